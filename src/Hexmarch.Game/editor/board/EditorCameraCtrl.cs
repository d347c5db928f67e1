using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Platform;
using Game.Screens.Shortcuts;
using Microsoft.Xna.Framework;

namespace Game.Editor.Board;

/// <summary>
/// The editor's view of the board: where the camera starts on a map and how far it may go, the
/// zoom that fits the whole map whenever the screen takes a new shape, the battle's camera keys,
/// and panning with the mouse's right or middle button, which works whatever the pen (the
/// left button belongs to the brush while it is chosen).
/// </summary>
public sealed class EditorCameraCtrl
{
    private readonly EditorModel _model;
    private readonly EditorBoardView _board;
    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl _move;
    private readonly CameraZoomCtrl _zoom;
    private Point _fitted;

    public EditorCameraCtrl(EditorModel model, EditorBoardView board, BoardCamera camera, CameraMoveCtrl move, CameraZoomCtrl zoom)
    {
        _model = model;
        _board = board;
        _camera = camera;
        _move = move;
        _zoom = zoom;
    }

    public BoardCamera Camera => _camera;

    /// <summary>A map was loaded and its board built: the limits of the camera, and the camera on the middle cell.</summary>
    public void Place(MapInfo info)
    {
        GameData.Instance.CameraCylinder = info.Cylinder;
        GameData.Instance.CameraBound = new System.Numerics.Vector2(_board.Bound.X, _board.Bound.Y);
        _move.Bound = _board.Bound;
        _move.Cylinder = info.Cylinder;
        _camera.Position = _board.MiddleCentre;
    }

    /// <summary>With the brush, one finger paints: the camera follows two fingers only.</summary>
    public void LockOneFinger(bool locked) => _move.Locked = locked;

    /// <summary>A drag with the right or middle button moves the board with the pointer (unless it began over a control).</summary>
    public void FollowPanButton(TouchService touch)
    {
        if (touch.Pan is Finger pan && !pan.Down && !pan.StartedOverGui)
        {
            _move.Drag(pan.LastScreenPosition, pan.ScreenPosition);
        }
    }

    /// <summary>
    /// Whenever the screen takes a new shape (and when the map is loaded) the zoom shows the whole
    /// map, as far as the zoom range allows, with room left for the tools at the sides.
    /// </summary>
    public void FitWhenResized()
    {
        var size = new Point(_camera.ViewportWidth, _camera.ViewportHeight);
        if (size == _fitted || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        _fitted = size;
        Map map = _model.Map;
        float height = (map.TotalRow - 1) * Map.SIZE_Y * 1.5f + 2f * Map.SIZE_Y;
        float width = map.TotalCol * Map.TILE_W + Map.TILE_W / 2f;
        float half = Math.Max(height / 2f, width / 2f * size.Y / size.X) * 1.25f;
        _zoom.Zoom = half;
        _zoom.Apply();
    }

    /// <summary>The camera keys of the battle also move and zoom the editor's board.</summary>
    public void Keys(KeyInput k)
    {
        if (EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_IN))
        {
            _zoom.ZoomIn(GameConstant.CAMERA_ZOOM_SPEED);
        }
        else if (EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_OUT))
        {
            _zoom.ZoomOut(GameConstant.CAMERA_ZOOM_SPEED);
        }
        float dx = EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_WEST) ? -GameConstant.CAMERA_MOVE_SPEED : EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_EAST) ? GameConstant.CAMERA_MOVE_SPEED : 0f;
        float dy = EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_NORTH) ? GameConstant.CAMERA_MOVE_SPEED : EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_SOUTH) ? -GameConstant.CAMERA_MOVE_SPEED : 0f;
        if (dx != 0f || dy != 0f)
        {
            _move.Move(new Vector3(dx, dy, 0f));
        }
    }
}
