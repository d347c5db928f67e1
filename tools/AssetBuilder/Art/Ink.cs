/*
 * Builds the SKPaint objects the painters draw with: flat colours, gradients and blurs. Each call
 * returns a new paint, which the caller disposes and may adjust before drawing, as painters do
 * with BlendMode and StrokeCap.
 */
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Paint factories: every paint is anti-aliased, so no painter can forget it.</summary>
internal static class Ink
{
    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = c };

    /// <summary>
    /// The default round cap adds half the width beyond each end of a line; pass Butt where it must
    /// stop exactly.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width, SKStrokeCap cap = SKStrokeCap.Round, SKStrokeJoin join = SKStrokeJoin.Round)
        => new() { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = c, StrokeWidth = width, StrokeCap = cap, StrokeJoin = join };

    /// <summary>
    /// Null stops space the colours evenly; beyond the two points the end colours carry on.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colors)
        => new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(from, to, colors, null, SKShaderTileMode.Clamp) };

    /// <summary>
    /// Needs one stop per colour, rising from 0 to 1.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[] stops)
        => new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint center, float radius, params SKColor[] colors)
        => new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(center, radius, colors, null, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint center, float radius, SKColor[] colors, float[] stops)
        => new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(center, radius, colors, stops, SKShaderTileMode.Clamp) };

    /// <summary>A soft blurred fill for shadows and glows.</summary>
    public static SKPaint Blurred(SKColor c, float sigma)
        => new() { IsAntialias = true, Color = c, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma) };
}
