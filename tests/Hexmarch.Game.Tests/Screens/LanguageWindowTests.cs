/*
 * Drives the language choice through two game sessions run one after the other on one data folder,
 * so the second has to find the choice in what the first left there. Each check reads the JSON
 * state that WaitFor returns once its condition holds. xUnit builds a new instance of the class
 * for each test, so the constructor and Dispose give each test its own folder.
 */
using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The language chosen on the settings page in a real window: the home screen reloads in it
/// and keeps it over a restart.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class LanguageWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public LanguageWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    [Fact]
    public void Choosing_japanese_reloads_home_in_japanese_keeps_it_over_a_restart_and_english_comes_back()
    {
        using (GameSession game = Start())
        {
            game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
            MenuSteps.ChooseLanguage(game, 3);
            // The wait asks for the language and an empty popup list together: the Escape below
            // must raise the count from zero to exactly one.
            JsonElement ja = game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("language").GetInt32() == 3 && GameSession.Popups(s).Length == 0, "home in Japanese");
            // Home stands twice after Cover because the choice loads the scene again; labels
            // changed in place would leave only one Home here.
            Assert.Equal(new[] { "Cover", "Home", "Home" }, ja.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal("キャンペーン", GameSession.Text(ja, "ChallengeLabel"));
            Assert.Equal("ホットシート", GameSession.Text(ja, "HotSeatLabel"));
            game.Shot("menus-home-japanese");
            game.Key("Escape");
            JsonElement quit = game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the quit hint in Japanese");
            Assert.Equal("ゲームを終了", quit.GetProperty("popups")[0].GetProperty("title").GetString());
            // The game is left through its own quit popup, and must have exited before the next
            // session opens the same folder.
            game.Click("Confirm");
            Assert.True(game.WaitForExit(10));
        }
        using (GameSession again = Start())
        {
            JsonElement s = again.WaitFor(st => MenuSteps.OnHome(st), "home after a restart");
            Assert.Equal(3, s.GetProperty("language").GetInt32());
            MenuSteps.ChooseLanguage(again, 0);
            JsonElement en = again.WaitFor(st => MenuSteps.OnHome(st) && st.GetProperty("language").GetInt32() == 0 && GameSession.Popups(st).Length == 0, "home in English");
            Assert.Equal("Campaign", GameSession.Text(en, "ChallengeLabel"));
            again.Shot("menus-home-english-again");
        }
    }
}
