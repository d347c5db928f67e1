namespace Game.Archives;

/// <summary>Archive keys of the saved profile and options.</summary>
public static class ArchiveKey
{
    public const string Profile = "Archive_Profile";
    public const string Options = "Archive_Options";
}
