using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The user name on the home screen, in a real window: a new player sees the default name as a
/// greyed hint and a prompt for a name; the field shows its caret while it takes the keys; the
/// answer to the prompt (a name, or "Later") is kept for the next run. Each test starts on its
/// own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class UserNameWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public UserNameWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start() => new(dataDir: _data);

    private static bool Caret(JsonElement s) => s.GetProperty("userNameCaret").GetBoolean();

    private static bool Prompt(JsonElement s) => s.GetProperty("namePrompt").GetBoolean();

    private static void Quit(GameSession game)
    {
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the quit hint");
        game.Click("Confirm");
        Assert.True(game.WaitForExit(10));
    }

    [Fact]
    public void A_new_player_is_asked_for_a_name_and_types_it_with_a_caret()
    {
        using (GameSession game = Start())
        {
            JsonElement home = game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
            Assert.Equal(("", "username", true, false), (GameSession.Str(home, "userName"), GameSession.Str(home, "userNameHint"), Prompt(home), Caret(home)));
            Assert.NotNull(GameSession.Rect(home, "NamePrompt"));
            game.Shot("username-first-start");

            // "Enter name" hands the keys to the field; the caret shows before anything is typed.
            game.Click("NamePromptSet");
            game.WaitFor(s => s.GetProperty("userNameFocused").GetBoolean() && Caret(s), "the caret in the empty field");
            game.Shot("username-caret-empty");
            game.Type("Ada Lovelace");
            JsonElement typed = game.WaitFor(s => GameSession.Str(s, "userName") == "Ada Lovelace" && Caret(s), "the typed name with its caret");
            Assert.Equal(("", 12), (GameSession.Str(typed, "userNameHint"), typed.GetProperty("userNameCursor").GetInt32()));
            game.Shot("username-caret-typing");

            // Return ends the editing: no caret, the name stored, the prompt answered.
            game.Key("Return");
            game.WaitFor(s => !s.GetProperty("userNameFocused").GetBoolean() && !Caret(s) && !Prompt(s), "the name taken");
            game.Shot("username-named");
            Quit(game);
        }
        using (GameSession again = Start())
        {
            JsonElement home = again.WaitFor(s => MenuSteps.OnHome(s) && GameSession.Str(s, "userName") == "Ada Lovelace", "the name after a restart");
            Assert.Equal(("", false), (GameSession.Str(home, "userNameHint"), Prompt(home)));

            // Clearing the name brings the hint back without asking again.
            again.Click("UserName");
            again.WaitFor(s => Caret(s), "the caret");
            for (int i = 0; i < "Ada Lovelace".Length + 1; i++)
            {
                again.Key("BackSpace");
            }
            again.WaitFor(s => GameSession.Str(s, "userName") == "" && GameSession.Str(s, "userNameHint") == "username", "the hint in the cleared field");
            again.Key("Return");
            again.WaitFor(s => !s.GetProperty("userNameFocused").GetBoolean() && !Prompt(s), "the cleared name taken without a prompt");
            Quit(again);
        }
        using GameSession third = Start();
        JsonElement cleared = third.WaitFor(s => MenuSteps.OnHome(s), "the home screen after clearing the name");
        Assert.Equal(("", "username", false), (GameSession.Str(cleared, "userName"), GameSession.Str(cleared, "userNameHint"), Prompt(cleared)));
    }

    [Theory]
    [InlineData(0, "username")]
    [InlineData(3, "ユーザー名")]
    [InlineData(5, "使用者名稱")]
    public void Later_puts_the_question_off_for_good_and_keeps_the_default_name(int language, string hint)
    {
        using (GameSession game = Start())
        {
            game.WaitFor(s => MenuSteps.OnHome(s) && Prompt(s), "the prompt");
            if (language != 0)
            {
                MenuSteps.ChooseLanguage(game, language);
                game.WaitFor(s => MenuSteps.OnHome(s) && MenuSteps.PopupCount(s) == 0 && s.GetProperty("language").GetInt32() == language, "the home screen in the new language");
            }
            // The hint and the question follow the language; the stored name stays the default.
            JsonElement asked = game.WaitFor(s => Prompt(s), "the prompt in the language");
            Assert.Equal(("", hint), (GameSession.Str(asked, "userName"), GameSession.Str(asked, "userNameHint")));
            game.Shot("username-prompt-" + language);
            game.Click("NamePromptLater");
            JsonElement later = game.WaitFor(s => !Prompt(s), "the prompt put off");
            Assert.Null(GameSession.Rect(later, "NamePrompt"));
            Assert.False(later.GetProperty("userNameFocused").GetBoolean());
            Quit(game);
        }
        using GameSession again = Start();
        JsonElement home = again.WaitFor(s => MenuSteps.OnHome(s), "the home screen after a restart");
        Assert.Equal(("", hint, false), (GameSession.Str(home, "userName"), GameSession.Str(home, "userNameHint"), Prompt(home)));
    }
}
