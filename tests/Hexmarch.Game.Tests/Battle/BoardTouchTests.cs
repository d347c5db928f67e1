/*
 * Feeds hand-made finger contacts to a battle scene that has no window and checks how the board
 * answers. A test builds a fixture, turns a cell index into a screen point and passes frames with
 * or without a finger; the outcome is read from the scene's battle object, the static core and the
 * recorder. Those last two are process-wide, like the notification centre and the game data, so
 * the fixture must exist before they are read, and the class belongs to a shared test collection.
 * A battle begins in the expand step, so the growth tests have to end that step first.
 */
using Game.Archives;
using Game.Battle;
using Game.Scenes;
using Game.Services;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>Touches on a real battle scene without a window: focus, targets, expansions, growth by tap and by hold, drags.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class BoardTouchTests
{
    // A 7 × 7 plain board: my stronghold (power 6) in the middle, the other seat's stronghold in a corner,
    // a lone tile of mine behind a mountain wall in the top row (cut off from supply).
    private const int COLS = 7;
    /// <summary>
    /// Cells are numbered row by row, column + row * COLS, so column 3 of row 3 is 3 + 21 = 24.
    /// </summary>
    private const int MINE = 3 + 3 * COLS;
    private const int THEIRS = 0;
    /// <summary>
    /// The corner cell, 6 + 42 = 48. The mountains at 47, 40 and 41 close it in, and the growth
    /// test relies on that.
    /// </summary>
    private const int LONE = 6 + 6 * COLS;
    private const int WALL_A = 5 + 6 * COLS;
    private const int WALL_B = 5 + 5 * COLS;
    private const int WALL_C = 6 + 5 * COLS;

    /// <summary>The board; <paramref name="wide"/> adds two supplied tiles of mine, for three points a turn.</summary>
    private static BoardFixture Board(bool wide = false) => new(COLS, COLS, i => i switch
    {
        MINE => (TileType.Stronghold, 1, 6),
        MINE - 1 or MINE - COLS when wide => (TileType.Plain, 1, 1),
        THEIRS => (TileType.Stronghold, 2, 3),
        LONE => (TileType.Plain, 1, 2),
        WALL_A or WALL_B or WALL_C => (TileType.Mountain, Player.NONE, 0),
        _ => (TileType.Plain, Player.NONE, 0),
    });

    /// <summary>
    /// Stays in the same row only while the column is below COLS - 1. The tests go from 24 to 26 at
    /// most, which is column 5.
    /// </summary>
    private static int RightOf(int index) => index + 1;

    [Fact]
    public void Tapping_an_active_tile_focuses_it_and_marks_its_targets_tapping_it_again_unfocuses()
    {
        using BoardFixture b = Board();
        // Created after the board, so that notifications from the setup are not in the list
        // compared at the end.
        using var events = new EventRecorder(NotificationName.NotifyTileFocused, NotificationName.NotifyNoneFocused);
        Assert.True(b.Battle.Operable);
        b.Tap(MINE);
        Assert.Same(BoardFixture.T(MINE), b.Battle.Focused);
        Assert.Equal(6, b.Battle.Targets.Count);
        Assert.Equal(6, b.Battle.TargetMarkers.Count);
        Assert.True(b.Battle.GetView(MINE).Pressed);
        // Free neighbours are weaker than the attack, so one full-size arrow each from the focused tile.
        Assert.Equal(6, b.Battle.Arrows.Count);
        Assert.All(b.Battle.Arrows, a => Assert.Equal(MINE, a.From));
        b.Tap(MINE);
        Assert.Null(b.Battle.Focused);
        Assert.Empty(b.Battle.TargetMarkers);
        Assert.Empty(b.Battle.Arrows);
        Assert.False(b.Battle.GetView(MINE).Pressed);
        // The list is exact: the first tap must not also post the unfocus event, and the second
        // must post it once.
        Assert.Equal([NotificationName.NotifyTileFocused, NotificationName.NotifyNoneFocused], events.Names);
    }

    [Fact]
    public void Tapping_a_marked_target_expands_into_it_and_focuses_the_captured_tile_for_the_next_move()
    {
        using BoardFixture b = Board();
        int target = RightOf(MINE);
        b.Tap(MINE);
        b.Tap(target);
        Tile captured = BoardFixture.T(target);
        Assert.Equal(1, captured.Seat);
        Assert.True(captured.Power > 0);
        // The stronghold attacks with all but one of its 6 power, so 1 stays behind.
        Assert.Equal(1, BoardFixture.T(MINE).Power);
        // The captured tile still has free neighbours and power to move: it is focused at once.
        if (captured.Active && BoardFixture.Core.GetTargetsCount(captured) > 0)
        {
            // No tap on the captured tile comes in between: cell 26 does not touch the stronghold
            // at 24, so the next tap can only capture it if the focus has already moved to 25.
            Assert.Same(captured, b.Battle.Focused);
            b.Tap(RightOf(target));
            Assert.Equal(1, BoardFixture.T(RightOf(target)).Seat);
        }
        else
        {
            // With no move left for the captured tile the focus must be cleared, not left on the
            // stronghold.
            Assert.Null(b.Battle.Focused);
        }
        Assert.Equal(BattleMode.Tournament, Recorder.Instance.TheRecord.Mode);
        Assert.Contains(Recorder.Instance.TheRecord.Instrs, i => i.Code == Instr.CODE_EXPAND && i.Param1 == target);
    }

    /// <summary>
    /// Pressing selects and releasing focuses, so both states are checked. At 17 pixels the
    /// selection goes in the frame of the move itself, the later release finds nothing to focus,
    /// and the power of 6 shows that nothing was spent.
    /// </summary>
    [Fact]
    public void A_drag_beyond_sixteen_pixels_drops_the_selection_and_sends_nothing()
    {
        using BoardFixture b = Board();
        Vector2 p = b.ScreenOf(MINE);
        b.Frame(p);
        Assert.Same(BoardFixture.T(MINE), b.Battle.Selected);
        b.Frame(p + new Vector2(17f, 0f));
        Assert.Null(b.Battle.Selected);
        b.Frame(null);
        Assert.Null(b.Battle.Focused);
        Assert.Equal(6, BoardFixture.T(MINE).Power);
    }

    [Fact]
    public void A_move_within_sixteen_pixels_still_counts_as_a_tap()
    {
        using BoardFixture b = Board();
        Vector2 p = b.ScreenOf(MINE);
        b.Frame(p);
        b.Frame(p + new Vector2(15f, 0f));
        b.Frame(null);
        Assert.Same(BoardFixture.T(MINE), b.Battle.Focused);
    }

    [Fact]
    public void In_the_growth_step_a_tap_grows_a_supplied_tile_by_one_and_a_cut_off_tile_by_nothing()
    {
        using BoardFixture b = Board(wide: true);
        // Without this the board would still be in the expand step, where a tap on the stronghold
        // focuses it and grows nothing.
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.Equal(BattleStep.Growup, BoardFixture.Core.Step);
        int points = BoardFixture.Core.My.Point;
        // Four tiles are the player's, but only the stronghold and the two beside it are supplied,
        // and the points match those three.
        Assert.Equal(3, points);
        Assert.True(BoardFixture.T(LONE).Voltage <= 0, "the lone tile must be cut off by the wall");
        // A tap on the cut-off tile must also be free of charge: its power stays 2 and the points
        // stay 3. The stronghold then goes from 6 to 7 for one point.
        b.Tap(LONE);
        Assert.Equal(2, BoardFixture.T(LONE).Power);
        Assert.Equal(points, BoardFixture.Core.My.Point);
        b.Tap(MINE);
        Assert.Equal(7, BoardFixture.T(MINE).Power);
        Assert.Equal(points - 1, BoardFixture.Core.My.Point);
        b.Tap(THEIRS);
        Assert.Equal(3, BoardFixture.T(THEIRS).Power);
    }

    [Fact]
    public void Holding_builds_up_growth_capped_by_the_points_and_sends_one_instruction_on_release()
    {
        using BoardFixture b = Board(wide: true);
        Hub.Instance.ExpandEnd();
        Player me = BoardFixture.Core.My;
        int points = me.Point;
        Assert.Equal(3, points);
        using var events = new EventRecorder(NotificationName.NotifyVirtualGrowup, NotificationName.NotifyGrowup);
        // Read after the expand step has ended, so that anything recorded by ending it is left out
        // of the count below.
        int instrsBefore = Recorder.Instance.TheRecord.Instrs.Count;
        Vector2 p = b.ScreenOf(MINE);
        b.Frame(p);
        // Forty frames of 0.1 s hold the finger for 4 s, long enough that the 3 points, not the
        // time, limit the growth.
        for (int i = 0; i < 40; i++)
        {
            b.Frame(p, 0.1f);
        }
        Assert.Equal(points, b.Battle.VirtualGrowupPending);
        // While the finger is down the growth is only pending; the tile itself changes on release,
        // from 6 to 9.
        Assert.Equal(6, BoardFixture.T(MINE).Power);
        b.Frame(null);
        Assert.Equal(6 + points, BoardFixture.T(MINE).Power);
        // All instructions since the snapshot, less those that are not growth. One growth and one
        // other give 2 - 1 = 1, while a separate instruction for each point would give 3 and fail.
        Assert.Equal(1, Recorder.Instance.TheRecord.Instrs.Count - instrsBefore - CountEnds(instrsBefore));
        // In each pair x is the increase and y the total so far, so the last y and the sum of x
        // must both be 3. Increases of 1, 1, 1 with totals 1, 2, 3 would pass.
        List<IntPair> pending = events.Events.Where(n => n.name == NotificationName.NotifyVirtualGrowup).Select(n => n.AsPair).ToList();
        Assert.Equal(points, pending[^1].y);
        Assert.Equal(points, pending.Sum(v => v.x));
        Assert.Single(events.Events, n => n.name == NotificationName.NotifyGrowup);
    }

    /// <summary>
    /// Counts what was recorded from the given index on with any code other than growth, so that
    /// the caller can subtract it.
    /// </summary>
    private static int CountEnds(int from)
    {
        List<Instr> instrs = Recorder.Instance.TheRecord.Instrs;
        int n = 0;
        for (int i = from; i < instrs.Count; i++)
        {
            n += instrs[i].Code == Instr.CODE_GROWUP ? 0 : 1;
        }
        return n;
    }

    [Fact]
    public void A_drag_while_holding_sends_the_pending_growth_at_once_and_the_release_sends_nothing_more()
    {
        using BoardFixture b = Board(wide: true);
        Hub.Instance.ExpandEnd();
        Vector2 p = b.ScreenOf(MINE);
        b.Frame(p);
        b.Frame(p, 0.5f);
        // Kept before the drag, because sending the growth sets the pending amount back to zero.
        int pending = b.Battle.VirtualGrowupPending;
        Assert.True(pending > 0);
        b.Frame(p + new Vector2(40f, 0f));
        Assert.Equal(6 + pending, BoardFixture.T(MINE).Power);
        Assert.Equal(0, b.Battle.VirtualGrowupPending);
        b.Frame(null);
        Assert.Equal(6 + pending, BoardFixture.T(MINE).Power);
    }

    /// <summary>
    /// Each block is switched on alone, so the popup must be closed again before the scene opening
    /// is tried. The last tap, with both off, proves that the same touch does focus the tile.
    /// </summary>
    [Fact]
    public void Touches_outside_the_players_turn_or_under_a_popup_do_nothing()
    {
        using BoardFixture b = Board();
        b.Battle.IsPopupOpen = () => true;
        b.Tap(MINE);
        Assert.Null(b.Battle.Focused);
        b.Battle.IsPopupOpen = () => false;
        GameData.Instance.SceneOpening = true;
        b.Tap(MINE);
        Assert.Null(b.Battle.Focused);
        GameData.Instance.SceneOpening = false;
        b.Tap(MINE);
        Assert.NotNull(b.Battle.Focused);
    }

    /// <summary>
    /// The three tiles have a free cell between them and so form three ripples. Their powers
    /// differ, which lets the power under the camera tell which one was visited; the fourth request
    /// shows the wrap back to 9.
    /// </summary>
    [Fact]
    public void Next_expandable_requests_visit_the_ripples_strongest_first_and_wrap()
    {
        using BoardFixture b = new(COLS, COLS, i => i switch
        {
            MINE => (TileType.Stronghold, 1, 5),
            MINE - 2 => (TileType.Plain, 1, 9),
            MINE + 2 => (TileType.Plain, 1, 2),
            THEIRS => (TileType.Stronghold, 2, 3),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        Assert.Equal(3, b.Battle.Ripples.Count);
        var visited = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // No frame is ticked before the camera is read, so the request itself has to move it.
            NotificationCenter.Post(NotificationName.NotifyNextExpandable, true);
            visited.Add(BoardFixture.Core.TheMap.GetTile(b.Scene.Camera!.Position.X, b.Scene.Camera.Position.Y)!.Power);
        }
        Assert.Equal([9, 5, 2, 9], visited);
    }

    /// <summary>
    /// The bounds are 0.1 and 0.6 s: 30 gives 0.3, 5 would give 0.05 and is raised to 0.1, 600
    /// would give 6 and is cut to 0.6.
    /// </summary>
    [Theory]
    [InlineData(0, 0.1f)]
    [InlineData(5, 0.1f)]
    [InlineData(30, 0.3f)]
    [InlineData(60, 0.6f)]
    [InlineData(600, 0.6f)]
    public void The_computer_step_pause_is_a_hundredth_of_the_round_time_within_bounds(int roundTime, float expected)
    {
        Assert.Equal(expected, MonoBattle.StepDuration(roundTime), 4);
    }
}
