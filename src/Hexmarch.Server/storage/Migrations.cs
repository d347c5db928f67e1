using System.Data.Common;
using Dapper;

namespace Hexmarch.Server.Storage;

/// <summary>
/// The server's schema as numbered steps, applied in order at start-up and recorded in
/// schema_migrations. Instances that start together on one PostgreSQL database take an advisory
/// lock first, SQLite an immediate write transaction, so each step runs once; a step and its
/// record commit together. Steps are only ever added, never changed.
/// </summary>
public static class Migrations
{
    /// <summary>Arbitrary key of the advisory lock the instances agree on.</summary>
    private const long LOCK_KEY = 0x48584D5243; // "HXMRC"

    public static readonly IReadOnlyList<Migration> All =
    [
        new(1, "players, sessions, title data, player data, scores",
            """
            CREATE TABLE players (
                id TEXT PRIMARY KEY,
                custom_id_hash TEXT NOT NULL UNIQUE,
                display_name TEXT NOT NULL,
                created_ms BIGINT NOT NULL)
            """,
            """
            CREATE TABLE sessions (
                token_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                created_ms BIGINT NOT NULL,
                expires_ms BIGINT NOT NULL)
            """,
            "CREATE INDEX sessions_player ON sessions (player_id)",
            """
            CREATE TABLE title_data (
                key TEXT PRIMARY KEY,
                value TEXT NOT NULL)
            """,
            """
            CREATE TABLE player_data (
                player_id TEXT NOT NULL REFERENCES players (id),
                key TEXT NOT NULL,
                value TEXT NOT NULL,
                updated_ms BIGINT NOT NULL,
                PRIMARY KEY (player_id, key))
            """,
            """
            CREATE TABLE scores (
                board TEXT NOT NULL,
                period BIGINT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score INTEGER NOT NULL,
                record TEXT NOT NULL,
                submitted_ms BIGINT NOT NULL,
                PRIMARY KEY (board, period, player_id))
            """,
            "CREATE INDEX scores_rank ON scores (board, period, score DESC, submitted_ms, player_id)"),
        new(2, "the leaderboard version the game checks",
            "INSERT INTO title_data (key, value) VALUES ('LeaderboardVersion', '1') ON CONFLICT (key) DO NOTHING"),
    ];

    /// <summary>Applies the steps the store has not had yet; answers how many ran.</summary>
    public static async Task<int> ApplyAsync(Database database, ILogger logger, CancellationToken cancel = default)
    {
        await using DbConnection connection = await database.OpenAsync(cancel).ConfigureAwait(false);
        if (database.Kind == DatabaseKind.Sqlite)
        {
            // Readers do not wait for the writer, and the file survives a killed process whole.
            await connection.ExecuteAsync("PRAGMA journal_mode = WAL").ConfigureAwait(false);
        }
        await using DbTransaction transaction = await connection.BeginTransactionAsync(cancel).ConfigureAwait(false);
        if (database.Kind == DatabaseKind.PostgreSql)
        {
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = LOCK_KEY }, transaction).ConfigureAwait(false);
        }
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_ms BIGINT NOT NULL)",
            transaction: transaction).ConfigureAwait(false);
        var applied = (await connection.QueryAsync<long>("SELECT CAST(version AS BIGINT) FROM schema_migrations", transaction: transaction).ConfigureAwait(false)).ToHashSet();
        int ran = 0;
        foreach (Migration m in All.OrderBy(m => m.Version))
        {
            if (applied.Contains(m.Version))
            {
                continue;
            }
            foreach (string statement in m.For(database.Kind))
            {
                await connection.ExecuteAsync(statement, transaction: transaction).ConfigureAwait(false);
            }
            await connection.ExecuteAsync(
                "INSERT INTO schema_migrations (version, name, applied_ms) VALUES (@version, @name, @now)",
                new { version = m.Version, name = m.Name, now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() },
                transaction).ConfigureAwait(false);
            ServerLog.Migrated(logger, m.Version, m.Name);
            ran++;
        }
        await transaction.CommitAsync(cancel).ConfigureAwait(false);
        return ran;
    }
}
