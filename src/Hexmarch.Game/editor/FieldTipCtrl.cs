using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// The tip bubble of a settings field: shown a little above the field's label while the pointer
/// is on it, fading in; one bubble per form, in an overlay of the form.
/// </summary>
public sealed class FieldTipCtrl
{
    public const float FADE_TIME = 0.35f;

    /// <summary>Canvas units per board unit of the distances given for tips (0.5 units above the label).</summary>
    public const int UNIT = 100;

    private readonly Panel _layer;
    private readonly Func<string, string?> _textFor;
    private readonly Dictionary<string, (Widget anchor, float rise)> _anchors = new(StringComparer.Ordinal);

    public FieldTipCtrl(Panel layer, Func<string, string?> textFor)
    {
        _layer = layer;
        _textFor = textFor;
        Text = UiTheme.Label(string.Empty, EditorType.SMALL, FontThickness.Bold);
        Text.Wrap = true;
        Text.Width = 640;
        Bubble = new Panel
        {
            Id = "FieldTip",
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(18, 12),
            Background = UiTheme.Skin(UiTheme.Background, dark: true),
            Visible = false,
        };
        Bubble.Widgets.Add(Text);
        _layer.Widgets.Add(Bubble);
    }

    public Panel Bubble { get; }

    public Label Text { get; }

    /// <summary>The label whose tip shows now; empty when none.</summary>
    public string Shown { get; private set; } = string.Empty;

    /// <summary>Shows the tip of <paramref name="label"/> while the pointer is on <paramref name="anchor"/>, <paramref name="rise"/> units above it.</summary>
    public void Attach(string label, Widget anchor, float rise)
    {
        _anchors[label] = (anchor, rise);
        anchor.MouseEntered += (_, _) => ShowFieldDetail(label);
        anchor.MouseLeft += (_, _) => HideFieldDetail();
    }

    public void ShowFieldDetail(string label)
    {
        string? text = _textFor(label);
        if (text == null || !_anchors.TryGetValue(label, out (Widget anchor, float rise) a))
        {
            return;
        }
        ShortcutCustom.SetLocalText(Text, text, FontThickness.Bold);
        Point p = _layer.ToLocal(a.anchor.ToGlobal(Point.Zero));
        // Wholly above the label (the rise is the gap between them): a bubble over its own label
        // would take the pointer off the label and hide itself again at once.
        Point size = Bubble.Measure(new Point(4000, 4000));
        Bubble.Left = Math.Max(0, p.X);
        Bubble.Top = Math.Max(0, p.Y - size.Y - (int)(a.rise * UNIT / 5f));
        Bubble.Visible = true;
        Bubble.Opacity = 0f;
        TweenManager.Active?.Kill(Bubble);
        Bubble.DoFade(1f, FADE_TIME);
        Shown = label;
    }

    public void HideFieldDetail()
    {
        TweenManager.Active?.Kill(Bubble);
        Bubble.Visible = false;
        Shown = string.Empty;
    }
}
