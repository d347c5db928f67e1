using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Scenes;
using Game.ScreenModels;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The head-up page of the battle: round, score and points at the top, the battle's name and
/// level goal top left, pause and the fold-out panel top right, the tips and the step button
/// at the bottom, the seats by power on the left, and the curtain that announces the battle
/// and the player's turn. The panels slide in when the battle opens. It opens the result popup
/// one second after the battle ends and talks to the rules only through the hub and notifications.
/// </summary>
public sealed partial class BattlePage : SceneObject, INotificationSubscriber
{
    public const float RESULT_DELAY = 1f;

    /// <summary>The panels wait this long before they slide in, and slide for <see cref="OPENING_SLIDE"/>.</summary>
    public const float OPENING_DELAY = 1f;
    public const float OPENING_SLIDE = 0.5f;

    /// <summary>Time of one half of the bottom bar's dip (down, then up with the new tips).</summary>
    public const float BOTTOM_SLIDE = 0.25f;

    public const float SWITCH_POWERS_TIME = 0.5f;
    public const float DEFEAT_FADE = 3f;

    /// <summary>Shortest time between two refreshes of the seat list and tips caused by moves (turn changes refresh at once).</summary>
    public const float REFRESH_INTERVAL = 0.2f;

    /// <summary>Curtain times: the battle's name, the player's turn, the running-out clock.</summary>
    public const float NAME_FOLD = 0.3f;
    public const float NAME_TEXT = 0.7f;
    public const float TURN_FOLD = 0.2f;
    public const float TURN_TEXT = 0.4f;
    public const float TIMEOUT_FOLD = 0.25f;
    public const float TIMEOUT_TEXT = 0.5f;

    public const string N_M = "{0} / {1}";
    public const string PLUS_N = "(+{0})";

    private static readonly List<string> _attention =
    [
        NotificationName.NotifyBattleStart, NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand,
        NotificationName.NotifyExpandEnd, NotificationName.NotifyGrowup, NotificationName.NotifyGrowupEnd,
        NotificationName.NotifyTileClear, NotificationName.NotifyTileDestroy, NotificationName.NotifyPlayerDefeated,
        NotificationName.NotifyPlayerSurrender, NotificationName.NotifyBattleEnd, NotificationName.NotifyVirtualGrowup,
        NotificationName.NotifyTileClicked,
    ];

    private readonly MonoBattle _battle;
    private readonly BattlePopups _popups;
    private readonly List<Player> _seats = new(12);
    private readonly TournamentBests _bests = new();
    private readonly string _skipStepText = BattleUi.Text("sk_skip_step");
    private readonly string _skipText = BattleUi.Text("sk_skip");
    private static readonly string?[] _plusTexts = new string?[1024];

    private bool _bottomActived = true;
    private bool _opening;
    private bool _listDirty;
    private bool _tipsDirty;
    private float _sinceRefresh = REFRESH_INTERVAL;
    private int _pointAdd = int.MinValue;
    private Player? _turnShown;
    private bool _turnMine;
    private BattleStep _turnStep = (BattleStep)(-1);
    private bool _totalTimeIsRunningOut;
    private int _roundTimerShown = int.MinValue;
    private int _totalTimerShown = int.MinValue;
    private int _roundBlinks;

    public BattlePage(MonoBattle battle, Desktop? desktop, BoardCamera? camera = null, CameraZoomCtrl? zoom = null)
    {
        if (camera != null && BattleCore.Instance.Mode == BattleMode.Playback)
        {
            Console = new PlaybackConsoleCtrl(camera, zoom);
        }
        _battle = battle;
        Fog = new FogSwitchCtrl(BattleCore.Instance.TheMapInfo.HasFog);
        _popups = new BattlePopups(desktop);
        _battle.IsPopupOpen = () => _popups.IsOpen;
        Desktop = desktop;
        NotificationCenter.AddSubscriber(this);
    }

    public Desktop? Desktop { get; }

    /// <summary>The replay console, in playback only.</summary>
    public PlaybackConsoleCtrl? Console { get; }

    public BattlePopups Popups => _popups;

    /// <summary>The explanation bubble of the counters.</summary>
    public FieldDetailCtrl FieldDetails { get; } = new();

    public void ShowFieldDetail(string label) => FieldDetails.ShowFieldDetail(label);

    public void HideFieldDetail() => FieldDetails.HideFieldDetail();

    /// <summary>The fold-out panel under the pause button.</summary>
    public HandleCtrl Handle { get; } = new();

    public void SwitchHandle() => Handle.SwitchHandle();

    /// <summary>The fog-view switch.</summary>
    public FogSwitchCtrl Fog { get; }

    /// <summary>Switches the fog view (refused with a notice on a map with fog).</summary>
    public void SwitchFog() => Fog.Switch();

    /// <summary>The seat list on the left.</summary>
    public MultiplayerListCtrl Left { get; } = new();

    /// <summary>The announcement band.</summary>
    public CurtainCtrl Curtain { get; } = new();

    public bool CurtainShowing => Curtain.Showing;

    /// <summary>Whether the bottom bar is in place and the step button may act.</summary>
    public bool BottomActived => _bottomActived;

    /// <summary>The step tips: the bold main text and the regular hint below it.</summary>
    public string TipsText => BottomText?.Text ?? string.Empty;

    public string TipsHint => BottomTips?.Text ?? string.Empty;

    /// <summary>The banner under the counters naming the seat to move.</summary>
    public string TurnText => TurnName?.Text ?? string.Empty;

    /// <summary>The seats strongest first, as the pause popup lists them.</summary>
    public IReadOnlyList<Player> SeatOrder
    {
        get
        {
            SortSeats(BattleCore.Instance.Participants, _seats);
            return _seats;
        }
    }

    /// <summary>The result popup's controller once it is open.</summary>
    public GameResultCtrl? Result { get; private set; }

    public List<string> AttentionList() => new(_attention);

    private static bool PlayersTurn(BattleCore core) => core.IsMyTurn() && core.Operator.Automator == 0;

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
            Desktop.Root = Canvas;
            // Scores and points rising from the board fly to these counters.
            Label score = Score!.Label, points = Points!.Label;
            _battle.ScoreCounterScreen = () => ScreenCentre(score);
            _battle.PointsCounterScreen = () => ScreenCentre(points);
        }
        // Counters, turn and points shown as they are, without counting.
        Round!.SetValue(core.Round);
        Points!.SetValue(core.My.Point);
        Score!.SetValue(core.CalScore(core.MySeat));
        ShowPointAdd(core);
        SetTips(core);
        ShowTurn(core);
        DefeatTips!.TextColor = Color.Transparent;
        Left.Init(core.Participants, core.MySeat, core.My.Ally);
        Left.Refresh();
        Left.FixedStep(core.Operator, core.Mode == BattleMode.LanGame, core.TheMapInfo.RoundTime);
        SaveTimerColors();
        SetOnlineTiming(core);
        if (Console != null)
        {
            // A replay has no steps of its own to end: the console takes the bottom bar's place.
            Bottom!.Visible = false;
        }
        SetGateInfo(core);
        if (core.Mode == BattleMode.Playback && data.PlaybackPaused)
        {
            // A replay jump reloaded the scene: it goes on where it was, with no opening.
            data.SceneOpening = false;
            PlaceOpened();
            return;
        }
        Sequence curtain = ShowCurtain(BattleName(core), NAME_FOLD, NAME_TEXT, 0);
        // The first turn's own curtain follows the name's.
        curtain.OnComplete(IsMyTurnHint);
        SlideIn();
    }

    /// <summary>The battle's name: a campaign level's "Level n" text, otherwise the map's name.</summary>
    public static string BattleName(BattleCore core) => core.Mode == BattleMode.Challenge && core.TheGateInfo != null
        ? string.Format(CultureInfo.InvariantCulture, LocalText.LEVEL_N, core.TheGateInfo.Name)
        : core.TheMapInfo.Name;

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
        Top!.DoMoveY(Px(-TOP_UNFOLD_Y), OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        TopLeft!.DoMove(new Vector2(Px(TOP_LEFT_UNFOLD.X), Px(-TOP_LEFT_UNFOLD.Y)), OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        TopRight!.DoMove(new Vector2(Px(TOP_RIGHT_UNFOLD.X), Px(-TOP_RIGHT_UNFOLD.Y)), OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        Bottom!.DoMoveY(Px(BottomTop(BOTTOM_UNFOLD_Y)), OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        if (data.ShowPowers)
        {
            Left.Content.DoMoveX(Px(LEFT_UNFOLD_X), OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        }
        // The turn banner hangs below the top bar: it fades in as the bar comes down, so it never peeks out early.
        TurnBar!.Opacity = 0f;
        TurnBar.DoFade(1f, OPENING_SLIDE).SetDelay(OPENING_DELAY).SetEase(Ease.OutCubic);
        Tweens.DelayedCall(OPENING_DELAY + OPENING_SLIDE, EndOpening).SetTarget(this);
    }

    private void EndOpening()
    {
        _opening = false;
        GameData.Instance.SceneOpening = false;
    }

    /// <summary>Whether the panels are still sliding in.</summary>
    public bool Opening => _opening;

    /// <summary>Puts every panel in place at once and ends the opening (a test or a reload that skips it).</summary>
    public void FinishOpening()
    {
        if (TweenManager.Active != null)
        {
            TweenManager.Active.Kill(this);
            TweenManager.Active.Kill(Top!);
            TweenManager.Active.Kill(TopLeft!);
            TweenManager.Active.Kill(TopRight!);
            TweenManager.Active.Kill(Bottom!);
            TweenManager.Active.Kill(Left.Content);
            TweenManager.Active.Kill(TurnBar!);
        }
        TurnBar!.Opacity = 1f;
        PlaceOpened();
        if (_opening)
        {
            EndOpening();
        }
    }

    /// <summary>Outside playback, when it is the player's turn and no curtain shows: the your-turn curtain with the player's style.</summary>
    private void IsMyTurnHint()
    {
        BattleCore core = BattleCore.Instance;
        if (core.Mode != BattleMode.Playback && PlayersTurn(core) && !CurtainShowing)
        {
            ShowCurtain(LocalText.ITS_YOUR_TURN, TURN_FOLD, TURN_TEXT, core.My.Style);
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
    }

    /// <summary>The announcement band with <paramref name="text"/>; it takes 2 × fold + 2 × text seconds.</summary>
    public Sequence ShowCurtain(string text, float foldDuration, float textDuration, int style) =>
        Curtain.Show(text, foldDuration, textDuration, style);

    protected override void OnDestroy()
    {
        NotificationCenter.RemoveSubscriber(this);
        if (_opening)
        {
            // Left in the middle of the opening: the next scene must not keep ignoring touches.
            EndOpening();
        }
        if (Achievement.Showing)
        {
            // A banner cut short by leaving the scene must not hold back the next one for ever.
            GameData.Instance.AchievementCompleteShow = false;
        }
        _popups.Clear();
    }

    public void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyBattleStart:
                _bests.Begin(core);
                break;
            case NotificationName.NotifyOperatorSet:
                _bests.Begin(core);
                if (PlayersTurn(core))
                {
                    Round!.CountTo(core.Round);
                    Points!.CountTo(core.My.Point);
                }
                SetGateInfo(core);
                BottomDownUp(core);
                SetTips(core);
                ShowTurn(core);
                IsMyTurnHint();
                SetOnlineTiming(core);
                Left.Refresh();
                Left.RefreshColor();
                _listDirty = false;
                break;
            case NotificationName.NotifyExpand:
                Score!.CountTo(core.CalScore(core.MySeat));
                Left.BurstWave(core.Operator.Seat);
                _tipsDirty = true;
                _listDirty = true;
                break;
            case NotificationName.NotifyExpandEnd:
                BottomDownUp(core);
                break;
            case NotificationName.NotifyGrowup:
                if (PlayersTurn(core))
                {
                    Points!.CountTo(core.My.Point);
                }
                _tipsDirty = true;
                _listDirty = true;
                break;
            case NotificationName.NotifyGrowupEnd:
                _bests.End(core);
                break;
            case NotificationName.NotifyTileClear:
                _listDirty = true;
                break;
            case NotificationName.NotifyTileDestroy:
                Score!.SetValue(core.CalScore(core.MySeat));
                _listDirty = true;
                break;
            case NotificationName.NotifyPlayerDefeated:
            case NotificationName.NotifyPlayerSurrender:
                if (notification.data is Player p)
                {
                    ShowDefeat(notification.name == NotificationName.NotifyPlayerDefeated
                        ? string.Format(CultureInfo.InvariantCulture, LocalText.HAS_BEEN_DEFEATED, p.Name)
                        : string.Format(CultureInfo.InvariantCulture, "{0} {1}", p.Name, LocalText.SURRENDER));
                }
                AudioManager.Instance?.PlaySound(SoundName.UI_Error);
                Left.Refresh();
                _listDirty = false;
                break;
            case NotificationName.NotifyBattleEnd:
                Score!.CountTo(core.CalScore(core.MySeat));
                Left.Refresh();
                SetTips(core);
                ShowTurn(core);
                Tweens.DelayedCall(RESULT_DELAY, OpenResult).SetTarget(this);
                if (TweenManager.Active == null)
                {
                    OpenResult();
                }
                break;
            case NotificationName.NotifyTileClicked:
                if (notification.data is Tile clicked)
                {
                    Left.Bounce(clicked.Seat);
                }
                break;
            case NotificationName.NotifyVirtualGrowup:
                IntPair v = notification.AsPair;
                Points!.SetValue(Points.Shown - v.x);
                SetLocal(BottomText!, BattleTips.VirtualGrowupText(core, v.y), FontThickness.Bold);
                break;
        }
    }

    /// <summary>Seat list, tips and counters from the battle's state at once.</summary>
    public void Refresh()
    {
        BattleCore core = BattleCore.Instance;
        _listDirty = false;
        _tipsDirty = false;
        _sinceRefresh = 0f;
        Left.Refresh();
        SetTips(core);
        ShowTurn(core);
    }

    private void ShowDefeat(string text)
    {
        Label label = DefeatTips!;
        ShortcutCustom.SetLocalText(label, text, FontThickness.Bold);
        TweenManager.Active?.Kill(label);
        label.TextColor = Color.White;
        label.DoColor(Color.Transparent, DEFEAT_FADE).SetEase(Ease.InExpo);
    }

    /// <summary>The step tips: what the player can still do in this step, or that the others are moving.</summary>
    private void SetTips(BattleCore core)
    {
        (string text, string tips) = BattleTips.Bottom(core);
        SetLocal(BottomText!, text, FontThickness.Bold);
        SetLocal(BottomTips!, tips, FontThickness.Regular);
        BottomTips!.Visible = tips.Length > 0;
        if (StepButtonWidget != null)
        {
            StepButtonWidget.Visible = core.Step != BattleStep.Finish;
            string label = PlayersTurn(core) ? _skipStepText : _skipText;
            if (StepButtonWidget.Content is Label l && !ReferenceEquals(l.Text, label))
            {
                l.Text = label;
            }
        }
    }

    /// <summary>Sets a localized text only when it differs from the shown one (a label lays itself out again on every change).</summary>
    private static void SetLocal(Label label, string text, FontThickness thickness)
    {
        string markup = text.IndexOf('<') < 0 ? text : RichText.ToMarkup(text);
        if (!string.Equals(label.Text, markup, StringComparison.Ordinal))
        {
            ShortcutCustom.SetLocalText(label, text, thickness);
        }
    }

    /// <summary>The level goal and the stars a victory in this round would still earn; hidden outside level battles.</summary>
    private void SetGateInfo(BattleCore core)
    {
        if (GateRow == null)
        {
            return;
        }
        GateInfo? gate = core.TheGateInfo;
        if (!core.IsGateMode || gate == null)
        {
            GateRow.Visible = false;
            return;
        }
        GateRow.Visible = true;
        (string text, int stars) = BattleTips.Goal(gate, core.Round);
        SetLocal(GateInfoLabel!, text, FontThickness.Bold);
        for (int i = 0; i < GateStars.Length; i++)
        {
            GateStars[i].Visible = i < stars;
        }
    }

    /// <summary>The number of stars the goal shows now.</summary>
    public int GateStarCount
    {
        get
        {
            int n = 0;
            foreach (Image star in GateStars)
            {
                n += star.Visible ? 1 : 0;
            }
            return GateRow?.Visible == true ? n : 0;
        }
    }

    /// <summary>The banner under the counters: the seat to move (the player's own turn in gold), or the battle's outcome.</summary>
    private void ShowTurn(BattleCore core)
    {
        if (TurnName == null)
        {
            return;
        }
        Player op = core.Operator;
        // A replay names every seat, the recorded player's too.
        bool mine = PlayersTurn(core) && core.Mode != BattleMode.Playback;
        if (op == _turnShown && mine == _turnMine && core.Step == _turnStep)
        {
            return;
        }
        bool finished = core.Step == BattleStep.Finish;
        if (finished && _turnStep == BattleStep.Finish)
        {
            return;
        }
        _turnShown = op;
        _turnMine = mine;
        _turnStep = core.Step;
        if (finished)
        {
            ShortcutCustom.SetLocalText(TurnName, core.WinOrLose ? LocalText.VICTORY : BattleUi.Text("sk_failure"), FontThickness.Bold);
            TurnName.TextColor = BattleUi.GOLD;
            TurnIcon!.Visible = false;
            TurnBar!.Background = TurnBrush(null);
            return;
        }
        ShortcutCustom.SetLocalText(TurnName, mine ? LocalText.ITS_YOUR_TURN : op.Name, FontThickness.Bold);
        TurnName.TextColor = mine ? BattleUi.GOLD : Color.White;
        Sprite? sprite = BoardSprites.GetTileStyleSprite(AssetManager.Instance, op.Style);
        TurnIcon!.Visible = sprite?.Region != null;
        if (sprite?.Region != null)
        {
            TurnIcon.Renderable = sprite.Region;
        }
        TurnBar!.Background = TurnBrush(op);
        if (Top != null && !_opening && TweenManager.Active != null)
        {
            // A short nod of the banner when the turn passes on.
            TweenManager.Active.Kill(TurnBar);
            TurnBar.Scale = Vector2.One;
            TurnBar.DoPunchScale(new Vector2(mine ? 0.18f : 0.08f, mine ? 0.18f : 0.08f), 0.4f, 6, 0.5f);
        }
    }

    /// <summary>The participants by power, strongest first; defeated seats last (equal powers keep seat order).</summary>
    public static void SortSeats(IReadOnlyList<Player> participants, List<Player> result)
    {
        result.Clear();
        result.AddRange(participants);
        result.Sort(static (a, b) =>
        {
            if (a.Defeated != b.Defeated)
            {
                return a.Defeated ? 1 : -1;
            }
            int c = b.Power.CompareTo(a.Power);
            return c != 0 ? c : a.Seat.CompareTo(b.Seat);
        });
    }

    /// <summary>The colour of a seat's tile style.</summary>
    public static Color SeatColor(Player p)
    {
        if (TableDataManager.GetRawData(TableDataSheet.TileStyle, p.Style, out TileStyleTableData? row))
        {
            TableColor c = row.ColoringValue;
            return new Color(c.R, c.G, c.B);
        }
        return Color.LightGray;
    }

    /// <summary>
    /// During the player's turn the bottom bar dips out of sight and comes back with the new
    /// tips (0.5 s); the step button waits meanwhile and "NotifyBottomActived" says when it is back.
    /// </summary>
    private void BottomDownUp(BattleCore core)
    {
        if (!PlayersTurn(core) || core.Mode == BattleMode.Playback || Bottom == null || TweenManager.Active == null)
        {
            SetTips(core);
            return;
        }
        _bottomActived = false;
        TweenManager.Active.Kill(Bottom);
        Sequence s = Tweens.Sequence();
        s.Append(Bottom.DoMoveY(Px(BottomTop(BOTTOM_FOLD_Y)), BOTTOM_SLIDE).SetEase(Ease.InCubic));
        s.AppendCallback(() => SetTips(BattleCore.Instance));
        s.Append(Bottom.DoMoveY(Px(BottomTop(BOTTOM_UNFOLD_Y)), BOTTOM_SLIDE).SetEase(Ease.OutCubic));
        s.AppendCallback(() =>
        {
            _bottomActived = true;
            NotificationCenter.Post(NotificationName.NotifyBottomActived);
        });
        s.SetTarget(Bottom);
    }

    /// <summary>Shows or hides the seat list (it slides in or out) and remembers the choice.</summary>
    public void SwitchPowers()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        GameData data = GameData.Instance;
        data.ShowPowers = !data.ShowPowers;
        TweenManager.Active?.Kill(Left.Content);
        int x = Px(data.ShowPowers ? LEFT_UNFOLD_X : LEFT_FOLD_X);
        if (TweenManager.Active == null)
        {
            Left.Content.Left = x;
            return;
        }
        Left.Content.DoMoveX(x, SWITCH_POWERS_TIME).SetEase(Ease.OutCubic);
    }

    /// <summary>The points income: the number of the player's taxable tiles.</summary>
    private void ShowPointAdd(BattleCore core)
    {
        int n = core.GetTaxableTiles(core.MySeat).Count;
        if (n == _pointAdd || PointAdd == null)
        {
            return;
        }
        _pointAdd = n;
        PointAdd.Text = PlusText(n);
    }

    /// <summary>"(+n)", made once per number.</summary>
    public static string PlusText(int n)
    {
        if (n >= 0 && n < _plusTexts.Length)
        {
            return _plusTexts[n] ??= string.Format(CultureInfo.InvariantCulture, PLUS_N, n);
        }
        return string.Format(CultureInfo.InvariantCulture, PLUS_N, n);
    }

    /// <summary>The banner of a completed achievement.</summary>
    public AchievementCompleteCtrl Achievement { get; } = new();

    public override void FixedUpdate(FrameClock clock)
    {
        BattleCore core = BattleCore.Instance;
        ShowPointAdd(core);
        GameData data = GameData.Instance;
        if (!data.AchievementCompleteShow && data.AchievementComplete.Count > 0 && !Achievement.Showing)
        {
            Achievement.Init(data.AchievementComplete.Dequeue());
            if (Desktop != null)
            {
                // Over everything, the result popup's shade included: a victory's achievements come after its count-up.
                Achievement.Root.RemoveFromParent();
                Desktop.Widgets.Add(Achievement.Root);
            }
        }
        Left.FixedStep(core.Operator, core.Mode == BattleMode.LanGame, core.TheMapInfo.RoundTime);
        if (core.Mode == BattleMode.LanGame)
        {
            SetOnlineTiming(core);
        }
    }

    public override void Update(FrameClock clock)
    {
        FitCanvas();
        // Announcements keep their own pace whatever the replay speed.
        Achievement.Step(clock.UnscaledDeltaTime);
        Fog.Step(clock.DeltaTime);
        Handle.Step(clock.DeltaTime);
        _sinceRefresh += clock.UnscaledDeltaTime;
        // Labels lay themselves out again (and allocate) when their text changes: while computer
        // moves follow each other every physics step, the seat list and tips catch up five times a second.
        if ((_listDirty || _tipsDirty) && _sinceRefresh >= REFRESH_INTERVAL)
        {
            _sinceRefresh = 0f;
            if (_listDirty)
            {
                _listDirty = false;
                Left.Refresh();
            }
            if (_tipsDirty)
            {
                _tipsDirty = false;
                SetTips(BattleCore.Instance);
            }
        }
        UpdateKeys();
        Result?.Update(clock.DeltaTime);
    }
}
