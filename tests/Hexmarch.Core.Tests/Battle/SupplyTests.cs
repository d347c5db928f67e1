/*
 * Checks how supply (Voltage) and Conductivity spread from strongholds over the map. Boards are
 * written as rows of cells, and T(i) counts them from the first row on, left to right. Each
 * calculation rewrites the voltages and leaves in Electric.Instance the lists ups and off, tiles
 * that gained or lost supply. That instance is shared, so the lists have to be read before the
 * next calculation. The last test compares the search with a slower reference on random boards.
 */
using Game.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class SupplyTests : BattleTestBase
{
    [Fact]
    public void Voltage_falls_by_one_per_step_along_the_chain()
    {
        Start(Board.FromRows(
            "S1 .1 .1 .1 .- .-",
            ".- .- .- .- .- S2").ToMapInfo(), 2);
        // A stronghold holds 9999 and each step along its owner's tiles costs one, so three steps
        // leave 9996. The unowned tiles 4 and 5 stay at 0.
        Assert.Equal([9999, 9998, 9997, 9996, 0, 0], Enumerable.Range(0, 6).Select(i => T(i).Voltage));
    }

    [Fact]
    public void Only_the_owners_strongholds_supply_and_unowned_land_never()
    {
        Start(Board.FromRows(
            "S1 .2 S2 .- .-",
            ".- .- .- .- .-").ToMapInfo(), 2);
        Assert.Equal(9998, T(1).Voltage);
        // Tiles 5 and 3 each touch a stronghold but have no owner, so they get nothing.
        Assert.Equal(0, T(5).Voltage);
        Assert.Equal(0, T(3).Voltage);
    }

    [Fact]
    public void Cutting_a_chain_cuts_the_tiles_behind_it_off()
    {
        Start(Board.FromRows(
            "S1 .1 .1 .1 .1 .-",
            ".- .- .- .- .- S2").ToMapInfo(), 2);
        T(3).Power = 3;
        // The seat's total is raised along with the tile, whose power goes from 1 to 3, to keep
        // the two in step.
        P(1).Power += 2;
        int score = P(1).Score;
        // Seat 2 frees the middle tile: tiles 3 and 4 lose supply.
        Core.FreeTile(T(2));
        int scoreAfterFree = P(1).Score;
        Electric.Instance.Calculate(Core, true);
        // Only tiles that lost supply through the cut are listed; the freed tile 2 is not among
        // them.
        Assert.Equal([T(3), T(4)], Electric.Instance.off);
        Assert.Empty(Electric.Instance.ups);
        // Each cut-off tile loses one power: tile 3 drops from 3 to 2, while tile 4 had only 1 and
        // becomes free. The score fell when tile 2 was freed, and this calculation takes nothing
        // more.
        Assert.Equal(2, T(3).Power);
        Assert.True(T(4).IsFree);
        Assert.Equal(scoreAfterFree, P(1).Score);
        Assert.True(scoreAfterFree < score);
    }

    [Fact]
    public void A_second_stronghold_keeps_the_chain_when_the_first_falls()
    {
        Start(Board.FromRows(
            "S1 .1 .1 .1 S1 .-",
            ".- .- .- .- .- S2").ToMapInfo(), 2);
        Assert.Equal(9997, T(2).Voltage);
        Core.FreeTile(T(0));
        T(0).Type = TileType.Plain;
        Electric.Instance.Calculate(Core, true);
        // Supply now comes from tile 4 alone, so tile 1 falls from 9998 to 9996, three steps away.
        // A lower voltage is not a loss of supply, and off stays empty.
        Assert.Equal([9996, 9997, 9998, 9999], new[] { T(1).Voltage, T(2).Voltage, T(3).Voltage, T(4).Voltage });
        Assert.Empty(Electric.Instance.off);
    }

    [Fact]
    public void Water_breaks_supply_and_conductivity()
    {
        Start(Board.FromRows(
            "S1 W- .1 .- _-",
            ".- _- _- _- S2").ToMapInfo(), 2);
        // Tile 2 belongs to seat 1 and still gets nothing: ownership without a connected chain is
        // not enough.
        Assert.Equal(0, T(2).Voltage);
        // Tile 2 is joined to a stronghold only across water: not conductive; tile 5 touches S1.
        Assert.False(T(2).Conductivity);
        Assert.True(T(5).Conductivity);
        Assert.True(T(0).Conductivity);
    }

    /// <summary>
    /// Conductivity spreads from a stronghold whoever owns it, while supply needs an owner. Tiles 3
    /// and 4 are shut in by mountains with no stronghold, so they have neither.
    /// </summary>
    [Fact]
    public void Unowned_strongholds_are_conductive_but_unsupplied_and_islands_are_neither()
    {
        Start(Board.FromRows(
            "S- .- M- .- .-",
            "M- M- M- M- M-",
            "S1 .- M- .- S2").ToMapInfo(), 2);
        Assert.Equal(0, T(0).Voltage);
        Assert.True(T(0).Conductivity);
        Assert.True(T(1).Conductivity);
        Assert.False(T(3).Conductivity);
        Assert.False(T(4).Conductivity);
    }

    [Fact]
    public void The_first_calculation_after_conductivity_reports_every_supplied_tile()
    {
        Start(Board.FromRows(
            "S1 .1 .1 .- .-",
            ".- .- .- .- S2").ToMapInfo(), 2);
        // This call also sets each voltage back to 0, so the next calculation sees the supplied
        // tiles as new and lists them in ups.
        int conductive = Electric.Instance.CalConductivityTile(Core.TheMap);
        Assert.Equal(10, conductive);
        Assert.All(Core.TheMap.Tiles, t => Assert.Equal(0, t.Voltage));
        Electric.Instance.Calculate(Core.TheMap);
        Assert.Equal([T(0), T(1), T(2), T(9)], Electric.Instance.ups);
        Assert.Empty(Electric.Instance.off);
    }

    [Fact]
    public void Breadth_first_voltages_match_a_reference_relaxation_on_random_boards()
    {
        // The relaxation below is the literal per-origin propagation; the network's search must
        // give the same voltage everywhere.
        var rand = new Random(7);
        for (int round = 0; round < 30; round++)
        {
            var board = new Board(13, 11);
            for (int r = 0; r < 11; r++)
            {
                for (int c = 0; c < 13; c++)
                {
                    int roll = rand.Next(100);
                    TileType type = roll < 8 ? TileType.Stronghold : roll < 16 ? TileType.Water : roll < 22 ? TileType.Mountain : TileType.Plain;
                    int seat = rand.Next(4) switch { 0 => Player.NONE, var s => s };
                    // Mountains cannot be owned: the set-up refuses such a board.
                    board.Set(c, r, type, type == TileType.Mountain ? Player.NONE : seat, 1);
                }
            }
            // These fixed cells overwrite what was rolled, so each of the three seats has at least
            // one stronghold.
            board.Set(0, 0, TileType.Stronghold, 1, 1).Set(1, 0, TileType.Stronghold, 2, 1).Set(2, 0, TileType.Stronghold, 3, 1);
            Start(board.ToMapInfo(cylinder: round % 2 == 0), 3);
            Electric.Instance.Calculate(Core.TheMap);
            int[] expected = ReferenceVoltages(Core.TheMap);
            Assert.Equal(expected, Core.TheMap.Tiles.Select(t => t.Voltage));
        }
    }

    /// <summary>
    /// Computes the voltages without the network's search. Each owned stronghold in turn pushes its
    /// value outwards over plain tiles of its own seat, and a tile is overwritten only by a higher
    /// value. The result is 9999 minus the steps to the nearest stronghold that reaches the tile,
    /// and 0 where none does.
    /// </summary>
    private static int[] ReferenceVoltages(Map map)
    {
        int[] v = new int[map.TileCount];
        var neighbours = new List<Tile>();
        foreach (Tile o in map.Tiles.Where(t => t.Type == TileType.Stronghold && t.Seat != Player.NONE))
        {
            v[o.Index] = 9999;
        }
        foreach (Tile o in map.Tiles.Where(t => t.Type == TileType.Stronghold && t.Seat != Player.NONE))
        {
            var open = new List<Tile> { o };
            while (open.Count > 0)
            {
                var news = new List<Tile>();
                var shut = new List<Tile>();
                foreach (Tile c in open)
                {
                    foreach (Tile n in map.GetNeighbors(c, neighbours).ToList())
                    {
                        if (n.Type == TileType.Plain && n.Seat == o.Seat && v[n.Index] < v[c.Index] - 1)
                        {
                            v[n.Index] = v[c.Index] - 1;
                            news.Add(n);
                        }
                    }
                    // news covers the whole pass, so a tile is shut only if nothing has improved
                    // up to that point; the others are scanned again. Voltages only rise and are
                    // bounded, so at last a pass finds nothing, shuts each open tile and ends the
                    // loop.
                    if (news.Count == 0)
                    {
                        shut.Add(c);
                    }
                }
                // Tiles are removed after the scan because changing open inside its own foreach
                // would throw.
                foreach (Tile s in shut)
                {
                    open.Remove(s);
                }
                open.AddRange(news);
            }
        }
        return v;
    }
}
