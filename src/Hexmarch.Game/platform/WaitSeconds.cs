namespace Game.Platform;

/// <summary>Yielded by a task to wait a number of seconds, scaled by the time scale unless <see cref="Real"/>.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds, bool real)
    {
        Seconds = seconds;
        Real = real;
    }

    public float Seconds { get; }

    public bool Real { get; }
}
