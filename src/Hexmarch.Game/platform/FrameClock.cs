namespace Game.Platform;

/// <summary>
/// Game time of the frame loop: scaled and real delta, a global time scale, and the fixed
/// step that fixed-rate updates run on. Frame deltas are clamped so that a stall (a window
/// drag, a debugger) does not turn into a burst of hundreds of fixed steps.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The fixed step in seconds.</summary>
    public const float FIXED_DELTA_TIME = 0.02f;

    /// <summary>The longest frame the clock accepts, in seconds.</summary>
    public const float MAX_DELTA_TIME = 0.25f;

    private float _fixedAccumulator;
    private float _timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 pauses scaled time. Negative values become 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the clock started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Seconds of game time per fixed step; a smaller time scale makes fixed steps come less often, not shorter.</summary>
    public float FixedDeltaTime => FIXED_DELTA_TIME;

    /// <summary>Number of frames advanced so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>
    /// Advances one frame of <paramref name="realDelta"/> real seconds and returns how many
    /// fixed steps fall into it (scaled time is what fills the fixed-step accumulator).
    /// </summary>
    public int Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
        {
            realDelta = 0f;
        }
        if (realDelta > MAX_DELTA_TIME)
        {
            realDelta = MAX_DELTA_TIME;
        }
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
        FrameCount++;
        _fixedAccumulator += DeltaTime;
        int steps = 0;
        // A small tolerance keeps 0.02 s frames from dropping a step to float rounding.
        while (_fixedAccumulator >= FIXED_DELTA_TIME - 1e-6f)
        {
            _fixedAccumulator -= FIXED_DELTA_TIME;
            steps++;
        }
        if (_fixedAccumulator < 0f)
        {
            _fixedAccumulator = 0f;
        }
        FixedStepCount += steps;
        return steps;
    }
}
