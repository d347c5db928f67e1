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
}
