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

    private readonly MonoBattle _owner;
    private readonly MoveHints _hints;
    private bool _skipAIShow;
    private float _stepTimer = STEP_INTERVAL;
    private float _aiStepDuration = 0.6f;
    private WaitSeconds? _stepWait;

    public MovePacing(MonoBattle owner, MoveHints hints) : base(_names)
    {
        _owner = owner;
        _hints = hints;
    }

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
        scene?.StartTask(ComputerPlayers());
    }

    /// <summary>One computer move per round of the task, with the step pause after a move the player could see.</summary>
    private IEnumerator ComputerPlayers()
    {
        while (true)
        {
            TickComputer();
            if (_hints.StepByStep && !_skipAIShow)
            {
                yield return _stepWait;
            }
            else
            {
                yield return Wait.FixedStep;
            }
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
