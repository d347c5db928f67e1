/*
 * Checks that the frame clock turns frame times into whole fixed steps of 0.02 s of scaled time,
 * limits a long frame and treats a negative scale as zero.
 */
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

public class FrameClockTests
{
    /// <summary>
    /// The second case has 60 frames of 1/60 s, which is one second and so 50 steps; at scale 0.5,
    /// one second gives 25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 50, 50)]
    [InlineData(1f, 1f / 60f, 60, 50)]
    [InlineData(0.5f, 0.02f, 50, 25)]
    [InlineData(2f, 0.02f, 50, 100)]
    [InlineData(0f, 0.02f, 50, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, float dt, int frames, int expectedSteps)
    {
        var clock = new FrameClock { TimeScale = scale };
        int steps = 0;
        for (int i = 0; i < frames; i++)
        {
            steps += clock.Advance(dt);
        }
        Assert.Equal(expectedSteps, steps);
        Assert.Equal(frames * dt, clock.UnscaledTime, 3);
        Assert.Equal(frames * dt * scale, clock.Time, 3);
    }

    [Fact]
    public void A_stall_counts_as_a_quarter_second_at_most()
    {
        var clock = new FrameClock();
        int steps = clock.Advance(5f);
        Assert.Equal(FrameClock.MAX_DELTA_TIME, clock.UnscaledDeltaTime);
        // The 5 s are cut to 0.25 s, and 0.25 / 0.02 = 12.5 leaves 12 whole steps.
        Assert.Equal(12, steps);
    }

    [Fact]
    public void Negative_time_scale_means_paused()
    {
        var clock = new FrameClock { TimeScale = -3f };
        Assert.Equal(0f, clock.TimeScale);
        clock.Advance(0.1f);
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(0.1f, clock.UnscaledDeltaTime, 5);
    }
}
