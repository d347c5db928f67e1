namespace Game.Online;

/// <summary>
/// The leaderboard data the backend client received, kept for the whole run: the last top list,
/// the player's own entry and the next reset of every board. Read and written on the main thread.
/// </summary>
public static class BackendLadderData
{
    private static readonly Dictionary<string, List<LeaderboardEntry>> _top = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, LeaderboardEntry> _my = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, long> _reset = new(StringComparer.Ordinal);

    /// <summary>Board name → the last top list received.</summary>
    public static IReadOnlyDictionary<string, List<LeaderboardEntry>> LeaderboardTop => _top;

    /// <summary>Board name → the player's own entry, the last one received.</summary>
    public static IReadOnlyDictionary<string, LeaderboardEntry> LeaderboardMy => _my;

    /// <summary>Board name → the next reset as ticks (100 ns since 1 January of year 1, universal time), 0 when unknown.</summary>
    public static IReadOnlyDictionary<string, long> LeaderboardReset => _reset;

    public static void SetLeaderboardTop(string name, List<LeaderboardEntry> list) => _top[name] = list;

    public static void SetLeaderboardMy(string name, LeaderboardEntry entry) => _my[name] = entry;

    public static void SetLeaderboardReset(string name, long ticks) => _reset[name] = ticks;

    /// <summary>Forgets everything received (a new run of the tests).</summary>
    public static void Clear()
    {
        _top.Clear();
        _my.Clear();
        _reset.Clear();
    }
}
