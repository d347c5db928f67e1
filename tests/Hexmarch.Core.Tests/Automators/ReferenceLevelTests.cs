using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>
/// The game's computer levels, board index and supply updates against the plainly written levels
/// and whole-map supply: the same battle played both ways must agree after every single tick.
/// </summary>
public class ReferenceLevelTests : BattleTestBase
{
    public static TheoryData<int, int, int, string, bool> Battles()
    {
        var data = new TheoryData<int, int, int, string, bool>
        {
            // creator, side, seats, levels (cycled over the seats), cylinder
            { 1001, 13, 2, "1", false },
            { 1001, 19, 4, "2,3", true },
            { 1001, 25, 6, "3", false },
            { 1002, 17, 3, "5,1,2", false },
            { 1002, 21, 6, "3,5", true },
            { 1003, 25, 6, "3", false },
            { 1003, 19, 4, "1,2,3,5", true },
            { 1003, 31, 8, "5", false },
            { 1004, 19, 5, "2", false },
            { 1004, 23, 6, "1,3", true },
            { 1005, 19, 4, "3,2", false },
            { 1005, 25, 6, "5,1,3", true },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Battles))]
    public void Every_tick_matches_the_plainly_written_levels(int creator, int side, int seats, string levels, bool cylinder)
    {
        int[] cycle = levels.Split(',').Select(int.Parse).ToArray();
        MapInfo info = GeneratorTests.Generated(creator, seats, side, seed: side * 31 + seats, cylinder: cylinder);
        info.BattleSeed = creator + side;

        List<ulong> plain = Play(info, seats, cycle, reference: true);
        List<ulong> fast = Play(info, seats, cycle, reference: false);

        int first = Enumerable.Range(0, Math.Min(plain.Count, fast.Count)).FirstOrDefault(i => plain[i] != fast[i], -1);
        Assert.True(first < 0, $"the battles part at tick {first}");
        Assert.Equal(plain.Count, fast.Count);
        Assert.True(plain.Count > 100, "the battle hardly ran");
    }

    // Plays up to 150 rounds; the state hash and the dice after every tick.
    private static List<ulong> Play(MapInfo info, int seats, int[] cycle, bool reference)
    {
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        for (int i = 0; i < players.Count; i++)
        {
            players[i].Automator = cycle[i % cycle.Length];
        }
        Core.LevelFactory = reference ? level => level is 1 or 2 or 3 or 5 ? new ReferenceLevel(Core, level) : null : null;
        Electric.Instance.PartialUpdates = !reference;
        try
        {
            Core.InitNew(BattleMode.Tournament, info, players, 1);
            var ticks = new List<ulong>();
            while (Core.Step != BattleStep.Finish && Core.Round <= 150 && ticks.Count < 200_000)
            {
                Core.AI_Tick();
                ticks.Add(StateHash.Of(Core) ^ ((ulong)(uint)Core.BattleDice.Seed << 32));
            }
            return ticks;
        }
        finally
        {
            Core.LevelFactory = null;
            Electric.Instance.PartialUpdates = true;
        }
    }
}
