namespace Game.ScreenModels;

/// <summary>What the battle page's step button does when pressed.</summary>
public enum StepAction
{
    /// <summary>Nothing: the bar is moving, the page is opening, the battle is over, or an online opponent moves.</summary>
    None = 0,

    /// <summary>The expand step ends at once.</summary>
    EndExpand = 1,

    /// <summary>The growth step ends at once.</summary>
    EndGrowup = 2,

    /// <summary>Tiles can still expand: ask before ending the expand step.</summary>
    ConfirmExpand = 3,

    /// <summary>Points are left: ask before ending the growth step.</summary>
    ConfirmGrowup = 4,

    /// <summary>A computer seat moves: its remaining moves run without pauses.</summary>
    SkipAIShow = 5,
}
