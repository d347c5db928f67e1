using Game.Battle;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>
/// The tutorial's script of every coached level, played on the map that level ships with:
/// moves go through the hub as the player's taps would send them, and after each the script
/// is asked what the bubble does.
/// </summary>
[Collection(BattleCollection.NAME)]
public sealed class TutorialScriptTests : EntryTestBase
{
    public TutorialScriptTests() => LoadShippedTables();

    /// <summary>The shipped level <paramref name="entry"/> set up as its thumbnail starts it, at the player's first turn.</summary>
    private static void Level(int entry, BattleMode mode = BattleMode.Challenge)
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, entry, out GateMapTableData? row));
        Assert.True(GameHelper.EnterGateBattle(row!, null));
        if (mode != BattleMode.Challenge)
        {
            MapInfo info = Core.TheMapInfo;
            Core.InitNew(mode, info, GameHelper.GateParticipants(row!, info), 1);
            Core.TheGateInfo = new GateInfo(row!) { Mode = mode };
        }
        Core.Start();
        Assert.True(Core.IsMyTurn());
    }

    private static TutorialStep Focus(int cell) => TutorialScript.Decide(Core, TutorialEvent.TileFocused, T(cell));

    private static TutorialStep NoFocus() => TutorialScript.Decide(Core, TutorialEvent.NoneFocused, null);

    private static TutorialStep Show(int cell, string text) => TutorialStep.Show(cell, text);

    private static void Move(int source, int target) => Assert.True(Hub.Instance.Expand(source, target), $"{source} -> {target} refused");

    /// <summary>Ends the player's steps and lets the computers play until the player's next turn.</summary>
    private static void NextTurn()
    {
        if (Core.Step == BattleStep.Expand)
        {
            Assert.True(Hub.Instance.ExpandEnd());
        }
        Assert.True(Hub.Instance.GrowupEnd());
        for (int ticks = 0; !Core.IsMyTurn() && Core.Step != BattleStep.Finish && ticks < 100_000; ticks++)
        {
            Core.AI_Tick();
        }
        Assert.True(Core.IsMyTurn());
    }

    [Fact]
    public void Level_1001_walks_the_stronghold_through_24_to_32_then_grows_the_new_tile()
    {
        Level(1001);
        // Nothing taken yet: pick the stronghold; focused, it points one tile ahead.
        Assert.Equal(Show(17, LocalText.BUBBLE_1_4), NoFocus());
        Assert.Equal(Show(24, LocalText.BUBBLE_1_1), Focus(17));
        Move(17, 24);
        Assert.Equal(Show(24, LocalText.BUBBLE_1_3), NoFocus());
        Assert.Equal(Show(32, LocalText.BUBBLE_1_2), Focus(24));
        // A focus elsewhere leaves the bubble as it is.
        Assert.Equal(TutorialStep.NOTHING, Focus(39));
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.Equal(BattleStep.Growup, Core.Step);
        Assert.Equal(Show(24, LocalText.BUBBLE_1_5), NoFocus());
        // In the growth step a focus says nothing.
        Assert.Equal(TutorialStep.NOTHING, Focus(24));
    }

    [Fact]
    public void Level_1002_points_at_the_tile_before_the_enemy_and_warns_while_it_is_too_weak()
    {
        Level(1002);
        Assert.Equal(Show(39, LocalText.BUBBLE_2_2), NoFocus());
        Move(25, 32);
        Move(32, 39);
        // Beside the enemy stronghold the new tile can do no more this turn: the growth step begins,
        // and the tile that cannot attack yet is the one to grow.
        Assert.Equal(BattleStep.Growup, Core.Step);
        Assert.Equal(Show(39, LocalText.BUBBLE_2_3), NoFocus());
        NextTurn();
        Tile a = T(39), b = T(40);
        Assert.True(a.AttackPower < b.DefendPower);
        Assert.Equal(Show(40, LocalText.BUBBLE_2_1), Focus(39));
        Assert.Equal(TutorialStep.HIDE, NoFocus());
    }

    [Fact]
    public void Level_1003_sends_the_lone_stronghold_to_the_neutral_one_only_while_it_is_alone()
    {
        Level(1003);
        Assert.Equal(Show(22, LocalText.BUBBLE_3_1), Focus(16));
        Assert.Equal(TutorialStep.HIDE, NoFocus());
        Move(16, 17);
        Assert.Equal(2, Core.GetSeatTiles(Core.MySeat).Count);
        // With two tiles, or on another tile, the focus leaves the bubble unchanged.
        Assert.Equal(TutorialStep.NOTHING, Focus(16));
        Assert.Equal(TutorialStep.NOTHING, Focus(17));
        Assert.Equal(TutorialStep.HIDE, NoFocus());
    }

    [Fact]
    public void Level_1004_crosses_the_river_and_shows_the_cut_off_tile_that_cannot_grow()
    {
        Level(1004);
        Assert.Equal(Show(24, LocalText.BUBBLE_4_1), Focus(17));
        Move(17, 24);
        Assert.Equal(Show(32, LocalText.BUBBLE_4_2), Focus(24));
        Move(24, 32);
        // A landing ends the tile's moves, and nothing else can move: the growth step begins.
        Assert.Equal(BattleStep.Growup, Core.Step);
        Assert.False(T(32).Growable);
        Assert.True(T(39).IsFree);
        Assert.Equal(Show(32, LocalText.BUBBLE_4_3), NoFocus());
    }

    [Fact]
    public void Level_1005_points_at_the_garrison_between_the_rivals_until_it_is_taken()
    {
        Level(1005);
        Assert.Equal(Show(33, LocalText.BUBBLE_5_1), NoFocus());
        Assert.Equal(TutorialStep.NOTHING, Focus(24));
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.Equal(Show(33, LocalText.BUBBLE_5_2), NoFocus());
    }

    [Fact]
    public void Level_1006_sends_the_islet_stronghold_across_the_water()
    {
        Level(1006);
        Assert.Equal(Show(8, LocalText.BUBBLE_6_2), NoFocus());
        Assert.Equal(Show(9, LocalText.BUBBLE_6_1), Focus(8));
        Move(8, 9);
        Assert.Equal(TutorialStep.NOTHING, Focus(8));
        Assert.Equal(TutorialStep.HIDE, NoFocus());
    }

    [Fact]
    public void Level_1007_tells_whether_the_enemy_tile_still_has_its_shield()
    {
        Level(1007);
        Assert.Equal(Show(17, LocalText.BUBBLE_7_3), NoFocus());
        Assert.Equal(Show(17, LocalText.BUBBLE_7_1), Focus(9));
        // A weak attack breaks the shield without taking the tile.
        T(10).Power = 2;
        Move(10, 17);
        Assert.Equal(0, T(17).Defend);
        Assert.Equal(2, T(17).Seat);
        Assert.Equal(Show(17, LocalText.BUBBLE_7_4), NoFocus());
        Assert.Equal(Show(17, LocalText.BUBBLE_7_2), Focus(9));
        Move(9, 17);
        Assert.Equal(Core.MySeat, T(17).Seat);
        Assert.Equal(TutorialStep.HIDE, NoFocus());
    }

    [Fact]
    public void Level_992_points_at_the_enemy_land_cut_off_from_its_stronghold()
    {
        Level(992);
        Assert.True(T(10).Voltage > 0);
        Assert.Equal(TutorialStep.HIDE, NoFocus());
        Assert.Equal(TutorialStep.NOTHING, Focus(17));
        // Taking 16 cuts 9 and 10 off from the stronghold at 22.
        Move(17, 16);
        Assert.Equal(0, T(10).Voltage);
        Assert.Equal(Show(10, LocalText.BUBBLE_992_1), NoFocus());
        Assert.Equal(Show(22, LocalText.BUBBLE_992_2), Focus(18));
    }

    [Fact]
    public void Nothing_happens_outside_campaign_levels_outside_the_players_turn_or_without_a_script()
    {
        Level(1001, BattleMode.LocalTest);
        Assert.Equal(TutorialStep.NOTHING, NoFocus());
        Assert.Equal(TutorialStep.NOTHING, Focus(17));

        Level(1001);
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.False(Core.IsMyTurn());
        Assert.Equal(TutorialStep.NOTHING, NoFocus());

        Level(1009);
        Assert.False(TutorialScript.HasScript(1009));
        Assert.Equal(TutorialStep.NOTHING, NoFocus());
        Assert.Equal(TutorialStep.NOTHING, Focus(T(0).Index));
    }

    [Fact]
    public void The_bottom_bar_speaks_only_in_the_expand_step_and_the_curtain_like_a_cleared_focus()
    {
        Level(1001);
        Assert.Equal(Show(17, LocalText.BUBBLE_1_4), TutorialScript.Decide(Core, TutorialEvent.BottomActived, null));
        Assert.Equal(Show(17, LocalText.BUBBLE_1_4), TutorialScript.Decide(Core, TutorialEvent.CurtainOpened, null));
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.Equal(TutorialStep.NOTHING, TutorialScript.Decide(Core, TutorialEvent.BottomActived, null));
        Assert.Equal(Show(17, LocalText.BUBBLE_1_5), TutorialScript.Decide(Core, TutorialEvent.CurtainOpened, null));
    }

    [Fact]
    public void A_bubble_points_just_above_its_cell()
    {
        Level(1001);
        (float x, float y) = Core.TheMap.GetTileCenter(24);
        Assert.Equal((x, y + 0.56f), TutorialScript.BubblePosition(Core.TheMap, 24));
        Assert.Equal([1001, 1002, 1003, 1004, 1005, 1006, 1007, 992], TutorialScript.LEVELS);
    }
}
