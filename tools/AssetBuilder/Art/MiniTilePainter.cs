using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// The terrain stamps of map thumbnails: tiny pointy hexes pixel by pixel, in a small set
/// (16 x 18, for maps with a side of 32 or more) and a large one (32 x 36). The thumbnail copies
/// stamp pixels without blending, so every pixel is either fully opaque or fully transparent:
/// a soft edge would punch see-through seams where a later stamp overlaps an earlier one.
/// </summary>
internal static class MiniTilePainter
{
    public const int SMALL_W = 16;
    public const int SMALL_H = 18;
    public const int LARGE_W = 32;
    public const int LARGE_H = 36;

    /// <summary>The eight stamps: plain, stronghold, mountain, water, small set first.</summary>
    public static IEnumerable<Sprite> All()
    {
        foreach ((int w, int h, string suffix) in new[] { (SMALL_W, SMALL_H, "1"), (LARGE_W, LARGE_H, "2") })
        {
            yield return Paint("MiniPlain" + suffix, w, h, Plain);
            yield return Paint("MiniStronghold" + suffix, w, h, Stronghold);
            yield return Paint("MiniMountain" + suffix, w, h, Mountain);
            yield return Paint("MiniWater" + suffix, w, h, Water);
        }
    }

    private static readonly SKColor _ground = ColorUtil.Hsl(42f, 0.22f, 0.66f);
    private static readonly SKColor _groundRim = ColorUtil.Hsl(40f, 0.20f, 0.50f);
    private static readonly SKColor _wall = ColorUtil.Hsl(24f, 0.18f, 0.26f);
    private static readonly SKColor _keep = ColorUtil.Hsl(44f, 0.70f, 0.60f);
    private static readonly SKColor _rock = ColorUtil.Hsl(28f, 0.12f, 0.42f);
    private static readonly SKColor _rockRim = ColorUtil.Hsl(26f, 0.14f, 0.30f);
    private static readonly SKColor _snow = new(240, 244, 250);
    private static readonly SKColor _sea = ColorUtil.Hsl(204f, 0.60f, 0.46f);
    private static readonly SKColor _seaRim = ColorUtil.Hsl(210f, 0.60f, 0.34f);
    private static readonly SKColor _crest = ColorUtil.Hsl(196f, 0.60f, 0.68f);

    /// <summary>What one pixel of a stamp shows: its position relative to the centre in half-sizes (-1 … 1), and whether it lies on the rim.</summary>
    private delegate SKColor PixelRule(float u, float v, bool rim, int w);

    private static Sprite Paint(string name, int w, int h, PixelRule rule)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = x + 0.5f - w / 2f;
                float dy = y + 0.5f - h / 2f;
                if (!Inside(dx, dy, w / 2f, h / 2f))
                {
                    bmp.SetPixel(x, y, SKColors.Transparent);
                    continue;
                }
                // A pixel whose neighbour outward lies outside the hex is on the rim.
                float step = w >= LARGE_W ? 1.5f : 1f;
                bool rim = !Inside(dx + Math.Sign(dx) * step, dy, w / 2f, h / 2f) || !Inside(dx, dy + Math.Sign(dy) * step, w / 2f, h / 2f);
                SKColor c = rule(dx / (w / 2f), dy / (h / 2f), rim, w);
                bmp.SetPixel(x, y, c.WithAlpha(255));
            }
        }
        return new Sprite(name, bmp);
    }

    /// <summary>Inside a pointy-top hex of half-width <paramref name="hw"/> and half-height <paramref name="hh"/>: straight sides, points at top and bottom.</summary>
    private static bool Inside(float dx, float dy, float hw, float hh)
    {
        float ax = MathF.Abs(dx);
        float ay = MathF.Abs(dy);
        return ax <= hw && ay <= hh - ax * (hh / 2f) / hw;
    }

    private static SKColor Plain(float u, float v, bool rim, int w) =>
        rim ? _groundRim : ColorUtil.Lighten(_ground, 0.12f * (-v));

    private static SKColor Stronghold(float u, float v, bool rim, int w)
    {
        if (rim)
        {
            return _groundRim;
        }
        float r = MathF.Sqrt(u * u + v * v * 0.8f);
        if (r < 0.28f)
        {
            return _keep;
        }
        return r < 0.62f ? _wall : ColorUtil.Lighten(_ground, 0.12f * (-v));
    }

    private static SKColor Mountain(float u, float v, bool rim, int w)
    {
        if (rim)
        {
            return _rockRim;
        }
        // A peak rising from the lower edge; its top third is snow, its right flank in shade.
        float top = -0.62f;
        float half = (v - top) * 0.75f;
        if (v >= top && MathF.Abs(u) <= half)
        {
            if (v < top + 0.42f)
            {
                return u > 0.08f ? ColorUtil.Darken(_snow, 0.18f) : _snow;
            }
            return u > 0.05f ? ColorUtil.Darken(_rock, 0.22f) : ColorUtil.Lighten(_rock, 0.12f);
        }
        return ColorUtil.Darken(_rock, 0.08f);
    }

    private static SKColor Water(float u, float v, bool rim, int w)
    {
        if (rim)
        {
            return _seaRim;
        }
        // Two wave crests across the middle, a pixel thick on either set.
        float band = w >= LARGE_W ? 0.09f : 0.12f;
        foreach (float crest in new[] { -0.22f, 0.28f })
        {
            float wave = crest + 0.10f * MathF.Sin(u * MathF.PI * 1.5f);
            if (MathF.Abs(v - wave) < band && MathF.Abs(u) < 0.7f)
            {
                return _crest;
            }
        }
        return ColorUtil.Lighten(_sea, 0.10f * (-v));
    }
}
