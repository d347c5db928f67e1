namespace Game.Battle.Creators;

/// <summary>A mountain range: the plain <see cref="RangeTileFilter"/>, thin ridges growing away from the origin.</summary>
public sealed class MountainTileFilter : RangeTileFilter
{
    public void Init(RandomX rand, Map map, Tile origin) => Begin(rand, map, origin);
}
