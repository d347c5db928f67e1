/*
 * Builds and blends colours with functions that hold no state. Lighten and Darken are mixes toward
 * white and black, and computed channels pass through ToByte, so results beyond the range saturate
 * instead of wrapping.
 */
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Small colour arithmetic used by every painter (all in 0..1 floats, sRGB space).</summary>
internal static class ColorUtil
{
    public static SKColor Hsl(float hueDeg, float sat, float light, byte alpha = 255)
    {
        // Brings any angle into 0 to 6 sectors: -30 becomes 330, then 5.5.
        float h = ((hueDeg % 360f) + 360f) % 360f / 60f;
        float c = (1f - MathF.Abs(2f * light - 1f)) * sat;
        float x = c * (1f - MathF.Abs(h % 2f - 1f));
        float m = light - c / 2f;
        (float r, float g, float b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new SKColor(ToByte(r + m), ToByte(g + m), ToByte(b + m), alpha);
    }

    /// <summary>
    /// At t 0 the result is a, at 1 it is b, alpha included.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        return new SKColor(
            ToByte((a.Red + (b.Red - a.Red) * t) / 255f),
            ToByte((a.Green + (b.Green - a.Green) * t) / 255f),
            ToByte((a.Blue + (b.Blue - a.Blue) * t) / 255f),
            ToByte((a.Alpha + (b.Alpha - a.Alpha) * t) / 255f));
    }

    /// <summary>
    /// The white target borrows the alpha of c, so transparency survives the mix.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// Replaces the old alpha and does not multiply by it.
    /// </summary>
    public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha(ToByte(alpha));

    /// <summary>Relative luminance-ish brightness, good enough to pick light or dark pattern ink.</summary>
    public static float Luma(SKColor c) => (0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue) / 255f;

    /// <summary>
    /// 0.5 becomes 127.5 and rounds to 128.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
