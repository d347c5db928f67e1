namespace Game.Archives;

/// <summary>Archive keys of the saved profile and options.</summary>
public static class ArchiveKey
{
    public const string Profile = "Archive_Profile";
    public const string Options = "Archive_Options";

    /// <summary>Present once the home screen's question for a name has been answered; kept apart so the profile's format stays as it is.</summary>
    public const string NameAsked = "Archive_NameAsked";
}
