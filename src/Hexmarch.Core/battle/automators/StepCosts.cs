namespace Game.Battle.Automators;

/// <summary>What stepping onto a tile costs the path searches, by terrain.</summary>
internal static class StepCosts
{
    /// <summary>Cost of stepping onto a tile; mountains and holes have none and are never entered.</summary>
    public static readonly Dictionary<TileType, int> Table = new()
    {
        [TileType.Plain] = 1,
        [TileType.Stronghold] = 1,
        [TileType.Water] = 3,
    };

    /// <summary>
    /// The table by terrain number (-1: never entered), so the hot loop needs no dictionary
    /// look-up; kept equal to the table (which is the public one other code reads).
    /// </summary>
    public static readonly int[] ByType = BuildStepCosts();

    private static int[] BuildStepCosts()
    {
        var costs = new int[8];
        Array.Fill(costs, -1);
        foreach (KeyValuePair<TileType, int> pair in Table)
        {
            costs[(int)pair.Key] = pair.Value;
        }
        return costs;
    }
}
