namespace Game.Battle;

/// <summary>
/// Grows a continent inside a rectangle of columns and rows. The generator writes each tile's
/// column into <c>Attack</c> and its row into <c>Defend</c> before it uses this filter.
/// </summary>
public sealed class ContinentTileFilter : ITileFilter
{
    private RandomX? rand;
    private IntRect rect;

    public void Init(RandomX rand, IntRect rect)
    {
        this.rand = rand;
        this.rect = rect;
    }

    public bool Pass(Tile? parent, Tile target) => target.Voltage == 0 && rect.Contains(target.Attack, target.Defend);

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[rand!.Range(0, tiles.Count)];
        picked.Voltage = 1;
        return picked;
    }
}
