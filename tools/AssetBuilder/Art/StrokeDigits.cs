using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Numbers drawn as strokes, for pictures that need a figure without a font (the builder draws
/// no text, so its output does not depend on the fonts of the machine). Glyphs live in a box 10
/// units wide and 16 high, drawn white over a dark outline like the board's power labels.
/// </summary>
internal static class StrokeDigits
{
    private const float ADVANCE = 13f;
    private const float HEIGHT = 16f;

    private static SKPath Glyph(char c)
    {
        var b = new SKPathBuilder();
        switch (c)
        {
            case '0': b.AddRoundRect(new SKRect(0.5f, 0f, 9.5f, 16f), 4.5f, 5.5f); break;
            case '1': b.MoveTo(2.2f, 3.6f); b.LineTo(6.2f, 0f); b.LineTo(6.2f, 16f); break;
            case '2': b.MoveTo(0.8f, 4.2f); b.CubicTo(0.8f, -1.2f, 9.6f, -1.2f, 9.4f, 4.6f); b.LineTo(0.6f, 16f); b.LineTo(10f, 16f); break;
            case '3':
                b.MoveTo(0.8f, 2.6f); b.CubicTo(2f, -0.8f, 9.5f, -0.8f, 9.2f, 3.8f); b.CubicTo(9f, 6.8f, 6f, 7.6f, 4f, 7.6f);
                b.CubicTo(7f, 7.6f, 10f, 8.6f, 9.8f, 12f); b.CubicTo(9.6f, 17f, 1.5f, 17f, 0.5f, 13.5f);
                break;
            case '4': b.MoveTo(7.5f, 16f); b.LineTo(7.5f, 0f); b.LineTo(0f, 11f); b.LineTo(10f, 11f); break;
            case '5':
                b.MoveTo(9.5f, 0f); b.LineTo(1.6f, 0f); b.LineTo(1f, 7.2f);
                b.CubicTo(4f, 5f, 10f, 5.5f, 9.8f, 10.8f); b.CubicTo(9.6f, 16.8f, 2f, 17f, 0.5f, 13.8f);
                break;
            case '6': b.MoveTo(8.6f, 1f); b.CubicTo(4f, -1f, 0.2f, 3f, 0.3f, 10.8f); b.AddOval(new SKRect(0.3f, 6f, 9.7f, 16f)); break;
            case '7': b.MoveTo(0f, 0f); b.LineTo(10f, 0f); b.LineTo(3.5f, 16f); break;
            case '8': b.AddOval(new SKRect(1f, 0f, 9f, 7.4f)); b.AddOval(new SKRect(0f, 7.4f, 10f, 16f)); break;
            case '9': b.AddOval(new SKRect(0.3f, 0f, 9.7f, 10f)); b.MoveTo(9.7f, 5.2f); b.CubicTo(9.8f, 12f, 6f, 17f, 1.4f, 15.2f); break;
            case '+': b.MoveTo(5f, 3f); b.LineTo(5f, 13f); b.MoveTo(0f, 8f); b.LineTo(10f, 8f); break;
            default: break;
        }
        return b.Detach();
    }

    /// <summary>Width of a text drawn <paramref name="height"/> pixels high.</summary>
    public static float Width(string text, float height) => text.Length == 0 ? 0f : (text.Length * ADVANCE - (ADVANCE - 10f)) * height / HEIGHT;

    /// <summary>Draws the text centred on (cx, cy), <paramref name="height"/> pixels high.</summary>
    public static void Draw(SKCanvas c, string text, float cx, float cy, float height, SKColor fill, SKColor outline)
    {
        float scale = height / HEIGHT;
        float left = cx - Width(text, height) / 2f;
        using var under = Ink.Stroke(outline, 5.2f);
        using var over = Ink.Stroke(fill, 2.6f);
        foreach (SKPaint paint in new[] { under, over })
        {
            for (int i = 0; i < text.Length; i++)
            {
                using SKPath glyph = Glyph(text[i]);
                c.Save();
                c.Translate(left + i * ADVANCE * scale, cy - height / 2f);
                c.Scale(scale);
                c.DrawPath(glyph, paint);
                c.Restore();
            }
        }
    }
}
