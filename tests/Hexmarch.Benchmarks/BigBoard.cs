/*
 * Sets up a fixed 63 × 63 battle in the shared BattleCore.Instance, where callers pick it up after
 * Start returns. A scratch Map serves only to measure hex distances; the board itself is packed
 * tile by tile into a MapInfo, which InitNew then receives with the seats.
 */
using Game.Archives;
using Game.Battle;

namespace Hexmarch.Benchmarks;

/// <summary>A full 63 × 63 board split among twelve seats, each region owned land around a stronghold.</summary>
internal static class BigBoard
{
    public const int SIDE = 63;
    public const int SEATS = 12;

    public static void Start()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", dir);
        Archive.Initialize();

        var map = new Map();
        map.Init(SIDE, SIDE, false);
        var centres = new int[SEATS];
        for (int s = 0; s < SEATS; s++)
        {
            // Four columns (5, 22, 39, 56) by three rows (5, 30, 55): s = 6 gives column 39, row
            // 30, index 39 + 30 * 63 = 1929.
            int col = 5 + s % 4 * 17;
            int row = 5 + s / 4 * 25;
            centres[s] = col + row * SIDE;
        }
        var info = new MapInfo { MapCol = SIDE, MapRow = SIDE, Cylinder = false, MapSeed = 0 };
        for (int i = 0; i < SIDE * SIDE; i++)
        {
            int best = 0;
            for (int s = 1; s < SEATS; s++)
            {
                // The strict comparison leaves a tile equally far from two centres with the lower
                // seat.
                if (map.GetHexDistance(map.GetTile(i), map.GetTile(centres[s])) < map.GetHexDistance(map.GetTile(i), map.GetTile(centres[best])))
                {
                    best = s;
                }
            }
            TileType type = Array.IndexOf(centres, i) >= 0 ? TileType.Stronghold : TileType.Plain;
            info.TileData.Add(MapInfo.PackTile(type, best + 1, 3));
        }
        var seats = new List<Player>();
        for (int s = 1; s <= SEATS; s++)
        {
            seats.Add(new Player((byte)s, 1u << (s - 1), "Seat " + s, Player.AUTOMATOR_IDLE, 1000 + s));
        }
        BattleCore.Instance.InitNew(BattleMode.Tournament, info, seats, 1);
    }
}
