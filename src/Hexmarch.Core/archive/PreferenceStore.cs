using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Game.Archives;

/// <summary>
/// The preference store: one SQLite database in write-ahead-log mode, one row per key. Every
/// write is a single committed statement, so a process killed in the middle of a write leaves
/// either the old or the new text. A database found damaged when it is opened is set aside under
/// a dated name and replaced by a new one holding whatever could still be read from it; one on a
/// disk that cannot be written is opened for reading only.
/// </summary>
internal sealed class PreferenceStore : IArchiveStore
{
    internal const string FILE_NAME = "preferences.db";

    // SQLite result codes (the primary code, the low byte of an extended one).
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;
    private const int SQLITE_NOTADB = 26;

    private static readonly string[] _companions = ["-wal", "-shm"];

    private readonly string _folder;
    private readonly string _path;
    private SqliteConnection? _connection;
    private bool _readOnly;

    internal PreferenceStore(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FILE_NAME);
    }

    public string Location => _path;

    public ArchiveRecovery? Recovery { get; private set; }

    public ArchiveRead Get(string key, out string? value)
    {
        value = null;
        SqliteConnection? connection = Open(create: false);
        if (connection == null)
        {
            return ArchiveRead.Missing;
        }

        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        value = Run(() => command.ExecuteScalar()) as string;
        return value == null ? ArchiveRead.Missing : ArchiveRead.Found;
    }

    public void Set(string key, string value)
    {
        SqliteConnection connection = Writable();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        Run(command.ExecuteNonQuery);
    }

    public bool Has(string key)
    {
        SqliteConnection? connection = Open(create: false);
        if (connection == null)
        {
            return false;
        }

        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT 1 FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return Run(() => command.ExecuteScalar()) != null;
    }

    public void Delete(string key)
    {
        if (Open(create: false) == null)
        {
            return;
        }

        using SqliteCommand command = Writable().CreateCommand();
        command.CommandText = "DELETE FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        Run(command.ExecuteNonQuery);
    }

    /// <summary>Rows of this store hold no file of their own: nothing to copy.</summary>
    public byte[]? RawBytes(string key) => null;

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
        _readOnly = false;
    }

    private SqliteConnection Writable()
    {
        SqliteConnection connection = Open(create: true)!;
        if (_readOnly)
        {
            throw new ArchiveStoreException(ArchiveFault.ReadOnly, _path, "The saved data can only be read: its disk or folder cannot be written.");
        }
        return connection;
    }

    /// <summary>Runs a statement, naming the faults that SQLite reports by code.</summary>
    private T Run<T>(Func<T> statement)
    {
        try
        {
            return statement();
        }
        catch (SqliteException e)
        {
            throw Named(e);
        }
    }

    private Exception Named(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SQLITE_FULL => new ArchiveStoreException(ArchiveFault.DiskFull, _path, e.Message, e),
        SQLITE_READONLY => new ArchiveStoreException(ArchiveFault.ReadOnly, _path, e.Message, e),
        SQLITE_CORRUPT or SQLITE_NOTADB => new ArchiveStoreException(ArchiveFault.Damaged, _path, e.Message, e),
        _ => e,
    };

    /// <summary>
    /// The open connection; a missing database is created only when <paramref name="create"/> is
    /// set, so reading a fresh installation leaves nothing on disk. A file in place of the data
    /// folder or a folder in place of the database is a failure, not an empty store.
    /// </summary>
    private SqliteConnection? Open(bool create)
    {
        if (_connection != null)
        {
            return _connection;
        }

        if (File.Exists(_folder))
        {
            throw new ArchiveStoreException(ArchiveFault.FileInTheWay, _folder, "A file stands where the data folder should be.");
        }
        if (Directory.Exists(_path))
        {
            throw new ArchiveStoreException(ArchiveFault.FolderInTheWay, _path, "A folder stands where the saved data file should be.");
        }
        bool existed = File.Exists(_path);
        if (!create && !existed)
        {
            return null;
        }

        Directory.CreateDirectory(_folder);
        try
        {
            _connection = Connect(check: existed);
        }
        catch (SqliteException e) when (existed && (e.SqliteErrorCode & 0xFF) is SQLITE_CORRUPT or SQLITE_NOTADB)
        {
            SetAside(e);
            _connection = Connect(check: false);
        }
        catch (SqliteException e) when (existed && (e.SqliteErrorCode & 0xFF) is SQLITE_CANTOPEN or SQLITE_READONLY)
        {
            // A write-ahead-log database cannot be opened for writing where its companion files
            // cannot be made; it can still be read as it stands.
            _connection = ConnectReadOnly(e);
            _readOnly = true;
        }
        return _connection;
    }

    private SqliteConnection Connect(bool check)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The store is held open for the whole run; a pooled handle would outlive Dispose.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using (SqliteCommand setup = connection.CreateCommand())
            {
                // WAL keeps the database whole when the process dies mid-write; FULL also makes each
                // committed write survive a power cut, which matters more here than write speed.
                setup.CommandText =
                    "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL; PRAGMA busy_timeout = 5000; " +
                    "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)";
                setup.ExecuteNonQuery();
            }
            if (check)
            {
                using SqliteCommand quick = connection.CreateCommand();
                // Cheap on a store of this size; a truncated or overwritten page shows here
                // rather than in the middle of a run.
                quick.CommandText = "PRAGMA quick_check(1)";
                if (quick.ExecuteScalar() is not "ok")
                {
                    throw new SqliteException("The saved data failed its integrity check.", SQLITE_CORRUPT);
                }
            }
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        return connection;
    }

    private SqliteConnection ConnectReadOnly(SqliteException cause)
    {
        // "immutable" lets SQLite read without the log's shared-memory file, which cannot be made here.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(Path.GetFullPath(_path)).AbsoluteUri + "?immutable=1",
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            using SqliteCommand probe = connection.CreateCommand();
            probe.CommandText = "SELECT count(*) FROM prefs";
            probe.ExecuteScalar();
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new ArchiveStoreException(ArchiveFault.ReadOnly, _path, cause.Message + " / " + e.Message, cause);
        }
        return connection;
    }

    /// <summary>
    /// Moves a damaged database (and its log files) to a dated name beside it, then carries every
    /// row that can still be read from the moved copy into a new database.
    /// </summary>
    private void SetAside(SqliteException cause)
    {
        SqliteConnection.ClearAllPools();
        string copy = DatedName(_path + ".damaged-");
        try
        {
            File.Move(_path, copy);
            foreach (string companion in _companions)
            {
                if (File.Exists(_path + companion))
                {
                    File.Move(_path + companion, copy + companion);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArchiveStoreException(ArchiveFault.Damaged, _path, cause.Message + " It could not be set aside: " + e.Message, cause);
        }

        List<(string key, string value)> rows = Salvage(copy);
        SqliteConnection fresh = Connect(check: false);
        try
        {
            using SqliteTransaction transaction = fresh.BeginTransaction();
            foreach ((string key, string value) in rows)
            {
                using SqliteCommand insert = fresh.CreateCommand();
                insert.Transaction = transaction;
                insert.CommandText = "INSERT OR REPLACE INTO prefs (key, value) VALUES ($key, $value)";
                insert.Parameters.AddWithValue("$key", key);
                insert.Parameters.AddWithValue("$value", value);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        finally
        {
            fresh.Dispose();
        }
        Recovery = new ArchiveRecovery(_path, copy, rows.Count);
        ArchiveLog.Warning($"The saved data at {_path} was damaged ({cause.Message}); it was kept as {copy} and {rows.Count} entries were carried over.");
    }

    /// <summary>
    /// The rows of a damaged database that can still be read whole. The copy is worked on in a
    /// scratch file padded to the length its header claims, so a truncated file still shows its
    /// schema and its surviving pages; each row is read on its own, and one that fails or comes
    /// back with zero bytes from a missing page is left out.
    /// </summary>
    private static List<(string key, string value)> Salvage(string path)
    {
        var rows = new List<(string, string)>();
        string scratch = path + ".salvage";
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            File.WriteAllBytes(scratch, bytes);
            long claimed = ClaimedLength(bytes);
            if (claimed > bytes.Length)
            {
                using var pad = new FileStream(scratch, FileMode.Open, FileAccess.Write);
                pad.SetLength(claimed);
            }
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(Path.GetFullPath(scratch)).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            foreach (long rowid in RowIds(connection))
            {
                try
                {
                    using SqliteCommand select = connection.CreateCommand();
                    select.CommandText = "SELECT key, value FROM prefs WHERE rowid = $rowid";
                    select.Parameters.AddWithValue("$rowid", rowid);
                    using SqliteDataReader reader = select.ExecuteReader();
                    if (reader.Read() && !reader.IsDBNull(0) && !reader.IsDBNull(1))
                    {
                        string key = reader.GetString(0);
                        string value = reader.GetString(1);
                        if (!key.Contains('\0', StringComparison.Ordinal) && !value.Contains('\0', StringComparison.Ordinal))
                        {
                            rows.Add((key, value));
                        }
                    }
                }
                catch (SqliteException)
                {
                    // This row lies on a lost page.
                }
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Nothing more can be read.
        }
        finally
        {
            try
            {
                File.Delete(scratch);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return rows;
    }

    /// <summary>The row ids of the table, up to the first page that cannot be read.</summary>
    private static List<long> RowIds(SqliteConnection connection)
    {
        var ids = new List<long>();
        try
        {
            using SqliteCommand select = connection.CreateCommand();
            select.CommandText = "SELECT rowid FROM prefs";
            using SqliteDataReader reader = select.ExecuteReader();
            while (reader.Read())
            {
                ids.Add(reader.GetInt64(0));
            }
        }
        catch (SqliteException)
        {
        }
        return ids;
    }

    /// <summary>The length the database header gives (page size × page count), or 0 without a readable header.</summary>
    private static long ClaimedLength(byte[] bytes)
    {
        if (bytes.Length < 100 || !bytes.AsSpan(0, 16).SequenceEqual("SQLite format 3\0"u8))
        {
            return 0;
        }
        int pageSize = (bytes[16] << 8) | bytes[17];
        if (pageSize == 1)
        {
            pageSize = 65536;
        }
        long pages = ((long)bytes[28] << 24) | ((long)bytes[29] << 16) | ((long)bytes[30] << 8) | bytes[31];
        // A header that claims more than a gigabyte is itself damaged.
        long length = pageSize * pages;
        return length <= 1L << 30 ? length : 0;
    }

    /// <summary>A name that does not exist yet: the prefix and the local date and time, numbered if needed.</summary>
    internal static string DatedName(string prefix, string suffix = "")
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = prefix + stamp + suffix;
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        return name;
    }
}
