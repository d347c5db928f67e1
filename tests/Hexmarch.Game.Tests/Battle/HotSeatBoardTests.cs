using Game.Battle;
using Game.Platform;
using Game.Scenes;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Tables;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The battle scene of a hot seat without a window: the turn clock ends a human's steps, and the
/// camera, the seat list's own entry and the humans' battle clocks follow the human to move.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class HotSeatBoardTests
{
    private const int COLS = 15;

    // One row of land: seat 1's stronghold at the left end, seat 2 (the idle computer) in the
    // middle, seat 3 at the right end, mountains between them so that nobody can move.
    private static (TileType, int, int) Cell(int i) => (i % COLS) switch
    {
        0 => (TileType.Stronghold, 1, 3),
        7 => (TileType.Stronghold, 2, 3),
        14 => (TileType.Stronghold, 3, 3),
        1 or 6 or 8 or 13 => (TileType.Mountain, Player.NONE, 0),
        _ => (i / COLS == 0 ? TileType.Mountain : TileType.Plain, Player.NONE, 0),
    };

    private static readonly Player[] _seats =
    [
        new(1, 1, "Ann", 0, 1001),
        new(2, 2, "Computer", Player.AUTOMATOR_IDLE, 1002),
        new(3, 1, "Bob", 0, 1003),
    ];

    /// <summary>Runs the scene for <paramref name="seconds"/> of its clock, one sixtieth at a time.</summary>
    private static void Run(BoardFixture board, float seconds)
    {
        for (float t = 0f; t < seconds; t += BoardFixture.DT)
        {
            board.Scenes.Tick(BoardFixture.DT);
        }
    }

    [Fact]
    public void A_human_out_of_turn_time_hands_the_device_to_the_next_human_with_the_camera_and_the_seat_list()
    {
        using var board = new BoardFixture(COLS, 3, Cell, BattleMode.HotSeat, _seats, 15);
        BattleCore core = BoardFixture.Core;
        BoardCamera camera = board.Scene.Camera!;
        var page = (BattlePage)board.Page!;
        MultiplayerListCtrl list = page.SeatList.List;
        Assert.Equal((1, (byte)1), (core.Operator.Seat, core.MySeat));
        // Every human shows its battle time; the computer none; seat 3 has the whole of it before its first turn.
        Run(board, 0.5f);
        Assert.Equal("09:59", list.ItemOf(1)!.TimeText.Text);
        Assert.Equal("10:00", list.ItemOf(3)!.TimeText.Text);
        Assert.False(list.ItemOf(2)!.TimeText.Visible);
        Assert.True(list.ItemOf(1)!.Clock.Visible);

        // Ann leaves the mouse alone for her fifteen seconds: both her steps end and, once the
        // idle computer has passed, Bob's turn begins on Bob's land.
        Run(board, 15f);
        Assert.NotEqual(1, core.Operator.Seat);
        IReadOnlyList<Instr> recorded = Recorder.Instance.TheRecord.Instrs;
        Assert.Contains(new Instr(Instr.CODE_EXPAND_END, 1, 0, 0), recorded);
        Run(board, 1f);
        Assert.Equal((3, (byte)3), (core.Operator.Seat, core.MySeat));
        Assert.True(board.Battle.Operable);
        Assert.Equal(board.Battle.GetView(14).Center.X, camera.Position.X, 2);
        Assert.Equal(MultiplayerClockCtrl.OWN, list.ItemOf(3)!.NameColor);
        Assert.Equal(MultiplayerClockCtrl.ALLY, list.ItemOf(1)!.NameColor);
        Assert.True(list.ItemOf(3)!.Tappable);
        Assert.False(list.ItemOf(1)!.Tappable);
        Assert.True(page.Clocks.OnlineTiming.Visible);
        // Ann spent fifteen seconds of her ten minutes, and a frame for the growth step.
        Assert.Equal("09:44", list.ItemOf(1)!.TimeText.Text);
    }

    [Fact]
    public void Every_human_short_of_battle_time_is_warned_once_on_its_own_turn()
    {
        using var board = new BoardFixture(COLS, 3, Cell, BattleMode.HotSeat, _seats, 15);
        BattleCore core = BoardFixture.Core;
        var page = (BattlePage)board.Page!;
        string warning = RichText.ToMarkup(LocalText.TIME_IS_RUNNING_OUT);
        bool WarnedWithin(float seconds)
        {
            for (float t = 0f; t < seconds; t += BoardFixture.DT)
            {
                board.Scenes.Tick(BoardFixture.DT);
                if (page.CurtainShowing && page.Curtain.CurtainText.Text == warning)
                {
                    return true;
                }
            }
            return false;
        }

        core.GetPlayer(1).TotalRemainTime = 12f;
        Assert.True(WarnedWithin(8f), "Ann was not warned");
        page.Curtain.Hide();
        Assert.False(WarnedWithin(1f), "Ann was warned twice");

        // Ann hands over; after the idle computer Bob, short of time too, is warned on his turn
        // (after the curtain that names him, as for Ann after the battle's name and hers).
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Run(board, 1f);
        Assert.Equal(3, core.Operator.Seat);
        // A human's battle time is set when its first turn begins; Bob's is then cut short.
        core.GetPlayer(3).TotalRemainTime = 12f;
        Assert.True(WarnedWithin(8f), "Bob was not warned");
    }

    [Theory]
    [InlineData(BattleMode.LanGame, true, true)]
    [InlineData(BattleMode.HotSeat, true, false)]
    [InlineData(BattleMode.Tournament, false, false)]
    [InlineData(BattleMode.LocalTest, false, false)]
    public void The_clock_runs_online_and_on_a_hot_seat_and_only_online_a_silent_seat_is_surrendered(BattleMode mode, bool runs, bool surrendered)
    {
        using var board = new BoardFixture(COLS, 3, Cell, true, mode, null);
        BattleCore core = BoardFixture.Core;
        // Seat 1 ends its turn at once; seat 2 then sends nothing (idle online, a thinking computer on a hot seat).
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(2, core.Operator.Seat);
        Player two = core.Operator;
        for (int frame = 0; frame < 66 * 10; frame++)
        {
            TurnClock.Tick(core, Hub.Instance, 0.1f);
            Hub.Instance.UpdateBuffer();
        }
        Assert.Equal(runs, two.RoundRemainTime < 0f);
        Assert.Equal(surrendered, two.Defeated);
        Assert.Equal(runs, TurnClock.IsTimed(mode));
    }
}
