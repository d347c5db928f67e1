using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// One press of the step button or the step key does one thing. A press that begins while the
/// computers move hurries them and nothing more: held (the mouse button on the step button, or
/// the key) until the player's own turn has begun and the bottom bar is back in place, its
/// release neither ends the player's expand step nor asks to.
/// </summary>
public sealed class StepPressWindowTests
{
    // Three computer seats without fog: their moves are visible and paced.
    private const string FOUR = "ladder:1001:size1:grade1:5";

    /// <summary>Ends the player's first turn by the key; answers once the computers move.</summary>
    private static void ToComputersTurn(GameSession game)
    {
        while (true)
        {
            JsonElement s = game.WaitFor(st => InBattle(st) && (!Flag(st, "myTurn") || MyKeys(st)), "the player's turn with the bar in place, or the computers'");
            if (!Flag(s, "myTurn"))
            {
                break;
            }
            string turn = Turn(s);
            game.Key("space");
            JsonElement after = game.WaitFor(st => InBattle(st) && (Turn(st) != turn || Flag(st, "popupOpen")), "the step ended or a confirmation");
            if (Flag(after, "popupOpen"))
            {
                game.Click("ConfirmYes");
                game.WaitFor(st => InBattle(st) && Turn(st) != turn, "the step ended by the confirmation");
            }
        }
        game.WaitFor(s => InBattle(s) && !Flag(s, "myTurn") && KeysReady(s), "the computers' turn");
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    public void A_press_begun_in_the_computers_turn_does_not_end_the_players_next_step(bool key, bool confirm, int speed)
    {
        var env = new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = FOUR };
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Normal or fast computers (an instant computers' turn leaves no time to press in).
        Screens.SavedData.WriteOptions(data, "{\"ConfirmSkipStep\":" + (confirm ? "true" : "false") + ",\"ComputerSpeed\":" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        try
        {
            using var game = new GameSession(env: env, dataDir: data);
            game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
            ToComputersTurn(game);
            int ended = Count(game.Output, "battle: expand step ended");
            if (key)
            {
                game.KeyDown("space");
            }
            else
            {
                game.Hover("StepButton");
                game.ButtonDown();
            }
            JsonElement pressed = game.Sync();
            Assert.False(Flag(pressed, "myTurn"), "the press began after the computers' turn");
            // The press hurries the computers (the key at once; the button on its release, and this one comes late).
            JsonElement mine = game.WaitFor(s => MyKeys(s) && Step(s) == "Expand", "the player's expand step with the bar in place");
            string turn = Turn(mine);
            if (key)
            {
                game.KeyUp("space");
            }
            else
            {
                game.ButtonUp();
            }
            JsonElement after = game.Sync();
            after = game.Sync();
            Assert.Equal(turn, Turn(after));
            Assert.Equal("Expand", Step(after));
            Assert.False(Flag(after, "popupOpen"), "a confirmation nobody asked for opened");
            Assert.Equal(ended, Count(game.Output, "battle: expand step ended"));
            // The next press is the player's own: it ends the step, or asks first.
            game.Key("space");
            JsonElement next = game.WaitFor(s => InBattle(s) && (Step(s) == "Growup" || Flag(s, "popupOpen")), "the player's own press acting");
            Assert.Equal(confirm, Flag(next, "popupOpen"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static int Count(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            n++;
        }
        return n;
    }
}
