namespace Game.Archives;

/// <summary>
/// Whether a player who still has the default name has answered the home screen's question for
/// a name, by choosing one or by putting it off. Stored under its own key (<see cref="ArchiveKey.NameAsked"/>).
/// </summary>
public static class NameQuestion
{
    public static bool IsAnswered() => Archive.HasKey(ArchiveKey.NameAsked);

    public static void Answer()
    {
        if (!IsAnswered())
        {
            Archive.SetString(ArchiveKey.NameAsked, "1");
        }
    }

    /// <summary>Whether to ask: the profile has the default name and the question is still open.</summary>
    public static bool ShouldAsk(Profile profile) => profile.HasDefaultName() && !IsAnswered();
}
