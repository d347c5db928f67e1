using System.Globalization;

namespace Game.Platform;

/// <summary>
/// Command-line and environment options of the desktop host. The environment variables
/// (HEXMARCH_SCREENSHOT, HEXMARCH_EXIT_AFTER_FRAMES, HEXMARCH_FIXED_DELTA,
/// HEXMARCH_BENCH_FRAMES) are read first, so a test can set them without building a command line.
/// </summary>
public sealed class HostOptions
{
    public const string USAGE =
        "usage: Hexmarch [--width W --height H] [--fullscreen|--windowed] [--portrait|--landscape] [--fps 30|60]\n" +
        "                [--fixed-delta SECONDS] [--screenshot FILE.png] [--screenshot-frame N] [--exit-after-frames N]\n" +
        "                [--exit-after-seconds S]" +
        " [--bench-frames N] [--scene NAME] [--content DIR] [--no-audio]";

    public int? Width { get; set; }

    public int? Height { get; set; }

    public bool? FullScreen { get; set; }

    public bool? Landscape { get; set; }

    public int? Fps { get; set; }

    /// <summary>Every frame advances the game by exactly this many seconds (scripted tests); null uses real time.</summary>
    public float? FixedDelta { get; set; }

    /// <summary>Where to save a screenshot of the back buffer.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame (counted from 1) whose picture is saved; defaults to the last frame before exit.</summary>
    public int? ScreenshotFrame { get; set; }

    /// <summary>Quit cleanly after drawing this many frames.</summary>
    public int? ExitAfterFrames { get; set; }

    /// <summary>Quit cleanly after this many real seconds (for runs driven from outside, by xdotool say).</summary>
    public float? ExitAfterSeconds { get; set; }

    /// <summary>Run this many frames after the first scene, print the frame timer's figures and quit.</summary>
    public int? BenchFrames { get; set; }

    /// <summary>The scene the cover hands over to (normally "Home").</summary>
    public string FirstScene { get; set; } = "Home";

    public string? ContentRoot { get; set; }

    public bool NoAudio { get; set; }

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var o = new HostOptions
        {
            ScreenshotPath = NullIfEmpty(environment("HEXMARCH_SCREENSHOT")),
            ExitAfterFrames = ParseIntOrNull(environment("HEXMARCH_EXIT_AFTER_FRAMES"), "HEXMARCH_EXIT_AFTER_FRAMES"),
            FixedDelta = ParseFloatOrNull(environment("HEXMARCH_FIXED_DELTA"), "HEXMARCH_FIXED_DELTA"),
            BenchFrames = ParseIntOrNull(environment("HEXMARCH_BENCH_FRAMES"), "HEXMARCH_BENCH_FRAMES"),
        };
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException(a + " needs a value");
                }
                return args[++i];
            }
            switch (a)
            {
                case "--width": o.Width = Positive(Next(), a); break;
                case "--height": o.Height = Positive(Next(), a); break;
                case "--fullscreen": o.FullScreen = true; break;
                case "--windowed": o.FullScreen = false; break;
                case "--portrait": o.Landscape = false; break;
                case "--landscape": o.Landscape = true; break;
                case "--fps": o.Fps = Positive(Next(), a); break;
                case "--fixed-delta": o.FixedDelta = ParseFloatOrNull(Next(), a); break;
                case "--screenshot": o.ScreenshotPath = Next(); break;
                case "--screenshot-frame": o.ScreenshotFrame = Positive(Next(), a); break;
                case "--exit-after-frames": o.ExitAfterFrames = Positive(Next(), a); break;
                case "--exit-after-seconds": o.ExitAfterSeconds = ParseFloatOrNull(Next(), a); break;
                case "--bench-frames": o.BenchFrames = Positive(Next(), a); break;
                case "--scene": o.FirstScene = Next(); break;
                case "--content": o.ContentRoot = Next(); break;
                case "--no-audio": o.NoAudio = true; break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }
        if (o.ExitAfterSeconds is float e && e <= 0f)
        {
            throw new ArgumentException("--exit-after-seconds must be above 0");
        }
        if (o.FixedDelta is float d && (d <= 0f || d > 1f))
        {
            throw new ArgumentException("--fixed-delta must be above 0 and at most 1 second");
        }
        return o;
    }

    /// <summary>The frame whose picture is saved; null when none is wanted or it is taken at a timed exit.</summary>
    public int? ShotFrame => ScreenshotPath == null || ShotAtExit ? null : ScreenshotFrame ?? ExitAfterFrames ?? 60;

    /// <summary>The picture is taken on the last frame before a timed exit.</summary>
    public bool ShotAtExit => ScreenshotPath != null && ScreenshotFrame == null && ExitAfterFrames == null && ExitAfterSeconds != null;

    private static string? NullIfEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    private static int Positive(string s, string name)
    {
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
        {
            throw new ArgumentException(name + " needs a positive whole number, not '" + s + "'");
        }
        return v;
    }

    private static int? ParseIntOrNull(string? s, string name) => string.IsNullOrEmpty(s) ? null : Positive(s, name);

    private static float? ParseFloatOrNull(string? s, string name)
    {
        if (string.IsNullOrEmpty(s))
        {
            return null;
        }
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            throw new ArgumentException(name + " needs a number, not '" + s + "'");
        }
        return v;
    }
}
