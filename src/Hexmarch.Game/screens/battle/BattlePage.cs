using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Scenes;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The head-up page of the battle, laid over the board and built from small parts: the top bar
/// (round, score, points) with the turn banner, the battle's name and level goal top left, pause
/// and the fold-out panel top right, the seat list on the left, the bottom bar with the tips and
/// the step button (the replay console in its place in a replay), the online clocks, the curtain,
/// the defeat message, the achievement banner and the popups. The page owns them: it subscribes
/// the parts that follow the battle, lays them on its canvas, slides the panels in when the
/// battle opens, fits them to the window and lets them go when it is destroyed.
/// </summary>
public sealed class BattlePage : SceneObject
{
    /// <summary>The panels wait this long before they slide in, and slide for <see cref="OPENING_SLIDE"/>.</summary>
    public const float OPENING_DELAY = 1f;
    public const float OPENING_SLIDE = 0.5f;

    /// <summary>Shortest time between two refreshes of the seat list and tips caused by moves (turn changes refresh at once).</summary>
    public const float REFRESH_INTERVAL = 0.2f;

    public const string N_M = "{0} / {1}";

    private readonly MonoBattle _battle;
    private readonly HudCanvas _canvas = new();
    private readonly TopBarCtrl _top;
    private readonly TurnBannerCtrl _banner;
    private readonly BattleTitleCtrl _title;
    private readonly BattleMenuCtrl _menu;
    private readonly BottomBarCtrl _bottom;
    private readonly SeatListPanel _seats;
    private readonly OnlineTimingCtrl _online;
    private readonly DefeatTipsCtrl _defeat;
    private readonly TurnCurtainCtrl _announce;
    private readonly PagePopupsCtrl _popups;
    private readonly PlaybackBarCtrl? _playback;
    private readonly PageKeysCtrl _keys;

    /// <summary>The parts that follow the battle, in the order that each notification reaches them.</summary>
    private readonly BattlePagePart[] _parts;

    /// <summary>The panels that slide in at the opening, in the order that they start.</summary>
    private readonly ISlidingPanel[] _sliding;
    private bool _resultShown;

    private bool _opening;
    private float _sinceRefresh = REFRESH_INTERVAL;

    public BattlePage(MonoBattle battle, Desktop? desktop, BoardCamera? camera = null, CameraZoomCtrl? zoom = null)
    {
        BattleCore core = BattleCore.Instance;
        if (camera != null && core.Mode == BattleMode.Playback)
        {
            _playback = new PlaybackBarCtrl(camera, zoom);
        }
        _battle = battle;
        Desktop = desktop;
        Fog = new FogSwitchCtrl(core.TheMapInfo.HasFog);
        _popups = new PagePopupsCtrl(desktop);
        _battle.IsPopupOpen = () => _popups.IsOpen;
        _popups.ResultOpening += FoldForResult;
        _banner = new TurnBannerCtrl(() => _opening);
        _top = new TopBarCtrl(_canvas, FieldDetails, _banner.Root);
        _title = new BattleTitleCtrl(_canvas, core);
        _menu = new BattleMenuCtrl(_canvas, Handle, Fog, Pause, () => ShowAssistant(), SwitchPowers);
        _bottom = new BottomBarCtrl(_canvas, _popups);
        _seats = new SeatListPanel(_canvas);
        _online = new OnlineTimingCtrl(FieldDetails, Curtain);
        _defeat = new DefeatTipsCtrl();
        _announce = new TurnCurtainCtrl(Curtain);
        _keys = new PageKeysCtrl(_popups, _playback, NextStep, Pause);
        // A turn change reaches the counters, the goal, the bottom bar and the banner before the
        // your-turn curtain, and that before the clocks, whose running-out warning waits for a free curtain.
        _parts = [new TournamentBestsCtrl(), _top, _title, _bottom, _banner, _announce, _online, _seats, _defeat, _popups];
        _sliding = [_top, _title, _menu, _bottom, _seats];
        foreach (BattlePagePart part in _parts)
        {
            part.Subscribe();
        }
    }

    public Desktop? Desktop { get; }

    // The parts, and what other code reaches through the page by name.

    public TopBarCtrl TopBar => _top;

    public TurnBannerCtrl TurnBanner => _banner;

    public BattleTitleCtrl Title => _title;

    public BattleMenuCtrl Menu => _menu;

    public BottomBarCtrl BottomBar => _bottom;

    public SeatListPanel SeatList => _seats;

    public OnlineTimingCtrl Clocks => _online;

    public DefeatTipsCtrl Defeat => _defeat;

    public PagePopupsCtrl PagePopups => _popups;

    /// <summary>The replay console, in playback only.</summary>
    public PlaybackConsoleCtrl? Console => _playback?.Console;

    public BattlePopups Popups => _popups.Stack;

    /// <summary>The result popup's controller once it is open.</summary>
    public GameResultCtrl? Result => _popups.Result;

    /// <summary>The explanation bubble of the counters.</summary>
    public FieldDetailCtrl FieldDetails { get; } = new();

    /// <summary>The fold-out panel under the pause button.</summary>
    public HandleCtrl Handle { get; } = new();

    /// <summary>The fog-view switch.</summary>
    public FogSwitchCtrl Fog { get; }

    /// <summary>The announcement band.</summary>
    public CurtainCtrl Curtain { get; } = new();

    /// <summary>The short notices of the battle (the floating-text layer).</summary>
    public BattleFloatsCtrl Floats { get; } = new();

    /// <summary>The banner of a completed achievement.</summary>
    public AchievementCompleteCtrl Achievement { get; } = new();

    /// <summary>The seat list on the left.</summary>
    public MultiplayerListCtrl Left => _seats.List;

    public Panel Top => _top.Root;

    public Panel TopLeft => _title.Root;

    public Panel TopRight => _menu.Root;

    public Panel Bottom => _bottom.Root;

    public CounterText Round => _top.Round;

    public CounterText Score => _top.Score;

    public CounterText Points => _top.Points;

    public Label PointAdd => _top.PointAdd;

    public Label MapName => _title.MapName;

    /// <summary>The level goal's row (label and stars); hidden outside level battles.</summary>
    public Widget GateRow => _title.GateRow;

    public Label GateInfoLabel => _title.GateInfoLabel;

    public Image[] GateStars => _title.GateStars;

    /// <summary>The number of stars the goal shows now.</summary>
    public int GateStarCount => _title.GateStarCount;

    public Label BottomText => _bottom.BottomText;

    public Label BottomTips => _bottom.BottomTips;

    /// <summary>Whether the bottom bar is in place and the step button may act.</summary>
    public bool BottomActived => _bottom.BottomActived;

    public Label DefeatTips => _defeat.DefeatTips;

    public Panel OnlineTiming => _online.OnlineTiming;

    public Label RoundTimer => _online.RoundTimer;

    public Label TotalTimer => _online.TotalTimer;

    public Panel RoundTimerBar => _online.RoundTimerBar;

    /// <summary>The round bar's fill (0 to 1).</summary>
    public float RoundTimerFill => _online.RoundTimerFill;

    public bool CurtainShowing => Curtain.Showing;

    /// <summary>Whether the panels are still sliding in.</summary>
    public bool Opening => _opening;

    // The parts' places and times under the names the page gives them.
    public const int LEFT_FOLD_X = SeatListPanel.FOLD_X;
    public const int LEFT_UNFOLD_X = SeatListPanel.UNFOLD_X;
    public const int LEFT_Y = SeatListPanel.Y;
    public const int TOP_FOLD_Y = TopBarCtrl.FOLD_Y;
    public const int TOP_UNFOLD_Y = TopBarCtrl.UNFOLD_Y;
    public const int BOTTOM_FOLD_Y = BottomBarCtrl.FOLD_Y;
    public const int BOTTOM_UNFOLD_Y = BottomBarCtrl.UNFOLD_Y;
    public static readonly Point TOP_LEFT_FOLD = BattleTitleCtrl.FOLD;
    public static readonly Point TOP_LEFT_UNFOLD = BattleTitleCtrl.UNFOLD;
    public static readonly Point TOP_RIGHT_FOLD = BattleMenuCtrl.FOLD;
    public static readonly Point TOP_RIGHT_UNFOLD = BattleMenuCtrl.UNFOLD;
    public const float BOTTOM_SLIDE = BottomBarCtrl.SLIDE;
    public const int COUNTDOWN_10 = OnlineTimingCtrl.COUNTDOWN_10;
    public const string PLUS_N = TopBarCtrl.PLUS_N;

    // The page's operations, carried out by its parts.

    /// <summary>Canvas units to window pixels.</summary>
    public int Px(int units) => _canvas.Px(units);

    /// <summary>The Myra top offset of the bottom bar for a place <paramref name="y"/> (70 in place, −70 out of sight).</summary>
    public static int BottomTop(int y) => BottomBarCtrl.TopFor(y);

    /// <summary>The panels' scale in a window of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public static float ScaleFor(int w, int h) => HudCanvas.ScaleFor(w, h);

    /// <summary>"(+n)", made once per number.</summary>
    public static string PlusText(int n) => TopBarCtrl.PlusText(n);

    /// <summary>"mm:ss" of whole seconds (hours are not shown).</summary>
    public static string ClockText(float seconds) => OnlineTimingCtrl.ClockText(seconds);

    /// <summary>The participants by power, strongest first; defeated seats last (equal powers keep seat order).</summary>
    public static void SortSeats(IReadOnlyList<Player> participants, List<Player> result) => BattleSeats.Sort(participants, result);

    /// <summary>The colour of a seat's tile style.</summary>
    public static Color SeatColor(Player p) => BattleSeats.ColorOf(p);

    public void ShowFieldDetail(string label) => FieldDetails.ShowFieldDetail(label);

    public void HideFieldDetail() => FieldDetails.HideFieldDetail();

    public void SwitchHandle() => Handle.SwitchHandle();

    /// <summary>Switches the fog view (refused with a notice on a map with fog).</summary>
    public void SwitchFog() => Fog.Switch();

    /// <summary>Shows or hides the seat list (it slides in or out) and remembers the choice.</summary>
    public void SwitchPowers() => _seats.Switch();

    /// <summary>The step button.</summary>
    public void NextStep() => _bottom.NextStep();

    /// <summary>The pause popup.</summary>
    public void Pause() => _popups.Pause();

    public GameOptionsCtrl ShowGameOptions() => _popups.ShowGameOptions();

    public GameAssistantCtrl ShowAssistant() => _popups.ShowAssistant();

    /// <summary>The announcement band with <paramref name="text"/>; it takes 2 × fold + 2 × text seconds.</summary>
    public Sequence ShowCurtain(string text, float foldDuration, float textDuration, int style) =>
        Curtain.Show(text, foldDuration, textDuration, style);

    public void SetOnlineTiming(BattleCore core) => _online.SetOnlineTiming(core);

    /// <summary>Seat list, tips and turn banner from the battle's state at once.</summary>
    public void Refresh()
    {
        BattleCore core = BattleCore.Instance;
        _sinceRefresh = 0f;
        _seats.Refresh();
        _bottom.Refresh(core);
        _banner.ShowTurn(core);
    }

    /// <summary>
    /// The window's part that the panels leave free where they rest (also while they slide in):
    /// below the counters and the battle's name, above the bottom bar (or the replay console),
    /// right of the seat list when it is shown and left of the menu buttons; window pixels.
    /// </summary>
    public Rectangle FreeArea()
    {
        int w = Engine.Host?.Width ?? Engine.ScreenWidth;
        int h = Engine.Host?.Height ?? Engine.ScreenHeight;
        float s = _canvas.Scale;
        const int GAP = 6;
        float top = Math.Max(_top.Bar.Bounds.Height - TopBarCtrl.BAR_RISE, -BattleTitleCtrl.UNFOLD.Y + _title.Root.Bounds.Height) + GAP;
        Widget bottomPanel = _playback?.Root is Widget console && console.Visible ? console : _bottom.Root;
        float bottom = BottomBarCtrl.MARGIN + bottomPanel.Bounds.Height + GAP;
        float left = GameData.Instance.ShowPowers ? SeatListPanel.UNFOLD_X + _seats.Root.Bounds.Width + GAP : 0f;
        float right = -BattleMenuCtrl.UNFOLD.X + _menu.Root.Bounds.Width + GAP;
        int x0 = (int)MathF.Ceiling(left * s), y0 = (int)MathF.Ceiling(top * s);
        int x1 = w - (int)MathF.Ceiling(right * s), y1 = h - (int)MathF.Ceiling(bottom * s);
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The middle of a widget in window pixels, where it was last laid out.</summary>
    private static Vector2 ScreenCentre(Widget w)
    {
        Point p = w.ToGlobal(new Point(w.Bounds.Width / 2, w.Bounds.Height / 2));
        return new Vector2(p.X, p.Y);
    }

    protected override void Start()
    {
        BattleCore core = BattleCore.Instance;
        GameData data = GameData.Instance;
        Build();
        if (Desktop != null)
        {
            Desktop.Root = _canvas.Root;
            // Scores and points rising from the board fly to these counters.
            Label score = Score.Label, points = Points.Label;
            _battle.ScoreCounterScreen = () => ScreenCentre(score);
            _battle.PointsCounterScreen = () => ScreenCentre(points);
            // The board frames itself in what the panels leave free, so they need their sizes now.
            Desktop.UpdateLayout();
            _battle.FreeArea = FreeArea;
        }
        _top.Init(core);
        _bottom.SetTips(core);
        _banner.ShowTurn(core);
        _defeat.Init();
        _seats.Init(core);
        _online.Init(core);
        if (_playback != null)
        {
            // A replay has no steps of its own to end: the console takes the bottom bar's place.
            Bottom.Visible = false;
        }
        _title.SetGateInfo(core);
        if (core.Mode == BattleMode.Playback && data.PlaybackPaused)
        {
            // A replay jump reloaded the scene: it goes on where it was, with no opening.
            data.SceneOpening = false;
            PlaceOpened();
            return;
        }
        _announce.ShowName(core);
        SlideIn();
    }

    /// <summary>Every part on the canvas, in drawing order, fitted to the window and in place.</summary>
    private void Build()
    {
        Panel canvas = _canvas.Root;
        canvas.Widgets.Add(_top.Root);
        canvas.Widgets.Add(_title.Root);
        canvas.Widgets.Add(_menu.Root);
        canvas.Widgets.Add(_bottom.Root);
        canvas.Widgets.Add(_seats.Root);
        canvas.Widgets.Add(_online.OnlineTiming);
        if (_playback != null)
        {
            canvas.Widgets.Add(_playback.Build());
        }
        canvas.Widgets.Add(Fog.NoticeLabel!);
        canvas.Widgets.Add(FieldDetails.FieldDetail);
        canvas.Widgets.Add(Curtain.Curtain);
        canvas.Widgets.Add(Achievement.Root);
        canvas.Widgets.Add(_defeat.Root);
        Floats.AttachTo(canvas);
        FitCanvas();
        PlaceOpened();
    }

    /// <summary>
    /// The panels wait a second off screen and then slide into place together; touches on the
    /// board and the step button wait until they are there.
    /// </summary>
    private void SlideIn()
    {
        GameData data = GameData.Instance;
        PlaceFolded();
        data.SceneOpening = true;
        _opening = true;
        if (TweenManager.Active == null)
        {
            // Nothing drives tweens (no scene): the page is in place at once.
            EndOpening();
            PlaceOpened();
            return;
        }
        foreach (ISlidingPanel panel in _sliding)
        {
            panel.SlideIn(OPENING_DELAY, OPENING_SLIDE);
        }
        // The turn banner hangs below the top bar: it fades in as the bar comes down, so it never peeks out early.
        Panel banner = _banner.Root;
        banner.Opacity = 0f;
        banner.DoFade(1f, OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        Tweens.DelayedCall(OPENING_DELAY + OPENING_SLIDE, EndOpening).SetTarget(this);
    }

    private void EndOpening()
    {
        _opening = false;
        GameData.Instance.SceneOpening = false;
    }

    /// <summary>Puts every panel in place at once and ends the opening (a test or a reload that skips it).</summary>
    public void FinishOpening()
    {
        if (TweenManager.Active != null)
        {
            TweenManager.Active.Kill(this);
            foreach (ISlidingPanel panel in _sliding)
            {
                TweenManager.Active.Kill(panel.Root);
            }
            TweenManager.Active.Kill(_banner.Root);
        }
        _banner.Root.Opacity = 1f;
        PlaceOpened();
        if (_opening)
        {
            EndOpening();
        }
    }

    /// <summary>
    /// The result stands alone over the board: every panel goes out of sight (and stays there
    /// through a resize), so none peeks out around the popup.
    /// </summary>
    private void FoldForResult()
    {
        _resultShown = true;
        if (TweenManager.Active != null)
        {
            foreach (ISlidingPanel panel in _sliding)
            {
                TweenManager.Active.Kill(panel.Root);
            }
            TweenManager.Active.Kill(_banner.Root);
        }
        PlaceFolded();
        // The opening's fold offsets were made for the panels' usual sizes; a level's taller title
        // corner would still show its lower edge, so the panels are also hidden.
        foreach (ISlidingPanel panel in _sliding)
        {
            panel.Root.Visible = false;
        }
        _banner.Root.Opacity = 0f;
    }

    /// <summary>Every panel off screen, where the opening starts.</summary>
    private void PlaceFolded()
    {
        foreach (ISlidingPanel panel in _sliding)
        {
            panel.PlaceFolded();
        }
    }

    /// <summary>Every panel in place.</summary>
    private void PlaceOpened()
    {
        foreach (ISlidingPanel panel in _sliding)
        {
            panel.PlaceOpened();
        }
    }

    /// <summary>
    /// Scales every panel about its anchor to the window; checked every frame, so a resize takes
    /// effect at once and puts the panels where they rest at the new scale.
    /// </summary>
    private void FitCanvas()
    {
        if (!_canvas.Fit(out bool first))
        {
            return;
        }
        float s = _canvas.Scale;
        var scale = new Vector2(s, s);
        _seats.Fit(_canvas.Portrait);
        foreach (ISlidingPanel panel in _sliding)
        {
            panel.Root.Scale = scale;
        }
        _defeat.Root.Scale = scale;
        Curtain.SetScale(s);
        Achievement.SetScale(s);
        Floats.SetScale(s);
        _online.OnlineTiming.Scale = scale;
        if (_playback?.Root != null)
        {
            _playback.Root.Scale = scale;
        }
        if (_resultShown)
        {
            PlaceFolded();
        }
        else if (!first && !_opening)
        {
            TweenManager.Active?.Kill(_seats.Root);
            PlaceOpened();
            _bottom.Settle();
        }
    }

    protected override void OnDestroy()
    {
        foreach (BattlePagePart part in _parts)
        {
            part.Unsubscribe();
        }
        if (_opening)
        {
            // Left in the middle of the opening: the next scene must not keep ignoring touches.
            EndOpening();
        }
        Achievement.Release();
        _popups.Clear();
    }

    public override void FixedUpdate(FrameClock clock)
    {
        BattleCore core = BattleCore.Instance;
        _top.FixedStep(core);
        Achievement.FixedStep(Desktop);
        _seats.FixedStep(core);
        _online.FixedStep(core);
    }

    public override void Update(FrameClock clock)
    {
        FitCanvas();
        // Announcements keep their own pace whatever the replay speed.
        Achievement.Aside = _popups.ShowsResult && Engine.Landscape;
        Achievement.Step(clock.UnscaledDeltaTime);
        Fog.Step(clock.DeltaTime);
        Handle.Step(clock.DeltaTime);
        _sinceRefresh += clock.UnscaledDeltaTime;
        // Labels lay themselves out again (and allocate) when their text changes: while computer
        // moves follow each other every physics step, the seat list and tips catch up five times a second.
        if ((_seats.Dirty || _bottom.TipsDirty) && _sinceRefresh >= REFRESH_INTERVAL)
        {
            _sinceRefresh = 0f;
            _seats.CatchUp();
            _bottom.CatchUp();
        }
        _keys.Update();
        Result?.Update(clock.DeltaTime);
    }
}
