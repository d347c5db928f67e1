using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Game.Archives;

/// <summary>
/// The one place where the game keeps data between runs: a store of texts by key under the
/// player's data folder. Main thread only.
/// <para>
/// A failure to open, read or write the store is never taken for a missing value: it sets
/// <see cref="Problem"/> (which the game shows), the writes that could not be made are kept in
/// memory, answered to later reads of their keys, and written as soon as the store works again,
/// which is tried at the next write after <see cref="RETRY_INTERVAL_MS"/> or at <see cref="Retry"/>.
/// </para>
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

    /// <summary>Folder under the data folder where copies of damaged saved texts are kept.</summary>
    public const string DAMAGED_FOLDER = "damaged";

    /// <summary>How long after a failure the store is left alone before a write tries it again.</summary>
    public const int RETRY_INTERVAL_MS = 5000;

    private static IArchiveStore? _store;
    private static DataFolderLock? _lock;

    // Writes (null: deletions) that the store refused, latest value per key, in first-failure order.
    private static readonly Dictionary<string, string?> _pending = new(StringComparer.Ordinal);
    private static readonly List<string> _pendingOrder = new();
    private static long _retryAt;
    private static ArchiveRecovery? _lastRecovery;

    /// <summary>The back-end in use.</summary>
    public static ArchiveMode Mode { get; private set; } = ArchiveMode.Preferences;

    /// <summary>Why the store cannot do its work right now, or null while it works.</summary>
    public static ArchiveProblem? Problem { get; private set; }

    /// <summary>Set when a damaged store was set aside at opening; the game shows it once and clears it.</summary>
    public static ArchiveRecovery? Recovery { get; set; }

    /// <summary>Writes waiting for the store to work again.</summary>
    public static int PendingWrites => _pending.Count;

    /// <summary>Selects the preference store; called once at start-up before anything is loaded.</summary>
    public static void Initialize() => Initialize(ArchiveMode.Preferences);

    /// <summary>
    /// Selects a back-end and re-reads the data folder and password settings; any open store is
    /// closed and the data folder released first. Writes still waiting for the old store are
    /// dropped; a recovery not yet shown stays to be shown.
    /// </summary>
    public static void Initialize(ArchiveMode mode)
    {
        Close();
        Mode = mode;
        _pending.Clear();
        _pendingOrder.Clear();
        Problem = null;
    }

    /// <summary>Closes the open store and releases the data folder; the next operation opens it again.</summary>
    public static void Close()
    {
        _store?.Dispose();
        _store = null;
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>
    /// Takes the data folder for this run so that no other run of the game writes it at the same
    /// time. The game calls it at start-up; the first write claims the folder too. Claiming again
    /// while the folder is held answers Claimed.
    /// </summary>
    public static ArchiveClaim ClaimDataFolder()
    {
        if (_lock != null)
        {
            return ArchiveClaim.Claimed;
        }
        string folder = ArchiveSettings.DataFolder();
        try
        {
            _lock = DataFolderLock.TryAcquire(folder, out bool inUse);
            if (inUse)
            {
                Fail(ArchiveOperation.Open, new ArchiveStoreException(ArchiveFault.InUse, folder, "Another run of the game is using this data folder."));
                return ArchiveClaim.InUse;
            }
            return ArchiveClaim.Claimed;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Fail(ArchiveOperation.Open, e);
            return ArchiveClaim.Unavailable;
        }
    }

    /// <summary>
    /// Reads a stored text and says what the read found: a failure to read is Failed, never
    /// Missing, so that no caller replaces a value it could not see.
    /// </summary>
    public static ArchiveRead TryGetString(string key, out string value)
    {
        value = string.Empty;
        if (_pending.TryGetValue(key, out string? waiting))
        {
            value = waiting ?? string.Empty;
            return waiting == null ? ArchiveRead.Missing : ArchiveRead.Found;
        }
        try
        {
            ArchiveRead read = Store().Get(key, out string? text);
            value = text ?? string.Empty;
            ReadWorked();
            return read;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Fail(ArchiveOperation.Read, e, key);
            return ArchiveRead.Failed;
        }
    }

    /// <summary>
    /// The stored text, or <paramref name="defaultValue"/> if there is none or it cannot be read;
    /// callers that must tell those apart use <see cref="TryGetString"/>.
    /// </summary>
    public static string GetString(string key, string defaultValue) =>
        TryGetString(key, out string value) == ArchiveRead.Found ? value : defaultValue;

    /// <summary>
    /// Stores the text, replacing any earlier value. When the store cannot take it, the text waits
    /// in memory (reads of the key answer it) and is written when the store works again.
    /// </summary>
    public static void SetString(string key, string value) => Write(key, value);

    /// <summary>Whether a value is stored under the key (false when the store cannot be read).</summary>
    public static bool HasKey(string key)
    {
        if (_pending.TryGetValue(key, out string? waiting))
        {
            return waiting != null;
        }
        try
        {
            bool has = Store().Has(key);
            ReadWorked();
            return has;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Fail(ArchiveOperation.Read, e, key);
            return false;
        }
    }

    /// <summary>Removes the value; nothing happens when there is none.</summary>
    public static void DeleteKey(string key) => Write(key, null);

    /// <summary>Tries the store again now: writes every waiting text; true when nothing is left waiting.</summary>
    public static bool Retry()
    {
        _retryAt = 0;
        if (!Flush())
        {
            return false;
        }
        if (Problem?.Operation == ArchiveOperation.Read)
        {
            // A read that failed is over once the store can be read again.
            HasKey(ArchiveKey.Profile);
            return Problem == null;
        }
        if (Problem != null)
        {
            // Nothing was waiting: the store counts as working once this run holds the folder again.
            if (_lock == null && ClaimDataFolder() != ArchiveClaim.Claimed)
            {
                return false;
            }
            Cleared();
        }
        return true;
    }

    /// <summary>
    /// Keeps a copy of a stored value that cannot be used, before it is replaced: the text (or, for
    /// a value that does not even open, the stored bytes) goes to a dated file in the
    /// <see cref="DAMAGED_FOLDER"/> folder of the data folder. The path of the copy, or null (and a
    /// warning) when no copy could be made.
    /// </summary>
    public static string? KeepDamagedCopy(string key, string? text)
    {
        if (_lock == null && ClaimDataFolder() != ArchiveClaim.Claimed)
        {
            // A run that does not hold the data folder writes nothing into it.
            return null;
        }
        try
        {
            byte[]? bytes = text != null ? System.Text.Encoding.UTF8.GetBytes(text) : Store().RawBytes(key);
            if (bytes == null)
            {
                return null;
            }
            string folder = Path.Combine(ArchiveSettings.DataFolder(), DAMAGED_FOLDER);
            Directory.CreateDirectory(folder);
            string name = string.Concat(key.Split(Path.GetInvalidFileNameChars().Append('/').Append('\\').ToArray()));
            string path = PreferenceStore.DatedName(Path.Combine(folder, name + "-"), text != null ? ".txt" : ".bin");
            AtomicFile.WriteAllBytes(path, bytes);
            return path;
        }
        catch (Exception e) when (IsStoreFailure(e) || e is CryptographicException)
        {
            Warn("No copy could be kept of the damaged " + key, e);
            return null;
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

    /// <summary>A write (value) or deletion (null), waiting while the store is failing.</summary>
    private static void Write(string key, string? value)
    {
        if (Problem != null && Environment.TickCount64 < _retryAt)
        {
            Keep(key, value);
            if (Problem.Operation == ArchiveOperation.Read)
            {
                // The store that could not be read is not tried again yet: now writes wait on it too.
                Problem = Problem with { Operation = ArchiveOperation.Write };
            }
            return;
        }
        if (!Flush())
        {
            Keep(key, value);
            return;
        }
        try
        {
            Apply(key, value);
        }
        catch (ArgumentException e)
        {
            // The key itself is refused (it names no file inside the data folder): retrying cannot help.
            Warn("Archive write refused for " + key, e);
            return;
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            Keep(key, value);
            Fail(ArchiveOperation.Write, e, key);
            return;
        }
        Cleared();
    }

    private static void Keep(string key, string? value)
    {
        if (!_pending.ContainsKey(key))
        {
            _pendingOrder.Add(key);
        }
        _pending[key] = value;
    }

    /// <summary>Writes through the store; the data folder is claimed first, so a run that cannot hold it writes nothing.</summary>
    private static void Apply(string key, string? value)
    {
        if (value == null && !Store().Has(key))
        {
            // Deleting what is not there writes nothing, and claims nothing either.
            return;
        }
        if (_lock == null && ClaimDataFolder() != ArchiveClaim.Claimed)
        {
            ArchiveProblem claim = Problem!;
            throw new ArchiveStoreException(claim.Fault, claim.Location, claim.Detail);
        }
        if (value == null)
        {
            Store().Delete(key);
        }
        else
        {
            Store().Set(key, value);
        }
        PickUpRecovery();
    }

    /// <summary>Writes the waiting texts in the order they first failed; true when none is left.</summary>
    private static bool Flush()
    {
        while (_pendingOrder.Count > 0)
        {
            string key = _pendingOrder[0];
            try
            {
                Apply(key, _pending[key]);
            }
            catch (ArgumentException e)
            {
                Warn("Archive write refused for " + key, e);
            }
            catch (Exception e) when (IsStoreFailure(e))
            {
                Fail(ArchiveOperation.Write, e, key);
                return false;
            }
            _pending.Remove(key);
            _pendingOrder.RemoveAt(0);
        }
        return true;
    }

    /// <summary>Everything has been written: the problem, whatever it was, is over.</summary>
    private static void Cleared()
    {
        if (Problem != null)
        {
            ArchiveLog.Warning("Archive: the saved data can be written again (" + Problem.Location + ")");
            Problem = null;
        }
    }

    /// <summary>A read worked: a read problem is over, unless writes are still waiting.</summary>
    private static void ReadWorked()
    {
        PickUpRecovery();
        if (Problem?.Operation == ArchiveOperation.Read && _pending.Count == 0)
        {
            Problem = null;
        }
    }

    private static void PickUpRecovery()
    {
        if (_store?.Recovery is ArchiveRecovery recovery && !ReferenceEquals(recovery, _lastRecovery))
        {
            _lastRecovery = recovery;
            Recovery = recovery;
        }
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

    /// <summary>
    /// Records a failure: the problem for the game to show (logged once per change), the store
    /// closed so that the next attempt opens it afresh, and the next attempt put off.
    /// </summary>
    private static void Fail(ArchiveOperation operation, Exception e, string? key = null)
    {
        ArchiveProblem problem = Describe(operation, e);
        if (Problem == null || Problem.Operation != problem.Operation || Problem.Location != problem.Location || Problem.Fault != problem.Fault)
        {
            Warn("Archive " + operation.ToString().ToLowerInvariant() + " failed" + (key == null ? "" : " for " + key) + ": " + problem, e);
        }
        Problem = problem;
        PickUpRecovery();
        _store?.Dispose();
        _store = null;
        _retryAt = Environment.TickCount64 + RETRY_INTERVAL_MS;
    }

    private static ArchiveProblem Describe(ArchiveOperation operation, Exception e)
    {
        string location = _store?.Location ?? ArchiveSettings.DataFolder();
        if (e is ArchiveStoreException known)
        {
            return new ArchiveProblem(operation, known.Location, known.Fault, OneLine(known.Message));
        }
        ArchiveFault fault = e switch
        {
            SqliteException { SqliteErrorCode: 13 } => ArchiveFault.DiskFull,
            SqliteException { SqliteErrorCode: 8 } => ArchiveFault.ReadOnly,
            UnauthorizedAccessException => ArchiveFault.ReadOnly,
            IOException io when (io.HResult & 0xFFFF) == 28 => ArchiveFault.DiskFull,
            IOException io when (io.HResult & 0xFFFF) == 30 => ArchiveFault.ReadOnly,
            _ => ArchiveFault.Other,
        };
        return new ArchiveProblem(operation, location, fault, OneLine(e.Message));
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static bool IsStoreFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or SqliteException
            or CryptographicException or InvalidOperationException;

    private static void Warn(string what, Exception e) => ArchiveLog.Warning(what + "\n" + e);
}
