using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Entry;
using Game.Platform;
using Game.Scenes;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The head-up page of the battle: round, score and points at the top, whose turn it is, the
/// seats sorted by power, the tips of the step and the step button at the bottom, the pause
/// button; opens the result popup one second after the battle ends. It talks to the rules only
/// through the hub and notifications.
/// </summary>
public sealed class BattlePage : SceneObject, INotificationSubscriber
{
    public const float RESULT_DELAY = 1f;
    private static readonly Color BAR = new(20, 26, 40, 215);
    private static readonly Color ROW_TURN = new(110, 86, 28);

    private static readonly List<string> ATTENTION =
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
    private readonly List<SeatRow> _rows = new(12);
    private Label? _round;
    private Label? _score;
    private Label? _points;
    private Label? _turn;
    private Label? _tips;
    private Label? _defeat;
    private Button? _step;
    private Panel? _turnBar;
    private VerticalStackPanel? _seatList;
    private readonly string _skipStepText = BattleUi.Text("sk_skip_step");
    private readonly string _skipText = BattleUi.Text("sk_skip");
    private readonly TournamentBests _bests = new();
    private int _waveSeat = -1;
    private bool _bottomActived = true;
    private float _bottomTime = -1f;
    private Widget? _bottom;
    private float _resultTimer = -1f;
    private bool _dirty;
    private float _sinceRefresh = REFRESH_INTERVAL;

    /// <summary>Shortest time between two refreshes caused by moves (turn changes refresh at once).</summary>
    public const float REFRESH_INTERVAL = 0.2f;
    private float _defeatFade;
    private float _curtain;
    private Panel? _curtainBand;
    private Label? _curtainText;

    /// <summary>Fold and text times of the your-turn curtain: it opens, the text shows, it closes.</summary>
    public const float CURTAIN_FOLD = 0.2f;
    public const float CURTAIN_TEXT = 0.4f;

    public bool CurtainShowing => _curtainTime >= 0f;

    private float _curtainTime = -1f;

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

    public string TipsText => _tips?.Text ?? string.Empty;

    public string TurnText => _turn?.Text ?? string.Empty;

    /// <summary>The seats in the order the list shows them (strongest first).</summary>
    public IReadOnlyList<Player> SeatOrder => _seats;

    /// <summary>The result popup's controller once it is open.</summary>
    public GameResultCtrl? Result { get; private set; }

    public List<string> AttentionList() => new(ATTENTION);

    protected override void Start()
    {
        Build();
        Refresh();
        IsMyTurnHint();
    }

    /// <summary>Outside playback, when it is the player's turn and no curtain shows: the your-turn curtain.</summary>
    private void IsMyTurnHint()
    {
        BattleCore core = BattleCore.Instance;
        if (core.Mode != BattleMode.Playback && core.IsMyTurn() && core.Operator.Automator == 0 && !CurtainShowing)
        {
            ShowCurtain();
        }
    }

    protected override void OnDestroy()
    {
        NotificationCenter.RemoveSubscriber(this);
        _popups.Clear();
    }

    private void Build()
    {
        if (Desktop == null)
        {
            return;
        }
        var root = new Panel();
        var top = new HorizontalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Spacing = 34,
            Padding = new Thickness(26, 8),
            Background = new SolidBrush(BAR),
        };
        _round = AddField(top, BattleUi.Text("sk_round"), "Round");
        _score = AddField(top, BattleUi.Text("sk_score"), "Score");
        _points = AddField(top, BattleUi.Text("sk_points"), "Points");
        root.Widgets.Add(top);

        _turnBar = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Top = 78,
            Padding = new Thickness(22, 6),
            Background = new SolidBrush(BAR),
        };
        _turn = BattleUi.Label(string.Empty, 26, true);
        _turnBar.Widgets.Add(_turn);
        root.Widgets.Add(_turnBar);

        _seatList = new VerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Left = 10,
            Top = 10,
            Spacing = 2,
            Padding = new Thickness(8),
            Background = new SolidBrush(BAR),
        };
        root.Widgets.Add(_seatList);

        var bottom = new HorizontalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Spacing = 24,
            Padding = new Thickness(22, 8),
            Top = BOTTOM_TOP,
            Background = new SolidBrush(BAR),
        };
        _bottom = bottom;
        _tips = BattleUi.Label(string.Empty, 24, true);
        _tips.VerticalAlignment = VerticalAlignment.Center;
        bottom.Widgets.Add(_tips);
        _step = BattleUi.Button(BattleUi.Text("sk_skip_step"), NextStep, 24, BattleUi.BUTTON_HOT);
        _step.Id = "StepButton";
        bottom.Widgets.Add(_step);
        if (Console != null)
        {
            // A replay has no steps of its own to end: the console takes the bottom bar's place.
            bottom.Visible = false;
            root.Widgets.Add(Console.Build());
        }
        root.Widgets.Add(bottom);

        Button pause = BattleUi.Button(BattleUi.Text("sk_pause"), Pause, 22);
        pause.Id = "PauseButton";
        pause.HorizontalAlignment = HorizontalAlignment.Right;
        pause.VerticalAlignment = VerticalAlignment.Top;
        pause.Left = -10;
        pause.Top = 10;
        root.Widgets.Add(pause);

        // Under the pause button: the handle, and below it the panel it folds out.
        Handle.Handle.HorizontalAlignment = HorizontalAlignment.Right;
        Handle.Handle.VerticalAlignment = VerticalAlignment.Top;
        Handle.Handle.Left = -10;
        Handle.Handle.Top = 66;
        root.Widgets.Add(Handle.Handle);
        Handle.HandleViewport.HorizontalAlignment = HorizontalAlignment.Right;
        Handle.HandleViewport.VerticalAlignment = VerticalAlignment.Top;
        Handle.HandleViewport.Left = -10;
        Handle.HandleViewport.Top = 132;
        Button eye = Fog.Build();
        eye.Width = HandleCtrl.HANDLE_CONTENT_WIDTH;
        Handle.Content.Widgets.Add(eye);
        Button help = BattleUi.Button("?", () => ShowAssistant(), 30, null, HandleCtrl.HANDLE_CONTENT_WIDTH);
        help.Id = "AssistantHandleButton";
        Handle.Content.Widgets.Add(help);
        root.Widgets.Add(Handle.HandleViewport);
        root.Widgets.Add(Fog.NoticeLabel!);
        root.Widgets.Add(FieldDetails.FieldDetail);

        _curtainBand = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Stretch,
            VerticalAlignment = VerticalAlignment.Center,
            Height = 96,
            Visible = false,
            Background = new SolidBrush(new Color(20, 26, 40, 225)),
        };
        _curtainText = BattleUi.Label(BattleUi.Text("sk_its_your_turn"), 44, true, BattleUi.GOLD);
        _curtainText.HorizontalAlignment = HorizontalAlignment.Center;
        _curtainText.VerticalAlignment = VerticalAlignment.Center;
        _curtainBand.Widgets.Add(_curtainText);
        root.Widgets.Add(_curtainBand);

        _defeat = BattleUi.Label(string.Empty, 34, true);
        _defeat.HorizontalAlignment = HorizontalAlignment.Center;
        _defeat.VerticalAlignment = VerticalAlignment.Center;
        _defeat.Top = -120;
        root.Widgets.Add(_defeat);
        Desktop.Root = root;
    }

    private Label AddField(HorizontalStackPanel bar, string title, string field)
    {
        var stack = new VerticalStackPanel { Spacing = 0 };
        Label caption = BattleUi.Label(title, 18, false, BattleUi.TEXT_DIM);
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        Label value = BattleUi.Label("0", 30, true, BattleUi.GOLD);
        value.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(caption);
        stack.Widgets.Add(value);
        bar.Widgets.Add(stack);
        // The whole field answers the pointer; the bubble goes below its title.
        FieldDetails.Attach(field, stack);
        return value;
    }

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyBattleEnd:
                Refresh();
                _resultTimer = RESULT_DELAY;
                break;
            case NotificationName.NotifyPlayerDefeated:
            case NotificationName.NotifyPlayerSurrender:
                if (notification.data is Player p && _defeat != null)
                {
                    _defeat.Text = notification.name == NotificationName.NotifyPlayerDefeated
                        ? string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_has_been_defeated"), p.Name)
                        : string.Format(CultureInfo.InvariantCulture, "{0} {1}", p.Name, BattleUi.Text("sk_surrender"));
                    _defeatFade = 3f;
                }
                AudioManager.Instance?.PlaySound(SoundName.UI_Error);
                Refresh();
                break;
            case NotificationName.NotifyVirtualGrowup:
                IntPair v = notification.AsPair;
                int left = BattleCore.Instance.Operator.Point - v.y;
                if (_points != null)
                {
                    _points.Text = NumberText.Get(left);
                }
                if (_tips != null)
                {
                    _tips.Text = BattleUi.StripMarkup(BattleTips.VirtualGrowupText(BattleCore.Instance, v.y));
                }
                break;
            case NotificationName.NotifyBattleStart:
                _bests.Begin(BattleCore.Instance);
                _dirty = true;
                break;
            case NotificationName.NotifyGrowupEnd:
                _bests.End(BattleCore.Instance);
                _dirty = true;
                break;
            case NotificationName.NotifyTileClicked:
                if (notification.data is Tile clicked)
                {
                    RowOf(clicked.Seat)?.Bounce();
                }
                break;
            case NotificationName.NotifyExpand:
                _dirty = true;
                _waveSeat = BattleCore.Instance.Operator.Seat;
                break;
            case NotificationName.NotifyExpandEnd:
                BottomDownUp();
                _dirty = true;
                break;
            case NotificationName.NotifyOperatorSet:
                _bests.Begin(BattleCore.Instance);
                BottomDownUp();
                Refresh();
                if (BattleCore.Instance.Mode != BattleMode.Playback && BattleCore.Instance.IsMyTurn() && BattleCore.Instance.Operator.Automator == 0)
                {
                    _curtain = 1.2f;
                    IsMyTurnHint();
                }
                break;
            default:
                // Widgets re-measure when their text changes: a burst of moves is shown once, at the next frame.
                _dirty = true;
                break;
        }
    }

    /// <summary>Counters, turn banner, tips and seat list from the battle's state.</summary>
    public void Refresh()
    {
        _dirty = false;
        _sinceRefresh = 0f;
        BattleCore core = BattleCore.Instance;
        Player my = core.My;
        if (_round != null)
        {
            SetText(_round, NumberText.Get(core.Round));
            SetText(_score!, NumberText.Get(core.CalScore(core.MySeat)));
            SetText(_points!, NumberText.Get(my.Point));
        }
        if (_turn != null)
        {
            Player op = core.Operator;
            bool mine = core.IsMyTurn() && op.Automator == 0;
            if (op != _turnShown || mine != _turnMine || core.Step == BattleStep.Finish)
            {
                _turnShown = op;
                _turnMine = mine;
                _turn.Text = core.Step == BattleStep.Finish ? BattleUi.Text(core.WinOrLose ? "sk_victory" : "sk_failure")
                    : mine ? BattleUi.Text("sk_its_your_turn") : op.Name;
                _turn.TextColor = mine ? BattleUi.GOLD : Color.White;
                Color c = SeatColor(op);
                _turnBar!.Background = new SolidBrush(new Color((byte)(c.R * 0.55f), (byte)(c.G * 0.55f), (byte)(c.B * 0.55f), (byte)235));
            }
        }
        if (_tips != null)
        {
            SetText(_tips, Tips(core));
        }
        if (_step != null)
        {
            _step.Visible = core.Step != BattleStep.Finish;
            string label = core.IsMyTurn() && core.Operator.Automator == 0 ? _skipStepText : _skipText;
            if (_step.Content is Label l && !ReferenceEquals(l.Text, label))
            {
                l.Text = label;
            }
        }
        RefreshSeats(core);
    }

    private Player? _turnShown;
    private bool _turnMine;

    private static void SetText(Label label, string text)
    {
        if (!string.Equals(label.Text, text, StringComparison.Ordinal))
        {
            label.Text = text;
        }
    }

    /// <summary>The bottom bar's text for the battle's state now.</summary>
    public static string Tips(BattleCore core) => BattleUi.StripMarkup(BattleTips.Bottom(core).Text);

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

    private void RefreshSeats(BattleCore core)
    {
        SortSeats(core.Participants, _seats);
        if (_seatList == null)
        {
            return;
        }
        while (_rows.Count < _seats.Count)
        {
            var row = new SeatRow();
            _rows.Add(row);
            _seatList.Widgets.Add(row.Panel);
        }
        for (int i = 0; i < _rows.Count; i++)
        {
            SeatRow row = _rows[i];
            if (i >= _seats.Count)
            {
                row.Panel.Visible = false;
                continue;
            }
            row.Panel.Visible = true;
            row.Show(_seats[i], core.MySeat, core.Step != BattleStep.Finish && _seats[i] == core.Operator);
        }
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

    /// <summary>During the player's turn the bottom bar slides down and up again (0.5 s) with the new tips; the step button waits meanwhile.</summary>
    private void BottomDownUp()
    {
        BattleCore core = BattleCore.Instance;
        if (!(core.IsMyTurn() && core.Operator.Automator == 0) || core.Mode == BattleMode.Playback)
        {
            return;
        }
        _bottomActived = false;
        _bottomTime = 0f;
    }

    private void StepBottom(float delta)
    {
        if (_bottomTime < 0f)
        {
            return;
        }
        _bottomTime += delta;
        float t = _bottomTime / BOTTOM_SLIDE;
        // Down for 0.25 s, the tips change, up for 0.25 s.
        float down = t < 1f ? t : Math.Max(0f, 2f - t);
        if (_bottom != null)
        {
            _bottom.Top = (int)(BOTTOM_TOP + BOTTOM_DROP * Easing.Evaluate(Ease.InOutSine, down));
        }
        if (t >= 2f)
        {
            _bottomTime = -1f;
            _bottomActived = true;
            NotificationCenter.Post(NotificationName.NotifyBottomActived);
        }
    }

    private const float BOTTOM_SLIDE = 0.25f;
    private const int BOTTOM_TOP = -12;
    private const int BOTTOM_DROP = 82;

    private void ShowCurtain()
    {
        if (_curtainBand == null)
        {
            return;
        }
        _curtainTime = 0f;
        Color c = SeatColor(BattleCore.Instance.My);
        _curtainBand.Background = new SolidBrush(new Color((byte)(c.R * 0.5f), (byte)(c.G * 0.5f), (byte)(c.B * 0.5f), (byte)230));
        _curtainBand.Visible = true;
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
    }

    /// <summary>The band opens to full height, the text fades in and out, the band closes; the whole takes 1.2 s.</summary>
    private void StepCurtain(float delta)
    {
        if (_curtainTime < 0f || _curtainBand == null)
        {
            return;
        }
        _curtainTime += delta;
        float t = _curtainTime;
        float open = t < CURTAIN_FOLD ? t / CURTAIN_FOLD
            : t < CURTAIN_FOLD + 2f * CURTAIN_TEXT ? 1f
            : Math.Max(0f, 1f - (t - CURTAIN_FOLD - 2f * CURTAIN_TEXT) / CURTAIN_FOLD);
        float text = t < CURTAIN_FOLD ? 0f
            : t < CURTAIN_FOLD + CURTAIN_TEXT ? Easing.Evaluate(Ease.OutExpo, (t - CURTAIN_FOLD) / CURTAIN_TEXT)
            : t < CURTAIN_FOLD + 2f * CURTAIN_TEXT ? 1f - Easing.Evaluate(Ease.InExpo, (t - CURTAIN_FOLD - CURTAIN_TEXT) / CURTAIN_TEXT)
            : 0f;
        _curtainBand.TransformOrigin = new Vector2(0.5f, 0.5f);
        _curtainBand.Scale = new Vector2(1f, Math.Max(0.001f, open));
        _curtainText!.Opacity = text;
        if (t >= 2f * CURTAIN_FOLD + 2f * CURTAIN_TEXT)
        {
            _curtainTime = -1f;
            _curtainBand.Visible = false;
        }
    }

    private SeatRow? RowOf(int seat)
    {
        foreach (SeatRow row in _rows)
        {
            if (row.Seat == seat && row.Panel.Visible)
            {
                return row;
            }
        }
        return null;
    }

    public override void Update(FrameClock clock)
    {
        StepBottom(clock.DeltaTime);
        StepCurtain(clock.DeltaTime);
        Fog.Step(clock.DeltaTime);
        Handle.Step(clock.DeltaTime);
        foreach (SeatRow row in _rows)
        {
            row.Step(clock.DeltaTime);
        }
        _sinceRefresh += clock.UnscaledDeltaTime;
        // Widgets re-measure (and allocate) when their text changes: when computer moves follow
        // each other every physics step, the counters and the seat list catch up five times a second.
        if (_dirty && _sinceRefresh >= REFRESH_INTERVAL)
        {
            _dirty = false;
            Refresh();
            if (_waveSeat >= 0)
            {
                RowOf(_waveSeat)?.Wave();
                _waveSeat = -1;
            }
        }
        KeyInput k = Engine.Keyboard;
        if (!k.TextInputFocused)
        {
            if (Console != null)
            {
                if (!_popups.IsOpen)
                {
                    Console.Update(k);
                }
            }
            else if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_SKIP_STEP) && !_popups.IsOpen)
            {
                NextStep();
            }
            if (k.GetKeyDown(KeyCode.F1 + 8))
            {
                SaveShot();
            }
            if (k.GetKeyDown(BattleKeys.BATTLE_PAUSE))
            {
                if (_popups.IsOpen && Result == null)
                {
                    _popups.Pop();
                }
                else if (!_popups.IsOpen)
                {
                    Pause();
                }
            }
        }
        Result?.Update(clock.DeltaTime);
        if (_resultTimer > 0f)
        {
            _resultTimer -= clock.DeltaTime;
            if (_resultTimer <= 0f)
            {
                OpenResult();
            }
        }
        if (_defeat != null && _defeatFade > 0f)
        {
            _defeatFade -= clock.DeltaTime;
            _defeat.Opacity = Math.Clamp(_defeatFade / 3f, 0f, 1f);
        }
        if (_turnBar != null)
        {
            // The banner pulses for a moment when the player's turn starts.
            _curtain = Math.Max(0f, _curtain - clock.DeltaTime);
            float s = 1f + 0.25f * MathF.Sin(_curtain / 1.2f * MathF.PI);
            _turnBar.Scale = new Vector2(s, s);
            _turnBar.TransformOrigin = new Vector2(0.5f, 0.5f);
        }
    }

    // Kept across scene reloads (replay jumps) so that pictures are never overwritten.
    private static int _shots;

    /// <summary>F9 keeps a picture of the battle in the folder HEXMARCH_SHOTS_DIR names (for play-testing and window tests).</summary>
    private void SaveShot()
    {
        string? dir = Environment.GetEnvironmentVariable("HEXMARCH_SHOTS_DIR");
        if (string.IsNullOrEmpty(dir) || Engine.Host == null)
        {
            return;
        }
        Directory.CreateDirectory(dir);
        Engine.Host.RequestScreenshot(Path.Combine(dir, "battle-" + (++_shots).ToString(CultureInfo.InvariantCulture) + ".png"));
    }

    /// <summary>The step button: ends the player's step (asking first when the option says so), or outside the player's turn lets the computer seats move without pauses.</summary>
    public void NextStep()
    {
        StepDecision d = StepButton.Press(_bottomActived);
        switch (d.Action)
        {
            case StepAction.EndExpand:
                Log.Info("battle: expand step ended");
                break;
            case StepAction.EndGrowup:
                Log.Info("battle: growth step ended");
                break;
            case StepAction.ConfirmExpand:
                Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoExpandEnd());
                break;
            case StepAction.ConfirmGrowup:
                Confirm(BattleUi.StripMarkup(d.Title), BattleUi.StripMarkup(d.Content), () => StepButton.DoGrowupEnd());
                break;
        }
        if (d.Clicks)
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    private void Confirm(string title, string content, Action onYes)
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(title, 30, true, BattleUi.GOLD));
        stack.Widgets.Add(BattleUi.Label(content, 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_skip"), () =>
        {
            _popups.Pop();
            onYes();
        }, 22, BattleUi.BUTTON_HOT));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
        }, 22));
        stack.Widgets.Add(buttons);
        _popups.Push(stack, "StandardHint");
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
    }

    /// <summary>
    /// The pause popup: the standings of every seat, continue, and leaving the battle; in online
    /// play while the battle runs, surrender (with confirmation) takes the place of leaving.
    /// </summary>
    public void Pause()
    {
        if (Desktop == null || _popups.IsOpen)
        {
            return;
        }
        BattleCore core = BattleCore.Instance;
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var stack = new VerticalStackPanel { Spacing = 12 };
        Label title = BattleUi.Label(BattleUi.Text("sk_scoreboard"), 34, true, BattleUi.GOLD);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        Label round = BattleUi.Label(string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_round_s"), core.Round), 22, false, BattleUi.TEXT_DIM);
        round.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(round);
        var table = new Grid { ColumnSpacing = 24, RowSpacing = 4, HorizontalAlignment = HorizontalAlignment.Center };
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        table.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        AddCell(table, BattleUi.Label(string.Empty, 18), 0, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_power"), 18, false, BattleUi.TEXT_DIM), 1, 0);
        AddCell(table, BattleUi.Label(BattleUi.Text("sk_score"), 18, false, BattleUi.TEXT_DIM), 2, 0);
        SortSeats(core.Participants, _seats);
        for (int i = 0; i < _seats.Count; i++)
        {
            Player p = _seats[i];
            AddCell(table, BattleUi.Label(p.Name, 20, p.Seat == core.MySeat, p.Defeated ? BattleUi.TEXT_DIM * 0.6f : SeatColor(p)), 0, i + 1);
            AddCell(table, BattleUi.Label(p.Defeated ? "-" : NumberText.Get(p.Power), 20, true), 1, i + 1);
            AddCell(table, BattleUi.Label(NumberText.Get(core.CalScore(p.Seat)), 20, true, BattleUi.GOLD), 2, i + 1);
        }
        stack.Widgets.Add(table);
        Button resume = BattleUi.Button(BattleUi.Text("sk_continue"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
        }, 24, BattleUi.BUTTON_HOT, 320);
        resume.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(resume);
        var more = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        Button options = BattleUi.Button(LocalText.SETTINGS, () => ShowGameOptions(), 22, null, 152);
        options.Id = "OptionsButton";
        more.Widgets.Add(options);
        Button assistant = BattleUi.Button(LocalText.ASSIST_TITLE, () => ShowAssistant(), 22, null, 152);
        assistant.Id = "AssistantButton";
        more.Widgets.Add(assistant);
        stack.Widgets.Add(more);
        if (core.Mode == BattleMode.LanGame && core.Step != BattleStep.Finish)
        {
            Button surrender = BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
            {
                _popups.Pop();
                ConfirmSurrender();
            }, 24, null, 320);
            surrender.Id = "SurrenderButton";
            surrender.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(surrender);
        }
        else
        {
            Button exit = BattleUi.Button(BattleUi.Text("sk_back"), () =>
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Click);
                _popups.Pop();
                ExitBattle();
            }, 24, null, 320);
            exit.Id = "ExitButton";
            exit.HorizontalAlignment = HorizontalAlignment.Center;
            stack.Widgets.Add(exit);
        }
        _popups.Push(stack, "GamePause");
    }

    /// <summary>The options popup; the options are written to the archive when it closes.</summary>
    public GameOptionsCtrl ShowGameOptions()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameOptionsCtrl();
        _popups.Push(ctrl.Build(_popups.Pop), "GameOptions", ctrl.OnDisable);
        return ctrl;
    }

    /// <summary>The assistant popup with the help pages.</summary>
    public GameAssistantCtrl ShowAssistant()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameAssistantCtrl();
        _popups.Push(ctrl.Build(_popups.Pop), "GameAssistant");
        return ctrl;
    }

    private static void AddCell(Grid grid, Widget w, int column, int row)
    {
        Grid.SetColumn(w, column);
        Grid.SetRow(w, row);
        grid.Widgets.Add(w);
    }

    private void ConfirmSurrender()
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender"), 30, true, BattleUi.GOLD));
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender_content"), 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            Hub.Instance.Surrender();
            BattleCore.Instance.End(false);
            _popups.Pop();
        }, 22, BattleUi.BUTTON_HOT));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () => _popups.Pop(), 22));
        stack.Widgets.Add(buttons);
        _popups.Push(stack, "StandardHint");
    }

    /// <summary>Back to the scene the battle was entered from (home when it was started directly).</summary>
    public static void ExitBattle()
    {
        Engine.Clock.TimeScale = 1f;
        // Achievement banners held back by the result's count-up may show again.
        GameData.Instance.AchievementCompleteShow = false;
        if (NotificationCenter.SubscriberCount(NotificationName.NotifyBattleExit) > 0 && Engine.Scenes?.IsRegistered("Home") == true)
        {
            NotificationCenter.Post(NotificationName.NotifyBattleExit);
            if (Engine.Scenes.PendingName == null)
            {
                Engine.Scenes.Load("Home");
            }
        }
        else
        {
            Engine.Scenes?.Load("Home");
        }
    }

    private void OpenResult()
    {
        Log.Info("battle: result " + (BattleCore.Instance.WinOrLose ? "victory" : "defeat"));
        var ctrl = new GameResultCtrl();
        ctrl.Init(BattleCore.Instance.WinOrLose);
        Result = ctrl;
        if (Desktop != null)
        {
            _popups.Push(ctrl.Build(ExitBattle, Replay), "GameResult");
        }
    }

    /// <summary>One entry of the seat list; widgets change only when what they show changes, so moves build no garbage here.</summary>
    /// <summary>Replays the battle just stored among the finished records.</summary>
    private void Replay()
    {
        List<string> keys = GameData.Instance.TheProfile.RecordKeys;
        if (keys.Count == 0 || !PlaybackConsoleCtrl.Start(keys[^1]))
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Error);
            return;
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, "Battle");
        if (Engine.Scenes?.PendingName == null)
        {
            Engine.Scenes?.Load("Battle");
        }
    }

    private sealed class SeatRow
    {
        private static readonly SolidBrush TURN_BRUSH = new(ROW_TURN);
        private static readonly Dictionary<int, SolidBrush> SWATCHES = new();
        public readonly HorizontalStackPanel Panel = new() { Spacing = 8, Padding = new Thickness(4, 2) };
        public readonly Panel Swatch = new() { Width = 16, Height = 16, VerticalAlignment = VerticalAlignment.Center };
        public readonly Label Name = BattleUi.Label(string.Empty, 19);
        public readonly Label Power = BattleUi.Label(string.Empty, 19, true, BattleUi.GOLD);
        private Player? _player;
        private int _power = -1;
        private bool _defeated;
        private bool _turn;

        private float _punchTime = -1f;
        private float _punchStrength;

        public int Seat => _player?.Seat ?? -1;

        /// <summary>A clicked tile's seat: the entry jumps.</summary>
        public void Bounce() => Punch(0.25f);

        /// <summary>
        /// The seat to move expanded: a wave of light runs over its entry. It swaps among a few
        /// ready brushes rather than scaling the entry, which would lay the list out again every frame.
        /// </summary>
        public void Wave()
        {
            _waveTime = 0f;
        }

        private static readonly SolidBrush[] WAVE_BRUSHES = MakeWaveBrushes();
        private float _waveTime = -1f;
        private int _waveLevel = -1;

        private static SolidBrush[] MakeWaveBrushes()
        {
            var brushes = new SolidBrush[6];
            for (int i = 0; i < brushes.Length; i++)
            {
                float k = (i + 1) / (float)brushes.Length;
                brushes[i] = new SolidBrush(Color.Lerp(ROW_TURN, new Color(255, 226, 140), k * 0.6f));
            }
            return brushes;
        }

        private void StepWave(float delta)
        {
            if (_waveTime < 0f)
            {
                return;
            }
            _waveTime += delta;
            float t = _waveTime / 0.4f;
            int level = t >= 1f ? -1 : (int)((1f - MathF.Abs(2f * t - 1f)) * (WAVE_BRUSHES.Length - 1));
            if (level != _waveLevel)
            {
                _waveLevel = level;
                Panel.Background = level >= 0 ? WAVE_BRUSHES[level] : _turn ? TURN_BRUSH : null;
            }
            if (t >= 1f)
            {
                _waveTime = -1f;
            }
        }

        private void Punch(float strength)
        {
            _punchTime = 0f;
            _punchStrength = strength;
            Panel.TransformOrigin = new Vector2(0.5f, 0.5f);
        }

        /// <summary>A damped swing of the entry's scale over 0.4 s.</summary>
        public void Step(float delta)
        {
            StepWave(delta);
            if (_punchTime < 0f)
            {
                return;
            }
            _punchTime += delta;
            float t = _punchTime / 0.4f;
            if (t >= 1f)
            {
                _punchTime = -1f;
                Panel.Scale = Vector2.One;
                return;
            }
            float s = 1f + _punchStrength * MathF.Sin(t * MathF.PI * 3f) * (1f - t);
            Panel.Scale = new Vector2(s, s);
        }

        public SeatRow()
        {
            Name.Width = 150;
            Panel.Widgets.Add(Swatch);
            Panel.Widgets.Add(Name);
            Panel.Widgets.Add(Power);
        }

        public void Show(Player p, byte mySeat, bool turn)
        {
            if (p != _player)
            {
                _player = p;
                if (!SWATCHES.TryGetValue(p.Style, out SolidBrush? brush))
                {
                    brush = new SolidBrush(SeatColor(p));
                    SWATCHES.Add(p.Style, brush);
                }
                Swatch.Background = brush;
                Name.Text = p.Seat == mySeat ? p.Name + " \u2605" : p.Name;
                _power = -1;
                _defeated = !p.Defeated;
            }
            if (p.Defeated != _defeated)
            {
                _defeated = p.Defeated;
                Name.TextColor = p.Defeated ? BattleUi.TEXT_DIM * 0.6f : Color.White;
            }
            int power = p.Defeated ? -1 : p.Power;
            if (power != _power)
            {
                _power = power;
                Power.Text = p.Defeated ? "-" : NumberText.Get(p.Power);
            }
            if (turn != _turn)
            {
                _turn = turn;
                if (_waveTime < 0f)
                {
                    Panel.Background = turn ? TURN_BRUSH : null;
                }
            }
        }
    }
}
