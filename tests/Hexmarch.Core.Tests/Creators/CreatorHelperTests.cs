/*
 * Tests the map generator's helpers on bare maps: growing a region tile by tile, thinning rough
 * ground around a start, and the geometry for cones, rectangles and points. TileExtend grows from
 * an origin and leaves the choice of tiles to a filter. The island and mountain filters are shared
 * through CreatorHelper and keep state, so Init must give them dice and a map before each growth.
 * Comparing the dice seed before and after shows how many random draws were made.
 */
using Game.Battle;
using Game.Battle.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Creators;

/// <summary>Region growth, the tile filters and the start-tile clean-up, on bare maps.</summary>
public class CreatorHelperTests
{
    /// <summary>
    /// Tiles are numbered row by row, so on the default 15 × 15 map the centre is 7 × 15 + 7 = 112.
    /// </summary>
    private static Map Sea(int cols = 15, int rows = 15)
    {
        var map = new Map();
        map.Init(cols, rows, false);
        foreach (Tile t in map.Tiles)
        {
            t.Type = TileType.Water;
        }
        return map;
    }

    /// <summary>
    /// Gives the seed a generator has after a number of draws. A test compares it with the seed of
    /// the dice it handed out to prove the exact count of draws.
    /// </summary>
    private static int Steps(int seed, int draws)
    {
        var r = new RandomX(seed);
        for (int i = 0; i < draws; i++)
        {
            r.Next();
        }
        return r.Seed;
    }

    [Fact]
    public void An_area_of_one_is_the_origin_alone_and_draws_nothing()
    {
        Map map = Sea();
        var dice = new RandomX(5);
        CreatorHelper.islandTileFilter.Init(dice, map);
        List<Tile> region = CreatorHelper.TileExtend(map, map.GetTile(112), 1, CreatorHelper.islandTileFilter);
        Assert.Equal([112], region.Select(t => (int)t.Index));
        // An unchanged seed means no draw was made.
        Assert.Equal(5, dice.Seed);
    }

    [Fact]
    public void An_island_cannot_start_on_land()
    {
        Map map = Sea();
        map.GetTile(112).Type = TileType.Plain;
        var dice = new RandomX(5);
        CreatorHelper.islandTileFilter.Init(dice, map);
        Assert.Empty(CreatorHelper.TileExtend(map, map.GetTile(112), 10, CreatorHelper.islandTileFilter));
        // Nor next to it: every tile of the ring must be water.
        Assert.Empty(CreatorHelper.TileExtend(map, map.GetTile(113), 10, CreatorHelper.islandTileFilter));
        Assert.Equal(5, dice.Seed);
    }

    [Fact]
    public void A_region_grows_one_connected_tile_per_draw()
    {
        Map map = Sea();
        var dice = new RandomX(77);
        CreatorHelper.islandTileFilter.Init(dice, map);
        List<Tile> region = CreatorHelper.TileExtend(map, map.GetTile(112), 12, CreatorHelper.islandTileFilter);
        Assert.Equal(12, region.Count);
        Assert.Equal(12, region.Distinct().Count());
        // The origin costs no draw, so twelve tiles take eleven.
        Assert.Equal(Steps(77, 11), dice.Seed);
        for (int i = 1; i < region.Count; i++)
        {
            // Looks just at tiles added earlier, which proves that the region was connected at
            // every stage and not merely at the end.
            Assert.Contains(region.Take(i), t => map.GetHexDistance(t, region[i]) == 1);
            Assert.Equal(1, region[i].Voltage);
        }
    }

    [Fact]
    public void A_region_without_candidates_stops_short()
    {
        Map map = Sea(5, 5);
        var dice = new RandomX(1);
        // Only the centre of a 5 × 5 sea has an all-water ring among its neighbours' rings: the
        // ring tiles touch the map edge or land, so the island cannot grow past a few tiles.
        foreach (int i in new[] { 0, 4, 20, 24 })
        {
            map.GetTile(i).Type = TileType.Plain;
        }
        CreatorHelper.islandTileFilter.Init(dice, map);
        List<Tile> region = CreatorHelper.TileExtend(map, map.GetTile(12), 25, CreatorHelper.islandTileFilter);
        // The four corners are land, so the 25 tiles asked for can't be reached; growth must
        // return what it has instead of looping or failing.
        Assert.InRange(region.Count, 1, 24);
        Assert.All(region, t => Assert.True(map.GetTilesAround(t, 1, new List<Tile>()).All(n => n.Type == TileType.Water)));
    }

    [Fact]
    public void A_mountain_range_never_touches_another_taken_tile()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            var map = new Map();
            map.Init(21, 21, seed % 2 == 0);
            var scatter = new Random(seed);
            foreach (Tile t in map.Tiles)
            {
                if (scatter.Next(9) == 0)
                {
                    t.Voltage = 1;
                }
            }
            Tile origin = map.GetTile(220);
            // The origin counts as taken, and its ring is cleared of scattered marks. Otherwise
            // the range might have no first step, and the check for more than one tile would fail
            // on some seeds.
            origin.Voltage = 1;
            foreach (Tile n in map.GetTilesAround(origin, 1, new List<Tile>()))
            {
                n.Voltage = 0;
            }
            CreatorHelper.mountainTileFilter.Init(new RandomX(seed), map, origin);
            List<Tile> range = CreatorHelper.TileExtend(map, origin, 30, CreatorHelper.mountainTileFilter);
            Assert.True(range.Count > 1);
            var region = new HashSet<Tile>(range);
            foreach (Tile t in range.Skip(1))
            {
                foreach (Tile n in map.GetTilesAround(t, 1, new List<Tile>()))
                {
                    // The origin is exempt because the range starts beside it. Since range tiles
                    // may touch one another, this also requires that mountain growth, unlike
                    // island growth, doesn't set Voltage to 1 on them.
                    Assert.False(n.Voltage == 1 && n != origin, $"seed {seed}: tile {t.Index} touches taken {n.Index}");
                }
            }
            // The filter's count includes the origin.
            Assert.Equal(range.Count, CreatorHelper.mountainTileFilter.Count);
        }
    }

    [Fact]
    public void From_the_sixth_tile_a_range_only_grows_outwards()
    {
        var map = new Map();
        map.Init(15, 15, false);
        Tile origin = map.GetTile(112), parent = map.GetTile(113);
        MountainTileFilter filter = CreatorHelper.mountainTileFilter;
        filter.Init(new RandomX(3), map, origin);
        Assert.True(filter.Pass(null, origin));
        // 129 (col 9, row 8) is 2 steps from the origin and has the unpicked 128 (1 step) next to it.
        Tile candidate = map.GetTile(129);
        Assert.Equal(2, map.GetHexDistance(origin, candidate));
        var dummy = new List<Tile> { map.GetTile(0) };
        for (int picks = 1; picks <= 5; picks++)
        {
            Assert.True(filter.Pass(parent, candidate), $"after {picks - 1} picks");
            // Picking far-off tile 0 raises Count without changing anything near the candidate.
            // Count starts at 1 for the origin, so the candidate passes at counts 1 to 5 and is
            // refused at 6.
            filter.Pick(dummy);
        }
        Assert.Equal(6, filter.Count);
        Assert.False(filter.Pass(parent, candidate));
        foreach (Tile n in map.GetTilesAround(candidate, 1, new List<Tile>()))
        {
            if (map.GetHexDistance(origin, n) < 2)
            {
                // Marks the candidate's neighbours that lie nearer the origin as picked. With no
                // unpicked tile left closer in, the same candidate counts as outward growth and
                // passes.
                n.Attack = 1;
            }
        }
        Assert.True(filter.Pass(parent, candidate));
    }

    private static Map Ring(params TileType[] ring)
    {
        var map = new Map();
        map.Init(5, 5, false);
        // Ring order is whatever GetTilesAround returns, and RingTypes reads it back the same way,
        // so expected arrays match position by position. Tile 12 is the centre and has six
        // neighbours; a longer array would run past the list.
        List<Tile> around = map.GetTilesAround(map.GetTile(12), 1, new List<Tile>());
        for (int i = 0; i < ring.Length; i++)
        {
            around[i].Type = ring[i];
        }
        return map;
    }

    private static TileType[] RingTypes(Map map) =>
        map.GetTilesAround(map.GetTile(12), 1, new List<Tile>()).Select(t => t.Type).ToArray();

    [Fact]
    public void A_start_keeps_two_rough_neighbours_preferring_water_then_mountains()
    {
        const TileType W = TileType.Water, M = TileType.Mountain, H = TileType.Hollow, P = TileType.Plain;
        Map map = Ring(W, M, H, W, M, H);
        CreatorHelper.ModifyOriginAround(map, map.GetTile(12));
        // Both places go to water, so the mountains and hollows turn to plain. In the next case
        // the one mountain takes a place, the first hollow the other, and the hollow at index 4 is
        // flattened.
        Assert.Equal([W, P, P, W, P, P], RingTypes(map));

        map = Ring(M, H, P, P, H, P);
        CreatorHelper.ModifyOriginAround(map, map.GetTile(12));
        Assert.Equal([M, H, P, P, P, P], RingTypes(map));
    }

    [Fact]
    public void Three_equal_neighbours_lose_the_third_in_ring_order()
    {
        const TileType M = TileType.Mountain, P = TileType.Plain;
        Map map = Ring(M, P, M, P, M, P);
        CreatorHelper.ModifyOriginAround(map, map.GetTile(12));
        Assert.Equal([M, P, M, P, P, P], RingTypes(map));
    }

    [Fact]
    public void Two_rough_neighbours_are_left_alone()
    {
        const TileType M = TileType.Mountain, H = TileType.Hollow, P = TileType.Plain;
        Map map = Ring(H, P, P, M, P, P);
        CreatorHelper.ModifyOriginAround(map, map.GetTile(12));
        Assert.Equal([H, P, P, M, P, P], RingTypes(map));
    }

    [Fact]
    public void Cone_cosine_of_board_vectors()
    {
        Assert.Equal(0f, PizzaTileFilter.CalIncludedAngleCos((0f, 0f), (0f, 0f)));
        // One zero vector gives 0 / 0, hence NaN, and any ordered comparison with NaN is false.
        // Two zero vectors are expected to give 0 instead.
        Assert.True(float.IsNaN(PizzaTileFilter.CalIncludedAngleCos((1f, 0f), (0f, 0f))));
        Assert.Equal(1f, PizzaTileFilter.CalIncludedAngleCos((2f, 0f), (5f, 0f)), 6);
        Assert.Equal(0f, PizzaTileFilter.CalIncludedAngleCos((2f, 0f), (0f, 3f)), 6);
        // The product is -4 and the lengths multiply to √8 × √2 = 4, giving -1.
        Assert.Equal(-1f, PizzaTileFilter.CalIncludedAngleCos((2f, 2f), (-1f, -1f)), 6);
    }

    [Theory]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(9, 1, true)]
    [InlineData(10, 1, false)]
    [InlineData(5, 0, false)]
    [InlineData(5, 8, true)]
    [InlineData(5, 9, false)]
    public void Rectangles_hold_their_lower_edges_but_not_their_upper_ones(int x, int y, bool inside)
    {
        Assert.Equal(inside, new IntRect(2, 1, 8, 8).Contains(x, y));
        // Negative sizes reach back from the corner: 10 - 8 = 2 and 9 - 8 = 1, so both rectangles
        // cover x 2 to 9 and y 1 to 8.
        Assert.Equal(inside, new IntRect(10, 9, -8, -8).Contains(x, y));
    }

    [Fact]
    public void A_point_off_the_map_is_taken_to_the_nearest_edge_cell()
    {
        var map = new Map();
        map.Init(9, 9, false);
        // Points beyond either end are clamped to the first cell, 0, or the last, 9 × 9 - 1 = 80.
        // The centre of tile 40 must lead back to tile 40.
        Assert.Equal(0, CreatorHelper.TileAtPoint(map, -50f, -50f).Index);
        Assert.Equal(80, CreatorHelper.TileAtPoint(map, 500f, 500f).Index);
        (float x, float y) = map.GetTileCenter(40);
        Assert.Equal(40, CreatorHelper.TileAtPoint(map, x, y).Index);
    }
}
