namespace Game.Platform;

/// <summary>How a looping tween starts its next round: again from the start, or back the other way.</summary>
public enum LoopType
{
    Restart,
    Yoyo,
}
