namespace Game.Battle.Automators;

/// <summary>
/// Live indices of the battle's board: the tiles each seat owns, the number of targets of every
/// tile, each seat's frontier (its tiles with at least one target), the strongholds, and the seats
/// whose supply has to be recomputed. The tiles report every change of owner and terrain, so
/// after set-up nothing here ever scans the board; the computer players and the supply network
/// read these instead of walking every tile after every move. Main thread only.
/// </summary>
public sealed class BoardIndex
{
    private const int SEATS = 256;

    private Tile[] _tiles = [];
    private int _words;

    // The ring of every tile (its distinct neighbours without itself, in rule order), six slots
    // per tile: what GetTilesAround(center, 1) lists, which the board queries walk.
    private int[] _ring = [];
    private byte[] _ringCount = [];
    // On maps of one or two columns around a cylinder a tile's plain neighbour list holds the
    // tile itself; an expansion source test that walks that list then sees the tile as its own
    // target when its alliance mask is 0.
    private bool[] _selfNeighbor = [];
    private byte[] _targets = [];
    // Terrain and alliance of every tile, mirrored in flat arrays for the path searches.
    private TileType[] _terrain = [];
    private uint[] _allies = [];

    // Change stamps: when a tile, or a tile of its ring, last changed in a way its targets' facts
    // could see (owner, terrain, power, shield, supply), and when the whole board last did.
    private long _clock;
    private long[] _changedAt = [];
    private long _wholeBoardAt;

    private readonly ulong[]?[] _owned = new ulong[SEATS][];
    private readonly ulong[]?[] _frontier = new ulong[SEATS][];
    private readonly List<int> _strongholds = new(64);

    // Supply bookkeeping between two calculations of the network: the seats whose land changed
    // and the tiles that changed hands.
    private readonly bool[] _supplyDirty = new bool[SEATS];
    private readonly bool[] _supplyShrunk = new bool[SEATS];
    private readonly byte[] _dirtySeats = new byte[SEATS];
    private int _dirtyCount;
    private int[] _moved = [];
    private bool[] _movedFlag = [];
    private int _movedCount;

    /// <summary>Number of 64-bit words of a seat's tile sets.</summary>
    public int Words => _words;

    /// <summary>Whether the index describes exactly these tiles (the current board).</summary>
    public bool Covers(Tile[] tiles) => ReferenceEquals(_tiles, tiles) && tiles.Length > 0;

    /// <summary>The core's index of the current board; a board rebuilt outside a battle set-up is indexed as it stands.</summary>
    internal static BoardIndex Current(BattleCore core)
    {
        BoardIndex index = core.Index;
        if (!index.Covers(core.TheMap.Tiles))
        {
            // The board was rebuilt outside a battle set-up; index it as it stands.
            index.Attach(core.TheMap);
        }
        return index;
    }

    /// <summary>
    /// Builds every index from the tiles of the map as they stand and starts watching them.
    /// Called by the battle set-up once the board is complete.
    /// </summary>
    public void Attach(Map map)
    {
        Tile[] tiles = map.Tiles;
        int n = tiles.Length;
        _tiles = tiles;
        _words = (n + 63) >> 6;
        if (_ring.Length < n * 6)
        {
            _ring = new int[n * 6];
            _ringCount = new byte[n];
            _selfNeighbor = new bool[n];
            _targets = new byte[n];
            _terrain = new TileType[n];
            _allies = new uint[n];
            _moved = new int[n];
            _movedFlag = new bool[n];
            _changedAt = new long[n];
        }
        for (int i = 0; i < n; i++)
        {
            BuildRing(map, i);
        }
        for (int s = 0; s < SEATS; s++)
        {
            Reset(ref _owned[s]);
            Reset(ref _frontier[s]);
        }
        _strongholds.Clear();
        for (int i = 0; i < n; i++)
        {
            Tile t = tiles[i];
            t.Watcher = this;
            _terrain[i] = t.Type;
            _allies[i] = t.Ally;
            if (t.Type == TileType.Stronghold)
            {
                _strongholds.Add(i);
            }
            if (t.Seat != Player.NONE)
            {
                Set(Bits(_owned, t.Seat), i);
            }
        }
        for (int i = 0; i < n; i++)
        {
            Recount(i);
        }
        ClearSupplyChanges();
        Array.Clear(_movedFlag);
        TouchAll();
    }

    private void Reset(ref ulong[]? bits)
    {
        if (bits == null)
        {
            return;
        }
        if (bits.Length != _words)
        {
            bits = null;
            return;
        }
        Array.Clear(bits);
    }

    private void BuildRing(Map map, int index)
    {
        ReadOnlySpan<int> raw = map.NeighborIndices(index);
        int at = index * 6;
        int count = 0;
        bool self = false;
        for (int k = 0; k < raw.Length; k++)
        {
            int j = raw[k];
            if (j == index)
            {
                self = true;
                continue;
            }
            bool seen = false;
            for (int m = 0; m < count; m++)
            {
                if (_ring[at + m] == j)
                {
                    seen = true;
                    break;
                }
            }
            if (!seen)
            {
                _ring[at + count++] = j;
            }
        }
        _ringCount[index] = (byte)count;
        _selfNeighbor[index] = self;
    }

    /// <summary>The ring of a tile: its distinct neighbours without itself, in rule order.</summary>
    public ReadOnlySpan<int> Ring(int index) => new(_ring, index * 6, _ringCount[index]);

    /// <summary>The terrain of every tile by index, as the tiles hold it.</summary>
    public ReadOnlySpan<TileType> Terrain => _terrain;

    /// <summary>The alliance mask of every tile by index, as the tiles hold it.</summary>
    public ReadOnlySpan<uint> Allies => _allies;

    internal TileType[] TerrainArray => _terrain;

    internal uint[] AllyArray => _allies;

    /// <summary>Accessible neighbours of the tile that are hostile to it (its targets).</summary>
    public int TargetCount(int index) => _targets[index];

    /// <summary>The seat's tiles as a bit set over tile indices (empty when it owns none).</summary>
    public ReadOnlySpan<ulong> Owned(byte seat) => _owned[seat] ?? [];

    /// <summary>The seat's tiles that can start an expansion somewhere, as a bit set.</summary>
    public ReadOnlySpan<ulong> Frontier(byte seat) => _frontier[seat] ?? [];

    /// <summary>Every stronghold of the board, in index order.</summary>
    public IReadOnlyList<int> Strongholds => _strongholds;

    /// <summary>A stamp later than every change so far: what is read now stays valid while nothing changes.</summary>
    internal long Stamp() => ++_clock;

    /// <summary>Notes a change of a tile's power, shield or supply, seen by its ring's targets.</summary>
    internal void Touch(int i)
    {
        if ((uint)i >= (uint)_tiles.Length)
        {
            return;
        }
        long at = ++_clock;
        _changedAt[i] = at;
        ReadOnlySpan<int> ring = Ring(i);
        for (int k = 0; k < ring.Length; k++)
        {
            _changedAt[ring[k]] = at;
        }
    }

    /// <summary>Notes a change of every tile at once (the start of a turn refreshes them all).</summary>
    internal void TouchAll() => _wholeBoardAt = ++_clock;

    /// <summary>Whether nothing a tile's targets' facts depend on changed since the stamp was taken.</summary>
    internal bool UnchangedSince(int i, long stamp) => stamp > _changedAt[i] && stamp > _wholeBoardAt;

    /// <summary>Seats whose land changed since the supply network was last calculated.</summary>
    internal ReadOnlySpan<byte> DirtySeats => new(_dirtySeats, 0, _dirtyCount);

    internal bool IsSupplyDirty(byte seat) => _supplyDirty[seat];

    /// <summary>
    /// Whether the seat lost a supplied tile (or a tile's terrain changed) since the last
    /// calculation; a seat that only gained land, or lost unsupplied land, can only gain supply.
    /// </summary>
    internal bool IsSupplyShrunk(byte seat) => _supplyShrunk[seat];

    /// <summary>Tiles that changed hands since the supply network was last calculated.</summary>
    internal ReadOnlySpan<int> MovedTiles => new(_moved, 0, _movedCount);

    internal bool IsMoved(int index) => _movedFlag[index];

    internal void ClearSupplyChanges()
    {
        for (int i = 0; i < _dirtyCount; i++)
        {
            _supplyDirty[_dirtySeats[i]] = false;
            _supplyShrunk[_dirtySeats[i]] = false;
        }
        _dirtyCount = 0;
        for (int i = 0; i < _movedCount; i++)
        {
            _movedFlag[_moved[i]] = false;
        }
        _movedCount = 0;
    }

    private void MarkSupply(byte seat)
    {
        if (!_supplyDirty[seat])
        {
            _supplyDirty[seat] = true;
            _dirtySeats[_dirtyCount++] = seat;
        }
    }

    /// <summary>Told by a tile after its owner or alliance changed; oldVoltage is its voltage before.</summary>
    internal void OwnerChanged(Tile t, byte oldSeat, uint oldAlly, int oldVoltage)
    {
        int i = t.Index;
        if (i >= _tiles.Length || !ReferenceEquals(_tiles[i], t))
        {
            return;
        }
        byte seat = t.Seat;
        Touch(i);
        if (seat != oldSeat)
        {
            if (oldSeat != Player.NONE)
            {
                Clear(_owned[oldSeat], i);
                Clear(_frontier[oldSeat], i);
                MarkSupply(oldSeat);
                // Only supplied land relays supply: losing an unsupplied tile cuts nobody off.
                if (oldVoltage > 0)
                {
                    _supplyShrunk[oldSeat] = true;
                }
            }
            if (seat != Player.NONE)
            {
                Set(Bits(_owned, seat), i);
                MarkSupply(seat);
                if (!_movedFlag[i])
                {
                    _movedFlag[i] = true;
                    _moved[_movedCount++] = i;
                }
            }
        }
        uint ally = t.Ally;
        if (ally != oldAlly)
        {
            _allies[i] = ally;
            // Hostility runs both ways: the tile's own targets are counted again, and each tile
            // of its ring gains or loses this tile as a target.
            Recount(i);
            if (t.Accessible)
            {
                ReadOnlySpan<int> ring = Ring(i);
                for (int k = 0; k < ring.Length; k++)
                {
                    int j = ring[k];
                    uint other = _tiles[j].Ally;
                    int was = (oldAlly & other) == 0 ? 1 : 0;
                    int now = (ally & other) == 0 ? 1 : 0;
                    if (was != now)
                    {
                        _targets[j] = (byte)(_targets[j] + now - was);
                        UpdateFrontier(j);
                    }
                }
            }
        }
        else if (seat != oldSeat)
        {
            UpdateFrontier(i);
        }
    }

    /// <summary>Told by a tile after its terrain changed (a tile destroyed into a hole, or set by hand).</summary>
    internal void TerrainChanged(Tile t)
    {
        int i = t.Index;
        if (i >= _tiles.Length || !ReferenceEquals(_tiles[i], t))
        {
            return;
        }
        _terrain[i] = t.Type;
        Touch(i);
        int at = _strongholds.BinarySearch(i);
        if (t.Type == TileType.Stronghold && at < 0)
        {
            _strongholds.Insert(~at, i);
        }
        else if (t.Type != TileType.Stronghold && at >= 0)
        {
            _strongholds.RemoveAt(at);
        }
        if (t.Seat != Player.NONE)
        {
            MarkSupply(t.Seat);
            _supplyShrunk[t.Seat] = true;
        }
        // Accessibility is seen by the ring's counts; the tile's own count does not depend on it.
        UpdateFrontier(i);
        ReadOnlySpan<int> ring = Ring(i);
        for (int k = 0; k < ring.Length; k++)
        {
            Recount(ring[k]);
        }
    }

    private void Recount(int i)
    {
        Tile x = _tiles[i];
        uint ally = x.Ally;
        int count = 0;
        ReadOnlySpan<int> ring = Ring(i);
        for (int k = 0; k < ring.Length; k++)
        {
            Tile n = _tiles[ring[k]];
            if (n.Accessible && (n.Ally & ally) == 0)
            {
                count++;
            }
        }
        _targets[i] = (byte)count;
        UpdateFrontier(i);
    }

    private void UpdateFrontier(int i)
    {
        Tile x = _tiles[i];
        byte seat = x.Seat;
        if (seat == Player.NONE)
        {
            return;
        }
        bool facing = _targets[i] > 0 || (_selfNeighbor[i] && x.Accessible && x.Ally == 0);
        if (facing)
        {
            Set(Bits(_frontier, seat), i);
        }
        else
        {
            Clear(_frontier[seat], i);
        }
    }

    private ulong[] Bits(ulong[]?[] sets, byte seat) => sets[seat] ??= new ulong[_words];

    private static void Set(ulong[] bits, int i) => bits[i >> 6] |= 1UL << (i & 63);

    private static void Clear(ulong[]? bits, int i)
    {
        if (bits != null)
        {
            bits[i >> 6] &= ~(1UL << (i & 63));
        }
    }
}
