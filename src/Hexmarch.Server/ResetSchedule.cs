namespace Hexmarch.Server;

/// <summary>
/// The leaderboards' periods: back-to-back spans of one interval from an anchor instant. A score
/// counts for the period it was submitted in, so every board starts empty when a period begins;
/// every instance computes the same periods from its clock, with no state of its own.
/// </summary>
public sealed class ResetSchedule
{
    private readonly long _anchor;
    private readonly long _interval;

    public ResetSchedule(DateTimeOffset anchor, TimeSpan interval)
    {
        if (interval <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), "a leaderboard period must last a while");
        }
        _anchor = anchor.UtcTicks;
        _interval = interval.Ticks;
    }

    /// <summary>The number of the period holding <paramref name="now"/> (floor division: before the anchor the numbers are negative).</summary>
    public long Period(DateTimeOffset now)
    {
        long offset = now.UtcTicks - _anchor;
        long p = offset / _interval;
        return offset < 0 && offset % _interval != 0 ? p - 1 : p;
    }

    /// <summary>When the period holding <paramref name="now"/> ends and the boards reset.</summary>
    public DateTimeOffset NextReset(DateTimeOffset now) => new(_anchor + ((Period(now) + 1) * _interval), TimeSpan.Zero);
}
