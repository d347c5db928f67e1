/*
 * Exercises the path searches of AutomatorHelper on small drawn boards and one generated map. Each
 * test starts a battle from a board, picks tiles by index and looks at the returned stack of
 * steps, the yes-or-no answer of the plain search, or the first step towards a hostile stronghold.
 * The last test runs the same searches with FastMembership on and off and expects identical
 * results. That switch is static, so it has to be put back afterwards.
 */
using Game.Battle;
using Game.Battle.Automators;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

public class PathSearchTests : BattleTestBase
{
    // Seat 1 at (1, 2) with its own tile at (2, 2) between it and seat 2's stronghold at (3, 2).
    private static Board Blocked() => Board.FromRows(
        ".- .- .- .- .- .-",
        ".- .- .- .- .- .-",
        ".- S1 .1 S2 .- .-",
        ".- .- .- .- .- .-",
        ".- .- .- .- .- .-");

    /// <summary>
    /// Turns a column and row into a tile index on the six-column boards only: (3, 2) is 3 + 2 * 6
    /// = 15.
    /// </summary>
    private static int I(int col, int row) => col + row * 6;

    /// <summary>
    /// Enumerating a Stack begins at its top, which is the first step after start. Start itself is
    /// not in the path, so the walk begins from it, and the last step must be the goal.
    /// </summary>
    private static void AssertWalk(Tile start, Stack<Tile> path, Tile end)
    {
        Tile previous = start;
        foreach (Tile step in path)
        {
            Assert.Equal(1, Core.TheMap.GetHexDistance(previous, step));
            previous = step;
        }
        Assert.Same(end, previous);
    }

    [Fact]
    public void Goes_around_the_seats_own_tiles()
    {
        Start(Blocked().ToMapInfo(), 2);
        Tile start = T(I(1, 2)), goal = T(I(3, 2));
        Stack<Tile>? path = AutomatorHelper.Pathfinding(Core, start, goal);
        Assert.NotNull(path);
        Assert.DoesNotContain(T(I(2, 2)), path);
        // The straight way is two steps, through the seat's own tile; the shortest way round it is
        // three. The count includes the goal but not the start.
        Assert.Equal(3, path.Count);
        AssertWalk(start, path, goal);
    }

    [Fact]
    public void Finds_nothing_when_own_tiles_and_mountains_wall_the_goal_off()
    {
        Board board = Blocked();
        // Every neighbour of the goal except the seat's own tile becomes a mountain.
        Start(board.ToMapInfo(), 2);
        // The neighbours are read from a started map and kept as plain indexes, because the board
        // is then altered and the battle started again from it.
        var ring = Core.TheMap.GetTilesAround(T(I(3, 2)), 1, new List<Tile>()).Select(t => (int)t.Index).ToList();
        foreach (int i in ring.Where(i => i != I(2, 2)))
        {
            board.Set(i % 6, i / 6, TileType.Mountain);
        }
        Start(board.ToMapInfo(), 2);
        Assert.Null(AutomatorHelper.Pathfinding(Core, T(I(1, 2)), T(I(3, 2))));
        // Seat 2's stronghold still exists and is hostile, so this null comes from the failed
        // search and not from a lack of targets.
        Assert.Null(AutomatorHelper.ToHostileStronghold(Core, T(I(1, 2))));
    }

    [Fact]
    public void Plain_search_does_not_cross_water()
    {
        Board board = new Board(5, 3);
        for (int row = 0; row < 3; row++)
        {
            // Water fills the whole middle column, so tile 1 at (1, 0) and tile 4 at (4, 0) lie on
            // opposite shores, while tile 5 is (0, 1) on the near side.
            board.Set(2, row, TileType.Water);
        }
        // Seat 2 holds nothing: it is there because a battle needs two seats.
        Start(board.Set(0, 0, TileType.Stronghold, 1, 1).ToMapInfo(), 2);
        Assert.False(AutomatorHelper.PathfindingPlain(Core, T(1), T(4)));
        Assert.True(AutomatorHelper.PathfindingPlain(Core, T(1), T(5)));
        // The ordinary search wades through (water costs 3) and finds the way.
        Assert.NotNull(AutomatorHelper.Pathfinding(Core, T(1), T(4)));
    }

    [Fact]
    public void No_hostile_stronghold_means_no_step_and_every_cost_reset()
    {
        // Seat 2 holds nothing, so no stronghold is hostile to seat 1.
        Start(Board.FromRows(".- .- .-", "S1 .- .-", ".- .- .-").ToMapInfo(), 2);
        foreach (Tile t in Core.TheMap.Tiles)
        {
            // A leftover cost on each tile shows that the reset happens even when no search
            // follows.
            t.G_Cost = 99;
        }
        Assert.Null(AutomatorHelper.ToHostileStronghold(Core, T(3)));
        Assert.All(Core.TheMap.Tiles, t => Assert.Equal(0, t.G_Cost));
    }

    [Fact]
    public void Step_towards_the_nearest_hostile_stronghold()
    {
        Start(Board.FromRows(
            "S2 .- .- .- .- .- .-",
            ".- .- .- S1 .- .- .-",
            ".- .- .- .- .- S3 .-").ToMapInfo(), 3);
        // The board is seven columns wide, so this is (3, 1), and 5 + 14 below is (5, 2).
        Tile start = T(3 + 7);
        Tile? step = AutomatorHelper.ToHostileStronghold(Core, start);
        Assert.NotNull(step);
        Assert.Equal(1, Core.TheMap.GetHexDistance(start, step));
        // Seat 3's stronghold (5, 2) is 2 steps away, seat 2's (0, 0) is 3.
        Assert.True(Core.TheMap.GetHexDistance(step, T(5 + 14)) < Core.TheMap.GetHexDistance(start, T(5 + 14)));
    }

    [Fact]
    public void Constant_time_membership_gives_the_same_paths_as_the_list_scans()
    {
        var info = new MapInfo { MapCol = 25, MapRow = 25, Cylinder = true, MaxPlayers = 6, MapSeed = 4242, Creator = 1001, RandomSeat = false };
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(6, 1, 2, 3, 4, 5, 6), 1);
        Tile[] tiles = Core.TheMap.Tiles;
        var random = new Random(3);
        try
        {
            for (int k = 0; k < 60; k++)
            {
                Tile a = tiles[random.Next(tiles.Length)], b = tiles[random.Next(tiles.Length)];
                AutomatorHelper.FastMembership = true;
                string fast = Describe(AutomatorHelper.Pathfinding(Core, a, b)) + AutomatorHelper.PathfindingPlain(Core, a, b);
                AutomatorHelper.FastMembership = false;
                string slow = Describe(AutomatorHelper.Pathfinding(Core, a, b)) + AutomatorHelper.PathfindingPlain(Core, a, b);
                Assert.Equal(slow, fast);
            }
        }
        finally
        {
            // Restores the setting even when an assertion throws; otherwise later tests would run
            // with the list scans.
            AutomatorHelper.FastMembership = true;
        }
    }

    /// <summary>
    /// Gives a missing path different text from an empty one, and the semicolon keeps the steps
    /// apart from the plain search's True or False, as in "12,13;True".
    /// </summary>
    private static string Describe(Stack<Tile>? path) =>
        path == null ? "none;" : string.Join(",", path.Select(t => t.Index)) + ";";
}
