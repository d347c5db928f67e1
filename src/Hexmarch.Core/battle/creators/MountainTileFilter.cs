using Game.Battle.Automators;

namespace Game.Battle.Creators;

/// <summary>
/// Grows a mountain range that never touches another taken tile except through the tile it
/// grew from; from its sixth tile on it only grows away from its origin, into thin ridges.
/// </summary>
public sealed class MountainTileFilter : ITileFilter
{
    private RandomX? _rand;
    private Map? _map;
    private Tile? _origin;
    private int _count;
    private readonly List<Tile> _around = new(6);

    /// <summary>Tiles in the range so far: the first tile and every pick.</summary>
    public int Count => _count;

    public void Init(RandomX rand, Map map, Tile origin)
    {
        this._rand = rand;
        this._map = map;
        this._origin = origin;
        _count = 0;
    }

    public bool Pass(Tile? parent, Tile target)
    {
        if (parent == null)
        {
            _count++;
            return true;
        }
        if (target.Voltage != 0)
        {
            return false;
        }
        int d = _map!.GetHexDistance(_origin!, target);
        List<Tile> ring = TileRing.Fill(_map, target, _around);
        for (int i = 0; i < ring.Count; i++)
        {
            Tile n = ring[i];
            if (ReferenceEquals(n, parent))
            {
                continue;
            }
            if (n.Voltage == 1)
            {
                return false;
            }
            if (_count > 5 && n.Attack == 0 && _map.GetHexDistance(_origin!, n) < d)
            {
                return false;
            }
        }
        return true;
    }

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[_rand!.Range(0, tiles.Count)];
        picked.Attack = 1;
        _count++;
        return picked;
    }
}
