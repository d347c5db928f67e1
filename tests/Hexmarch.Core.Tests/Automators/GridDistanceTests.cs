/*
 * Checks the GridDistance table against Map.GetHexDistance, which serves as the yardstick. One
 * test prepares a table for boards of several shapes, flat and cylindrical, and compares each
 * ordered pair of tiles, so both directions are covered. The other prepares a single table twice
 * and expects the second map's answers to replace the first's. Prepare has to run before Between
 * is asked.
 */
using Game.Battle;
using Game.Battle.Automators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>The searches' distance table answers what the map answers, for every pair of tiles.</summary>
public class GridDistanceTests
{
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(2, 3, true)]
    [InlineData(3, 4, true)]
    [InlineData(7, 5, false)]
    [InlineData(8, 9, true)]
    [InlineData(13, 12, true)]
    [InlineData(12, 13, false)]
    public void Every_pair_matches_the_map(int cols, int rows, bool cylinder)
    {
        var map = new Map();
        map.Init(cols, rows, cylinder);
        var table = new GridDistance();
        table.Prepare(map);
        for (int a = 0; a < map.TileCount; a++)
        {
            for (int b = 0; b < map.TileCount; b++)
            {
                Assert.Equal(map.GetHexDistance(map.GetTile(a), map.GetTile(b)), table.Between(a, b));
            }
        }
    }

    [Fact]
    public void The_table_follows_a_change_of_map_shape()
    {
        var table = new GridDistance();
        var wide = new Map();
        wide.Init(10, 3, true);
        table.Prepare(wide);
        Assert.Equal(wide.GetHexDistance(wide.GetTile(0), wide.GetTile(9)), table.Between(0, 9));
        var flat = new Map();
        flat.Init(10, 3, false);
        table.Prepare(flat);
        Assert.Equal(flat.GetHexDistance(flat.GetTile(0), flat.GetTile(9)), table.Between(0, 9));
        // Tiles 0 and 9 are the two ends of the first row. The cylinder joins them and the flat
        // board does not, so answers left over from the first Prepare would fail here.
        Assert.NotEqual(wide.GetHexDistance(wide.GetTile(0), wide.GetTile(9)), table.Between(0, 9));
    }
}
