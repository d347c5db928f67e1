namespace Game.ScreenModels;

/// <summary>What the saved-data notice shows.</summary>
public enum StoreNoticeKind
{
    /// <summary>Nothing: the saved data works.</summary>
    None,

    /// <summary>The saved data cannot be opened, read or written; progress is not being saved.</summary>
    NotSaving,

    /// <summary>A damaged store was set aside and a new one started.</summary>
    Recovered,

    /// <summary>Saving works again after a problem (shown for a few seconds).</summary>
    SavingAgain,
}
