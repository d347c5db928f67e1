using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Targets, threat, siege and assist queries of the battle core.</summary>
public class BoardQueryTests : BattleTestBase
{
    // Centre (2, 2) = tile 12 on an even row; its neighbours in rule order.
    private const int CENTER = 12;
    private static readonly int[] _ring = [13, 11, 17, 7, 16, 6];

    // Seat 1's stronghold in the far corner (a battle needs one) is no neighbour of the centre and supplies none of it.
    private static Board Open5() => new Board(5, 5).Set(2, 2, TileType.Plain, 1, 1).Set(4, 4, TileType.Stronghold, 1, 1);

    private static Board WithRing(Board board, params (int seat, int power)[] ring)
    {
        for (int k = 0; k < ring.Length; k++)
        {
            int i = _ring[k];
            board.Set(i % 5, i / 5, TileType.Plain, ring[k].seat, ring[k].power);
        }
        return board;
    }

    [Fact]
    public void Ring_order_of_the_centre_is_the_map_neighbour_order()
    {
        Start(Open5().ToMapInfo(), 3);
        Assert.Equal(_ring, Core.TheMap.GetTilesAround(T(CENTER), 1, new List<Tile>()).Select(t => (int)t.Index));
    }

    public static TheoryData<string, (int, int)[], int, uint> Threats => new()
    {
        // Unsupplied tiles attack with their whole power.
        { "3 + 2 against 5, the five met first", [(3, 5), (2, 3), (2, 2)], 5, 4u },
        { "3 + 2 against 5, the pair met first", [(2, 3), (3, 5), (2, 2)], 5, 2u },
        { "3 + 3 against 6, the pair met first", [(2, 3), (3, 6), (2, 3)], 6, 2u },
        { "3 + 3 against 6, the six met first", [(3, 6), (2, 3), (2, 3)], 6, 4u },
        { "own power and empty land do not count", [(1, 9), (128, 0), (2, 1)], 1, 2u },
        { "creeps count as an alliance of their own", [(0, 4), (2, 3)], 4, 0u },
    };

    [Theory]
    [MemberData(nameof(Threats))]
    public void Threat_is_the_strongest_hostile_alliance_and_ties_go_to_the_first_met(string why, (int, int)[] ring, int threat, uint mask)
    {
        Start(WithRing(Open5(), ring).ToMapInfo(), 3);
        uint ally = 77;
        Assert.True(threat == Core.CalThreat(T(CENTER), ref ally), why);
        Assert.Equal(mask, ally);
    }

    [Fact]
    public void Threat_without_a_powered_hostile_neighbour_is_zero_and_leaves_the_mask()
    {
        Start(WithRing(Open5(), (1, 5), (128, 0)).ToMapInfo(), 3);
        uint ally = 77;
        Assert.Equal(0, Core.CalThreat(T(CENTER), ref ally));
        Assert.Equal(77u, ally);
    }

    // Seat 1 holds the whole 5 × 5 board from a stronghold at tile 0, so every tile is supplied
    // and none has a target.
    private static Board Held() => Board.FromRows(
        "S1 .1 .1 .1 .1",
        ".1 .1 .1 .1 .1",
        ".1 .1 .1 .1 .1",
        ".1 .1 .1 .1 .1",
        ".1 .1 .1 .1 .1");

    [Theory]
    [InlineData(5, 3, false, 3)] // attack powers 4 and 2: the stronger, less one
    [InlineData(2, 1, false, 0)] // attack power 1 is nothing to spare
    [InlineData(5, 3, true, 1)]  // the 5 has a target of its own and stays out
    public void Assist_is_the_strongest_idle_friendly_neighbour_less_one(int first, int second, bool firstHasTarget, int assist)
    {
        Board board = Held().Power(3, 2, first).Power(1, 2, second);
        if (firstHasTarget)
        {
            board.Set(4, 2, TileType.Plain);
        }
        Start(board.ToMapInfo(), 2);
        Assert.True(T(13).Voltage > 0 && T(11).Voltage > 0);
        Assert.Equal(assist, Core.CalAssist(T(CENTER)));
    }

    [Fact]
    public void Siege_sums_the_active_tiles_of_exactly_that_alliance()
    {
        Start(Held().Power(3, 2, 5).Power(1, 2, 3).ToMapInfo(), 2);
        Assert.Equal(4 + 2, Core.CalSiege(T(CENTER), 1u));
        Assert.Equal(0, Core.CalSiege(T(CENTER), 3u));
        T(13).Attack = 0;
        Assert.Equal(2, Core.CalSiege(T(CENTER), 1u));
    }

    [Fact]
    public void Targets_are_the_accessible_hostile_neighbours_in_ring_order()
    {
        Board board = Open5();
        board.Set(3, 2, TileType.Mountain).Set(1, 2, TileType.Water).Set(2, 3, TileType.Plain, 1, 1)
            .Set(2, 1, TileType.Plain, 2, 4).Set(1, 3, TileType.Hollow).Set(1, 1, TileType.Stronghold);
        Start(board.ToMapInfo(), 2);
        var targets = new List<Tile>();
        Core.GetTargets(T(CENTER), targets);
        Assert.Equal([11, 7, 6], targets.Select(t => (int)t.Index));
        Assert.Equal(3, Core.GetTargetsCount(T(CENTER)));
        Assert.Equal([11, 17, 7, 6], Core.GetNeighbors(T(CENTER)).Select(t => (int)t.Index));
    }
}
