using Microsoft.Xna.Framework.Graphics;

namespace Game.Platform;

/// <summary>What a scene object needs to draw itself: the device, a sprite batch (not begun) and the board camera, if the scene has one.</summary>
public sealed class DrawContext
{
    public DrawContext(GraphicsDevice device, SpriteBatch batch, Texture2D white)
    {
        Device = device;
        Batch = batch;
        White = white;
    }

    /// <summary>A context without a device, for running the draw order in tests.</summary>
    internal DrawContext()
    {
        Device = null!;
        Batch = null!;
        White = null!;
    }

    public GraphicsDevice Device { get; }

    public SpriteBatch Batch { get; }

    /// <summary>A 1 × 1 white texture for rectangles and lines.</summary>
    public Texture2D White { get; }

    public BoardCamera? Camera { get; set; }

    public int Width => Device.Viewport.Width;

    public int Height => Device.Viewport.Height;
}
