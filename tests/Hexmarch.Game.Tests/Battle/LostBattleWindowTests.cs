using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// A tournament lost in the window by ending every step with the space key, to its result popup
/// and the replay the popup starts, whose console reads whole when paused.
/// </summary>
public sealed class LostBattleWindowTests
{
    [Fact]
    public void A_lost_tournament_shows_the_result_and_its_replay()
    {
        // A duel against the strongest computer level; the player only ends steps (space), so the battle is lost.
        using var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade3:5" });
        SpaceToTheEnd(game);
        // The result popup stores the finished battle among the records as it opens.
        game.WaitFor(s => Flag(s, "result") && I(s, "records") >= 1 && GameSession.Rect(s, "ResultReplay") != null, "the result popup");
        game.WaitForOutput("battle: result defeat");
        game.SettledRect("ResultCard");
        string result = game.Shot("battle-result");
        game.Click("ResultReplay");
        // The replay reloads the battle scene.
        JsonElement replay = game.WaitFor(s => InBattle(s) && I(s, "mode") == 4 && s.GetProperty("scenes").EnumerateArray().Count(n => n.GetString() == "Battle") == 2, "the replay");
        Assert.Equal(new[] { "Cover", "Battle", "Battle" }, replay.GetProperty("scenes").EnumerateArray().Select(n => n.GetString()));
        game.WaitFor(s => InBattle(s) && !Flag(s, "opening") && !Flag(s, "curtain"), "the replay's board");
        string shown = game.Shot("battle-replay");
        Assert.DoesNotContain("error:", game.Output, StringComparison.Ordinal);
        Assert.NotEqual(File.ReadAllBytes(result), File.ReadAllBytes(shown));
        foreach (string png in new[] { result, shown })
        {
            (int w, int h, int colours, _) = GameRun.Inspect(png);
            Assert.Equal((1280, 720), (w, h));
            Assert.True(colours >= 200, $"only {colours} colours in {png}");
        }
        // Paused, the replay's console (its speed and step counter among the panels) reads whole at the readable size.
        if (GameSession.Rect(game.State()!.Value, "VideoPause") != null)
        {
            game.Click("VideoPause");
        }
        game.WaitFor(s => GameSession.Rect(s, "VideoPlay") != null && GameSession.Rect(s, "VideoPause") == null
            && !s.GetProperty("moving").EnumerateArray().Any(), "the replay paused at rest");
        JsonElement paused = game.Sync();
        ScreenText.AssertReadable(paused, "replay", game.Shot("battle-replay-paused"));
    }
}
