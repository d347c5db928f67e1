namespace Game.ScreenModels;

/// <summary>What asking for a chapter's page gives.</summary>
public enum GateChapterOpening
{
    /// <summary>The chapter page opens.</summary>
    Open = 0,

    /// <summary>Refused: the chapter needs more stars.</summary>
    NeedStars = 1,

    /// <summary>Nothing happens: the chapter is still in development.</summary>
    InDevelopment = 2,
}
