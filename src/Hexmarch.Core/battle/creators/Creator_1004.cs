namespace Game.Battle.Creators;

/// <summary>
/// One blob of land per seat at fixed fractions of the map, mountains where blobs overlap, and
/// islands with neutral strongholds between them. At most twelve seats.
/// </summary>
public sealed class Creator_1004 : CreatorBase
{
    private static readonly (float x, float y)[] _spawns8 =
    [
        (0.33f, 0.17f), (0.66f, 0.17f), (0.99f, 0.17f), (0.25f, 0.5f),
        (0.75f, 0.5f), (0.33f, 0.83f), (0.66f, 0.83f), (0.99f, 0.83f),
    ];

    private static readonly (float x, float y)[] _spawns10 =
    [
        (0.33f, 0.17f), (0.66f, 0.17f), (0.99f, 0.17f), (0.25f, 0.5f), (0.5f, 0.5f),
        (0.75f, 0.5f), (1.0f, 0.5f), (0.33f, 0.83f), (0.66f, 0.83f), (0.99f, 0.83f),
    ];

    private static readonly (float x, float y)[] _spawns12 =
    [
        (0.25f, 0.17f), (0.5f, 0.17f), (0.75f, 0.17f), (1.0f, 0.17f),
        (0.25f, 0.5f), (0.5f, 0.5f), (0.75f, 0.5f), (1.0f, 0.5f),
        (0.25f, 0.83f), (0.5f, 0.83f), (0.75f, 0.83f), (1.0f, 0.83f),
    ];

    private static readonly (float x, float y)[] _islands4 =
    [
        (0.25f, 0.33f), (0.75f, 0.33f), (0.25f, 0.66f), (0.75f, 0.66f),
    ];

    private static readonly (float x, float y)[] _islands6 =
    [
        (0.33f, 0.33f), (0.66f, 0.33f), (0.99f, 0.33f), (0.33f, 0.66f), (0.66f, 0.66f), (0.99f, 0.66f),
    ];

    /// <summary>Candidates of <see cref="RandomInRange"/>: a tile and its ring.</summary>
    private readonly List<Tile> _tiles = new(7);
    private readonly List<Tile> _disc = new(7);

    public Creator_1004(BattleCore core) : base(core)
    {
    }

    public override void Generate(MapInfo info)
    {
        int n = info.MaxPlayers;
        InitMap(info);
        FillType(TileType.Water);
        var spawnPositions = new List<int>(12);
        var islandPositions = new List<int>(6);
        GetPositions(n, spawnPositions, islandPositions);

        int area = n > 0 ? (int)(N * 0.17000002f) / n : 0;
        IslandTileFilter island = CreatorHelper.islandTileFilter;
        var blobs = new List<List<Tile>>(spawnPositions.Count);
        for (int i = 0; i < spawnPositions.Count; i++)
        {
            island.Init(Dice, map);
            blobs.Add(KeepRegion(CreatorHelper.TileExtend(map, PositionTile(spawnPositions[i]), area, island)));
        }
        foreach (List<Tile> blob in blobs)
        {
            foreach (Tile t in blob)
            {
                if (t.Type == TileType.Water)
                {
                    t.Type = TileType.Plain;
                }
                else if (t.Type == TileType.Plain)
                {
                    t.Type = TileType.Mountain;
                }
            }
        }

        var islandOrigins = new List<Tile>(islandPositions.Count);
        for (int i = 0; i < islandPositions.Count; i++)
        {
            islandOrigins.Add(PositionTile(islandPositions[i]));
        }
        NeutralIslands(islandOrigins, n);

        var spawns = new List<Tile>(spawnPositions.Count);
        for (int i = 0; i < spawnPositions.Count; i++)
        {
            Tile t = RandomInRange(PositionTile(spawnPositions[i]));
            t.Type = TileType.Stronghold;
            spawns.Add(t);
        }
        GameHelper.ConfuseList(spawns, Dice);
        CreatorHelper.SetSpawns(core, map, info, spawns);
        CreatorHelper.Report(map, n);
    }

    /// <summary>Cell indices of the land blobs' origins and of the islands, in order.</summary>
    internal void GetPositions(int n, List<int> spawns, List<int> islands)
    {
        spawns.Clear();
        islands.Clear();
        if (n >= 1 && n <= 6)
        {
            int lowRow = W * Round(H * 0.25f);
            int highRow = W * Round(H * 0.75f);
            for (int i = 0; i < n; i++)
            {
                spawns.Add(i * W / n + (i % 2 == 0 ? lowRow : highRow));
            }
            int h = n / 2;
            if (n > 1)
            {
                for (int i = 0; i < h; i++)
                {
                    islands.Add(Round(W * 0.75f / h + i * W / h) + W * Round(H * 0.5f));
                }
            }
            return;
        }
        (float x, float y)[] spawnTable;
        (float x, float y)[] islandTable;
        switch (n)
        {
            case 8:
                spawnTable = _spawns8;
                islandTable = _islands4;
                break;
            case 10:
                spawnTable = _spawns10;
                islandTable = _islands4;
                break;
            case 7:
            case 9:
            case 11:
            case 12:
                spawnTable = _spawns12[..n];
                islandTable = _islands6;
                break;
            default:
                return;
        }
        foreach ((float x, float y) p in spawnTable)
        {
            spawns.Add(Fraction(p));
        }
        foreach ((float x, float y) p in islandTable)
        {
            islands.Add(Fraction(p));
        }
    }

    private int Fraction((float x, float y) p) => Round(p.x * W) + W * Round(p.y * H);

    private static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    // A fraction of 1.0 in the last row would point one row past the map; such a position is
    // taken as the last cell instead, so that every position names a tile.
    private Tile PositionTile(int index) => CreatorHelper.TileAtIndex(map, index);

    /// <summary>
    /// A random plain tile among the tile and its ring. When none of them is plain (overlapping
    /// blobs can turn them all into mountains) the tile itself is returned, and no draw is made.
    /// </summary>
    internal Tile RandomInRange(Tile tile)
    {
        List<Tile> ring = map.GetTiles(tile, 1, _disc);
        _tiles.Clear();
        for (int i = 0; i < ring.Count; i++)
        {
            if (ring[i].Type == TileType.Plain)
            {
                _tiles.Add(ring[i]);
            }
        }
        if (_tiles.Count == 0)
        {
            return tile;
        }
        GameHelper.ConfuseList(_tiles, Dice);
        return _tiles[0];
    }
}
