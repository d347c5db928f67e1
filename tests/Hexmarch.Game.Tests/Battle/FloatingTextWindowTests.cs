using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The numbers that rise from tiles and fly to the counters go away by themselves: after the
/// computers' moves were hurried (by the key or the step button, at each computer speed that
/// leaves time to press), none is left on the board once the player's turn has settled.
/// </summary>
public sealed class FloatingTextWindowTests
{
    private static int Floats(JsonElement s) => B(s).GetProperty("floats").GetArrayLength();

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    public void No_floating_number_is_left_after_the_computers_were_hurried(bool key, int speed)
    {
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Screens.SavedData.WriteOptions(data, "{\"ComputerSpeed\":" + speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");
        try
        {
            using var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size1:grade1:5" }, dataDir: data);
            for (int round = 0; round < 3; round++)
            {
                // The key ends the player's steps while the "+1" of the new turn still fly.
                game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
                game.Key("space");
                game.WaitFor(s => MyStep(s, "Growup"), "the player's growth step");
                game.Key("space");
                game.WaitFor(s => InBattle(s) && !Flag(s, "myTurn"), "the computers' turn");
                if (key)
                {
                    game.Key("space");
                }
                else
                {
                    game.Click("StepButton");
                }
                game.WaitFor(s => MyTurn(s), "the player's next turn");
                // Every floating number lives for about a second of game time; a stray one stays.
                game.WaitFor(s => MyTurn(s) && Floats(s) == 0, "the floating numbers gone", seconds: 15);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
