/*
 * Drives the help pages of a running game by clicks and checks them through the JSON state that
 * GameSession returns. From home the help is the first popup, so its fields are read through Help;
 * in a battle the same fields sit in the battle's own state, read through B. Both tests hold their
 * checks until neither HelpPageA nor HelpPageB is moving, so a page is not judged or photographed
 * in the middle of its turn.
 */
using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The "How to Play" pages on the home screen, in a real window: every page shows its own
/// picture (painted by the asset builder from a board the rules played) above its text, turned
/// with the page buttons. Keeps a screenshot of every page.
/// </summary>
public sealed class HelpPagesWindowTests
{
    /// <summary>
    /// Indexing an empty popup array throws, so wait conditions test the popup list before they
    /// call this.
    /// </summary>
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
        // The name check comes first because popups[0] does not exist until the form opens; scale
        // 1.0 means that its opening has finished.
        JsonElement open = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["GameRulesForm"]) && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0,
            "the rules");
        int pages = Help(open).GetProperty("helpPages").GetInt32();
        Assert.True(pages >= 2, "the help needs pages for this test");
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        for (int page = 0; page < pages; page++)
        {
            // The help opens on page 0, so a click before the first check would skip that page.
            if (page > 0)
            {
                game.Click("AssistantNext");
            }
            int expected = page;
            JsonElement shown = game.WaitFor(s => GameSession.Popups(s).Length == 1 && Help(s).GetProperty("helpPage").GetInt32() == expected && Settled(s), "page " + (page + 1));
            JsonElement help = Help(shown);
            string picture = help.GetProperty("helpPicture").GetString()!;
            // The picture follows the entry number, not the page number: entry 3 must show "Help3"
            // on whichever page it stands.
            Assert.Equal("Help" + help.GetProperty("helpEntry").GetInt32(), picture);
            Assert.True(pictures.Add(picture), picture + " shown twice");
            Assert.NotEqual(string.Empty, help.GetProperty("helpTitle").GetString());
            MenuSteps.AssertPicture(game.Shot($"help-{tag}-{page + 1:00}"), 1280, 720);
        }
        Assert.Equal(pages, pictures.Count);
    }

    [Fact]
    public void The_battles_help_button_opens_the_pages_with_their_pictures()
    {
        using var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade0:4242" });
        game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
        // The help button sits in the drawer under the handle.
        game.Click("HandleButton");
        game.WaitFor(s => Flag(s, "handleOpen"), "the drawer open");
        game.Click("AssistantHandleButton");
        // helpPage is absent from the battle's state until the help opens, hence TryGetProperty;
        // GetProperty would throw while waiting.
        JsonElement first = game.WaitFor(s => B(s).TryGetProperty("helpPage", out _) && Settled(s), "the help in the battle");
        Assert.Equal(("Help1", 0), (B(first).GetProperty("helpPicture").GetString(), B(first).GetProperty("helpPage").GetInt32()));
        MenuSteps.AssertPicture(game.Shot("help-battle-1"), 1280, 720);
        game.Click("AssistantNext");
        // Pages count from 0 and pictures from 1, so page 1 shows "Help2".
        game.WaitFor(s => B(s).TryGetProperty("helpPage", out JsonElement p) && p.GetInt32() == 1 && B(s).GetProperty("helpPicture").GetString() == "Help2"
            && !GameSession.Moving(s, "HelpPageA") && !GameSession.Moving(s, "HelpPageB"), "the second page");
        game.Shot("help-battle-2");
        game.Click("AssistantBackButton");
        game.WaitFor(s => InBattle(s) && !B(s).TryGetProperty("helpPage", out _), "the help closed");
    }
}
