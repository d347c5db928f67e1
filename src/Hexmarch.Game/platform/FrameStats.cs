using System.Globalization;

namespace Game.Platform;

/// <summary>Summary of recorded frames: update and draw CPU milliseconds and allocated bytes, median and 95th percentile.</summary>
public readonly record struct FrameStats(int Frames, double UpdateMedianMs, double UpdateP95Ms, double DrawMedianMs, double DrawP95Ms, double AllocMedianBytes, double AllocP95Bytes)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}: update median {UpdateMedianMs:0.000} ms p95 {UpdateP95Ms:0.000} ms; draw median {DrawMedianMs:0.000} ms p95 {DrawP95Ms:0.000} ms; allocated median {AllocMedianBytes:0} B p95 {AllocP95Bytes:0} B per frame");
}
