using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>A computer step is bounded: a level that keeps answering with moves that change nothing still ends its turn.</summary>
public class MoveLimitTests : BattleTestBase
{
    // Seat 1 owns a plain tile far from its stronghold, emptied of power after the set-up (which
    // refuses such a tile, so this stands for any state where a level answers with a move that
    // changes nothing): unsupplied it is always a source, all it faces is empty land, so every
    // call marches it towards seat 2's stronghold, and a stack without power moves nowhere.
    // Without a bound the step would never end.
    private const int MARCHER = 3 + 2 * 8;

    private static MapInfo PowerlessMarcher() => Board.FromRows(
        "S1 .- .- .- .- .- .- .-",
        ".- .- .- .- .- .- .- .-",
        ".- .- .- .1 .- .- .- .-",
        ".- .- .- .- .- .- .- S2").ToMapInfo();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_step_of_moves_that_change_nothing_ends_at_the_limit(int level)
    {
        List<Player> seats = Board.Seats(2, 2);
        seats[0].Automator = level;
        Core.InitNew(BattleMode.Tournament, PowerlessMarcher(), seats, 2);
        Tile marcher = T(MARCHER);
        Assert.Equal(1, marcher.Seat);
        marcher.Power = 0;
        ulong before = StateHash.OfTiles(Core.TheMap);

        int limit = Core.MaxStepMoves;
        int ticks = 0;
        while (Core.Step == BattleStep.Expand && Core.Operator.Seat == 1)
        {
            Assert.True(Core.AI_Tick());
            Assert.True(++ticks <= limit + 1, "the expansion step did not end at the limit");
        }
        // Every move before the limit was an expansion that changed nothing; the tick after the
        // limit ends the step.
        Assert.Equal(limit + 1, ticks);
        Assert.Equal(before, StateHash.OfTiles(Core.TheMap));
        Assert.Same(marcher, Core.LastExpand.Source);
        Assert.Equal(BattleStep.Growup, Core.Step);

        // The turn goes on normally: the growth step ends and seat 2 is to move.
        for (int guard = 0; guard < limit && Core.Operator.Seat == 1; guard++)
        {
            Core.AI_Tick();
        }
        Assert.Equal(2, Core.Operator.Seat);
    }

    [Fact]
    public void The_limit_grows_with_the_board_and_stays_far_above_a_real_step()
    {
        Core.InitNew(BattleMode.Tournament, PowerlessMarcher(), Board.Seats(2, 1, 2), 1);
        Assert.Equal(16 * 32 + 1024, Core.MaxStepMoves);
    }
}
