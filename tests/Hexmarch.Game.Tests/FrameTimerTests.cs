/*
 * Checks the frame timer's percentiles, its totals with and without start-up frames, and its
 * measuring of a live frame between the Begin and End calls.
 */
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

public class FrameTimerTests
{
    /// <summary>
    /// The rank is p times the count, rounded up, in sorted order: 0.5 × 5 = 2.5 gives the third
    /// value, 0.95 × 10 = 9.5 the tenth. An empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.5, 3)]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 0.95, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.5, 5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 0.95, 10)]
    [InlineData(new double[] { 7 }, 0.95, 7)]
    [InlineData(new double[0], 0.5, 0)]
    public void Nearest_rank_percentiles(double[] values, double p, double expected)
    {
        Assert.Equal(expected, FrameTimer.Percentile(values, p));
    }

    [Fact]
    public void Start_up_frames_can_be_left_out()
    {
        var t = new FrameTimer();
        t.Record(500, 400, 1_000_000); // a slow first frame
        for (int i = 0; i < 20; i++)
        {
            // This makes ten frames of 1 ms and ten of 2 ms. Rank 10 of 20 is 1; with the slow
            // frame, rank 11 of 21 is 2.
            t.Record(1 + i % 2, 2, 64);
        }
        FrameStats all = t.Stats();
        FrameStats steady = t.Stats(skipFirst: 1);
        Assert.Equal(21, all.Frames);
        Assert.Equal(20, steady.Frames);
        Assert.Equal(2, all.UpdateMedianMs); // the slow frame pushes the median up
        Assert.Equal((1, 2, 2, 2, 64, 64), (steady.UpdateMedianMs, steady.UpdateP95Ms, steady.DrawMedianMs, steady.DrawP95Ms, steady.AllocMedianBytes, steady.AllocP95Bytes));
        Assert.Contains("update median 1.000 ms", steady.ToString());
    }

    [Fact]
    public void Measured_frames_count_allocations_of_the_frame()
    {
        var t = new FrameTimer();
        t.BeginUpdate();
        byte[] garbage = new byte[100_000];
        // Keeps the otherwise unused array alive, so its allocation is there to be counted.
        GC.KeepAlive(garbage);
        t.EndUpdate();
        t.BeginDraw();
        t.EndDraw();
        FrameStats s = t.Stats();
        Assert.Equal(1, s.Frames);
        Assert.True(s.AllocMedianBytes >= 100_000);
        Assert.True(s.UpdateMedianMs >= 0);
    }
}
