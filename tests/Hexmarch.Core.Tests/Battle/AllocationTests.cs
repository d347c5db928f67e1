/*
 * Counts the bytes allocated by the supply calculation, the tile queries, expansion and growth on
 * a large board, and demands zero. StartBigBattle lays out the board, Measure warms an action up
 * and then counts over many calls, and a subscriber that merely increments a number receives the
 * notifications. The measurements run one after another on the same battle, so an action has to
 * leave a state in which it can run again.
 */
using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

/// <summary>The supply network, the moves and the tile queries run after every move and must not allocate.</summary>
public class AllocationTests : BattleTestBase
{
    private const int CALLS = 2000;

    /// <summary>A 63 × 63 board with twelve seats, each a stronghold with a ring of supplied land.</summary>
    private static void StartBigBattle()
    {
        var board = new Board(63, 63);
        for (int s = 1; s <= 12; s++)
        {
            // Seats stand on a grid of four columns and three rows: seat 6 gets column 5 + 1 * 17
            // = 22 and row 5 + 1 * 25 = 30. The squares reach column 58 and row 57 at most, which
            // is inside the board and clear of the water and mountain lines drawn below.
            int col = 5 + (s - 1) % 4 * 17;
            int row = 5 + (s - 1) / 4 * 25;
            board.Set(col, row, TileType.Stronghold, s, 5);
            for (int dc = -2; dc <= 2; dc++)
            {
                for (int dr = -2; dr <= 2; dr++)
                {
                    // The centre is skipped, or the plain tile would replace the stronghold.
                    if (dc != 0 || dr != 0)
                    {
                        board.Set(col + dc, row + dr, TileType.Plain, s, 3);
                    }
                }
            }
        }
        for (int i = 0; i < 63; i++)
        {
            board.Set(i, 40, TileType.Water).Set(31, i, TileType.Mountain);
        }
        Start(board.ToMapInfo(), 12);
    }

    private static long Measure(Action action)
    {
        // These uncounted calls let reused lists grow to their size and one-time initialisation
        // finish, so the count shows the steady state.
        for (int i = 0; i < 50; i++)
        {
            action();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < CALLS; i++)
        {
            action();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Hot_paths_allocate_nothing_after_warm_up()
    {
        StartBigBattle();
        // A subscriber that allocates would hide the core's own allocations; the log is detached.
        Log.Dispose();
        var counter = new CountingSubscriber();
        NotificationCenter.AddSubscriber(counter);
        try
        {
            BattleCore core = Core;
            Tile source = T(5 + 5 * 63 + 2); // supplied land of seat 1, ring edge
            Tile target = T(5 + 5 * 63 + 3);
            Player one = P(1);

            Assert.Equal(0, Measure(() => Electric.Instance.Calculate(core, true)));
            Assert.Equal(0, Measure(() => core.GetExpandableTiles(1)));
            Assert.Equal(0, Measure(() => core.GetGrowableTiles(2)));
            Assert.Equal(0, Measure(() => core.GetTaxableTiles(3)));
            Assert.Equal(0, Measure(() => core.GetSeatTiles(4)));
            Assert.Equal(0, Measure(() => core.TheMap.GetTiles(source, 3, _scratch)));

            long expand = Measure(() =>
            {
                // The move uses up the source and takes the target; restoring power and attack
                // here and freeing the target afterwards makes each pass the same move.
                source.Power = 6;
                source.Attack = 1;
                core.Expand(one, source, target);
                core.FreeTile(target);
            });
            Assert.Equal(0, expand);

            // Measure calls the growth 2,050 times, so the seat needs points to spare.
            one.Point = int.MaxValue / 2;
            Assert.Equal(0, Measure(() => core.Growup(one, source, 1)));
            // Proves that notifications were delivered during the measurements, so their cost is
            // part of the zero.
            Assert.True(counter.Count > 0);
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(counter);
        }
    }

    private readonly List<Tile> _scratch = new(64);

    private sealed class CountingSubscriber : INotificationSubscriber
    {
        public int Count;

        public List<string> AttentionList() =>
        [
            NotificationName.NotifyExpandStart, NotificationName.NotifyExpand, NotificationName.NotifyGrowup,
            NotificationName.NotifyAddScore, NotificationName.NotifySubPower, NotificationName.NotifyShieldBroken,
        ];

        public void Notify(Notification notification) => Count++;
    }
}
