namespace Game.Platform;

/// <summary>
/// A value animated over time. A tween waits its delay, captures its start value, then runs
/// its duration once per loop (restart or yoyo; -1 loops run forever) and calls its
/// completion action after the last loop. Settings are chained: <c>t.SetEase(Ease.OutCubic).SetDelay(0.5f)</c>.
/// Tweens made through <see cref="Tweens"/> join <see cref="TweenManager.Active"/>.
/// </summary>
public abstract class Tween
{
    private bool _started;
    private float _position;
    private int _lastLoop = -1;

    /// <summary>The object animated, for <see cref="TweenManager.Kill(object, bool)"/>; may be null.</summary>
    public object? Target { get; private set; }

    public float Duration { get; protected set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Overshoot { get; private set; } = Easing.BACK_OVERSHOOT;

    /// <summary>Number of rounds; -1 runs forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>When true the tween runs on real time: a paused game (time scale 0) does not stop it.</summary>
    public bool UseRealTime { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>False once killed or complete.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPaused { get; set; }

    /// <summary>Seconds since the tween started, its delay included.</summary>
    public float Elapsed => _position;

    internal TweenManager? Manager { get; set; }

    internal bool InSequence { get; set; }

    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = seconds < 0f ? 0f : seconds;
        return this;
    }

    public Tween SetEase(Ease ease, float overshoot = Easing.BACK_OVERSHOOT)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops < 0 ? -1 : loops;
        LoopType = type;
        return this;
    }

    public Tween SetRealTime(bool real = true)
    {
        UseRealTime = real;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end (and runs its completion action).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Complete();
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end of the last loop (an endless tween to the end of its current round) and completes.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
        {
            return;
        }
        Goto(Loops < 0 ? _position : TotalDuration, forceComplete: true);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds; false when the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive)
        {
            return false;
        }
        if (IsPaused)
        {
            return true;
        }
        Goto(_position + dt, forceComplete: false);
        return IsActive && !IsComplete;
    }

    /// <summary>Places the tween at <paramref name="position"/> seconds from its start (delay included).</summary>
    internal void Goto(float position, bool forceComplete)
    {
        // A finished tween stays where it ended (a sequence may still pass over it).
        if (!IsActive || IsComplete)
        {
            return;
        }
        _position = position < 0f ? 0f : position;
        if (_position < Delay && !forceComplete)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            _lastLoop = 0;
            Begin();
            _onStart?.Invoke();
        }
        float run = MathF.Max(0f, _position - Delay);
        int loop;
        float local;
        bool done;
        if (Duration <= 0f)
        {
            loop = Loops > 0 ? Loops - 1 : 0;
            local = 1f;
            done = true;
        }
        else if (Loops > 0 && run >= Duration * Loops)
        {
            loop = Loops - 1;
            local = 1f;
            done = true;
        }
        else
        {
            float rounds = run / Duration;
            loop = (int)MathF.Floor(rounds);
            local = rounds - loop;
            done = false;
        }
        if (forceComplete && !done)
        {
            // Completing an endless tween by hand ends its current round.
            local = 1f;
            done = true;
        }
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            if (loop > _lastLoop)
            {
                // Show the end of the round left behind first, so nothing in it is skipped.
                float end = LoopType == LoopType.Yoyo && (_lastLoop & 1) == 1 ? 0f : 1f;
                Apply(end, Easing.Evaluate(Ease, end, Overshoot));
            }
            OnNewRound();
        }
        _lastLoop = loop;
        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float linear = backwards ? 1f - local : local;
        Apply(linear, Easing.Evaluate(Ease, linear, Overshoot));
        _onUpdate?.Invoke();
        if (done)
        {
            IsComplete = true;
            Finish();
            _onComplete?.Invoke();
        }
    }

    /// <summary>Called once when the delay is over: capture the start value here.</summary>
    protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at <paramref name="linear"/> progress (0…1) of a round; <paramref name="eased"/> is it through the ease.</summary>
    protected abstract void Apply(float linear, float eased);

    /// <summary>Called when a loop begins a new round (before that round's first state is shown).</summary>
    protected virtual void OnNewRound()
    {
    }

    /// <summary>Lets a finished tween run again from where it ended (a looping sequence replays its parts).</summary>
    internal void Rewind()
    {
        IsComplete = false;
        _lastLoop = 0;
        _position = 0f;
    }

    /// <summary>Called once when the tween completes, after its last state is shown.</summary>
    protected virtual void Finish()
    {
    }
}
