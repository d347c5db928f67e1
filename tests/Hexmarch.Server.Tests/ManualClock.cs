namespace Hexmarch.Server.Tests;

/// <summary>A clock the test sets: the server's periods and sessions follow it.</summary>
public sealed class ManualClock : TimeProvider
{
    public ManualClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;
}
