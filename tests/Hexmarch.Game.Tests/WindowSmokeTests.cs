/*
 * Runs the game from start to exit with different arguments and judges it by its exit code, its
 * log and one screenshot. Each test names a picture path, starts a GameRun with a frame limit,
 * rules out errors first and then checks the log lines and the picture that matter to it. The two
 * assertion helpers hold the checks the tests have in common.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// The real game in a real window on a display of its own: it draws its first scenes, saves the
/// back buffer through its own capture option and quits by itself after a number of frames.
/// </summary>
public class WindowSmokeTests
{
    private static readonly string[] _quick = ["--no-audio", "--fixed-delta", "0.0166667"];

    /// <summary>
    /// Passing needs the exact size, at least 30 colours and a most common colour below
    /// maxDominant. At 1280 x 720, or 921,600 pixels, the default 0.98 means that more than 18,432
    /// pixels must differ from that colour.
    /// </summary>
    private static void AssertNotTrivial(string png, int width, int height, double maxDominant = 0.98)
    {
        Assert.True(File.Exists(png), "no screenshot at " + png);
        (int w, int h, int colours, double dominant) = GameRun.Inspect(png);
        Assert.Equal((width, height), (w, h));
        // Text is drawn anti-aliased: a real screen has many shades, a blank one a single colour.
        Assert.True(colours >= 30, $"only {colours} colours in {png}");
        Assert.True(dominant < maxDominant, $"{dominant:P1} of {png} is one colour");
    }

    /// <summary>
    /// The exit code comes first, so that a crashed run fails with its whole stderr in the message.
    /// A run that exits with 0 still fails if it logged "error:".
    /// </summary>
    private static void AssertNoErrors(GameRun run)
    {
        Assert.True(run.ExitCode == 0, "exit code " + run.ExitCode + ":\n" + run.Stderr);
        Assert.DoesNotContain(run.Lines, l => l.Contains("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Starts_to_the_home_screen_and_draws_it()
    {
        string shot = GameRun.ShotPath("home");
        GameRun run = GameRun.Start([.. _quick, "--screenshot", shot, "--exit-after-frames", "40"]);
        AssertNoErrors(run);
        Assert.Contains(run.Lines, l => l.Contains("startup: Home drawn", StringComparison.Ordinal));
        Assert.Contains(run.Lines, l => l.Contains("audio: switched off", StringComparison.Ordinal));
        AssertNotTrivial(shot, 1280, 720);
    }

    [Fact]
    public void The_cover_is_drawn_before_the_home_screen()
    {
        // The picture is taken at frame 3 and the run ends at frame 4, early enough to catch the
        // cover.
        string shot = GameRun.ShotPath("cover");
        GameRun run = GameRun.Start([.. _quick, "--screenshot", shot, "--screenshot-frame", "3", "--exit-after-frames", "4"]);
        AssertNoErrors(run);
        int cover = run.Stderr.IndexOf("scene: Cover", StringComparison.Ordinal);
        int picture = run.Stderr.IndexOf("screenshot:", StringComparison.Ordinal);
        int home = run.Stderr.IndexOf("scene: Home", StringComparison.Ordinal);
        // Positions in stderr stand for order in time: the cover must be logged, then the
        // screenshot. Home may be missing (-1), since the run can end before it, but if logged it
        // must come after the picture.
        Assert.True(cover >= 0 && picture > cover && (home < 0 || home > picture), run.Stderr);
        AssertNotTrivial(shot, 1280, 720, maxDominant: 0.995); // a dark screen with a title and a bar
    }

    [Fact]
    public void Without_a_chinese_font_it_warns_once_and_still_shows_latin_text()
    {
        // A unique name keeps runs from sharing a configuration, and the cache beside it keeps
        // fontconfig's cache files for this font set apart.
        string conf = Path.Combine(Path.GetTempPath(), "hexmarch-fonts-" + Guid.NewGuid().ToString("N") + ".conf");
        string cache = conf + ".cache";
        File.WriteAllText(conf,
            "<?xml version=\"1.0\"?>\n<!DOCTYPE fontconfig SYSTEM \"fonts.dtd\">\n<fontconfig>\n" +
            "  <dir>/usr/share/fonts/truetype/noto</dir>\n  <cachedir>" + cache + "</cachedir>\n</fontconfig>\n");
        try
        {
            string shot = GameRun.ShotPath("home-no-cjk");
            GameRun run = GameRun.Start([.. _quick, "--screenshot", shot, "--exit-after-frames", "40"],
                new Dictionary<string, string> { ["FONTCONFIG_FILE"] = conf });
            AssertNoErrors(run);
            // Single fails on no warning as well as on a repeated one.
            Assert.Single(run.Lines, l => l.Contains("no font with Chinese or Japanese characters", StringComparison.Ordinal));
            AssertNotTrivial(shot, 1280, 720);
        }
        finally
        {
            File.Delete(conf);
            // Directory.Delete throws on a missing folder, and the cache exists only if fontconfig
            // wrote it.
            if (Directory.Exists(cache))
            {
                Directory.Delete(cache, true);
            }
        }
    }

    [Fact]
    public void Full_screen_covers_the_whole_display()
    {
        string shot = GameRun.ShotPath("fullscreen");
        GameRun run = GameRun.Start([.. _quick, "--fullscreen", "--screenshot", shot, "--exit-after-frames", "40"]);
        AssertNoErrors(run);
        // Groups 3 and 4 are the display size the game logged; the picture must match it, so the
        // test holds on a display of another size.
        Match m = Regex.Match(run.Stderr, @"window: (\d+)x(\d+) full screen, display (\d+)x(\d+)");
        Assert.True(m.Success, run.Stderr);
        int dw = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        int dh = int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        AssertNotTrivial(shot, dw, dh);
    }
}
