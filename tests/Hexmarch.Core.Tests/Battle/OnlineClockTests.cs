using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class OnlineClockTests : BattleTestBase
{
    // Two humans, each with a stronghold and one supplied plain tile (so each has points to spend),
    // walled in by mountains: nothing to expand, nothing to capture.
    private static MapInfo Walled()
    {
        MapInfo info = Board.FromRows(
            "S1 .1 M- .2 S2",
            "M- M- M- M- M-").ToMapInfo();
        info.RoundTime = 60;
        info.TotalTime = 600;
        return info;
    }

    private static void Frames(int count, float delta = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            Core.UpdateOnlineTimer(delta);
            Hub.Instance.RemoteTimeout();
            Hub.Instance.UpdateBuffer();
        }
    }

    [Fact]
    public void The_local_seats_turn_time_ends_the_expansion_then_the_growth_on_the_next_frame()
    {
        Core.InitNew(BattleMode.LanGame, Walled(), Board.Seats(2), 1);
        Frames(59);
        Assert.Equal(BattleStep.Expand, Core.Step);
        Assert.Equal(1f, P(1).RoundRemainTime);
        Assert.Equal(541f, P(1).TotalRemainTime);

        Log.Clear();
        Frames(1);
        Assert.Equal([NotificationName.NotifyExpandEnd], Log.Names);
        Assert.Equal(BattleStep.Growup, Core.Step);

        Log.Clear();
        Frames(1);
        Assert.Equal(
            [NotificationName.NotifyForceFingerUp, NotificationName.NotifyGrowupEnd, NotificationName.NotifyOperatorSet],
            Log.Names);
        Assert.Equal(2, Core.Operator.Seat);
        // Both step ends went through the hub: they are what the other devices receive.
        var recorded = Recorder.Instance.TheRecord.Instrs;
        Assert.Equal(new Instr(Instr.CODE_EXPAND_END, 1, 0, 0), recorded[^2]);
        Assert.Equal(new Instr(Instr.CODE_GROWUP_END, 1, 0, 0), recorded[^1]);
    }

    [Fact]
    public void A_silent_remote_seat_is_surrendered_once_more_than_the_grace_period_has_passed()
    {
        Core.InitNew(BattleMode.LanGame, Walled(), Board.Seats(2), 2);
        Assert.Equal(1, Core.Operator.Seat);
        // Seat 1 is remote here: its own clock never ends its steps on this device.
        Frames(65);
        Assert.Equal(-5f, P(1).RoundRemainTime);
        Assert.False(P(1).Defeated);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(BattleStep.Expand, Core.Step);

        Log.Clear();
        Frames(1);
        Assert.True(P(1).Defeated);
        Assert.Contains(NotificationName.NotifyPlayerSurrender, Log.Names);
        Assert.Equal(BattleStep.Finish, Core.Step);
        Assert.Equal(new Instr(Instr.CODE_SURRENDER, 1, 0, 0), Recorder.Instance.TheRecord.Instrs[^1]);
    }

    [Fact]
    public void The_total_clock_runs_only_in_the_seats_own_turns_and_is_set_at_its_first_turn()
    {
        Core.InitNew(BattleMode.LanGame, Walled(), Board.Seats(2), 1);
        Frames(10);
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(2, Core.Operator.Seat);
        Assert.Equal(590f, P(1).TotalRemainTime);
        Assert.Equal(600f, P(2).TotalRemainTime);

        Frames(20);
        Assert.Equal(590f, P(1).TotalRemainTime);
        Assert.Equal(580f, P(2).TotalRemainTime);
        Assert.Equal(40f, P(2).RoundRemainTime);

        // Seat 2's turn ends (out of this device's clock); the new round gives seat 1 a fresh
        // turn time but keeps what is left of its total.
        Assert.True(Core.Execute(new Instr(Instr.CODE_EXPAND_END, 2, 0, 0)));
        Assert.True(Core.Execute(new Instr(Instr.CODE_GROWUP_END, 2, 0, 0)));
        Assert.Equal(2, Core.Round);
        Assert.Equal(60f, P(1).RoundRemainTime);
        Assert.Equal(590f, P(1).TotalRemainTime);
    }

    [Fact]
    public void When_the_local_total_time_runs_out_the_turn_time_is_no_longer_enforced()
    {
        MapInfo info = Walled();
        info.TotalTime = 30;
        Core.InitNew(BattleMode.LanGame, info, Board.Seats(2), 1);
        Frames(70);
        Assert.Equal(BattleStep.Expand, Core.Step);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.False(P(1).Defeated);
    }

    [Fact]
    public void A_finished_battle_keeps_its_clocks()
    {
        Core.InitNew(BattleMode.LanGame, Walled(), Board.Seats(2), 2);
        Core.End(false);
        Frames(100);
        Assert.Equal(60f, P(1).RoundRemainTime);
        // Even a remote seat long past its time is not surrendered any more.
        P(1).RoundRemainTime = -10f;
        Frames(1);
        Assert.False(P(1).Defeated);
        Assert.Equal(-10f, P(1).RoundRemainTime);
    }
}
