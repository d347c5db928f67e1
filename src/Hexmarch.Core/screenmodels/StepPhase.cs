using Game.Battle;

namespace Game.ScreenModels;

/// <summary>
/// Where the turn cycle stands (round, seat to move, step): what the step button would act on.
/// A press that began in one phase and ends in another no longer means what the player asked.
/// </summary>
public readonly record struct StepPhase(int Round, byte Seat, BattleStep Step)
{
    public static StepPhase Of(BattleCore core) => new(core.Round, core.Operator.Seat, core.Step);
}
