namespace Game.Battle.Automators;

/// <summary>
/// What the march searches of one seat share while the board stands still: the dead regions of
/// the searches that failed, and whether the hostile strongholds were collected already.
/// </summary>
/// <remarks>
/// Dead regions. A search that fails has closed every tile it could reach: whole connected
/// regions of the tiles that are accessible and not friendly to its start. While the board
/// stays as it is and the searches start from tiles of one alliance, a later start whose open
/// neighbours all lie in those regions can reach exactly the tiles of the regions, so a goal
/// outside them is unreachable and its search would fail too: it is skipped. Nothing else
/// changes, because a failed search leaves nothing but scratch values behind.
/// </remarks>
internal static class MarchMemo
{
    private static bool _memoActive;
    private static uint _memoAlly;
    private static int _deadMark;
    private static int[] _deadStamp = [];
    private static readonly List<Tile> _memoRing = new(6);

    /// <summary>Whether the searches share what they learn (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public static bool Active => _memoActive;

    /// <summary>The alliance of the seat whose marches share the memo.</summary>
    public static uint Ally => _memoAlly;

    /// <summary>Whether a march of the batch collected the hostile strongholds already.</summary>
    public static bool StrongholdsKnown { get; set; }

    /// <summary>When false the marches search every time (benchmarks compare both); the moves are the same.</summary>
    public static bool RegionMemo { get; set; } = true;

    /// <summary>March searches answered from dead regions so far (for tests and benchmarks).</summary>
    internal static long SkippedSearches;

    /// <summary>
    /// Lets the march searches of one seat share what failed searches found, until
    /// <see cref="End"/>. The caller promises that the board does not change in between.
    /// </summary>
    public static void Begin(BattleCore core, uint ally)
    {
        if (!RegionMemo)
        {
            return;
        }
        int count = core.TheMap.Tiles.Length;
        if (_deadStamp.Length < count)
        {
            _deadStamp = new int[count];
            _deadMark = 0;
        }
        if (++_deadMark == int.MaxValue)
        {
            Array.Clear(_deadStamp);
            _deadMark = 1;
        }
        _memoAlly = ally;
        _memoActive = true;
        StrongholdsKnown = false;
    }

    public static void End() => _memoActive = false;

    /// <summary>Whether goal is known to be out of reach from start.</summary>
    public static bool KnownUnreachable(Map map, Tile start, Tile goal)
    {
        if (start.Ally != _memoAlly || _deadStamp[goal.Index] == _deadMark)
        {
            return false;
        }
        List<Tile> ring = TileRing.Fill(map, start, _memoRing);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (n.Accessible && !n.IsFriendly(start) && _deadStamp[n.Index] != _deadMark)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Marks the tiles the search that just failed closed as a dead region.</summary>
    public static void RememberDeadRegion()
    {
        ReadOnlySpan<int> closed = PathSearch.Closed;
        // The start itself is friendly and no part of a region; every other closed tile is.
        for (int i = 1; i < closed.Length; i++)
        {
            _deadStamp[closed[i]] = _deadMark;
        }
    }
}
