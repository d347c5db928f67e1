using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The top bar of the battle page: round, score and points (with the points income), each
/// counting to its new value, and under them the turn banner. Pointing at a counter explains it.
/// </summary>
public sealed class TopBarCtrl : BattlePagePart, ISlidingPanel
{
    // Places in canvas units, y counted upward from the top edge.
    public const int FOLD_Y = 140;
    public const int UNFOLD_Y = 0;

    public const string PLUS_N = "(+{0})";

    // Each counter keeps room for this many digits (and the points for their income), so the
    // bar keeps its width as the numbers grow: rounds to 999, scores to 999 999, points to 9 999.
    public const int ROUND_DIGITS = 3;
    public const int SCORE_DIGITS = 6;
    public const int POINTS_DIGITS = 4;
    public const int INCOME_DIGITS = 3;

    /// <summary>The counters' figures, canvas units.</summary>
    public const float FIGURES = 44f;

    private static readonly string?[] _plusTexts = new string?[1024];

    private readonly HudCanvas _canvas;
    private int _pointAdd = int.MinValue;

    /// <param name="banner">What hangs below the counters (the turn banner).</param>
    public TopBarCtrl(HudCanvas canvas, FieldDetailCtrl fieldDetails, Widget banner)
        : base(NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyGrowup,
            NotificationName.NotifyTileDestroy, NotificationName.NotifyBattleEnd, NotificationName.NotifyVirtualGrowup)
    {
        _canvas = canvas;
        Root = new Panel { Id = "Top", HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, TransformOrigin = new Vector2(0.5f, 0f) };
        var column = new VerticalStackPanel { Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center };
        var bar = Bar = new HorizontalStackPanel
        {
            Id = "TopBar",
            Spacing = 56,
            Padding = new Thickness(44, 22, 44, 12),
            Top = -BAR_RISE,
            HorizontalAlignment = HorizontalAlignment.Center,
            Background = UiTheme.Skin(UiTheme.HudPanel, dark: true),
        };
        Round = AddField(bar, LocalText.ROUND, "Round", null, fieldDetails, ROUND_DIGITS);
        Score = AddField(bar, LocalText.SCORE, "Score", null, fieldDetails, SCORE_DIGITS);
        PointAdd = BattleUi.Label(string.Empty, HudFont.SMALL, true, UiTheme.Good);
        Points = AddField(bar, LocalText.POINTS, "Points", PointAdd, fieldDetails, POINTS_DIGITS);
        column.Widgets.Add(bar);
        column.Widgets.Add(banner);
        Root.Widgets.Add(column);
    }

    public Panel Root { get; }

    /// <summary>The counters' panel (the turn banner hangs below it).</summary>
    public HorizontalStackPanel Bar { get; }

    /// <summary>The bar's drop from the top edge: it rises this many units above the panel.</summary>
    public const int BAR_RISE = 16;

    Widget ISlidingPanel.Root => Root;

    public CounterText Round { get; }

    public CounterText Score { get; }

    public CounterText Points { get; }

    /// <summary>The points income, "(+n)".</summary>
    public Label PointAdd { get; }

    /// <summary>"(+n)", made once per number.</summary>
    public static string PlusText(int n)
    {
        if (n >= 0 && n < _plusTexts.Length)
        {
            return _plusTexts[n] ??= string.Format(CultureInfo.InvariantCulture, PLUS_N, n);
        }
        return string.Format(CultureInfo.InvariantCulture, PLUS_N, n);
    }

    /// <summary>Turn, points and score shown as they are, without counting.</summary>
    public void Init(BattleCore core)
    {
        Round.SetValue(core.Round);
        Points.SetValue(core.My.Point);
        Score.SetValue(core.CalScore(core.MySeat));
        ShowPointAdd(core);
    }

    /// <summary>At every physics step: the points income.</summary>
    public void FixedStep(BattleCore core) => ShowPointAdd(core);

    public override void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                if (BattleUi.PlayersTurn(core))
                {
                    Round.CountTo(core.Round);
                    Points.CountTo(core.My.Point);
                }
                break;
            case NotificationName.NotifyExpand:
            case NotificationName.NotifyBattleEnd:
                Score.CountTo(core.CalScore(core.MySeat));
                break;
            case NotificationName.NotifyGrowup:
                if (BattleUi.PlayersTurn(core))
                {
                    Points.CountTo(core.My.Point);
                }
                break;
            case NotificationName.NotifyTileDestroy:
                Score.SetValue(core.CalScore(core.MySeat));
                break;
            case NotificationName.NotifyVirtualGrowup:
                // A growth held on the board: the points it will take are off already.
                Points.SetValue(Points.Shown - notification.AsPair.x);
                break;
        }
    }

    public void PlaceFolded() => Root.Top = _canvas.Px(-FOLD_Y);

    public void PlaceOpened() => Root.Top = _canvas.Px(-UNFOLD_Y);

    public void SlideIn(float delay, float duration) =>
        Root.DoMoveY(_canvas.Px(-UNFOLD_Y), duration).SetDelay(delay).SetEase(Ease.OutCubic);

    /// <summary>The points income: the number of the player's taxable tiles.</summary>
    private void ShowPointAdd(BattleCore core)
    {
        int n = core.GetTaxableTiles(core.MySeat).Count;
        if (n == _pointAdd)
        {
            return;
        }
        _pointAdd = n;
        PointAdd.Text = PlusText(n);
    }

    private static CounterText AddField(HorizontalStackPanel bar, string title, string field, Label? extra, FieldDetailCtrl fieldDetails, int digits)
    {
        var stack = new VerticalStackPanel { Id = field + "Field", Spacing = 0 };
        stack.MinWidth = FieldWidth(title, digits, extra != null);
        Label caption = UiTheme.Label(title, HudFont.SMALL, FontThickness.Regular, UiTheme.HudCaption);
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        Label value = BattleUi.Label("0", FIGURES, true, UiTheme.Gold);
        value.VerticalAlignment = VerticalAlignment.Bottom;
        stack.Widgets.Add(caption);
        if (extra == null)
        {
            value.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(value);
        }
        else
        {
            var row = new HorizontalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Center };
            extra.VerticalAlignment = VerticalAlignment.Bottom;
            extra.Padding = new Thickness(0, 0, 0, 6);
            row.Widgets.Add(value);
            row.Widgets.Add(extra);
            stack.Widgets.Add(row);
        }
        stack.HorizontalAlignment = HorizontalAlignment.Center;
        bar.Widgets.Add(stack);
        // The whole field answers the pointer; the bubble goes below it.
        fieldDetails.Attach(field, stack);
        return new CounterText(value);
    }

    /// <summary>
    /// A field's width in canvas units: its caption or its widest number ("8" is the widest
    /// digit of the font's figures), whichever is wider; 0 without fonts.
    /// </summary>
    public static int FieldWidth(string caption, int digits, bool withIncome)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts?.GetFont(FIGURES, true) is not { } figures || fonts.GetFont(HudFont.SMALL, true) is not { } income || fonts.GetFont(HudFont.SMALL, false) is not { } captions)
        {
            return 0;
        }
        float number = figures.MeasureString(new string('8', digits)).X;
        if (withIncome)
        {
            number += 6 + income.MeasureString(string.Format(CultureInfo.InvariantCulture, PLUS_N, new string('8', INCOME_DIGITS))).X;
        }
        float text = captions.MeasureString(caption).X;
        return (int)MathF.Ceiling(Math.Max(number, text));
    }
}
