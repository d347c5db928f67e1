/*
 * Checks the incrementally kept board index against a full recount from the tiles.
 * AssertMatchesBoard does the recount for target counts, terrain, alliances, each seat's owned and
 * frontier tiles, and strongholds; Members unpacks the index's bit sets for it. One test compares
 * at the start, at each new round and at the end of computer battles, the other after direct edits
 * to tiles.
 */
using Game.Battle;
using Game.Battle.Automators;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Creators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>The board index told by the tiles agrees with the board at every moment of a battle.</summary>
public class BoardIndexTests : BattleTestBase
{
    private static void AssertMatchesBoard()
    {
        BoardIndex index = Core.Index;
        Map map = Core.TheMap;
        Tile[] tiles = map.Tiles;
        Assert.True(index.Covers(tiles));
        // One list serves the whole scan; a hex tile has at most six neighbours.
        var around = new List<Tile>(6);
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            int targets = map.GetTilesAround(t, 1, around).Count(n => n.Accessible && n.IsHostile(t));
            Assert.Equal(targets, index.TargetCount(i));
            Assert.Equal(t.Type, index.Terrain[i]);
            Assert.Equal(t.Ally, index.Allies[i]);
        }
        // Runs through the whole byte range, so seats that hold nothing must have empty sets and
        // creeps are checked too; only NONE is skipped.
        for (int seat = 0; seat < 256; seat++)
        {
            if (seat == Player.NONE)
            {
                continue;
            }
            // Filled in ascending tile order, the order Members yields, so the lists compare
            // without sorting.
            var owned = new List<int>();
            var frontier = new List<int>();
            for (int i = 0; i < tiles.Length; i++)
            {
                if (tiles[i].Seat == seat)
                {
                    owned.Add(i);
                    if (Core.HasTarget(tiles[i]))
                    {
                        frontier.Add(i);
                    }
                }
            }
            Assert.Equal(owned, Members(index.Owned((byte)seat)));
            Assert.Equal(frontier, Members(index.Frontier((byte)seat)));
        }
        Assert.Equal(Enumerable.Range(0, tiles.Length).Where(i => tiles[i].Type == TileType.Stronghold), index.Strongholds);
    }

    /// <summary>
    /// Bit b of word w stands for tile w * 64 + b, so bit 3 of word 1 is tile 67.
    /// </summary>
    private static List<int> Members(ReadOnlySpan<ulong> bits)
    {
        var members = new List<int>();
        for (int w = 0; w < bits.Length; w++)
        {
            for (int b = 0; b < 64; b++)
            {
                if ((bits[w] & (1UL << b)) != 0)
                {
                    members.Add(w * 64 + b);
                }
            }
        }
        return members;
    }

    [Theory]
    [InlineData(1005, 19, 6, false)]
    [InlineData(1003, 21, 4, true)]
    [InlineData(1001, 15, 8, false)]
    public void The_index_matches_the_board_at_every_round(int creator, int side, int seats, bool cylinder)
    {
        MapInfo info = GeneratorTests.Generated(creator, seats, side, seed: 5, cylinder: cylinder);
        info.Director = creator == 1005 ? 1005 : 0;
        List<Player> players = Board.Seats(seats, Enumerable.Range(1, seats).ToArray());
        for (int i = 0; i < players.Count; i++)
        {
            // Levels repeat every four seats, so one battle mixes the play of levels 3, 1, 5 and
            // 2.
            players[i].Automator = new[] { 3, 1, 5, 2 }[i % 4];
        }
        Core.InitNew(BattleMode.Tournament, info, players, 1);
        AssertMatchesBoard();
        int round = Core.Round;
        while (Core.Step != BattleStep.Finish && Core.Round <= 80)
        {
            Core.AI_Tick();
            // A recount scans the whole board for 255 seats, so it runs once a round rather than
            // after each tick.
            if (Core.Round != round)
            {
                round = Core.Round;
                AssertMatchesBoard();
            }
        }
        // The battle can finish in the middle of a round, which the check in the loop would miss.
        AssertMatchesBoard();
    }

    [Fact]
    public void Tiles_changed_by_hand_are_seen()
    {
        Start(Board.FromRows(
            "S1 .1 .- .- .-",
            ".- .- .- .2 S2").ToMapInfo(), 2);
        // These edits go straight to the tiles without a move by the core, so the index must learn
        // of them from the tiles. They cover a new owner for empty land, new terrain, and seat 2's
        // plain (8) and stronghold (9).
        T(2).SetOwner(1, P(1).Ally);
        T(3).Type = TileType.Mountain;
        T(8).Clear();
        T(9).Destroy();
        AssertMatchesBoard();
    }
}
