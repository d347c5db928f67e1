/*
 * Builds one continent by turning the border and all cells outside an oval into mountain, then
 * growing ridges on the land left inside. Generate gets the seats and ridge origins from
 * DistributeOrigins, which places them by angle and radius round the middle before any ridge
 * grows. The seats need their final order before SetSpawns, which hands them to participants by
 * list position. The steps share one dice, so reordering them changes the board a seed gives.
 */
namespace Game.Battle.Creators;

/// <summary>One land mass inside an oval of mountains; seats on a ring, mountain ridges between them.</summary>
public sealed class Creator_1001 : CreatorBase
{
    public Creator_1001(BattleCore core) : base(core)
    {
    }

    public override void Generate(MapInfo info)
    {
        InitMap(info);
        int free = BorderAndOvalMountains();
        var spawns = new List<Tile>(12);
        var bulges = new List<Tile>(24);
        DistributeOrigins(info.MaxPlayers, spawns, bulges);
        GameHelper.ConfuseList(spawns, Dice);
        for (int i = 0; i < spawns.Count; i++)
        {
            // SetSpawns sets this type only on seats that get a participant, so spare seats are
            // strongholds because of this line.
            spawns[i].Type = TileType.Stronghold;
            spawns[i].Voltage = 1;
        }
        // The 0.6 share is split evenly over the origins: 1000 free cells and 12 origins give 600
        // / 12 = 50 tiles a ridge.
        MountainRanges(bulges, free, 0.6f);
        CreatorHelper.SetSpawns(core, map, info, spawns);
        CreatorHelper.Report(map, info.MaxPlayers);
    }

    /// <summary>Starting tiles on rings round the middle and the origins of the ridges between them.</summary>
    internal void DistributeOrigins(int n, List<Tile> spawns, List<Tile> bulges)
    {
        float a = cx * 0.84f, b = cy * 0.84f, c = cx * 0.42f, d = cy * 0.42f, g = b * 0.9f;
        // Up to six seats get exactly n tiles; 7, 9 and 11 use the layouts of 8, 10 and 12, which
        // leaves one tile over. Above 12 both lists stay empty.
        if (n <= 6)
        {
            int r = Dice.Range(30, 60);
            if (n < 1)
            {
                return;
            }
            float s = 360f / n;
            float rx = cx * 0.8f, ry = cy * 0.8f;
            for (int i = 0; i < n; i++)
            {
                spawns.Add(TileAt(s * i + r, rx, ry));
            }
            for (int i = 0; i < n; i++)
            {
                // Half a step past each seat: four seats stand 90 degrees apart, so these ridges
                // start 45 degrees on.
                bulges.Add(TileAt(180f / n + (s * i + r), rx * 0.9f, ry * 0.9f));
            }
            for (int i = 0; i < n; i++)
            {
                bulges.Add(TileAt(s * i + r, rx * 0.45f, ry * 0.45f));
            }
        }
        else if (n <= 8)
        {
            int r = Dice.Range(0, 360);
            float h = r + 45;
            for (int o = 0; o <= 270; o += 90)
            {
                spawns.Add(TileAt(r + o, c, d));
            }
            for (int o = 0; o <= 270; o += 90)
            {
                spawns.Add(TileAt(h + o, a, b));
            }
            // Three ridge origins per quarter: two flanking the outer seat, one inside.
            for (int o = 0; o <= 270; o += 90)
            {
                // Outer seats stand at h and h + 90, so offsets 25 and 65 both keep 25 degrees
                // from the nearer one.
                bulges.Add(TileAt(h + o + 25, a * 0.9f, g));
                bulges.Add(TileAt(h + o + 65, a * 0.9f, g));
                bulges.Add(TileAt(r + o + 45, c * 0.7f, d * 0.7f));
            }
        }
        else if (n <= 10)
        {
            int r = Dice.Range(0, 360);
            float m = r + 30;
            spawns.Add(Middle);
            for (int o = 0; o <= 240; o += 120)
            {
                spawns.Add(TileAt(r + o, cx * 0.48f, cy * 0.48f));
            }
            for (int i = 0; i < 6; i++)
            {
                // The shifts put outer seats at r + 36, r + 84, r + 156 and so on: 72 degrees
                // apart across an inner seat's angle (r + 120), 48 elsewhere.
                spawns.Add(TileAt(m + 60 * i + (i % 2 == 1 ? -6 : 6), a, b));
            }
            for (int o = 0; o <= 300; o += 60)
            {
                bulges.Add(TileAt(m + o + 30, a * 0.9f, g));
            }
            for (int o = 0; o <= 300; o += 60)
            {
                bulges.Add(TileAt(m + o, a * 0.7f, b * 0.7f));
            }
            for (int o = 0; o <= 240; o += 120)
            {
                bulges.Add(TileAt(r + o + 60, cx * 0.48f * 0.7f, cy * 0.48f * 0.7f));
            }
        }
        else if (n <= 12)
        {
            int r = Dice.Range(0, 360);
            float h = r + 22.5f;
            for (int o = 0; o <= 270; o += 90)
            {
                spawns.Add(TileAt(r + 45 + o, c, d));
            }
            for (int o = 0; o <= 315; o += 45)
            {
                // Each inner seat's angle falls midway between two of these, 22.5 degrees from
                // either.
                spawns.Add(TileAt(h + o, a, b));
            }
            for (int o = 0; o <= 315; o += 45)
            {
                bulges.Add(TileAt(h + o + 22.5f, a * 0.9f, g));
            }
            for (int o = 0; o <= 315; o += 45)
            {
                bulges.Add(TileAt(h + o, a * 0.7f, b * 0.7f));
            }
            for (int o = 0; o <= 270; o += 90)
            {
                bulges.Add(TileAt(r + 45 + o + 45, c * 0.7f, d * 0.7f));
            }
        }
    }
}
