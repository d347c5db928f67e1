using Microsoft.Xna.Framework;
using Myra.Graphics2D;

namespace Game.Screens.Widgets;

/// <summary>Draws another brush (a nine-slice sprite, say) in a colour of its own.</summary>
public sealed class TintedBrush : IBrush
{
    private readonly IBrush _inner;

    public TintedBrush(IBrush inner, Color tint)
    {
        _inner = inner;
        Tint = tint;
    }

    public Color Tint { get; set; }

    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        Color c = new((byte)(Tint.R * color.R / 255), (byte)(Tint.G * color.G / 255), (byte)(Tint.B * color.B / 255), (byte)(Tint.A * color.A / 255));
        _inner.Draw(context, dest, c);
    }
}
