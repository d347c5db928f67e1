using Game.Archives;
using Game.Battle;
using Game.Services;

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
    /// The saved options' resolution, frame rate and full screen, read before the window
    /// opens so it opens right (the cover loads the options again later, as it always does).
    /// Without saved options: 1280 × 720, 60 frames, windowed. The window opens in landscape
    /// whatever the saved orientation: the option's default is portrait, which suits phones,
    /// and a desktop window would otherwise turn on its side as soon as any option is saved;
    /// the options screen turns it through <see cref="IWindowHost.SetLandscape"/>.
    /// </summary>
    public static WindowSettings FromSavedOptions()
    {
        var defaults = FromOptionValues(resolution: 0, fps: 1, fullScreen: false, landscape: true);
        try
        {
            if (!Archive.HasKey(ArchiveKey.Options))
            {
                return defaults;
            }
            GameHelper.LoadArchive(ArchiveKey.Options);
            Options o = GameData.Instance.TheOptions;
            return FromOptionValues(o.Resolution, o.Fps, o.FullScreen, landscape: true);
        }
        catch (Exception e)
        {
            // An unreadable store must not keep the window from opening.
            Log.Exception("reading the saved window options", e);
            return defaults;
        }
    }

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
