using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Gives every icon the same finish: a dark rim around the drawn shape and a soft drop shadow, so a
/// white glyph reads on a light button as well as on a dark panel, and still reads at half size.
/// </summary>
internal static class IconFrame
{
    public static Sprite Paint(string name, int width, int height, Action<SKCanvas> draw, float rim = 2.2f, float shadow = 1.0f)
    {
        return Sprite.Paint(name, width, height, c =>
        {
            var outline = SKImageFilter.CreateColorFilter(
                SKColorFilter.CreateBlendMode(new SKColor(24, 28, 36, 230), SKBlendMode.SrcIn),
                SKImageFilter.CreateDilate(rim, rim));
            var drop = SKImageFilter.CreateDropShadowOnly(0f, 1.8f * shadow, 1.6f * shadow, 1.6f * shadow,
                new SKColor(0, 0, 0, (byte)(150 * shadow)), outline);
            var finish = SKImageFilter.CreateMerge(new[] { drop, outline, null! });
            using var layer = new SKPaint { ImageFilter = finish };
            c.SaveLayer(layer);
            draw(c);
            c.Restore();
        });
    }

    /// <summary>Fill for white glyphs: white at the top, a cool light grey at the bottom.</summary>
    public static SKPaint GlyphFill(float top, float bottom)
        => Ink.Linear(new SKPoint(0, top), new SKPoint(0, bottom), SKColors.White, new SKColor(206, 214, 228));

    public static SKPaint GlyphStroke(float width, float top, float bottom)
    {
        var p = GlyphFill(top, bottom);
        p.Style = SKPaintStyle.Stroke;
        p.StrokeWidth = width;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }
}
