/*
 * Labels what a wait is for: a frame, time, condition or waitable.
 */
namespace Game.Platform;

internal enum TaskWaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    FixedStep,
    Condition,
    Waitable,
}
