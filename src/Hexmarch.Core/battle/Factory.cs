using Game.Battle.Automators;
using Game.Battle.Creators;

namespace Game.Battle;

/// <summary>Creates the pluggable modules of a battle by number.</summary>
public static class Factory
{
    /// <summary>
    /// The one tile-distance comparer of the computer players and the generators; each user
    /// re-initialises it before sorting.
    /// </summary>
    public static readonly DistanceAscend TheDistanceAscend = new();

    /// <summary>The computer player of a level; any unknown level gets the idle player, which never moves.</summary>
    public static IAutomator CreateAutomator(int entry) => entry switch
    {
        1 => new Automator_1(BattleCore.Instance),
        2 => new Automator_2(BattleCore.Instance),
        3 => new Automator_3(BattleCore.Instance),
        5 => new Automator_5(BattleCore.Instance),
        _ => new Automator_255(),
    };

    /// <summary>Always the one judge; the number is ignored.</summary>
    public static IBalance CreateBalance(int entry) => new Balance(BattleCore.Instance);

    /// <summary>The generator of a generated map (1001 … 1005), or null for any other number.</summary>
    public static ICreator? CreateCreator(int entry) => entry switch
    {
        1001 => new Creator_1001(BattleCore.Instance),
        1002 => new Creator_1002(BattleCore.Instance),
        1003 => new Creator_1003(BattleCore.Instance),
        1004 => new Creator_1004(BattleCore.Instance),
        1005 => new Creator_1005(BattleCore.Instance),
        _ => null,
    };

    /// <summary>1005 is the shrinking map; every other number the director that does nothing.</summary>
    public static IDirector CreateDirector(int entry) => entry == 1005 ? new Director_1005(BattleCore.Instance) : new Director();
}
