namespace Game.Battle.Automators;

/// <summary>Orders tiles nearest first by hex distance to a target tile (cylinder-aware).</summary>
public sealed class DistanceAscend : IComparer<Tile>
{
    private Map? _map;
    private Tile? _target;

    public void Init(Map map, Tile target)
    {
        _map = map;
        _target = target;
    }

    public int Compare(Tile? x, Tile? y) =>
        _map!.GetHexDistance(x!, _target!) - _map.GetHexDistance(y!, _target!);
}
