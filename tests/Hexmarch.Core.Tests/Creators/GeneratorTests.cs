/*
 * Checks the numbered map generators 1001 to 1005 against boards that fixed seeds make repeatable.
 * Generated describes a map, Generate starts a battle on it, and the tests then read the board
 * through Core.TheMap, T and Tiles. Tests of a single step first start a battle, then run a second
 * generator's own Generate on the same core, and only then call the step, because it works on that
 * core's map and dice. A tile index is row × columns + column, so on the usual 25 × 25 board
 * T(312) is row 12, column 12, the middle.
 */
using Game.Battle;
using Game.Battle.Creators;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Creators;

public class GeneratorTests : BattleTestBase
{
    /// <summary>
    /// The size gives the rows and, while cols is 0, the columns too. RandomSeat stays off and the
    /// seed is constant, so two calls with equal arguments describe the same board.
    /// </summary>
    internal static MapInfo Generated(int creator, int players, int size = 25, int seed = 20261222, bool cylinder = false, int cols = 0) => new()
    {
        MapCol = cols > 0 ? cols : size,
        MapRow = size,
        Cylinder = cylinder,
        MaxPlayers = players,
        MapSeed = seed,
        Creator = creator,
        RandomSeat = false,
        AIStartPower = 3,
    };

    /// <summary>
    /// A negative count fills every seat the map allows. A smaller count than MaxPlayers leaves
    /// starting places without an owner.
    /// </summary>
    private static void Generate(MapInfo info, int participants = -1) =>
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(participants < 0 ? info.MaxPlayers : participants, Enumerable.Range(1, 12).ToArray()), 1);

    /// <summary>
    /// The list is a snapshot of the board at the time of the call; a later Generate needs a new
    /// one.
    /// </summary>
    private static List<Tile> Tiles(Func<Tile, bool> where) => Core.TheMap.Tiles.Where(where).ToList();

    [Theory]
    [InlineData(1001, 6)]
    [InlineData(1002, 4)]
    [InlineData(1003, 6)]
    [InlineData(1004, 8)]
    [InlineData(1005, 8)]
    public void The_same_description_and_seed_build_the_same_board_whatever_the_battle_seed(int creator, int players)
    {
        MapInfo info = Generated(creator, players);
        Generate(info);
        // The hash is kept as a plain number because the next Generate replaces the board it was
        // taken from.
        ulong first = StateHash.OfTiles(Core.TheMap);
        Generate(Generated(creator, players));
        Assert.Equal(first, StateHash.OfTiles(Core.TheMap));
        MapInfo other = Generated(creator, players);
        // Only the battle seed differs here, so an equal hash shows that no board draw depends on
        // it.
        other.BattleSeed = 4711;
        Generate(other);
        Assert.Equal(first, StateHash.OfTiles(Core.TheMap));
        // One step in the map seed must give another board; without this check a generator that
        // ignored its seed would pass.
        Generate(Generated(creator, players, seed: 20261223));
        Assert.NotEqual(first, StateHash.OfTiles(Core.TheMap));
    }

    /// <summary>Seed in, board out: any change of a draw, a sort or a filter moves these.</summary>
    [Theory]
    [InlineData(1001, 6, false, 16377099045684555609UL)]
    [InlineData(1001, 8, true, 964026388490532860UL)]
    [InlineData(1002, 4, false, 910889290282270974UL)]
    [InlineData(1002, 7, true, 671784255635460702UL)]
    [InlineData(1003, 2, false, 951633881749306610UL)]
    [InlineData(1003, 8, true, 3340392409658451270UL)]
    [InlineData(1004, 5, false, 18223884977234301042UL)]
    [InlineData(1004, 10, true, 4894182165905733608UL)]
    [InlineData(1005, 6, false, 11414660014819953275UL)]
    [InlineData(1005, 12, true, 18383087219028302432UL)]
    public void Golden_boards(int creator, int players, bool cylinder, ulong hash)
    {
        // Size and map seed are part of each expected hash, so changing either one here
        // invalidates the whole table above.
        Generate(Generated(creator, players, 25, 1234, cylinder));
        Assert.Equal(hash, StateHash.OfTiles(Core.TheMap));
    }

    [Fact]
    public void Generator_1001_builds_eight_strongholds_for_eight_seats_and_leaves_two_unowned_for_six()
    {
        // Eight places for six participants: the generator builds by MaxPlayers, and seats 7 and 8
        // have nobody to take theirs.
        Generate(Generated(1001, 8), 6);
        List<Tile> strongholds = Tiles(t => t.Type == TileType.Stronghold);
        Assert.Equal(8, strongholds.Count);
        Assert.Equal(2, strongholds.Count(t => t.IsFree));
        // Comparing the sorted seats with 1 to 6 fails on a missing seat as well as on one that
        // owns two strongholds.
        Assert.Equal(Enumerable.Range(1, 6), strongholds.Where(t => !t.IsFree).Select(t => (int)t.Seat).OrderBy(s => s));
        // The 3 is the AIStartPower set in Generated.
        Assert.All(strongholds.Where(t => !t.IsFree), t => Assert.Equal(3, t.Power));
    }

    [Theory]
    [InlineData(1001, false)]
    [InlineData(1001, true)]
    [InlineData(1005, false)]
    public void Generators_1001_and_1005_wall_the_map_edges_with_mountains(int creator, bool cylinder)
    {
        Generate(Generated(creator, 4, cylinder: cylinder));
        Map map = Core.TheMap;
        // The remainder by 25 is the column, so 0 and 24 name the left and right columns directly.
        // They are checked even where GetTileDock returns 0 for them.
        Assert.All(map.Tiles.Where(t => map.GetTileDock(t) != 0 || t.Index % 25 == 0 || t.Index % 25 == 24),
            t => Assert.Equal(TileType.Mountain, t.Type));
    }

    [Fact]
    public void Generator_1003_with_two_seats_puts_both_in_the_middle_row_after_one_draw_each()
    {
        Generate(Generated(1003, 2));
        List<Tile> seats = Tiles(t => t.Type == TileType.Stronghold && !t.IsFree);
        Assert.Equal(2, seats.Count);
        // Row 12 is the middle one of the rows 0 to 24.
        Assert.All(seats, t => Assert.Equal(12, t.Index / 25));
        // b = Range(0, 1) is always 0: the columns are exactly a quarter and three quarters.
        Assert.Equal([6, 18], seats.Select(t => t.Index % 25).OrderBy(c => c));
    }

    [Fact]
    public void Generator_1004_puts_a_full_width_position_on_column_0_of_the_next_row()
    {
        // With 20 columns the fraction 1.0 rounds to 20, one past the last column 19, which is the
        // case under test.
        MapInfo info = Generated(1004, 10, size: 21, cols: 20);
        Generate(info);
        var creator = new Creator_1004(Core);
        creator.Generate(info);
        var spawns = new List<int>();
        var islands = new List<int>();
        creator.GetPositions(10, spawns, islands);
        Assert.Equal(10, spawns.Count);
        // (1.0, 0.5): round(20) + 20 × round(10.5) = 20 + 200, column 0 of row 11; the middle row is 10.
        Assert.Equal(220, spawns[6]);
        Assert.Equal(4, islands.Count);
    }

    [Fact]
    public void A_spawn_with_no_plain_tile_near_it_stays_where_it_is_without_a_draw()
    {
        MapInfo info = Generated(1004, 4);
        Generate(info);
        var creator = new Creator_1004(Core);
        creator.Generate(info);
        // The middle tile has all its neighbours on the board, so no edge limits the search.
        Tile spot = T(312);
        foreach (Tile t in Core.TheMap.GetTiles(spot, 1, new List<Tile>()))
        {
            t.Type = TileType.Mountain;
        }
        // Each draw moves the dice's seed, so an unchanged seed proves that nothing was drawn.
        int seed = Core.MapDice.Seed;
        Assert.Same(spot, creator.RandomInRange(spot));
        Assert.Equal(seed, Core.MapDice.Seed);
        // With mountains all around, the spot is now the one plain tile in reach, and the result
        // must still be the spot itself.
        spot.Type = TileType.Plain;
        Assert.Same(spot, creator.RandomInRange(spot));
    }

    [Theory]
    [InlineData(0, 46)]
    [InlineData(5, 16)]
    [InlineData(12, 0)]
    public void Garrisons_grow_towards_the_middle(int distance, int power)
    {
        // GarrisonPower takes closeness, not distance: the middle passes 12 and gives 46, five
        // steps out passes 7 and gives 16, twelve steps out passes 0 and gives 0.
        Assert.Equal(power, Creator_1005.GarrisonPower(12 - distance));
    }

    [Theory]
    [InlineData(8, 2, 7)]
    [InlineData(10, 2, 8)]
    [InlineData(12, 2, 10)]
    [InlineData(6, 1, 4)]
    [InlineData(4, 1, 3)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 1, 0)]
    public void Generator_1005_draws_and_garrisons_by_seat_count(int players, int draws, int garrisons)
    {
        MapInfo info = Generated(1005, players);
        Generate(info);
        var creator = new Creator_1005(Core);
        creator.Generate(info);
        // Generating the map has already used the dice, so they are set to a known seed right
        // before the one call whose draws are counted.
        Core.MapDice.Seed = 99;
        var spawns = new List<Tile>();
        var others = new List<Tile>();
        var bulges = new List<Tile>();
        creator.DistributeOrigins(players, spawns, others, bulges);
        // A separate generator with the same seed is moved on by the expected number of draws.
        // Equal seeds at the end mean equal counts: with eight players, both have moved on twice
        // from 99.
        var expected = new RandomX(99);
        for (int i = 0; i < draws; i++)
        {
            expected.Next();
        }
        Assert.Equal(expected.Seed, Core.MapDice.Seed);
        Assert.Equal(garrisons, others.Count);
        if (garrisons > 0)
        {
            // When there are garrisons, the middle tile is added last. Three players have none, so
            // there is no last element to look at.
            Assert.Same(T(312), others[^1]);
        }
    }

    [Fact]
    public void Generator_1005_garrisons_belong_to_the_creeps_with_power_by_distance()
    {
        Generate(Generated(1005, 8));
        List<Tile> garrisons = Tiles(t => t.Seat == Player.CREEPS);
        // Seven matches the row for eight players in the seat count test above.
        Assert.Equal(7, garrisons.Count);
        Assert.Contains(T(312), garrisons);
        Assert.Equal(46, T(312).Power);
        // The middle is at distance 0 from itself, so this rule also yields the 46 checked above.
        Assert.All(garrisons, g => Assert.Equal(Creator_1005.GarrisonPower(12 - Core.TheMap.GetHexDistance(g, T(312))), g.Power));
    }

    [Fact]
    public void Generator_1002_keeps_a_neutral_stronghold_in_the_middle()
    {
        Generate(Generated(1002, 4));
        Assert.Equal(TileType.Stronghold, T(312).Type);
        Assert.True(T(312).IsFree);
        // The ring around the middle must be plain, so the neutral stronghold is not walled in.
        Assert.All(Core.TheMap.GetTilesAround(T(312), 1, new List<Tile>()), t => Assert.Equal(TileType.Plain, t.Type));
        // The middle stronghold is free and therefore not counted among the four.
        Assert.Equal(4, Tiles(t => t.Type == TileType.Stronghold && !t.IsFree).Count);
    }

    [Theory]
    [InlineData(1001)]
    [InlineData(1002)]
    [InlineData(1003)]
    [InlineData(1004)]
    [InlineData(1005)]
    public void The_factory_makes_each_generator(int number)
    {
        ICreator? creator = Factory.CreateCreator(number);
        Assert.NotNull(creator);
        Assert.Equal("Creator_" + number, creator.GetType().Name);
        // 1000 and 1006 lie just outside the known numbers and give null instead of an exception.
        Assert.Null(Factory.CreateCreator(1000));
        Assert.Null(Factory.CreateCreator(1006));
    }
}
