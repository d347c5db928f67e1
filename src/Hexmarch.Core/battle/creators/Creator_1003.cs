using Game.Battle.Automators;

namespace Game.Battle.Creators;

/// <summary>
/// Two continents side by side with mountain seams where continents of one side overlap, and
/// small islands with neutral strongholds in the straits. Supports 2, 4, 6, 8, 10 and 12 seats.
/// </summary>
public sealed class Creator_1003 : CreatorBase
{
    private static readonly int[] _rows2 = [0];
    private static readonly int[] _rows4 = [4, -4];
    private static readonly int[] _rows6 = [7, 0, -7];
    private static readonly int[] _rows8 = [10, 4, -4, -10];
    private static readonly int[] _rows10 = [11, 6, 0, -6, -11];
    private static readonly int[] _rows12 = [13, 8, 3, -3, -8, -13];

    public Creator_1003(BattleCore core) : base(core)
    {
    }

    /// <summary>Row offsets from the middle row of the starting tiles, two seats per row; empty for an unsupported count.</summary>
    public static int[] GetSpawnRows(int n) => n switch
    {
        2 => _rows2,
        4 => _rows4,
        6 => _rows6,
        8 => _rows8,
        10 => _rows10,
        12 => _rows12,
        _ => [],
    };

    public override void Generate(MapInfo info)
    {
        int n = info.MaxPlayers;
        InitMap(info);
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            tiles[i].Type = TileType.Water;
            tiles[i].Attack = i % W;
            tiles[i].Defend = i / W;
        }

        int[] rows = GetSpawnRows(n);
        var spawns = new List<Tile>(12);
        // An unsupported seat count has no rows and so gets no starting tiles.
        for (int i = 0; i < n && i / 2 < rows.Length; i++)
        {
            int b = Dice.Range(-(n / 5), n / 5 + 1);
            int k = i % 2 == 0 ? 1 : 3;
            spawns.Add(SpawnTile(b + W * k / 4, rows[i / 2] + H / 2));
        }

        var left = new IntRect(2, 1, W / 2 - 3, H - 2);
        var right = new IntRect(W / 2 + 2, 1, W / 2 - 3, H - 2);
        ContinentTileFilter continent = CreatorHelper.continentTileFilter;
        var continents = new List<List<Tile>>(spawns.Count);
        for (int i = 0; i < spawns.Count; i++)
        {
            int area = (int)((float)N * 0.35000002f / (float)n);
            continent.Init(Dice, i % 2 == 0 ? left : right);
            continents.Add(KeepRegion(CreatorHelper.TileExtend(map, spawns[i], area, continent)));
        }

        var land = new List<Tile>(N / 2);
        var inLand = new bool[N];
        for (int j = 0; j < continents.Count; j++)
        {
            foreach (Tile t in continents[j])
            {
                t.Type = TileType.Plain;
                t.Param2 += 1 << j;
                if (!inLand[t.Index])
                {
                    inLand[t.Index] = true;
                    land.Add(t);
                }
            }
        }

        var around = new List<Tile>(6);
        foreach (Tile t in land)
        {
            if (System.Numerics.BitOperations.PopCount((uint)t.Param2) < 2)
            {
                continue;
            }
            // A seam becomes a mountain only if no plain neighbour is cut off by it from every
            // continent start that the seam tile belongs to.
            t.Type = TileType.Mountain;
            foreach (Tile u in map.GetTilesAround(t, 1, around))
            {
                if (u.Type != TileType.Plain)
                {
                    continue;
                }
                if (!ReachesOwnContinent(u, t.Param2, continents))
                {
                    t.Type = TileType.Plain;
                    break;
                }
            }
        }

        int q = (n + 3) / 4;
        int e = q + 1;
        var islandOrigins = new List<Tile>(2 * q);
        for (int i = 0; i < 2 * q; i++)
        {
            int index = H * (i / 2 + 1) / e * W + W * (i % 2 + 1) / 2;
            islandOrigins.Add(CreatorHelper.TileAtIndex(map, index));
        }
        NeutralIslands(islandOrigins, n);

        GameHelper.ConfuseList(spawns, Dice);
        CreatorHelper.SetSpawns(core, map, info, spawns);
        CreatorHelper.Report(map, n);
    }

    private bool ReachesOwnContinent(Tile u, int bits, List<List<Tile>> continents)
    {
        for (int j = 0; j < continents.Count; j++)
        {
            if ((bits & (1 << j)) != 0 && AutomatorHelper.PathfindingPlain(core, u, continents[j][0]))
            {
                return true;
            }
        }
        return false;
    }

    // The starting rows of twelve seats reach 13 rows from the middle; on maps too short for
    // that the row is clamped into the map (the column is always inside for 13 columns or more).
    private Tile SpawnTile(int col, int row)
    {
        int index = col + W * row;
        if (row >= 0 && row < H && index >= 0 && index < N)
        {
            return map.GetTile(index);
        }
        return CreatorHelper.TileAtIndex(map, col + W * Math.Clamp(row, 0, H - 1));
    }
}
