using Game.Battle.Automators;

namespace Game.Battle.Creators;

/// <summary>
/// Grows a slice like the mountain filter, kept inside a cone round the direction from the
/// middle of the map to the slice's origin: every neighbour of a candidate must lie in it.
/// </summary>
public sealed class PizzaTileFilter : ITileFilter
{
    private RandomX? _rand;
    private Map? _map;
    private Tile? _origin;
    private float _degree;
    private (float x, float y) _centerPos;
    private (float x, float y) _v1;
    private int _count;
    private readonly List<Tile> _around = new(6);

    public int Count => _count;

    /// <summary>degree is the cosine of the cone's half-angle.</summary>
    public void Init(RandomX rand, Map map, Tile origin, float degree)
    {
        this._rand = rand;
        this._map = map;
        this._origin = origin;
        this._degree = degree;
        _centerPos = map.GetTileCenter(map.TotalCol * map.TotalRow / 2);
        (float ox, float oy) = map.GetTileCenter(origin.Index);
        _v1 = (ox - _centerPos.x, oy - _centerPos.y);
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
            (float nx, float ny) = _map.GetTileCenter(n.Index);
            if (CalIncludedAngleCos(_v1, (nx - _centerPos.x, ny - _centerPos.y)) < _degree)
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

    /// <summary>
    /// Cosine of the angle between two board vectors, in 32-bit floats. Two zero vectors give 0;
    /// one zero vector gives NaN, which no comparison accepts, so the cone test does not refuse.
    /// </summary>
    public static float CalIncludedAngleCos((float x, float y) v1, (float x, float y) v2)
    {
        float a = v1.x * v1.x + v1.y * v1.y;
        float b = v2.x * v2.x + v2.y * v2.y;
        if (a == 0f && b == 0f)
        {
            return 0f;
        }
        float dot = v1.x * v2.x + v1.y * v2.y;
        return dot / (MathF.Sqrt(a) * MathF.Sqrt(b));
    }
}
