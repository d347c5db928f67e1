using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The result popup of a battle without a level context, over the battle's result
/// (<see cref="GameResult"/>, which stores the record and keeps the statistics): victory or
/// failure with the battle's summary, the score of any seat round by round as bars on one scale,
/// the player's score counted up (touch it for its parts), the coins of a won tournament, a new
/// best, and the leaderboard line. Laid out on the 1920 × 1080 canvas and fitted to the window.
/// </summary>
public sealed class GameResultCtrl : INotificationSubscriber
{
    public const float GRAPH_WIDTH = GameResult.GRAPH_WIDTH;
    public const float GRAPH_HEIGHT = GameResult.GRAPH_HEIGHT;

    /// <summary>Tint over a touched bar, and over the others.</summary>
    public static readonly Color SELECTED = new(255, 255, 255, 48);
    public static readonly Color UNSELECTED = new(0, 0, 0, 48);

    public const float COUNT_DURATION = 1.5f;
    public const float GROW_DURATION = 2f;

    /// <summary>Where the explanation bubble goes from the finger, in canvas units (above it).</summary>
    public static readonly Point SCORE_INFO_OFFSET = new(0, -160);
    public static readonly Point SECTION_INFO_OFFSET = new(0, -100);

    public const int CARD_WIDTH = 1240;
    private const int GRAPH_LEFT = 70;
    private const int GRAPH_TOP = 262;
    public const int CARD_HEIGHT = 980;

    private static readonly Color _victoryColor = new(250, 196, 64);
    private static readonly Color _defeatColor = new(226, 88, 76);
    private static readonly Color _graphFill = new(14, 20, 32);

    private readonly List<Panel> _items = new();
    private readonly List<Panel> _tints = new();
    private ResultForm? _form;
    private Color _barColor = Color.White;
    private bool _touchHooked;

    public GameResult Result { get; private set; } = null!;

    // The popup's parts, named as the screen data names them.
    public Label Title { get; } = UiTheme.Label(string.Empty, 96, FontThickness.Bold);
    public Image Icon { get; } = new() { Width = 84, Height = 84, ResizeMode = ImageResizeMode.KeepAspectRatio, VerticalAlignment = VerticalAlignment.Center };
    public Label Mode { get; } = HeaderLabel();
    public Label Size { get; } = HeaderLabel();
    public Label Grade { get; } = HeaderLabel();
    public Label Round { get; } = HeaderLabel();
    public HorizontalStackPanel GraphBoard { get; private set; } = null!;
    public Panel GraphItem { get; private set; } = null!;
    public NumberTextCtrl Score { get; } = new(UiTheme.Label("0", 76, FontThickness.Bold, _victoryColor));
    public NumberTextCtrl Coin { get; } = new(UiTheme.Label("0", 60, FontThickness.Bold, _victoryColor)) { Format = "+{0}" };
    public Label ScoreLabel { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.TextDim);
    public Label CoinLabel { get; } = UiTheme.Label(string.Empty, 34, FontThickness.Regular, UiTheme.TextDim);
    public Label NewHighestScore { get; } = UiTheme.Label(string.Empty, 40, FontThickness.Bold, _victoryColor);
    public Panel ScoreDetail { get; private set; } = null!;
    public Panel ItemInfo { get; private set; } = null!;
    public Label ItemInfoText { get; } = UiTheme.Label(string.Empty, 34);
    public DropdownCtrl TabsDropdown { get; } = new(460, 64, 32);
    public Label LeaderboardInfoText { get; } = UiTheme.Label(string.Empty, 28, FontThickness.Bold, UiTheme.TextDim);

    /// <summary>The parents of the score and coin counters, shown and hidden as a whole.</summary>
    public Widget ScoreParent { get; private set; } = null!;
    public Widget CoinParent { get; private set; } = null!;

    /// <summary>The bars of the shown seat, in snapshot order.</summary>
    public IReadOnlyList<Panel> Items => _items;

    /// <summary>The card, fitted to the window.</summary>
    public Panel Card { get; private set; } = null!;

    /// <summary>The canvas-to-window scale the card is shown at.</summary>
    public float FitScale { get; private set; } = 1f;

    /// <summary>Fills the result and does its bookkeeping (record stored, statistics, profile saved).</summary>
    public void Init(bool winOrLose) => Result = GameResult.Init(winOrLose);

    public List<string> AttentionList() => [NotificationName.BackendUpdateUserData];

    public void Notify(Notification notification)
    {
        if (notification.name == NotificationName.BackendUpdateUserData && notification.data is bool ok)
        {
            Result.OnUserDataUpdated(ok);
            ShowLeaderboard();
        }
    }

    /// <summary>
    /// The popup's widgets (after <see cref="Init"/>): <paramref name="onExit"/> leaves the battle,
    /// <paramref name="onReplay"/> replays it. Plays the victory or failure sound and shows the
    /// player's seat.
    /// </summary>
    public Widget Build(Action onExit, Action? onReplay = null)
    {
        GameResult r = Result;
        _form = new ResultForm(this);
        Card = new Panel
        {
            Id = "ResultCard",
            Width = CARD_WIDTH,
            Height = CARD_HEIGHT,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Background = UiTheme.Skin(new Color(30, 38, 58)),
            TransformOrigin = new Vector2(0.5f, 0.5f),
        };
        _form.Widgets.Add(Card);
        Color tone = r.Result ? _victoryColor : _defeatColor;

        // Ribbon with the outcome, in the outcome's colour.
        var ribbon = new Panel
        {
            Id = "ResultRibbon",
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Top,
            Height = 140,
            Background = UiTheme.Skin(r.Result ? new Color(70, 112, 60) : new Color(112, 44, 44)),
        };
        ShortcutCustom.SetLocalText(Title, r.TitleText, FontThickness.Bold);
        Title.TextColor = r.Result ? Color.White : new Color(255, 228, 224);
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Title.VerticalAlignment = VerticalAlignment.Center;
        ribbon.Widgets.Add(Title);
        Card.Widgets.Add(ribbon);

        // Header: map icon, mode, size, grade, round.
        var header = new HorizontalStackPanel
        {
            Id = "ResultHeader",
            Spacing = 28,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 152,
        };
        var summary = new ResultHeader(this);
        GameHelper.Mitsubishi(r.TheRecord, summary);
        ShortcutCustom.SetLocalText(Round, r.RoundText, FontThickness.Bold);
        header.Widgets.Add(Icon);
        foreach (Label l in new[] { Mode, Size, Grade, Round })
        {
            if (l.Visible && l.Text.Length > 0)
            {
                header.Widgets.Add(l);
            }
        }
        Icon.Visible = Icon.Renderable != null;
        Card.Widgets.Add(header);

        // Left: the seat list over the graph.
        var graphColumn = new VerticalStackPanel { Left = GRAPH_LEFT, Top = GRAPH_TOP, Spacing = 16 };
        TabsDropdown.Id = "TabsDropdown";
        TabsDropdown.OnValueChanged = i =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
            OnTabs(i);
        };
        graphColumn.Widgets.Add(TabsDropdown);
        var graphArea = new Panel
        {
            Id = "GraphArea",
            Width = (int)GRAPH_WIDTH + 40,
            Height = (int)GRAPH_HEIGHT + 40,
            Padding = new Thickness(20),
            Background = new SolidBrush(_graphFill),
        };
        GraphBoard = new HorizontalStackPanel
        {
            Id = "GraphBoard",
            Width = (int)GRAPH_WIDTH,
            Height = (int)GRAPH_HEIGHT,
        };
        GraphItem = MakeBar();
        GraphBoard.Widgets.Add(GraphItem);
        graphArea.Widgets.Add(new GridLines { Width = (int)GRAPH_WIDTH, Height = (int)GRAPH_HEIGHT });
        graphArea.Widgets.Add(GraphBoard);
        graphColumn.Widgets.Add(graphArea);
        Card.Widgets.Add(graphColumn);

        // Right: score (touch for its parts), coins, new best, leaderboard line.
        var side = new VerticalStackPanel { Left = 720, Top = GRAPH_TOP + 80, Width = 460, Spacing = 26 };
        ScoreDetail = new Panel
        {
            Id = "ScoreDetail",
            Width = 460,
            Height = 180,
            Background = UiTheme.Skin(new Color(44, 56, 84)),
        };
        var scoreStack = new VerticalStackPanel { HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Spacing = 4 };
        ShortcutCustom.SetLocalText(ScoreLabel, LocalText.SCORE, FontThickness.Regular);
        ScoreLabel.HorizontalAlignment = HorizontalAlignment.Center;
        Score.Label.HorizontalAlignment = HorizontalAlignment.Center;
        scoreStack.Widgets.Add(ScoreLabel);
        scoreStack.Widgets.Add(Score.Label);
        ScoreDetail.Widgets.Add(scoreStack);
        ScoreParent = ScoreDetail;
        side.Widgets.Add(ScoreDetail);
        var coinRow = new HorizontalStackPanel { Id = "CoinRow", Spacing = 18, HorizontalAlignment = HorizontalAlignment.Center };
        ShortcutCustom.SetLocalText(CoinLabel, LocalText.COIN, FontThickness.Regular);
        CoinLabel.VerticalAlignment = VerticalAlignment.Center;
        Image coinIcon = UiTheme.Icon("IconCoin", 56);
        coinIcon.VerticalAlignment = VerticalAlignment.Center;
        coinRow.Widgets.Add(coinIcon);
        coinRow.Widgets.Add(CoinLabel);
        coinRow.Widgets.Add(Coin.Label);
        CoinParent = coinRow;
        side.Widgets.Add(coinRow);
        ShortcutCustom.SetLocalText(NewHighestScore, LocalText.NEW_HIGHEST_SCORE, FontThickness.Bold);
        NewHighestScore.HorizontalAlignment = HorizontalAlignment.Center;
        side.Widgets.Add(NewHighestScore);
        LeaderboardInfoText.HorizontalAlignment = HorizontalAlignment.Center;
        side.Widgets.Add(LeaderboardInfoText);
        Card.Widgets.Add(side);

        // Bottom: replay and leave.
        var buttons = new HorizontalStackPanel
        {
            Spacing = 40,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -44,
        };
        if (onReplay != null && r.Mode != BattleMode.Playback)
        {
            SunkenButton replay = UiTheme.Button("ResultReplay", LocalText.PLAYBACK, 38, UiTheme.Secondary, 340, 96);
            replay.Click += (_, _) =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                onReplay();
            };
            buttons.Widgets.Add(replay);
        }
        SunkenButton exit = UiTheme.Button("ResultExit", LocalText.BACK, 38, r.Result ? UiTheme.Good : UiTheme.Primary, 380, 96);
        exit.Click += (_, _) =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            onExit();
        };
        buttons.Widgets.Add(exit);
        Card.Widgets.Add(buttons);

        // The seat list opens over the graph.
        TabsDropdown.Widgets.Remove(TabsDropdown.List);
        TabsDropdown.List.Left = GRAPH_LEFT;
        TabsDropdown.List.Top = GRAPH_TOP + 64 + 4;
        Card.Widgets.Add(TabsDropdown.List);

        // The explanation bubble, above everything on the card.
        ItemInfo = new Panel
        {
            Id = "ItemInfo",
            Visible = false,
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Padding = new Thickness(22, 14),
            Background = UiTheme.Skin(new Color(250, 246, 232)),
        };
        ItemInfoText.TextColor = new Color(40, 40, 52);
        ItemInfo.Widgets.Add(ItemInfoText);
        Card.Widgets.Add(ItemInfo);

        NewHighestScore.Visible = false;
        CoinParent.Visible = false;
        ShowLeaderboard();
        Fit();

        AudioManager.Instance?.PlaySound(r.Result ? SoundName.UI_Victory : SoundName.UI_Error);
        FillTabs();
        NotificationCenter.AddSubscriber(this);
        HookTouches(true);
        return _form;
    }

    /// <summary>Every frame while the popup is open: keeps the card fitted to the window.</summary>
    public void Update(float delta) => Fit();

    private void Fit()
    {
        if (Card == null)
        {
            return;
        }
        int w = Engine.Host?.Width ?? Engine.ScreenWidth;
        int h = Engine.Host?.Height ?? Engine.ScreenHeight;
        bool landscape = w >= h;
        float s = MathF.Min(w / (landscape ? 1920f : 1080f), h / (landscape ? 1080f : 1920f));
        // The card never overflows a small window, nor outgrows its canvas size on a big one by more than the window does.
        s = MathF.Min(s, MathF.Min(w * 0.96f / CARD_WIDTH, h * 0.96f / CARD_HEIGHT));
        if (MathF.Abs(s - FitScale) > 0.0001f || Card.Scale.X != s)
        {
            FitScale = s;
            Card.Scale = new Vector2(s, s);
        }
    }

    /// <summary>The seat list: one entry per player of the record (name and tile style), set to the player without raising its event.</summary>
    private void FillTabs()
    {
        GameResult r = Result;
        if (r.TheRecord.Snapshots.Count == 0)
        {
            // Nothing to draw: the graph and the seat list stay empty.
            TabsDropdown.Visible = false;
            GraphItem.Visible = false;
            _items.Clear();
            OnTabsScoreOnly();
            return;
        }
        TabsDropdown.SetEntries(r.TheRecord.Players.Select(p =>
        {
            bool styled = TableDataManager.GetRawData(TableDataSheet.TileStyle, p.Style, out TileStyleTableData? style);
            return (p.Name, styled ? style!.Sheet : null, styled ? style!.Image : null, (Color?)BattleUi.Readable(BattlePage.SeatColor(p), 0.45f));
        }));
        TabsDropdown.SetValueWithoutNotify(r.PlayerIndex);
        OnTabs(r.PlayerIndex);
    }

    /// <summary>Without snapshots there is no seat to choose; the player's score still counts up.</summary>
    private void OnTabsScoreOnly()
    {
        SetScoreAndCoin();
    }

    /// <summary>Shows a seat: its graph on the shared scale; the player's own seat counts its score up again.</summary>
    public void OnTabs(int index)
    {
        GameResult r = Result;
        if ((uint)index >= (uint)r.TheRecord.Players.Count)
        {
            return;
        }
        bool mine = r.ShowSeat(index);
        _barColor = BattleUi.Readable(BattlePage.SeatColor(r.TheRecord.Players[index]), 0.2f);
        Histogram();
        if (mine)
        {
            SetScoreAndCoin();
            ScoreDetail.Visible = true;
        }
        else
        {
            TweenManager.Active?.Kill(Score);
            TweenManager.Active?.Kill(Coin);
            ScoreParent.Visible = false;
            CoinParent.Visible = false;
            NewHighestScore.Visible = false;
            ScoreDetail.Visible = false;
            ItemInfo.Visible = false;
        }
    }

    /// <summary>
    /// The shown seat's scores as n bars across the graph: width 540 / n less a sixth for the gap,
    /// growing from 0 to score × 360 / the highest snapshot score over 2 s (OutSine).
    /// </summary>
    private void Histogram()
    {
        GameResult r = Result;
        int n = r.Scores.Count;
        float w = r.BarWidth;
        float gap = r.BarGap;
        GraphBoard.Spacing = (int)MathF.Round(gap);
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
            ((Panel)bar.Widgets[0]).Background = new SolidBrush(Shown(UNSELECTED));
            bar.Width = Math.Max(1, (int)(w - gap));
            bar.Height = 0;
            float target = r.BarHeight(i);
            float height = 0f;
            Tweens.To(() => height, v =>
            {
                height = v;
                bar.Height = (int)MathF.Round(v);
            }, target, GROW_DURATION).SetEase(Ease.OutSine).SetTarget(bar);
        }
    }

    private Panel MakeBar()
    {
        var bar = new Panel { VerticalAlignment = VerticalAlignment.Bottom, Height = 0 };
        var tint = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Stretch,
            Background = new SolidBrush(Shown(UNSELECTED)),
        };
        bar.Widgets.Add(tint);
        _tints.Add(tint);
        return bar;
    }

    /// <summary>
    /// The count-up: the score from 0 over 1.5 s; after a tournament victory the coins follow
    /// (with "UI_Digital"); after any victory the new-best label shows at the end. Achievement
    /// banners wait meanwhile.
    /// </summary>
    private void SetScoreAndCoin()
    {
        GameResult r = Result;
        NewHighestScore.Visible = false;
        ScoreParent.Visible = true;
        CoinParent.Visible = false;
        Score.SetValue(0);
        Coin.SetValue(0);
        if (!r.Result)
        {
            Score.SetTween(0, r.Score, COUNT_DURATION);
            return;
        }
        r.BeginCountUp();
        Score.SetTween(0, r.Score, COUNT_DURATION, () =>
        {
            if (r.ShowsCoins)
            {
                CoinParent.Visible = true;
                AudioManager.Instance?.PlaySound(SoundName.UI_Digital);
                Coin.SetTween(0, r.AddCoin, COUNT_DURATION, r.EndCoinCount);
            }
            NewHighestScore.Visible = r.NewHighest;
        });
        if (TweenManager.Active == null)
        {
            // Without a tween service (no engine) the counters show their end values at once.
            Score.SetValue(r.Score);
            if (r.ShowsCoins)
            {
                CoinParent.Visible = true;
                Coin.SetValue(r.AddCoin);
                r.EndCoinCount();
            }
            NewHighestScore.Visible = r.NewHighest;
        }
    }

    private void ShowLeaderboard()
    {
        string text = Result.LeaderboardText;
        ShortcutCustom.SetLocalText(LeaderboardInfoText, text, FontThickness.Bold);
        LeaderboardInfoText.Visible = text.Length > 0;
    }

    /// <summary>
    /// A finger went down at <paramref name="screen"/> (window pixels): on the score, the bubble
    /// explains its parts; on a bar, the bar lights up and the bubble tells that round's score,
    /// power and tiles. True when the bubble opened.
    /// </summary>
    public bool OnFingerDown(Vector2 screen)
    {
        if (Card == null || TabsDropdown.IsOpen)
        {
            // While the seat list is open over the graph, a touch is for the list.
            return false;
        }
        var p = new Point((int)screen.X, (int)screen.Y);
        GameResult r = Result;
        if (ScoreDetail.Visible && ScoreDetail.ContainsGlobalPoint(p))
        {
            ShortcutCustom.SetLocalText(ItemInfoText, r.ScoreDetailText.Replace("\\n", "\n", StringComparison.Ordinal), FontThickness.Regular);
            ShowInfo(p, SCORE_INFO_OFFSET);
            return true;
        }
        for (int i = 0; i < _items.Count; i++)
        {
            Panel bar = _items[i];
            // A short bar is touched anywhere in its column.
            if (Column(bar).Contains(p))
            {
                ((Panel)bar.Widgets[0]).Background = new SolidBrush(Shown(SELECTED));
                ShortcutCustom.SetLocalText(ItemInfoText, r.SectionDetailText(i).Replace("\\n", "\n", StringComparison.Ordinal), FontThickness.Regular);
                ShowInfo(p, SECTION_INFO_OFFSET);
                return true;
            }
        }
        return false;
    }

    /// <summary>The finger went up: every bar unlit, the bubble hidden.</summary>
    public void OnFingerUp()
    {
        foreach (Panel bar in _items)
        {
            ((Panel)bar.Widgets[0]).Background = new SolidBrush(Shown(UNSELECTED));
        }
        if (ItemInfo != null)
        {
            ItemInfo.Visible = false;
        }
    }

    /// <summary>A colour given with straight alpha as the renderer draws it (premultiplied).</summary>
    public static Color Shown(Color straight) => Color.FromNonPremultiplied(straight.R, straight.G, straight.B, straight.A);

    /// <summary>The tint of bar <paramref name="i"/> now, as drawn.</summary>
    public Color BarTint(int i) => ((SolidBrush)((Panel)_items[i].Widgets[0]).Background).Color;

    private Rectangle Column(Panel bar)
    {
        Rectangle board = Global(GraphBoard);
        Rectangle b = Global(bar);
        return new Rectangle(b.X, board.Y, Math.Max(1, b.Width), board.Height);
    }

    /// <summary>A widget's rectangle in window pixels, through the card's scale.</summary>
    private Rectangle Global(Widget w)
    {
        Point a = w.ToGlobal(Point.Zero);
        Point b = w.ToGlobal(new Point(w.Bounds.Width, w.Bounds.Height));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private void ShowInfo(Point screen, Point offset)
    {
        Point local = Card.ToLocal(screen);
        // Kept on the card: the bubble is at most about 560 units wide.
        ItemInfo.Left = Math.Clamp(local.X + offset.X, 20, CARD_WIDTH - 580);
        ItemInfo.Top = Math.Clamp(local.Y + offset.Y, 20, CARD_HEIGHT - 200);
        ItemInfo.Visible = true;
    }

    private void HookTouches(bool on)
    {
        if (on == _touchHooked)
        {
            return;
        }
        _touchHooked = on;
        TouchService touch = Engine.Touch;
        if (on)
        {
            touch.FingerDown += FingerDown;
            touch.FingerUp += FingerUp;
        }
        else
        {
            touch.FingerDown -= FingerDown;
            touch.FingerUp -= FingerUp;
        }
    }

    private void FingerDown(Finger f)
    {
        if (!f.IsHover)
        {
            OnFingerDown(f.ScreenPosition);
        }
    }

    private void FingerUp(Finger f)
    {
        if (!f.IsHover)
        {
            OnFingerUp();
        }
    }

    /// <summary>The popup is gone: no more touches, events or counting.</summary>
    private void Destroyed()
    {
        HookTouches(false);
        NotificationCenter.RemoveSubscriber(this);
        TweenManager.Active?.Kill(Score);
        TweenManager.Active?.Kill(Coin);
        foreach (Panel bar in _items)
        {
            TweenManager.Active?.Kill(bar);
        }
    }

    /// <summary>A seat's colour lifted towards white, so dark styles still read on the dark card.</summary>
    private static Label HeaderLabel()
    {
        Label l = UiTheme.Label(string.Empty, 38, FontThickness.Bold, UiTheme.TextDim);
        l.VerticalAlignment = VerticalAlignment.Center;
        return l;
    }

    /// <summary>Faint lines at each quarter of the graph's height, so bars of different seats compare at a glance.</summary>
    private sealed class GridLines : Widget
    {
        private static readonly Color _line = Shown(new Color(255, 255, 255, 22));

        public override void InternalRender(RenderContext context)
        {
            Rectangle r = ActualBounds;
            for (int q = 0; q <= 4; q++)
            {
                int y = r.Bottom - 1 - (r.Height - 1) * q / 4;
                context.FillRectangle(new Rectangle(r.X, y, r.Width, 2), _line);
            }
        }
    }

    /// <summary>The popup's root: the whole screen, so the card can be fitted to it; lets go of the controller's hooks when destroyed.</summary>
    private sealed class ResultForm : Panel, ISelfFramed, IPopupForm
    {
        private readonly GameResultCtrl _ctrl;

        public ResultForm(GameResultCtrl ctrl)
        {
            _ctrl = ctrl;
            Id = "GameResultForm";
            HorizontalAlignment = HorizontalAlignment.Stretch;
            VerticalAlignment = VerticalAlignment.Stretch;
        }

        public void OnFormDestroyed() => _ctrl.Destroyed();

        /// <summary>
        /// The card keeps its canvas size even in a window smaller than that (a plain layout would
        /// squeeze it into the window); its scale then fits it to the window.
        /// </summary>
        protected override void InternalArrange()
        {
            Rectangle area = ActualBounds;
            Panel card = _ctrl.Card;
            if (card == null)
            {
                base.InternalArrange();
                return;
            }
            card.Arrange(new Rectangle(area.X + (area.Width - CARD_WIDTH) / 2, area.Y + (area.Height - CARD_HEIGHT) / 2, CARD_WIDTH, CARD_HEIGHT));
        }
    }

    /// <summary>The record summary written into the header's labels and icon.</summary>
    private sealed class ResultHeader : IRecordSummaryView
    {
        private readonly GameResultCtrl _ctrl;

        public ResultHeader(GameResultCtrl ctrl) => _ctrl = ctrl;

        public void SetIcon(string sheet, string sprite)
        {
            Sprite? s = AssetManager.Instance.GetSpriteFromAtlas(sheet, sprite);
            _ctrl.Icon.Renderable = s?.Region;
        }

        public void SetMode(string text)
        {
            ShortcutCustom.SetLocalText(_ctrl.Mode, text, FontThickness.Bold);
            _ctrl.Mode.Visible = true;
        }

        public void HideMode() => _ctrl.Mode.Visible = false;

        public void SetSize(string text) => ShortcutCustom.SetLocalText(_ctrl.Size, text, FontThickness.Bold);

        public void SetGrade(string text, TableColor? color)
        {
            ShortcutCustom.SetLocalText(_ctrl.Grade, text, FontThickness.Bold);
            if (color is TableColor c)
            {
                _ctrl.Grade.TextColor = new Color(c.R, c.G, c.B, c.A);
            }
        }
    }
}
