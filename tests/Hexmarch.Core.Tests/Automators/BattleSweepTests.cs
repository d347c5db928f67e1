/*
 * Runs computer-only battles from generated maps to check that they play on without faults, fit
 * the largest map and repeat exactly from the same seeds. Pairings feeds the first two theories
 * with generator and seat count; Seats hands out mixed computer levels. Play starts a battle in
 * the shared Core, ticks it to its end or round limit and returns state hashes. The battle stays
 * in Core afterwards, so assertions on tiles and participants must run before the next start.
 */
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Whole battles of computer seats on every generator and seat count the generators support.</summary>
public class BattleSweepTests : BattleTestBase
{
    private static readonly int[] _levels = [1, 2, 3, 5, 255];

    /// <summary>Seat counts each generator builds starting tiles for, from the two seats a battle needs.</summary>
    public static IEnumerable<int> SupportedSeats(int creator) => creator switch
    {
        1003 or 1005 => [2, 4, 6, 8, 10, 12],
        _ => Enumerable.Range(2, 11),
    };

    /// <summary>
    /// Range takes a start and a count, so Range(2, 11) means 2 to 12 seats. Three generators with
    /// eleven counts and two with six give 45 pairings.
    /// </summary>
    public static TheoryData<int, int> Pairings()
    {
        var data = new TheoryData<int, int>();
        foreach (int creator in new[] { 1001, 1002, 1003, 1004, 1005 })
        {
            foreach (int seats in SupportedSeats(creator))
            {
                data.Add(creator, seats);
            }
        }
        return data;
    }

    /// <summary>
    /// Levels are dealt round the table from the offset, wrapping at five: two seats with offset 27
    /// start at index 2 and get levels 3 and 5.
    /// </summary>
    private static List<Player> Seats(int count, int offset)
    {
        List<Player> seats = Board.Seats(count, Enumerable.Range(1, count).ToArray());
        for (int i = 0; i < seats.Count; i++)
        {
            seats[i].Automator = _levels[(i + offset) % _levels.Length];
        }
        return seats;
    }

    /// <summary>Plays until the judge ends the battle or the round limit passes; the hashes at each new round.</summary>
    private static List<ulong> Play(MapInfo info, List<Player> seats, int maxRounds)
    {
        Core.InitNew(BattleMode.Tournament, info, seats, 1);
        var hashes = new List<ulong> { StateHash.Of(Core) };
        int round = Core.Round;
        long ticks = 0;
        // The limit is inclusive: with 40, round 40 is still played and the loop stops once round
        // 41 begins.
        while (Core.Step != BattleStep.Finish && Core.Round <= maxRounds)
        {
            Core.AI_Tick();
            // The round limit can't stop a turn that never passes on, so a cap on ticks over the
            // whole battle turns a hang into a failure.
            Assert.True(++ticks < 2_000_000, "a turn that never ends");
            if (Core.Round != round)
            {
                round = Core.Round;
                hashes.Add(StateHash.Of(Core));
            }
        }
        // The closing state is added even when no new round began, so the list holds at least two
        // hashes, start and end.
        hashes.Add(StateHash.Of(Core));
        return hashes;
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Every_supported_pairing_plays_without_a_fault_flat_and_cylinder(int creator, int seats)
    {
        foreach ((int size, bool cylinder) in new[] { (13, false), (25, true) })
        {
            MapInfo info = GeneratorTests.Generated(creator, seats, size, seed: 7 + seats, cylinder: cylinder);
            List<ulong> hashes = Play(info, Seats(seats, seats + size), 40);
            Assert.NotEmpty(hashes);
            Assert.Equal(size * size, Core.TheMap.TileCount);
            Assert.All(Core.Participants, p => Assert.True(p.Power >= 0));
            // Counting owned tiles twice, by seat number and then by seat lookup, shows that no
            // tile belongs to a seat the battle doesn't know.
            int owned = Core.TheMap.Tiles.Count(t => t.Seat != Player.NONE && t.Seat != Player.CREEPS);
            Assert.Equal(owned, Core.TheMap.Tiles.Count(t => Core.TryGetPlayer(t.Seat, out Player? p) && p.Seat != Player.CREEPS));
        }
    }

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Every_supported_pairing_generates_on_the_largest_map(int creator, int seats)
    {
        foreach (bool cylinder in new[] { false, true })
        {
            Core.InitNew(BattleMode.Tournament, GeneratorTests.Generated(creator, seats, 63, seed: 31 + seats, cylinder: cylinder), Seats(seats, 0), 1);
            Assert.Equal(63 * 63, Core.TheMap.TileCount);
        }
    }

    [Theory]
    [InlineData(1001, 6, 3)]
    [InlineData(1003, 4, 2)]
    [InlineData(1005, 8, 5)]
    [InlineData(1004, 5, 1)]
    public void The_same_seeds_replay_the_same_battle_round_by_round(int creator, int seats, int level)
    {
        MapInfo info = GeneratorTests.Generated(creator, seats, 25, seed: 555);
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        players.ForEach(p => p.Automator = level);
        List<ulong> first = Play(info, players, 60);
        // The same info and player objects go in again, so this also fails if anything the first
        // battle left in them changes the second.
        List<ulong> second = Play(info, players, 60);
        Assert.Equal(first, second);
        // Start and end account for two hashes, so more than three means at least two round
        // changes were compared.
        Assert.True(first.Count > 3);

        // Only the battle seed changes; map and players stay the same, so a different history must
        // come from the battle's own dice.
        info.BattleSeed = 999;
        Assert.NotEqual(first, Play(info, players, 60));
    }
}
