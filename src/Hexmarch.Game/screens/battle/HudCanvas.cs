using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The battle page's root and its scale. The panels are laid out in units of a 1920 × 1080
/// screen and each is scaled about its anchor to the window, never below
/// <see cref="MIN_SCALE"/> so that texts stay readable in a small window.
/// </summary>
public sealed class HudCanvas
{
    public const int REFERENCE_WIDTH = 1920;
    public const int REFERENCE_HEIGHT = 1080;
    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 2f;

    private Point _fittedTo;

    public HudCanvas()
    {
        Root = new Panel { Id = "BattleCanvas", HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };
    }

    /// <summary>The page's root: everything of the page is a child of it.</summary>
    public Panel Root { get; }

    /// <summary>Window pixels per canvas unit of the panels.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Whether the window is taller than wide, at the last fit.</summary>
    public bool Portrait { get; private set; }

    /// <summary>Canvas units to window pixels.</summary>
    public int Px(int units) => (int)MathF.Round(units * Scale);

    /// <summary>The panels' scale in a window of <paramref name="w"/> × <paramref name="h"/> pixels: the reference screen fitted into it, within the bounds.</summary>
    public static float ScaleFor(int w, int h)
    {
        bool landscape = w >= h;
        int refW = landscape ? REFERENCE_WIDTH : REFERENCE_HEIGHT;
        int refH = landscape ? REFERENCE_HEIGHT : REFERENCE_WIDTH;
        return Math.Clamp(MathF.Min(w / (float)refW, h / (float)refH), MIN_SCALE, MAX_SCALE);
    }

    /// <summary>
    /// Takes the window's size: true when it changed since the last call (and the scale with it);
    /// <paramref name="first"/> tells the first fit from a resize.
    /// </summary>
    public bool Fit(out bool first)
    {
        int w = Engine.Host?.Width ?? Engine.ScreenWidth;
        int h = Engine.Host?.Height ?? Engine.ScreenHeight;
        first = false;
        if (w <= 0 || h <= 0 || (_fittedTo.X == w && _fittedTo.Y == h))
        {
            return false;
        }
        first = _fittedTo == Point.Zero;
        _fittedTo = new Point(w, h);
        Scale = ScaleFor(w, h);
        Portrait = w < h;
        return true;
    }
}
