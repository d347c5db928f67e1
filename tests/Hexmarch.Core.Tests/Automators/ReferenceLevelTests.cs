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

    // Seeds 1 to 40 draw small boards, 41 to 52 larger ones played longer.
    public static TheoryData<int> Boards() => new(Enumerable.Range(1, 52));

    /// <summary>
    /// Hand-made boards drawn at random: one to nine columns (cylinders too, where a tile can be
    /// its own neighbour), every terrain, tiles of the creeps and the blocks, strongholds
    /// anywhere, stacks of one, seats sharing alliance bits or allied to nobody else.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void Hand_made_boards_match_tick_for_tick(int seed)
    {
        var random = new Random(seed);
        bool large = seed > 40;
        int cols = large ? random.Next(3, 17) : random.Next(1, 10), rows = large ? random.Next(3, 13) : random.Next(1, 8);
        int seats = large ? random.Next(2, 7) : random.Next(2, 5);
        var info = new MapInfo { Name = "Random", MapCol = cols, MapRow = rows, Cylinder = random.Next(2) == 0, MapSeed = 0, BattleSeed = random.Next(1, 1_000_000), RandomSeat = false };
        for (int i = 0; i < cols * rows; i++)
        {
            var type = (TileType)new[] { 0, 0, 0, 1, 2, 3, 4, 4 }[random.Next(8)];
            int owner = random.Next(10) switch
            {
                < 4 => Player.NONE,
                4 => Player.CREEPS,
                5 => Player.BLOCKS,
                _ => random.Next(1, seats + 1),
            };
            if (type is TileType.Hollow or TileType.Mountain)
            {
                // The set-up refuses owned holes and mountains.
                owner = Player.NONE;
            }
            info.TileData.Add(MapInfo.PackTile(type, owner, owner == Player.NONE ? 0 : random.Next(1, 12)));
        }
        // Seat 1 holds a stronghold somewhere, or the judge ends the battle at once.
        info.TileData[random.Next(cols * rows)] = MapInfo.PackTile(TileType.Stronghold, 1, 6);
        uint[] allies = [1, 2, 4, 8, 3, 5, 1, 6];
        int[] levels = [1, 2, 3, 5];
        List<Player> players = Enumerable.Range(1, seats)
            .Select(s => new Player((byte)s, allies[random.Next(allies.Length)], "P" + s, levels[random.Next(levels.Length)], 1000 + s))
            .ToList();

        List<ulong> plain = Play(info, players, reference: true, rounds: large ? 90 : 40);
        List<ulong> fast = Play(info, players, reference: false, rounds: large ? 90 : 40);

        int first = Enumerable.Range(0, Math.Min(plain.Count, fast.Count)).FirstOrDefault(i => plain[i] != fast[i], -1);
        Assert.True(first < 0, $"the battles part at tick {first}");
        Assert.Equal(plain.Count, fast.Count);
    }

    private static List<ulong> Play(MapInfo info, int seats, int[] cycle, bool reference)
    {
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        for (int i = 0; i < players.Count; i++)
        {
            players[i].Automator = cycle[i % cycle.Length];
        }
        return Play(info, players, reference, 150);
    }

    // Plays up to the round limit; the state hash and the dice after every tick.
    private static List<ulong> Play(MapInfo info, List<Player> players, bool reference, int rounds)
    {
        Core.LevelFactory = reference ? level => level is 1 or 2 or 3 or 5 ? new ReferenceLevel(Core, level) : null : null;
        Electric.Instance.PartialUpdates = !reference;
        try
        {
            Core.InitNew(BattleMode.Tournament, info, players, 1);
            var ticks = new List<ulong>();
            while (Core.Step != BattleStep.Finish && Core.Round <= rounds && ticks.Count < 200_000)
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
