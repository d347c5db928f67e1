using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The replay console's speeds and steps, and a recorded battle replayed in the battle scene.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class PlaybackTests
{
    [Theory]
    [InlineData(1, "X 0.5", 0.5f)]
    [InlineData(2, "X 1", 1f)]
    [InlineData(4, "X 2", 2f)]
    [InlineData(8, "X 4", 4f)]
    [InlineData(16, "X 8", 8f)]
    [InlineData(32, "X 16", 16f)]
    public void Each_speed_has_its_text_and_time_scale(int speed, string text, float scale)
    {
        Assert.Equal(text, PlaybackConsole.SpeedText(speed));
        Assert.Equal(scale, PlaybackConsole.TimeScale(speed));
    }

    [Fact]
    public void Speeds_double_and_halve_within_one_to_thirty_two_and_set_the_time_scale()
    {
        var clock = new FrameClock();
        Engine.Clock = clock;
        GameData.Instance.PlaybackSpeed = 2;
        var console = new PlaybackConsole(new BoardCamera(), null);
        var ups = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            console.VideoSpeedUp();
            ups.Add(GameData.Instance.PlaybackSpeed);
        }
        Assert.Equal([4, 8, 16, 32, 32], ups);
        Assert.Equal(16f, clock.TimeScale);
        GameData.Instance.PlaybackSpeed = 2;
        console.VideoSpeedDown();
        console.VideoSpeedDown();
        Assert.Equal(1, GameData.Instance.PlaybackSpeed);
        Assert.Equal(0.5f, clock.TimeScale);
        Engine.Clock = new FrameClock();
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(3.49f, 3)]
    [InlineData(0.4f, 0)]
    public void A_slider_value_rounds_to_the_nearest_step_halves_to_even(float value, int step)
    {
        Assert.Equal(step, PlaybackConsole.RoundStep(value));
    }

    [Fact]
    public void A_recorded_battle_replays_one_human_instruction_per_interval_and_not_while_paused()
    {
        const int cols = 7;
        using var b = new BoardFixture(cols, cols, i => i switch
        {
            24 => (TileType.Stronghold, 1, 9),
            0 => (TileType.Stronghold, 2, 3),
            _ => (TileType.Plain, Player.NONE, 0),
        });
        b.Tap(24);
        b.Tap(25);
        Hub.Instance.ExpandEnd();
        Hub.Instance.GrowupEnd();
        int recorded = Recorder.Instance.TheRecord.Instrs.Count;
        Assert.True(recorded >= 3);
        Recorder.Instance.ArchiveCurrent();
        string key = GameData.Instance.TheProfile.RecordKeys[^1];
        Assert.True(PlaybackConsole.Start(key));
        Assert.Equal(BattleMode.Playback, BattleCore.Instance.Mode);
        b.Scenes.LoadNow("Battle");
        b.Scenes.Tick(BoardFixture.DT);
        Assert.Equal(0, Recorder.Instance.Step);
        GameData.Instance.PlaybackPaused = true;
        for (int i = 0; i < 120; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(0, Recorder.Instance.Step);
        GameData.Instance.PlaybackPaused = false;
        // The first instruction waits one interval of 0.8 s (scaled: speed 2 is normal time).
        for (int i = 0; i < 45; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(0, Recorder.Instance.Step);
        for (int i = 0; i < 10; i++)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
        Assert.Equal(1, Recorder.Instance.Step);
        // Then one more per interval, until the recorded expansion has been carried out again.
        int expandAt = Recorder.Instance.TheRecord.Instrs.FindIndex(i => i.Code == Instr.CODE_EXPAND);
        Assert.True(expandAt >= 0);
        for (int n = 1; n <= expandAt; n++)
        {
            Assert.Equal(Player.NONE, BoardFixture.T(25).Seat);
            for (int i = 0; i < 49; i++)
            {
                b.Scenes.Tick(BoardFixture.DT);
            }
            Assert.Equal(n + 1, Recorder.Instance.Step);
        }
        Assert.Equal(1, BoardFixture.T(25).Seat);
    }
}
