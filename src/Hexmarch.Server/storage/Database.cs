using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Hexmarch.Server.Storage;

/// <summary>
/// Opens connections to the server's store: the SQLite file in the data folder by default, or
/// the database a connection string names. A connection string that names a Host is
/// PostgreSQL's; any other is SQLite's. Nothing here keeps state beyond the driver's pool.
/// </summary>
public sealed class Database : IDisposable
{
    public const string SQLITE_FILE = "hexmarch-server.db";

    private readonly NpgsqlDataSource? _postgres;
    private readonly string _sqlite = string.Empty;

    public Database(ServerOptions options)
    {
        string? connection = options.Database;
        if (connection != null && IsPostgres(connection))
        {
            Kind = DatabaseKind.PostgreSql;
            var builder = new NpgsqlConnectionStringBuilder(PostgresAddress.ToConnectionString(connection));
            // Where the data lives, without the password.
            Description = "PostgreSQL " + builder.Host + ":" + builder.Port + "/" + builder.Database;
            _postgres = NpgsqlDataSource.Create(builder.ConnectionString);
            return;
        }
        Kind = DatabaseKind.Sqlite;
        var sqlite = new SqliteConnectionStringBuilder(connection ?? string.Empty);
        if (string.IsNullOrEmpty(sqlite.DataSource))
        {
            Directory.CreateDirectory(options.DataDir);
            sqlite.DataSource = Path.Combine(options.DataDir, SQLITE_FILE);
        }
        else if (sqlite.DataSource != ":memory:")
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(sqlite.DataSource));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        sqlite.Mode = SqliteOpenMode.ReadWriteCreate;
        sqlite.DefaultTimeout = 30;
        sqlite.Pooling = true;
        _sqlite = sqlite.ConnectionString;
        Description = "SQLite " + sqlite.DataSource;
    }

    public DatabaseKind Kind { get; }

    /// <summary>Where the data lives, for the log: never a password.</summary>
    public string Description { get; }

    /// <summary>The short name /health answers.</summary>
    public string KindName => Kind == DatabaseKind.PostgreSql ? "postgresql" : "sqlite";

    /// <summary>True for a connection string of PostgreSQL's (it names a Host) or a postgres:// address.</summary>
    public static bool IsPostgres(string connection) =>
        connection.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
        || connection.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase)
        || connection.Split(';').Any(part => part.Trim().StartsWith("Host=", StringComparison.OrdinalIgnoreCase)
            || part.Trim().StartsWith("Server=", StringComparison.OrdinalIgnoreCase));

    /// <summary>An open connection; SQLite connections wait for each other's writes rather than fail, and check references.</summary>
    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (_postgres != null)
        {
            return await _postgres.OpenConnectionAsync(cancel).ConfigureAwait(false);
        }
        var connection = new SqliteConnection(_sqlite);
        await connection.OpenAsync(cancel).ConfigureAwait(false);
        using (DbCommand pragma = connection.CreateCommand())
        {
            pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA foreign_keys = ON;";
            await pragma.ExecuteNonQueryAsync(cancel).ConfigureAwait(false);
        }
        return connection;
    }

    public void Dispose()
    {
        _postgres?.Dispose();
        if (Kind == DatabaseKind.Sqlite)
        {
            // Pooled connections would keep the file open after the server stopped.
            SqliteConnection.ClearAllPools();
        }
    }
}
