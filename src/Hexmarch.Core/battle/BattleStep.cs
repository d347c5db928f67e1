namespace Game.Battle;

/// <summary>Step of the seat to move.</summary>
public enum BattleStep
{
    Expand = 0,
    Growup = 1,
    Finish = 2,
}
