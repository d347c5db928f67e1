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
                if (!Archive.HasKey(key))
                {
                    return;
                }

                try
                {
                    Profile profile = ArchiveJson.ReadProfile(Archive.GetString(key, ""));
                    data.TheProfile = profile;
                    profile.Check();
                }
                catch (Exception e)
                {
                    ArchiveLog.Warning("Load Profile File Exception\n" + e.StackTrace);
                    data.LoadProfileException = "Load Profile File Exception\nNew Profile File Created";
                    data.TheProfile = new Profile();
                    SaveArchive(key);
                }

                break;
            case ArchiveKey.Options:
                if (!Archive.HasKey(key))
                {
                    return;
                }

                try
                {
                    Options options = ArchiveJson.ReadOptions(Archive.GetString(key, ""));
                    data.TheOptions = options;
                    options.Check();
                }
                catch (Exception e)
                {
                    ArchiveLog.Warning("Load Options File Exception\n" + e.StackTrace);
                    data.LoadOptionsException = "Load Options File Exception\nNew Options File Created";
                    data.TheOptions = new Options();
                    SaveArchive(key);
                }

                break;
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
