using Game.Platform;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;

namespace Game.Screens.Widgets;

/// <summary>
/// The text caret of the game's text fields: a bar a few pixels wide in the text's colour, drawn
/// where the field puts its cursor. The field that uses it keeps it steady (no blinking), so the
/// caret is there whenever the field takes the keys.
/// </summary>
public sealed class CaretImage : IImage
{
    public const int WIDTH = 3;

    private readonly SolidBrush _brush;

    public CaretImage(Color colour)
    {
        _brush = new SolidBrush(colour);
    }

    public Point Size => new(WIDTH, 1);

    /// <summary>The frame that drew the caret last; -1 before the first.</summary>
    public long LastFrame { get; private set; } = -1;

    /// <summary>Whether the caret was drawn in this frame or the one before (the probe reads it before the widgets draw).</summary>
    public bool Shown => LastFrame >= 0 && Engine.Clock.FrameCount - LastFrame <= 1;

    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        _brush.Draw(context, new Rectangle(dest.X, dest.Y, WIDTH, dest.Height), Color.White);
        LastFrame = Engine.Clock.FrameCount;
    }
}
