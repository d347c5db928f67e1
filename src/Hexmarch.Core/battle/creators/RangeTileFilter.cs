using Game.Battle.Automators;

namespace Game.Battle.Creators;

/// <summary>
/// Grows a range from an origin that never touches another taken tile except through the tile
/// it grew from; from its sixth tile on it only grows away from its origin, into thin ridges.
/// Picked tiles are marked with <c>Attack</c> = 1. A subclass may narrow the range further by
/// refusing candidates for one of their neighbours.
/// </summary>
public abstract class RangeTileFilter : ITileFilter
{
    private RandomX? _rand;
    private Map? _map;
    private Tile? _origin;
    private int _count;
    private readonly List<Tile> _around = new(6);

    /// <summary>Tiles in the range so far: the first tile and every pick.</summary>
    public int Count => _count;

    /// <summary>The map of the range being grown.</summary>
    protected Map Map => _map!;

    /// <summary>Starts a new range from origin, drawing its picks from rand.</summary>
    protected void Begin(RandomX rand, Map map, Tile origin)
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
            if (RefusesNeighbour(n))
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

    /// <summary>Whether a neighbour (not the parent, not taken) keeps its candidate out of the range.</summary>
    protected virtual bool RefusesNeighbour(Tile neighbour) => false;

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[_rand!.Range(0, tiles.Count)];
        picked.Attack = 1;
        _count++;
        return picked;
    }
}
