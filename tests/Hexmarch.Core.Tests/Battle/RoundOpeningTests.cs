using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class RoundOpeningTests : BattleTestBase
{
    private static Instr I(byte code, int seat) => new(code, (byte)seat, 0, 0);

    [Fact]
    public void A_new_round_ends_the_opening_seats_expansion_when_it_has_nothing_to_expand()
    {
        // Both seats are walled in by mountains: nothing can ever be expanded.
        MapInfo info = Board.FromRows("S1 M- S2", "M- M- M-").ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2), 1);
        // The set-up itself runs no round-opening check: seat 1 starts in its expansion step.
        Assert.Equal(BattleStep.Expand, Core.Step);

        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.True(Core.Execute(I(Instr.CODE_EXPAND_END, 2)));
        Log.Clear();
        Assert.True(Core.Execute(I(Instr.CODE_GROWUP_END, 2)));

        Assert.Equal(
            [NotificationName.NotifyGrowupEnd, NotificationName.NotifyOperatorSet, NotificationName.NotifyExpandEnd],
            Log.Names);
        Assert.Equal(2, Core.Round);
        Assert.Equal(1, Core.Operator.Seat);
        Assert.Equal(BattleStep.Growup, Core.Step);
    }

    [Fact]
    public void The_judge_waits_through_computer_turns_and_runs_at_the_round_opening()
    {
        MapInfo info = Board.FromRows("S1 M- S2 M- S3", "M- M- M- M- M-").ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(3, 2, 3), 1);
        Assert.True(Hub.Instance.ExpandEnd());
        Assert.True(Hub.Instance.GrowupEnd());
        Assert.Equal(2, Core.Operator.Seat);

        // Seat 2 loses its stronghold during its own turn (as a shrinking map does to a seat).
        Core.DestroyTiles([T(2)]);
        Assert.True(Core.AI_Tick());
        Assert.True(Core.AI_Tick());
        Assert.True(Core.AI_Tick());
        // Computer moves are not judged.
        Assert.False(P(2).Defeated);
        Assert.Equal(3, Core.Operator.Seat);

        Log.Clear();
        Assert.True(Core.AI_Tick());
        Assert.Equal(2, Core.Round);
        Assert.True(P(2).Defeated);
        Assert.Equal(
            [NotificationName.NotifyGrowupEnd, NotificationName.NotifyOperatorSet, NotificationName.NotifyTileClear, NotificationName.NotifyPlayerDefeated],
            Log.Names.Take(4));
        Assert.Same(P(2), Log.Events[3].data);
        Assert.Equal(1, Core.Operator.Seat);
    }
}
