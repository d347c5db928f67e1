namespace Game.Battle.Automators;

/// <summary>
/// The path searches shared by the computer players and the generators: A* ordered by a binary
/// min-heap on the total estimated cost, exactly as <see cref="BinaryHeaps{T}"/> orders tiles
/// (ties never rise above an equal parent, the left child wins a tie on the way down). The
/// per-tile search state (cost from the start, hex distance to the goal, predecessor) lives in
/// flat arrays by tile index rather than in the tiles, and the heap holds tile indices whose keys
/// are read when compared, as the tile heap reads the tiles' costs. The working sets are static,
/// so the searches are not reentrant.
/// </summary>
internal static class PathSearch
{
    private static readonly Stack<Tile> _path = new(64);
    private static readonly GridDistance _distance = new();
    private static readonly List<Tile> _ring = new(6);

    // Step costs by terrain number, so the hot loop needs no dictionary look-up.
    private static readonly int[] _stepCostByType = StepCosts.ByType;

    // Search state by tile index.
    private static int[] _g = [];
    private static int[] _h = [];
    private static int[] _f = [];
    private static int[] _parent = [];

    // The open set: tile indices in heap order, keyed by _f when compared.
    private static int[] _heap = new int[64];
    private static int _heapCount;

    // The closed set in the order tiles were closed.
    private static int[] _closed = new int[256];
    private static int _closedCount;

    // Constant-time membership of the open heap and the closed list. They answer exactly what
    // linear scans would: a tile is in the closed list when it was closed in the current search,
    // and in the open heap while at least one of its entries is still there. A search number
    // stamps them, so starting a search clears them for free.
    private static int _search;
    private static int[] _closedStamp = [];
    private static int[] _openStamp = [];
    private static int[] _openEntries = [];

    /// <summary>
    /// When false the membership tests fall back to linear scans of the heap and the closed
    /// list. Results are the same either way; only the speed differs (benchmarks use it).
    /// </summary>
    public static bool FastMembership { get; set; } = true;

    /// <summary>The hex distances of the searches, shared with whoever orders goals by distance.</summary>
    public static GridDistance Distance => _distance;

    /// <summary>The tiles the last search closed, in the order it closed them (the start first).</summary>
    public static ReadOnlySpan<int> Closed => new(_closed, 0, _closedCount);

    /// <summary>
    /// A* from start to end through tiles that are not friendly to start. Returns the path as a
    /// stack whose top is the first step after start (start itself is not on it), or null.
    /// The stack is shared and valid until the next search.
    /// </summary>
    public static Stack<Tile>? Pathfinding(BattleCore core, Tile start, Tile end)
    {
        Map map = core.TheMap;
        return Search(map, start, end, false) ? GeneratePath(map, start, end) : null;
    }

    /// <summary>The same search over Plain tiles only, whoever owns them: can end be reached?</summary>
    public static bool PathfindingPlain(BattleCore core, Tile start, Tile end) => Search(core.TheMap, start, end, true);

    private static bool Search(Map map, Tile start, Tile end, bool plainOnly)
    {
        if (FastMembership && map.TotalCol >= 3)
        {
            BoardIndex? index = start.Watcher;
            if (index != null && index.Covers(map.Tiles))
            {
                var view = new IndexedTiles(index.TerrainArray, index.AllyArray);
                return plainOnly ? SearchRing<PlainLand, IndexedTiles>(map, start, end, view) : SearchRing<NotFriendly, IndexedTiles>(map, start, end, view);
            }
            var plain = new PlainTiles(map.Tiles);
            return plainOnly ? SearchRing<PlainLand, PlainTiles>(map, start, end, plain) : SearchRing<NotFriendly, PlainTiles>(map, start, end, plain);
        }
        Tile[] tiles = map.Tiles;
        BeginSearch(tiles.Length);
        _distance.Prepare(map);
        // Costs are counted from the start; only their differences order the search.
        _g[start.Index] = 0;
        AddOpen(start.Index);
        int goal = end.Index;
        uint startAlly = start.Ally;
        // From three columns up a tile's neighbour list is its ring: no repeats, not itself.
        bool plainRing = map.TotalCol >= 3;
        while (_heapCount > 0)
        {
            int c = PollOpen();
            Close(c);
            if (c == goal)
            {
                return true;
            }
            if (plainRing)
            {
                ReadOnlySpan<int> around = map.NeighborIndices(c);
                for (int k = 0; k < around.Length; k++)
                {
                    int n = around[k];
                    Tile t = tiles[n];
                    if (Enters(t, plainOnly, startAlly) && !IsClosed(n))
                    {
                        Relax(c, n, t, goal);
                    }
                }
            }
            else
            {
                List<Tile> ring = TileRing.Fill(map, tiles[c], _ring);
                for (int k = 0; k < ring.Count; k++)
                {
                    Tile t = ring[k];
                    if (Enters(t, plainOnly, startAlly) && !IsClosed(t.Index))
                    {
                        Relax(c, t.Index, t, goal);
                    }
                }
            }
        }
        return false;
    }

    // What the search reads of a tile: its terrain and alliance, from the board index's flat
    // arrays during a battle, from the tiles themselves on a board being generated.
    private interface ITileView
    {
        TileType TypeOf(int i);

        uint AllyOf(int i);
    }

    private readonly struct IndexedTiles(TileType[] terrain, uint[] allies) : ITileView
    {
        public TileType TypeOf(int i) => terrain[i];

        public uint AllyOf(int i) => allies[i];
    }

    private readonly struct PlainTiles(Tile[] tiles) : ITileView
    {
        public TileType TypeOf(int i) => tiles[i].Type;

        public uint AllyOf(int i) => tiles[i].Ally;
    }

    private interface IEntry
    {
        static abstract bool Enters(TileType type, uint ally, uint startAlly);
    }

    // Friendly tiles are walls for the march search; the plain search enters plain land only.
    private readonly struct NotFriendly : IEntry
    {
        public static bool Enters(TileType type, uint ally, uint startAlly) =>
            (type == TileType.Plain || type == TileType.Stronghold || type == TileType.Water) && (ally & startAlly) == 0;
    }

    private readonly struct PlainLand : IEntry
    {
        public static bool Enters(TileType type, uint ally, uint startAlly) => type == TileType.Plain;
    }

    // The search of maps of three columns and more (where a neighbour list is the ring) with
    // constant-time membership: the same steps as the general one, its state in local arrays.
    // A tile's membership is one word: the search that last opened it in the high half, then
    // whether that search closed it and how many of its entries are in the heap.
    private static bool SearchRing<TEntry, TView>(Map map, Tile start, Tile end, TView view)
        where TEntry : struct, IEntry
        where TView : struct, ITileView
    {
        Tile[] tiles = map.Tiles;
        BeginSearch(tiles.Length);
        _distance.Prepare(map);
        if (_state.Length < tiles.Length)
        {
            _state = new long[tiles.Length];
        }
        int[] g = _g, f = _f, parent = _parent;
        long[] state = _state;
        int[] stepCost = _stepCostByType;
        int[] heap = _heap;
        int[] closed = _closed;
        if (++_ringSearch == int.MaxValue)
        {
            Array.Clear(_state);
            _ringSearch = 1;
        }
        long search = (long)_ringSearch << 32;
        int count = 0, closedCount = 0;
        int goal = end.Index;
        uint startAlly = start.Ally;
        GridDistance distance = _distance;

        int s0 = start.Index;
        g[s0] = 0;
        state[s0] = search | 1;
        heap[count++] = s0;
        bool found = false;
        while (count > 0)
        {
            // Poll: take the top, lower the last entry from the top (the left child unless the
            // right one is strictly cheaper; stop at a child that is not strictly cheaper).
            int c = heap[0];
            int last = --count;
            if (last != 0)
            {
                int moved = heap[last];
                int fm = f[moved];
                int half = last >> 1;
                int k = 0;
                while (k < half)
                {
                    int child = 2 * k + 1;
                    int cc = heap[child];
                    int right = child + 1;
                    if (right < last)
                    {
                        int cr = heap[right];
                        if (f[cc] - f[cr] > 0)
                        {
                            child = right;
                            cc = cr;
                        }
                    }
                    if (fm - f[cc] <= 0)
                    {
                        break;
                    }
                    heap[k] = cc;
                    k = child;
                }
                heap[k] = moved;
            }
            // One entry fewer, and closed.
            state[c] = (state[c] - 1) | CLOSED;
            if (closedCount == closed.Length)
            {
                Array.Resize(ref closed, closed.Length * 2);
            }
            closed[closedCount++] = c;
            if (c == goal)
            {
                found = true;
                break;
            }
            ReadOnlySpan<int> around = map.NeighborIndices(c);
            int gc = g[c];
            for (int a = 0; a < around.Length; a++)
            {
                int n = around[a];
                TileType type = view.TypeOf(n);
                if (!TEntry.Enters(type, view.AllyOf(n), startAlly))
                {
                    continue;
                }
                long st = state[n];
                bool current = (st & STAMP) == search;
                if (current && (st & CLOSED) != 0)
                {
                    continue;
                }
                int gn = gc + stepCost[(int)type];
                // An improved tile is added again; its older entry stays in the heap and is
                // polled, closed and expanded again later.
                if (gn < g[n] || !current || (st & ENTRIES) == 0)
                {
                    int fn = gn + distance.Between(n, goal);
                    g[n] = gn;
                    f[n] = fn;
                    parent[n] = c;
                    state[n] = current ? st + 1 : search | 1;
                    if (count == heap.Length)
                    {
                        Array.Resize(ref heap, heap.Length * 2);
                    }
                    // Raise it while strictly cheaper than its parent.
                    int k = count++;
                    while (k > 0)
                    {
                        int up = (k - 1) >> 1;
                        int p = heap[up];
                        if (fn - f[p] >= 0)
                        {
                            break;
                        }
                        heap[k] = p;
                        k = up;
                    }
                    heap[k] = n;
                }
            }
        }
        _heap = heap;
        _heapCount = count;
        _closed = closed;
        _closedCount = closedCount;
        return found;
    }

    private const long STAMP = unchecked((long)0xFFFF_FFFF_0000_0000);
    private const long CLOSED = 1L << 31;
    private const long ENTRIES = CLOSED - 1;
    private static long[] _state = [];
    private static int _ringSearch;

    // Friendly tiles are walls for the march search; the plain search enters plain land only.
    private static bool Enters(Tile t, bool plainOnly, uint startAlly) =>
        plainOnly ? t.Type == TileType.Plain : t.Accessible && (t.Ally & startAlly) == 0;

    private static Stack<Tile> GeneratePath(Map map, Tile start, Tile end)
    {
        _path.Clear();
        Tile[] tiles = map.Tiles;
        int s = start.Index;
        for (int t = end.Index; t != s; t = _parent[t])
        {
            _path.Push(tiles[t]);
        }
        return _path;
    }

    private static void BeginSearch(int count)
    {
        _heapCount = 0;
        _closedCount = 0;
        if (_closedStamp.Length < count)
        {
            _closedStamp = new int[count];
            _openStamp = new int[count];
            _openEntries = new int[count];
            _g = new int[count];
            _h = new int[count];
            _f = new int[count];
            _parent = new int[count];
            _search = 0;
        }
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_closedStamp);
            Array.Clear(_openStamp);
            _search = 1;
        }
    }

    private static void Relax(int c, int n, Tile t, int goal)
    {
        int g = _g[c] + _stepCostByType[(int)t.Type];
        // An improved tile is added again; its older entry stays in the heap and is polled,
        // closed and expanded again later, exactly as the search has always behaved.
        if (g < _g[n] || !IsOpen(n))
        {
            int h = _distance.Between(n, goal);
            _g[n] = g;
            _h[n] = h;
            _f[n] = g + h;
            _parent[n] = c;
            AddOpen(n);
        }
    }

    private static void AddOpen(int i)
    {
        if (_heapCount == _heap.Length)
        {
            Array.Resize(ref _heap, _heap.Length * 2);
        }
        if (_openStamp[i] != _search)
        {
            _openStamp[i] = _search;
            _openEntries[i] = 0;
        }
        _openEntries[i]++;
        // Raise it: while not at the top and strictly cheaper than its parent.
        int k = _heapCount++;
        int[] heap = _heap;
        int[] f = _f;
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            int p = heap[parent];
            if (f[i] - f[p] >= 0)
            {
                break;
            }
            heap[k] = p;
            k = parent;
        }
        heap[k] = i;
    }

    private static int PollOpen()
    {
        int[] heap = _heap;
        int[] f = _f;
        int result = heap[0];
        int last = --_heapCount;
        if (last != 0)
        {
            // Lower the last entry from the top: the left child unless the right is strictly cheaper.
            int moved = heap[last];
            int half = last >> 1;
            int k = 0;
            while (k < half)
            {
                int child = 2 * k + 1;
                int c = heap[child];
                int right = child + 1;
                if (right < last && f[c] - f[heap[right]] > 0)
                {
                    child = right;
                    c = heap[child];
                }
                if (f[moved] - f[c] <= 0)
                {
                    break;
                }
                heap[k] = c;
                k = child;
            }
            heap[k] = moved;
        }
        _openEntries[result]--;
        return result;
    }

    private static bool IsOpen(int i)
    {
        if (!FastMembership)
        {
            return Array.IndexOf(_heap, i, 0, _heapCount) >= 0;
        }
        return _openStamp[i] == _search && _openEntries[i] > 0;
    }

    private static void Close(int i)
    {
        if (_closedCount == _closed.Length)
        {
            Array.Resize(ref _closed, _closed.Length * 2);
        }
        _closed[_closedCount++] = i;
        _closedStamp[i] = _search;
    }

    private static bool IsClosed(int i)
    {
        if (!FastMembership)
        {
            return Array.IndexOf(_closed, i, 0, _closedCount) >= 0;
        }
        return _closedStamp[i] == _search;
    }
}
