namespace Game.Battle;

/// <summary>Creates the pluggable modules of a battle by number.</summary>
public static class Factory
{
    /// <summary>
    /// The computer player of a level. Until the computer levels are built every level,
    /// 1, 2, 3 and 5 included, gets the idle player, which never moves.
    /// </summary>
    public static IAutomator CreateAutomator(int entry) => entry switch
    {
        _ => new Automator_255(),
    };

    /// <summary>Always the one judge; the number is ignored.</summary>
    public static IBalance CreateBalance(int entry) => new Balance(BattleCore.Instance);

    /// <summary>The generator of a generated map (1001 … 1005), or null. None is built yet.</summary>
    public static ICreator? CreateCreator(int entry) => entry switch
    {
        _ => null,
    };

    /// <summary>1005 is the shrinking map; every other number the director that does nothing.</summary>
    public static IDirector CreateDirector(int entry) => entry == 1005 ? new Director_1005(BattleCore.Instance) : new Director();
}
