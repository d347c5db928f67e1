/*
 * Overrides a single capability flag; all behaviour is inherited.
 */
namespace Game.Battle.Automators;

/// <summary>Level 3: level 2 plus assisted attacks.</summary>
public class Automator_3 : Automator_2
{
    public Automator_3() : this(BattleCore.Instance)
    {
    }

    public Automator_3(BattleCore core) : base(core)
    {
    }

    /// <summary>
    /// HasSieges stays true through Automator_2.
    /// </summary>
    protected override bool HasAssists => true;
}
