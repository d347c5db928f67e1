namespace Game.Battle;

/// <summary>
/// Grows a slice like the mountain filter, kept inside a cone round the direction from the
/// middle of the map to the slice's origin: every neighbour of a candidate must lie in it.
/// </summary>
public sealed class PizzaTileFilter : ITileFilter
{
    private RandomX? rand;
    private Map? map;
    private Tile? origin;
    private float degree;
    private (float x, float y) centerPos;
    private (float x, float y) v1;
    private int count;
    private readonly List<Tile> around = new(6);

    public int Count => count;

    /// <summary>degree is the cosine of the cone's half-angle.</summary>
    public void Init(RandomX rand, Map map, Tile origin, float degree)
    {
        this.rand = rand;
        this.map = map;
        this.origin = origin;
        this.degree = degree;
        centerPos = map.GetTileCenter(map.TotalCol * map.TotalRow / 2);
        (float ox, float oy) = map.GetTileCenter(origin.Index);
        v1 = (ox - centerPos.x, oy - centerPos.y);
        count = 0;
    }

    public bool Pass(Tile? parent, Tile target)
    {
        if (parent == null)
        {
            count++;
            return true;
        }
        if (target.Voltage != 0)
        {
            return false;
        }
        int d = map!.GetHexDistance(origin!, target);
        List<Tile> ring = TileRing.Fill(map, target, around);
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
            (float nx, float ny) = map.GetTileCenter(n.Index);
            if (CalIncludedAngleCos(v1, (nx - centerPos.x, ny - centerPos.y)) < degree)
            {
                return false;
            }
            if (count > 5 && n.Attack == 0 && map.GetHexDistance(origin!, n) < d)
            {
                return false;
            }
        }
        return true;
    }

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[rand!.Range(0, tiles.Count)];
        picked.Attack = 1;
        count++;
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
