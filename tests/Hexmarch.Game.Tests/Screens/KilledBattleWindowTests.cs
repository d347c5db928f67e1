using System.Globalization;
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A tournament in the window is killed as kill -9 kills it, in the middle of the player's turn;
/// the next start offers to continue it, and continuing brings back the same board, round and step.
/// The battle and the moment of the kill come from the test seed (HEXMARCH_TEST_SEED repeats a run):
/// the player expands, grows the stronghold by taps and ends steps with the space key, and the
/// game is killed after a drawn number of these moves, while the player is to move.
/// </summary>
public sealed class KilledBattleWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public KilledBattleWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    [Fact]
    public void A_battle_killed_mid_turn_continues_from_home_on_the_same_board_round_and_step() => TestSeed.Run(seed =>
    {
        var random = new Random(seed);
        int battleSeed = random.Next(1, 10_000);
        int moves = random.Next(2, 8);
        _output.WriteLine($"seed {seed}: battle seed {battleSeed}, killed after {moves} moves of the player");
        string launch = "ladder:1001:size0:grade0:" + battleSeed.ToString(CultureInfo.InvariantCulture);
        JsonElement before;
        using (var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = launch }, dataDir: _data))
        {
            bool expanded = false;
            for (int move = 0; move < moves; move++)
            {
                JsonElement s = game.WaitFor(st => MyTurn(st) || Finished(st), "the player's turn");
                Assert.False(Finished(s), "the battle ended before the kill");
                string what = Play(game, s, random, ref expanded);
                _output.WriteLine($"move {move + 1}: {what} in round {I(s, "round")}");
            }
            before = game.WaitFor(st => MyTurn(st) || Finished(st), "the player's turn after the moves");
            Assert.False(Finished(before), "the battle ended before the kill");
            game.Shot("killed-battle-before");
            game.KillHard();
            Assert.True(game.HasExited);
        }

        using (var again = new GameSession(dataDir: _data))
        {
            again.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage"
                && s.GetProperty("continue")[1].GetBoolean(), "the continue button of the tournament");
            again.Click("ContinueTournament");
            JsonElement after = again.WaitFor(s => MyTurn(s), "the continued battle");
            again.Shot("killed-battle-continued");
            foreach (string field in new[] { "round", "battleStep", "operator", "instrs", "hash" })
            {
                Assert.Equal(B(before).GetProperty(field).ToString(), B(after).GetProperty(field).ToString());
            }
        }
    });

    /// <summary>
    /// One move of the player's, chosen by the dice: in the expand step an expansion (once) or its
    /// end; in the growth step a tap that grows the stronghold while points last, or its end.
    /// </summary>
    private static string Play(GameSession game, JsonElement s, Random random, ref bool expanded)
    {
        if (Step(s) == "Expand")
        {
            if (!expanded && random.Next(3) > 0 && Expand(game) is ProbeTile target)
            {
                expanded = true;
                return "expansion into " + target.Index;
            }
            EndStep(game);
            return "end of the expand step";
        }
        if (I(s, "points") > 0 && random.Next(3) > 0)
        {
            ProbeTile home = MyStronghold(s);
            int instrs = I(s, "instrs");
            Tap(game, home);
            game.WaitFor(st => I(st, "instrs") > instrs && (MyTurn(st) || !Flag(st, "myTurn")), "the stronghold grown by a tap");
            return "growth of " + home.Index;
        }
        EndStep(game);
        return "end of the growth step";
    }
}
