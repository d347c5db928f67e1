namespace Game.Battle.Creators;

/// <summary>
/// Grows a continent inside a rectangle of columns and rows. The generator writes each tile's
/// column into <c>Attack</c> and its row into <c>Defend</c> before it uses this filter.
/// </summary>
public sealed class ContinentTileFilter : ITileFilter
{
    private RandomX? _rand;
    private IntRect _rect;

    public void Init(RandomX rand, IntRect rect)
    {
        this._rand = rand;
        this._rect = rect;
    }

    public bool Pass(Tile? parent, Tile target) => target.Voltage == 0 && _rect.Contains(target.Attack, target.Defend);

    public Tile Pick(List<Tile> tiles)
    {
        Tile picked = tiles[_rand!.Range(0, tiles.Count)];
        picked.Voltage = 1;
        return picked;
    }
}
