using Game.Platform;
using Game.Screens.Shortcuts;

namespace Game.Editor;

/// <summary>
/// The editor's keys: the remappable shortcut actions (looked up in the current table at each
/// use), and the fixed undo and redo keys of desktop editors (Ctrl+Z, Ctrl+Y or Ctrl+Shift+Z).
/// </summary>
public static class EditorKeys
{
    public const int UNDO = 'z';
    public const int REDO = 'y';

    /// <summary>The seat chooser entries reached by the player keys, in order.</summary>
    public static readonly ShortcutKeyFunc[] PLAYERS =
    [
        ShortcutKeyFunc.EDITOR_PLAYER_1, ShortcutKeyFunc.EDITOR_PLAYER_2, ShortcutKeyFunc.EDITOR_PLAYER_3, ShortcutKeyFunc.EDITOR_PLAYER_4,
        ShortcutKeyFunc.EDITOR_PLAYER_5, ShortcutKeyFunc.EDITOR_PLAYER_6, ShortcutKeyFunc.EDITOR_PLAYER_7, ShortcutKeyFunc.EDITOR_PLAYER_8,
        ShortcutKeyFunc.EDITOR_PLAYER_9, ShortcutKeyFunc.EDITOR_PLAYER_10, ShortcutKeyFunc.EDITOR_PLAYER_11, ShortcutKeyFunc.EDITOR_PLAYER_12,
        ShortcutKeyFunc.EDITOR_PLAYER_13, ShortcutKeyFunc.EDITOR_PLAYER_14,
    ];

    public static readonly ShortcutKeyFunc[] TERRAINS =
    [
        ShortcutKeyFunc.EDITOR_TERRAIN_1, ShortcutKeyFunc.EDITOR_TERRAIN_2, ShortcutKeyFunc.EDITOR_TERRAIN_3,
        ShortcutKeyFunc.EDITOR_TERRAIN_4, ShortcutKeyFunc.EDITOR_TERRAIN_5,
    ];

    public static int Key(ShortcutKeyFunc func) =>
        ShortcutKeyConfig.Current.TryGetValue(func, out int key) ? key
        : ShortcutKeyConfig.Default.TryGetValue(func, out int fallback) ? fallback : KeyCode.None;

    /// <summary>The action's key went down this frame (without Ctrl, which belongs to undo and redo).</summary>
    public static bool Pressed(KeyInput k, ShortcutKeyFunc func)
    {
        int key = Key(func);
        return key != KeyCode.None && k.GetKeyDown(key) && !k.Control;
    }

    public static bool Held(KeyInput k, ShortcutKeyFunc func)
    {
        int key = Key(func);
        return key != KeyCode.None && k.GetKey(key);
    }

    public static bool UndoPressed(KeyInput k) => k.Control && !k.Shift && k.GetKeyDown(UNDO);

    public static bool RedoPressed(KeyInput k) => k.Control && (k.GetKeyDown(REDO) || (k.Shift && k.GetKeyDown(UNDO)));
}
