using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// A real tournament in the window, played by mouse and keyboard through xdotool: focus the
/// stronghold, expand into a neighbour, end the steps with the space key. The game logs each
/// move it sent and keeps a picture at each F9.
/// </summary>
public sealed class BattleWindowTests
{
    private const string DUEL = "ladder:1001:size0:grade0:4242";

    private static string Folder(string name)
    {
        string dir = Path.Combine(GameRun.SHOTS, name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
        return dir;
    }

    /// <summary>Presses F9; the picture is saved in the frame that reads the key, before the release is seen.</summary>
    private static void F9(GameSession game, string folder, int count)
    {
        game.Key("F9");
        Assert.True(Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length == count, "F9 kept no picture " + count + "\n" + game.Output);
    }

    [Fact]
    public void A_tournament_is_played_by_mouse_and_keyboard()
    {
        string shots = Folder("battle");
        using var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = DUEL, ["HEXMARCH_SHOTS_DIR"] = shots });
        game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
        F9(game, shots, 1);
        Assert.NotNull(Expand(game, afterFocus: () => F9(game, shots, 2)));
        F9(game, shots, 3);
        // Space ends what is left of the player's turn (the capture may already have ended the expand step).
        while (true)
        {
            JsonElement s = game.WaitFor(st => MyTurn(st) || (InBattle(st) && !Flag(st, "myTurn")), "the player's turn or the computer's");
            if (!Flag(s, "myTurn"))
            {
                break;
            }
            EndStep(game);
        }
        string output = game.WaitForOutput("battle: growth step ended");
        Assert.DoesNotContain("error:", output, StringComparison.Ordinal);
        Assert.Contains("scene: Battle", output);
        Assert.Matches(@"battle: focus \d+ with [1-6] targets", output);
        Assert.Matches(@"battle: expand \d+ -> \d+ accepted", output);
        Assert.Contains("battle: growth step ended", output);
        int focus = output.IndexOf("battle: focus", StringComparison.Ordinal);
        int expand = output.IndexOf("battle: expand", StringComparison.Ordinal);
        Assert.True(focus < expand);
        string[] pictures = Directory.GetFiles(shots, "*.png").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, pictures.Length);
        foreach (string png in pictures)
        {
            (int w, int h, int colours, double dominant) = GameRun.Inspect(png);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(colours >= 200, $"only {colours} colours in {png}");
            Assert.True(dominant < 0.6, $"{dominant:P1} of {png} is one colour");
        }
        // Focusing draws markers and arrows over the board: the second picture differs from the first.
        Assert.NotEqual(File.ReadAllBytes(pictures[0]), File.ReadAllBytes(pictures[1]));
    }
}
