using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// A real tournament in the window, played by mouse and keyboard through xdotool: focus the
/// stronghold, expand into the neighbour on its right, end the steps with the space key, grow
/// a tile by a tap. The game logs each move it sent and keeps a picture at each F9.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class BattleWindowTests
{
    // At 1280 × 720 the board shows 16.875 units vertically: 42.67 pixels per unit, a tile 1.94 units wide.
    private const int CENTRE_X = 640;
    private const int CENTRE_Y = 360;
    private const int RIGHT_NEIGHBOUR_X = CENTRE_X + 83;

    private readonly DisplayFixture _display;

    public BattleWindowTests(DisplayFixture display)
    {
        _display = display;
    }

    private XInput Input => new(_display.Display);

    private void Xdotool(params string[] args) => Input.Run(args);

    private void Key(string key) => Input.Key(key, 250);

    private void Click(int x, int y) => Input.Click(x, y);

    private void Focus() => Input.Focus();

    [Fact]
    public async Task A_tournament_is_played_by_mouse_and_keyboard()
    {
        string shots = Path.Combine(GameRun.SHOTS, "battle");
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, true);
        }
        GameRun? run = null;
        var game = Task.Run(() => run = GameRun.Start(_display.Display, ["--no-audio", "--exit-after-seconds", "14"],
            new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade0:4242", ["HEXMARCH_SHOTS_DIR"] = shots, ["HEXMARCH_DATA_DIR"] = Path.Combine(shots, "data") }, 60));
        Xdotool("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");
        // The board takes touches once the page's panels have slid in (1.5 s after the battle shows).
        Thread.Sleep(4000);
        Key("F9");
        Click(CENTRE_X, CENTRE_Y);
        Key("F9");
        Click(RIGHT_NEIGHBOUR_X, CENTRE_Y);
        Thread.Sleep(600);
        Key("F9");
        Key("space");
        await game.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotNull(run);
        Assert.True(run!.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain(run.Lines, l => l.Contains("error:", StringComparison.Ordinal));
        Assert.Contains("scene: Battle", run.Stderr);
        Assert.Matches(@"battle: focus \d+ with [1-6] targets", run.Stderr);
        Assert.Matches(@"battle: expand \d+ -> \d+ accepted", run.Stderr);
        // The capture leaves nothing to expand, so the step ends by itself; space then ends the growth step.
        Assert.Contains("battle: growth step ended", run.Stderr);
        int focus = run.Stderr.IndexOf("battle: focus", StringComparison.Ordinal);
        int expand = run.Stderr.IndexOf("battle: expand", StringComparison.Ordinal);
        Assert.True(focus < expand);
        string[] pictures = Directory.GetFiles(shots, "*.png");
        Assert.Equal(3, pictures.Length);
        foreach (string png in pictures)
        {
            (int w, int h, int colours, double dominant) = GameRun.Inspect(png);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(colours >= 200, $"only {colours} colours in {png}");
            Assert.True(dominant < 0.6, $"{dominant:P1} of {png} is one colour");
        }
        // Focusing draws markers and arrows over the board: the second picture differs from the first.
        Assert.NotEqual(File.ReadAllBytes(pictures.Order().First()), File.ReadAllBytes(pictures.Order().Skip(1).First()));
    }

    [Fact]
    public async Task A_lost_tournament_shows_the_result_and_its_replay()
    {
        string shots = Path.Combine(GameRun.SHOTS, "battle-result");
        if (Directory.Exists(shots))
        {
            Directory.Delete(shots, true);
        }
        GameRun? run = null;
        // A duel against the strongest computer level; the player only ends steps (space), so the battle is lost.
        var game = Task.Run(() => run = GameRun.Start(_display.Display, ["--no-audio", "--exit-after-seconds", "110"],
            new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade3:5", ["HEXMARCH_SHOTS_DIR"] = shots, ["HEXMARCH_DATA_DIR"] = Path.Combine(shots, "data") }, 150));
        Xdotool("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");
        Thread.Sleep(2500);
        for (int i = 0; i < 200; i++)
        {
            Key("space");
        }
        Thread.Sleep(3000);
        Key("F9");
        Click(REPLAY_X, REPLAY_Y);
        Thread.Sleep(3000);
        Key("F9");
        await game.WaitAsync(TimeSpan.FromSeconds(150));
        Assert.NotNull(run);
        Assert.True(run!.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain(run.Lines, l => l.Contains("error:", StringComparison.Ordinal));
        Assert.Contains("battle: result defeat", run.Stderr);
        // The replay reloads the battle scene.
        int first = run.Stderr.IndexOf("scene: Battle", StringComparison.Ordinal);
        Assert.True(first >= 0 && run.Stderr.IndexOf("scene: Battle", first + 1, StringComparison.Ordinal) > first, run.Stderr);
        string[] pictures = Directory.GetFiles(shots, "*.png").Order().ToArray();
        Assert.Equal(2, pictures.Length);
        Assert.NotEqual(File.ReadAllBytes(pictures[0]), File.ReadAllBytes(pictures[1]));
    }

    // The result popup's replay button at 1280 × 720.
    private const int REPLAY_X = 500;
    private const int REPLAY_Y = 626;
}
