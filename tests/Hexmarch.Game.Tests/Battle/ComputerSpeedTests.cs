/*
 * Plays the same ladder battle once per computer speed through a real scene manager and compares
 * what comes out. Play sets up a new profile, starts the battle, ends the player's steps for three
 * rounds and ticks the scene until the turn comes back, filling a Run with one entry per round.
 * The test then sets the three Runs side by side: boards must be equal, frame counts must shrink,
 * and effects must be absent at the instant speed. The battle core, game data and engine services
 * are process-wide, so each Play sets them again before it loads the scene.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Scenes;
using Game.Services;
using Xunit;
using Xunit.Abstractions;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The computers' speed changes how long their moves take on screen and what is shown of
/// them, never the moves: a four-seat ladder battle played at each speed reaches the same board.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ComputerSpeedTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hexmarch-speed-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper _output;

    public ComputerSpeedTests(ITestOutputHelper output)
    {
        _output = output;
        Screens.HeadlessWidgets.Install();
        Directory.CreateDirectory(_dir);
        // The variable belongs to the whole process, so it is set before the archive is
        // initialized and cleared again in Dispose.
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        try
        {
            // An IOException while deleting the temporary folder is swallowed, so a failed
            // clean-up does not fail the test.
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private sealed record Run(List<int> Frames, List<string> Boards, List<int> EffectsSeen);

    /// <summary>Three rounds in which the player ends its steps at once; frames each computers' turn took, the board after it, and the effects started meanwhile.</summary>
    private static Run Play(ComputerSpeed speed)
    {
        GameData.Instance.TheProfile = new Profile();
        // Speed is the only option that differs between runs, so a different board can be put down
        // to it.
        GameData.Instance.TheOptions = new Options { ComputerSpeed = speed };
        GameData.Instance.PlaybackPaused = false;
        GameData.Instance.SceneOpening = false;
        Assert.True(BattleLaunch.Setup(new BattleLaunch.Request(1001, 1, 1, 5)));
        Engine.Touch = new TouchService();
        Engine.Keyboard = new KeyInput();
        var scenes = new SceneManager(new FrameClock());
        scenes.Register("Battle", () => new BattleScene());
        scenes.Register("Empty", () => new EmptyScene());
        scenes.LoadNow("Battle");
        scenes.Tick(BoardFixture.DT);
        var scene = (BattleScene)scenes.Current!;
        ((global::Game.Screens.Battle.BattlePage)scene.Page!).FinishOpening();
        BattleCore core = BattleCore.Instance;
        var run = new Run(new(), new(), new());
        try
        {
            for (int round = 0; round < 3; round++)
            {
                Assert.True(core.IsMyTurn());
                Hub.Instance.ExpandEnd();
                // Ending the expand step may already pass the turn on; the growth step is ended
                // only if the turn is still the player's.
                if (core.IsMyTurn())
                {
                    Hub.Instance.GrowupEnd();
                }
                int frames = 0, effects = 0;
                // A finished battle never gives the turn back, so the Finish step ends the loop
                // too.
                while (!core.IsMyTurn() && core.Step != BattleStep.Finish)
                {
                    scenes.Tick(BoardFixture.DT);
                    frames++;
                    // Move effects come and go while the computers move; the player's "+1"s come with its turn.
                    if (!core.IsMyTurn())
                    {
                        // Keeps the highest number of effects seen at once in this round, not
                        // their sum.
                        effects = Math.Max(effects, scene.Battle.HudFloatingPool.Taken.Count + scene.Battle.ShieldBrokenPool.Taken.Count);
                    }
                    Assert.True(frames < 20_000, "the computers never finished their turn");
                }
                run.Frames.Add(frames);
                run.EffectsSeen.Add(effects);
                // One text per round, tiles in index order: type number, seat, then power. Type 2
                // of seat 1 with power 5 reads "21:5".
                run.Boards.Add(string.Join(",", Enumerable.Range(0, core.TheMap.TileCount).Select(i => core.TheMap.GetTile(i)).Select(t => $"{(int)t.Type}{t.Seat}:{t.Power}")));
            }
        }
        finally
        {
            // Leaves the battle scene even when an assertion failed.
            scenes.LoadNow("Empty");
        }
        return run;
    }

    [Fact]
    public void Each_speed_plays_the_same_moves_faster_and_the_instant_one_shows_no_move_effects()
    {
        Run normal = Play(ComputerSpeed.Normal);
        Run fast = Play(ComputerSpeed.Fast);
        Run instant = Play(ComputerSpeed.Instant);
        _output.WriteLine($"frames of the computers' turns: normal {string.Join(" ", normal.Frames)}, fast {string.Join(" ", fast.Frames)}, instant {string.Join(" ", instant.Frames)}");
        Assert.Equal(normal.Boards, fast.Boards);
        Assert.Equal(normal.Boards, instant.Boards);
        for (int round = 0; round < 3; round++)
        {
            Assert.True(fast.Frames[round] < normal.Frames[round], $"round {round}: fast {fast.Frames[round]} frames, normal {normal.Frames[round]}");
            Assert.True(instant.Frames[round] < fast.Frames[round], $"round {round}: instant {instant.Frames[round]} frames, fast {fast.Frames[round]}");
        }
        // Proves that effects can be seen at all; without it the zeros of the instant run would
        // mean nothing.
        Assert.Contains(normal.EffectsSeen, n => n > 0);
        Assert.All(instant.EffectsSeen, n => Assert.Equal(0, n));
    }
}
