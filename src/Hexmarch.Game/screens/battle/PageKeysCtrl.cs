using System.Globalization;
using Game.Platform;
using Game.Scenes;
using Game.Screens.Shortcuts;

namespace Game.Screens.Battle;

/// <summary>
/// The battle page's keys: the step button (or the replay console's keys in a replay), the pause
/// key, which also closes the top popup, and F9 for a picture of the battle.
/// </summary>
public sealed class PageKeysCtrl
{
    // Kept across scene reloads (replay jumps) so that pictures are never overwritten.
    private static int _shots;

    private readonly PagePopupsCtrl _popups;
    private readonly PlaybackBarCtrl? _playback;
    private readonly Action _nextStep;
    private readonly Action _pause;

    public PageKeysCtrl(PagePopupsCtrl popups, PlaybackBarCtrl? playback, Action nextStep, Action pause)
    {
        _popups = popups;
        _playback = playback;
        _nextStep = nextStep;
        _pause = pause;
    }

    public void Update()
    {
        KeyInput k = Engine.Keyboard;
        if (k.TextInputFocused)
        {
            return;
        }
        if (_playback != null)
        {
            if (!_popups.IsOpen)
            {
                _playback.Update(k);
            }
        }
        else if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_SKIP_STEP) && !_popups.IsOpen)
        {
            _nextStep();
        }
        if (k.GetKeyDown(KeyCode.F1 + 8))
        {
            SaveShot();
        }
        if (k.GetKeyDown(BattleKeys.BATTLE_PAUSE))
        {
            if (_popups.IsOpen && !_popups.ShowsResult)
            {
                _popups.Pop();
            }
            else if (!_popups.IsOpen)
            {
                _pause();
            }
        }
    }

    /// <summary>F9 keeps a picture of the battle in the folder HEXMARCH_SHOTS_DIR names (for play-testing and window tests).</summary>
    private static void SaveShot()
    {
        string? dir = Environment.GetEnvironmentVariable("HEXMARCH_SHOTS_DIR");
        if (string.IsNullOrEmpty(dir) || Engine.Host == null)
        {
            return;
        }
        Directory.CreateDirectory(dir);
        Engine.Host.RequestScreenshot(Path.Combine(dir, "battle-" + (++_shots).ToString(CultureInfo.InvariantCulture) + ".png"));
    }
}
