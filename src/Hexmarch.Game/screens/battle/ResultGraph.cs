using Game.Platform;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result popup's graph: one seat's score round by round as bars on the scale that all seats
/// share, growing when shown; a touched bar lights up.
/// </summary>
public sealed class ResultGraph
{
    public const float GROW_DURATION = 2f;

    private readonly List<Panel> _items = new();
    private Color _barColor = Color.White;

    public ResultGraph()
    {
        Root = new Panel
        {
            Id = "GraphArea",
            Width = (int)GameResult.GRAPH_WIDTH + 16 + AXIS_WIDTH,
            Height = (int)GameResult.GRAPH_HEIGHT + 40 + AXIS_HEIGHT,
            Padding = new Thickness(8, 20, 8, 20),
            Background = new SolidBrush(UiTheme.GraphFill),
        };
        GraphBoard = new HorizontalStackPanel
        {
            Id = "GraphBoard",
            Left = AXIS_WIDTH,
            Width = (int)GameResult.GRAPH_WIDTH,
            Height = (int)GameResult.GRAPH_HEIGHT,
        };
        GraphItem = MakeBar();
        GraphBoard.Widgets.Add(GraphItem);
        Root.Widgets.Add(new GraphGridLines { Left = AXIS_WIDTH, Width = (int)GameResult.GRAPH_WIDTH, Height = (int)GameResult.GRAPH_HEIGHT });
        Root.Widgets.Add(GraphBoard);
        // The score scale: a figure at the foot and at each quarter line, right-aligned against the axis.
        for (int q = 0; q < _scale.Length; q++)
        {
            Label mark = BattleUi.Label("0", SCALE_TEXT, false, UiTheme.HudCaption);
            mark.Id = "GraphScale" + q.ToString(System.Globalization.CultureInfo.InvariantCulture);
            mark.Width = AXIS_WIDTH - 8;
            mark.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Right;
            mark.Top = (int)(GameResult.GRAPH_HEIGHT - GameResult.GRAPH_HEIGHT * q / 4f) - SCALE_TEXT * 2 / 3;
            _scale[q] = mark;
            Root.Widgets.Add(mark);
        }
        // The rounds: the first and the last under their bars, the axis's name between them.
        for (int i = 0; i < _rounds.Length; i++)
        {
            Label mark = BattleUi.Label(string.Empty, SCALE_TEXT, false, UiTheme.HudCaption);
            mark.Id = "GraphRound" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            mark.Width = ROUND_MARK_WIDTH;
            mark.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
            mark.Top = (int)GameResult.GRAPH_HEIGHT + 4;
            _rounds[i] = mark;
            Root.Widgets.Add(mark);
        }
        _roundCaption = BattleUi.Label(BattleUi.Text("sk_round"), SCALE_TEXT, false, UiTheme.HudCaption);
        _roundCaption.Id = "GraphRoundCaption";
        _roundCaption.Left = AXIS_WIDTH;
        _roundCaption.Width = (int)GameResult.GRAPH_WIDTH;
        _roundCaption.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        _roundCaption.Top = (int)GameResult.GRAPH_HEIGHT + 4;
        Root.Widgets.Add(_roundCaption);
    }

    /// <summary>
    /// Room left of the bars for the score scale (five figures) and below them for the rounds,
    /// canvas units; with the slim side padding the graph keeps the width the result cards lay out.
    /// </summary>
    public const int AXIS_WIDTH = 88;
    public const int AXIS_HEIGHT = 40;

    /// <summary>Size of the scale's figures (the result card is shown at about two thirds at 1280 × 720: 22.7 px).</summary>
    public const int SCALE_TEXT = 34;

    private const int ROUND_MARK_WIDTH = 64;

    private readonly Label[] _scale = new Label[5];
    private readonly Label[] _rounds = new Label[2];
    private readonly Label _roundCaption;

    /// <summary>The score each quarter line of the graph stands for, foot first.</summary>
    public IEnumerable<string> ScaleTexts => _scale.Select(l => l.Text);

    /// <summary>The graph's area: its background, the quarter lines and the bars.</summary>
    public Panel Root { get; }

    /// <summary>The row of bars.</summary>
    public HorizontalStackPanel GraphBoard { get; }

    /// <summary>The first bar, which the others copy.</summary>
    public Panel GraphItem { get; }

    /// <summary>The bars of the shown seat, in snapshot order.</summary>
    public IReadOnlyList<Panel> Items => _items;

    /// <summary>Nothing to draw: no bars.</summary>
    public void ShowNothing()
    {
        GraphItem.Visible = false;
        _items.Clear();
    }

    /// <summary>
    /// The shown seat's scores as n bars across the graph in <paramref name="barColor"/>: width
    /// 540 / n less a sixth for the gap, growing from 0 to score × 360 / the highest snapshot score
    /// over 2 s (OutSine).
    /// </summary>
    public void Show(GameResult r, Color barColor) => Show(r.Scores, r.MaxSnapScore, barColor);

    /// <summary>
    /// <paramref name="scores"/> as n bars across the graph in <paramref name="barColor"/>: width
    /// 540 / n less a sixth for the gap, growing from 0 to score × 360 / <paramref name="top"/>
    /// over 2 s (OutSine).
    /// </summary>
    public void Show(IReadOnlyList<int> scores, int top, Color barColor)
    {
        _barColor = barColor;
        int n = scores.Count;
        float w = n == 0 ? 0f : GameResult.GRAPH_WIDTH / n;
        float gap = w / 6f;
        int scale = Math.Max(1, top);
        GraphBoard.Spacing = (int)MathF.Round(gap);
        for (int q = 0; q < _scale.Length; q++)
        {
            _scale[q].Text = (scale * q / 4).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        // Bar i stands at i steps of w; its middle is half a bar in.
        float barMiddle = (w - gap) / 2f;
        _rounds[0].Text = n > 0 ? "1" : string.Empty;
        _rounds[0].Left = AXIS_WIDTH + (int)(barMiddle - ROUND_MARK_WIDTH / 2f);
        _rounds[1].Text = n > 1 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        // Under its bar, but kept inside the graph's area when many thin bars put it near the edge.
        _rounds[1].Left = Math.Min(AXIS_WIDTH + (int)((n - 1) * w + barMiddle - ROUND_MARK_WIDTH / 2f), AXIS_WIDTH + (int)GameResult.GRAPH_WIDTH - ROUND_MARK_WIDTH);
        while (GraphBoard.Widgets.Count < n)
        {
            GraphBoard.Widgets.Add(MakeBar());
        }
        _items.Clear();
        for (int i = 0; i < GraphBoard.Widgets.Count; i++)
        {
            var bar = (Panel)GraphBoard.Widgets[i];
            TweenManager.Active?.Kill(bar);
            bar.Visible = i < n;
            if (i >= n)
            {
                continue;
            }
            _items.Add(bar);
            bar.Background = new SolidBrush(_barColor);
            Tint(bar).Background = new SolidBrush(GameResultCtrl.Shown(GameResultCtrl.UNSELECTED));
            bar.Width = Math.Max(1, (int)(w - gap));
            bar.Height = 0;
            float target = scores[i] * GameResult.GRAPH_HEIGHT / scale;
            float height = 0f;
            Tweens.To(() => height, v =>
            {
                height = v;
                bar.Height = (int)MathF.Round(v);
            }, target, GROW_DURATION).SetEase(Ease.OutSine).SetTarget(bar);
        }
    }

    /// <summary>The bar whose column holds <paramref name="screen"/> (window pixels), or −1; a short bar is touched anywhere in its column.</summary>
    public int BarAt(Point screen)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            if (Column(_items[i]).Contains(screen))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Lights bar <paramref name="i"/> up.</summary>
    public void Select(int i) => Tint(_items[i]).Background = new SolidBrush(GameResultCtrl.Shown(GameResultCtrl.SELECTED));

    /// <summary>Every bar unlit.</summary>
    public void UnselectAll()
    {
        foreach (Panel bar in _items)
        {
            Tint(bar).Background = new SolidBrush(GameResultCtrl.Shown(GameResultCtrl.UNSELECTED));
        }
    }

    /// <summary>The tint of bar <paramref name="i"/> now, as drawn.</summary>
    public Color BarTint(int i) => ((SolidBrush)Tint(_items[i]).Background).Color;

    /// <summary>The bars stop growing.</summary>
    public void Stop()
    {
        foreach (Panel bar in _items)
        {
            TweenManager.Active?.Kill(bar);
        }
    }

    private static Panel Tint(Panel bar) => (Panel)bar.Widgets[0];

    private static Panel MakeBar()
    {
        var bar = new Panel { VerticalAlignment = VerticalAlignment.Bottom, Height = 0 };
        var tint = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Background = new SolidBrush(GameResultCtrl.Shown(GameResultCtrl.UNSELECTED)),
        };
        bar.Widgets.Add(tint);
        return bar;
    }

    private Rectangle Column(Panel bar)
    {
        Rectangle board = Global(GraphBoard);
        Rectangle b = Global(bar);
        return new Rectangle(b.X, board.Y, Math.Max(1, b.Width), board.Height);
    }

    /// <summary>A widget's rectangle in window pixels, through the card's scale.</summary>
    private static Rectangle Global(Widget w)
    {
        Point a = w.ToGlobal(Point.Zero);
        Point b = w.ToGlobal(new Point(w.Bounds.Width, w.Bounds.Height));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }
}
