/*
 * Draws the hex body on which a tile's own picture is painted. Draw lays the rim colour, six
 * shaded facets, the caller's face and finally two outlines, each covering the seams of the step
 * before. FaceShading is a separate overlay that relies on the clip its caller has set, such as
 * the one Draw holds while paintFace runs. Sizes come from TileGeometry.
 */
using SkiaSharp;
using static Hexmarch.AssetBuilder.Art.TileGeometry;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>The raised hex body shared by styles and terrain: rim facets lit from the upper left, a face and an outline.</summary>
internal static class BevelHex
{
    /// <summary>
    /// Points toward the light. Y grows downward on the canvas, so the negative Y means up.
    /// </summary>
    private static readonly SKPoint _light = Normalize(new SKPoint(-0.45f, -0.9f));

    public static SKPath Outer(float scale = 1f) => Hex.Path(CX, CY, R * scale, 7f * scale);

    public static SKPath Face(float scale = 1f) => Hex.Path(CX, CY, FACE_R * scale, 4f * scale);

    /// <summary>Draws rim and outline around a face that <paramref name="paintFace"/> fills (clipped to the face).</summary>
    public static void Draw(SKCanvas c, SKColor rimColor, Action<SKCanvas> paintFace, float rimStrength = 1f, float scale = 1f)
    {
        using var outer = Outer(scale);
        using var face = Face(scale);
        using (var p = Ink.Fill(rimColor))
        {
            c.DrawPath(outer, p);
        }
        c.Save();
        c.ClipPath(outer, SKClipOperation.Intersect, true);
        // The outer ring overshoots the body by 2 units, and the clip to the rounded outline trims
        // it, so facets reach the edge without gaps.
        var o = Hex.Corners(CX, CY, (R + 2f) * scale);
        var i = Hex.Corners(CX, CY, FACE_R * scale);
        for (int k = 0; k < 6; k++)
        {
            int n = (k + 1) % 6;
            var normal = Hex.SideNormal(k);
            // The dot product is positive for sides that face the light and negative for those
            // turned away. At strength 1 a value of 0.5 lightens by 0.225 and -0.5 darkens by
            // 0.21.
            float lit = (normal.X * _light.X + normal.Y * _light.Y) * rimStrength;
            var shade = lit >= 0 ? ColorUtil.Lighten(rimColor, 0.45f * lit) : ColorUtil.Darken(rimColor, -0.42f * lit);
            using var facet = Shapes.Polygon(o[k], o[n], i[n], i[k]);
            using var p = Ink.Fill(shade);
            c.DrawPath(facet, p);
        }
        c.Restore();

        c.Save();
        c.ClipPath(face, SKClipOperation.Intersect, true);
        // Restore undoes only one level, so the callback has to balance any Save it makes itself.
        paintFace(c);
        c.Restore();

        using (var edge = Ink.Stroke(ColorUtil.WithAlpha(SKColors.Black, 0.28f), 1.6f * scale))
        {
            c.DrawPath(face, edge);
        }
        using (var edge = Ink.Stroke(ColorUtil.WithAlpha(ColorUtil.Darken(rimColor, 0.62f), 0.95f), 2.6f * scale))
        {
            // The line is pulled in by half its width of 2.6, so the stroke stays roughly within
            // the body.
            using var line = Hex.Path(CX, CY, R * scale - 1.3f * scale, 6f * scale);
            c.DrawPath(line, edge);
        }
    }

    /// <summary>Soft light from the upper left and shade toward the lower right, laid over a face.</summary>
    public static void FaceShading(SKCanvas c, float strength = 1f)
    {
        // Both middle stops are fully transparent, one white and one black, so the band between
        // them leaves the face unchanged rather than greying it.
        using var shade = Ink.Linear(
            new SKPoint(CX - 40f, CY - 62f), new SKPoint(CX + 40f, CY + 62f),
            new[]
            {
                ColorUtil.WithAlpha(SKColors.White, 0.22f * strength),
                ColorUtil.WithAlpha(SKColors.White, 0f),
                ColorUtil.WithAlpha(SKColors.Black, 0f),
                ColorUtil.WithAlpha(SKColors.Black, 0.22f * strength),
            },
            new[] { 0f, 0.42f, 0.58f, 1f });
        c.DrawRect(0, 0, W, H, shade);
        using var gloss = Ink.Radial(new SKPoint(CX - 16f, CY - 34f), 46f,
            ColorUtil.WithAlpha(SKColors.White, 0.16f * strength), ColorUtil.WithAlpha(SKColors.White, 0f));
        c.DrawRect(0, 0, W, H, gloss);
    }

    /// <summary>
    /// Needs a vector of non-zero length; a zero vector would divide 0 by 0 and give NaN.
    /// </summary>
    private static SKPoint Normalize(SKPoint p)
    {
        float l = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
        return new SKPoint(p.X / l, p.Y / l);
    }
}
