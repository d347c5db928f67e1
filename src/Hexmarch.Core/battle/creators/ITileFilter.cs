namespace Game.Battle.Creators;

/// <summary>Steers the region growth of <see cref="CreatorHelper.TileExtend"/>.</summary>
public interface ITileFilter
{
    /// <summary>May target join the region? parent is the region tile it was reached from, or null for the first tile.</summary>
    bool Pass(Tile? parent, Tile target);

    /// <summary>Chooses the next region tile among the candidates (never empty).</summary>
    Tile Pick(List<Tile> tiles);
}
