namespace Game.Platform;

/// <summary>
/// What a cooperative task may yield: null (next frame), one of these, another task's
/// handle or any <see cref="IWaitable"/>, or a nested iterator (run to its end first).
/// </summary>
public static class Wait
{
    /// <summary>Scaled seconds: a paused game (time scale 0) never gets there.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, false);

    /// <summary>Real seconds, independent of the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, true);

    public static WaitFixedStep FixedStep => WaitFixedStep.Instance;

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}
