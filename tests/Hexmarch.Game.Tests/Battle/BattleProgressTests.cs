/*
 * Checks what a battle passes on to the progression: fights to an achievement and its banner,
 * notices to the floating-text layer, and scores to the standings of the pause popup. Fights are
 * imitated by posting the expand notification with loose tiles, so nothing has to be played out on
 * the board. The results are read from the GameData singleton and from the page after a few ticks
 * of the fixture's scenes.
 */
using Game.Archives;
using Game.Battle;
using Game.Screens.Battle;
using Game.Screens.Progress;
using Game.Screens.Widgets;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The battle's parts of the progression without a window: the fights of the player's turn
/// reaching their achievement and its banner, the floating-text layer of the battle, and the
/// standings of the pause popup.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class BattleProgressTests
{
    private const int MINE = 12;

    private static BoardFixture Board(BattleMode mode = BattleMode.Tournament) => new(5, 5, i => i switch
    {
        MINE => (TileType.Stronghold, 1, 5),
        0 => (TileType.Stronghold, 2, 3),
        _ => (TileType.Plain, Player.NONE, 0),
    }, true, mode, null);

    /// <summary>
    /// The tile is not part of the 25-tile board. The second argument has one bit per seat, counted
    /// from zero: seat 1 gives 1, seat 4 gives 8.
    /// </summary>
    private static Tile Owned(int index, byte seat)
    {
        var tile = new Tile(index);
        tile.SetOwner(seat, 1u << (seat - 1));
        return tile;
    }

    private static void ExpandStart(Tile source, Tile target) =>
        NotificationCenter.Post(NotificationName.NotifyExpandStart, new TileExpand { Source = source, Target = target });

    [Fact]
    public void Fighting_three_seats_in_a_turn_reaches_the_fights_achievement_and_its_banner_shows()
    {
        using BoardFixture b = Board();
        GameData data = GameData.Instance;
        data.AchievementComplete.Clear();
        data.AchievementCompleteShow = false;
        // The seats already fought are kept in the singleton, and leftovers would reach the goal
        // too early.
        data.AchieveSeats.Clear();
        Tile mine = BoardFixture.T(MINE);

        // Moves into free land and fights between two other seats do not count; the same seat twice counts once.
        ExpandStart(mine, new Tile(90));
        ExpandStart(Owned(91, 2), Owned(92, 3));
        ExpandStart(mine, Owned(93, 2));
        // Here the player is attacked; seat 2 would count this way too, but it is already in the
        // set from the line before.
        ExpandStart(Owned(94, 2), mine);
        ExpandStart(mine, Owned(95, 3));
        Assert.Equal([2, 3], data.AchieveSeats);
        // Before the first progress there may be no entry at all, which is read as zero.
        Assert.Equal(0, data.TheProfile.Achievements.GetValueOrDefault(9004)?.Progress ?? 0);

        // The third different opponent completes the achievement and puts it in the queue that the
        // banner reads.
        ExpandStart(mine, Owned(96, 4));
        Assert.Equal(1, data.TheProfile.Achievements[9004].Progress);
        Assert.Equal([9004], data.AchievementComplete);

        b.Scenes.Tick(BoardFixture.DT);
        b.Scenes.Tick(BoardFixture.DT);
        Assert.Equal(9004, b.Page!.Achievement.Entry);
        Assert.True(data.AchievementCompleteShow);
    }

    [Fact]
    public void Notices_asked_for_in_a_battle_show_on_the_battles_own_layer_one_at_a_time()
    {
        using BoardFixture b = Board();
        UIFloatCtrl layer = b.Page!.Floats.Layer;
        Assert.Same(layer, UIFloatCtrl.Instance);
        Assert.NotNull(layer.Parent);

        UIFloatCtrl.Instance!.AddFloatText("first");
        UIFloatCtrl.Instance.AddFloatText("second");
        Assert.Equal("first", b.Page.Floats.CurrentText);
        // The game ticks the layer through its scene; this scene manager is not the engine's, so the test does.
        for (int i = 0; i < 90 && layer.QueueCount > 0; i++)
        {
            layer.Tick();
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(0, layer.QueueCount);
        Assert.Equal(string.Empty, b.Page.Floats.CurrentText);
    }

    /// <summary>
    /// Just one of the two buttons shows: surrender in an online battle still running, leaving in
    /// the other cases.
    /// </summary>
    [Theory]
    [InlineData(BattleMode.Tournament, false, true)]
    [InlineData(BattleMode.LanGame, false, false)]
    [InlineData(BattleMode.LanGame, true, true)]
    public void The_standings_go_by_score_with_the_players_row_green_and_leaving_or_surrender(BattleMode mode, bool finished, bool exit)
    {
        using BoardFixture b = Board(mode);
        BattleCore core = BoardFixture.Core;
        if (finished)
        {
            // The battle ends before the popup is initialised, because Init takes the state from
            // the core.
            core.End(false);
        }
        core.GetPlayer(1).Score = 10;
        core.GetPlayer(2).Score = 50;
        // Seat 2 is defeated yet leads with 50 to 10, so the order must follow the score alone.
        core.GetPlayer(2).Defeated = true;

        var pause = new GamePauseCtrl();
        pause.Init(core);

        Assert.Equal([2, 1], pause.Items.Select(r => (int)r.Player!.Seat));
        Assert.Equal(ProgressTheme.PauseRow, pause.Items[0].Background);
        Assert.Equal(ProgressTheme.PauseOwnRow, pause.Items[1].Background);
        Assert.Equal(("-", "Other", 1002), (pause.Items[0].Power.Text, pause.Items[0].Name.Text, pause.Items[0].Player!.Style));
        Assert.Equal((exit, !exit), (pause.ExitButton.Visible, pause.SurrenderButton.Visible));
    }
}
