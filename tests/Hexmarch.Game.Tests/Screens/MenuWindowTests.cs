using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The cover and home screens in a real window, driven with real pointer and key events:
/// the pages, the popups over their shade, quitting.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    [Fact]
    public void The_cover_loads_step_by_step_then_the_home_pages_switch_and_come_back()
    {
        using GameSession game = Start();
        JsonElement home = game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        string[] scenes = home.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(new[] { "Cover", "Home" }, scenes);
        float[] steps = home.GetProperty("coverSteps").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Contains(0.5f, steps);
        Assert.Contains(0.91f, steps);
        Assert.Equal(steps.OrderBy(x => x), steps);
        game.WaitFor(s => s.GetProperty("shots").EnumerateArray().Any(x => x.GetString() == "cover"), "the cover picture");
        MenuSteps.AssertPicture(game.Keep("cover", "menus-cover"), 1280, 720);

        // The main page: four modes, network play and the workshop hidden, nothing to continue.
        foreach (string mode in new[] { "Challenge", "Tournament", "HotSeat", "Editor" })
        {
            Assert.NotNull(GameSession.Rect(home, mode));
        }
        Assert.Null(GameSession.Rect(home, "LanGame"));
        Assert.Null(GameSession.Rect(home, "Workshop"));
        Assert.All(home.GetProperty("continue").EnumerateArray(), c => Assert.False(c.GetBoolean()));
        Assert.Equal("Campaign", GameSession.Text(home, "ChallengeLabel"));
        Assert.StartsWith("V ", GameSession.Str(home, "version"));
        // A new player's name field is empty with the default name as a greyed hint.
        Assert.Equal(("", "username"), (GameSession.Str(home, "userName"), GameSession.Str(home, "userNameHint")));
        MenuSteps.AssertPicture(game.Shot("menus-home"), 1280, 720);

        // Over a bottom-bar button its name stands above it in the next frame, still; sliding on
        // to the next button names that one at once, and leaving the bar hides the tip.
        foreach ((string button, string name) in new[] { ("Achievements", "Achievements"), ("Records", "Recent Games"), ("Collection", "Collection") })
        {
            game.Hover(button);
            JsonElement over = game.Sync();
            Assert.Equal(name, GameSession.Text(over, "HoverTipsText"));
            Assert.False(GameSession.Moving(over, "HoverTips"), "the tip over " + button + " is still on its way");
            (int x, int y, int w, int h) tip = GameSession.Rect(over, "HoverTips")!.Value;
            (int x, int y, int w, int h) target = GameSession.Rect(over, button)!.Value;
            Assert.True(tip.y + tip.h <= target.y, "the tip is not above " + button);
            Assert.InRange(tip.x, target.x - 4, target.x + target.w);
        }
        game.Shot("menus-hover-tip");
        game.MoveTo(640, 300);
        Assert.Null(GameSession.Rect(game.Sync(), "HoverTips"));

        game.Click("Settings");
        JsonElement settings = game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "the settings page");
        Assert.Equal("English", GameSession.Text(settings, "LanguageText"));
        Assert.Null(GameSession.Rect(settings, "Challenge"));
        game.Shot("menus-settings");
        // Escape on a sub-page with no popup goes home.
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.OnHome(s) && MenuSteps.PopupCount(s) == 0, "home after Escape");

        game.Click("Records");
        JsonElement records = game.WaitFor(s => MenuSteps.OnHome(s, "RecordsPage"), "the records page");
        // A first run has no battles to replay yet, and says so.
        Assert.Equal("No battles recorded yet.", GameSession.Text(records, "NoRecords"));
        game.Shot("menus-records-empty");
        game.Click("Back");
        game.WaitFor(s => MenuSteps.OnHome(s), "home after Back");

        game.Click("Tournament");
        game.WaitFor(s => MenuSteps.OnHome(s, "CreateGamePage"), "the game creation page");
        game.Shot("menus-create-game");
        game.Click("Back");
        game.WaitFor(s => MenuSteps.OnHome(s), "home again");

        // The ladder page starts a battle: the shell takes the game into the battle scene.
        game.Click("Tournament");
        game.Click("StartButton");
        JsonElement battle = game.WaitFor(s => GameSession.Str(s, "scene") == "Battle", "the battle scene");
        Assert.Equal(new[] { "Cover", "Home", "Battle" }, battle.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Popups_open_over_the_shade_and_close_by_button_shade_or_escape()
    {
        using GameSession game = Start();
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");

        // A menu popup: modal, opaque shade, no opening animation; the shade does not close it.
        game.Click("Leaderboards");
        JsonElement board = game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the leaderboard popup");
        Assert.Equal("LeaderboardPage", board.GetProperty("popups")[0].GetProperty("id").GetString());
        Assert.True(board.GetProperty("popups")[0].GetProperty("modal").GetBoolean());
        Assert.Equal(1.0, board.GetProperty("mask").GetDouble());
        game.Shot("menus-leaderboard");
        game.Click("LeaderboardClose");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 0 && !s.GetProperty("popupVisible").GetBoolean(), "the popup closed");

        // The language selector: non-modal with a light shade, grown in; a tap on the shade closes it.
        game.Click("Settings");
        game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
        game.Click("LanguageButton");
        JsonElement selector = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the language selector, fully open");
        Assert.Equal("LanguageSelectorCtrl", GameSession.Popups(selector)[0]);
        Assert.False(selector.GetProperty("popups")[0].GetProperty("modal").GetBoolean());
        Assert.Equal(0.35, selector.GetProperty("mask").GetDouble());
        string shot = game.Shot("menus-language-selector");
        MenuSteps.AssertShadeDarkens(shot, GameSession.Rect(selector, "LanguageSelector")!.Value);
        MenuSteps.ClickOnShade(game, GameSession.Rect(selector, "LanguageSelector")!.Value);
        game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the selector closed by the shade");

        // Escape pops the top popup before it leaves the page.
        game.Click("LanguageButton");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the selector again");
        game.Key("Escape");
        JsonElement after = game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the selector closed by Escape");
        Assert.Equal("SettingsPage", GameSession.Str(after, "page"));
    }

    [Fact]
    public void Escape_on_the_main_page_asks_to_quit_and_confirming_quits()
    {
        using GameSession game = Start();
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        game.Key("Escape");
        JsonElement hint = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the quit hint");
        JsonElement form = hint.GetProperty("popups")[0];
        Assert.Equal(("StandardHintCtrl", "QuitHint"), (form.GetProperty("type").GetString(), form.GetProperty("id").GetString()));
        Assert.Equal("Quit Game", form.GetProperty("title").GetString());
        Assert.False(form.GetProperty("modal").GetBoolean());
        game.Shot("menus-quit-hint");
        // Escape again closes the hint and the game goes on.
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the hint closed");
        Assert.False(game.HasExited);
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the quit hint again");
        game.Click("Confirm");
        Assert.True(game.WaitForExit(10), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
    }
}
