using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The reference canvas of the menu screens: at least 1920 × 1080 units (1080 × 1920 when
/// portrait), scaled to fit the window; a window of another shape gets a wider or taller
/// canvas, so edge anchors stay at the edges and nothing is cut off. Re-fitted every frame,
/// so a window resize takes effect at once.
/// </summary>
public sealed class UiCanvas : SceneObject
{
    public const int REFERENCE_WIDTH = 1920;
    public const int REFERENCE_HEIGHT = 1080;

    private Point _size;

    public UiCanvas()
    {
        Root = new Panel { Id = "Canvas", TransformOrigin = Vector2.Zero, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        Fit();
    }

    /// <summary>The panel that holds the screen; its children use canvas units.</summary>
    public Panel Root { get; }

    /// <summary>Canvas units per window pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Puts the canvas on the desktop as its only root.</summary>
    public void Install()
    {
        Desktop? desktop = Engine.Desktop;
        if (desktop != null)
        {
            desktop.Root = Root;
            // The desktop lays its root out on the canvas, not on the window; the root's scale
            // then maps canvas units to window pixels.
            desktop.BoundsFetcher = () => new Rectangle(0, 0, Root.Width ?? REFERENCE_WIDTH, Root.Height ?? REFERENCE_HEIGHT);
        }
    }

    protected override void OnDestroy()
    {
        Desktop? desktop = Engine.Desktop;
        if (desktop != null)
        {
            desktop.BoundsFetcher = Desktop.DefaultBoundsFetcher;
        }
    }

    public override void Update(FrameClock clock) => Fit();

    private void Fit()
    {
        int w = Engine.Host?.Width ?? REFERENCE_WIDTH;
        int h = Engine.Host?.Height ?? REFERENCE_HEIGHT;
        if (_size.X == w && _size.Y == h)
        {
            return;
        }
        _size = new Point(w, h);
        bool landscape = w >= h;
        int refW = landscape ? REFERENCE_WIDTH : REFERENCE_HEIGHT;
        int refH = landscape ? REFERENCE_HEIGHT : REFERENCE_WIDTH;
        Scale = MathF.Min(w / (float)refW, h / (float)refH);
        Root.Width = (int)MathF.Round(w / Scale);
        Root.Height = (int)MathF.Round(h / Scale);
        Root.Scale = new Vector2(Scale, Scale);
    }
}
