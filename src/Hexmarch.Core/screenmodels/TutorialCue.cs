namespace Game.ScreenModels;

/// <summary>What the tutorial does with its bubble after one of the player's actions.</summary>
public enum TutorialCue
{
    /// <summary>The bubble stays as it is.</summary>
    Nothing = 0,

    /// <summary>The bubble goes away.</summary>
    Hide = 1,

    /// <summary>The bubble shows a tip above a cell.</summary>
    Show = 2,
}
