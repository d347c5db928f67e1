using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Game.ScreenModels;

/// <summary>
/// The battle page's step button: ends the player's expand or growth step, asking first when
/// the option says so and something is left to do; outside the player's turn it lets the
/// computer seats move without pauses.
/// </summary>
public static class StepButton
{
    /// <summary>What a press would do now, without doing it.</summary>
    public static StepDecision Decide(BattleCore core, bool confirmSkipStep)
    {
        if (core.Step == BattleStep.Finish)
        {
            return new StepDecision(StepAction.None, 0);
        }
        if (core.Operator.Seat == core.MySeat)
        {
            if (core.Step == BattleStep.Expand)
            {
                int n = core.GetExpandableTiles(core.MySeat).Count;
                return n == 0 || !confirmSkipStep ? new StepDecision(StepAction.EndExpand, n) : new StepDecision(StepAction.ConfirmExpand, n);
            }
            int p = core.My.Point;
            return p <= 0 || !confirmSkipStep ? new StepDecision(StepAction.EndGrowup, p) : new StepDecision(StepAction.ConfirmGrowup, p);
        }
        // Online the opponents' moves come from the network: there is nothing to hurry.
        return core.Mode == BattleMode.LanGame ? new StepDecision(StepAction.None, 0) : new StepDecision(StepAction.SkipAIShow, 0);
    }

    /// <summary>
    /// The button is pressed: ignored while the bottom bar is moving or the page is opening;
    /// otherwise a step that needs no confirmation ends at once and "NotifySkipAIShow" is posted
    /// outside the player's turn. The answer tells the page whether to open the confirmation
    /// (whose yes calls <see cref="DoExpandEnd"/> or <see cref="DoGrowupEnd"/>) and whether to click.
    /// </summary>
    public static StepDecision Press(bool bottomActived)
    {
        GameData data = GameData.Instance;
        if (!bottomActived || data.SceneOpening)
        {
            return new StepDecision(StepAction.None, 0);
        }
        StepDecision decision = Decide(BattleCore.Instance, data.TheOptions.ConfirmSkipStep);
        switch (decision.Action)
        {
            case StepAction.EndExpand:
                DoExpandEnd();
                break;
            case StepAction.EndGrowup:
                DoGrowupEnd();
                break;
            case StepAction.SkipAIShow:
                NotificationCenter.Post(NotificationName.NotifySkipAIShow);
                break;
        }
        return decision;
    }

    /// <summary>
    /// Ends the player's expand step; refused (false) outside the player's expand step, which
    /// also covers a confirmation answered after the step had already ended.
    /// </summary>
    public static bool DoExpandEnd()
    {
        BattleCore core = BattleCore.Instance;
        if (!core.IsMyTurn() || core.Step != BattleStep.Expand)
        {
            return false;
        }
        return Hub.Instance.ExpandEnd();
    }

    /// <summary>
    /// Ends the player's growth step; a growth still held on the board is sent first. Refused
    /// (false) outside the player's growth step; true once the step is over (a held growth
    /// that spends the last point ends it by itself).
    /// </summary>
    public static bool DoGrowupEnd()
    {
        BattleCore core = BattleCore.Instance;
        if (!InMyGrowup(core))
        {
            return false;
        }
        NotificationCenter.Post(NotificationName.NotifyForceFingerUp);
        return Hub.Instance.GrowupEnd() || !InMyGrowup(core);
    }

    private static bool InMyGrowup(BattleCore core) => core.IsMyTurn() && core.Step == BattleStep.Growup;
}
