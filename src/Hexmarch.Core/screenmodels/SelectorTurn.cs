namespace Game.ScreenModels;

/// <summary>What turning a selector of the game creation page did.</summary>
public enum SelectorTurn
{
    /// <summary>The selector moved to the neighbouring item.</summary>
    Moved = 0,

    /// <summary>The selector was at its end and stayed.</summary>
    Stayed = 1,

    /// <summary>
    /// The size selector was turned forward past its last size while larger sizes exist for
    /// more styles: the page shows the "more styles" tip, plays the refusal and shakes the style.
    /// </summary>
    NeedMoreStyle = 2,
}
