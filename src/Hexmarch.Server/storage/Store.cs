using System.Data.Common;
using System.Security.Cryptography;
using Dapper;

namespace Hexmarch.Server.Storage;

/// <summary>
/// Every read and write of the server's data, as parameterised statements that both stores
/// understand: nothing a client sends is ever part of the text of a statement. Each call opens
/// a pooled connection of its own, so instances and requests share nothing but the database.
/// </summary>
public sealed class Store
{
    private readonly Database _database;

    public Store(Database database) => _database = database;

    public DatabaseKind Kind => _database.Kind;

    private Task<DbConnection> Open(CancellationToken cancel) => _database.OpenAsync(cancel);

    /// <summary>True when the store answers a query.</summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM schema_migrations").ConfigureAwait(false) > 0;
    }

    /// <summary>
    /// The player of a custom id (by its hash), created with a fresh random id when new. Two
    /// log-ins of one new id at once end with one player: the unique hash decides.
    /// </summary>
    public async Task<(PlayerRow Player, bool Created)> LoginAsync(string customIdHash, long nowMs, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        PlayerRow? found = await Find(c, customIdHash).ConfigureAwait(false);
        if (found != null)
        {
            return (found, false);
        }
        for (int attempt = 0; attempt < 5; attempt++)
        {
            string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8));
            int inserted = await c.ExecuteAsync(
                "INSERT INTO players (id, custom_id_hash, display_name, created_ms) VALUES (@id, @hash, '', @now) ON CONFLICT DO NOTHING",
                new { id, hash = customIdHash, now = nowMs }).ConfigureAwait(false);
            found = await Find(c, customIdHash).ConfigureAwait(false);
            if (found != null)
            {
                return (found, inserted == 1 && found.Id == id);
            }
            // The random id was taken by another player: draw again.
        }
        throw new InvalidOperationException("no free player id after five draws");
    }

    private static Task<PlayerRow?> Find(DbConnection c, string customIdHash) =>
        c.QuerySingleOrDefaultAsync<PlayerRow>("SELECT id AS Id, display_name AS DisplayName FROM players WHERE custom_id_hash = @hash", new { hash = customIdHash });

    /// <summary>Stores a new session; expired sessions of the same player go at the same time.</summary>
    public async Task CreateSessionAsync(string tokenHash, string playerId, long nowMs, long expiresMs, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        await c.ExecuteAsync("DELETE FROM sessions WHERE player_id = @player AND expires_ms <= @now", new { player = playerId, now = nowMs }).ConfigureAwait(false);
        await c.ExecuteAsync(
            "INSERT INTO sessions (token_hash, player_id, created_ms, expires_ms) VALUES (@hash, @player, @now, @expires)",
            new { hash = tokenHash, player = playerId, now = nowMs, expires = expiresMs }).ConfigureAwait(false);
    }

    /// <summary>The player of a live session, or null.</summary>
    public async Task<string?> SessionPlayerAsync(string tokenHash, long nowMs, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<string>(
            "SELECT player_id FROM sessions WHERE token_hash = @hash AND expires_ms > @now", new { hash = tokenHash, now = nowMs }).ConfigureAwait(false);
    }

    /// <summary>The player's display name, empty when it has none (or there is no such player).</summary>
    public async Task<string> DisplayNameAsync(string playerId, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<string>("SELECT display_name FROM players WHERE id = @id", new { id = playerId }).ConfigureAwait(false) ?? string.Empty;
    }

    public async Task<bool> PlayerExistsAsync(string playerId, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM players WHERE id = @id", new { id = playerId }).ConfigureAwait(false) > 0;
    }

    /// <summary>The title data entries of the keys that exist.</summary>
    public async Task<Dictionary<string, string>> TitleDataAsync(IReadOnlyList<string> keys, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            string? value = await c.QuerySingleOrDefaultAsync<string>("SELECT value FROM title_data WHERE key = @key", new { key }).ConfigureAwait(false);
            if (value != null)
            {
                result[key] = value;
            }
        }
        return result;
    }

    public async Task SetDisplayNameAsync(string playerId, string name, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        await c.ExecuteAsync("UPDATE players SET display_name = @name WHERE id = @id", new { name, id = playerId }).ConfigureAwait(false);
    }

    public async Task SetDataAsync(string playerId, string key, string value, long nowMs, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        await c.ExecuteAsync(
            """
            INSERT INTO player_data (player_id, key, value, updated_ms) VALUES (@player, @key, @value, @now)
            ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value, updated_ms = excluded.updated_ms
            """,
            new { player = playerId, key, value, now = nowMs }).ConfigureAwait(false);
    }

    public async Task<string?> GetDataAsync(string playerId, string key, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<string>("SELECT value FROM player_data WHERE player_id = @player AND key = @key", new { player = playerId, key }).ConfigureAwait(false);
    }

    /// <summary>
    /// Keeps a verified score as the player's entry of the board's period when it beats the
    /// entry there (or there is none), together with its record; true when it was kept. The
    /// comparison happens in the one statement, so racing submissions cannot lower an entry.
    /// </summary>
    public async Task<bool> SubmitScoreAsync(string board, long period, string playerId, int score, string record, long nowMs, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        int changed = await c.ExecuteAsync(
            """
            INSERT INTO scores (board, period, player_id, score, record, submitted_ms) VALUES (@board, @period, @player, @score, @record, @now)
            ON CONFLICT (board, period, player_id) DO UPDATE SET score = excluded.score, record = excluded.record, submitted_ms = excluded.submitted_ms
            WHERE excluded.score > scores.score
            """,
            new { board, period, player = playerId, score, record, now = nowMs }).ConfigureAwait(false);
        return changed == 1;
    }

    /// <summary>The player's entry of the board's period and its place (0 for the first), or null.</summary>
    public async Task<(int Score, int Position)?> MyEntryAsync(string board, long period, string playerId, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await MyEntry(c, board, period, playerId).ConfigureAwait(false);
    }

    private static async Task<(int Score, int Position)?> MyEntry(DbConnection c, string board, long period, string playerId)
    {
        ScoreRow? mine = await c.QuerySingleOrDefaultAsync<ScoreRow>(
            "SELECT CAST(score AS BIGINT) AS Score, CAST(submitted_ms AS BIGINT) AS Submitted FROM scores WHERE board = @board AND period = @period AND player_id = @player",
            new { board, period, player = playerId }).ConfigureAwait(false);
        if (mine == null)
        {
            return null;
        }
        long score = mine.Score;
        long submitted = mine.Submitted;
        // Higher scores come first; of equal scores the earlier, then the smaller player id.
        long ahead = await c.ExecuteScalarAsync<long>(
            """
            SELECT CAST(COUNT(*) AS BIGINT) FROM scores WHERE board = @board AND period = @period
            AND (score > @score OR (score = @score AND (submitted_ms < @submitted OR (submitted_ms = @submitted AND player_id < @player))))
            """,
            new { board, period, score, submitted, player = playerId }).ConfigureAwait(false);
        return ((int)score, (int)ahead);
    }

    private const string RANKED =
        """
        SELECT s.player_id AS PlayerId, p.display_name AS DisplayName, CAST(s.score AS BIGINT) AS Score
        FROM scores s JOIN players p ON p.id = s.player_id
        WHERE s.board = @board AND s.period = @period
        ORDER BY s.score DESC, s.submitted_ms ASC, s.player_id ASC
        LIMIT @count OFFSET @offset
        """;

    /// <summary>The first <paramref name="count"/> entries of the board's period, in board order.</summary>
    public async Task<List<EntryRow>> TopAsync(string board, long period, int count, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return (await c.QueryAsync<EntryRow>(RANKED, new { board, period, count, offset = 0 }).ConfigureAwait(false)).AsList();
    }

    /// <summary>
    /// At most <paramref name="count"/> entries around the player's, the player's in the middle
    /// (first when <paramref name="count"/> is 1), with the place of the first; empty when the
    /// player has no entry in the period.
    /// </summary>
    public async Task<(List<EntryRow> Rows, int First)> AroundAsync(string board, long period, string playerId, int count, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        (int Score, int Position)? mine = await MyEntry(c, board, period, playerId).ConfigureAwait(false);
        if (mine is not (_, int position))
        {
            return (new List<EntryRow>(), 0);
        }
        int offset = Math.Max(0, position - ((count - 1) / 2));
        List<EntryRow> rows = (await c.QueryAsync<EntryRow>(RANKED, new { board, period, count, offset }).ConfigureAwait(false)).AsList();
        return (rows, offset);
    }

    /// <summary>The record of the player's entry of the board's period, or null.</summary>
    public async Task<string?> BestRecordAsync(string board, long period, string playerId, CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return await c.QuerySingleOrDefaultAsync<string>(
            "SELECT record FROM scores WHERE board = @board AND period = @period AND player_id = @player",
            new { board, period, player = playerId }).ConfigureAwait(false);
    }

    /// <summary>Counts of the rows kept, for tests and the load tool: players, sessions, data entries, scores.</summary>
    public async Task<(long Players, long Sessions, long Data, long Scores)> CountsAsync(CancellationToken cancel)
    {
        await using DbConnection c = await Open(cancel).ConfigureAwait(false);
        return (
            await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM players").ConfigureAwait(false),
            await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM sessions").ConfigureAwait(false),
            await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM player_data").ConfigureAwait(false),
            await c.ExecuteScalarAsync<long>("SELECT CAST(COUNT(*) AS BIGINT) FROM scores").ConfigureAwait(false));
    }
}
