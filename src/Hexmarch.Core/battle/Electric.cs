using Game.Battle.Automators;

namespace Game.Battle;

/// <summary>
/// The supply network. A plain tile is supplied while it is joined to one of its owner's
/// strongholds through its owner's plain tiles; its voltage is 9999 minus the length of the
/// shortest such chain. A seat's voltages depend on that seat's land alone, so after a move only
/// the seats whose land changed are recomputed (<see cref="CalculateChanges"/>); the whole map is
/// recomputed at set-up and whenever asked. Neither allocates once its buffers have grown.
/// </summary>
public sealed class Electric
{
    public const int STRONGHOLD_VOLTAGE = 9999;

    private const int SEATS = 256;

    private static Electric? _instance;

    public static Electric Instance => _instance ??= new Electric();

    private int[] _old = new int[1024];
    private int[] _queue = new int[1024];
    private int[] _stamp = new int[1024];
    private int _mark;
    private int[] _touched = new int[1024];
    private int[] _upIndices = new int[64];
    private int[] _offIndices = new int[64];

    // The supplied tiles of every seat as the last calculation left them, and the board they describe.
    private readonly int[]?[] _supplied = new int[SEATS][];
    private readonly int[] _suppliedCount = new int[SEATS];
    private Tile[]? _baseline;

    /// <summary>
    /// When false every change recomputes the whole map. The results are the same either way;
    /// tests and benchmarks compare the two.
    /// </summary>
    public bool PartialUpdates { get; set; } = true;

    /// <summary>Tiles that became supplied in the last calculation.</summary>
    public readonly List<Tile> ups = new(64);

    /// <summary>Tiles that lost supply in the last calculation.</summary>
    public readonly List<Tile> off = new(64);

    /// <summary>
    /// Marks the land that could ever be supplied (every stronghold, and plain land reachable
    /// from one through plain land, whoever owns it), sets every voltage to 0 and answers the
    /// number of conductive tiles.
    /// </summary>
    public int CalConductivityTile(Map map)
    {
        Tile[] tiles = map.Tiles;
        EnsureCapacity(tiles.Length);
        // Every voltage is zeroed: the per-seat lists no longer describe the board.
        _baseline = null;
        if (tiles.Length > 0 && tiles[0].Watcher is BoardIndex index && index.Covers(tiles))
        {
            index.TouchAll();
        }
        int head = 0, tail = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            tile.Voltage = 0;
            if (tile.Type == TileType.Stronghold)
            {
                tile.Conductivity = true;
                _queue[tail++] = i;
            }
        }
        // A breadth-first flood from all strongholds marks the same set as one flood per stronghold.
        while (head < tail)
        {
            ReadOnlySpan<int> around = map.NeighborIndices(_queue[head++]);
            for (int k = 0; k < around.Length; k++)
            {
                Tile n = tiles[around[k]];
                if (n.Type == TileType.Plain && !n.Conductivity)
                {
                    n.Conductivity = true;
                    _queue[tail++] = n.Index;
                }
            }
        }
        int count = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            if (tiles[i].Conductivity)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Recomputes every voltage, fills <see cref="ups"/> and <see cref="off"/> in index order and
    /// hands them to the core: newly supplied tiles score, newly cut-off tiles lose power.
    /// </summary>
    public void Calculate(BattleCore core, bool reducePower)
    {
        Calculate(core.TheMap);
        core.TilePowerUps(ups);
        core.TilePowerOff(off, reducePower);
    }

    /// <summary>
    /// The same as <see cref="Calculate(BattleCore, bool)"/>, computed only for the seats whose land
    /// changed since the last calculation (as the board index saw it); the whole map when the index
    /// or the last calculation belongs to another board.
    /// </summary>
    public void CalculateChanges(BattleCore core, bool reducePower)
    {
        Map map = core.TheMap;
        Tile[] tiles = map.Tiles;
        BoardIndex index = core.Index;
        if (!PartialUpdates || !index.Covers(tiles) || !ReferenceEquals(_baseline, tiles))
        {
            Calculate(core, reducePower);
            return;
        }
        CalculateSeats(map, index);
        core.TilePowerUps(ups);
        core.TilePowerOff(off, reducePower);
    }

    /// <summary>The voltage pass alone: voltages, ups and off, without touching scores or power.</summary>
    public void Calculate(Map map)
    {
        Tile[] tiles = map.Tiles;
        EnsureCapacity(tiles.Length);
        ups.Clear();
        off.Clear();
        int head = 0, tail = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            _old[i] = tile.Voltage;
            if (tile.Type == TileType.Stronghold && tile.Seat != Player.NONE)
            {
                tile.Voltage = STRONGHOLD_VOLTAGE;
                _queue[tail++] = i;
            }
            else
            {
                tile.Voltage = 0;
            }
        }
        Flood(map, tiles, head, tail);
        for (int s = 0; s < SEATS; s++)
        {
            _suppliedCount[s] = 0;
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            int old = _old[i];
            int now = tiles[i].Voltage;
            if (now > 0)
            {
                AddSupplied(tiles[i].Seat, i);
                if (old == 0)
                {
                    ups.Add(tiles[i]);
                }
            }
            else if (old > 0)
            {
                off.Add(tiles[i]);
            }
        }
        _baseline = tiles;
        BoardIndex? index = tiles.Length > 0 ? tiles[0].Watcher : null;
        if (index != null && index.Covers(tiles))
        {
            index.ClearSupplyChanges();
            // Any voltage may have moved: what sources face is read afresh.
            index.TouchAll();
        }
    }

    // Multi-source breadth-first search: every stronghold starts at 9999 and each step through
    // its own seat's plain land costs one. A tile first reached at distance d has the highest
    // voltage any chain can give it, so it is never raised again; the voltages do not depend on
    // the order of the origins. Strongholds do not relay supply: only plain tiles are entered.
    private void Flood(Map map, Tile[] tiles, int head, int tail)
    {
        while (head < tail)
        {
            int ci = _queue[head++];
            Tile c = tiles[ci];
            int next = c.Voltage - 1;
            if (next <= 0)
            {
                continue;
            }
            byte seat = c.Seat;
            ReadOnlySpan<int> around = map.NeighborIndices(ci);
            for (int k = 0; k < around.Length; k++)
            {
                int ni = around[k];
                Tile n = tiles[ni];
                if (n.Type == TileType.Plain && n.Seat == seat && n.Voltage < next)
                {
                    n.Voltage = next;
                    _queue[tail++] = ni;
                }
            }
        }
    }

    // The seats that changed. A seat that lost supplied land is recomputed whole: every tile it
    // supplied last time is reset (strongholds to 9999, the rest to 0) and flooded again from its
    // strongholds. A seat that only gained land can only gain supply: its new tiles take what
    // their neighbours relay and the flood spreads the gain. Either way the voltages are those a
    // full pass gives (the highest any chain gives, whatever the order tiles are reached in);
    // other seats' voltages are already what a full pass would give them.
    private void CalculateSeats(Map map, BoardIndex index)
    {
        Tile[] tiles = map.Tiles;
        ups.Clear();
        off.Clear();
        ReadOnlySpan<byte> dirty = index.DirtySeats;
        ReadOnlySpan<int> moved = index.MovedTiles;
        if (dirty.Length == 0 && moved.Length == 0)
        {
            return;
        }
        if (++_mark == int.MaxValue)
        {
            Array.Clear(_stamp);
            _mark = 1;
        }
        _touchedCount = 0;
        for (int d = 0; d < dirty.Length; d++)
        {
            byte seat = dirty[d];
            if (!index.IsSupplyShrunk(seat))
            {
                continue;
            }
            int[]? list = _supplied[seat];
            int count = _suppliedCount[seat];
            for (int j = 0; j < count; j++)
            {
                Touch(tiles, list![j]);
            }
        }
        for (int j = 0; j < moved.Length; j++)
        {
            Touch(tiles, moved[j]);
        }
        _queueHead = 0;
        _queueCount = 0;
        for (int k = 0; k < _touchedCount; k++)
        {
            int i = _touched[k];
            Tile t = tiles[i];
            byte seat = t.Seat;
            if (seat != Player.NONE && !index.IsSupplyDirty(seat))
            {
                continue;
            }
            if (t.Type == TileType.Stronghold && seat != Player.NONE)
            {
                t.Voltage = STRONGHOLD_VOLTAGE;
                Enqueue(i);
            }
            else
            {
                t.Voltage = 0;
            }
        }
        // New plain land of a seat that only gained land takes the best its neighbours relay.
        for (int j = 0; j < moved.Length; j++)
        {
            int i = moved[j];
            Tile t = tiles[i];
            byte seat = t.Seat;
            if (seat == Player.NONE || t.Type != TileType.Plain || index.IsSupplyShrunk(seat) || !index.IsSupplyDirty(seat))
            {
                continue;
            }
            int best = t.Voltage;
            ReadOnlySpan<int> around = map.NeighborIndices(i);
            for (int k = 0; k < around.Length; k++)
            {
                Tile n = tiles[around[k]];
                if (n.Seat == seat && n.Voltage - 1 > best)
                {
                    best = n.Voltage - 1;
                }
            }
            if (best > t.Voltage)
            {
                t.Voltage = best;
                Enqueue(i);
            }
        }
        Spread(map, tiles);
        for (int d = 0; d < dirty.Length; d++)
        {
            if (index.IsSupplyShrunk(dirty[d]))
            {
                _suppliedCount[dirty[d]] = 0;
            }
        }
        int upCount = 0, offCount = 0;
        for (int k = 0; k < _touchedCount; k++)
        {
            int i = _touched[k];
            Tile t = tiles[i];
            int now = t.Voltage;
            int old = _old[i];
            if (now > 0)
            {
                byte seat = t.Seat;
                // A seat that only gained land keeps its list; its newly supplied tiles join it.
                if (index.IsSupplyDirty(seat) && (index.IsSupplyShrunk(seat) || old == 0 || index.IsMoved(i)))
                {
                    AddSupplied(seat, i);
                }
                if (old == 0)
                {
                    Append(ref _upIndices, ref upCount, i);
                }
            }
            else if (old > 0)
            {
                Append(ref _offIndices, ref offCount, i);
            }
        }
        // The lists are in index order, as the full pass makes them.
        SortIndices(_upIndices, upCount);
        SortIndices(_offIndices, offCount);
        for (int k = 0; k < upCount; k++)
        {
            ups.Add(tiles[_upIndices[k]]);
        }
        for (int k = 0; k < offCount; k++)
        {
            off.Add(tiles[_offIndices[k]]);
        }
        index.ClearSupplyChanges();
    }

    // The flood of the changed seats: a tile is raised whenever a neighbour of its seat relays
    // more than it holds, until nothing changes. A tile waits in the queue at most once (it then
    // relays its latest voltage), so the circular queue never holds more than the board.
    private void Spread(Map map, Tile[] tiles)
    {
        while (_queueCount > 0)
        {
            int ci = _queue[_queueHead];
            _queueHead = _queueHead + 1 == _queue.Length ? 0 : _queueHead + 1;
            _queueCount--;
            _queued[ci] = false;
            Tile c = tiles[ci];
            int next = c.Voltage - 1;
            if (next <= 0)
            {
                continue;
            }
            byte seat = c.Seat;
            ReadOnlySpan<int> around = map.NeighborIndices(ci);
            for (int k = 0; k < around.Length; k++)
            {
                int ni = around[k];
                Tile n = tiles[ni];
                if (n.Type == TileType.Plain && n.Seat == seat && n.Voltage < next)
                {
                    Touch(tiles, ni);
                    n.Voltage = next;
                    Enqueue(ni);
                }
            }
        }
    }

    private int _queueHead;
    private int _queueCount;
    private bool[] _queued = new bool[1024];

    private void Enqueue(int i)
    {
        if (_queued[i])
        {
            return;
        }
        _queued[i] = true;
        int at = _queueHead + _queueCount;
        if (at >= _queue.Length)
        {
            at -= _queue.Length;
        }
        _queue[at] = i;
        _queueCount++;
    }

    private int _touchedCount;

    // Insertion sort: the lists of one move hold a few tiles, and the runtime's array sort was
    // seen to allocate on every call in the native tool.
    private static void SortIndices(int[] values, int count)
    {
        for (int i = 1; i < count; i++)
        {
            int v = values[i];
            int j = i - 1;
            while (j >= 0 && values[j] > v)
            {
                values[j + 1] = values[j];
                j--;
            }
            values[j + 1] = v;
        }
    }

    private void Touch(Tile[] tiles, int i)
    {
        if (_stamp[i] != _mark)
        {
            _stamp[i] = _mark;
            _old[i] = tiles[i].Voltage;
            _touched[_touchedCount++] = i;
        }
    }

    private static void Append(ref int[] buffer, ref int count, int value)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
        buffer[count++] = value;
    }

    private void AddSupplied(byte seat, int index)
    {
        int[] list = _supplied[seat] ??= new int[64];
        int count = _suppliedCount[seat];
        if (count == list.Length)
        {
            Array.Resize(ref list, list.Length * 2);
            _supplied[seat] = list;
        }
        list[count] = index;
        _suppliedCount[seat] = count + 1;
    }

    private void EnsureCapacity(int tileCount)
    {
        if (_queue.Length < tileCount)
        {
            _queue = new int[tileCount];
            _old = new int[tileCount];
            _stamp = new int[tileCount];
            _touched = new int[tileCount];
            _queued = new bool[tileCount];
            _mark = 0;
        }
    }
}
