using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Game.Battle;
using Hexmarch.Server.Storage;
using Hexmarch.TestSupport;

namespace Hexmarch.Server.Tests;

/// <summary>
/// Attacks on the running server, on each store: calls without a session or with a wrong one,
/// writes into another player's data, forged records, oversized bodies, a flood from one token,
/// SQL in names, keys and ids. Each is refused with its status and the one JSON shape of a
/// refusal, nothing is kept, the server goes on answering, and no secret reaches its log.
/// </summary>
[Collection(StoreCollection.NAME)]
public sealed class SecurityTests : IClassFixture<RunningServers>
{
    private readonly RunningServers _servers;

    public SecurityTests(RunningServers servers) => _servers = servers;

    private sealed record Target(ServerProcess Process, Store Store, List<string> Secrets)
    {
        public Api Client() => new(Process.BaseAddress);

        public async Task<Api> Player(string? name = null)
        {
            Api api = Client();
            string customId = Api.NewCustomId();
            Api.Answer login = await api.Login(customId);
            Assert.Equal(HttpStatusCode.OK, login.Status);
            Secrets.Add(customId);
            Secrets.Add(api.Token!);
            if (name != null)
            {
                Assert.Equal(200, (await api.Put("v1/players/me/display-name", new { displayName = name })).Code);
            }
            return api;
        }
    }

    private Target On(string store)
    {
        (ServerProcess process, Store s) = _servers.For(store);
        return new Target(process, s, new List<string>());
    }

    /// <summary>A refusal: the status, JSON of exactly an error code and a sentence, nothing of the server's inside.</summary>
    /// <summary>
    /// An oversized body: the server answers at its headers or at its limit and closes the
    /// connection, and the client may still be writing the body then (a body without a length up
    /// front, or one sent after the client's wait for "100 Continue" ran out on a busy machine). Either the answer arrives or
    /// the write fails on the closed connection; both are a refusal, and the caller then checks
    /// that nothing was stored and the server still answers.
    /// </summary>
    private static async Task RefusedOrCut(Func<Task<Api.Answer>> send, int status)
    {
        Api.Answer answer;
        try
        {
            answer = await send();
        }
        catch (HttpRequestException e) when (e.InnerException is IOException)
        {
            return;
        }
        Refused(answer, status);
    }

    private static void Refused(Api.Answer a, int status)
    {
        Assert.True(status == a.Code, $"expected {status}, got {a.Code}: {a.Body}");
        Assert.Equal("application/json", a.Message.Content.Headers.ContentType?.MediaType);
        string[] names = a.Json.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["error", "message"], names);
        foreach (string leak in new[] { "   at ", "Exception", "Npgsql", "Sqlite", "SQLite", "/work/", "/tmp/", "Dapper", "System." })
        {
            Assert.DoesNotContain(leak, a.Body, StringComparison.Ordinal);
        }
        Assert.False(a.Message.Headers.Contains("Server"), "the answer names the server software");
    }

    /// <summary>Still answering, and the log holds none of the secrets the test used.</summary>
    private static async Task StillWell(Target t)
    {
        using Api fresh = await t.Player();
        Assert.Equal(HttpStatusCode.OK, (await fresh.Get("v1/title-data?keys=LeaderboardVersion")).Status);
        using var http = new HttpClient { BaseAddress = t.Process.BaseAddress };
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(new Uri("health", UriKind.Relative))).StatusCode);
        string log = t.Process.Output;
        foreach (string secret in t.Secrets)
        {
            Assert.DoesNotContain(secret, log, StringComparison.Ordinal);
        }
    }

    private static readonly (string Method, string Path, object? Body)[] _guarded =
    [
        ("GET", "v1/title-data?keys=LeaderboardVersion", null),
        ("PUT", "v1/players/me/display-name", new { displayName = "Mallory" }),
        ("PUT", "v1/players/me/data/Motto", new { value = "x" }),
        ("GET", "v1/players/me/data/Motto", null),
        ("POST", "v1/leaderboards/LADDER1001/scores", new { score = 1, record = "AAAA" }),
        ("GET", "v1/leaderboards/LADDER1001/top", null),
        ("GET", "v1/leaderboards/LADDER1001/around-me", null),
    ];

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Calls_without_a_live_session_are_401_and_change_nothing(string store)
    {
        Target t = On(store);
        var before = await t.Store.CountsAsync(CancellationToken.None);
        using Api anonymous = t.Client();
        string[] authorizations = [null!, "Bearer " + Convert.ToBase64String(new byte[32]), "Bearer ", "Basic dXNlcjpwYXNz", "Bearer " + new string('A', 2000), "bearer"];
        foreach ((string method, string path, object? body) in _guarded)
        {
            foreach (string authorization in authorizations)
            {
                Api.Answer a = await anonymous.Send(new HttpMethod(method), path, body == null ? null : JsonSerializer.Serialize(body), authorization);
                Refused(a, 401);
                Assert.Contains("Bearer", a.Message.Headers.WwwAuthenticate.ToString(), StringComparison.Ordinal);
            }
        }
        Assert.Equal(before, await t.Store.CountsAsync(CancellationToken.None));
        await StillWell(t);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_player_writes_nothing_of_another_players(string store)
    {
        Target t = On(store);
        using Api owner = await t.Player("Owner");
        using Api intruder = await t.Player("Intruder");
        Assert.Equal(200, (await owner.Put("v1/players/me/data/Motto", new { value = "mine" })).Code);
        Records.Battle win = Records.All.Win;
        Assert.Equal(200, (await owner.SubmitScore(Records.BOARD, win.Score, win.Text)).Code);

        Refused(await intruder.Put("v1/players/" + owner.PlayerId + "/data/Motto", new { value = "yours now" }), 403);
        Refused(await intruder.Put("v1/players/" + owner.PlayerId + "/display-name", new { displayName = "Pwned" }), 403);
        // A best battle is kept only from a verified score, not written as data by anyone.
        Refused(await intruder.Put("v1/players/me/data/LADDER1001", new { value = Records.All.Defeat.Text }), 403);
        Refused(await owner.Put("v1/players/me/data/LADDER1001", new { value = Records.All.Defeat.Text }), 403);

        Assert.Equal("mine", (await intruder.Get("v1/players/" + owner.PlayerId + "/data/Motto")).Str("value"));
        Assert.Equal(win.Text, (await intruder.Get("v1/players/" + owner.PlayerId + "/data/LADDER1001")).Str("value"));
        Assert.Equal(404, (await intruder.Get("v1/players/me/data/LADDER1001")).Code);
        var names = (await owner.Get("v1/leaderboards/LADDER1001/top")).Json.GetProperty("entries").EnumerateArray()
            .Where(e => e.GetProperty("playerId").GetString() == owner.PlayerId).Select(e => e.GetProperty("displayName").GetString());
        Assert.Equal(["Owner"], names);
        await StillWell(t);
    }

    private static string Edited(Records.Battle b, Action<Record> edit)
    {
        Record r = Records.Parse(b.Text);
        edit(r);
        return Records.Text(r);
    }

    public static TheoryData<string, string> Forgeries()
    {
        var data = new TheoryData<string, string>();
        foreach (string store in Stores.All())
        {
            foreach (string kind in new[] { "claimed score", "record score", "instructions", "defeat as victory", "computer levels" })
            {
                data.Add(store, kind);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task Forged_records_are_422_and_leave_the_board_alone(string store, string forgery)
    {
        Target t = On(store);
        using Api cheat = await t.Player();
        Records.Battle win = Records.All.Win;
        (int claimed, string text) = forgery switch
        {
            "claimed score" => (win.Score + 1000, win.Text),
            "record score" => (win.Score + 1000, Edited(win, r => r.Score += 1000)),
            "instructions" => (win.Score, Edited(win, r =>
            {
                // One more growth on the first grown tile: the battle goes otherwise.
                int at = r.Instrs.FindIndex(i => i.Code == Instr.CODE_GROWUP);
                Instr g = r.Instrs[at];
                r.Instrs[at] = new Instr(g.Code, g.Seat, g.Param0, (ushort)(g.Param1 + 50));
            })),
            "defeat as victory" => (win.Score, Edited(Records.All.Defeat, r => r.Score = win.Score)),
            _ => (win.Score, Edited(win, r => r.Participants.Skip(1).ToList().ForEach(p => p.Automator = 255))),
        };
        var before = await t.Store.CountsAsync(CancellationToken.None);
        Api.Answer a = await cheat.SubmitScore(Records.BOARD, claimed, text);
        Refused(a, 422);
        Assert.NotEmpty(a.Str("message"));
        Assert.Equal(before, await t.Store.CountsAsync(CancellationToken.None));
        ApiTests.AssertUnplaced(await cheat.Get("v1/leaderboards/LADDER1001/around-me"), cheat.PlayerId);
        await StillWell(t);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Oversized_bodies_are_413(string store)
    {
        Target t = On(store);
        using Api api = await t.Player();
        var before = await t.Store.CountsAsync(CancellationToken.None);
        string fiveMegabytes = "{\"score\":1,\"record\":\"" + new string('A', 5 * 1024 * 1024) + "\"}";
        await RefusedOrCut(() => api.SendBytes(HttpMethod.Post, "v1/leaderboards/LADDER1001/scores", new StringContent(fiveMegabytes, Encoding.UTF8, "application/json")), 413);
        // Without a length up front the server stops reading at its limit.
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(fiveMegabytes)));
        chunked.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        chunked.Headers.ContentLength = null;
        await RefusedOrCut(() => api.SendBytes(HttpMethod.Post, "v1/leaderboards/LADDER1001/scores", chunked), 413);
        await RefusedOrCut(() => api.SendBytes(HttpMethod.Put, "v1/players/me/data/Motto", new StringContent("{\"value\":\"" + new string('x', 5 * 1024 * 1024) + "\"}", Encoding.UTF8, "application/json")), 413);
        // A record of 1 MiB is too long even in a body the server would read.
        Refused(await api.SubmitScore(Records.BOARD, 1, new string('A', Game.Online.BackendLimits.MAX_RECORD_TEXT)), 413);
        Assert.Equal(before, await t.Store.CountsAsync(CancellationToken.None));
        await StillWell(t);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task A_flood_of_500_requests_a_second_from_one_token_is_held_to_its_rate(string store)
    {
        Target t = On(store);
        using Api flooder = await t.Player();
        var options = new ServerOptions();
        int ok = 0, limited = 0, other = 0;
        var clock = Stopwatch.StartNew();
        using var gate = new SemaphoreSlim(50);
        Api.Answer? refusal = null;
        await Task.WhenAll(Enumerable.Range(0, 500).Select(async _ =>
        {
            await gate.WaitAsync();
            try
            {
                Api.Answer a = await flooder.Get("v1/leaderboards/LADDER1001/top");
                if (a.Code == 200)
                {
                    Interlocked.Increment(ref ok);
                }
                else if (a.Code == 429)
                {
                    Interlocked.Increment(ref limited);
                    refusal ??= a;
                }
                else
                {
                    Interlocked.Increment(ref other);
                }
            }
            finally
            {
                gate.Release();
            }
        }));
        double seconds = clock.Elapsed.TotalSeconds;
        Assert.Equal(0, other);
        // The bucket's burst, and its refill for the time the flood took.
        int allowed = options.Burst + (int)Math.Ceiling(seconds * options.RatePerSecond) + options.RatePerSecond;
        Assert.True(ok <= allowed, $"{ok} of 500 answered in {seconds:0.00} s; at most {allowed} should have been");
        Assert.True(limited >= 500 - allowed, $"only {limited} of 500 were held back");
        Refused(refusal!, 429);
        Assert.Equal("1", refusal!.Message.Headers.RetryAfter?.ToString());
        // Other players are not held back by one token's flood.
        using Api bystander = await t.Player();
        Assert.Equal(200, (await bystander.Get("v1/leaderboards/LADDER1001/top")).Code);

        // Each submission costs a battle's re-run: a token sends at most its minute's share.
        using Api submitter = await t.Player();
        Records.Battle win = Records.All.Win;
        var codes = new List<int>();
        for (int i = 0; i <= options.ScoresPerMinute; i++)
        {
            codes.Add((await submitter.SubmitScore(Records.BOARD, win.Score, win.Text)).Code);
        }
        Assert.Equal(Enumerable.Repeat(200, options.ScoresPerMinute).Append(429), codes);
        await StillWell(t);
    }

    public static TheoryData<string, string, string, object?, int> Injections()
    {
        const string drop = "'; DROP TABLE players; --";
        var data = new TheoryData<string, string, string, object?, int>();
        foreach (string store in Stores.All())
        {
            data.Add(store, "PUT", "v1/players/me/display-name", new { displayName = "Robert'); DROP TABLE players;--" }, 400);
            data.Add(store, "PUT", "v1/players/me/display-name", new { displayName = "' OR '1'='1" }, 400);
            data.Add(store, "PUT", "v1/players/me/display-name", new { displayName = "x\"; DELETE FROM scores" }, 400);
            data.Add(store, "PUT", "v1/players/me/data/" + Uri.EscapeDataString(drop), new { value = "v" }, 400);
            data.Add(store, "GET", "v1/players/me/data/" + Uri.EscapeDataString("Motto' OR '1'='1"), null, 400);
            data.Add(store, "GET", "v1/players/" + Uri.EscapeDataString("' OR ''='") + "/data/Motto", null, 400);
            data.Add(store, "PUT", "v1/players/" + Uri.EscapeDataString("1 OR 1=1") + "/data/Motto", new { value = "v" }, 400);
            data.Add(store, "GET", "v1/leaderboards/" + Uri.EscapeDataString("LADDER1001' OR '1'='1") + "/top", null, 400);
            data.Add(store, "POST", "v1/leaderboards/" + Uri.EscapeDataString("LADDER1001;DELETE FROM scores") + "/scores", new { score = 1, record = "AAAA" }, 400);
            data.Add(store, "GET", "v1/title-data?keys=" + Uri.EscapeDataString("LeaderboardVersion' OR 1=1 --"), null, 400);
            data.Add(store, "GET", "v1/leaderboards/LADDER1001/top?count=" + Uri.EscapeDataString("1; DROP TABLE scores"), null, 400);
            data.Add(store, "POST", "v1/login", new { customId = drop + "0123456789" }, 400);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Injections))]
    public async Task Sql_in_names_keys_and_ids_is_refused_and_the_tables_stay(string store, string method, string path, object? body, int status)
    {
        Target t = On(store);
        using Api api = await t.Player("Before");
        Assert.Equal(200, (await api.Put("v1/players/me/data/Motto", new { value = "kept" })).Code);
        var before = await t.Store.CountsAsync(CancellationToken.None);
        Api.Answer a = await api.Send(new HttpMethod(method), path, body == null ? null : JsonSerializer.Serialize(body));
        Refused(a, status);
        Assert.Equal(before, await t.Store.CountsAsync(CancellationToken.None));
        Assert.Equal("kept", (await api.Get("v1/players/me/data/Motto")).Str("value"));
        Assert.Equal("Before", (await api.Put("v1/players/me/display-name", new { displayName = "Before" })).Str("displayName"));
        await StillWell(t);
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Unknown_paths_and_methods_answer_in_the_same_shape(string store)
    {
        Target t = On(store);
        using Api api = await t.Player();
        Refused(await api.Get("v1/nothing-here"), 404);
        Refused(await api.Send(HttpMethod.Delete, "v1/players/me/display-name", null), 405);
        Refused(await api.Send(HttpMethod.Post, "v1/players/me/display-name", "{}"), 405);
        Refused(await api.Send(HttpMethod.Put, "v1/players/me/display-name", "[1,2"), 400);
        await StillWell(t);
    }
}
