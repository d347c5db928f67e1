using Game.Battle;
using Game.Battle.Automators;
using Game.Battle.Creators;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Creators;

public class SpawnTests : BattleTestBase
{
    [Fact]
    public void Participants_take_the_first_starting_tiles_with_their_start_power()
    {
        // Seat 1's stronghold in the far corner lets the battle start; the spawns are placed afterwards.
        MapInfo info = new Board(11, 9).Set(10, 8, TileType.Stronghold, 1, 1).ToMapInfo();
        info.AIStartPower = 7;
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2, 2), 1);
        var spawns = new List<Tile> { T(12), T(30), T(60) };
        CreatorHelper.SetSpawns(Core, Core.TheMap, info, spawns);
        Assert.Equal((TileType.Stronghold, (byte)1, 2), (T(12).Type, T(12).Seat, T(12).Power));
        Assert.Equal((TileType.Stronghold, (byte)2, 7), (T(30).Type, T(30).Seat, T(30).Power));
        Assert.Equal(P(2).Ally, T(30).Ally);
        Assert.True(T(60).IsFree);
        Assert.Equal(TileType.Plain, T(60).Type);
    }

    [Fact]
    public void A_walled_in_seat_gets_a_plain_corridor_to_the_middle_that_leaves_water()
    {
        // Seat 1 starts at (1, 4) inside a ring of mountains and holes two steps out; the middle
        // tile is (5, 4). On the straight line, (3, 4) is a mountain and (4, 4) is water.
        var board = new Board(11, 9);
        var map = new Map();
        map.Init(11, 9, false);
        List<Tile> disc1 = map.GetTiles(map.GetTile(45), 1, new List<Tile>());
        List<Tile> disc2 = map.GetTiles(map.GetTile(45), 2, new List<Tile>());
        int k = 0;
        foreach (Tile t in disc2.Except(disc1))
        {
            board.Set(t.Index % 11, t.Index / 11, k++ % 3 == 0 ? TileType.Hollow : TileType.Mountain);
        }
        board.Set(3, 4, TileType.Mountain).Set(4, 4, TileType.Water);
        // Seat 1's stronghold in the far corner lets the battle start; the spawns are placed afterwards.
        board.Set(10, 8, TileType.Stronghold, 1, 1);
        MapInfo info = board.ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2, 1, 2), 1);
        Tile walled = T(45), open = T(9 + 44);
        var wall = disc2.Except(disc1).Select(t => (int)t.Index).ToList();

        CreatorHelper.SetSpawns(Core, Core.TheMap, info, [walled, open]);

        Assert.Equal(TileType.Plain, T(47).Type);
        Assert.Equal(TileType.Water, T(48).Type);
        Assert.All(wall.Where(i => i != 47), i => Assert.NotEqual(TileType.Plain, T(i).Type));
        Assert.NotNull(AutomatorHelper.Pathfinding(Core, walled, open));
    }
}
