namespace Game.Archives;

/// <summary>
/// The one place where the game keeps data between runs: a store of texts by key under the
/// player's data folder. Main thread only.
/// </summary>
public static class Archive
{
    /// <summary>Folder of downloaded maps.</summary>
    public const string Download = "Download";

    /// <summary>Folder of finished battle records.</summary>
    public const string Playback = "Playback";

    /// <summary>The files of the encrypted store.</summary>
    public const string SearchPattern = "*.sav";

    /// <summary>Prefix of the editor-slot map keys.</summary>
    public const string cm = "cm";

    /// <summary>Prefix of the finished-record names.</summary>
    public const string ar = "ar";

    private static IArchiveStore? _store;

    /// <summary>The back-end in use.</summary>
    public static ArchiveMode Mode { get; private set; } = ArchiveMode.Preferences;

    /// <summary>Selects the preference store; called once at start-up before anything is loaded.</summary>
    public static void Initialize() => Initialize(ArchiveMode.Preferences);

    /// <summary>
    /// Selects a back-end and re-reads the data folder and password settings; any open store is
    /// closed first.
    /// </summary>
    public static void Initialize(ArchiveMode mode)
    {
        Close();
        Mode = mode;
    }

    /// <summary>Closes the open store; the next operation opens it again.</summary>
    public static void Close()
    {
        _store?.Dispose();
        _store = null;
    }

    /// <summary>The stored text, or <paramref name="defaultValue"/> if there is none or it cannot be read.</summary>
    public static string GetString(string key, string defaultValue)
    {
        try
        {
            return Store().Get(key) ?? defaultValue;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Warn("Archive read failed for " + key, e);
            return defaultValue;
        }
    }

    /// <summary>Stores the text, replacing any earlier value. Failures are logged, not reported.</summary>
    public static void SetString(string key, string value)
    {
        try
        {
            Store().Set(key, value);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Warn("Archive write failed for " + key, e);
        }
    }

    /// <summary>Whether a value is stored under the key.</summary>
    public static bool HasKey(string key)
    {
        try
        {
            return Store().Has(key);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Warn("Archive lookup failed for " + key, e);
            return false;
        }
    }

    /// <summary>Removes the value; nothing happens when there is none.</summary>
    public static void DeleteKey(string key)
    {
        try
        {
            Store().Delete(key);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Warn("Archive delete failed for " + key, e);
        }
    }

    /// <summary>The application's data folder, where files beside the archive (such as the shortcut keys) live.</summary>
    public static string DataFolder() => ArchiveSettings.DataFolder();

    /// <summary>Folder and name joined by the platform's path separator.</summary>
    public static string CombineKey(string folder, string name) => folder + Path.DirectorySeparatorChar + name;

    /// <summary>
    /// The names without extension of the "*.sav" files directly in a folder under the data
    /// folder, in the order the file system lists them; a missing folder lists nothing.
    /// </summary>
    public static List<string> GetFileNameWithoutExtension(string folder)
    {
        var names = new List<string>();
        string? relative = ArchivePath.Relative(folder);
        if (relative == null)
        {
            return names;
        }

        string path = Path.Combine(ArchiveSettings.DataFolder(), relative);
        if (!Directory.Exists(path))
        {
            return names;
        }

        try
        {
            foreach (string file in Directory.EnumerateFiles(path, SearchPattern))
            {
                // Some platforms let "*.sav" match longer extensions too.
                if (file.EndsWith(EncryptedFileStore.EXTENSION, StringComparison.Ordinal))
                {
                    names.Add(Path.GetFileNameWithoutExtension(file));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn("Archive listing failed for " + folder, e);
        }

        return names;
    }

    private static IArchiveStore Store()
    {
        if (_store == null)
        {
            string folder = ArchiveSettings.DataFolder();
            _store = Mode == ArchiveMode.EncryptedFiles
                ? new EncryptedFileStore(folder, ArchiveSettings.Password())
                : new PreferenceStore(folder);
        }

        return _store;
    }

    private static bool IsStoreFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or Microsoft.Data.Sqlite.SqliteException
            or System.Security.Cryptography.CryptographicException or InvalidOperationException;

    private static void Warn(string what, Exception e) => ArchiveLog.Warning(what + "\n" + e);
}
