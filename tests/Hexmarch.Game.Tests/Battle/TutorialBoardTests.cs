using Game.Battle;
using Game.ScreenModels;
using Game.Scenes;
using Game.Tables;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The tutorial in the battle scene without a window: on level 1-1's map it speaks when the
/// opening curtain has gone and follows the player's taps; the board's bubble shows what it says
/// above the cell it names; outside campaign levels it stays silent.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class TutorialBoardTests
{
    private const int LEVEL = 1001;

    /// <summary>Level 1-1's map, from the shipped table, as the fixture's cells.</summary>
    private static (int cols, int rows, Func<int, (TileType, int, int)> cell, GateInfo gate) Level1001()
    {
        BoardFixture.LoadTables();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, LEVEL, out GateMapTableData? row));
        MapInfo info = GameHelper.DecodeLevelMap(row!.Data)!;
        (TileType, int, int) Cell(int i)
        {
            uint t = info.TileData[i];
            return ((TileType)(t & 0xFF), (int)((t >> 8) & 0xFF), (int)((t >> 16) & 0xFF));
        }
        return (info.MapCol, info.MapRow, Cell, new GateInfo(row));
    }

    private static BoardFixture Board(BattleMode mode)
    {
        var (cols, rows, cell, gate) = Level1001();
        return new BoardFixture(cols, rows, cell, true, mode, mode == BattleMode.Challenge ? gate : null);
    }

    private static void TickUntil(BoardFixture f, Func<bool> done, int frames = 600)
    {
        for (int i = 0; i < frames && !done(); i++)
        {
            f.Scenes.Tick(BoardFixture.DT);
        }
        Assert.True(done(), "the state never came");
    }

    private static void AssertBubble(BoardFixture f, int cell, string text)
    {
        HudBubbleCtrl bubble = f.Battle.TutorialBubble;
        Assert.True(bubble.Shown);
        Assert.Equal(text, bubble.Tips);
        (float x, float y) = TutorialScript.BubblePosition(BoardFixture.Core.TheMap, cell);
        Assert.Equal(new Vector2(x, y), bubble.Position);
    }

    [Fact]
    public void On_level_1001_the_bubble_follows_the_curtain_and_the_players_taps()
    {
        using BoardFixture f = Board(BattleMode.Challenge);
        Assert.False(f.Battle.TutorialBubble.Shown);
        // The battle's name curtain goes; then the tutorial asks for the stronghold.
        TickUntil(f, () => f.Battle.TutorialBubble.Shown);
        AssertBubble(f, 17, LocalText.BUBBLE_1_4);

        f.Tap(17);
        Assert.Equal(17, f.Battle.Focused?.Index ?? -1);
        AssertBubble(f, 24, LocalText.BUBBLE_1_1);
        f.Tap(24);
        Assert.Equal(1, BoardFixture.T(24).Seat);
        // The new tile keeps the focus: the bubble points one tile further.
        if (f.Battle.Focused?.Index != 24)
        {
            f.Tap(24);
        }
        AssertBubble(f, 32, LocalText.BUBBLE_1_2);
        f.Tap(32);
        Assert.Equal(1, BoardFixture.T(32).Seat);
        Assert.Equal(BattleStep.Growup, BoardFixture.Core.Step);
        AssertBubble(f, 24, LocalText.BUBBLE_1_5);
    }

    [Fact]
    public void Outside_campaign_levels_the_same_map_and_taps_show_no_bubble()
    {
        using BoardFixture f = Board(BattleMode.Tournament);
        TickUntil(f, () => !f.Page!.CurtainShowing);
        f.Tap(17);
        f.Tap(24);
        Assert.Equal(1, BoardFixture.T(24).Seat);
        Assert.False(f.Battle.TutorialBubble.Shown);
    }
}
