/*
 * Checks on maps of several shapes that TileRing.Fill yields the same neighbours in the same order
 * as the general GetTilesAround with range 1.
 */
using Game.Battle;
using Game.Battle.Automators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

public class TileRingTests
{
    [Theory]
    [InlineData(1, 5, false)]
    [InlineData(1, 5, true)]
    [InlineData(2, 4, true)]
    [InlineData(2, 4, false)]
    [InlineData(3, 3, true)]
    [InlineData(4, 5, true)]
    [InlineData(25, 25, false)]
    [InlineData(25, 25, true)]
    [InlineData(20, 21, true)]
    public void The_ring_is_the_walk_of_range_one_on_every_tile(int cols, int rows, bool cylinder)
    {
        var map = new Map();
        map.Init(cols, rows, cylinder);
        var walk = new List<Tile>();
        var ring = new List<Tile>();
        foreach (Tile t in map.Tiles)
        {
            map.GetTilesAround(t, 1, walk);
            TileRing.Fill(map, t, ring);
            // Indices are compared as sequences, so a tile met twice on a narrow cylinder must
            // stand at the same places in both lists.
            Assert.Equal(walk.Select(n => n.Index), ring.Select(n => n.Index));
        }
    }
}
