/*
 * Paints the picture of one map as a sprite: shadow, card, a 9 by 9 grid of hexes, a pencil badge
 * for hand-made maps and a light border, in that order. For each cell, Paint turns the hex centre
 * into map coordinates u and v, Classify turns those into a terrain kind and a seat index, and
 * DrawCell draws the hex. The creator number alone chooses layout, background and badge.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Map icons: a small hex map on a rounded card, laid out like the boards its generator makes, so a
/// player can tell the ladder maps apart by shape.
/// </summary>
internal static class MapIconPainter
{
    public const int S = 128;
    private const int COLS = 9;
    private const int ROWS = 9;
    /// <summary>
    /// At this radius the grid is about 118.5 px wide, which just fits the 120 px card; larger
    /// hexes or more columns would be cut by the clip.
    /// </summary>
    private const float HEX_R = 7.2f;

    private enum Cell
    {
        Sea,
        Land,
        Mountain,
        Seat,
        Fort,
        Creep,
        Empty,
    }

    /// <summary>
    /// Indexed by the seat number from Classify. The generator layouts use the first four or five,
    /// the hand-made layout all six.
    /// </summary>
    private static readonly SKColor[] _seatColors =
    {
        ColorUtil.Hsl(2f, 0.72f, 0.52f), ColorUtil.Hsl(214f, 0.72f, 0.55f), ColorUtil.Hsl(47f, 0.88f, 0.55f),
        ColorUtil.Hsl(276f, 0.48f, 0.56f), ColorUtil.Hsl(128f, 0.52f, 0.45f), ColorUtil.Hsl(24f, 0.88f, 0.56f),
    };

    /// <summary>The icon for a map made by generator <paramref name="creator"/> (1001 to 1005); any other number is a hand-made map.</summary>
    public static Sprite Paint(string name, int creator)
    {
        return Sprite.Paint(name, S, S, c =>
        {
            var card = new SKRect(4f, 4f, S - 4f, S - 4f);
            using (var shadow = Ink.Blurred(ColorUtil.WithAlpha(SKColors.Black, 0.5f), 3f))
            {
                c.DrawRoundRect(new SKRect(card.Left + 1f, card.Top + 3f, card.Right + 1f, card.Bottom + 3f), 16f, 16f, shadow);
            }
            bool custom = creator is < 1001 or > 1005;
            using (var bg = Ink.Linear(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom),
                custom ? new SKColor(70, 78, 96) : new SKColor(46, 110, 170), custom ? new SKColor(38, 42, 54) : new SKColor(22, 58, 110)))
            {
                c.DrawRoundRect(card, 16f, 16f, bg);
            }
            c.Save();
            using var clip = Shapes.RoundRect(card.Left, card.Top, card.Width, card.Height, 16f);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            float w = HEX_R * Hex.WIDTH_PER_RADIUS, rowStep = HEX_R * 1.5f;
            float gridW = COLS * w + w / 2f, gridH = (ROWS - 1) * rowStep + HEX_R * 2f;
            // Centre of the first hex. Odd rows shift right by half a hex, which is why gridW has
            // an extra w / 2.
            float ox = (S - gridW) / 2f + w / 2f, oy = (S - gridH) / 2f + HEX_R;
            for (int row = 0; row < ROWS; row++)
            {
                for (int col = 0; col < COLS; col++)
                {
                    float x = ox + col * w + (row % 2 == 1 ? w / 2f : 0f), y = oy + row * rowStep;
                    // Scaled so that the grid's edges are -1 and 1 on both axes; the centres reach
                    // only about 0.89 in u and 0.86 in v. The grid is wider than high, so circles
                    // in u and v come out slightly flattened.
                    float u = (x - S / 2f) / (gridW / 2f), v = (y - S / 2f) / (gridH / 2f);
                    var cell = Classify(creator, u, v, col, row, out int seat);
                    DrawCell(c, x, y, cell, seat);
                }
            }
            c.Restore();
            if (custom)
            {
                // Painted as a sprite of its own to get the rim and shadow, then shrunk from 64 to
                // 54 px in the lower right corner. Its bitmap is temporary and is disposed here
                // after the draw.
                var pencil = IconFrame.Paint("pencil", 64, 64, p => PencilGlyph(p));
                using var img = SKImage.FromBitmap(pencil.Bitmap);
                c.DrawImage(img, new SKRect(S - 62f, S - 62f, S - 8f, S - 8f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
                pencil.Bitmap.Dispose();
            }
            using (var edge = Ink.Stroke(new SKColor(255, 255, 255, 90), 2f))
            {
                c.DrawRoundRect(new SKRect(card.Left + 1f, card.Top + 1f, card.Right - 1f, card.Bottom - 1f), 15f, 15f, edge);
            }
        });
    }

    private static void PencilGlyph(SKCanvas c)
    {
        using var s = IconFrame.GlyphStroke(7f, 10f, 54f);
        c.DrawLine(18f, 46f, 44f, 20f, s);
        using var tip = Shapes.Polygon(new SKPoint(12f, 52f), new SKPoint(14f, 41f), new SKPoint(23f, 50f));
        using var f = IconFrame.GlyphFill(40f, 54f);
        c.DrawPath(tip, f);
    }

    /// <summary>
    /// Tests run in order and the first match wins, so a later test sees only what the earlier ones
    /// left. r and ang are polar coordinates about the map's centre; seat has meaning only with
    /// Cell.Seat and is 0 otherwise.
    /// </summary>
    private static Cell Classify(int creator, float u, float v, int col, int row, out int seat)
    {
        seat = 0;
        float r = MathF.Sqrt(u * u + v * v);
        float ang = MathF.Atan2(v, u);
        switch (creator)
        {
            case 1001:
            case 1005:
            {
                if (r > 1.02f)
                {
                    return Cell.Sea;
                }
                if (r > 0.84f)
                {
                    return Cell.Mountain;
                }
                // Five slices: ridges follow their borders, and seats sit in the middle of each,
                // where off exceeds 0.3.
                int sector = Sector(ang, 5, out float off);
                if (off < 0.09f && r > 0.28f)
                {
                    return Cell.Mountain;
                }
                if (r > 0.45f && r < 0.72f && off > 0.3f)
                {
                    seat = sector;
                    return Cell.Seat;
                }
                // The threshold falls from 1.05 at the centre to about 0.24 at r 0.62, so creeps
                // thin out outwards. Seats have already returned and cannot be overwritten.
                if (creator == 1005 && r < 0.62f && Noise.Unit(col, row, 1005) < 1.05f - r * 1.3f)
                {
                    return Cell.Creep;
                }
                return Cell.Land;
            }
            case 1002:
            {
                if (r < 0.2f)
                {
                    return Cell.Fort;
                }
                if (r < 0.36f || r > 0.98f)
                {
                    return Cell.Sea;
                }
                // With four slices the borders, and so the ridges, run straight up, right, down
                // and left.
                int sector = Sector(ang, 4, out float off);
                if (off < 0.1f)
                {
                    return Cell.Mountain;
                }
                if (r > 0.6f && r < 0.82f && off > 0.32f)
                {
                    seat = sector;
                    return Cell.Seat;
                }
                return Cell.Land;
            }
            case 1003:
            {
                // Two wavy banks, one radian out of step. The channel between them varies from
                // about 0.14 to 0.34 in u, so the banks never cross.
                float edgeL = -0.12f + 0.1f * MathF.Sin(v * 4f);
                float edgeR = 0.12f + 0.1f * MathF.Sin(v * 4f + 1f);
                if (MathF.Abs(v) > 0.95f || MathF.Abs(u) > 0.98f)
                {
                    return Cell.Sea;
                }
                if (u > edgeL && u < edgeR)
                {
                    bool island = MathF.Abs(v) < 0.2f;
                    return island ? Cell.Fort : Cell.Sea;
                }
                if (MathF.Abs(u - edgeL) < 0.2f && u < edgeL && Math.Abs(v) < 0.5f || MathF.Abs(u - edgeR) < 0.2f && u > edgeR && MathF.Abs(v) > 0.5f)
                {
                    return Cell.Mountain;
                }
                if (MathF.Abs(MathF.Abs(u) - 0.65f) < 0.15f && MathF.Abs(MathF.Abs(v) - 0.5f) < 0.16f)
                {
                    // Left or right gives 0 or 1, and the lower half adds 2: a cell at u 0.65, v
                    // 0.5 is seat 3.
                    seat = (u < 0 ? 0 : 1) + (v < 0 ? 0 : 2);
                    return Cell.Seat;
                }
                return Cell.Land;
            }
            case 1004:
            {
                // Island centres in seat order. They lie at least 1.05 apart and 0.74 from the
                // middle, so islands of radius 0.42 touch neither each other nor the central one
                // of 0.3.
                var blobs = new[] { (-0.55f, -0.5f), (0.5f, -0.55f), (-0.5f, 0.55f), (0.55f, 0.5f) };
                for (int i = 0; i < blobs.Length; i++)
                {
                    float dx = u - blobs[i].Item1, dy = v - blobs[i].Item2;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < 0.16f)
                    {
                        seat = i;
                        return Cell.Seat;
                    }
                    if (d < 0.42f)
                    {
                        return Cell.Land;
                    }
                }
                if (r < 0.16f)
                {
                    return Cell.Fort;
                }
                return r < 0.3f ? Cell.Land : Cell.Sea;
            }
            default:
            {
                if (MathF.Abs(u) > 0.9f || MathF.Abs(v) > 0.9f)
                {
                    return Cell.Empty;
                }
                // A fixed scatter: column 4 of row 1 gives 4 + 3 = 7, so it is a seat, with colour
                // (4 + 1) % 6 = 5.
                if ((col + row * 3) % 7 == 0)
                {
                    seat = (col + row) % _seatColors.Length;
                    return Cell.Seat;
                }
                return (col * 5 + row) % 9 == 0 ? Cell.Mountain : Cell.Land;
            }
        }
    }

    /// <summary>Which of <paramref name="n"/> equal pie slices an angle falls into; <paramref name="edge"/> is the distance to the slice's nearer side (0 to 0.5 of a slice).</summary>
    private static int Sector(float angle, int n, out float edge)
    {
        // Atan2 gives -0.5 to 0.5 of a turn; adding 1.25 keeps the sum positive for % and starts
        // slice 0 at the top, going clockwise. With n 4, -45 degrees gives 0.125 * 4 = 0.5: slice
        // 0, edge 0.5.
        float t = (angle / (2f * MathF.PI) + 1.25f) % 1f * n;
        int s = (int)t;
        float f = t - s;
        edge = MathF.Min(f, 1f - f);
        return s;
    }

    private static void DrawCell(SKCanvas c, float x, float y, Cell cell, int seat)
    {
        SKColor color = cell switch
        {
            Cell.Land => new SKColor(208, 196, 160),
            Cell.Mountain => new SKColor(124, 112, 102),
            Cell.Seat => _seatColors[seat % _seatColors.Length],
            Cell.Fort => new SKColor(230, 226, 214),
            Cell.Creep => new SKColor(70, 78, 62),
            Cell.Empty => new SKColor(255, 255, 255, 30),
            _ => SKColors.Transparent,
        };
        if (cell == Cell.Sea)
        {
            return;
        }
        // Taking 0.8 px off the grid's radius leaves about 1.4 px between neighbours.
        using var hex = Hex.Path(x, y, HEX_R - 0.8f, 1.5f);
        using (var p = Ink.Linear(new SKPoint(x, y - HEX_R), new SKPoint(x, y + HEX_R), ColorUtil.Lighten(color, 0.18f), ColorUtil.Darken(color, 0.12f)))
        {
            c.DrawPath(hex, p);
        }
        if (cell == Cell.Mountain)
        {
            using var peak = Shapes.Polygon(new SKPoint(x - 4.5f, y + 3f), new SKPoint(x, y - 4.5f), new SKPoint(x + 4.5f, y + 3f));
            using var p = Ink.Fill(new SKColor(236, 236, 240));
            c.DrawPath(peak, p);
        }
        else if (cell == Cell.Fort)
        {
            using var p = Ink.Fill(new SKColor(110, 100, 90));
            c.DrawRect(x - 3.5f, y - 2f, 7f, 5f, p);
            c.DrawRect(x - 3.5f, y - 4f, 2f, 2f, p);
            c.DrawRect(x + 1.5f, y - 4f, 2f, 2f, p);
        }
        using var edge = Ink.Stroke(new SKColor(0, 0, 0, cell == Cell.Empty ? (byte)0 : (byte)70), 1f);
        c.DrawPath(hex, edge);
    }
}
