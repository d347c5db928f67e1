namespace Game.Battle.Automators;

/// <summary>
/// What the computer players and the generators ask of paths: the path searches
/// (<see cref="PathSearch"/>), the marches towards hostile strongholds
/// (<see cref="StrongholdMarch"/>, sharing what they learn through <see cref="MarchMemo"/>) and
/// the step costs (<see cref="StepCosts"/>). The working sets are static, so the searches are not
/// reentrant.
/// </summary>
public static class AutomatorHelper
{
    /// <summary>Cost of stepping onto a tile; mountains and holes have none and are never entered.</summary>
    public static readonly Dictionary<TileType, int> StepCost = StepCosts.Table;

    /// <summary>
    /// When false the membership tests fall back to linear scans of the heap and the closed
    /// list. Results are the same either way; only the speed differs (benchmarks use it).
    /// </summary>
    public static bool FastMembership
    {
        get => PathSearch.FastMembership;
        set => PathSearch.FastMembership = value;
    }

    /// <summary>When false the marches search every time (benchmarks compare both); the moves are the same.</summary>
    public static bool RegionMemo
    {
        get => MarchMemo.RegionMemo;
        set => MarchMemo.RegionMemo = value;
    }

    /// <summary>March searches answered from dead regions so far (for tests and benchmarks).</summary>
    internal static long SkippedSearches => MarchMemo.SkippedSearches;

    /// <summary>Point threshold above which a supplied stack may march off: Round / 3 + 6.</summary>
    public static int CalSeaThreshold(BattleCore core) => core.Round / 3 + 6;

    /// <summary>
    /// A* from start to end through tiles that are not friendly to start. Returns the path as a
    /// stack whose top is the first step after start (start itself is not on it), or null.
    /// The stack is shared and valid until the next search.
    /// </summary>
    public static Stack<Tile>? Pathfinding(BattleCore core, Tile start, Tile end) => PathSearch.Pathfinding(core, start, end);

    /// <summary>The same search over Plain tiles only, whoever owns them: can end be reached?</summary>
    public static bool PathfindingPlain(BattleCore core, Tile start, Tile end) => PathSearch.PathfindingPlain(core, start, end);

    /// <summary>
    /// The first step from start towards the nearest hostile stronghold, or null when there is
    /// none or the nearest one cannot be reached (farther ones are not tried).
    /// </summary>
    public static Tile? ToHostileStronghold(BattleCore core, Tile start) => StrongholdMarch.Find(core, start);

    /// <summary>
    /// Lets the march searches of one seat share what failed searches found, until
    /// <see cref="EndMarches"/>. The caller promises that the board does not change in between.
    /// </summary>
    public static void BeginMarches(BattleCore core, uint ally) => MarchMemo.Begin(core, ally);

    public static void EndMarches() => MarchMemo.End();
}
