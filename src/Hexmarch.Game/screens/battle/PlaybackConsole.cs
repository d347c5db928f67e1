/*
 * Drives the replay of a recorded battle through a bar of Myra widgets and keyboard keys. Build
 * creates the widgets and applies the stored speed and pause state; Update then runs repeatedly to
 * read keys, notice a released slider and refresh the step display. Speed, pause and camera values
 * live in the GameData singleton rather than here, so a console built after a scene reload picks
 * up the speed and pause state again. Single steps forward feed the running battle, while steps
 * back and slider jumps go through VideoStepAnchor, which rebuilds the battle from its archived
 * record.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Scene;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The replay console of the battle page: play and pause, six speeds (half to sixteen times
/// normal), one step back or forward, and a progress slider that jumps to any step with the
/// camera kept where it was.
/// </summary>
public sealed class PlaybackConsole
{
    /// <summary>
    /// Speeds are stored as doubled integers so that half speed stays whole: 1, 2, 4, 8, 16 and 32
    /// give time scales 0.5, 1, 2, 4, 8 and 16. Both limits are powers of two, so doubling and
    /// halving from 2 land exactly on them.
    /// </summary>
    public const int MIN_SPEED = 1;
    public const int MAX_SPEED = 32;

    private readonly BoardCamera _camera;
    private readonly CameraZoomCtrl? _zoom;
    private Label? _speed;
    private Label? _stepText;
    private HorizontalSlider? _slider;
    private Button? _play;
    private Button? _pause;
    /// <summary>
    /// Set by the slider's user event and cleared in Update once no finger is down. While it is
    /// true, Update leaves the slider's value alone and VideoStepSetting refuses to jump.
    /// </summary>
    private bool _dragging;
    private int _videoLength;
    /// <summary>
    /// Starts at -1, which no real step equals, so the first Update writes the text even at step 0.
    /// </summary>
    private int _shownStep = -1;

    public PlaybackConsole(BoardCamera camera, CameraZoomCtrl? zoom)
    {
        _camera = camera;
        _zoom = zoom;
        // Counted once here, so the recorder must already hold the record to be replayed when the
        // console is constructed.
        _videoLength = Recorder.Instance.TheRecord.Instrs.Count;
    }

    public bool Dragging => _dragging;

    /// <summary>"X 0.5", "X 1", "X 2" … for the speeds 1, 2, 4 …</summary>
    public static string SpeedText(int speed) => speed > 1
        ? "X " + (speed / 2).ToString(CultureInfo.InvariantCulture)
        : "X " + (speed * 0.5f).ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>The global time scale of a speed: half of it, so speed 2 is normal time.</summary>
    public static float TimeScale(int speed) => speed * 0.5f;

    /// <summary>The step a slider value stands for: rounded to the nearest whole number, halves to the even one.</summary>
    public static int RoundStep(float value) => (int)Math.Round(value, MidpointRounding.ToEven);

    public void VideoSpeedUp()
    {
        GameData data = GameData.Instance;
        if (data.PlaybackSpeed < MAX_SPEED)
        {
            data.PlaybackSpeed *= 2;
        }
        // Applied even at the limit: the speed then stays at 32, but the click still sounds.
        ApplySpeed();
    }

    public void VideoSpeedDown()
    {
        GameData data = GameData.Instance;
        if (data.PlaybackSpeed > MIN_SPEED)
        {
            data.PlaybackSpeed /= 2;
        }
        ApplySpeed();
    }

    /// <summary>
    /// Pushes the stored speed to the engine clock and to the label, which is null until Build has
    /// run.
    /// </summary>
    private void ApplySpeed()
    {
        Engine.Clock.TimeScale = TimeScale(GameData.Instance.PlaybackSpeed);
        if (_speed != null)
        {
            _speed.Text = SpeedText(GameData.Instance.PlaybackSpeed);
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    public void VideoPause(bool pause)
    {
        GameData.Instance.PlaybackPaused = pause;
        // Build assigns both buttons before it first calls this method, so a non-null play button
        // means the pause button exists too. Only one of the pair is visible: play while paused,
        // pause while running.
        if (_play != null)
        {
            _play.Visible = pause;
            _pause!.Visible = !pause;
        }
    }

    /// <summary>
    /// Pauses first, so that the replay advances by this one step only. On a human turn the
    /// recorded instruction is put into the hub's buffer; on other turns the battle's AI tick is
    /// run instead. At the end of the record only the click sounds and the pause state is left as
    /// it was.
    /// </summary>
    public void VideoStepNext()
    {
        Recorder recorder = Recorder.Instance;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        if (recorder.IsEnd)
        {
            return;
        }
        VideoPause(true);
        BattleCore core = BattleCore.Instance;
        if (core.IsHumanTurn())
        {
            Hub.Instance.AppendBuffer(recorder.NextStep());
        }
        else
        {
            core.AI_Tick();
        }
    }

    /// <summary>
    /// Nothing is undone in place: going from step 7 to 6 rebuilds the battle at step 6. At step 0
    /// there is nothing earlier, so only the click sounds.
    /// </summary>
    public void VideoStepPrev()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        int step = Recorder.Instance.Step;
        if (step > 0)
        {
            VideoPause(true);
            VideoStepAnchor(step - 1);
        }
    }

    /// <summary>Rebuilds the battle at a step and reloads the scene there, paused, with the camera kept.</summary>
    public void VideoStepAnchor(int step)
    {
        GameData data = GameData.Instance;
        // Saved before anything is rebuilt, while the camera still has the player's view. The
        // third component carries the zoom, or the camera's orthographic size when there is no
        // zoom control.
        data.PlaybackCamera = new System.Numerics.Vector3(_camera.Position.X, _camera.Position.Y, _zoom?.Zoom ?? _camera.OrthographicSize);
        string? key = Recorder.Instance.TheRecord.Key;
        // The record is loaded again by its key instead of reusing the one in the recorder. With
        // no key or no archived record the method returns here, leaving the running battle
        // untouched.
        Record? record = key == null ? null : Recorder.Instance.LoadArchived(key);
        if (record == null)
        {
            Log.Warning("playback: the record " + (key ?? "(none)") + " cannot be loaded again");
            return;
        }
        record.Key = key;
        // Notifications are off while the battle is rebuilt. The finally block turns them on again
        // even if InitReplay throws, and that exception still reaches the caller. The scene jump
        // has to be posted after this, once they are enabled.
        NotificationCenter.Enabled = false;
        try
        {
            BattleCore.Instance.InitReplay(record, step);
        }
        finally
        {
            NotificationCenter.Enabled = true;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        // Loads the scene directly only if none is pending after the post, so a jump already
        // queued is not requested twice.
        if (Engine.Scenes?.PendingName == null)
        {
            Engine.Scenes?.Load("Battle");
        }
    }

    /// <summary>
    /// Turns a released slider value into a jump. Update must clear the drag flag before calling
    /// this, or the first check drops the jump. A value of 41.6 pauses the replay and rebuilds it
    /// at step 42.
    /// </summary>
    public void VideoStepSetting(float value)
    {
        if (_dragging)
        {
            return;
        }
        int step = RoundStep(value);
        if (step < 0)
        {
            return;
        }
        VideoPause(true);
        VideoStepAnchor(step);
    }

    /// <summary>Starts replaying a finished record from its first step.</summary>
    public static bool Start(string key)
    {
        Record? record = Recorder.Instance.LoadArchived(key);
        if (record == null)
        {
            Log.Warning("playback: no record " + key);
            return false;
        }
        record.Key = key;
        // Resets what an earlier replay may have left behind: running, at speed 2, which is time
        // scale 1. Only the stored value is set here; Build passes it to the clock.
        GameData data = GameData.Instance;
        data.PlaybackPaused = false;
        data.PlaybackSpeed = 2;
        try
        {
            BattleCore.Instance.InitReplay(record, 0);
        }
        catch (InvalidBattleException e)
        {
            Log.Exception("playback: the record " + key + " cannot be replayed", e);
            return false;
        }
        return true;
    }

    public Widget Build()
    {
        GameData data = GameData.Instance;
        var bar = new HorizontalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Spacing = 10,
            Padding = new Thickness(16, 8),
            Top = -12,
            Background = new SolidBrush(new Color(20, 26, 40, 230)),
        };
        bar.Widgets.Add(BattleUi.Button("|<", VideoStepPrev, 22));
        _play = BattleUi.Button(">", () => { AudioManager.Instance?.PlaySound(SoundName.UI_Click); VideoPause(false); }, 22, BattleUi.BUTTON_HOT);
        _play.Id = "VideoPlay";
        _pause = BattleUi.Button("||", () => { AudioManager.Instance?.PlaySound(SoundName.UI_Click); VideoPause(true); }, 22, BattleUi.BUTTON_HOT);
        _pause.Id = "VideoPause";
        bar.Widgets.Add(_play);
        bar.Widgets.Add(_pause);
        bar.Widgets.Add(BattleUi.Button(">|", VideoStepNext, 22));
        bar.Widgets.Add(BattleUi.Button("-", VideoSpeedDown, 22));
        _speed = BattleUi.Label(SpeedText(data.PlaybackSpeed), 24, true, BattleUi.GOLD);
        _speed.Width = 70;
        _speed.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(_speed);
        bar.Widgets.Add(BattleUi.Button("+", VideoSpeedUp, 22));
        // The maximum is at least 1, so an empty record still gives the slider a range with some
        // length.
        _slider = new HorizontalSlider { Minimum = 0, Maximum = Math.Max(1, _videoLength), Width = 360, VerticalAlignment = VerticalAlignment.Center };
        // Myra raises this event for user input only, so the value Update assigns from code does
        // not start a drag.
        _slider.ValueChangedByUser += (_, _) => _dragging = true;
        bar.Widgets.Add(_slider);
        _stepText = BattleUi.Label(string.Empty, 20, true);
        _stepText.Width = 110;
        _stepText.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(_stepText);
        // Matches the two buttons and the clock to the stored state, so a console built after a
        // jump shows the pause that the jump set.
        VideoPause(data.PlaybackPaused);
        Engine.Clock.TimeScale = TimeScale(data.PlaybackSpeed);
        return bar;
    }

    /// <summary>Keys of the console and the step text; a released slider jumps once.</summary>
    public void Update(KeyInput k)
    {
        if (!k.TextInputFocused)
        {
            if (k.GetKeyDown(PLAYBACK_PAUSE))
            {
                VideoPause(!GameData.Instance.PlaybackPaused);
            }
            if (k.GetKeyDown(PLAYBACK_SPEED_UP))
            {
                VideoSpeedUp();
            }
            if (k.GetKeyDown(PLAYBACK_SPEED_DOWN))
            {
                VideoSpeedDown();
            }
            if (k.GetKeyDown(PLAYBACK_STEP_PREV))
            {
                VideoStepPrev();
            }
            if (k.GetKeyDown(PLAYBACK_STEP_NEXT))
            {
                VideoStepNext();
            }
        }
        if (_slider == null)
        {
            return;
        }
        // The jump waits until no finger is down, so dragging across many steps rebuilds the
        // battle once. Returning at once keeps the code below from handling the slider in the same
        // pass.
        if (_dragging && Engine.Touch.FingerCount == 0)
        {
            _dragging = false;
            VideoStepSetting(_slider.Value);
            return;
        }
        // Shows the step under the thumb during a drag and the recorder's step otherwise. The text
        // is formatted again only when that number changes.
        int shown = _dragging ? RoundStep(_slider.Value) : Recorder.Instance.Step;
        if (shown != _shownStep)
        {
            _shownStep = shown;
            _stepText!.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", shown, _videoLength);
        }
        if (!_dragging)
        {
            // Follows the replay while nobody drags. If a jump could not load its record, this
            // also moves the thumb back to the step the battle is really at.
            _slider.Value = Recorder.Instance.Step;
        }
    }

    /// <summary>
    /// Key codes are plain integers, so the character constants below convert implicitly: ']' is 93
    /// and ',' is 44.
    /// </summary>
    public const int PLAYBACK_PAUSE = KeyCode.Space;
    public const int PLAYBACK_SPEED_UP = ']';
    public const int PLAYBACK_SPEED_DOWN = '[';
    public const int PLAYBACK_STEP_PREV = ',';
    public const int PLAYBACK_STEP_NEXT = '.';
}
