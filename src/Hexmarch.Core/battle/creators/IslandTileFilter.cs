/*
 * Keeps a growing island one tile clear of existing land. Init must run before Pass or Pick, which
 * use its map and dice.
 */
using Game.Battle.Automators;

namespace Game.Battle.Creators;

/// <summary>Grows an island in open sea: only water tiles whose whole ring is water may join.</summary>
public sealed class IslandTileFilter : ITileFilter
{
    private RandomX? _rand;
    private Map? _map;
    private readonly List<Tile> _around = new(6);

    public void Init(RandomX rand, Map map)
    {
        this._rand = rand;
        this._map = map;
    }

    public bool Pass(Tile? parent, Tile target)
    {
        if (target.Type != TileType.Water || target.Voltage != 0)
        {
            return false;
        }
        // Picked tiles are still water here, so the island's own tiles do not block its growth.
        List<Tile> ring = TileRing.Fill(_map!, target, _around);
        for (int i = 0; i < ring.Count; i++)
        {
            if (ring[i].Type != TileType.Water)
            {
                return false;
            }
        }
        return true;
    }

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[_rand!.Range(0, tiles.Count)];
        // Makes Pass refuse this tile from now on, so it cannot join twice.
        picked.Voltage = 1;
        return picked;
    }
}
