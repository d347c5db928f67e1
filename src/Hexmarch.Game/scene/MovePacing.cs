using System.Collections;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// When the next move comes: a task that lets the computer players move one move per round,
/// pausing after a move the player could see (unless the player asked to skip their show until
/// the next turn), and, in a replay, one recorded human move every 0.8 scaled seconds. Both
/// wait while a popup is open or the replay is paused.
/// </summary>
public sealed class MovePacing : BoardComponent
{
    /// <summary>Seconds between two recorded human moves during playback.</summary>
    public const float STEP_INTERVAL = 0.8f;

    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifySkipAIShow,
    ];

    /// <summary>The step pause at the fast computer speed, as a share of the normal one.</summary>
    public const float FAST_SHARE = 0.25f;

    /// <summary>At the instant speed the computers move for at most this long in one frame, so the window keeps drawing.</summary>
    public const double INSTANT_BUDGET_MS = 12.0;

    private readonly MonoBattle _owner;
    private readonly MoveHints _hints;
    private readonly MoveEffects _effects;
    private readonly System.Diagnostics.Stopwatch _budget = new();
    private bool _skipAIShow;
    private float _stepTimer = STEP_INTERVAL;
    private float _aiStepDuration = 0.6f;
    private WaitSeconds? _stepWait;
    private WaitSeconds? _fastWait;

    public MovePacing(MonoBattle owner, MoveHints hints, MoveEffects effects) : base(_names)
    {
        _owner = owner;
        _hints = hints;
        _effects = effects;
    }

    /// <summary>The computers' speed now: the option, except in a replay, which has speeds of its own.</summary>
    public static ComputerSpeed Speed =>
        BattleCore.Instance.Mode == BattleMode.Playback ? ComputerSpeed.Normal : GameData.Instance.TheOptions.ComputerSpeed;

    /// <summary>The step pause of the computer players for a map's round time: a hundredth of it, 0.1 … 0.6 s.</summary>
    public static float StepDuration(int roundTime)
    {
        float d = roundTime / 100f;
        return d < 0.1f ? 0.1f : Math.Min(d, 0.6f);
    }

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                if (_owner.Operable)
                {
                    _skipAIShow = false;
                }
                // A human seat's turn is shown in full, whatever ran before it.
                if (BattleCore.Instance.IsHumanTurn())
                {
                    _effects.Quiet = false;
                }
                break;
            case NotificationName.NotifySkipAIShow:
                _skipAIShow = true;
                break;
        }
    }

    /// <summary>The player asked to skip the computers' pauses until its own turn.</summary>
    public bool SkipAIShow => _skipAIShow;

    public void SetUp() => _skipAIShow = false;

    /// <summary>Starts the computer players' task, paced for the map's round time; it runs until the scene ends.</summary>
    public void Start(Scene? scene, int roundTime)
    {
        _aiStepDuration = StepDuration(roundTime);
        _stepWait = Wait.Seconds(_aiStepDuration);
        _fastWait = Wait.Seconds(_aiStepDuration * FAST_SHARE);
        scene?.StartTask(ComputerPlayers());
    }

    /// <summary>One computer move per round of the task, with the step pause after a move the player could see.</summary>
    private IEnumerator ComputerPlayers()
    {
        while (true)
        {
            ComputerSpeed speed = Speed;
            if (speed == ComputerSpeed.Instant)
            {
                TickInstant();
                yield return null;
                continue;
            }
            TickComputer();
            if (_hints.StepByStep && !_skipAIShow)
            {
                yield return speed == ComputerSpeed.Fast ? _fastWait : _stepWait;
            }
            else
            {
                yield return Wait.FixedStep;
            }
        }
    }

    /// <summary>
    /// The instant speed: the computers move one move after the other within the frame, without
    /// effects or sounds, until a human seat is to move (or the frame's time is up: the rest
    /// follows in the next frame). The board's views refresh as the moves come, so they end
    /// where the moves left them.
    /// </summary>
    public void TickInstant()
    {
        BattleCore core = BattleCore.Instance;
        _budget.Restart();
        while (!_owner.IsPopupOpen() && !GameData.Instance.PlaybackPaused && core.Step != BattleStep.Finish
            && !core.IsHumanTurn() && core.Mode != BattleMode.LanGame)
        {
            _effects.Quiet = true;
            core.AI_Tick();
            if (_budget.Elapsed.TotalMilliseconds >= INSTANT_BUDGET_MS)
            {
                break;
            }
        }
        if (core.IsHumanTurn() || core.Step == BattleStep.Finish)
        {
            _effects.Quiet = false;
        }
    }

    /// <summary>The body of one round of the computer-player task.</summary>
    public void TickComputer()
    {
        if (!_owner.IsPopupOpen() && !GameData.Instance.PlaybackPaused)
        {
            BattleCore.Instance.AI_Tick();
        }
    }

    /// <summary>In a replay, on a human seat's turn: the next recorded move once the interval has run out (the overshoot is dropped).</summary>
    public void Update(float delta)
    {
        BattleCore core = BattleCore.Instance;
        if (core.Mode != BattleMode.Playback || !core.IsHumanTurn() || GameData.Instance.PlaybackPaused || _owner.IsPopupOpen())
        {
            return;
        }
        _stepTimer -= delta;
        if (_stepTimer <= 0f)
        {
            _stepTimer = STEP_INTERVAL;
            Recorder recorder = Recorder.Instance;
            if (!recorder.IsEnd)
            {
                Hub.Instance.AppendBuffer(recorder.NextStep());
            }
        }
    }
}
