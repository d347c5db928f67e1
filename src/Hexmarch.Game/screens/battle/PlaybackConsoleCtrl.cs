/*
 * Puts icon buttons, labels, a slider and shortcut keys in front of a PlaybackConsole, which is
 * asked to do the actual speed, pause and step work. Handlers call the console first and then copy
 * its state back to the widgets through ShowSpeed and ShowPaused, so buttons and keys end in the
 * same display. Build must run before the widgets exist; Update, called repeatedly afterwards,
 * reads keys, ends a drag when the touch is gone and keeps the step text and slider in line with
 * the recorder.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Shortcuts;
using Game.Screens.Widgets;
using Game.Services;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The replay console's widgets and keys over the console logic: play and pause, six speeds,
/// one step back or forward, and a progress slider that jumps once when it is let go, with the
/// camera kept where it was.
/// </summary>
public sealed class PlaybackConsoleCtrl
{
    private readonly PlaybackConsole _console;
    private Label? _speed;
    private Label? _stepText;
    private HorizontalSlider? _slider;
    private Button? _play;
    private Button? _pause;
    /// <summary>
    /// The step last written to the text; -1 matches no step, so the first Update always fills the
    /// label.
    /// </summary>
    private int _shownStep = -1;

    public PlaybackConsoleCtrl(BoardCamera camera, CameraZoomCtrl? zoom)
    {
        // The console gets the clock and the camera as two delegates. The second reads position
        // and zoom at the moment it is called, so it yields the current view, not the one at
        // construction; without a zoom control the orthographic size stands in for the zoom.
        _console = new PlaybackConsole(
            scale => Engine.Clock.TimeScale = scale,
            () => new System.Numerics.Vector3(camera.Position.X, camera.Position.Y, zoom?.Zoom ?? camera.OrthographicSize));
    }

    public PlaybackConsole Console => _console;

    /// <summary>Starts replaying a finished record from its first step, at normal speed.</summary>
    public static bool Start(string key)
    {
        // Prepares the battle but loads no scene; true means InitReplay has completed. A missing
        // record or an InvalidBattleException is logged and gives false, while other exceptions
        // pass to the caller.
        Record? record = Recorder.Instance.LoadArchived(key);
        if (record == null)
        {
            Log.Warning("playback: no record " + key);
            return false;
        }
        record.Key = key;
        GameData data = GameData.Instance;
        data.PlaybackPaused = false;
        // Speed is stored doubled, so 2 is normal time. The clock itself is set later, in Build.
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

    private void Click() => AudioManager.Instance?.PlaySound(SoundName.UI_Click);

    private void SpeedUp()
    {
        _console.SpeedUp();
        ShowSpeed();
        Click();
    }

    private void SpeedDown()
    {
        _console.SpeedDown();
        ShowSpeed();
        Click();
    }

    /// <summary>
    /// Reads the speed back from the console instead of computing it, so the label shows the value
    /// actually in force. Before Build there is no label and nothing happens.
    /// </summary>
    private void ShowSpeed()
    {
        if (_speed != null)
        {
            _speed.Text = PlaybackConsole.SpeedText(PlaybackConsole.Speed);
        }
    }

    private void SetPaused(bool pause)
    {
        PlaybackConsole.Pause(pause);
        ShowPaused();
    }

    private void ShowPaused()
    {
        // One null check covers both buttons, because Build assigns the pair before calling this
        // method.
        if (_play != null)
        {
            _play.Visible = PlaybackConsole.Paused;
            _pause!.Visible = !PlaybackConsole.Paused;
        }
    }

    /// <summary>
    /// The buttons are refreshed afterwards because stepping can change the pause state inside the
    /// console, which knows nothing of these widgets.
    /// </summary>
    private void StepNext()
    {
        Click();
        PlaybackConsole.StepNext();
        ShowPaused();
    }

    private void StepPrev()
    {
        Click();
        _console.StepPrev();
        ShowPaused();
    }

    public Widget Build()
    {
        var bar = new HorizontalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Spacing = 10,
            Padding = new Thickness(16, 8),
            Top = -12,
            Background = new SolidBrush(UiTheme.ConsoleFill),
        };
        bar.Widgets.Add(BattleUi.IconButton("VideoStepBack", "IconStepBack", StepPrev));
        _play = BattleUi.IconButton("VideoPlay", "IconPlay", () => { Click(); SetPaused(false); }, UiTheme.BattleButtonHot);
        _pause = BattleUi.IconButton("VideoPause", "IconPause", () => { Click(); SetPaused(true); }, UiTheme.BattleButtonHot);
        bar.Widgets.Add(_play);
        bar.Widgets.Add(_pause);
        bar.Widgets.Add(BattleUi.IconButton("VideoStepForward", "IconStepForward", StepNext));
        bar.Widgets.Add(BattleUi.IconButton("VideoSlower", "IconMinus", SpeedDown));
        _speed = BattleUi.Label(PlaybackConsole.SpeedText(PlaybackConsole.Speed), HudFont.BODY, true, UiTheme.Gold);
        _speed.Width = 84;
        _speed.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(_speed);
        bar.Widgets.Add(BattleUi.IconButton("VideoFaster", "IconPlus", SpeedUp));
        // A record without steps would give a range from 0 to 0, so the maximum is kept at 1 or
        // more.
        _slider = new HorizontalSlider { Minimum = 0, Maximum = Math.Max(1, _console.VideoLength), Width = 360, VerticalAlignment = VerticalAlignment.Center };
        _slider.ValueChangedByUser += (_, _) =>
        {
            // The event comes again for further movement of the thumb, so the drag is begun only
            // on the first one. Values assigned from code, as Update does, do not raise it.
            if (!_console.Dragging)
            {
                _console.BeginDrag();
            }
        };
        bar.Widgets.Add(_slider);
        _stepText = BattleUi.Label(string.Empty, HudFont.SMALL, true);
        _stepText.Width = 130;
        _stepText.VerticalAlignment = VerticalAlignment.Center;
        bar.Widgets.Add(_stepText);
        ShowPaused();
        // Sets the clock from the stored speed, since Start only records it and no speed button
        // has been pressed yet.
        Engine.Clock.TimeScale = PlaybackConsole.TimeScale(PlaybackConsole.Speed);
        return bar;
    }

    /// <summary>Keys of the console, the step text, and the jump when a dragged slider is let go.</summary>
    public void Update(KeyInput k)
    {
        // Shortcuts are ignored while a text field has the focus, so typing cannot pause or step
        // the replay. The slider handling below still runs.
        if (!k.TextInputFocused)
        {
            if (Scenes.BattleKeys.Pressed(k, ShortcutKeyFunc.PLAYBACK_PAUSE))
            {
                Click();
                SetPaused(!PlaybackConsole.Paused);
            }
            if (Scenes.BattleKeys.Pressed(k, ShortcutKeyFunc.PLAYBACK_SPEED_UP))
            {
                SpeedUp();
            }
            if (Scenes.BattleKeys.Pressed(k, ShortcutKeyFunc.PLAYBACK_SPEED_DOWN))
            {
                SpeedDown();
            }
            if (Scenes.BattleKeys.Pressed(k, ShortcutKeyFunc.PLAYBACK_STEP_PREV))
            {
                StepPrev();
            }
            if (Scenes.BattleKeys.Pressed(k, ShortcutKeyFunc.PLAYBACK_STEP_NEXT))
            {
                StepNext();
            }
        }
        if (_slider == null)
        {
            return;
        }
        // Once no finger is down the drag ends and its last value is handed over. The return
        // matters: the code below would otherwise go on to overwrite the slider in the same pass.
        if (_console.Dragging && Engine.Touch.FingerCount == 0)
        {
            _console.EndDrag(_slider.Value);
            return;
        }
        // Rounds halves to the even step, so 2.5 gives 2 and 3.5 gives 4. Comparing whole steps
        // means small thumb movements within one step do not rewrite the text.
        int shown = _console.Dragging ? (int)MathF.Round(_slider.Value, MidpointRounding.ToEven) : Recorder.Instance.Step;
        if (shown != _shownStep)
        {
            _shownStep = shown;
            _stepText!.Text = _console.Dragging ? _console.StepText(_slider.Value) : _console.StepText();
        }
        // During a drag the thumb belongs to the player; writing the recorder's step then would
        // pull it back on every update.
        if (!_console.Dragging)
        {
            _slider.Value = Recorder.Instance.Step;
        }
    }
}
