/*
 * Measures the managed memory each computer tick allocates and demands zero once a first battle
 * has warmed things up. Measure plays one battle, reads the thread's allocation counter around
 * each AI_Tick and files the difference by what the tick did, using MoveCounter to recognise
 * moves. The test calls it twice with the same setup and judges only the second result.
 */
using Game.Battle;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Computer moves and the turn cycle around them allocate nothing once a battle has warmed up.</summary>
public class ComputerAllocationTests : BattleTestBase
{
    /// <summary>
    /// Hears of expansions and growth through the notification centre; a count that rose during a
    /// tick marks that tick as a move.
    /// </summary>
    private sealed class MoveCounter : INotificationSubscriber
    {
        public int Moves;

        public List<string> AttentionList() => [NotificationName.NotifyExpand, NotificationName.NotifyGrowup];

        public void Notify(Notification notification) => Moves++;
    }

    /// <summary>
    /// Totals are in bytes, and the counts tell how many ticks stand behind each total.
    /// </summary>
    private readonly record struct Bytes(long Moves, long StepEnds, long TurnChanges, int MoveCount, int StepEndCount, int TurnChangeCount);

    // One battle, every tick measured and filed as a move, a step end or a change of turn
    // (changes of round, which keep the round's standings in the record, are left out).
    private static Bytes Measure(MapInfo info, List<Player> seats)
    {
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        var counter = new MoveCounter();
        NotificationCenter.AddSubscriber(counter);
        try
        {
            long moves = 0, stepEnds = 0, turns = 0;
            int moveCount = 0, stepEndCount = 0, turnCount = 0;
            while (Core.Step != BattleStep.Finish && Core.Round <= 200)
            {
                // Round, seat and move count are read before the tick, because the tick changes
                // them and the filing below depends on the difference.
                int round = Core.Round;
                byte op = Core.Operator.Seat;
                int before = counter.Moves;
                // The counter covers the current thread only, so allocations on other threads,
                // such as those of tests running in parallel, don't disturb the result.
                long start = GC.GetAllocatedBytesForCurrentThread();
                Core.AI_Tick();
                long spent = GC.GetAllocatedBytesForCurrentThread() - start;
                // The order of the cases matters: a tick that made a move counts as a move
                // whatever else changed, and a new round is dropped before the seat is compared,
                // since it would otherwise pass for a turn change.
                if (counter.Moves != before)
                {
                    moves += spent;
                    moveCount++;
                }
                else if (Core.Round != round)
                {
                    continue;
                }
                else if (Core.Operator.Seat != op)
                {
                    turns += spent;
                    turnCount++;
                }
                else
                {
                    stepEnds += spent;
                    stepEndCount++;
                }
            }
            return new Bytes(moves, stepEnds, turns, moveCount, stepEndCount, turnCount);
        }
        finally
        {
            // Runs on failure too, so a counter from a broken battle doesn't go on listening
            // during later ones.
            NotificationCenter.RemoveSubscriber(counter);
        }
    }

    [Theory]
    [InlineData(1003, 25, 6, false)]
    [InlineData(1001, 41, 12, true)]
    public void Moves_step_ends_and_turn_changes_allocate_nothing_after_warm_up(int creator, int side, int seats, bool cylinder)
    {
        // Subscribers that allocate would hide the core's own allocations; the test log is detached.
        Log.Dispose();
        MapInfo info = GeneratorTests.Generated(creator, seats, side, seed: 77, cylinder: cylinder);
        info.BattleSeed = 4242;
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        for (int i = 0; i < players.Count; i++)
        {
            players[i].Automator = new[] { 1, 2, 3, 5 }[i % 4];
        }
        // Warm-up run, its figures dropped. With the same seeds the second call goes through the
        // same battle, so storage kept from the first is already large enough.
        Measure(info, players);
        Bytes warm = Measure(info, players);
        // Zero bytes would prove nothing if hardly any ticks had been filed, so each kind needs a
        // minimum number first.
        Assert.True(warm.MoveCount > 1000 && warm.StepEndCount > 100 && warm.TurnChangeCount > 100, $"too short a battle: {warm}");
        Assert.Equal((0L, 0L, 0L), (warm.Moves, warm.StepEnds, warm.TurnChanges));
    }
}
