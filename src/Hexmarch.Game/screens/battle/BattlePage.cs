using System.Globalization;
using Game.Archives;
using Game.Battle;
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
    private float _resultTimer = -1f;
    private bool _dirty;
    private float _defeatFade;
    private float _curtain;

    public BattlePage(MonoBattle battle, Desktop? desktop)
    {
        _battle = battle;
        _popups = new BattlePopups(desktop);
        _battle.IsPopupOpen = () => _popups.IsOpen;
        Desktop = desktop;
        NotificationCenter.AddSubscriber(this);
    }

    public Desktop? Desktop { get; }

    public BattlePopups Popups => _popups;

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
        _round = AddField(top, BattleUi.Text("sk_round"));
        _score = AddField(top, BattleUi.Text("sk_score"));
        _points = AddField(top, BattleUi.Text("sk_points"));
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
            Top = -12,
            Background = new SolidBrush(BAR),
        };
        _tips = BattleUi.Label(string.Empty, 24, true);
        _tips.VerticalAlignment = VerticalAlignment.Center;
        bottom.Widgets.Add(_tips);
        _step = BattleUi.Button(BattleUi.Text("sk_skip_step"), NextStep, 24, BattleUi.BUTTON_HOT);
        _step.Id = "StepButton";
        bottom.Widgets.Add(_step);
        root.Widgets.Add(bottom);

        Button pause = BattleUi.Button(BattleUi.Text("sk_pause"), Pause, 22);
        pause.Id = "PauseButton";
        pause.HorizontalAlignment = HorizontalAlignment.Right;
        pause.VerticalAlignment = VerticalAlignment.Top;
        pause.Left = -10;
        pause.Top = 10;
        root.Widgets.Add(pause);

        _defeat = BattleUi.Label(string.Empty, 34, true);
        _defeat.HorizontalAlignment = HorizontalAlignment.Center;
        _defeat.VerticalAlignment = VerticalAlignment.Center;
        _defeat.Top = -120;
        root.Widgets.Add(_defeat);
        Desktop.Root = root;
    }

    private static Label AddField(HorizontalStackPanel bar, string title)
    {
        var stack = new VerticalStackPanel { Spacing = 0 };
        Label caption = BattleUi.Label(title, 18, false, BattleUi.TEXT_DIM);
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        Label value = BattleUi.Label("0", 30, true, BattleUi.GOLD);
        value.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(caption);
        stack.Widgets.Add(value);
        bar.Widgets.Add(stack);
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
                    _tips.Text = left <= 0 ? BattleUi.Text("sk_growup_non_tips") : string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_growup_tips"), left);
                }
                break;
            case NotificationName.NotifyOperatorSet:
                Refresh();
                if (BattleCore.Instance.IsMyTurn() && BattleCore.Instance.Operator.Automator == 0)
                {
                    _curtain = 1.2f;
                    AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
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
                _turn.TextColor = SeatColor(op);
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

    /// <summary>The tips of the step: what the player can still do.</summary>
    public static string Tips(BattleCore core)
    {
        if (core.Step == BattleStep.Finish)
        {
            return BattleUi.Text("sk_finish_tips");
        }
        if (!(core.IsMyTurn() && core.Operator.Automator == 0))
        {
            return BattleUi.Text("sk_waiting_tips");
        }
        if (core.Step == BattleStep.Expand)
        {
            int n = core.GetExpandableTiles(core.MySeat).Count;
            return n == 0 ? BattleUi.Text("sk_expand_non_tips") : string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_expand_tips"), n);
        }
        int p = core.My.Point;
        return p <= 0 ? BattleUi.Text("sk_growup_non_tips") : string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_growup_tips"), p);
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

    public override void Update(FrameClock clock)
    {
        if (_dirty)
        {
            _dirty = false;
            Refresh();
        }
        KeyInput k = Engine.Keyboard;
        if (!k.TextInputFocused)
        {
            if (k.GetKeyDown(BattleKeys.BATTLE_SKIP_STEP) && !_popups.IsOpen)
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

    private int _shots;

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

    /// <summary>The step button: ends the player's step, or outside the player's turn skips the show of the computer moves.</summary>
    public void NextStep()
    {
        BattleCore core = BattleCore.Instance;
        if (GameData.Instance.SceneOpening)
        {
            return;
        }
        if (core.IsMyTurn() && core.Operator.Automator == 0)
        {
            bool confirm = GameData.Instance.TheOptions.ConfirmSkipStep;
            if (core.Step == BattleStep.Expand)
            {
                int n = core.GetExpandableTiles(core.MySeat).Count;
                if (n == 0 || !confirm)
                {
                    DoExpandEnd();
                }
                else
                {
                    Confirm(BattleUi.Text("sk_skip_expand_title"), string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_skip_expand_content"), n), DoExpandEnd);
                }
            }
            else if (core.Step == BattleStep.Growup)
            {
                int p = core.My.Point;
                if (p <= 0 || !confirm)
                {
                    DoGrowupEnd();
                }
                else
                {
                    Confirm(BattleUi.Text("sk_skip_growup_title"), string.Format(CultureInfo.InvariantCulture, BattleUi.Text("sk_skip_growup_title_content"), p), DoGrowupEnd);
                }
            }
            return;
        }
        if (core.Mode != BattleMode.LanGame)
        {
            NotificationCenter.Post(NotificationName.NotifySkipAIShow);
        }
    }

    private static void DoExpandEnd()
    {
        BattleCore core = BattleCore.Instance;
        if (core.IsMyTurn() && core.Step == BattleStep.Expand)
        {
            Hub.Instance.ExpandEnd();
            Log.Info("battle: expand step ended");
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    private static void DoGrowupEnd()
    {
        BattleCore core = BattleCore.Instance;
        if (core.IsMyTurn() && core.Step == BattleStep.Growup)
        {
            NotificationCenter.Post(NotificationName.NotifyForceFingerUp);
            Hub.Instance.GrowupEnd();
            Log.Info("battle: growth step ended");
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

    /// <summary>The pause popup: continue, surrender (with confirmation) or leave the battle.</summary>
    public void Pause()
    {
        if (Desktop == null || _popups.IsOpen || BattleCore.Instance.Step == BattleStep.Finish)
        {
            return;
        }
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var stack = new VerticalStackPanel { Spacing = 14 };
        Label title = BattleUi.Label(BattleUi.Text("sk_pause"), 34, true, BattleUi.GOLD);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        stack.Widgets.Add(title);
        stack.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_continue"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
        }, 24, BattleUi.BUTTON_HOT, 320));
        stack.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            _popups.Pop();
            ConfirmSurrender();
        }, 24, null, 320));
        stack.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () =>
        {
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
            _popups.Pop();
            ExitBattle();
        }, 24, null, 320));
        _popups.Push(stack, "GamePause");
    }

    private void ConfirmSurrender()
    {
        var stack = new VerticalStackPanel { Spacing = 16 };
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender"), 30, true, BattleUi.GOLD));
        stack.Widgets.Add(BattleUi.Label(BattleUi.Text("sk_surrender_content"), 22));
        var buttons = new HorizontalStackPanel { Spacing = 16, HorizontalAlignment = HorizontalAlignment.Center };
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_surrender"), () =>
        {
            _popups.Pop();
            Hub.Instance.Surrender();
        }, 22, BattleUi.BUTTON_HOT));
        buttons.Widgets.Add(BattleUi.Button(BattleUi.Text("sk_back"), () => _popups.Pop(), 22));
        stack.Widgets.Add(buttons);
        _popups.Push(stack, "StandardHint");
    }

    /// <summary>Back to the scene the battle was entered from (home when it was started directly).</summary>
    public static void ExitBattle()
    {
        Engine.Clock.TimeScale = 1f;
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
            _popups.Push(ctrl.Build(ExitBattle), "GameResult");
        }
    }

    /// <summary>One entry of the seat list; widgets change only when what they show changes, so moves build no garbage here.</summary>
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
                Panel.Background = turn ? TURN_BRUSH : null;
            }
        }
    }
}
