namespace Game.Battle.Automators;

/// <summary>
/// Level 5: level 3, except that the last growth fallback picks among the three frontier
/// tiles nearest to the middle of the map, which pushes the seat towards the centre.
/// </summary>
public class Automator_5 : Automator_3
{
    protected static readonly List<Tile> frontier = new(32);
    protected static readonly List<Tile> nearest = new(32);

    // The frontier is the same at every growth of a step, and so are its nearest three.
    private bool _nearestKnown;

    public Automator_5() : this(BattleCore.Instance)
    {
    }

    public Automator_5(BattleCore core) : base(core)
    {
    }

    protected override void PlanReady()
    {
        CollectFrontier(frontier);
        _nearestKnown = false;
    }

    protected override Tile PickFallback(Player op, List<Tile> growable)
    {
        if (frontier.Count == 0)
        {
            return base.PickFallback(op, growable);
        }
        if (!_nearestKnown)
        {
            Map map = core.TheMap;
            Factory.TheDistanceAscend.Init(map, map.GetTile(map.TotalCol * map.TotalRow / 2));
            ListSort.Sort(frontier, Factory.TheDistanceAscend);
            nearest.Clear();
            for (int i = 0; i < frontier.Count && i < 3; i++)
            {
                nearest.Add(frontier[i]);
            }
            _nearestKnown = true;
        }
        return nearest[core.BattleDice.Range(0, nearest.Count)];
    }
}
