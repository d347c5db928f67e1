/*
 * Draws a tile-style hex as a sprite: BevelHex draws the body and calls back to have the face
 * painted. The callback lays down a gradient of the primary colour, then one pattern, then the
 * shading. The pattern's place in the enum decides who draws it: Fields for two-colour designs,
 * DrawInk for those in a translucent ink derived from the primary. Both draw straight onto the
 * face canvas and run past its edges without clipping to the hex themselves, so a case that
 * changes the canvas transform must restore it before the shading follows.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;
using static Hexmarch.AssetBuilder.Art.TileGeometry;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Paints a seat's tile-style hex: bevelled body in the style's colour with its pattern on the face.</summary>
internal static class StylePainter
{
    /// <summary>
    /// The secondary colour matters only to the field patterns; for an ink pattern it is ignored,
    /// and StyleCatalog passes the same colour twice.
    /// </summary>
    public static Sprite Paint(string name, SKColor primary, SKColor secondary, StylePattern pattern)
    {
        return Sprite.Paint(name, W, H, c =>
        {
            BevelHex.Draw(c, primary, face =>
            {
                // The gradient fills the whole rectangle, so it has to come before the pattern or
                // it would cover it.
                face.DrawRect(0, 0, W, H, Ink.Linear(new SKPoint(CX, CY - FACE_R), new SKPoint(CX, CY + FACE_R),
                    ColorUtil.Lighten(primary, 0.10f), ColorUtil.Darken(primary, 0.10f)));
                // This test relies on the enum's order: the values from PerPale to Sun must be the
                // ones Fields handles. A field pattern declared outside that range would go to
                // DrawInk and throw there.
                if (pattern >= StylePattern.PerPale && pattern <= StylePattern.Sun)
                {
                    Fields(face, pattern, primary, secondary);
                }
                else
                {
                    DrawInk(face, pattern, primary);
                }
                // Comes last so that the shading lies over the pattern as well as the plain face.
                BevelHex.FaceShading(face);
            });
        });
    }

    /// <summary>Pattern ink: lighter than a dark colour, darker than a light one, and never loud enough to hide the power number.</summary>
    private static SKColor InkColor(SKColor baseColor)
    {
        // A luma of exactly 0.5 counts as light and gets the darkened ink. The partial alpha lets
        // the face gradient show through, and also means that shapes drawn by separate calls look
        // denser where they overlap.
        return ColorUtil.Luma(baseColor) < 0.5f
            ? ColorUtil.WithAlpha(ColorUtil.Lighten(baseColor, 0.55f), 0.55f)
            : ColorUtil.WithAlpha(ColorUtil.Darken(baseColor, 0.45f), 0.50f);
    }

    /// <summary>
    /// Draws a one-colour pattern. The staggered grids choose the shifted rows with row % 2 == 0,
    /// which also works above the top edge: in C# -1 % 2 is -1, so row -1 is shifted just like row
    /// 1.
    /// </summary>
    private static void DrawInk(SKCanvas c, StylePattern pattern, SKColor baseColor)
    {
        var ink = InkColor(baseColor);
        using var fill = Ink.Fill(ink);
        switch (pattern)
        {
            case StylePattern.Stripes:
                c.Save();
                // Turning about the centre brings areas from outside the canvas into view, so the
                // bars start at negative coordinates. Each is 9 wide in a step of 22, leaving gaps
                // of 13.
                c.RotateDegrees(-35f, CX, CY);
                for (float x = -120f; x < 260f; x += 22f)
                {
                    c.DrawRect(x, -100f, 9f, 360f, fill);
                }
                c.Restore();
                break;
            case StylePattern.Dots:
                for (int row = -1; row < 11; row++)
                {
                    for (int col = -1; col < 9; col++)
                    {
                        // Dots sit 20 apart in a row, and 17.3 is about 20 x 0.866, so the dots of
                        // the next row, shifted by 10, are also about 20 away.
                        float x = col * 20f + (row % 2 == 0 ? 0f : 10f) + 4f, y = row * 17.3f + 6f;
                        c.DrawCircle(x, y, 4.6f, fill);
                    }
                }
                break;
            case StylePattern.Checks:
                c.Save();
                c.RotateDegrees(45f, CX, CY);
                for (int row = -6; row < 14; row++)
                {
                    for (int col = -6; col < 12; col++)
                    {
                        // The lowest bit gives the parity for negative sums too: row -6 with col
                        // -5 gives -11, whose lowest bit is 1, so that square is skipped.
                        if (((row + col) & 1) == 0)
                        {
                            c.DrawRect(col * 17f - 30f, row * 17f - 30f, 17f, 17f, fill);
                        }
                    }
                }
                c.Restore();
                break;
            case StylePattern.Waves:
                using (var s = Ink.Stroke(ink, 4.2f))
                {
                    for (float y = -4f; y < H + 10f; y += 16f)
                    {
                        var b = new SKPathBuilder();
                        b.MoveTo(-10f, y);
                        for (float x = -10f; x < W + 10f; x += 2f)
                        {
                            // One wave is 24 long, drawn as 12 short lines of 2 each. The phase
                            // depends on x alone, so the curves run in step and stay 16 apart.
                            b.LineTo(x, y + 4.5f * MathF.Sin(x / 24f * 2f * MathF.PI));
                        }
                        using var path = b.Detach();
                        c.DrawPath(path, s);
                    }
                }
                break;
            case StylePattern.Rings:
                using (var s = Ink.Stroke(ink, 5f))
                {
                    // Gives six rings, with radii 8, 23, 38, 53, 68 and 83; a stroke of 5 leaves
                    // 10 clear between them.
                    for (float r = 8f; r < 90f; r += 15f)
                    {
                        c.DrawCircle(CX, CY, r, s);
                    }
                }
                break;
            case StylePattern.CrossHatch:
                using (var thick = Ink.Stroke(ink, 6f, SKStrokeCap.Butt))
                using (var thin = Ink.Stroke(ink, 2f, SKStrokeCap.Butt))
                {
                    for (float d = 4f; d < W + 20f; d += 26f)
                    {
                        // Every line is blended on its own, so crossings come out stronger than
                        // the lines: at alpha 0.55 two layers cover 1 - 0.45 x 0.45, about 0.80.
                        c.DrawLine(d, 0f, d, H, thick);
                        c.DrawLine(d + 11f, 0f, d + 11f, H, thin);
                    }
                    for (float d = 6f; d < H + 20f; d += 26f)
                    {
                        c.DrawLine(0f, d, W, d, thick);
                        c.DrawLine(0f, d + 11f, W, d + 11f, thin);
                    }
                }
                break;
            case StylePattern.Chevrons:
                using (var s = Ink.Stroke(ink, 5f, SKStrokeCap.Butt, SKStrokeJoin.Miter))
                {
                    for (float y = -10f; y < H + 20f; y += 19f)
                    {
                        var b = new SKPathBuilder();
                        b.MoveTo(-12f, y + 8f);
                        // The step of 16 equals the width of one zigzag, so each pass begins where
                        // the last one ended: from -12 up to the peak at -4, then down to 4.
                        // Keeping the row in one path gives its corners mitred joins.
                        for (float x = -12f; x < W + 12f; x += 16f)
                        {
                            b.LineTo(x + 8f, y);
                            b.LineTo(x + 16f, y + 8f);
                        }
                        using var path = b.Detach();
                        c.DrawPath(path, s);
                    }
                }
                break;
            case StylePattern.Scales:
                using (var s = Ink.Stroke(ink, 3.2f))
                {
                    for (int row = 0; row < 13; row++)
                    {
                        for (int col = -1; col < 8; col++)
                        {
                            float x = col * 20f + (row % 2 == 0 ? 0f : 10f), y = row * 12f;
                            var b = new SKPathBuilder();
                            // With y downward, a sweep from 0 to 180 degrees is the lower half of
                            // the circle. Arcs 20 wide in a step of 20 meet end to end, and the
                            // next row's joints fall below their middles: row 0 reaches down to y
                            // = 10, row 1 starts at 12.
                            b.AddArc(new SKRect(x - 10f, y - 10f, x + 10f, y + 10f), 0f, 180f);
                            using var path = b.Detach();
                            c.DrawPath(path, s);
                        }
                    }
                }
                break;
            case StylePattern.Bricks:
                using (var s = Ink.Stroke(ink, 3f, SKStrokeCap.Butt))
                {
                    for (int row = 0; row < 12; row++)
                    {
                        float y = row * 14f;
                        c.DrawLine(0f, y, W, y, s);
                        // Odd courses start half a brick in, so their upright joints fall midway
                        // between those above. Each joint spans only its own course of 14.
                        for (float x = row % 2 == 0 ? 0f : 14f; x < W; x += 28f)
                        {
                            c.DrawLine(x, y, x, y + 14f, s);
                        }
                    }
                }
                break;
            case StylePattern.Honeycomb:
                using (var s = Ink.Stroke(ink, 3.4f))
                {
                    for (int row = -1; row < 9; row++)
                    {
                        for (int col = -1; col < 8; col++)
                        {
                            // The column step is twice the 10.4 given to the cell, and 18 is about
                            // 20.8 x 0.866, so all six neighbouring centres lie about 20.8 away.
                            // Change the three numbers together.
                            float x = col * 20.8f + (row % 2 == 0 ? 0f : 10.4f), y = row * 18f;
                            using var cell = Hex.Path(x, y, 10.4f, 1.5f);
                            c.DrawPath(cell, s);
                        }
                    }
                }
                break;
            case StylePattern.Sparkles:
                for (int row = -1; row < 9; row++)
                {
                    for (int col = -1; col < 7; col++)
                    {
                        float x = col * 24f + (row % 2 == 0 ? 2f : 14f), y = row * 21f + 4f;
                        using var star = Shapes.Star(x, y, 8.5f, 2.6f, 4);
                        c.DrawPath(star, fill);
                    }
                }
                break;
            case StylePattern.Triangles:
                for (int row = -1; row < 11; row++)
                {
                    for (int col = -1; col < 8; col++)
                    {
                        float x = col * 20f + (row % 2 == 0 ? 0f : 10f), y = row * 17f;
                        // The base is as wide as the column step, so triangles in a row touch at
                        // their corners. A height of 15 in a step of 17 leaves a gap of 2, and the
                        // next row's tips point at those corners.
                        using var t = Shapes.Polygon(new SKPoint(x, y), new SKPoint(x + 10f, y + 15f), new SKPoint(x - 10f, y + 15f));
                        c.DrawPath(t, fill);
                    }
                }
                break;
            case StylePattern.Claws:
                using (var s = Ink.Stroke(ink, 5.5f))
                {
                    for (int i = 0; i < 3; i++)
                    {
                        var b = new SKPathBuilder();
                        float x = CX - 26f + 18f * i;
                        // Each scratch loses 4 at both ends compared with the one before: the
                        // first runs from CY - 40 to CY + 42, the third from CY - 32 to CY + 34.
                        b.MoveTo(x - 8f, CY - 40f + 4f * i);
                        b.QuadTo(x + 10f, CY - 4f, x + 2f, CY + 42f - 4f * i);
                        using var path = b.Detach();
                        c.DrawPath(path, s);
                    }
                }
                break;
            case StylePattern.Plain:
                using (var s = Ink.Stroke(ink, 2.5f))
                {
                    using var ring = Hex.Path(CX, CY, FACE_R - 12f, 3f);
                    c.DrawPath(ring, s);
                }
                break;
            default:
                // An ink pattern without a case of its own stops the build of the sprite here
                // instead of yielding a tile with no pattern.
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "not an ink pattern");
        }
    }

    /// <summary>Two-colour field designs: the secondary colour takes a geometric share of the face.</summary>
    private static void Fields(SKCanvas c, StylePattern pattern, SKColor primary, SKColor secondary)
    {
        // The secondary is blended slightly with the primary once, up front, so that fills and
        // strokes in the cases below share the same shade.
        var sec = ColorUtil.Mix(secondary, primary, 0.08f);
        using var fill = Ink.Fill(sec);
        switch (pattern)
        {
            case StylePattern.PerPale:
                // The third argument is a width, not a right edge; the rectangle runs on to CX + W
                // and the canvas cuts off the rest.
                c.DrawRect(CX, 0, W, H, fill);
                break;
            case StylePattern.Cross:
                // The upright is centred on CX - 14, left of the middle, while the crossbar is
                // centred on CY.
                c.DrawRect(CX - 22f, 0, 16f, H, fill);
                c.DrawRect(0, CY - 8f, W, 16f, fill);
                break;
            case StylePattern.Saltire:
                using (var s = Ink.Stroke(sec, 17f, SKStrokeCap.Butt))
                {
                    c.DrawLine(0, 10f, W, H - 10f, s);
                    c.DrawLine(W, 10f, 0, H - 10f, s);
                }
                break;
            case StylePattern.Chevron:
                using (var s = Ink.Stroke(sec, 20f, SKStrokeCap.Butt, SKStrokeJoin.Miter))
                {
                    var b = new SKPathBuilder();
                    // Both ends start 10 outside the canvas so the cut ends of the stroke stay out
                    // of sight; a single path gives the peak a sharp mitre.
                    b.MoveTo(-10f, CY + 56f);
                    b.LineTo(CX, CY - 8f);
                    b.LineTo(W + 10f, CY + 56f);
                    using var path = b.Detach();
                    c.DrawPath(path, s);
                }
                break;
            case StylePattern.Bands:
                // The bands mirror each other about CY, at 20 to 42 above and below it, which
                // leaves a strip of 40 free in the middle.
                c.DrawRect(0, CY - 42f, W, 22f, fill);
                c.DrawRect(0, CY + 20f, W, 22f, fill);
                break;
            case StylePattern.Quarterly:
                // Only the upper right and lower left quarters are painted; the other two keep the
                // primary gradient.
                c.DrawRect(CX, 0, W, CY, fill);
                c.DrawRect(0, CY, CX, H, fill);
                break;
            case StylePattern.Bend:
                using (var s = Ink.Stroke(sec, 26f, SKStrokeCap.Butt))
                {
                    c.DrawLine(-10f, -10f, W + 10f, H + 10f, s);
                }
                using (var s = Ink.Stroke(ColorUtil.WithAlpha(sec, 0.9f), 5f, SKStrokeCap.Butt))
                {
                    // The thin lines flank the broad band: this one starts 34 below its start and
                    // ends 34 left of its end, the other starts 34 to the right and ends 34 above.
                    c.DrawLine(-10f, 24f, W - 24f, H + 10f, s);
                    c.DrawLine(24f, -10f, W + 10f, H - 24f, s);
                }
                break;
            case StylePattern.Bordure:
                using (var s = Ink.Stroke(sec, 12f))
                {
                    // Half of the 12 wide stroke falls on either side of the path, so taking 6 off
                    // the radius keeps the border's outer edge near the rim of the face.
                    using var ring = Hex.Path(CX, CY, FACE_R - 6f, 3f);
                    c.DrawPath(ring, s);
                }
                c.DrawCircle(CX, CY, 12f, fill);
                break;
            case StylePattern.Pile:
                using (var tri = Shapes.Polygon(new SKPoint(0, CY - 60f), new SKPoint(CX + 22f, CY), new SKPoint(0, CY + 60f)))
                {
                    c.DrawPath(tri, fill);
                }
                break;
            case StylePattern.Chief:
                c.DrawRect(0, 0, W, CY - 24f, fill);
                using (var dot = Ink.Fill(ColorUtil.WithAlpha(primary, 0.95f)))
                {
                    for (int i = 0; i < 3; i++)
                    {
                        // Dots in the primary colour look like holes in the band. Their lowest
                        // point is CY - 32.5, which leaves 8.5 to the band's lower edge at CY -
                        // 24.
                        c.DrawCircle(CX - 22f + 22f * i, CY - 38f, 5.5f, dot);
                    }
                }
                break;
            case StylePattern.Tierce:
                c.DrawRect(CX - 14f, 0, 28f, H, fill);
                using (var s = Ink.Stroke(ColorUtil.WithAlpha(sec, 0.9f), 4f, SKStrokeCap.Butt))
                {
                    // The side lines cover 32 to 36 from the centre and the middle band ends at
                    // 14, so 18 of the primary shows between them.
                    c.DrawLine(CX - 34f, 0, CX - 34f, H, s);
                    c.DrawLine(CX + 34f, 0, CX + 34f, H, s);
                }
                break;
            case StylePattern.Sun:
                using (var rays = Ink.Fill(ColorUtil.WithAlpha(sec, 0.55f)))
                {
                    for (int i = 0; i < 8; i++)
                    {
                        // Each ray is 17 degrees wide with 28 between rays: the first spans 14 to
                        // 31, the second 59 to 76.
                        float a0 = (i * 45f + 14f) * MathF.PI / 180f, a1 = (i * 45f + 31f) * MathF.PI / 180f;
                        using var ray = Shapes.Polygon(new SKPoint(CX, CY),
                            new SKPoint(CX + 90f * MathF.Cos(a0), CY + 90f * MathF.Sin(a0)),
                            new SKPoint(CX + 90f * MathF.Cos(a1), CY + 90f * MathF.Sin(a1)));
                        c.DrawPath(ray, rays);
                    }
                }
                // Drawn after the rays to cover the point where their tips meet.
                c.DrawCircle(CX, CY, 22f, fill);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "not a field pattern");
        }
    }
}
