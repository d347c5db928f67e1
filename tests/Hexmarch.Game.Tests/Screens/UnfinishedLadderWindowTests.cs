using System.Text.Json;
using Game.Archives;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Starting a ladder battle while one is unfinished asks first, in a real window: continue the
/// unfinished battle, abandon it for the new one, or tap beside the question and keep both
/// choices open.
/// </summary>
public sealed class UnfinishedLadderWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public UnfinishedLadderWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static bool OnPage(JsonElement s) =>
        GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "CreateGamePage";

    [Theory]
    [InlineData("ContinueUnfinished", "battle: Tournament 15x15 with 2 seats")]
    [InlineData("AbandonUnfinished", "battle: Tournament 21x21 with 4 seats")]
    [InlineData(null, null)]
    public void Starting_a_ladder_battle_while_one_is_unfinished_asks_first(string? choice, string? battle)
    {
        // The unfinished battle is a 15 × 15 duel; the new one is chosen 21 × 21 with four seats.
        SavedData.Write(_data, () => SavedData.UnfinishedBattle(GameConstant.BATTLE_VERSION));
        using var game = new GameSession(dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("continue")[1].GetBoolean(), "home with the continue button");
        game.Click("Tournament");
        game.WaitFor(s => OnPage(s) && GameSession.Rect(s, "MapCard1001") != null, "the game creation page");
        game.Click("SizeNext");
        game.WaitFor(s => OnPage(s) && GameSession.Text(s, "SizeName") != "Duel", "the second size");
        game.Click("StartButton");
        JsonElement asked = game.WaitFor(s => OnPage(s) && MenuSteps.PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the question");
        Assert.Equal("UnfinishedBattleForm", GameSession.Popups(asked)[0]);
        // Nothing has started meanwhile: the battle scene loads the frame after a start.
        Assert.True(OnPage(game.Sync()));
        game.Shot("unfinished-ladder-question");
        if (choice == null)
        {
            MenuSteps.ClickOnShade(game, GameSession.Rect(asked, "UnfinishedBattle")!.Value);
            game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the question closed");
            Assert.True(OnPage(game.Sync()), "tapping beside the question started a battle");
            Assert.DoesNotContain("battle: Tournament", game.Output, StringComparison.Ordinal);
            // Asking again still asks: the unfinished battle is kept.
            game.Click("StartButton");
            game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the question again");
            return;
        }
        game.Click(choice);
        game.WaitFor(s => GameSession.Str(s, "scene") == "Battle", "the battle scene");
        game.WaitForOutput(battle!);
        game.WaitFor(s => BattleView.MyTurn(s), "the battle ready for the player");
    }
}
