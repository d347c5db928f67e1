using Microsoft.Xna.Framework.Input;

namespace Game.Platform;

/// <summary>
/// Keys held, pressed and released this frame, by shortcut key code. The host feeds it the
/// keys down each frame; tests feed it directly.
/// </summary>
public sealed class KeyInput
{
    private readonly HashSet<int> _held = new();
    private readonly HashSet<int> _previous = new();
    private readonly List<int> _pressedOrder = new(4);

    /// <summary>True while a text field has the keyboard, so shortcuts should keep quiet.</summary>
    public bool TextInputFocused { get; set; }

    public void Update(IReadOnlyList<Keys> keysDown)
    {
        _previous.Clear();
        _previous.UnionWith(_held);
        _held.Clear();
        _pressedOrder.Clear();
        for (int i = 0; i < keysDown.Count; i++)
        {
            int code = KeyCode.FromKeys(keysDown[i]);
            if (code != KeyCode.None && _held.Add(code) && !_previous.Contains(code))
            {
                _pressedOrder.Add(code);
            }
        }
    }

    /// <summary>The key is held.</summary>
    public bool GetKey(int code) => _held.Contains(code);

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(int code) => _held.Contains(code) && !_previous.Contains(code);

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(int code) => !_held.Contains(code) && _previous.Contains(code);

    /// <summary>The first key that went down this frame, or 0 (for binding a shortcut).</summary>
    public int FirstKeyDown => _pressedOrder.Count > 0 ? _pressedOrder[0] : KeyCode.None;

    public bool Alt => GetKey(KeyCode.LeftAlt) || GetKey(KeyCode.RightAlt);

    public bool Control => GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl);

    public bool Shift => GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift);
}
