using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The game creation page in a real window: map cards, locks, size and grade, start.</summary>
public sealed class CreationPageWindowTests
{
    private static bool OnPage(JsonElement s) =>
        GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "CreateGamePage";

    private static int CentreX(JsonElement s, string id)
    {
        (int x, _, int w, _) = GameSession.Rect(s, id)!.Value;
        return x + w / 2;
    }

    [Fact]
    public void Cards_snap_locked_maps_cannot_start_and_the_chosen_size_and_grade_start_the_tournament()
    {
        using var game = new GameSession();
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage", "the home screen");
        game.Click("Tournament");
        game.WaitFor(s => OnPage(s) && GameSession.Rect(s, "MapCard1001") != null, "the game creation page");
        game.SettledRect("MapCard1001");
        JsonElement page = game.State()!.Value;
        int middle = CentreX(page, "MapPrev") + (CentreX(page, "MapNext") - CentreX(page, "MapPrev")) / 2;
        Assert.InRange(CentreX(page, "MapCard1001"), middle - 4, middle + 4);
        Assert.Equal("Duel", GameSession.Text(page, "SizeName"));
        game.Shot("creation-page");

        // The second map needs a best score on the first: its card comes to the middle but the start stays off.
        game.Click("MapCard1002");
        JsonElement second = game.WaitFor(s => OnPage(s) && Math.Abs(CentreX(s, "MapCard1002") - middle) <= 4, "the second card in the middle");
        game.Shot("creation-page-locked");
        Assert.True(GameSession.Disabled(second, "StartButton"), "the start button takes clicks on a locked map");
        game.Click("StartButton");
        // A start would load the battle scene in the frame after the click.
        game.Sync();
        Assert.True(OnPage(game.Sync()), "a locked map started a battle");
        Assert.Contains("4000", GameSession.Text(second, "MapCardInfo1002"));
        Assert.Contains("0", GameSession.Text(second, "MapCardInfo1001"));

        game.Click("MapPrev");
        game.WaitFor(s => OnPage(s) && Math.Abs(CentreX(s, "MapCard1001") - middle) <= 4, "the first card back in the middle");

        // The keyboard browses the strip too, and Return on a locked map starts nothing.
        game.Key("Right");
        game.WaitFor(s => OnPage(s) && Math.Abs(CentreX(s, "MapCard1002") - middle) <= 4, "the second card in the middle by the arrow key");
        game.Key("Return");
        Assert.True(OnPage(game.Sync()), "Return started a battle on a locked map");
        game.Key("Left");
        game.WaitFor(s => OnPage(s) && Math.Abs(CentreX(s, "MapCard1001") - middle) <= 4, "the first card in the middle by the arrow key");

        game.Click("SizeNext");
        game.Click("GradeNext");
        JsonElement chosen = game.WaitFor(s => OnPage(s) && GameSession.Text(s, "SizeName") != "Duel", "the second size");
        Assert.NotEqual(GameSession.Text(page, "GradeName"), GameSession.Text(chosen, "GradeName"));
        game.Key("Return");
        game.WaitFor(s => GameSession.Str(s, "scene") == "Battle", "the battle scene");
        game.WaitForOutput("battle: Tournament 21x21 with 4 seats");
    }
}
