namespace Game.ScreenModels;

/// <summary>How one style shows on the collection page.</summary>
public enum StyleLook
{
    /// <summary>Not owned, and the player has too few coins for it.</summary>
    LockedShort,

    /// <summary>Not owned and affordable: it shimmers.</summary>
    LockedAffordable,

    /// <summary>Owned, not chosen.</summary>
    Owned,

    /// <summary>Owned and chosen as the player's style.</summary>
    Selected,
}
