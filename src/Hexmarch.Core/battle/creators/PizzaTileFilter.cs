namespace Game.Battle.Creators;

/// <summary>
/// Grows a slice like the mountain filter, kept inside a cone round the direction from the
/// middle of the map to the slice's origin: every neighbour of a candidate must lie in it.
/// </summary>
public sealed class PizzaTileFilter : RangeTileFilter
{
    private float _degree;
    private (float x, float y) _centerPos;
    private (float x, float y) _v1;

    /// <summary>degree is the cosine of the cone's half-angle.</summary>
    public void Init(RandomX rand, Map map, Tile origin, float degree)
    {
        Begin(rand, map, origin);
        this._degree = degree;
        _centerPos = map.GetTileCenter(map.TotalCol * map.TotalRow / 2);
        (float ox, float oy) = map.GetTileCenter(origin.Index);
        _v1 = (ox - _centerPos.x, oy - _centerPos.y);
    }

    protected override bool RefusesNeighbour(Tile neighbour)
    {
        (float nx, float ny) = Map.GetTileCenter(neighbour.Index);
        return CalIncludedAngleCos(_v1, (nx - _centerPos.x, ny - _centerPos.y)) < _degree;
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
