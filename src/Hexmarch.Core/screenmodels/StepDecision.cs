using Game.Tables;

namespace Game.ScreenModels;

/// <summary>
/// The step button's decision, with the number that a confirmation names: the tiles that can
/// still expand, or the points left.
/// </summary>
public readonly record struct StepDecision(StepAction Action, int Count)
{
    /// <summary>The step button plays the click: it opened a confirmation or ended a step.</summary>
    public bool Clicks => Action is StepAction.EndExpand or StepAction.EndGrowup or StepAction.ConfirmExpand or StepAction.ConfirmGrowup;

    /// <summary>Title of the confirmation; empty when no confirmation is asked.</summary>
    public string Title => Action switch
    {
        StepAction.ConfirmExpand => LocalText.SKIP_EXPAND_TITLE,
        StepAction.ConfirmGrowup => LocalText.SKIP_GROWUP_TITLE,
        _ => string.Empty,
    };

    /// <summary>Content of the confirmation, naming <see cref="Count"/>; empty when no confirmation is asked.</summary>
    public string Content => Action switch
    {
        StepAction.ConfirmExpand => LocalFormat.Format(LocalText.SKIP_EXPAND_CONTENT, Count),
        StepAction.ConfirmGrowup => LocalFormat.Format(LocalText.SKIP_GROWUP_TITLE_CONTENT, Count),
        _ => string.Empty,
    };
}
