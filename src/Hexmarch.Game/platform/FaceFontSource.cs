/*
 * Serves glyph lookup, metrics, kerning and bitmaps for one face of a font file held in memory.
 * The constructor finds the face's offset, opens it and keeps its vertical metrics in font units;
 * the methods then scale those units to the requested pixel height on each call. All of them reach
 * the rasterizer through the Font property, which throws after Dispose. HasGlyph opens a
 * short-lived source just to test one character.
 */
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace Game.Platform;

/// <summary>
/// A font face for the text renderer read straight with the TrueType rasterizer, at the
/// offset of a face inside a font collection (.ttc), which the stock loader cannot open.
/// Sizes are pixel heights as the renderer asks for them.
/// </summary>
internal sealed unsafe class FaceFontSource : IFontSource, IDisposable
{
    private readonly int _ascent;
    private readonly int _descent;
    private readonly int _lineHeight;
    /// <summary>
    /// Kerning in unscaled font units by glyph pair, so one entry serves every font size.
    /// </summary>
    private readonly Dictionary<long, int> _kernings = new();
    private stbtt_fontinfo? _font;

    public FaceFontSource(byte[] data, int faceIndex)
    {
        int offset;
        fixed (byte* p = data)
        {
            offset = stbtt_GetFontOffsetForIndex(p, faceIndex);
        }
        // A negative offset is the rasterizer's answer for an index the file does not have.
        if (offset < 0)
        {
            throw new InvalidDataException("the font file has no face " + faceIndex);
        }
        _font = CreateFont(data, offset) ?? throw new InvalidDataException("the font face could not be read");
        int ascent;
        int descent;
        int lineGap;
        stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        // Descent is normally negative in font units, so subtracting it adds the depth below the
        // baseline: 800, -200 and a gap of 90 give 1090.
        _lineHeight = ascent - descent + lineGap;
    }

    private stbtt_fontinfo Font => _font ?? throw new ObjectDisposedException(nameof(FaceFontSource));

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = stbtt_ScaleForPixelHeight(Font, fontSize);
        ascent = (int)(_ascent * scale + 0.5f);
        // The cast truncates toward zero, so a negative value needs -0.5 to round to the nearest
        // pixel: -2.6 becomes -3.1 and then -3.
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)(_lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        int glyph = stbtt_FindGlyphIndex(Font, codepoint);
        // Glyph 0 is the font's missing-character glyph, so it is reported as null.
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = stbtt_ScaleForPixelHeight(Font, fontSize);
        int advanceRaw;
        int lsb;
        stbtt_GetGlyphHMetrics(Font, glyphId, &advanceRaw, &lsb);
        advance = (int)(advanceRaw * scale + 0.5f);
        int ax0;
        int ay0;
        int ax1;
        int ay1;
        // The box is in whole pixels relative to the glyph origin with y growing downward, so y0
        // is usually negative for parts above the baseline.
        stbtt_GetGlyphBitmapBox(Font, glyphId, scale, scale, &ax0, &ay0, &ax1, &ay1);
        x0 = ax0;
        y0 = ay0;
        x1 = ax1;
        y1 = ay1;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        float scale = stbtt_ScaleForPixelHeight(Font, fontSize);
        // Pinning keeps the array in place while native-style pointer code writes to it; only
        // startIndex is bounds-checked, so the caller must leave room for outHeight rows spaced
        // outStride bytes apart.
        fixed (byte* output = &buffer[startIndex])
        {
            stbtt_MakeGlyphBitmap(Font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        // The previous glyph fills the high 32 bits and the current one the low; the uint cast
        // prevents sign extension from overwriting the high half.
        long key = ((long)previousGlyphId << 32) | (uint)glyphId;
        if (!_kernings.TryGetValue(key, out int raw))
        {
            raw = stbtt_GetGlyphKernAdvance(Font, previousGlyphId, glyphId);
            _kernings[key] = raw;
        }
        // Truncates toward zero instead of rounding, so a scaled kerning of -1.5 moves the glyph
        // by -1.
        return (int)(raw * stbtt_ScaleForPixelHeight(Font, fontSize));
    }

    /// <summary>Whether the face of <paramref name="data"/> at <paramref name="faceIndex"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public static bool HasGlyph(byte[] data, int faceIndex, int codepoint)
    {
        try
        {
            using var source = new FaceFontSource(data, faceIndex);
            return source.GetGlyphId(codepoint) != null;
        }
        catch (InvalidDataException)
        {
            // A missing or unreadable face counts as having no glyph, which lets a font search go
            // on to its next candidate.
            return false;
        }
    }
}
