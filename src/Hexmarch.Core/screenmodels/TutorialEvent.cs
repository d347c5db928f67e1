namespace Game.ScreenModels;

/// <summary>The moments at which the tutorial looks at the board again.</summary>
public enum TutorialEvent
{
    /// <summary>The player focused one of its tiles.</summary>
    TileFocused = 0,

    /// <summary>The focus was cleared (also when the expand step ends with a tile focused).</summary>
    NoneFocused = 1,

    /// <summary>The battle's opening curtain has gone.</summary>
    CurtainOpened = 2,

    /// <summary>The battle page's bottom bar has slid back in (the player's turn begins or its step changed).</summary>
    BottomActived = 3,
}
