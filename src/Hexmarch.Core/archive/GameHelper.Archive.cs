using Game.Archives;

namespace Game.Battle;

public static partial class GameHelper
{
    /// <summary>
    /// Loads the saved profile or options into <see cref="GameData"/>. A missing key keeps the
    /// defaults. A text that cannot be used is kept as a dated copy, replaced by defaults, written
    /// back, and leaves a message for the home screen. A store that cannot be read keeps the
    /// defaults in memory and writes nothing over the unread text. Other keys do nothing.
    /// </summary>
    public static void LoadArchive(string key)
    {
        GameData data = GameData.Instance;
        switch (key)
        {
            case ArchiveKey.Profile:
                LoadStored(key, "Profile",
                    text => (data.TheProfile = ArchiveJson.ReadProfile(text)).Check(),
                    message => (data.LoadProfileException, data.TheProfile) = (message, new Profile()));
                break;
            case ArchiveKey.Options:
                LoadStored(key, "Options",
                    text => (data.TheOptions = ArchiveJson.ReadOptions(text)).Check(),
                    message => (data.LoadOptionsException, data.TheOptions) = (message, new Options()));
                break;
        }
    }

    /// <summary>Whether the stored text of a key could not be read this run, so that saving it is held back.</summary>
    public static bool IsUnread(string key) => GameData.Instance.UnreadKeys.Contains(key);

    /// <summary>
    /// Hands the stored text of key to load, if there is one. When the text cannot be used, the
    /// stack trace is logged, a dated copy of the text is kept, reset puts defaults in place with
    /// the message for the home screen, and the defaults overwrite the damaged text. When no copy
    /// can be kept, or the store cannot be read at all, the defaults stay in memory only.
    /// </summary>
    private static void LoadStored(string key, string what, Action<string> load, Action<string> reset)
    {
        HashSet<string> unread = GameData.Instance.UnreadKeys;
        ArchiveRead read = Archive.TryGetString(key, out string text);
        switch (read)
        {
            case ArchiveRead.Missing:
                unread.Remove(key);
                return;
            case ArchiveRead.Failed:
                unread.Add(key);
                return;
            case ArchiveRead.Found:
                try
                {
                    load(text);
                    unread.Remove(key);
                    return;
                }
                catch (Exception e)
                {
                    ArchiveLog.Warning("Load " + what + " File Exception\n" + e.StackTrace);
                }
                break;
            default:
                ArchiveLog.Warning("Load " + what + " File Exception\nthe stored " + key + " does not open");
                break;
        }

        reset("Load " + what + " File Exception\nNew " + what + " File Created");
        string? copy = Archive.KeepDamagedCopy(key, read == ArchiveRead.Found ? text : null);
        if (copy == null)
        {
            // Without a copy the damaged text is the only one there is: leave it in place.
            unread.Add(key);
            return;
        }
        ArchiveLog.Warning("The damaged " + key + " was kept as " + copy);
        unread.Remove(key);
        SaveArchive(key);
    }

    /// <summary>
    /// Writes the profile or options of <see cref="GameData"/> to the archive as JSON; other keys do
    /// nothing. A key whose stored text could not be read is read again first: while it still
    /// cannot be read nothing is written, and once it can, the stored text wins over the defaults
    /// that stood in for it.
    /// </summary>
    public static void SaveArchive(string key)
    {
        if (IsUnread(key))
        {
            if (Archive.TryGetString(key, out _) == ArchiveRead.Failed)
            {
                return;
            }
            LoadArchive(key);
            if (IsUnread(key))
            {
                return;
            }
        }
        switch (key)
        {
            case ArchiveKey.Profile:
                Archive.SetString(key, ArchiveJson.Write(GameData.Instance.TheProfile));
                break;
            case ArchiveKey.Options:
                Archive.SetString(key, ArchiveJson.Write(GameData.Instance.TheOptions));
                break;
        }
    }
}
