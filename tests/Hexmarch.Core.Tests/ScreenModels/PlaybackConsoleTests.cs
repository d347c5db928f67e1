/*
 * Checks the controls of a replay: speed, single steps and the slider. The console gets a callback
 * that applies a time scale and one that reads the camera; speed, pause flag and camera live in
 * shared state, so they outlast one console object. ReplayOfShortBattle plays and archives a
 * battle and opens it at step 0. Going back or jumping rebuilds the battle from the archived
 * record and reloads the scene, while going forward runs on from the current state, so the record
 * must be archived before a jump can work.
 */
using System.Numerics;
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The replay console: speeds, texts and time scale; stepping; jumping by the slider.</summary>
[Collection(BattleCollection.NAME)]
public sealed class PlaybackConsoleTests : EntryTestBase
{
    /// <summary>
    /// Keeps the scales in the order the console applied them.
    /// </summary>
    private readonly List<float> _timeScales = new();
    /// <summary>
    /// An arbitrary place, so finding it in GameData after a jump shows that it was saved from the
    /// callback.
    /// </summary>
    private Vector3 _camera = new(3.5f, -2f, 7f);

    public PlaybackConsoleTests()
    {
        new EntryTables().StandardTexts().Grade(1).Load();
    }

    private PlaybackConsole Console() => new(_timeScales.Add, () => _camera);

    /// <summary>
    /// Speeds are kept as doubled whole numbers so that half speed needs no fraction: 1 runs at 0.5
    /// and 32 at 16.
    /// </summary>
    [Theory]
    [InlineData(1, "X 0.5", 0.5f)]
    [InlineData(2, "X 1", 1f)]
    [InlineData(4, "X 2", 2f)]
    [InlineData(8, "X 4", 4f)]
    [InlineData(16, "X 8", 8f)]
    [InlineData(32, "X 16", 16f)]
    public void Each_speed_reads_and_runs_at_half_its_value(int speed, string text, float scale)
    {
        Assert.Equal(text, PlaybackConsole.SpeedText(speed));
        Assert.Equal(scale, PlaybackConsole.TimeScale(speed));
    }

    [Fact]
    public void Speed_steps_up_to_X_16_and_down_to_X_half_then_stays()
    {
        Start(Board.FromRows("S1 .- S2").ToMapInfo(), 2);
        PlaybackConsole console = Console();
        // ToList makes the five calls happen here; a lazy query would leave the scales checked
        // below incomplete. From speed 2 the values go 4, 8, 16, 32 and stay at 32.
        var up = Enumerable.Range(0, 5).Select(_ => PlaybackConsole.SpeedText(console.SpeedUp())).ToList();
        Assert.Equal(["X 2", "X 4", "X 8", "X 16", "X 16"], up);
        // The scale is applied again at the limit, where the speed no longer changes.
        Assert.Equal([2f, 4f, 8f, 16f, 16f], _timeScales);
        // The speed belongs to GameData and not to the console, so the way down restarts from
        // normal speed here.
        GameData.Instance.PlaybackSpeed = 2;
        _timeScales.Clear();
        var down = Enumerable.Range(0, 2).Select(_ => PlaybackConsole.SpeedText(console.SpeedDown())).ToList();
        Assert.Equal(["X 0.5", "X 0.5"], down);
        Assert.Equal([0.5f, 0.5f], _timeScales);
    }

    /// <summary>
    /// Plays two rounds of a short battle against an idle seat, archives it and opens its replay
    /// at step 0. The record has at least six instructions.
    /// </summary>
    private static Record ReplayOfShortBattle()
    {
        MapInfo info = Board.FromRows("S1 .1 .- .- .- M- S2").Power(0, 0, 9).Power(1, 0, 5).ToMapInfo();
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2, 2), 1);
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal(1, Core.Operator.Seat);
            Assert.True(Hub.Instance.ExpandEnd());
            // Growing may not be possible after the expand step, so this part runs only if the
            // turn is still with seat 1.
            if (Core.Step == BattleStep.Growup && Core.Operator.Seat == 1)
            {
                Assert.True(Hub.Instance.Growup(0, 1));
                // Checked again because the growth just made may already have ended the step, and
                // GrowupEnd would then fail.
                if (Core.Step == BattleStep.Growup && Core.Operator.Seat == 1)
                {
                    Assert.True(Hub.Instance.GrowupEnd());
                }
            }
            // Lets the computer seat move until the turn returns. Asserting each tick makes a
            // stalled computer fail the test instead of looping on.
            while (Core.Operator.Seat != 1)
            {
                Assert.True(Core.AI_Tick());
            }
        }
        Recorder.Instance.ArchiveCurrent();
        // Loaded back from the archive by the newest key, because jumps find the record there by
        // its Key.
        Record record = Recorder.Instance.LoadArchived(Profile.RecordKeys[^1])!;
        Assert.True(record.Instrs.Count >= 6);
        Core.InitReplay(record, 0);
        Assert.Equal(BattleMode.Playback, Core.Mode);
        return record;
    }

    [Theory]
    [InlineData(2.5f, 2)] // halves go to the even step
    [InlineData(3.5f, 4)]
    [InlineData(4.2f, 4)]
    public void Slider_jumps_to_the_rounded_step_paused_with_the_camera_kept(float value, int step)
    {
        Record record = ReplayOfShortBattle();
        PlaybackConsole console = Console();
        Assert.Equal(record.Instrs.Count, console.VideoLength);
        Log.Clear();

        Assert.True(console.StepSetting(value));

        Assert.Equal(step, Recorder.Instance.Step);
        // The jump goes back to the stored record, so the keys are compared and not the instances.
        Assert.Equal(record.Key, Recorder.Instance.TheRecord.Key);
        Assert.True(PlaybackConsole.Paused);
        Assert.Equal(_camera, GameData.Instance.PlaybackCamera);
        // The rebuild runs with the bus off; the scene reload is all anybody hears.
        Assert.Equal([NotificationName.NotifySceneJump], Posted);
        // Switched off during the rebuild, the bus must be on again afterwards, or the scene would
        // miss later notifications.
        Assert.True(NotificationCenter.Enabled);
        Assert.Equal($"{step} / {record.Instrs.Count}", console.StepText());
    }

    [Fact]
    public void A_slider_value_below_zero_is_ignored()
    {
        ReplayOfShortBattle();
        Log.Clear();
        // -0.6 rounds to -1 and not to 0, so it lies outside the record both before and after
        // rounding.
        Assert.False(Console().StepSetting(-0.6f));
        Assert.Empty(Posted);
        Assert.False(PlaybackConsole.Paused);
    }

    [Fact]
    public void Dragging_shows_the_sliders_value_and_jumps_once_on_release()
    {
        Record record = ReplayOfShortBattle();
        PlaybackConsole console = Console();
        console.BeginDrag();
        Log.Clear();

        // While dragging, slider changes are refused; otherwise each small movement would rebuild
        // the battle and reload the scene.
        Assert.False(console.StepSetting(3f));
        Assert.False(console.StepSetting(4f));
        Assert.Empty(Posted);
        // The text follows the slider's raw value, 3.5, although the step jumped to is a whole
        // number.
        Assert.Equal($"3.5 / {record.Instrs.Count}", console.StepText(3.5f));

        // Only the value at release counts: 2.5 goes to step 2, whatever was passed during the
        // drag.
        Assert.True(console.EndDrag(2.5f));
        Assert.False(console.Dragging);
        Assert.Equal([NotificationName.NotifySceneJump], Posted);
        Assert.Equal(2, Recorder.Instance.Step);
    }

    [Fact]
    public void Stepping_back_rebuilds_one_step_earlier_and_does_nothing_at_step_zero()
    {
        ReplayOfShortBattle();
        PlaybackConsole console = Console();
        Log.Clear();
        Assert.False(console.StepPrev());
        Assert.Empty(Posted);
        Assert.False(PlaybackConsole.Paused);

        // Moves away from zero first; one step back from 4 is then a rebuild at 3.
        Assert.True(console.JumpTo(4));
        Assert.True(console.StepPrev());
        Assert.Equal(3, Recorder.Instance.Step);
        Assert.True(PlaybackConsole.Paused);
    }

    [Fact]
    public void Stepping_forward_buffers_a_human_instruction_or_makes_exactly_one_computer_move()
    {
        Record record = ReplayOfShortBattle();
        Assert.True(Core.IsHumanTurn());
        Assert.True(PlaybackConsole.StepNext());
        Assert.True(PlaybackConsole.Paused);
        // Queued for the seat that made it (the record opens with a round marker, which no seat runs).
        Assert.Equal(1, Hub.Instance.BufferCount(record.Instrs[0].Seat));
        Assert.Equal(1, Recorder.Instance.Step);

        // Run the buffered instructions, a frame at a time, until the idle seat is to move.
        int guard = 0;
        // Bounded by 50 rounds, so a replay that gets stuck fails the assertions below instead of
        // hanging.
        while (Core.IsHumanTurn() && guard++ < 50)
        {
            Hub.Instance.UpdateBuffer();
            // Asks for another instruction only when the last has been run, and only if running it
            // has not handed the turn over.
            if (Core.IsHumanTurn() && Hub.Instance.BufferCount(1) == 0)
            {
                Assert.True(PlaybackConsole.StepNext());
            }
        }
        Assert.Equal(2, Core.Operator.Seat);
        Assert.Equal(BattleStep.Expand, Core.Step);
        int step = Recorder.Instance.Step;

        Assert.True(PlaybackConsole.StepNext());

        // The idle seat ends its expand step and nothing more.
        Assert.Equal((2, BattleStep.Growup), (Core.Operator.Seat, Core.Step));
        // The computer works out its move itself, so the position in the record does not advance.
        Assert.Equal(step, Recorder.Instance.Step);
    }

    [Fact]
    public void Stepping_forward_at_the_end_of_the_record_does_nothing()
    {
        Record record = ReplayOfShortBattle();
        PlaybackConsole console = Console();
        // The count itself is a valid target, the state after the last instruction.
        Assert.True(console.JumpTo(record.Instrs.Count));
        Assert.True(Recorder.Instance.IsEnd);
        // Clears the pause left by the jump, so the last assertion shows that the refused step did
        // not pause either.
        PlaybackConsole.Play();
        Assert.False(PlaybackConsole.StepNext());
        Assert.False(PlaybackConsole.Paused);
    }

    [Fact]
    public void A_jump_without_the_stored_record_changes_nothing()
    {
        Record record = ReplayOfShortBattle();
        // Removes only the archived copy; the record being replayed is still in memory, yet the
        // jump depends on the archive.
        Archive.DeleteKey(Archive.CombineKey(Archive.Playback, record.Key!));
        using var log = new LogCapture();
        Log.Clear();
        Assert.False(Console().JumpTo(2));
        Assert.Empty(Posted);
        Assert.Equal(0, Recorder.Instance.Step);
        // The camera is not saved when the record cannot be found, so a failed jump leaves no
        // trace there either.
        Assert.NotEqual(_camera, GameData.Instance.PlaybackCamera);
    }
}
