using Game.Platform;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A tip box shown over a button while the pointer is on it: it stands at
/// <see cref="AppearOffset"/> from the button, readable from the first frame, and moves with
/// the pointer to the next button at once. Leaving a button hides its tip, unless the pointer
/// has already entered another (the next button's enter may come before the last one's leave).
/// </summary>
public sealed class HoverTipsCtrl
{
    // A tip reads at body size on the menus' canvas (24 px in a 1280 × 720 window).
    private const float TEXT_PX = 36f;

    private readonly Panel _tips;
    private readonly Label _text;
    private Widget? _target;

    public HoverTipsCtrl(Panel layer)
    {
        Layer = layer;
        _text = UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold);
        _text.Id = "HoverTipsText";
        _tips = new Panel
        {
            Id = "HoverTips",
            Background = UiTheme.Skin(UiTheme.BubbleFill, dark: true),
            Padding = new Thickness(22, 10, 22, 10),
            Visible = false,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
        };
        _tips.Widgets.Add(_text);
        layer.Widgets.Add(_tips);
    }

    /// <summary>The panel the tip is drawn in (above the buttons it explains).</summary>
    public Panel Layer { get; }

    public Vector2 AppearOffset { get; set; } = new(0, -70);

    public Panel Tips => _tips;

    /// <summary>The label that names the button being explained; empty takes the button's id.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>The tip's text for a button label; null for labels it does not know.</summary>
    public static string? TextFor(string label) => label switch
    {
        "Leaderboards" => LocalText.LEADERBOARDS,
        "Settings" => LocalText.SETTINGS,
        "Achievements" => LocalText.ACHIEVEMENTS,
        "Records" => LocalText.RECENT_GAMES,
        "Collection" => LocalText.COLLECTION,
        "Quit" => LocalText.QUIT,
        "Profile" => LocalText.PROFILE,
        _ => null,
    };

    /// <summary>Listens to the pointer over <paramref name="target"/>.</summary>
    public void Attach(Widget target)
    {
        target.MouseEntered += (_, _) => Show(target);
        target.MouseLeft += (_, _) => Leave(target);
        target.TouchUp += (_, _) => Hide();
    }

    public void Show(Widget target)
    {
        string label = Label.Length > 0 ? Label : target.Id ?? string.Empty;
        string? text = TextFor(label);
        if (text != null)
        {
            ShortcutCustom.SetLocalText(_text, text, FontThickness.Bold);
        }
        // Placed on the target's spot in the layer (the layer and the target share the canvas).
        Point p = target.ToGlobal(Point.Zero);
        Point local = Layer.ToLocal(p);
        int startX = local.X;
        int startY = local.Y;
        TweenManager.Active?.Kill(_tips);
        TweenManager.Active?.Kill(_text);
        _target = target;
        _tips.Left = startX + (int)AppearOffset.X;
        _tips.Top = startY + (int)AppearOffset.Y;
        _tips.Visible = true;
        _text.TextColor = UiTheme.Text;
    }

    /// <summary>The tip of the button the pointer is on; null while none is shown.</summary>
    public Widget? Target => _target;

    private void Leave(Widget target)
    {
        if (ReferenceEquals(target, _target))
        {
            Hide();
        }
    }

    public void Hide()
    {
        TweenManager.Active?.Kill(_tips);
        TweenManager.Active?.Kill(_text);
        _target = null;
        _tips.Visible = false;
    }
}
