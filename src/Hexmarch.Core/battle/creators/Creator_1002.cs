/*
 * Paints the map as water, then lays land slices, an outer mountain band and ridges over it before
 * seating the participants. Later passes overwrite earlier ones, so their order decides what a
 * tile ends up as. The middle island comes last because SetSpawns may cut corridors to the middle,
 * and the island's water ring has to replace their inner ends.
 */
namespace Game.Battle.Creators;

/// <summary>
/// Sea with one land slice per seat, mountain ridges between the slices, and a small island
/// with a neutral stronghold in the middle.
/// </summary>
public sealed class Creator_1002 : CreatorBase
{
    public Creator_1002(BattleCore core) : base(core)
    {
    }

    public override void Generate(MapInfo info)
    {
        int n = info.MaxPlayers;
        InitMap(info);
        FillType(TileType.Water);
        int r = Dice.Range(30, 60);
        var spawns = new List<Tile>(12);
        var ridgeOrigins = new List<Tile>(12);
        if (n > 0)
        {
            float s = 360f / n;
            float rx = cx * 0.66f, ry = cy * 0.66f;
            for (int i = 0; i < n; i++)
            {
                float theta = s * i + r;
                spawns.Add(TileAt(theta, rx, ry));
                ridgeOrigins.Add(TileAt(s * 0.5f + theta, rx, ry));
            }
        }
        // Without seats there are no slices to size; the area is never used then.
        int area = n > 0 ? (int)(N * 0.5f) / n : 0;

        PizzaTileFilter pizza = CreatorHelper.pizzaTileFilter;
        var slices = new List<List<Tile>>(spawns.Count);
        for (int i = 0; i < spawns.Count; i++)
        {
            pizza.Init(Dice, map, spawns[i], 0.866f);
            // TileExtend reuses its list, so the slice is copied before the next call. KeepRegion
            // also clears the taken marks, so slices may overlap.
            slices.Add(KeepRegion(CreatorHelper.TileExtend(map, spawns[i], area, pizza)));
        }
        foreach (List<Tile> slice in slices)
        {
            foreach (Tile t in slice)
            {
                if (t.Type == TileType.Water)
                {
                    t.Type = TileType.Plain;
                }
            }
        }
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            float e = Oval(i);
            // The outermost band becomes mountain even over slice land. Between 0.35 and 0.78
            // leftover water becomes land, so sea remains only nearer the middle, where no slice
            // reached.
            if (e > 0.78f)
            {
                tiles[i].Type = TileType.Mountain;
                tiles[i].Voltage = 1;
            }
            else if (e > 0.35f && tiles[i].Type == TileType.Water)
            {
                tiles[i].Type = TileType.Plain;
            }
        }

        var ridges = new List<List<Tile>>(ridgeOrigins.Count);
        for (int i = 0; i < ridgeOrigins.Count; i++)
        {
            pizza.Init(Dice, map, ridgeOrigins[i], 0.978f);
            // With 1000 cells and 4 seats a slice may hold 125 tiles and a ridge 25. Even an area
            // of 0 yields the origin if the filter passes it.
            ridges.Add(KeepRegion(CreatorHelper.TileExtend(map, ridgeOrigins[i], area / 5, pizza)));
        }
        foreach (List<Tile> ridge in ridges)
        {
            foreach (Tile t in ridge)
            {
                t.Type = TileType.Mountain;
            }
        }

        GameHelper.ConfuseList(spawns, Dice);
        // Ridges must already stand here, since this call clears mountains crowding a seat and
        // tests whether seats can reach each other.
        CreatorHelper.SetSpawns(core, map, info, spawns);

        Tile middle = Middle;
        var around = new List<Tile>(18);
        foreach (Tile t in map.GetTilesAround(middle, 2, around))
        {
            t.Type = TileType.Water;
        }
        IslandTileFilter island = CreatorHelper.islandTileFilter;
        island.Init(Dice, map);
        // The helper's own list is walked without a copy, which works because nothing in the loop
        // grows another region.
        foreach (Tile t in CreatorHelper.TileExtend(map, middle, n, island))
        {
            t.Type = TileType.Plain;
        }
        // Set after the loop above, which would turn the middle back into plain land. The ring
        // below then gives it land on all sides, however the island grew.
        middle.Type = TileType.Stronghold;
        foreach (Tile t in map.GetTilesAround(middle, 1, around))
        {
            t.Type = TileType.Plain;
        }
        CreatorHelper.Report(map, n);
    }
}
