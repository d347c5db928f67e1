using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Hexmarch.Server;
using Xunit;
using Xunit.Abstractions;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The leaderboards end to end in real windows: one leaderboard server on a free loopback port
/// with its SQLite file in a temporary folder, two games with data folders of their own. Each
/// game wins a ladder battle on the same map (the tool leaves the battle one move before its
/// end; the player makes that move by pointer) and its result popup reports the score; each
/// leaderboard page then shows both entries in score order, the player's own row and the
/// countdown to the reset; the replay button of the other player's entry downloads that battle
/// and opens the summary, whose replay button plays it back.
/// </summary>
public sealed class LeaderboardWindowTests : IDisposable
{
    private const int MAP = 1001;
    private const string BOARD = "LADDER1001";
    private const int MODE_PLAYBACK = 4;

    private readonly ITestOutputHelper _output;
    private readonly List<string> _folders = new();

    public LeaderboardWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        foreach (string folder in _folders)
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private string Folder(string name)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _folders.Add(dir);
        return dir;
    }

    /// <summary>The winning move the tool left to make, and the score the battle ends with.</summary>
    private sealed record Interrupted(int Score, int Source, int Target, int Rounds);

    /// <summary>The tool, built beside the game in the same tree.</summary>
    private static string ToolPath()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Hexmarch.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        Assert.NotNull(dir);
        string tool = Path.Combine(dir, "src", "Hexmarch.Cli", "bin", "Release", "net10.0", "hexmarch.dll");
        Assert.True(File.Exists(tool), "the tool is not built: " + tool);
        return tool;
    }

    /// <summary>hexmarch ladder --interrupt: a won ladder battle left in <paramref name="data"/> one move before its end.</summary>
    private static Interrupted LeaveBattle(string data, int seed, string name)
    {
        var info = new ProcessStartInfo(DotnetHost.Path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { ToolPath(), "ladder", "--map", MAP.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--interrupt", "--name", name })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["HEXMARCH_DATA_DIR"] = data;
        using Process tool = Process.Start(info)!;
        string stdout = tool.StandardOutput.ReadToEnd();
        string stderr = tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(120_000), "the tool did not finish");
        Assert.True(tool.ExitCode == 0, "hexmarch ladder failed: " + stderr);
        using JsonDocument doc = JsonDocument.Parse(stdout);
        JsonElement r = doc.RootElement;
        JsonElement move = r.GetProperty("finalMove");
        return new Interrupted(r.GetProperty("score").GetInt32(), move.GetProperty("source").GetInt32(), move.GetProperty("target").GetInt32(), r.GetProperty("round").GetInt32());
    }

    private static GameSession Start(string data, Uri server, string device, params string[] args) =>
        new(args: args, env: new Dictionary<string, string>
        {
            ["HEXMARCH_SERVER"] = server.ToString(),
            // Two players on one machine: the machine id would make them one.
            ["HEXMARCH_DEVICE_ID"] = device,
        }, dataDir: data);

    private static JsonElement? Leaderboard(JsonElement s) =>
        s.TryGetProperty("popups", out JsonElement popups)
            ? popups.EnumerateArray().Where(p => p.TryGetProperty("leaderboard", out _)).Select(p => (JsonElement?)p.GetProperty("leaderboard")).FirstOrDefault()
            : null;

    private static JsonElement? Summary(JsonElement s) =>
        s.TryGetProperty("popups", out JsonElement popups)
            ? popups.EnumerateArray().Where(p => p.TryGetProperty("summary", out _)).Select(p => (JsonElement?)p.GetProperty("summary")).FirstOrDefault()
            : null;

    private static string[][] Rows(JsonElement board) =>
        board.GetProperty("rows").EnumerateArray().Select(r => r.EnumerateArray().Select(v => v.ToString()).ToArray()).ToArray();

    /// <summary>
    /// From home: the continue button brings the battle back, the player makes the winning
    /// move by pointer, and the result popup tells that the score reached the leaderboard.
    /// </summary>
    private static void WinAndReport(GameSession game, Interrupted battle, string shot)
    {
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        // A player with a ladder win logs in from the home screen by itself.
        game.WaitForOutput("Backend: logged in as ");
        game.Click("ContinueTournament");
        JsonElement s = game.WaitFor(st => MyStep(st, "Expand"), "the continued battle");
        if (Tile(s, battle.Source) == null || Tile(s, battle.Target) == null)
        {
            // The next-expandable key brings the camera over the one tile left to move from.
            Assert.Equal([battle.Source], Ripples(s));
            game.Key("bracketright");
            s = game.WaitFor(st => MyStep(st, "Expand") && Tile(st, battle.Source) != null && Tile(st, battle.Target) != null, "the winning move on screen");
        }
        Tap(game, Tile(s, battle.Source)!.Value);
        s = game.WaitFor(st => InBattle(st) && I(st, "focused") == battle.Source && Targets(st).Contains(battle.Target), "the source of the winning move focused");
        Tap(game, Tile(s, battle.Target)!.Value);
        s = game.WaitFor(st => InBattle(st) && Flag(st, "result") && GameSession.Text(st, "LeaderboardInfoText") == "Score sent to the leaderboard.",
            "the result popup with the score sent to the leaderboard");
        game.SettledRect("ResultCard");
        game.Shot(shot);
        game.Click("ResultExit");
    }

    /// <summary>Types a new user name on the home screen; logged in, the game sends it as the display name.</summary>
    private static void Rename(GameSession game, string old, string name)
    {
        game.WaitFor(s => MenuSteps.OnHome(s) && GameSession.Str(s, "userName") == old, "the home screen with the name " + old);
        game.Click("UserName");
        for (int i = 0; i < old.Length + 2; i++)
        {
            game.Key("BackSpace");
        }
        foreach (char c in name)
        {
            game.Key(c.ToString());
        }
        game.WaitFor(s => GameSession.Str(s, "userName") == name, "the typed name");
        game.Key("Return");
        game.WaitForOutput("Backend: display name \"" + name + "\"");
    }

    /// <summary>Opens the leaderboards from the home bar and waits until the first tab shows both its parts.</summary>
    private static JsonElement OpenBoard(GameSession game, int entries)
    {
        game.WaitFor(s => MenuSteps.OnHome(s) && MenuSteps.PopupCount(s) == 0, "the home screen again");
        game.Click("Leaderboards");
        JsonElement s = game.WaitFor(st => Leaderboard(st) is JsonElement b && !b.GetProperty("loading").GetBoolean()
            && Rows(b).Length == entries && b.TryGetProperty("mine", out _) && b.GetProperty("reset").GetString()!.Length > 0 && !GameSession.Moving(st, "LeaderboardTab1"),
            "the first leaderboard with " + entries + " entries, the own row and the countdown");
        return Leaderboard(s)!.Value;
    }

    [Fact]
    public async Task Two_players_win_on_one_map_see_both_entries_and_replay_each_others_battle()
    {
        await using RunningServer server = await ServerHost.StartAsync(new ServerOptions { Port = 0, DataDir = Folder("server") }, _ => { });
        string dataA = Folder("data-a");
        string dataB = Folder("data-b");
        Interrupted a = LeaveBattle(dataA, 1, "Alice");
        Interrupted b = LeaveBattle(dataB, 3, "Bruno");
        _output.WriteLine($"server {server.BaseAddress}; A scores {a.Score} in {a.Rounds} rounds, B {b.Score} in {b.Rounds}");
        Assert.True(b.Score > a.Score, "the seeds were picked for B to score more than A");

        using GameSession gameA = Start(dataA, server.BaseAddress, "deviceA0000000000001");
        using GameSession gameB = Start(dataB, server.BaseAddress, "deviceB0000000000002");
        gameA.WaitForOutput("Backend: logged in as ");
        Assert.Contains("Backend: server " + server.BaseAddress, gameA.Output, StringComparison.Ordinal);
        Rename(gameA, "Alice", "Alisa");
        WinAndReport(gameA, a, "leaderboard-result-a");
        WinAndReport(gameB, b, "leaderboard-result-b");

        JsonElement boardA = OpenBoard(gameA, 2);
        gameA.Shot("leaderboard-a");
        JsonElement boardB = OpenBoard(gameB, 2);
        AssertReadable(gameB, "leaderboard-b");
        string idA = boardA.GetProperty("backendId").GetString()!;
        string idB = boardB.GetProperty("backendId").GetString()!;
        Assert.NotEqual(idA, idB);

        // Both see the same board in score order: B first (framed, first-place colour), A second.
        // A sent its new name as its display name; B sent none: its entry shows its profile's name
        // in its own window and six characters of its id in A's.
        string[][] rowsA = Rows(boardA);
        string[][] rowsB = Rows(boardB);
        Assert.Equal([["1", idB[..6], b.Score.ToString(CultureInfo.InvariantCulture), idB, "True", "True", "#FFA000"],
                      ["2", "Alisa", a.Score.ToString(CultureInfo.InvariantCulture), idA, "True", "True", "#00A0FF"]], rowsA);
        Assert.Equal([["1", "Bruno", b.Score.ToString(CultureInfo.InvariantCulture), idB, "True", "True", "#FFA000"],
                      ["2", "Alisa", a.Score.ToString(CultureInfo.InvariantCulture), idA, "True", "True", "#00A0FF"]], rowsB);
        Assert.Equal(["2", "Alisa", a.Score.ToString(CultureInfo.InvariantCulture), idA], Rows2(boardA.GetProperty("mine")));
        Assert.Equal(["1", "Bruno", b.Score.ToString(CultureInfo.InvariantCulture), idB], Rows2(boardB.GetProperty("mine")));
        foreach (JsonElement board in new[] { boardA, boardB })
        {
            Assert.Equal(BOARD, board.GetProperty("board").GetString());
            Assert.Matches(@"^Resets in (\d+d )?\d\d:\d\d:\d\d$", board.GetProperty("reset").GetString());
        }

        // B replays A's battle: one download, then the summary of it.
        gameB.Click("LeaderboardRow1Replay");
        JsonElement s = gameB.WaitFor(st => Summary(st) is JsonElement sum && sum.GetProperty("replay").GetBoolean() && !GameSession.Moving(st, "GameSummary"), "the summary of A's battle");
        JsonElement summary = Summary(s)!.Value;
        Assert.Equal(("No.2", "Alisa", a.Score.ToString(CultureInfo.InvariantCulture)), (summary.GetProperty("rank").GetString(), summary.GetProperty("name").GetString(), summary.GetProperty("score").GetString()));
        AssertReadable(gameB, "leaderboard-summary-b");
        gameB.Click("SummaryReplay");
        s = gameB.WaitFor(st => InBattle(st) && I(st, "mode") == MODE_PLAYBACK && I(st, "round") >= 3 && !Flag(st, "opening"), "A's battle played back in B's window");
        gameB.Shot("leaderboard-replay-b");
        Assert.DoesNotContain("error:", gameA.Output + gameB.Output, StringComparison.Ordinal);
    }

    /// <summary>Keeps a picture of the settled top popup and checks that none of the texts on screen is below the readable size or cut (the window is 1280 × 720).</summary>
    private static void AssertReadable(GameSession game, string shot)
    {
        JsonElement s = game.WaitFor(st => st.GetProperty("popups").EnumerateArray().LastOrDefault() is { ValueKind: JsonValueKind.Object } top
            && !GameSession.Moving(st, top.GetProperty("id").GetString() ?? string.Empty), shot + " at rest");
        string path = game.Shot(shot);
        ScreenText.AssertReadable(s, shot, path);
    }

    private static string[] Rows2(JsonElement row) => row.EnumerateArray().Take(4).Select(v => v.ToString()).ToArray();

    [Fact]
    public void Without_a_server_address_the_game_runs_its_own_in_the_players_data_folder()
    {
        string data = Folder("data-own");
        Interrupted battle = LeaveBattle(data, 1, "Solo");
        using var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_SERVER"] = "" }, dataDir: data);
        string output = game.WaitForOutput("Backend: logged in as ");
        Assert.Contains("Backend: the game's own server answers at http://127.0.0.1:", output, StringComparison.Ordinal);
        WinAndReport(game, battle, "leaderboard-own-server-result");
        JsonElement board = OpenBoard(game, 1);
        string id = board.GetProperty("backendId").GetString()!;
        Assert.Equal([["1", "Solo", battle.Score.ToString(CultureInfo.InvariantCulture), id, "True", "True", "#FFA000"]], Rows(board));
        Assert.Equal(["1", "Solo", battle.Score.ToString(CultureInfo.InvariantCulture), id], Rows2(board.GetProperty("mine")));
        game.Shot("leaderboard-own-server");
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "server")));
    }

    [Fact]
    public void Without_a_reachable_server_the_leaderboard_waits_and_the_battle_ends_as_ever_in_portrait()
    {
        int port;
        using (var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        }
        string data = Folder("data-offline");
        Interrupted battle = LeaveBattle(data, 1, "Solo");
        using var game = Start(data, new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"), "deviceC0000000000003", "--portrait");
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        game.WaitForOutput("Backend: log-in: ");
        game.Click("Leaderboards");
        JsonElement first = game.WaitFor(s => Leaderboard(s) is JsonElement b && b.GetProperty("waitingShown").GetBoolean(), "the waiting leaderboard");
        // Portrait: the tabs in a row over the board, the side column gone.
        Assert.NotNull(GameSession.Rect(first, "LeaderboardTopTab1"));
        Assert.Null(GameSession.Rect(first, "LeaderboardTab1"));
        double angle = Leaderboard(first)!.Value.GetProperty("waitingAngle").GetDouble();
        // The waiting image turns while the page waits; nothing else arrives.
        JsonElement later = game.WaitFor(s => Leaderboard(s) is JsonElement b && Math.Abs(b.GetProperty("waitingAngle").GetDouble() - angle) >= 30, "the waiting image turned");
        JsonElement waiting = Leaderboard(later)!.Value;
        Assert.True(waiting.GetProperty("loading").GetBoolean());
        Assert.False(waiting.GetProperty("logined").GetBoolean());
        Assert.Empty(Rows(waiting));
        Assert.False(waiting.TryGetProperty("mine", out _));
        Assert.Equal("", waiting.GetProperty("reset").GetString());
        game.Shot("leaderboard-waiting");
        game.Click("LeaderboardClose");
        game.WaitFor(s => MenuSteps.OnHome(s) && MenuSteps.PopupCount(s) == 0, "the home screen without the leaderboard");

        // The battle ends as it would with a server: the result popup just says nothing of a leaderboard.
        game.Click("ContinueTournament");
        JsonElement s = game.WaitFor(st => MyStep(st, "Expand"), "the continued battle");
        if (Tile(s, battle.Source) == null || Tile(s, battle.Target) == null)
        {
            game.Key("bracketright");
            s = game.WaitFor(st => MyStep(st, "Expand") && Tile(st, battle.Source) != null && Tile(st, battle.Target) != null, "the winning move on screen");
        }
        Tap(game, Tile(s, battle.Source)!.Value);
        s = game.WaitFor(st => InBattle(st) && I(st, "focused") == battle.Source, "the source of the winning move focused");
        Tap(game, Tile(s, battle.Target)!.Value);
        s = game.WaitFor(st => InBattle(st) && Flag(st, "result") && I(st, "records") >= 1, "the result popup");
        Assert.Equal("", GameSession.Text(s, "LeaderboardInfoText"));
        Assert.Contains("Backend: log-in: ", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("error:", game.Output, StringComparison.Ordinal);
    }
}
