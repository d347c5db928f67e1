using Game.Platform;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Widgets;

/// <summary>
/// A tip box shown over a button while the pointer is on it: it pops out to
/// <see cref="AppearOffset"/> with an overshoot while its text fades in; it hides on exit
/// or release.
/// </summary>
public sealed class HoverTipsCtrl
{
    private readonly Panel _tips;
    private readonly Label _text;

    public HoverTipsCtrl(Panel layer)
    {
        Layer = layer;
        _text = UiTheme.Label(string.Empty, 26f, FontThickness.Bold);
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

    public float AppearDuration { get; set; } = 0.5f;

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
        target.MouseLeft += (_, _) => Hide();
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
        _tips.Left = startX;
        _tips.Top = startY;
        _tips.Visible = true;
        _text.TextColor = Color.Transparent;
        TweenManager.Active?.Kill(_tips);
        TweenManager.Active?.Kill(_text);
        _tips.DoMove(new Vector2(startX + AppearOffset.X, startY + AppearOffset.Y), AppearDuration).SetEase(Ease.OutBack);
        _text.DoColor(UiTheme.Text, AppearDuration).SetEase(Ease.OutExpo);
    }

    public void Hide()
    {
        TweenManager.Active?.Kill(_tips);
        TweenManager.Active?.Kill(_text);
        _tips.Visible = false;
    }
}
