using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A battle and its replay driven by the default shortcut keys alone, in a real window: next and
/// previous expandable tile, camera keys, skip step; then in the replay pause, speed, step forward
/// and back (the camera kept over the jump).
/// </summary>
public sealed class KeyboardBattleWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public KeyboardBattleWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    [Fact]
    public void A_battle_and_its_replay_are_driven_by_the_shortcut_keys()
    {
        using (GameSession game = new(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade3:5" }, dataDir: _data))
        {
            JsonElement opened = game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
            // The next-expandable key brings the camera over the only expandable tile (the stronghold),
            // from wherever the east key has moved it; the next- and previous-expandable keys bring it back there.
            JsonElement away = game.HoldKeyUntil("Right", s => InBattle(s) && Math.Abs(F(s, "cameraX") - F(opened, "cameraX")) > 0.5f, "the camera moved east");
            game.Key("bracketright");
            JsonElement start = game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraX") - F(away, "cameraX")) > 0.01f, "the camera over the stronghold");
            float x = F(start, "cameraX"), y = F(start, "cameraY"), zoom = F(start, "zoom");
            JsonElement moved = game.HoldKeyUntil("Right", s => InBattle(s) && Math.Abs(F(s, "cameraX") - x) > 0.5f, "the camera moved east");
            Assert.True(F(moved, "cameraX") > x, "east moved the camera west");
            game.Key("bracketright");
            game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraX") - x) < 0.05f && Math.Abs(F(s, "cameraY") - y) < 0.05f, "the camera back over the expandable tile");
            game.HoldKeyUntil("Up", s => InBattle(s) && F(s, "cameraY") > y + 0.5f, "the camera moved north");
            game.Key("bracketleft");
            JsonElement next = game.WaitFor(s => InBattle(s) && Math.Abs(F(s, "cameraY") - y) < 0.05f, "the camera back after the previous-expandable key");
            Assert.Equal(-1, I(next, "focused"));
            JsonElement zoomed = game.HoldKeyUntil("equal", s => InBattle(s) && F(s, "zoom") < zoom - 0.2f, "the camera zoomed in");
            game.HoldKeyUntil("minus", s => InBattle(s) && F(s, "zoom") > F(zoomed, "zoom") + 0.2f, "the camera zoomed out");

            // Space ends each step; the strongest computer level ends the battle.
            SpaceToTheEnd(game);
            // The result popup stores the finished battle among the records as it opens.
            game.WaitFor(s => Flag(s, "result") && I(s, "records") >= 1, "the result popup");
            game.SettledRect("ResultCard");
            game.Shot("keyboard-battle-result");
        }

        using (GameSession replay = new(env: new Dictionary<string, string> { ["HEXMARCH_REPLAY"] = "last" }, dataDir: _data))
        {
            JsonElement s = replay.WaitFor(st => InBattle(st) && I(st, "mode") == 4 && !Flag(st, "opening"), "the replay");
            Assert.Equal(2, I(s, "speed"));
            replay.Key("bracketright");
            s = replay.WaitFor(st => InBattle(st) && I(st, "speed") == 4, "speed 4 after speed up");
            Assert.Equal(2f, F(s, "timeScale"));
            replay.Key("bracketleft");
            replay.Key("bracketleft");
            s = replay.WaitFor(st => InBattle(st) && I(st, "speed") == 1, "speed 1 after two speed downs");
            Assert.Equal(0.5f, F(s, "timeScale"));
            replay.Key("space");
            replay.WaitFor(st => InBattle(st) && Flag(st, "paused"), "paused by space");
            // Anything under way when the pause came has been handled a frame later.
            JsonElement paused = replay.Sync();
            Assert.True(Flag(paused, "paused"));
            int step = I(paused, "step");
            // One step forward: the next recorded instruction, or one computer move when a computer is to move.
            static string Where(JsonElement st) => I(st, "step") + "/" + B(st).GetProperty("hash").GetString() + "/" + Turn(st);
            replay.Key("period");
            s = replay.WaitFor(st => InBattle(st) && Where(st) != Where(paused), "one step forward");
            Assert.True(Flag(s, "paused"));
            replay.Sync();
            Assert.Equal(Where(s), Where(replay.Sync()));
            // Forward until a recorded instruction has been stepped over, so that there is a step to go back to.
            for (int i = 0; i < 40 && I(replay.Sync(), "step") == step; i++)
            {
                string at = Where(replay.State()!.Value);
                replay.Key("period");
                replay.WaitFor(st => InBattle(st) && Where(st) != at, "one more step forward");
            }
            step = I(replay.Sync(), "step") - 1;
            Assert.True(step >= 0);
            // Move the camera, then step back: the scene is rebuilt one step earlier with the camera where it was.
            float cameraX = F(replay.State()!.Value, "cameraX");
            replay.HoldKeyUntil("Left", st => InBattle(st) && F(st, "cameraX") < cameraX - 0.5f, "the camera moved west");
            JsonElement before = replay.Sync();
            replay.Key("comma");
            replay.WaitFor(st => InBattle(st) && I(st, "step") == step, "one step back");
            JsonElement back = replay.Sync();
            Assert.True(Flag(back, "paused"));
            Assert.Equal(F(before, "cameraX"), F(back, "cameraX"), 1);
            Assert.Equal(F(before, "cameraY"), F(back, "cameraY"), 1);
            Assert.Equal(F(before, "zoom"), F(back, "zoom"), 1);
            replay.Key("space");
            replay.WaitFor(st => InBattle(st) && !Flag(st, "paused") && I(st, "step") > step, "playing on after space");
            replay.Shot("keyboard-replay");
        }
    }
}
