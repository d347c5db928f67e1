using Myra.Graphics2D.UI;

namespace Game.Platform;

/// <summary>
/// The running engine's shared services, for screens to reach: the clock, scenes, input,
/// the widget desktop and the host window. Set by the host at start; tests may set their own.
/// </summary>
public static class Engine
{
    public static FrameClock Clock { get; set; } = new();

    public static SceneManager? Scenes { get; set; }

    public static TouchService Touch { get; set; } = new();

    public static KeyInput Keyboard { get; set; } = new();

    /// <summary>The widget desktop; null without a window.</summary>
    public static Desktop? Desktop { get; set; }

    /// <summary>The host window; null without a window.</summary>
    public static IWindowHost? Host { get; set; }

    /// <summary>True when the layout is landscape.</summary>
    public static bool Landscape { get; set; } = true;

    /// <summary>The drawing area's size in pixels, as of the current frame.</summary>
    public static int ScreenWidth { get; private set; } = 1280;

    public static int ScreenHeight { get; private set; } = 720;

    /// <summary>Raised at the start of a frame when the drawing area changed size (new width, height).</summary>
    public static event Action<int, int>? ScreenResized;

    /// <summary>Called by the host every frame with the back buffer's size.</summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
        ScreenResized?.Invoke(width, height);
    }
}
