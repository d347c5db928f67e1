using System.Globalization;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Scenes;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The clocks of online and hot-seat play, bottom right of the battle page: the seat to move's round and total
/// time and a bar for the round; a total below one round is announced once, and the round clock
/// blinks with a countdown sound through its last ten seconds.
/// </summary>
public sealed class OnlineTimingCtrl : BattlePagePart
{
    public const int COUNTDOWN_10 = 10;

    /// <summary>Curtain times of the running-out warning.</summary>
    public const float TIMEOUT_FOLD = 0.25f;
    public const float TIMEOUT_TEXT = 0.5f;

    private const int TIMER_BAR_WIDTH = 300;

    private static readonly string?[] _clockTexts = new string?[60 * 100];

    private readonly CurtainCtrl _curtain;
    private readonly SolidBrush _barBrush;
    private Color _totalTimerColor;
    private Color _roundTimerColor;
    // Seats already warned that their battle time runs out (a bit per seat): online the page has
    // one such seat, on a hot seat every human is warned once on its own turn.
    private uint _warnedSeats;

    // The seat whose battle clock blinks; 0 when none does.
    private byte _blinkingFor;
    private int _roundTimerShown = int.MinValue;
    private int _totalTimerShown = int.MinValue;
    private int _roundBlinks;

    public OnlineTimingCtrl(FieldDetailCtrl fieldDetails, CurtainCtrl curtain)
        : base(NotificationName.NotifyOperatorSet)
    {
        _curtain = curtain;
        OnlineTiming = new Panel { Id = "OnlineTiming", HorizontalAlignment = HorizontalAlignment.Right, VerticalAlignment = VerticalAlignment.Bottom, Left = -16, Top = -16, TransformOrigin = new Vector2(1f, 1f), Visible = false };
        var box = new VerticalStackPanel { Spacing = 6, Padding = new Thickness(20, 12), Background = UiTheme.Skin(UiTheme.HudPanel, dark: true) };
        var times = new HorizontalStackPanel { Spacing = 30 };
        RoundTimer = BattleUi.Label("00:00", 30, true, Color.White);
        TotalTimer = BattleUi.Label("00:00", 30, true, UiTheme.Gold);
        times.Widgets.Add(TimerField(LocalText.ROUND_TIMER, RoundTimer, "RoundTime", fieldDetails));
        times.Widgets.Add(TimerField(LocalText.TOTAL_TIMER, TotalTimer, "TotalTime", fieldDetails));
        box.Widgets.Add(times);
        _barBrush = new SolidBrush(Color.White);
        RoundTimerBar = new Panel { Height = 8, Width = TIMER_BAR_WIDTH, HorizontalAlignment = HorizontalAlignment.Left, Background = _barBrush };
        box.Widgets.Add(RoundTimerBar);
        OnlineTiming.Widgets.Add(box);
    }

    /// <summary>The clocks' panel (its root).</summary>
    public Panel OnlineTiming { get; }

    public Label RoundTimer { get; }

    public Label TotalTimer { get; }

    public Panel RoundTimerBar { get; }

    /// <summary>The round bar's fill (0 to 1).</summary>
    public float RoundTimerFill { get; private set; }

    /// <summary>"mm:ss" of whole seconds (hours are not shown), made once per second value.</summary>
    public static string ClockText(float seconds)
    {
        int s = seconds <= 0f ? 0 : (int)seconds;
        s %= 3600;
        return _clockTexts[s] ??= (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the timer labels' colours as built (given back after a blink) and shows the clocks.</summary>
    public void Init(BattleCore core)
    {
        _roundTimerColor = RoundTimer.TextColor;
        _totalTimerColor = TotalTimer.TextColor;
        SetOnlineTiming(core);
    }

    /// <summary>At every physics step of an online or hot-seat game: the clocks run.</summary>
    public void FixedStep(BattleCore core)
    {
        if (TurnClock.IsTimed(core.Mode))
        {
            SetOnlineTiming(core);
        }
    }

    public override void Notify(Notification notification) => SetOnlineTiming(BattleCore.Instance);

    /// <summary>
    /// Online and on a hot seat only: the clocks of the seat to move (the round clock never shows more than the
    /// total), the round bar, the running-out warning once per seat, and the round clock's
    /// countdown blinks in its last ten seconds.
    /// </summary>
    public void SetOnlineTiming(BattleCore core)
    {
        if (!TurnClock.IsTimed(core.Mode))
        {
            OnlineTiming.Visible = false;
            return;
        }
        // On a hot seat the clocks belong to the human holding the device; a computer's turn shows none.
        OnlineTiming.Visible = core.Mode == BattleMode.LanGame || BattleUi.PlayersTurn(core);
        if (!BattleUi.PlayersTurn(core))
        {
            if (_roundBlinks > 0)
            {
                TweenManager.Active?.Kill(RoundTimer);
                _roundBlinks = 0;
            }
            RoundTimer.Opacity = 1f;
            RoundTimer.TextColor = _roundTimerColor;
            return;
        }
        Player op = core.Operator;
        float t = Math.Max(0f, op.TotalRemainTime);
        float r = Math.Min(Math.Max(0f, op.RoundRemainTime), t);
        int roundTime = Math.Max(1, core.TheMapInfo.RoundTime);
        int rs = (int)r;
        int ts = (int)t;
        if (rs != _roundTimerShown)
        {
            _roundTimerShown = rs;
            RoundTimer.Text = ClockText(r);
        }
        if (ts != _totalTimerShown)
        {
            _totalTimerShown = ts;
            TotalTimer.Text = ClockText(t);
        }
        RoundTimerFill = Math.Clamp(r / roundTime, 0f, 1f);
        int width = (int)(RoundTimerFill * TIMER_BAR_WIDTH);
        if (RoundTimerBar.Width != width)
        {
            RoundTimerBar.Width = width;
        }
        _barBrush.Color = t < roundTime ? _totalTimerColor : _roundTimerColor;
        if (_blinkingFor != 0 && _blinkingFor != op.Seat)
        {
            // Another human holds the device: its battle clock is not the one running out.
            TweenManager.Active?.Kill(TotalTimer);
            TotalTimer.Opacity = 1f;
            _blinkingFor = 0;
        }
        uint seatBit = op.Seat < 32 ? 1u << op.Seat : 0u;
        if (t < roundTime && (_warnedSeats & seatBit) == 0 && !_curtain.Showing)
        {
            _warnedSeats |= seatBit;
            _curtain.Show(LocalText.TIME_IS_RUNNING_OUT, TIMEOUT_FOLD, TIMEOUT_TEXT, 0);
            AudioManager.Instance?.PlaySound(SoundName.UI_Warning);
        }
        if (t < roundTime && (_warnedSeats & seatBit) != 0 && _blinkingFor != op.Seat && TweenManager.Active != null)
        {
            _blinkingFor = op.Seat;
            TotalTimer.DoFade(0f, 1f).SetEase(Ease.InOutQuart).SetLoops(-1, LoopType.Restart);
        }
        if (r > 0.5f && r < 10.5f && _roundBlinks == 0 && TweenManager.Active != null)
        {
            RoundTimer.TextColor = _roundTimerColor;
            _roundBlinks = COUNTDOWN_10;
            Label timer = RoundTimer;
            Sequence blinks = Tweens.Sequence();
            for (int i = 0; i < COUNTDOWN_10; i++)
            {
                blinks.Append(timer.DoFade(0f, 1f).SetEase(Ease.InOutQuart));
                blinks.AppendCallback(() =>
                {
                    timer.Opacity = 1f;
                    AudioManager.Instance?.PlaySound(SoundName.UI_Countdown);
                });
            }
            blinks.SetTarget(timer);
        }
    }

    private static VerticalStackPanel TimerField(string title, Label value, string field, FieldDetailCtrl fieldDetails)
    {
        var stack = new VerticalStackPanel();
        Label caption = UiTheme.Label(title, HudFont.SMALL, FontThickness.Regular, UiTheme.HudCaption);
        stack.Widgets.Add(caption);
        stack.Widgets.Add(value);
        fieldDetails.Attach(field, caption);
        return stack;
    }
}
