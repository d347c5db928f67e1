/*
 * Tests Director_1005, which fades tiles and turns them into holes as the rounds pass, and the
 * plain director, which does nothing. Starting a battle already runs the director for round one;
 * after that the tests call Action with round numbers of their own or look at what the set-up left
 * behind. Results are read from the tile types, the Opacity table and the logged notifications.
 */
using Game.Battle;
using Game.Services;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class DirectorTests : BattleTestBase
{
    private static MapInfo Shrinking()
    {
        MapInfo info = new Board(25, 25)
            .Set(12, 12, TileType.Stronghold, 1, 1)
            .Set(13, 12, TileType.Stronghold, 2, 1)
            .ToMapInfo();
        // ToMapInfo sets the director to 0, so the id has to be assigned afterwards.
        info.Director = 1005;
        return info;
    }

    [Fact]
    public void The_corner_fades_over_the_rounds_and_is_destroyed_in_round_eight()
    {
        Start(Shrinking(), 2);
        var director = Assert.IsType<Director_1005>(Core.Director);
        Assert.All(Core.TheMap.Tiles, t => Assert.NotEqual(TileType.Hollow, t.Type));
        var corner = new List<float>();
        bool destroyedBefore8 = false;
        for (int round = 1; round <= 9; round++)
        {
            // Clearing in each round leaves just that round's tiles in destroyed, so a corner
            // reported a second time is caught in round nine.
            Log.Clear();
            director.Action(round);
            corner.Add(director.Opacity[0]);
            var destroyed = Log.Events.Where(e => e.name == NotificationName.NotifyTileDestroy).SelectMany(e => (List<Tile>)e.data!).ToList();
            if (round < 8 && destroyed.Any(t => t.Index == 0))
            {
                destroyedBefore8 = true;
            }
            if (round == 8)
            {
                Assert.Contains(destroyed, t => t.Index == 0);
            }
            if (round == 9)
            {
                Assert.DoesNotContain(destroyed, t => t.Index == 0);
            }
        }
        Assert.False(destroyedBefore8);
        Assert.Equal(TileType.Hollow, T(0).Type);
        // The list counts from 0, so the first three entries are rounds one to three and corner[7]
        // is round eight, in which the tile is destroyed.
        Assert.Equal([1f, 1f, 1f], corner.Take(3));
        Assert.Equal(0f, corner[7]);
        Assert.Equal(0f, corner[8]);
        // Opacity never rises again on the way out.
        for (int i = 1; i < corner.Count; i++)
        {
            Assert.True(corner[i] <= corner[i - 1]);
        }
        // Tile 312 is the centre, 12 + 12 * 25, and is still fully opaque after round nine.
        Assert.Equal(1f, director.Opacity[312]);
    }

    [Fact]
    public void Round_one_destroys_nothing_and_posts_the_shared_opacity_table()
    {
        // Cleared before Start, not after it, because round one's notification is posted during
        // the set-up.
        Log.Clear();
        Start(Shrinking(), 2);
        var alpha = Log.Events.Where(e => e.name == NotificationName.NotifyTileAlpha).ToList();
        Assert.Single(alpha);
        Assert.DoesNotContain(NotificationName.NotifyTileDestroy, Log.Names);
        var director = (Director_1005)Core.Director;
        // The notification carries the director's own table, not a copy of it.
        Assert.Same(director.Opacity, alpha[0].data);
    }

    [Fact]
    public void The_plain_director_posts_and_changes_nothing()
    {
        Start(new Board(5, 5).Set(0, 0, TileType.Stronghold, 1, 1).Set(4, 4, TileType.Stronghold, 2, 1).ToMapInfo(), 2);
        ulong before = StateHash.Of(Core);
        Log.Clear();
        // Round 30 lies far past the round in which the shrinking director destroys the corner,
        // yet nothing may happen here.
        Core.Director.Action(30);
        Assert.Empty(Log.Events);
        Assert.Equal(before, StateHash.Of(Core));
    }

    [Fact]
    public void Seat_power_is_the_sum_of_its_tiles_even_when_round_one_destroys_some()
    {
        // On a 24 × 24 map the centre index (24 × 24) / 2 lies at the left edge, so the shrinking
        // director already destroys the far right columns during the set-up.
        var board = new Board(24, 24).Set(2, 2, TileType.Stronghold, 1, 3).Set(23, 12, TileType.Stronghold, 2, 3);
        for (int r = 0; r < 24; r++)
        {
            // Gives seat 2 another 24 * 2 = 48 power close to the edge that the set-up eats into.
            board.Set(22, r, TileType.Plain, 2, 2);
        }
        MapInfo info = board.Set(23, 12, TileType.Stronghold, 2, 3).ToMapInfo();
        info.Director = 1005;
        Start(info, 2);
        Assert.Contains(Core.TheMap.Tiles, t => t.Type == TileType.Hollow);
        foreach (Player p in Core.Participants)
        {
            // The expected value is summed afresh from the tiles still owned, so power of a
            // destroyed tile left in the total, or taken off twice, would show.
            Assert.Equal(Core.TheMap.Tiles.Where(t => t.Seat == p.Seat).Sum(t => t.Power), p.Power);
            Assert.True(p.Power >= 0);
        }
    }
}
