/*
 * Builds a map in a fixed sequence: base terrain first, then origins, strongholds, ridges and
 * spawns. Generate has DistributeOrigins fill three lists by polar angle, one each for seats,
 * garrisons and ridge starts. Seat and garrison tiles are then marked before MountainRanges grows
 * ridges from the third list. Random choices draw from the shared Dice, so reordering the steps
 * changes the map a given seed yields.
 */
namespace Game.Battle.Creators;

/// <summary>
/// Like 1001, plus neutral garrisons of the creeps seat whose power grows towards the middle.
/// Builds starting tiles for 2, 4, 6, 8, 10 and 12 seats.
/// </summary>
public sealed class Creator_1005 : CreatorBase
{
    public Creator_1005(BattleCore core) : base(core)
    {
    }

    public override void Generate(MapInfo info)
    {
        InitMap(info);
        int free = BorderAndOvalMountains();
        var spawns = new List<Tile>(12);
        var others = new List<Tile>(8);
        var bulges = new List<Tile>(24);
        DistributeOrigins(info.MaxPlayers, spawns, others, bulges);
        // Shuffled before SetSpawns receives the list, so a tile's place on the ring does not
        // decide its place in the list.
        GameHelper.ConfuseList(spawns, Dice);
        for (int i = 0; i < spawns.Count; i++)
        {
            spawns[i].Type = TileType.Stronghold;
            // Voltage 1 marks the tile as taken: RangeTileFilter refuses such a tile and also
            // candidates beside it, unless they grew from it. Seats and garrisons therefore need
            // the mark before MountainRanges runs.
            spawns[i].Voltage = 1;
        }
        Tile middle = Middle;
        int half = Math.Max(W, H) / 2;
        for (int i = 0; i < others.Count; i++)
        {
            Tile g = others[i];
            g.Type = TileType.Stronghold;
            g.Voltage = 1;
            g.SetOwner(Player.CREEPS, 0);
            // With half = 10, a garrison on the middle has k = 10 and power 32 (100 / π = 31.8),
            // while one 4 steps away has k = 6 and power 11.
            int k = half - map.GetHexDistance(g, middle);
            g.Power = GarrisonPower(k);
        }
        MountainRanges(bulges, free, 0.3f);
        CreatorHelper.SetSpawns(core, map, info, spawns);
        CreatorHelper.Report(map, info.MaxPlayers);
    }

    /// <summary>Power of a garrison k steps inside the half size of the map: round(k² / π).</summary>
    public static int GarrisonPower(int k) => (int)MathF.Round((float)(k * k) / 3.1415927f, MidpointRounding.ToEven);

    /// <summary>Starting tiles on a ring, garrisons on inner rings and the middle, ridge origins between.</summary>
    internal void DistributeOrigins(int n, List<Tile> spawns, List<Tile> others, List<Tile> bulges)
    {
        // Drawn before the count is checked, so this draw is used up for any n. An odd n or 0
        // matches no case below and leaves the lists as they were.
        int r = Dice.Range(30, 60);
        if (n > 12 || n < 0)
        {
            return;
        }
        float rx = cx * 0.8f, ry = cy * 0.8f;
        switch (n)
        {
            case 8:
            case 10:
            case 12:
            {
                float s = 360f / n;
                int half = n / 2, quarter = n / 4;
                float s2 = 360f / half, s4 = 360f / quarter;
                // Half steps in whole degrees, rounded down: n = 8 gives a = 22, b = 45, c = 90.
                // For n = 10, quarter is 2, so the inner ring has two garrisons.
                int a = 180 / n, b = 180 / half, c = 180 / quarter;
                for (int i = 0; i < n; i++)
                {
                    spawns.Add(TileAt(s * i + r, rx, ry));
                }
                for (int i = 0; i < half; i++)
                {
                    // Offset a puts a garrison between every second pair of neighbouring seats:
                    // for n = 8 at 22, 112, 202 and 292 degrees past r.
                    others.Add(TileAt(s2 * i + r + a, rx * 0.7f, ry * 0.7f));
                }
                int r2 = Dice.Range(0, 360);
                for (int i = 0; i < quarter; i++)
                {
                    others.Add(TileAt(s4 * i + r + r2, rx * 0.35f, ry * 0.35f));
                }
                others.Add(Middle);
                for (int i = 0; i < n; i++)
                {
                    bulges.Add(TileAt(s * i + r + a, rx * 0.95f, ry * 0.95f));
                }
                for (int j = 0; j < half; j++)
                {
                    // Adding b centres these ridges in the gaps of the garrison ring, 67 degrees
                    // past r for n = 8.
                    bulges.Add(TileAt(s2 * j + r + a + b, rx * 0.6f, ry * 0.6f));
                }
                for (int j = 0; j < quarter; j++)
                {
                    // Reuses r2, so the innermost ridges stay midway between the inner garrisons
                    // however that ring was turned.
                    bulges.Add(TileAt(s4 * j + r + r2 + c, rx * 0.25f, ry * 0.25f));
                }
                break;
            }
            case 4:
            case 6:
            {
                float s = 360f / n;
                int half = n / 2;
                float s2 = 360f / half;
                // For n = 4, a = 45 and b = 90: garrisons lie at 45 and 225 degrees past r, inner
                // ridges at 135 and 315.
                int a = 180 / n, b = 180 / half;
                for (int i = 0; i < n; i++)
                {
                    spawns.Add(TileAt(s * i + r, rx, ry));
                }
                for (int i = 0; i < half; i++)
                {
                    others.Add(TileAt(s2 * i + r + a, rx * 0.55f, ry * 0.55f));
                }
                others.Add(Middle);
                for (int i = 0; i < n; i++)
                {
                    bulges.Add(TileAt(s * i + r + a, rx * 0.95f, ry * 0.95f));
                }
                for (int j = 0; j < half; j++)
                {
                    bulges.Add(TileAt(s2 * j + r + a + b, rx * 0.55f, ry * 0.55f));
                }
                break;
            }
            case 2:
                for (int i = 0; i < 2; i++)
                {
                    spawns.Add(TileAt(180 * i + r, rx, ry));
                }
                others.Add(Middle);
                for (int i = 0; i < 2; i++)
                {
                    bulges.Add(TileAt(180 * i + r + 90, rx * 0.5f, ry * 0.5f));
                }
                break;
        }
    }
}
