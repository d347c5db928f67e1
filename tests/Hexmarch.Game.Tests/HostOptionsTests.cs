/*
 * Checks how HostOptions turns command-line words and environment values into settings. The tests
 * go through the Parse helper, which splits one string into arguments and passes a dictionary
 * lookup in place of the process environment. They cover a line with many options at once, the
 * order of precedence between the two sources, and input that must be refused.
 */
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Splits at spaces only, so a value containing a space cannot be tested through it. With env
    /// null the lookup answers null for each name, as for an unset variable.
    /// </summary>
    private static HostOptions Parse(string line, Dictionary<string, string>? env = null) =>
        HostOptions.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), k => env?.GetValueOrDefault(k));

    [Fact]
    public void Every_option_is_read()
    {
        HostOptions o = Parse("--width 1600 --height 900 --fullscreen --portrait --fps 30 --fixed-delta 0.02 --screenshot a.png --screenshot-frame 5 --exit-after-frames 9 --bench-frames 100 --scene Battle --content /c --no-audio");
        // --portrait is expected to come out as Landscape being false, hence the fourth value.
        Assert.Equal((1600, 900, true, false, 30), (o.Width, o.Height, o.FullScreen, o.Landscape, o.Fps));
        Assert.Equal(0.02f, o.FixedDelta);
        Assert.Equal(("a.png", 5, 9, 100), (o.ScreenshotPath, o.ShotFrame, o.ExitAfterFrames, o.BenchFrames));
        Assert.Equal(("Battle", "/c", true), (o.FirstScene, o.ContentRoot, o.NoAudio));
    }

    [Fact]
    public void The_environment_gives_defaults_that_the_command_line_overrides()
    {
        var env = new Dictionary<string, string> { ["HEXMARCH_SCREENSHOT"] = "env.png", ["HEXMARCH_EXIT_AFTER_FRAMES"] = "30", ["HEXMARCH_FIXED_DELTA"] = "0.5" };
        // The exit frame is given twice, 30 in the environment and 12 here; 12 must win while the
        // other two values still come from the environment.
        HostOptions o = Parse("--exit-after-frames 12", env);
        Assert.Equal(("env.png", 12, 0.5f), (o.ScreenshotPath, o.ExitAfterFrames, o.FixedDelta));
        Assert.Equal(12, o.ShotFrame); // without its own frame the picture is taken at the last frame
        Assert.Null(Parse("").ShotFrame);
        Assert.Equal("Home", Parse("").FirstScene);
    }

    [Theory]
    [InlineData("--width")]
    [InlineData("--width 0")]
    [InlineData("--fps sixty")]
    [InlineData("--fixed-delta 0")]
    [InlineData("--fixed-delta 2")]
    [InlineData("--frobnicate")]
    public void Bad_options_are_refused_with_a_message(string line)
    {
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail the test.
        ArgumentException e = Assert.Throws<ArgumentException>(() => Parse(line));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
