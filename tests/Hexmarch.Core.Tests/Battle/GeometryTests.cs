/*
 * Checks the hex grid that Map lays out: neighbour order, discs, distances, tile centres, lines
 * and edge bits, plus the rounding of fractional hexes. The map tests build a grid through NewMap
 * and compare its answers with tile numbers worked out by hand. A tile's index is column + row ×
 * width, so on the 25 × 25 grid tile 312 is column 12 of row 12. With the cylinder flag set, the
 * first and last columns touch while the first and last rows stay open.
 */
using Game.Battle;
using Hexagons;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class GeometryTests
{
    private static Map NewMap(int cols, int rows, bool cylinder)
    {
        var map = new Map();
        map.Init(cols, rows, cylinder);
        return map;
    }

    /// <summary>
    /// The order is right, left, same column in the next row, same column in the previous row, then
    /// the diagonal in the next and in the previous row. The diagonal lies one column right for odd
    /// rows and one left for even rows: tile 26 (row 1) ends with 52 and 2, tile 51 (row 2) with 75
    /// and 25. Positions off the map are skipped, which is why corner 0 has only two neighbours on
    /// a flat map.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 1, 25 })]
    [InlineData(false, 26, new[] { 27, 25, 51, 1, 52, 2 })]
    [InlineData(false, 51, new[] { 52, 50, 76, 26, 75, 25 })]
    [InlineData(true, 0, new[] { 1, 24, 25, 49 })]
    [InlineData(true, 624, new[] { 600, 623, 599, 598 })]
    public void Neighbours_come_in_rule_order(bool cylinder, int index, int[] expected)
    {
        Map map = NewMap(25, 25, cylinder);
        var result = map.GetNeighbors(map.GetTile(index), new List<Tile>());
        Assert.Equal(expected, result.Select(t => (int)t.Index));
    }

    /// <summary>
    /// A full disc of range n holds 1 + 3n(n + 1) tiles, so range 2 gives 1 + 18 = 19. The centre
    /// is 12 tiles from the borders, so nothing is clipped at range 3.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(2, 19)]
    [InlineData(3, 37)]
    public void Disc_of_range_holds_every_tile_once_with_the_centre_first(int range, int count)
    {
        Map map = NewMap(25, 25, false);
        Tile center = map.GetTile(12 + 12 * 25);
        var disc = map.GetTiles(center, range, new List<Tile>());
        Assert.Equal(count, disc.Count);
        Assert.Same(center, disc[0]);
        Assert.Equal(count, disc.Distinct().Count());
        Assert.All(disc, t => Assert.True(map.GetHexDistance(center, t) <= range));
        var around = map.GetTilesAround(center, range, new List<Tile>());
        Assert.Equal(count - 1, around.Count);
        Assert.DoesNotContain(center, around);
    }

    [Fact]
    public void Walk_of_depth_two_appends_the_first_ring_before_the_second()
    {
        // The walk visits the neighbours of each neighbour in order, so the disc of range 2 starts
        // with the centre, then the first neighbour's own ring (which includes the centre's ring).
        Map map = NewMap(25, 25, false);
        Tile center = map.GetTile(12 + 12 * 25);
        var ring = map.GetNeighbors(center, new List<Tile>()).Select(t => (int)t.Index).ToList();
        var firstNeighbourRing = map.GetNeighbors(map.GetTile(ring[0]), new List<Tile>()).Select(t => (int)t.Index).ToList();
        var disc = map.GetTiles(center, 2, new List<Tile>()).Select(t => (int)t.Index).ToList();
        var expectedStart = new List<int> { center.Index };
        // The centre is already at the head of the list and is also in its neighbour's ring, so it
        // is filtered out to keep each tile once.
        expectedStart.AddRange(firstNeighbourRing.Where(i => i != center.Index));
        Assert.Equal(expectedStart, disc.Take(expectedStart.Count));
    }

    /// <summary>
    /// Each step to another row also covers half a column. From 76 (column 1, row 3) to 148 (column
    /// 23, row 5) the short way round is 3 columns: the two row steps cover one of them, and two
    /// sideways steps make 4.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 24, 1)]
    [InlineData(false, 0, 24, 24)]
    [InlineData(true, 0, 12, 12)]
    [InlineData(true, 25 * 3 + 1, 25 * 5 + 23, 4)]
    [InlineData(false, 0, 624, 36)]
    public void Hex_distance_honours_the_cylinder(bool cylinder, int a, int b, int expected)
    {
        Map map = NewMap(25, 25, cylinder);
        Assert.Equal(expected, map.GetHexDistance(map.GetTile(a), map.GetTile(b)));
        Assert.Equal(expected, map.GetHexDistance(map.GetTile(b), map.GetTile(a)));
    }

    [Fact]
    public void Tile_centres_map_back_to_their_tiles()
    {
        Map map = NewMap(25, 25, false);
        for (int i = 0; i < map.TileCount; i++)
        {
            (float x, float y) = map.GetTileCenter(i);
            Assert.Same(map.GetTile(i), map.GetTile(x, y));
        }
        // An index outside the map gives (0, 0), which is also the centre of tile 0, so the result
        // alone does not tell a caller that the index was bad.
        Assert.Equal((0f, 0f), map.GetTileCenter(-1));
        Assert.Equal((0f, 0f), map.GetTileCenter(625));
        Assert.Null(map.GetTile(-50f, -50f));
    }

    [Fact]
    public void Rows_grow_upwards_and_odd_rows_shift_right()
    {
        Map map = NewMap(5, 5, false);
        (float x0, float y0) = map.GetTileCenter(0);
        (float x5, float y5) = map.GetTileCenter(5);
        Assert.Equal(0f, x0);
        Assert.Equal(0f, y0);
        Assert.True(y5 > 0);
        Assert.Equal((float)(1.5 * (double)Map.SIZE_Y), y5, 5);
        Assert.True(x5 > x0);
    }

    [Fact]
    public void Points_left_of_a_cylinder_wrap_once()
    {
        Map map = NewMap(25, 25, true);
        (float x, float y) = map.GetTileCenter(24);
        // One column is √3 × SIZE_X wide, so 25 of them shift the point by exactly one turn of the
        // cylinder.
        float width = (float)(Math.Sqrt(3) * Map.SIZE_X);
        Assert.Same(map.GetTile(24), map.GetTile(x - 25 * width, y));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 0.5 becomes 0 while 1.5 becomes 2. The three expected
    /// parts add up to zero in each row, as cube coordinates must.
    /// </summary>
    [Theory]
    [InlineData(0.5, -0.5, 0.0, 0, 0, 0)]
    [InlineData(1.5, -1.5, 0.0, 2, -2, 0)]
    [InlineData(0.6, 0.3, -0.9, 1, 0, -1)]
    [InlineData(2.4, -1.2, -1.2, 2, -1, -1)]
    public void Rounding_takes_halves_to_even_and_fixes_the_largest_move(double q, double r, double s, int eq, int er, int es)
    {
        Hex h = new FractionalHex(q, r, s).HexRound();
        Assert.Equal(new Hex(eq, er, es), h);
    }

    [Fact]
    public void Line_holds_both_ends_and_one_tile_per_step()
    {
        Map map = NewMap(25, 25, false);
        Tile a = map.GetTile(0), b = map.GetTile(10 + 7 * 25);
        var line = map.HexLinedraw(a, b);
        // The distance here is 14: seven row steps cover three whole columns, and seven sideways
        // steps do the rest. The line therefore has 15 tiles.
        int n = map.GetHexDistance(a, b);
        Assert.Equal(n + 1, line.Count);
        Assert.Same(a, line[0]);
        Assert.Same(b, line[^1]);
        for (int i = 1; i < line.Count; i++)
        {
            Assert.Equal(1, map.GetHexDistance(line[i - 1], line[i]));
        }
    }

    /// <summary>
    /// Bit 1 stands for the first column, 2 for the last column, 4 for the first row and 8 for the
    /// last row, and a corner combines two. On a cylinder the columns have no edge, so tile 0 keeps
    /// only the 4.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1 | 4)]
    [InlineData(false, 24, 2 | 4)]
    [InlineData(false, 624, 2 | 8)]
    [InlineData(false, 312, 0)]
    [InlineData(true, 0, 4)]
    [InlineData(true, 600, 8)]
    public void Dock_bits_name_the_edges(bool cylinder, int index, int expected)
    {
        Map map = NewMap(25, 25, cylinder);
        Assert.Equal(expected, map.GetTileDock(map.GetTile(index)));
    }
}
