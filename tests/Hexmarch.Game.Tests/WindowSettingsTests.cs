/*
 * Checks how WindowSettings turns option indexes, saved options and command-line arguments into a
 * size, a frame rate and a full-screen flag. WindowSize is tested apart from the stored Width and
 * Height, because its result also depends on the orientation and the display.
 */
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

public class WindowSettingsTests
{
    /// <summary>
    /// Indexes below 0 fall back to the first entries: -1 and -1 give 1280 x 720 at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1280, 720, 60)]
    [InlineData(3, 0, 1920, 1080, 30)]
    [InlineData(5, 1, 3840, 2160, 60)]
    [InlineData(9, 7, 3840, 2160, 60)] // out of range: the last entries
    [InlineData(-1, -1, 1280, 720, 30)]
    public void Option_indexes_pick_resolution_and_frame_rate(int resolution, int fps, int w, int h, int rate)
    {
        WindowSettings s = WindowSettings.FromOptionValues(resolution, fps, fullScreen: false, landscape: true);
        Assert.Equal((w, h, rate), (s.Width, s.Height, s.Fps));
    }

    [Fact]
    public void The_default_window_is_1280_by_720_at_60_frames_windowed()
    {
        WindowSettings s = WindowSettings.FromSavedOptions();
        Assert.Equal((1280, 720, 60, false), (s.Width, s.Height, s.Fps, s.FullScreen));
        Assert.Equal((1280, 720), s.WindowSize(1920, 1080));
    }

    /// <summary>
    /// On a display 1080 high, 720 x 1280 scales by 1080 / 1280 = 0.84375; the width becomes 607.5
    /// and the expected 607 drops the half.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, true, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, false, 1920, 1080, 607, 1080)] // portrait 720 × 1280 shrunk to the display's height
    [InlineData(1280, 720, false, 2000, 2000, 720, 1280)]
    [InlineData(3840, 2160, true, 1920, 1080, 1920, 1080)]
    [InlineData(1280, 720, true, 0, 0, 1280, 720)] // display unknown
    public void The_window_turns_for_portrait_and_fits_the_display(int w, int h, bool landscape, int dw, int dh, int ew, int eh)
    {
        var s = new WindowSettings { Width = w, Height = h, Landscape = landscape };
        Assert.Equal((ew, eh), s.WindowSize(dw, dh));
    }

    [Fact]
    public void The_command_line_goes_over_the_saved_options()
    {
        // Index 3 gives 1920 x 1080, and --width replaces the width alone, so the height stays
        // 1080.
        WindowSettings s = WindowSettings.FromOptionValues(3, 0, fullScreen: true, landscape: true)
            .With(HostOptions.Parse(["--width", "800", "--windowed"], _ => null));
        Assert.Equal((800, 1080, false, 30), (s.Width, s.Height, s.FullScreen, s.Fps));
    }
}
