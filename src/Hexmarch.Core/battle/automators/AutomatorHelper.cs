namespace Game.Battle.Automators;

/// <summary>
/// The path searches shared by the computer players and the generators. The searches keep
/// their per-tile state in the tiles' <c>G_Cost</c>, <c>H_Cost</c> and <c>Parent</c> fields and
/// use static working sets, so they are not reentrant.
/// </summary>
public static class AutomatorHelper
{
    /// <summary>Cost of stepping onto a tile; mountains and holes have none and are never entered.</summary>
    public static readonly Dictionary<TileType, int> StepCost = new()
    {
        [TileType.Plain] = 1,
        [TileType.Stronghold] = 1,
        [TileType.Water] = 3,
    };

    private static readonly List<Tile> _strongholds = new(64);
    // An instance method: a delegate to it is called directly, one to a static method through a
    // shuffle thunk.
    private static readonly BinaryHeaps<Tile> _openHeap = new(new TotalCost().Compare);
    private static readonly List<Tile> _closeList = new(256);
    private static readonly Stack<Tile> _path = new(64);
    private static readonly List<Tile> _ring = new(6);

    // Step costs by terrain number, so the hot loop needs no dictionary look-up; kept equal
    // to StepCost (which is the public table other code reads).
    private static readonly int[] _stepCostByType = BuildStepCosts();

    // Constant-time stand-ins for the linear Contains scans of the open heap and the closed
    // list. They answer exactly what the scans would: a tile is in the closed list when it was
    // closed in the current search, and in the open heap while at least one of its entries is
    // still there. A search number stamps them, so starting a search clears them for free.
    private static int _search;
    private static int[] _closedStamp = [];
    private static int[] _openStamp = [];
    private static int[] _openEntries = [];

    /// <summary>
    /// When false the membership tests fall back to the linear scans of the heap and the
    /// closed list. Results are the same either way; only the speed differs (benchmarks use it).
    /// </summary>
    public static bool FastMembership { get; set; } = true;

    private sealed class TotalCost
    {
        public int Compare(Tile x, Tile y) => (x.G_Cost + x.H_Cost) - (y.G_Cost + y.H_Cost);
    }

    private static int[] BuildStepCosts()
    {
        var costs = new int[8];
        Array.Fill(costs, -1);
        foreach (KeyValuePair<TileType, int> pair in StepCost)
        {
            costs[(int)pair.Key] = pair.Value;
        }
        return costs;
    }

    /// <summary>Point threshold above which a supplied stack may march off: Round / 3 + 6.</summary>
    public static int CalSeaThreshold(BattleCore core) => core.Round / 3 + 6;

    /// <summary>
    /// A* from start to end through tiles that are not friendly to start. Returns the path as a
    /// stack whose top is the first step after start (start itself is not on it), or null.
    /// The stack is shared and valid until the next search.
    /// </summary>
    public static Stack<Tile>? Pathfinding(BattleCore core, Tile start, Tile end)
    {
        Map map = core.TheMap;
        BeginSearch(map, start);
        while (_openHeap.Count > 0)
        {
            Tile c = PollOpen();
            Close(c);
            if (ReferenceEquals(c, end))
            {
                return GeneratePath(core, start, end);
            }
            // The core's GetNeighbors (the accessible tiles of the ring), without its second list.
            List<Tile> neighbors = TileRing.Fill(map, c, _ring);
            for (int i = 0; i < neighbors.Count; i++)
            {
                Tile n = neighbors[i];
                if (!n.Accessible || n.IsFriendly(start) || IsClosed(n))
                {
                    continue;
                }
                Relax(map, c, n, end);
            }
        }
        return null;
    }

    /// <summary>The same search over Plain tiles only, whoever owns them: can end be reached?</summary>
    public static bool PathfindingPlain(BattleCore core, Tile start, Tile end)
    {
        Map map = core.TheMap;
        BeginSearch(map, start);
        while (_openHeap.Count > 0)
        {
            Tile c = PollOpen();
            Close(c);
            if (ReferenceEquals(c, end))
            {
                return true;
            }
            List<Tile> neighbors = TileRing.Fill(map, c, _ring);
            for (int i = 0; i < neighbors.Count; i++)
            {
                Tile n = neighbors[i];
                if (n.Type != TileType.Plain || IsClosed(n))
                {
                    continue;
                }
                Relax(map, c, n, end);
            }
        }
        return false;
    }

    /// <summary>
    /// The first step from start towards the nearest hostile stronghold, or null when there is
    /// none or the nearest one cannot be reached (farther ones are not tried).
    /// </summary>
    public static Tile? ToHostileStronghold(BattleCore core, Tile start)
    {
        Map map = core.TheMap;
        bool shared = _memoActive && start.Ally == _memoAlly;
        if (shared && _memoStrongholds)
        {
            // Same board, same alliance: the same hostile strongholds, in index order, and the
            // costs were zeroed by the first march of the batch (later searches only ever compare
            // costs they wrote themselves).
            _strongholds.Clear();
            _strongholds.AddRange(_hostileStrongholds);
        }
        else
        {
            _strongholds.Clear();
            Tile[] tiles = map.Tiles;
            for (int i = 0; i < tiles.Length; i++)
            {
                Tile t = tiles[i];
                t.G_Cost = 0;
                if (t.Type == TileType.Stronghold && t.IsHostile(start))
                {
                    _strongholds.Add(t);
                }
            }
            if (shared)
            {
                _hostileStrongholds.Clear();
                _hostileStrongholds.AddRange(_strongholds);
                _memoStrongholds = true;
            }
        }
        if (_strongholds.Count == 0)
        {
            return null;
        }
        Factory.TheDistanceAscend.Init(map, start);
        ListSort.Sort(_strongholds, Factory.TheDistanceAscend);
        Tile goal = _strongholds[0];
        if (_memoActive && KnownUnreachable(map, start, goal))
        {
            SkippedSearches++;
            return null;
        }
        Stack<Tile>? found = Pathfinding(core, start, goal);
        if (found != null && found.Count > 0)
        {
            return found.Peek();
        }
        if (_memoActive && found == null && start.Ally == _memoAlly)
        {
            RememberDeadRegion();
        }
        return null;
    }

    // Dead regions. A search that fails has closed every tile it could reach: whole connected
    // regions of the tiles that are accessible and not friendly to its start. While the board
    // stays as it is and the searches start from tiles of one alliance, a later start whose open
    // neighbours all lie in those regions can reach exactly the tiles of the regions, so a goal
    // outside them is unreachable and its search would fail too: it is skipped. Nothing else
    // changes, because a failed search leaves nothing but scratch values behind.
    private static bool _memoActive;
    private static uint _memoAlly;
    private static int _deadMark;
    private static int[] _deadStamp = [];
    private static readonly List<Tile> _memoRing = new(6);
    private static readonly List<Tile> _hostileStrongholds = new(64);
    private static bool _memoStrongholds;

    /// <summary>
    /// Lets the march searches of one seat share what failed searches found, until
    /// <see cref="EndMarches"/>. The caller promises that the board does not change in between.
    /// </summary>
    public static void BeginMarches(BattleCore core, uint ally)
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
        _memoStrongholds = false;
    }

    public static void EndMarches() => _memoActive = false;

    /// <summary>When false the marches search every time (benchmarks compare both); the moves are the same.</summary>
    public static bool RegionMemo { get; set; } = true;

    /// <summary>March searches answered from dead regions so far (for tests and benchmarks).</summary>
    internal static long SkippedSearches;

    private static bool KnownUnreachable(Map map, Tile start, Tile goal)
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

    private static void RememberDeadRegion()
    {
        // The start itself is friendly and no part of a region; every other closed tile is.
        for (int i = 1; i < _closeList.Count; i++)
        {
            _deadStamp[_closeList[i].Index] = _deadMark;
        }
    }

    private static Stack<Tile> GeneratePath(BattleCore core, Tile start, Tile end)
    {
        _path.Clear();
        Map map = core.TheMap;
        Tile t = end;
        while (!ReferenceEquals(t, start))
        {
            _path.Push(t);
            t = map.GetTile(t.Parent);
        }
        return _path;
    }

    private static void BeginSearch(Map map, Tile start)
    {
        _openHeap.Clear();
        _closeList.Clear();
        int count = map.Tiles.Length;
        if (_closedStamp.Length < count)
        {
            _closedStamp = new int[count];
            _openStamp = new int[count];
            _openEntries = new int[count];
            _search = 0;
        }
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_closedStamp);
            Array.Clear(_openStamp);
            _search = 1;
        }
        AddOpen(start);
    }

    private static void Relax(Map map, Tile c, Tile n, Tile end)
    {
        int g = c.G_Cost + _stepCostByType[(int)n.Type];
        // An improved tile is added again; its older entry stays in the heap and is polled,
        // closed and expanded again later, exactly as the search has always behaved.
        if (g < n.G_Cost || !IsOpen(n))
        {
            n.G_Cost = g;
            n.H_Cost = map.GetHexDistance(n, end);
            n.Parent = c.Index;
            AddOpen(n);
        }
    }

    private static void AddOpen(Tile t)
    {
        _openHeap.Add(t);
        int i = t.Index;
        if (_openStamp[i] != _search)
        {
            _openStamp[i] = _search;
            _openEntries[i] = 0;
        }
        _openEntries[i]++;
    }

    private static Tile PollOpen()
    {
        Tile t = _openHeap.Poll()!;
        _openEntries[t.Index]--;
        return t;
    }

    private static bool IsOpen(Tile t)
    {
        if (!FastMembership)
        {
            return _openHeap.Contains(t);
        }
        return _openStamp[t.Index] == _search && _openEntries[t.Index] > 0;
    }

    private static void Close(Tile t)
    {
        _closeList.Add(t);
        _closedStamp[t.Index] = _search;
    }

    private static bool IsClosed(Tile t)
    {
        if (!FastMembership)
        {
            return _closeList.Contains(t);
        }
        return _closedStamp[t.Index] == _search;
    }
}
