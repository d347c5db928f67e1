using Game.Archives;

namespace Game.Battle;

public static partial class GameHelper
{
    /// <summary>
    /// Loads the saved profile or options into <see cref="GameData"/>. A missing key keeps the
    /// defaults; a text that cannot be read is replaced by defaults, written back at once, and
    /// leaves a message for the home screen. Other keys do nothing.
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

    /// <summary>
    /// Hands the stored text of key to load, if there is one. When loading fails, the stack trace
    /// is logged, reset puts defaults in place with the message for the home screen, and the
    /// defaults overwrite the damaged text.
    /// </summary>
    private static void LoadStored(string key, string what, Action<string> load, Action<string> reset)
    {
        if (!Archive.HasKey(key))
        {
            return;
        }

        try
        {
            load(Archive.GetString(key, ""));
        }
        catch (Exception e)
        {
            ArchiveLog.Warning("Load " + what + " File Exception\n" + e.StackTrace);
            reset("Load " + what + " File Exception\nNew " + what + " File Created");
            SaveArchive(key);
        }
    }

    /// <summary>Writes the profile or options of <see cref="GameData"/> to the archive as JSON; other keys do nothing.</summary>
    public static void SaveArchive(string key)
    {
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
