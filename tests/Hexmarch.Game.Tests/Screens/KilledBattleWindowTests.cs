using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A tournament in the window is killed as kill -9 kills it, in the middle of the player's turn;
/// the next start offers to continue it, and continuing brings back the same board, round and step.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class KilledBattleWindowTests : IDisposable
{
    // At 1280 × 720 the camera starts centred on the player's stronghold; its right neighbour is 83 pixels away.
    private const int CENTRE_X = 640;
    private const int CENTRE_Y = 360;
    private const int RIGHT_NEIGHBOUR_X = CENTRE_X + 83;

    private readonly DisplayFixture _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public KilledBattleWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static JsonElement Battle(JsonElement s) => s.GetProperty("battle");

    private static bool InBattle(JsonElement s) => GameSession.Str(s, "scene") == "Battle" && s.TryGetProperty("battle", out _);

    private static bool MyStep(JsonElement s, string step) =>
        InBattle(s) && Battle(s).GetProperty("myTurn").GetBoolean() && Battle(s).GetProperty("battleStep").GetString() == step
        && !Battle(s).GetProperty("opening").GetBoolean();

    /// <summary>Waits until the battle has not changed for a while (the computers have finished their moves).</summary>
    private static JsonElement Settled(GameSession game, Func<JsonElement, bool> condition, string what)
    {
        JsonElement s = game.WaitFor(condition, what, 30);
        for (int i = 0; i < 40; i++)
        {
            Thread.Sleep(250);
            JsonElement again = game.WaitFor(condition, what, 30);
            if (Battle(again).GetProperty("hash").GetString() == Battle(s).GetProperty("hash").GetString()
                && Battle(again).GetProperty("instrs").GetInt32() == Battle(s).GetProperty("instrs").GetInt32())
            {
                return again;
            }
            s = again;
        }
        throw new TimeoutException("the battle did not settle: " + what);
    }

    /// <summary>
    /// Presses a key until the battle shows the effect: the step button ignores presses while the
    /// bottom bar slides (half a second after each turn change), which the probe does not show.
    /// </summary>
    private static void PressUntil(GameSession game, string key, Func<JsonElement, bool> effect, string what)
    {
        for (int attempt = 0; attempt < 6; attempt++)
        {
            game.Key(key);
            try
            {
                game.WaitFor(effect, what, 2);
                return;
            }
            catch (TimeoutException) when (attempt < 5)
            {
            }
        }
    }

    [Fact]
    public void A_battle_killed_mid_turn_continues_from_home_on_the_same_board_round_and_step()
    {
        JsonElement before;
        using (GameSession game = new(_display.Display, _data, null, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade0:4242" }))
        {
            Settled(game, s => MyStep(s, "Expand"), "the player's expand step");
            // Focus the stronghold and expand to its right; space ends the steps (no confirmation by default).
            game.ClickAt(CENTRE_X, CENTRE_Y);
            game.ClickAt(RIGHT_NEIGHBOUR_X, CENTRE_Y);
            JsonElement moved = Settled(game, s => InBattle(s) && Battle(s).GetProperty("myTurn").GetBoolean() && Battle(s).GetProperty("instrs").GetInt32() >= 1, "the expansion");
            if (Battle(moved).GetProperty("battleStep").GetString() == "Expand")
            {
                PressUntil(game, "space", s => MyStep(s, "Growup"), "the growth step");
            }
            Settled(game, s => MyStep(s, "Growup"), "the player's growth step");
            PressUntil(game, "space", s => InBattle(s) && (!Battle(s).GetProperty("myTurn").GetBoolean() || Battle(s).GetProperty("round").GetInt32() >= 2), "the computer's turn");
            // After the capture both tiles are too weak to attack, so the second turn may open straight in its growth step.
            JsonElement next = Settled(game, s => (MyStep(s, "Expand") || MyStep(s, "Growup")) && Battle(s).GetProperty("round").GetInt32() >= 2, "the player's next turn");
            int nextInstrs = Battle(next).GetProperty("instrs").GetInt32();
            // One more instruction in the middle of this turn, then the kill: the end of the expand
            // step, or else one growth of the stronghold by a tap (points are left, so the step goes on).
            if (Battle(next).GetProperty("battleStep").GetString() == "Expand")
            {
                PressUntil(game, "space", s => MyStep(s, "Growup"), "the second turn's growth step");
            }
            else
            {
                game.ClickAt(CENTRE_X, CENTRE_Y);
            }
            before = Settled(game, s => MyStep(s, "Growup") && Battle(s).GetProperty("instrs").GetInt32() > nextInstrs, "an instruction in the second turn's growth step");
            Assert.True(Battle(before).GetProperty("instrs").GetInt32() > Battle(next).GetProperty("instrs").GetInt32());
            game.Shot("killed-battle-before");
            game.KillHard();
            Assert.True(game.HasExited);
        }

        using (GameSession again = new(_display.Display, _data))
        {
            JsonElement home = again.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage"
                && s.GetProperty("continue")[1].GetBoolean(), "the continue button of the tournament", 30);
            Thread.Sleep(1200);
            again.Click("ContinueTournament");
            JsonElement after = Settled(again, s => InBattle(s) && Battle(s).GetProperty("myTurn").GetBoolean(), "the continued battle");
            again.Shot("killed-battle-continued");
            foreach (string field in new[] { "round", "battleStep", "operator", "instrs", "hash" })
            {
                Assert.Equal(Battle(before).GetProperty(field).ToString(), Battle(after).GetProperty(field).ToString());
            }
        }
    }
}
