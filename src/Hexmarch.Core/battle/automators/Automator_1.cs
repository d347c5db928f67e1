namespace Game.Battle.Automators;

/// <summary>Level 1: opportunities, marches and gambles; threat is the strongest single target.</summary>
public class Automator_1 : AutomatorBase
{
    public Automator_1() : this(BattleCore.Instance)
    {
    }

    public Automator_1(BattleCore core) : base(core)
    {
    }

    protected override bool ThreatByAlliance => false;
}
