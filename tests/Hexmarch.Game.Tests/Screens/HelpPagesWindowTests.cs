using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The "How to Play" pages on the home screen, in a real window: every page shows its own
/// picture (painted by the asset builder from a board the rules played) above its text, turned
/// with the page buttons. Keeps a screenshot of every page.
/// </summary>
public sealed class HelpPagesWindowTests
{
    private static JsonElement Help(JsonElement s) => s.GetProperty("popups")[0];

    private static bool Settled(JsonElement s) => !GameSession.Moving(s, "HelpPageA") && !GameSession.Moving(s, "HelpPageB");

    [Theory]
    [InlineData(0, "en")]
    [InlineData(3, "ja")]
    public void Every_page_shows_its_own_board_picture(int language, string tag)
    {
        using var game = new GameSession();
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        if (language != 0)
        {
            MenuSteps.ChooseLanguage(game, language);
            game.WaitFor(s => MenuSteps.OnHome(s) && MenuSteps.PopupCount(s) == 0, "the home screen in the new language");
        }
        game.Click("Settings");
        game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
        game.Click("RulesButton");
        JsonElement open = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["GameRulesForm"]) && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0,
            "the rules");
        int pages = Help(open).GetProperty("helpPages").GetInt32();
        Assert.True(pages >= 2, "the help needs pages for this test");
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        for (int page = 0; page < pages; page++)
        {
            if (page > 0)
            {
                game.Click("AssistantNext");
            }
            int expected = page;
            JsonElement shown = game.WaitFor(s => GameSession.Popups(s).Length == 1 && Help(s).GetProperty("helpPage").GetInt32() == expected && Settled(s), "page " + (page + 1));
            JsonElement help = Help(shown);
            string picture = help.GetProperty("helpPicture").GetString()!;
            Assert.Equal("Help" + help.GetProperty("helpEntry").GetInt32(), picture);
            Assert.True(pictures.Add(picture), picture + " shown twice");
            Assert.NotEqual(string.Empty, help.GetProperty("helpTitle").GetString());
            MenuSteps.AssertPicture(game.Shot($"help-{tag}-{page + 1:00}"), 1280, 720);
        }
        Assert.Equal(pages, pictures.Count);
    }
}
