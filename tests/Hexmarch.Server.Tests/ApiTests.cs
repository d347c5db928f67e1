/*
 * Runs the server's HTTP API end to end: a test starts a server on one kind of store, logs clients
 * in and asserts on the status codes and JSON they get back. The theories repeat the same
 * assertions per store, so the stores must answer alike. Time stands still unless a test moves
 * server.Clock, which makes session ends, tie-breaks and board periods exact. Start and LoggedIn
 * do the common set-up; the tests about a shared store and about migrations take a store from
 * Stores.Fresh instead, so that several servers or callers can work on it. The battles submitted
 * are real records, played once and shared by the tests.
 */
using System.Data.Common;
using System.Net;
using Dapper;
using Hexmarch.Server.Storage;
using Npgsql;

namespace Hexmarch.Server.Tests;

/// <summary>
/// The API's behaviour on each store: log-in and sessions, title data, display names, player
/// data, verified scores ranked per period, the reset, several instances over one store.
/// </summary>
[Collection(StoreCollection.NAME)]
public sealed class ApiTests
{
    /// <summary>
    /// The first read of Records.All plays the battles, which takes a while; later reads get the
    /// same records.
    /// </summary>
    private static readonly Records.Battle _win = Records.All.Win;
    /// <summary>
    /// Made on the same map as _win but with a score that is guaranteed to differ, so the ranking
    /// test can always tell a higher from a lower one.
    /// </summary>
    private static readonly Records.Battle _other = Records.All.OtherWin;

    /// <summary>
    /// Raises the five limits far above what a test sends, so that no answer here is a refusal for
    /// sending too fast.
    /// </summary>
    private static Task<TestServer> Start(string kind, Action<ServerOptions>? configure = null) =>
        TestServer.Start(kind, o =>
        {
            // These tests are about answers, not limits.
            o.RatePerSecond = o.Burst = o.AddressRatePerSecond = o.AddressBurst = o.ScoresPerMinute = 100_000;
            // Runs after the limits are raised, so a test's own settings win over them.
            configure?.Invoke(o);
        });

    /// <summary>
    /// Without a custom id each call makes up a new one and so yields a separate player; pass an id
    /// to come back as the same player. The caller disposes the client.
    /// </summary>
    private static async Task<Api> LoggedIn(TestServer server, string? customId = null)
    {
        Api api = server.Client();
        Assert.Equal(HttpStatusCode.OK, (await api.Login(customId ?? Api.NewCustomId())).Status);
        return api;
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_custom_id_makes_one_player_and_each_log_in_a_new_session_kept_only_as_a_hash(string store)
    {
        await using TestServer server = await Start(store);
        string customId = Api.NewCustomId();
        using Api first = server.Client();
        // The same custom id logs in twice: the first time creates the player, the second finds
        // it, so the player id stays while the token changes.
        Api.Answer a = await first.Login(customId);
        using Api second = server.Client();
        Api.Answer b = await second.Login(customId);

        Assert.True(a.Json.GetProperty("created").GetBoolean());
        Assert.False(b.Json.GetProperty("created").GetBoolean());
        Assert.Equal(a.Str("playerId"), b.Str("playerId"));
        Assert.Matches("^[0-9A-F]{16}$", a.Str("playerId"));
        Assert.NotEqual(a.Str("token"), b.Str("token"));
        // 256 bits are 32 bytes, and Base64 carries 6 bits a character: 256 / 6 rounds up to 43
        // characters without padding.
        Assert.True(a.Str("token").Length >= 43, "a token of at least 256 bits in Base64url");
        // The second log-in must not end the first session, so both tokens are tried after both
        // log-ins.
        foreach (Api api in new[] { first, second })
        {
            Assert.Equal(HttpStatusCode.OK, (await api.Get("v1/title-data?keys=LeaderboardVersion")).Status);
        }
        // The store holds neither the token nor the custom id, only their hashes.
        await using DbConnection c = await Database(server).OpenAsync();
        // Reads the tables directly, because no API answer shows what is stored. Two log-ins on a
        // new store must leave exactly two session rows.
        List<string> hashes = (await c.QueryAsync<string>("SELECT token_hash FROM sessions")).AsList();
        Assert.Equal(2, hashes.Count);
        Assert.Contains(Hexmarch.Server.Auth.Secrets.Hash(a.Str("token")), hashes);
        Assert.DoesNotContain(a.Str("token"), hashes);
        // QuerySingle throws unless there is exactly one row, so this also proves that the second
        // log-in added no second player.
        string stored = await c.QuerySingleAsync<string>("SELECT custom_id_hash FROM players");
        Assert.Equal(Hexmarch.Server.Auth.Secrets.Hash(customId), stored);
    }

    /// <summary>
    /// Takes the running server's own Database from its services, so that a test's SQL reaches the
    /// store that server writes to.
    /// </summary>
    private static Database Database(TestServer server) => (Database)server.Server.Services.GetService(typeof(Database))!;

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_session_ends_after_its_lifetime(string store)
    {
        await using TestServer server = await Start(store, o => o.SessionLifetime = TimeSpan.FromDays(30));
        using Api api = await LoggedIn(server);
        // Day 29 is inside the 30 days and day 31 (29 + 2) is past them. The request on day 29
        // must not prolong the session: if the lifetime counted from the last use, day 31 would
        // still answer 200.
        server.Clock.Now += TimeSpan.FromDays(29);
        Assert.Equal(HttpStatusCode.OK, (await api.Get("v1/title-data?keys=LeaderboardVersion")).Status);
        server.Clock.Now += TimeSpan.FromDays(2);
        Assert.Equal(HttpStatusCode.Unauthorized, (await api.Get("v1/title-data?keys=LeaderboardVersion")).Status);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Title_data_answers_the_keys_that_exist(string store)
    {
        await using TestServer server = await Start(store);
        using Api api = await LoggedIn(server);
        Api.Answer a = await api.Get("v1/title-data?keys=LeaderboardVersion,NoSuchKey");
        // Compares the whole body, so an unknown key must be left out rather than answered as null
        // or as an error. Leaving out the keys parameter altogether is a bad request.
        Assert.Equal("""{"data":{"LeaderboardVersion":"1"}}""", a.Body);
        Assert.Equal(HttpStatusCode.BadRequest, (await api.Get("v1/title-data")).Status);
    }

    /// <summary>
    /// Eight names for each store. The last value is the name expected after a 200; for a 400 it is
    /// empty and not looked at.
    /// </summary>
    public static TheoryData<string, string, int, string> Names()
    {
        var cases = new TheoryData<string, string, int, string>();
        foreach (string store in Stores.All())
        {
            cases.Add(store, "  Alice  ", 200, "Alice");
            // Only spaces trim to an empty name, which is accepted: this is how a player clears
            // the name.
            cases.Add(store, "   ", 200, "");
            cases.Add(store, "李小龍", 200, "李小龍");
            cases.Add(store, "Jean-Luc Ö.", 200, "Jean-Luc Ö.");
            cases.Add(store, new string('x', 25), 400, "");
            cases.Add(store, "<color=red>x", 400, "");
            // Spaces are trimmed at the ends only; a double space inside is refused, not
            // collapsed.
            cases.Add(store, "two  spaces", 400, "");
            cases.Add(store, "tab\there", 400, "");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Display_names_are_trimmed_and_checked(string store, string name, int status, string kept)
    {
        await using TestServer server = await Start(store);
        using Api api = await LoggedIn(server);
        // Sets a known name first, so that a refused one can be seen to leave it alone: 25 times x
        // gives 400 and the board still shows "Before", while "  Alice  " gives 200 and shows
        // "Alice".
        Assert.Equal(200, (await api.Put("v1/players/me/display-name", new { displayName = "Before" })).Code);
        Api.Answer a = await api.Put("v1/players/me/display-name", new { displayName = name });
        Assert.Equal(status, a.Code);
        // The name is read back from a leaderboard entry, and the player has none until a score is
        // stored. As the only player with a score, it is entry 0.
        await api.SubmitScore(Records.BOARD, _win.Score, _win.Text);
        string shown = (await api.Get("v1/leaderboards/LADDER1001/top")).Json.GetProperty("entries")[0].GetProperty("displayName").GetString()!;
        Assert.Equal(status == 200 ? kept : "Before", shown);
        if (status == 200)
        {
            Assert.Equal(kept, a.Str("displayName"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Player_data_is_written_by_its_owner_and_read_by_anyone(string store)
    {
        await using TestServer server = await Start(store);
        using Api owner = await LoggedIn(server);
        using Api reader = await LoggedIn(server);
        Assert.Equal(200, (await owner.Put("v1/players/me/data/Motto", new { value = "hold the centre" })).Code);
        // Writes through the player's id and reads through "me" below, while Motto goes the other
        // way round: both paths must lead to the same data.
        Assert.Equal(200, (await owner.Put("v1/players/" + owner.PlayerId + "/data/Style", new { value = "1003" })).Code);
        Assert.Equal("hold the centre", (await reader.Get("v1/players/" + owner.PlayerId + "/data/Motto")).Str("value"));
        Assert.Equal("1003", (await owner.Get("v1/players/me/data/Style")).Str("value"));
        // A missing key and an unknown player both answer 404.
        Assert.Equal(404, (await reader.Get("v1/players/" + owner.PlayerId + "/data/Nothing")).Code);
        Assert.Equal(404, (await reader.Get("v1/players/0000000000000000/data/Motto")).Code);
        Assert.Equal(413, (await owner.Put("v1/players/me/data/Big", new { value = new string('x', 70_000) })).Code);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Verified_scores_keep_each_players_best_and_rank_the_board(string store)
    {
        await using TestServer server = await Start(store);
        using Api a = await LoggedIn(server);
        using Api b = await LoggedIn(server);
        using Api c = await LoggedIn(server);
        (Records.Battle high, Records.Battle low) = _win.Score > _other.Score ? (_win, _other) : (_other, _win);

        // Submits low, high, low. The first two are stored; the third is a valid submission too,
        // so it answers 200, but with stored false and the best score and position that still
        // stand.
        Api.Answer first = await a.SubmitScore(Records.BOARD, low.Score, low.Text);
        Assert.Equal(200, first.Code);
        Assert.True(first.Json.GetProperty("stored").GetBoolean());
        Api.Answer better = await a.SubmitScore(Records.BOARD, high.Score, high.Text);
        Assert.True(better.Json.GetProperty("stored").GetBoolean());
        Api.Answer worse = await a.SubmitScore(Records.BOARD, low.Score, low.Text);
        Assert.Equal(200, worse.Code);
        Assert.False(worse.Json.GetProperty("stored").GetBoolean());
        Assert.Equal((high.Score, 0), (worse.Int("best"), worse.Int("position")));

        // Moves the clock so that b's and c's equal scores carry different times; without that the
        // tie-break would have nothing to go by.
        server.Clock.Now += TimeSpan.FromMinutes(1);
        Assert.Equal(200, (await b.SubmitScore(Records.BOARD, low.Score, low.Text)).Code);
        server.Clock.Now += TimeSpan.FromMinutes(1);
        // Equal to b's score, but later: c comes after b.
        Api.Answer cs = await c.SubmitScore(Records.BOARD, low.Score, low.Text);
        // Positions count from 0 and equal scores do not share one: a is 0, b is 1 and c is 2.
        Assert.Equal((low.Score, 2), (cs.Int("best"), cs.Int("position")));

        var top = (await a.Get("v1/leaderboards/LADDER1001/top?count=100")).Json.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("position").GetInt32(), e.GetProperty("playerId").GetString(), e.GetProperty("score").GetInt32())).ToList();
        Assert.Equal([(0, a.PlayerId, high.Score), (1, b.PlayerId, low.Score), (2, c.PlayerId, low.Score)], top);
        Assert.Equal(2, (await a.Get("v1/leaderboards/LADDER1001/top?count=2")).Json.GetProperty("entries").GetArrayLength());

        // Without a count the answer holds the player alone. With 3 it is a window around the
        // player: b at position 1 gets positions 0 to 2.
        Api.Answer around = await b.Get("v1/leaderboards/LADDER1001/around-me");
        Assert.Equal(b.PlayerId, Assert.Single(around.Json.GetProperty("entries").EnumerateArray()).GetProperty("playerId").GetString());
        var middle = (await b.Get("v1/leaderboards/LADDER1001/around-me?count=3")).Json.GetProperty("entries").EnumerateArray()
            .Select(e => e.GetProperty("playerId").GetString()).ToList();
        Assert.Equal([a.PlayerId, b.PlayerId, c.PlayerId], middle);
        // a has a score on LADDER1001 only, so on another board it is unplaced, and below, that
        // other board's battle is not found.
        AssertUnplaced(await a.Get("v1/leaderboards/LADDER1002/around-me"), a.PlayerId);

        // The best battle of a board is the player's data under the board's name.
        Assert.Equal(high.Text, (await c.Get("v1/players/" + a.PlayerId + "/data/LADDER1001")).Str("value"));
        Assert.Equal(404, (await c.Get("v1/players/" + a.PlayerId + "/data/LADDER1005")).Code);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_boards_start_empty_when_the_weekly_period_ends(string store)
    {
        await using TestServer server = await Start(store);
        using Api a = await LoggedIn(server);
        await a.SubmitScore(Records.BOARD, _win.Score, _win.Text);
        Api.Answer before = await a.Get("v1/leaderboards/LADDER1001/top");
        // Monday 3 March 2025, noon: the period ends on Monday the 10th at midnight, universal time.
        Assert.Equal("2025-03-10T00:00:00Z", before.Str("nextReset"));
        Assert.Single(before.Json.GetProperty("entries").EnumerateArray());

        // Exactly the instant the period ends, which must already belong to the next one. Nothing
        // but the clock changes here, so the server has to work out the period from the time of
        // the request.
        server.Clock.Now = new DateTimeOffset(2025, 3, 10, 0, 0, 0, TimeSpan.Zero);
        Api.Answer after = await a.Get("v1/leaderboards/LADDER1001/top");
        Assert.Equal("2025-03-17T00:00:00Z", after.Str("nextReset"));
        Assert.Empty(after.Json.GetProperty("entries").EnumerateArray());
        AssertUnplaced(await a.Get("v1/leaderboards/LADDER1001/around-me"), a.PlayerId);
        // The best battle kept under the board's name goes with the period, not just the ranking.
        Assert.Equal(404, (await a.Get("v1/players/me/data/LADDER1001")).Code);
        // The same score as before is stored again, which shows that the last period's best no
        // longer counts against it.
        Api.Answer again = await a.SubmitScore(Records.BOARD, _win.Score, _win.Text);
        Assert.True(again.Json.GetProperty("stored").GetBoolean());
        Assert.Equal("2025-03-17T00:00:00Z", again.Str("nextReset"));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_reset_interval_is_a_setting(string store)
    {
        await using TestServer server = await Start(store, o =>
        {
            // Steps of 6 hours from 03:00 fall at 03:00, 09:00, 15:00 and 21:00 each day. The
            // test's clock stands at noon on 3 March, so the next reset is at 15:00.
            o.ResetInterval = TimeSpan.FromHours(6);
            o.ResetAnchor = new DateTimeOffset(2025, 1, 1, 3, 0, 0, TimeSpan.Zero);
        });
        using Api a = await LoggedIn(server);
        Assert.Equal("2025-03-03T15:00:00Z", (await a.Get("v1/leaderboards/LADDER1003/top")).Str("nextReset"));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Counts_and_boards_outside_the_range_are_refused(string store)
    {
        await using TestServer server = await Start(store);
        using Api a = await LoggedIn(server);
        // 0 and 101 lie just outside the accepted 1 to 100; the others are negative, not a number
        // and not whole.
        foreach (string count in new[] { "0", "101", "-1", "x", "1.5" })
        {
            Assert.Equal(400, (await a.Get("v1/leaderboards/LADDER1001/top?count=" + count)).Code);
        }
        Assert.Equal(404, (await a.Get("v1/leaderboards/LADDER9999/top")).Code);
        Assert.Equal(404, (await a.SubmitScore("LADDER9999", _win.Score, _win.Text)).Code);
        // A score without its battle record is refused, as is a body that is not JSON.
        Assert.Equal(400, (await a.Post("v1/leaderboards/LADDER1001/scores", new { score = 5 })).Code);
        Assert.Equal(400, (await a.Send(HttpMethod.Post, "v1/leaderboards/LADDER1001/scores", "{not json")).Code);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_instances_on_one_store_share_sessions_and_boards(string store)
    {
        (string? database, string dir) = Stores.Fresh(store);
        // Both servers get the same database and folder, which is why this calls TestServer.Start
        // directly.
        await using TestServer one = await TestServer.Start(store, null, (database, dir));
        await using TestServer two = await TestServer.Start(store, null, (database, dir));
        using Api onOne = await LoggedIn(one);
        using Api onTwo = two.Client();
        // The session was made on the first server and is used on the second without a log-in
        // there, so sessions must live in the store and not in a server's memory.
        onTwo.Token = onOne.Token;
        Assert.Equal(200, (await onTwo.Put("v1/players/me/display-name", new { displayName = "Shared" })).Code);
        Assert.Equal(200, (await onTwo.SubmitScore(Records.BOARD, _win.Score, _win.Text)).Code);
        // Read through the first server, which must see the name and the score written through the
        // second.
        var entry = (await onOne.Get("v1/leaderboards/LADDER1001/top")).Json.GetProperty("entries")[0];
        Assert.Equal(("Shared", _win.Score), (entry.GetProperty("displayName").GetString(), entry.GetProperty("score").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task The_schema_steps_run_once_even_when_instances_start_together(string store)
    {
        (string? database, string dir) = Stores.Fresh(store);
        var options = new ServerOptions { DataDir = dir, Database = database };
        // Opened without a server, so that the only migrations on this store are the ones the test
        // runs.
        using var db = new Database(options);
        var log = Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;
        // Each call answers how many steps it ran itself. Whichever of the four gets to a step,
        // the sum must equal the number of steps: a step run twice would make it larger, a skipped
        // one smaller. A later call finds nothing left and answers 0.
        int[] ran = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Migrations.ApplyAsync(db, log)));
        Assert.Equal(Migrations.All.Count, ran.Sum());
        Assert.Equal(0, await Migrations.ApplyAsync(db, log));
        await using DbConnection c = await db.OpenAsync();
        // The cast gives a 64-bit number on each store, to match the long read here. The rows come
        // sorted by version, so Migrations.All has to be in ascending order as well.
        Assert.Equal(Migrations.All.Select(m => (long)m.Version), await c.QueryAsync<long>("SELECT CAST(version AS BIGINT) FROM schema_migrations ORDER BY version"));
    }

    /// <summary>Around a player without an entry: the player alone, without a place and with 0.</summary>
    internal static void AssertUnplaced(Api.Answer around, string playerId)
    {
        System.Text.Json.JsonElement e = Assert.Single(around.Json.GetProperty("entries").EnumerateArray());
        // -1 means no place, since 0 is the first place.
        Assert.Equal((-1, playerId, 0), (e.GetProperty("position").GetInt32(), e.GetProperty("playerId").GetString(), e.GetProperty("score").GetInt32()));
    }

    /// <summary>
    /// Needs the cluster alone and no server, so a failure here points at the PostgreSQL set-up
    /// rather than at the API.
    /// </summary>
    [PostgresFact]
    public void The_throwaway_postgresql_cluster_answers()
    {
        // Asking for a database starts the cluster if no test has done so yet.
        using var c = new NpgsqlConnection(PostgresCluster.NewDatabase());
        c.Open();
        using var q = new NpgsqlCommand("SELECT current_user", c);
        Assert.Equal(PostgresCluster.USER, q.ExecuteScalar());
    }
}
