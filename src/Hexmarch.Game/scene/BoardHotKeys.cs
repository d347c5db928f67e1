/*
 * Polls the keyboard on each Update call: held keys drive the camera controllers directly, while
 * the tile-stepping keys only post a notification. Two early returns make the order of the blocks
 * matter: text input silences every key, playback only the tile stepping placed after the camera
 * part.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Shortcuts;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The board's keys, looked up in the current shortcut table each frame: camera zoom and moves, next and previous expandable tile.</summary>
public sealed class BoardHotKeys
{
    /// <summary>
    /// May be null, as may the zoom: the keys are still read, but the call is skipped.
    /// </summary>
    private readonly CameraMoveCtrl? _move;
    private readonly CameraZoomCtrl? _zoom;

    public BoardHotKeys(CameraMoveCtrl? move, CameraZoomCtrl? zoom)
    {
        _move = move;
        _zoom = zoom;
    }

    public void Update()
    {
        KeyInput k = Engine.Keyboard;
        if (k.TextInputFocused)
        {
            return;
        }
        if (BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_IN))
        {
            _zoom?.ZoomIn(GameConstant.CAMERA_ZOOM_SPEED);
        }
        else if (BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_OUT))
        {
            _zoom?.ZoomOut(GameConstant.CAMERA_ZOOM_SPEED);
        }
        // The axes are independent, so west with north gives (-speed, +speed), about 1.41 times a
        // single key's length. West beats east when both are held; they do not cancel.
        float dx = BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_WEST) ? -GameConstant.CAMERA_MOVE_SPEED : BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_EAST) ? GameConstant.CAMERA_MOVE_SPEED : 0f;
        float dy = BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_NORTH) ? GameConstant.CAMERA_MOVE_SPEED : BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_SOUTH) ? -GameConstant.CAMERA_MOVE_SPEED : 0f;
        if (dx != 0f || dy != 0f)
        {
            _move?.Move(new Vector3(dx, dy, 0f));
        }
        if (BattleCore.Instance.Mode == BattleMode.Playback)
        {
            // In a replay these keys belong to the playback console.
            return;
        }
        // The posted flag is the direction, false for previous; previous wins if both keys are
        // pressed.
        if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_PREV_EXPANDABLE))
        {
            NotificationCenter.Post(NotificationName.NotifyNextExpandable, false);
        }
        else if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_NEXT_EXPANDABLE))
        {
            NotificationCenter.Post(NotificationName.NotifyNextExpandable, true);
        }
    }
}
