/*
 * Checks the text pair BattleTips builds for the bottom bar in different battle states, and the
 * star goal it derives from a round. Expected strings go through the same LocalText values and
 * formatter as the model, so the tests follow the loaded texts instead of literals. The
 * constructor must load the tables first; each bar test then starts a battle on the shared Core,
 * adjusts its state and reads the tips.
 */
using Game.Battle;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The bottom bar's tips and the level goal, with the shipped texts.</summary>
[Collection(BattleCollection.NAME)]
public sealed class BattleTipsTests : EntryTestBase
{
    public BattleTipsTests()
    {
        LoadShippedTables();
    }

    private static string F(string format, int n) => LocalFormat.Format(format, n);

    private static MapInfo Open() => Board.FromRows("S1 .1 .- .- M- S2").Power(0, 0, 6).Power(1, 0, 4).ToMapInfo();

    [Fact]
    public void Expand_step_counts_the_tiles_that_can_still_expand()
    {
        Start(Open(), 2);
        int n = Core.GetExpandableTiles(1).Count;
        Assert.True(n > 0);
        Assert.Equal((F(LocalText.EXPAND_TIPS, n), LocalText.EXPAND_END_TIPS), BattleTips.Bottom(Core));
        // This board leaves nothing but the M- cell between the seats, so the count is zero and
        // the separate text for that case replaces the formatted one.
        Start(Board.FromRows("S1 M- S2").ToMapInfo(), 2);
        Assert.Equal(LocalText.EXPAND_NON_TIPS, BattleTips.Bottom(Core).Text);
    }

    [Fact]
    public void Growth_step_counts_the_points_left_also_while_a_growth_is_held()
    {
        Start(Open(), 2);
        Assert.True(Hub.Instance.ExpandEnd());
        P(1).Point = 5;
        Assert.Equal((F(LocalText.GROWUP_TIPS, 5), LocalText.GROWUP_END_TIPS), BattleTips.Bottom(Core));
        // The last argument is the amount held but not yet spent: 5 less 3 gives the text for 2,
        // and 5 less 5 gives the text for none left.
        Assert.Equal(F(LocalText.GROWUP_TIPS, 2), BattleTips.VirtualGrowupText(Core, 3));
        Assert.Equal(LocalText.GROWUP_NON_TIPS, BattleTips.VirtualGrowupText(Core, 5));
        P(1).Point = 0;
        Assert.Equal(LocalText.GROWUP_NON_TIPS, BattleTips.Bottom(Core).Text);
    }

    [Theory]
    [InlineData(BattleMode.Tournament, true)]
    [InlineData(BattleMode.LanGame, false)]
    public void Outside_the_players_turn_the_bar_waits_and_offers_to_hurry_unless_online(BattleMode mode, bool hurry)
    {
        Core.InitNew(mode, Open(), Board.Seats(2), 2);
        Assert.Equal((LocalText.WAITING_TIPS, hurry ? LocalText.ACCELERATE_TIPS : ""), BattleTips.Bottom(Core));
    }

    [Fact]
    public void After_the_battle_the_bar_says_so()
    {
        Start(Open(), 2);
        Core.End(true);
        Assert.Equal((LocalText.FINISH_TIPS, ""), BattleTips.Bottom(Core));
    }

    /// <summary>
    /// Both limits are inclusive: round 10 still earns three stars, 11 drops to two, 21 to one. A
    /// within of 0 marks the row whose text names no round limit.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 10)]
    [InlineData(10, 3, 10)]
    [InlineData(11, 2, 20)]
    [InlineData(20, 2, 20)]
    [InlineData(21, 1, 0)]
    public void Level_goal_by_round(int round, int stars, int within)
    {
        var gate = new GateInfo(1, 1, "1-1", perfect: 10, good: 20, reward: 0);
        (string text, int shown) = BattleTips.Goal(gate, round);
        Assert.Equal(stars, shown);
        Assert.Equal(within > 0 ? F(LocalText.WIN_IN_N_ROUND, within) : LocalText.VICTORY, text);
        Assert.NotEqual("", text);
    }
}
