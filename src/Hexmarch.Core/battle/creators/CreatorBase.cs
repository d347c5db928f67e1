namespace Game.Battle.Creators;

/// <summary>
/// What the map generators share: the battle core and its map, the middle of the map, points
/// on ellipses round it, the oval value of a cell, and the border and oval mountains. All
/// randomness comes from the core's map dice.
/// </summary>
public abstract class CreatorBase : ICreator
{
    /// <summary>Degrees to radians as the generators compute it, in 32-bit floats.</summary>
    public const float DEG_TO_RAD = 0.017453292f;

    protected readonly BattleCore core;
    protected readonly Map map;

    /// <summary>Width, height and cell count of the map being built.</summary>
    protected int W, H, N;

    /// <summary>Centre of the middle tile.</summary>
    protected float cx, cy;

    protected CreatorBase(BattleCore core)
    {
        this.core = core;
        map = core.TheMap;
    }

    protected RandomX Dice => core.MapDice;

    protected Tile Middle => map.GetTile(N / 2);

    public abstract void Generate(MapInfo info);

    /// <summary>Fresh plain map of the description's size; fixes W, H, N and the centre.</summary>
    protected void InitMap(MapInfo info)
    {
        map.Init(info.MapCol, info.MapRow, info.Cylinder);
        W = map.TotalCol;
        H = map.TotalRow;
        N = W * H;
        (cx, cy) = map.GetTileCenter(N / 2);
    }

    /// <summary>The tile at an angle (degrees) on the ellipse of radii (rx, ry) round the middle.</summary>
    protected Tile TileAt(float angle, float rx, float ry)
    {
        float rad = angle * DEG_TO_RAD;
        // The 32-bit cosine and sine are the 64-bit ones rounded to 32 bits: rounding hides the
        // last-bit differences between the platforms' math libraries in all but rare cases, and
        // a generated map must come out the same on every device.
        float x = cx + rx * (float)Math.Cos(rad);
        float y = cy + ry * (float)Math.Sin(rad);
        return CreatorHelper.TileAtPoint(map, x, y);
    }

    /// <summary>Oval value of a cell: 1 on the ellipse through the middle's edges, 0 at the middle.</summary>
    protected float Oval(int index)
    {
        float ax = cx + 0.56f;
        float ay = cy + 0.56f;
        (float px, float py) = map.GetTileCenter(index);
        float dx = px - cx;
        float dy = py - cy;
        return dx * dx / (ax * ax) + dy * dy / (ay * ay);
    }

    /// <summary>Mountains on the map's edges and outside the oval; returns the cells left free.</summary>
    protected int BorderAndOvalMountains()
    {
        int free = N;
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            int col = i % W;
            int row = i / W;
            Tile t = tiles[i];
            if (col == 0 || col == W - 1 || row == 0 || row == H - 1 || (Oval(i) > 0.86f && t.Type != TileType.Mountain))
            {
                t.Type = TileType.Mountain;
                t.Voltage = 1;
                free--;
            }
        }
        return free;
    }

    /// <summary>Marks every bulge a mountain, then grows a thin range of area tiles from each.</summary>
    protected void MountainRanges(List<Tile> bulges, int free, float share)
    {
        if (bulges.Count == 0)
        {
            return;
        }
        for (int i = 0; i < bulges.Count; i++)
        {
            bulges[i].Type = TileType.Mountain;
            bulges[i].Voltage = 1;
        }
        int area = (int)(free * share) / bulges.Count;
        MountainTileFilter filter = CreatorHelper.mountainTileFilter;
        for (int i = 0; i < bulges.Count; i++)
        {
            filter.Init(Dice, map, bulges[i]);
            List<Tile> range = CreatorHelper.TileExtend(map, bulges[i], area, filter);
            for (int k = 0; k < range.Count; k++)
            {
                range[k].Type = TileType.Mountain;
                range[k].Voltage = 1;
            }
        }
    }

    /// <summary>
    /// Grows an island of 3 to n / 3 + 2 tiles in open sea from each origin in turn (the size is
    /// drawn just before each island grows), then turns every island into plain land with a
    /// neutral stronghold on its origin. All islands grow before any becomes land and each frees
    /// its taken marks once kept, so a later island may take tiles of an earlier one.
    /// </summary>
    protected void NeutralIslands(List<Tile> origins, int n)
    {
        IslandTileFilter island = CreatorHelper.islandTileFilter;
        island.Init(Dice, map);
        var islands = new List<List<Tile>>(origins.Count);
        for (int i = 0; i < origins.Count; i++)
        {
            int area = Dice.Range(3, n / 3 + 3);
            List<Tile> region = CreatorHelper.TileExtend(map, origins[i], area, island);
            if (region.Count > 0)
            {
                islands.Add(KeepRegion(region));
            }
        }
        foreach (List<Tile> isle in islands)
        {
            foreach (Tile t in isle)
            {
                t.Type = TileType.Plain;
            }
            isle[0].Type = TileType.Stronghold;
        }
    }

    /// <summary>Keeps a copy of a region (the helper's list is reused) and frees its taken marks.</summary>
    protected static List<Tile> KeepRegion(List<Tile> region)
    {
        var copy = new List<Tile>(region);
        for (int i = 0; i < copy.Count; i++)
        {
            copy[i].Voltage = 0;
        }
        return copy;
    }

    protected void FillType(TileType type)
    {
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            tiles[i].Type = type;
        }
    }
}
