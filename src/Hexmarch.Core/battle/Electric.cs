namespace Game.Battle;

/// <summary>
/// The supply network. A plain tile is supplied while it is joined to one of its owner's
/// strongholds through its owner's plain tiles; its voltage is 9999 minus the length of the
/// shortest such chain. Recomputed over the whole map after every change, without allocating.
/// </summary>
public sealed class Electric
{
    public const int STRONGHOLD_VOLTAGE = 9999;

    private static Electric? _instance;

    public static Electric Instance => _instance ??= new Electric();

    private readonly List<int> _voltages = new(1024);
    private readonly List<Tile> _origins = new(64);
    private int[] _queue = new int[1024];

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
        EnsureQueue(tiles.Length);
        int head = 0, tail = 0;
        _origins.Clear();
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            tile.Voltage = 0;
            if (tile.Type == TileType.Stronghold)
            {
                tile.Conductivity = true;
                _origins.Add(tile);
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

    /// <summary>The voltage pass alone: voltages, ups and off, without touching scores or power.</summary>
    public void Calculate(Map map)
    {
        Tile[] tiles = map.Tiles;
        EnsureQueue(tiles.Length);
        _voltages.Clear();
        ups.Clear();
        off.Clear();
        _origins.Clear();
        int head = 0, tail = 0;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile tile = tiles[i];
            _voltages.Add(tile.Voltage);
            if (tile.Type == TileType.Stronghold && tile.Seat != Player.NONE)
            {
                tile.Voltage = STRONGHOLD_VOLTAGE;
                _origins.Add(tile);
                _queue[tail++] = i;
            }
            else
            {
                tile.Voltage = 0;
            }
        }
        // Multi-source breadth-first search: every stronghold starts at 9999 and each step through
        // its own seat's plain land costs one. A tile first reached at distance d has the highest
        // voltage any chain can give it, so it is never raised again. Strongholds do not relay
        // supply: only plain tiles are entered.
        while (head < tail)
        {
            int ci = _queue[head++];
            Tile c = tiles[ci];
            int next = c.Voltage - 1;
            if (next <= 0)
            {
                continue;
            }
            ReadOnlySpan<int> around = map.NeighborIndices(ci);
            for (int k = 0; k < around.Length; k++)
            {
                Tile n = tiles[around[k]];
                if (n.Type == TileType.Plain && n.Seat == c.Seat && n.Voltage < next)
                {
                    n.Voltage = next;
                    _queue[tail++] = n.Index;
                }
            }
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            int old = _voltages[i];
            int now = tiles[i].Voltage;
            if (now > 0 && old == 0)
            {
                ups.Add(tiles[i]);
            }
            else if (now == 0 && old > 0)
            {
                off.Add(tiles[i]);
            }
        }
    }

    private void EnsureQueue(int tileCount)
    {
        if (_queue.Length < tileCount)
        {
            _queue = new int[tileCount];
        }
    }
}
