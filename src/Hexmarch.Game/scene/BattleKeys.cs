using Game.Platform;

namespace Game.Scenes;

/// <summary>
/// The default keys of the battle's shortcut actions (camera, skip step, previous and next
/// expandable tile, pause), used until the remappable shortcut table is wired in.
/// </summary>
public static class BattleKeys
{
    public const int CAMERA_ZOOM_IN = '=';
    public const int CAMERA_ZOOM_OUT = '-';
    public const int CAMERA_MOVE_WEST = KeyCode.LeftArrow;
    public const int CAMERA_MOVE_EAST = KeyCode.RightArrow;
    public const int CAMERA_MOVE_SOUTH = KeyCode.DownArrow;
    public const int CAMERA_MOVE_NORTH = KeyCode.UpArrow;
    public const int BATTLE_SKIP_STEP = KeyCode.Space;
    public const int BATTLE_PREV_EXPANDABLE = '[';
    public const int BATTLE_NEXT_EXPANDABLE = ']';
    public const int BATTLE_PAUSE = KeyCode.Escape;
}
