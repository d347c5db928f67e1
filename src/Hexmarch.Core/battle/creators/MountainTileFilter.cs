namespace Game.Battle;

/// <summary>
/// Grows a mountain range that never touches another taken tile except through the tile it
/// grew from; from its sixth tile on it only grows away from its origin, into thin ridges.
/// </summary>
public sealed class MountainTileFilter : ITileFilter
{
    private RandomX? rand;
    private Map? map;
    private Tile? origin;
    private int count;
    private readonly List<Tile> around = new(6);

    /// <summary>Tiles in the range so far: the first tile and every pick.</summary>
    public int Count => count;

    public void Init(RandomX rand, Map map, Tile origin)
    {
        this.rand = rand;
        this.map = map;
        this.origin = origin;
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
}
