namespace Game.Battle.Automators;

/// <summary>Level 2: adds sieges; threat is the strongest hostile alliance around a tile.</summary>
public class Automator_2 : AutomatorBase
{
    public Automator_2() : this(BattleCore.Instance)
    {
    }

    public Automator_2(BattleCore core) : base(core)
    {
    }

    protected override bool HasSieges => true;

    protected override void EvaluateTile(Player op, Tile t)
    {
        uint ally = 0;
        DefenceRule(op, t, core.CalThreat(t, ref ally));
        if (!ShuffledTargets(t))
        {
            return;
        }
        OnFrontier(t);
        AttackAndCoastRules(op, t);
    }

    /// <summary>A growable tile with at least one target, seen before its targets are weighed.</summary>
    protected virtual void OnFrontier(Tile t)
    {
    }
}
