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
}
