using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The explanation bubble of the page's counters: while the pointer is on a counter's title the
/// bubble says what the counter means, just below the title (timers: just above their label).
/// </summary>
public sealed class FieldDetailCtrl
{
    /// <summary>Gap between the explained label and the bubble, in pixels.</summary>
    public const int FIELD_GAP = 18;
    public const float FADE_TIME = 0.35f;

    private readonly Dictionary<string, Widget> _anchors = new(StringComparer.Ordinal);
    private string? _shown;

    public FieldDetailCtrl()
    {
        FieldDetailText = BattleUi.Label(string.Empty, HudFont.POPUP_BODY, false, Color.White);
        FieldDetailText.Wrap = true;
        FieldDetailText.Width = 400;
        FieldDetail = new Panel
        {
            Id = "FieldDetail",
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(16, 10),
            Background = new SolidBrush(UiTheme.BubbleFill),
            Visible = false,
        };
        FieldDetail.Widgets.Add(FieldDetailText);
    }

    public Panel FieldDetail { get; }

    public Label FieldDetailText { get; }

    /// <summary>The explanation of a field, and whether it goes below the label (false: above); null for a field it does not know.</summary>
    public static (string text, bool below)? TextFor(string label) => label switch
    {
        "Score" => (LocalText.SCORE_TIPS, true),
        "Round" => (LocalText.ROUND_TIPS, true),
        "Points" => (LocalText.POINT_TIPS, true),
        "TotalTime" => (LocalText.EDITOR_TIPS_TOTALTIME, false),
        "RoundTime" => (LocalText.EDITOR_TIPS_ROUNDTIME, false),
        _ => null,
    };

    /// <summary>The bubble explains <paramref name="label"/> while the pointer is on <paramref name="anchor"/>.</summary>
    public void Attach(string label, Widget anchor)
    {
        _anchors[label] = anchor;
        anchor.MouseEntered += (_, _) => ShowFieldDetail(label);
        anchor.MouseLeft += (_, _) => Leave(label);
    }

    /// <summary>Shows the bubble; a label it does not know keeps the last text and place.</summary>
    public void ShowFieldDetail(string label)
    {
        if (TextFor(label) is (string text, bool below))
        {
            _shown = label;
            ShortcutCustom.SetLocalText(FieldDetailText, text, FontThickness.Regular);
            if (_anchors.TryGetValue(label, out Widget? anchor) && FieldDetail.Parent != null)
            {
                Point p = FieldDetail.Parent.ToLocal(anchor.ToGlobal(Point.Zero));
                // Under or over its field, but never past the window's right edge (the clocks sit in the corner).
                int width = (FieldDetailText.Width ?? 0) + FieldDetail.Padding.Left + FieldDetail.Padding.Right;
                FieldDetail.Left = Math.Max(0, Math.Min(p.X, FieldDetail.Parent.Bounds.Width - width));
                FieldDetail.Top = below ? p.Y + anchor.Bounds.Height + FIELD_GAP : p.Y - FIELD_GAP - FieldDetail.Bounds.Height;
            }
        }
        TweenManager.Active?.Kill(FieldDetail);
        FieldDetail.Opacity = 0f;
        FieldDetail.Visible = true;
        FieldDetail.DoFade(1f, FADE_TIME);
    }

    /// <summary>
    /// The pointer left a field: the bubble goes unless it already explains another one (sliding
    /// from one counter to the next may enter the next before leaving the last).
    /// </summary>
    private void Leave(string label)
    {
        if (string.Equals(_shown, label, StringComparison.Ordinal))
        {
            HideFieldDetail();
        }
    }

    public void HideFieldDetail()
    {
        _shown = null;
        TweenManager.Active?.Kill(FieldDetail);
        FieldDetail.Visible = false;
    }
}
