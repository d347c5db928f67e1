using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A battle and its replay driven by the default shortcut keys alone, in a real window: next and
/// previous expandable tile, camera keys, skip step; then in the replay pause, speed, step forward
/// and back (the camera kept over the jump).
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class KeyboardBattleWindowTests : IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public KeyboardBattleWindowTests(DisplayFixture display)
    {
        _display = display;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static JsonElement B(JsonElement s) => s.GetProperty("battle");

    private static bool InBattle(JsonElement s) => GameSession.Str(s, "scene") == "Battle" && s.TryGetProperty("battle", out JsonElement b) && b.TryGetProperty("cameraX", out _);

    private static bool Mine(JsonElement s, string step) =>
        InBattle(s) && B(s).GetProperty("myTurn").GetBoolean() && B(s).GetProperty("battleStep").GetString() == step && !B(s).GetProperty("opening").GetBoolean();

    private static float F(JsonElement s, string name) => B(s).GetProperty(name).GetSingle();

    private static int I(JsonElement s, string name) => B(s).GetProperty(name).GetInt32();

    /// <summary>Holds a key down for a while (camera keys act every frame they are held).</summary>
    private static void Hold(GameSession game, string key, int ms)
    {
        game.KeyDown(key);
        Thread.Sleep(ms);
        game.KeyUp(key);
        Thread.Sleep(200);
    }

    [Fact]
    public void A_battle_and_its_replay_are_driven_by_the_shortcut_keys()
    {
        using (GameSession game = new(_display.Display, _data, null, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade3:5" }))
        {
            JsonElement start = game.WaitFor(s => Mine(s, "Expand"), "the player's expand step", 30);
            // The camera starts over the only expandable tile (the stronghold); the east key moves it away,
            // the next- and previous-expandable keys bring it back there.
            float x = F(start, "cameraX"), y = F(start, "cameraY"), zoom = F(start, "zoom");
            Hold(game, "Right", 600);
            JsonElement moved = game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraX") - x) > 0.5f, "the camera moved east");
            Assert.True(F(moved, "cameraX") > x, "east moved the camera west");
            game.Key("bracketright");
            game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraX") - x) < 0.05f && Math.Abs(F(s, "cameraY") - y) < 0.05f, "the camera back over the expandable tile");
            Hold(game, "Up", 600);
            game.WaitFor(s => InBattle(s) && F(s, "cameraY") > y + 0.5f, "the camera moved north");
            game.Key("bracketleft");
            JsonElement next = game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraY") - y) < 0.05f, "the camera back after the previous-expandable key");
            Assert.Equal(-1, I(next, "focused"));
            Hold(game, "equal", 600);
            JsonElement zoomed = game.WaitFor(s => InBattle(s) && F(s, "zoom") < zoom, "the camera zoomed in");
            Hold(game, "minus", 1200);
            game.WaitFor(s => InBattle(s) && F(s, "zoom") > F(zoomed, "zoom"), "the camera zoomed out");

            // Space ends each step; the strongest computer level ends the battle.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 120)
            {
                JsonElement s = game.State()!.Value;
                if (InBattle(s) && B(s).GetProperty("battleStep").GetString() == "Finish")
                {
                    break;
                }
                if (InBattle(s) && B(s).GetProperty("myTurn").GetBoolean() && !B(s).GetProperty("opening").GetBoolean())
                {
                    game.Key("space");
                }
                else
                {
                    Thread.Sleep(100);
                }
            }
            game.WaitFor(s => InBattle(s) && B(s).GetProperty("battleStep").GetString() == "Finish", "the end of the battle", 5);
            // The result popup archives the finished battle a second after the end.
            Thread.Sleep(2500);
            game.Shot("keyboard-battle-result");
        }

        using (GameSession replay = new(_display.Display, _data, null, new Dictionary<string, string> { ["HEXMARCH_REPLAY"] = "last" }))
        {
            JsonElement s = replay.WaitFor(st => InBattle(st) && I(st, "mode") == 4, "the replay", 30);
            Assert.Equal(2, I(s, "speed"));
            replay.Key("bracketright");
            s = replay.WaitFor(st => InBattle(st) && I(st, "speed") == 4, "speed 4 after speed up");
            Assert.Equal(2f, F(s, "timeScale"));
            replay.Key("bracketleft");
            replay.Key("bracketleft");
            s = replay.WaitFor(st => InBattle(st) && I(st, "speed") == 1, "speed 1 after two speed downs");
            Assert.Equal(0.5f, F(s, "timeScale"));
            replay.Key("space");
            s = replay.WaitFor(st => InBattle(st) && B(st).GetProperty("paused").GetBoolean(), "paused by space");
            Thread.Sleep(500);
            JsonElement paused = replay.State()!.Value;
            int step = I(paused, "step");
            // One step forward: the next recorded instruction, or one computer move when a computer is to move.
            static string Where(JsonElement st) => I(st, "step") + "/" + B(st).GetProperty("hash").GetString() + "/" + B(st).GetProperty("battleStep").GetString() + "/" + I(st, "operator");
            replay.Key("period");
            s = replay.WaitFor(st => InBattle(st) && Where(st) != Where(paused), "one step forward");
            Assert.True(B(s).GetProperty("paused").GetBoolean());
            Thread.Sleep(400);
            Assert.Equal(Where(s), Where(replay.State()!.Value));
            // Forward until a recorded instruction has been stepped over, so that there is a step to go back to.
            for (int i = 0; i < 40 && I(replay.State()!.Value, "step") == step; i++)
            {
                replay.Key("period");
            }
            step = I(replay.State()!.Value, "step") - 1;
            Assert.True(step >= 0);
            // Move the camera, then step back: the scene is rebuilt one step earlier with the camera where it was.
            Hold(replay, "Left", 500);
            Thread.Sleep(300);
            JsonElement before = replay.State()!.Value;
            replay.Key("comma");
            JsonElement back = replay.WaitFor(st => InBattle(st) && I(st, "step") == step, "one step back");
            Thread.Sleep(300);
            back = replay.State()!.Value;
            Assert.True(B(back).GetProperty("paused").GetBoolean());
            Assert.Equal(F(before, "cameraX"), F(back, "cameraX"), 1);
            Assert.Equal(F(before, "cameraY"), F(back, "cameraY"), 1);
            Assert.Equal(F(before, "zoom"), F(back, "zoom"), 1);
            replay.Key("space");
            replay.WaitFor(st => InBattle(st) && !B(st).GetProperty("paused").GetBoolean() && I(st, "step") > step, "playing on after space");
            replay.Shot("keyboard-replay");
        }
    }
}
