using Game.Platform;
using Game.Screens.Shortcuts;

namespace Game.Scenes;

/// <summary>
/// The keys of the battle's shortcut actions, looked up in the current shortcut table at each
/// use (the defaults until the player remaps them); the pause key is fixed.
/// </summary>
public static class BattleKeys
{
    public const int BATTLE_PAUSE = KeyCode.Escape;

    /// <summary>The key code bound to an action now.</summary>
    public static int Key(ShortcutKeyFunc func) =>
        ShortcutKeyConfig.Current.TryGetValue(func, out int key) ? key
        : ShortcutKeyConfig.Default.TryGetValue(func, out int fallback) ? fallback : KeyCode.None;

    /// <summary>The action's key is held.</summary>
    public static bool Held(KeyInput k, ShortcutKeyFunc func)
    {
        int key = Key(func);
        return key != KeyCode.None && k.GetKey(key);
    }

    /// <summary>The action's key went down this frame.</summary>
    public static bool Pressed(KeyInput k, ShortcutKeyFunc func)
    {
        int key = Key(func);
        return key != KeyCode.None && k.GetKeyDown(key);
    }
}
