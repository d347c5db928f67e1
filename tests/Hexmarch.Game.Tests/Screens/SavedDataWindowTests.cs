using System.Text.Json;
using Game.Archives;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// What an earlier run left in the saved data, shown by the home screen in a real window: a damaged
/// profile and an unfinished battle.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class SavedDataWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public SavedDataWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    [Fact]
    public void A_damaged_profile_shows_the_red_exception_hint_once()
    {
        SavedData.Write(_data, () => Archive.SetString(ArchiveKey.Profile, "{ this is not a profile"));
        using GameSession game = Start();
        JsonElement s = game.WaitFor(st => MenuSteps.OnHome(st) && MenuSteps.PopupCount(st) == 1 && st.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the exception hint");
        JsonElement hint = s.GetProperty("popups")[0];
        Assert.Equal("StandardHintCtrl", hint.GetProperty("type").GetString());
        Assert.Equal("<color=red>EXCEPTION</color>", hint.GetProperty("title").GetString());
        Assert.Equal("/c[red]EXCEPTION/cd", hint.GetProperty("titleMarkup").GetString());
        Assert.Equal("Load Profile File Exception\nNew Profile File Created", hint.GetProperty("content").GetString());
        Assert.True(hint.GetProperty("modal").GetBoolean());
        string shot = game.Shot("menus-exception-hint");
        Assert.True(MenuSteps.CountRed(shot, GameSession.Rect(s, "Title")!.Value) > 50, "the EXCEPTION title is not drawn in red");

        MenuSteps.ClickOnShade(game, GameSession.Rect(s, "Title")!.Value); // a modal hint stays
        // The tap has been handled by the frame after its release.
        Assert.Equal(1, MenuSteps.PopupCount(game.Sync()));
        game.Click("Confirm");
        game.WaitFor(st => MenuSteps.PopupCount(st) == 0, "the hint closed");

        // Home again (through a language change): the hint is not shown a second time.
        MenuSteps.ChooseLanguage(game, 1);
        // The home screen pushes its hints as it starts: its first state tells.
        JsonElement de = game.WaitFor(st => MenuSteps.OnHome(st) && st.GetProperty("language").GetInt32() == 1, "home in German");
        Assert.Equal(0, MenuSteps.PopupCount(de));
        Assert.Equal(3, de.GetProperty("scenes").GetArrayLength());
    }

    [Fact]
    public void An_unfinished_battle_offers_continue_which_enters_the_battle_and_old_records_offer_nothing()
    {
        SavedData.Write(_data, () => SavedData.UnfinishedBattle(GameConstant.BATTLE_VERSION));
        using (GameSession game = Start())
        {
            // The continue button rises into place over the ladder card.
            JsonElement s = game.WaitFor(st => MenuSteps.OnHome(st) && st.GetProperty("continue")[1].GetBoolean(), "the continue button");
            Assert.Equal(new[] { false, true, false, false, false }, s.GetProperty("continue").EnumerateArray().Select(c => c.GetBoolean()));
            (int x, int y, int w, int h) button = game.SettledRect("ContinueTournament");
            (int x, int y, int w, int h) card = GameSession.Rect(game.State()!.Value, "Tournament")!.Value;
            Assert.True(button.y + button.h <= card.y, "the continue button did not rise above its card");
            game.Shot("menus-continue");
            game.Click("ContinueTournament");
            JsonElement battle = game.WaitFor(st => GameSession.Str(st, "scene") == "Battle", "the battle scene");
            Assert.Equal(new[] { "Cover", "Home", "Battle" }, battle.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
            game.WaitFor(st => BattleView.MyTurn(st), "the continued battle ready for the player");
            game.Shot("menus-continued-battle");
        }
        // A record of an older version cannot be continued: no button.
        SavedData.Write(_data, () => SavedData.UnfinishedBattle(15));
        using (GameSession old = Start())
        {
            // The home screen decides on its continue buttons as it starts: its first state tells.
            JsonElement s = old.WaitFor(st => MenuSteps.OnHome(st), "home with an old record");
            Assert.All(s.GetProperty("continue").EnumerateArray(), c => Assert.False(c.GetBoolean()));
        }
    }
}
