namespace Game.Platform;

/// <summary>
/// The window's size, full-screen state, frame rate and orientation, from the saved options
/// with the command line on top. <see cref="FromSavedOptions"/> is the one place that reads
/// the saved options.
/// </summary>
public sealed class WindowSettings
{
    /// <summary>Screen resolutions offered by the options (landscape width × height), by index.</summary>
    public static readonly (int w, int h)[] RESOLUTIONS = [(1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    /// <summary>Frame rates offered by the options, by index.</summary>
    public static readonly int[] FPS = [30, 60];

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    public int Fps { get; set; } = 60;

    /// <summary>Landscape layout; in portrait the window is the resolution turned on its side.</summary>
    public bool Landscape { get; set; } = true;

    /// <summary>
    /// The saved options' resolution, frame rate, full screen and orientation. Until the saved
    /// options exist in this build the defaults stand (1280 × 720, 60 frames, windowed, landscape).
    /// </summary>
    public static WindowSettings FromSavedOptions() => FromOptionValues(resolution: 0, fps: 1, fullScreen: false, landscape: true);

    /// <summary>Settings from option values (indexes are clamped to the tables).</summary>
    public static WindowSettings FromOptionValues(int resolution, int fps, bool fullScreen, bool landscape)
    {
        (int w, int h) = RESOLUTIONS[Math.Clamp(resolution, 0, RESOLUTIONS.Length - 1)];
        return new WindowSettings
        {
            Width = w,
            Height = h,
            Fps = FPS[Math.Clamp(fps, 0, FPS.Length - 1)],
            FullScreen = fullScreen,
            Landscape = landscape,
        };
    }

    /// <summary>Applies the command line over these settings.</summary>
    public WindowSettings With(HostOptions options)
    {
        Width = options.Width ?? Width;
        Height = options.Height ?? Height;
        FullScreen = options.FullScreen ?? FullScreen;
        Fps = options.Fps ?? Fps;
        Landscape = options.Landscape ?? Landscape;
        return this;
    }

    /// <summary>
    /// The window's client size for a display of <paramref name="displayW"/> × <paramref name="displayH"/>:
    /// the resolution (turned for portrait), shrunk to fit the display keeping its shape.
    /// </summary>
    public (int w, int h) WindowSize(int displayW, int displayH)
    {
        int w = Width;
        int h = Height;
        if (!Landscape && w > h)
        {
            (w, h) = (h, w);
        }
        if (displayW > 0 && displayH > 0 && (w > displayW || h > displayH))
        {
            float k = MathF.Min((float)displayW / w, (float)displayH / h);
            w = Math.Max(1, (int)(w * k));
            h = Math.Max(1, (int)(h * k));
        }
        return (w, h);
    }
}
