/*
 * Runs one eight-seat battle under three settings of the AutomatorHelper switches and compares the
 * state hashes collected on the way. Play sets the static switches, plays on the same generated
 * map and returns the hashes; the run without shortcuts is the yardstick for the other two.
 */
using Game.Battle;
using Game.Battle.Automators;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>The search speed-ups must not change a single move.</summary>
public class SearchShortcutTests : BattleTestBase
{
    private static List<ulong> Play(bool fastMembership, bool regionMemo)
    {
        AutomatorHelper.FastMembership = fastMembership;
        AutomatorHelper.RegionMemo = regionMemo;
        try
        {
            MapInfo info = GeneratorTests.Generated(1003, 8, 41, seed: 5, cylinder: true);
            List<Player> seats = Board.Seats(8, 1, 2, 3, 4, 5, 6, 7, 8);
            for (int i = 0; i < seats.Count; i++)
            {
                // One level per seat, picked by index, so this list must be as long as the seat
                // list.
                seats[i].Automator = new[] { 3, 1, 5, 2, 3, 1, 3, 3 }[i];
            }
            Core.InitNew(BattleMode.Tournament, info, seats, 1);
            var hashes = new List<ulong>();
            int round = 0;
            while (Core.Step != BattleStep.Finish && Core.Round <= 90)
            {
                Core.AI_Tick();
                // A hash is taken after the tick that changes the round, and once more after the
                // loop to cover the ticks since then.
                if (Core.Round != round)
                {
                    round = Core.Round;
                    hashes.Add(StateHash.Of(Core));
                }
            }
            hashes.Add(StateHash.Of(Core));
            return hashes;
        }
        finally
        {
            // The switches are static, so without this the chosen setting would leak into later
            // tests.
            AutomatorHelper.FastMembership = true;
            AutomatorHelper.RegionMemo = true;
        }
    }

    [Fact]
    public void Shortcuts_on_and_off_play_the_same_battle_round_for_round()
    {
        List<ulong> plain = Play(false, false);
        // Read between the two runs, so that a rise can come from the fast run alone.
        long skippedBefore = AutomatorHelper.SkippedSearches;
        List<ulong> fast = Play(true, true);
        Assert.True(AutomatorHelper.SkippedSearches > skippedBefore, "the battle never skipped a search");
        Assert.Equal(plain, fast);
        // With the region memo off, this run tests fast membership by itself.
        Assert.Equal(plain, Play(true, false));
    }
}
