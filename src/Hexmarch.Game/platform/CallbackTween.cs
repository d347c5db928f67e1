namespace Game.Platform;

/// <summary>A tween of no duration that only runs its completion action; the building block of delayed calls and sequence callbacks.</summary>
public sealed class CallbackTween : Tween
{
    public CallbackTween(Action action)
    {
        Duration = 0f;
        OnComplete(action);
    }

    protected override void Apply(float linear, float eased)
    {
    }
}
