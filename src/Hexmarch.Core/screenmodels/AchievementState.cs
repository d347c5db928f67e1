namespace Game.ScreenModels;

/// <summary>Where an achievement stands for the player.</summary>
public enum AchievementState
{
    /// <summary>Its goal is not reached yet.</summary>
    Incomplete,

    /// <summary>Its goal is reached and its reward waits to be collected.</summary>
    Completed,

    /// <summary>Its reward was collected.</summary>
    Received,
}
