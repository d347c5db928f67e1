namespace Game.Battle.Automators;

/// <summary>
/// The ring of a tile (its neighbours in rule order), exactly as <see cref="Map.GetTilesAround"/>
/// with range 1 gives it. From three columns up the map's plain neighbour list can hold neither
/// a duplicate nor the centre, so it is that same list without the walk's membership scans; the
/// searches and the region growth ask for rings millions of times.
/// </summary>
public static class TileRing
{
    public static List<Tile> Fill(Map map, Tile center, List<Tile> result) =>
        map.TotalCol >= 3 ? map.GetNeighbors(center, result) : map.GetTilesAround(center, 1, result);
}
