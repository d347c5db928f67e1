using Game.Platform;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Shortcuts;

/// <summary>
/// One key label of the shortcuts page: shows its action's key; while listening (yellow) the
/// next key pressed becomes the binding (Escape keeps it, Delete clears it).
/// </summary>
public sealed class ShortcutKeyCtrl : Button
{
    public static readonly Color LISTENING = UiTheme.ShortcutListening;
    public static readonly Color IDLE = Color.White;

    /// <summary>Every keyboard key code, in code order.</summary>
    public static readonly int[] KEY_CODES = KeyCode.KEY_CODES;

    private readonly Label _text;
    private readonly WidgetTicker? _ticker;
    private bool _modifying;

    public ShortcutKeyCtrl(ShortcutKeyFunc func)
    {
        Func = func;
        Tag = ShortcutKeyManager.SHORTCUT_TAG;
        Id = "Key_" + func;
        Width = 240;
        Height = 56;
        Background = UiTheme.Skin(UiTheme.Secondary);
        OverBackground = UiTheme.Skin(UiTheme.Shade(UiTheme.Secondary, 1.2f));
        Padding = new Thickness(8, 4, 8, 4);
        _text = UiTheme.Label(KeyCode.Name(0), 34f, FontThickness.Regular);
        _text.HorizontalAlignment = HorizontalAlignment.Center;
        _text.VerticalAlignment = VerticalAlignment.Center;
        Content = _text;
        _ticker = WidgetTicker.Attach(_ => Listen(Engine.Keyboard));
    }

    /// <summary>Stops the per-frame listening for good (its page is gone).</summary>
    public void Detach()
    {
        if (_ticker?.Scene is Scene scene)
        {
            scene.Destroy(_ticker);
        }
    }

    public ShortcutKeyFunc Func { get; }

    public int ShortcutKey { get; set; }

    public string LabelText => _text.Text;

    public Color LabelColor => _text.TextColor;

    public bool Modifying
    {
        get => _modifying;
        set
        {
            _modifying = value;
            _text.TextColor = value ? LISTENING : IDLE;
            if (!value)
            {
                _text.Text = KeyCode.Name(ShortcutKey);
            }
        }
    }

    /// <summary>The per-frame step while listening: takes the first key (in code order) that went down this frame.</summary>
    public void Listen(KeyInput keys)
    {
        if (!_modifying)
        {
            return;
        }
        foreach (int code in KEY_CODES)
        {
            if (!keys.GetKeyDown(code))
            {
                continue;
            }
            if (code == KeyCode.Escape)
            {
                // Listening ends, the binding stays.
            }
            else if (code == KeyCode.Delete)
            {
                ShortcutKey = KeyCode.None;
                NotificationCenter.Post(NotificationName.NotifyShortcutKeyModified, new IntPair((int)Func, KeyCode.None));
            }
            else
            {
                ShortcutKey = code;
                NotificationCenter.Post(NotificationName.NotifyShortcutKeyModified, new IntPair((int)Func, code));
            }
            Modifying = false;
            return;
        }
    }
}
