using Game.Battle;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Online;

/// <summary>
/// The turn clock in a hot-seat battle: every human's turn is this device's, so each human whose
/// turn time runs out has its steps ended; a computer's clock runs but never ends its turn.
/// </summary>
public sealed class HotSeatClockTests : BattleTestBase
{
    // Three seats walled in by mountains, each with a supplied plain tile: nothing to expand.
    private static MapInfo Walled()
    {
        MapInfo info = Board.FromRows(
            "S1 .1 M- .2 S2 M- S3 .3",
            "M- M- M- M- M- M- M- M-").ToMapInfo();
        info.RoundTime = 30;
        info.TotalTime = 300;
        return info;
    }

    private static void Frames(int count, float delta = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            Core.UpdateOnlineTimer(delta);
            Hub.Instance.UpdateBuffer();
        }
    }

    [Fact]
    public void Each_human_whose_turn_time_runs_out_has_its_steps_ended_and_the_next_human_takes_the_device()
    {
        // Seats 1 and 3 are human, seat 2 a computer.
        Core.InitNew(BattleMode.HotSeat, Walled(), Board.Seats(3, 2), 1);
        Frames(30);
        Assert.Equal(BattleStep.Growup, Core.Step);
        Frames(1);
        Assert.Equal(2, Core.Operator.Seat);
        // The computer's clock runs, but nobody ends its turn for it.
        Frames(40);
        Assert.Equal((2, BattleStep.Expand), (Core.Operator.Seat, Core.Step));
        Assert.Equal(-10f, P(2).RoundRemainTime);
        Assert.True(Core.Execute(new Instr(Instr.CODE_EXPAND_END, 2, 0, 0)));
        Assert.True(Core.Execute(new Instr(Instr.CODE_GROWUP_END, 2, 0, 0)));

        Assert.Equal(3, Core.MySeat);
        Log.Clear();
        Frames(29);
        Assert.Equal((3, BattleStep.Expand), (Core.Operator.Seat, Core.Step));
        Frames(2);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(2, Core.Round);
        // Both of seat 3's step ends were made by its clock, through the hub, and recorded (the
        // new round's marker goes in while the core executes the growth's end, before the hub records it).
        IReadOnlyList<Instr> recorded = Recorder.Instance.TheRecord.Instrs;
        Assert.Equal(new Instr(Instr.CODE_EXPAND_END, 3, 0, 0), recorded[^3]);
        Assert.Equal(Instr.CODE_SECTION, recorded[^2].Code);
        Assert.Equal(new Instr(Instr.CODE_GROWUP_END, 3, 0, 0), recorded[^1]);
        Assert.Contains(NotificationName.NotifyForceFingerUp, Log.Names);
        // Each human spent its total only in its own turn: 31 seconds, the growth step having
        // ended on the frame after the expansion (one budget covers both steps).
        Assert.Equal((269f, 269f), (P(1).TotalRemainTime, P(3).TotalRemainTime));
        Assert.Equal(30f, P(1).RoundRemainTime);
    }
}
