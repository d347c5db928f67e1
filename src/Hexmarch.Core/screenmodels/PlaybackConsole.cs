using System.Globalization;
using System.Numerics;
using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Game.ScreenModels;

/// <summary>
/// The replay console of the battle page without its widgets: play and pause, the six speeds
/// with their texts and the time scale they set, stepping one instruction either way, and
/// jumping to any step through the progress slider. The speed and the paused state are
/// process-wide (<see cref="GameData"/>) so they survive the scene reload of a jump.
/// </summary>
public sealed class PlaybackConsole
{
    public const int MIN_SPEED = 1;
    public const int MAX_SPEED = 32;

    /// <summary>Step counter format: step / length.</summary>
    public const string N_M = "{0} / {1}";

    private readonly Action<float> _setTimeScale;
    private readonly Func<Vector3> _readCamera;

    /// <param name="setTimeScale">Sets the global time scale of the scene clock.</param>
    /// <param name="readCamera">The main camera's x, y and orthographic zoom, kept across a jump.</param>
    public PlaybackConsole(Action<float> setTimeScale, Func<Vector3> readCamera)
    {
        _setTimeScale = setTimeScale;
        _readCamera = readCamera;
        VideoLength = Recorder.Instance.TheRecord.Instrs.Count;
    }

    /// <summary>Number of recorded instructions of the replayed battle: the slider's maximum.</summary>
    public int VideoLength { get; }

    /// <summary>The player is dragging the progress slider.</summary>
    public bool Dragging { get; private set; }

    public static bool Paused => GameData.Instance.PlaybackPaused;

    public static int Speed => GameData.Instance.PlaybackSpeed;

    /// <summary>The speed as shown: "X 0.5" for 1, then "X 1", "X 2" … "X 16" for 2 … 32.</summary>
    public static string SpeedText(int speed) =>
        "X " + (speed > 1
            ? (speed / 2).ToString(CultureInfo.InvariantCulture)
            : (speed * 0.5f).ToString("0.0", CultureInfo.InvariantCulture));

    /// <summary>The global time scale of a speed: half the speed (2 plays at normal speed).</summary>
    public static float TimeScale(int speed) => speed * 0.5f;

    /// <summary>The step counter while the slider is not dragged: the recorder's step and the length.</summary>
    public string StepText() => StepText(Recorder.Instance.Step);

    /// <summary>The step counter for a step (while dragging: the slider's value).</summary>
    public string StepText(float step) => string.Format(CultureInfo.InvariantCulture, N_M, step, VideoLength);

    /// <summary>Doubles the speed up to 32 and applies its time scale; the new speed.</summary>
    public int SpeedUp()
    {
        GameData data = GameData.Instance;
        if (data.PlaybackSpeed < MAX_SPEED)
        {
            data.PlaybackSpeed *= 2;
        }
        _setTimeScale(TimeScale(data.PlaybackSpeed));
        return data.PlaybackSpeed;
    }

    /// <summary>Halves the speed down to 1 and applies its time scale; the new speed.</summary>
    public int SpeedDown()
    {
        GameData data = GameData.Instance;
        if (data.PlaybackSpeed > MIN_SPEED)
        {
            data.PlaybackSpeed /= 2;
        }
        _setTimeScale(TimeScale(data.PlaybackSpeed));
        return data.PlaybackSpeed;
    }

    /// <summary>Pauses or resumes; the play button shows exactly while paused, the pause button otherwise.</summary>
    public static void Pause(bool pause) => GameData.Instance.PlaybackPaused = pause;

    public static void Play() => Pause(false);

    public static void Pause() => Pause(true);

    /// <summary>
    /// One step forward, paused: the next recorded instruction goes to the hub buffer when a
    /// human seat moves (the hub runs it within the next frame), else the computer seat makes
    /// one move. False at the end of the record.
    /// </summary>
    public static bool StepNext()
    {
        Recorder recorder = Recorder.Instance;
        if (recorder.IsEnd)
        {
            return false;
        }
        Pause(true);
        BattleCore core = BattleCore.Instance;
        if (core.IsHumanTurn())
        {
            Hub.Instance.AppendBuffer(recorder.NextStep());
        }
        else
        {
            core.AI_Tick();
        }
        return true;
    }

    /// <summary>One step back, paused, by rebuilding the battle at the previous step. False at step 0.</summary>
    public bool StepPrev()
    {
        int step = Recorder.Instance.Step;
        if (step <= 0)
        {
            return false;
        }
        Pause(true);
        return JumpTo(step - 1);
    }

    /// <summary>
    /// Rebuilds the replay at a step: the camera is kept for the reloaded scene, the record is
    /// read again from the archive, the battle is fast-forwarded with the event bus off, and the
    /// battle scene is reloaded. False (nothing changed) when the record cannot be read again.
    /// </summary>
    public bool JumpTo(int step)
    {
        Record current = Recorder.Instance.TheRecord;
        string? key = current.Key;
        Record? record = key == null ? null : Recorder.Instance.LoadArchived(key);
        if (record == null)
        {
            Log.Warning("Playback jump: the record \"" + (key ?? "") + "\" cannot be read again");
            return false;
        }
        GameData.Instance.PlaybackCamera = _readCamera();
        record.Key = key;
        NotificationCenter.Enabled = false;
        try
        {
            BattleCore.Instance.InitReplay(record, step);
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("Playback jump", e);
            return false;
        }
        finally
        {
            NotificationCenter.Enabled = true;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, GameHelper.SCENE_BATTLE);
        return true;
    }

    /// <summary>
    /// The slider's value changed: ignored while dragging; otherwise the value rounded to the
    /// nearest step (halves to the even one) is jumped to, paused, unless it is below 0.
    /// </summary>
    public bool StepSetting(float value)
    {
        if (Dragging)
        {
            return false;
        }
        int step = (int)MathF.Round(value, MidpointRounding.ToEven);
        if (step < 0)
        {
            return false;
        }
        Pause(true);
        return JumpTo(step);
    }

    public void BeginDrag() => Dragging = true;

    /// <summary>The slider was released: one jump to where it was let go.</summary>
    public bool EndDrag(float value)
    {
        Dragging = false;
        return StepSetting(value);
    }
}
