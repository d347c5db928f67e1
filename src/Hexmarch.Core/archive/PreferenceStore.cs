using Microsoft.Data.Sqlite;

namespace Game.Archives;

/// <summary>
/// The preference store: one SQLite database in write-ahead-log mode, one row per key. Every
/// write is a single committed statement, so a process killed in the middle of a write leaves
/// either the old or the new text.
/// </summary>
internal sealed class PreferenceStore : IArchiveStore
{
    internal const string FILE_NAME = "preferences.db";

    private readonly string _folder;
    private readonly string _path;
    private SqliteConnection? _connection;

    internal PreferenceStore(string folder)
    {
        _folder = folder;
        _path = Path.Combine(folder, FILE_NAME);
    }

    public string? Get(string key)
    {
        SqliteConnection? connection = Open(create: false);
        if (connection == null)
        {
            return null;
        }

        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() as string;
    }

    public void Set(string key, string value)
    {
        SqliteConnection connection = Open(create: true)!;
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText =
            "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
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
        return command.ExecuteScalar() != null;
    }

    public void Delete(string key)
    {
        SqliteConnection? connection = Open(create: false);
        if (connection == null)
        {
            return;
        }

        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "DELETE FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// The open connection; a missing database is created only when <paramref name="create"/> is
    /// set, so reading a fresh installation leaves nothing on disk.
    /// </summary>
    private SqliteConnection? Open(bool create)
    {
        if (_connection != null)
        {
            return _connection;
        }

        if (!create && !File.Exists(_path))
        {
            return null;
        }

        Directory.CreateDirectory(_folder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = _path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The store is held open for the whole run; a pooled handle would outlive Dispose.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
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

        _connection = connection;
        return connection;
    }
}
