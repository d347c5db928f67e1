/*
 * Paints the achievement medals, one 96x96 sprite per call. Paint splits the entry number into
 * family and tier, picks emblem, metal and pip count from them, and then layers shadow, rim, inner
 * field, emblem, pips and gloss in that order. DrawEmblem works in its own 64x64 space on a
 * separate sprite, which Paint scales onto the medal and disposes. Person and Sword draw the parts
 * that an emblem repeats.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// Achievement icons: a hex medal whose emblem names the kind of feat and whose metal and pips name the
/// tier, so two tiers differ by more than colour alone.
/// </summary>
internal static class BadgePainter
{
    /// <summary>
    /// Side of the square canvas in pixels. The centre follows from it, but the radii and offsets
    /// in Paint are plain numbers, so a new size needs those adjusted too.
    /// </summary>
    public const int S = 96;

    /// <summary>The achievement entries the game names, each drawn as "Achieve" + entry unless the designer data names the icon.</summary>
    public static readonly int[] ENTRIES =
    {
        1001, 1002, 1003, 1004, 1005, 1006,
        1101, 1102, 1103, 1104, 1105, 1106,
        1201, 1202, 1203, 1204,
        1301, 1302, 1303, 1304,
        1401, 1402, 1403, 1404, 1405, 1406,
        9001, 9002, 9003, 9004,
    };

    /// <summary>
    /// The invariant culture keeps the name the same on every machine, since sprites are looked up
    /// by this exact text.
    /// </summary>
    public static string DefaultName(int entry) => "Achieve" + entry.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private enum Emblem
    {
        Trophy,
        Score,
        Crowd,
        Rank,
        Star,
        Bolt,
        Flag,
        Swords,
        Burst,
    }

    /// <summary>
    /// Ordered by tier: Paint uses tier - 1 as the index, so reordering rows changes the metal of
    /// every tiered medal. The last row also serves all entries from 9000 up.
    /// </summary>
    private static readonly (SKColor Light, SKColor Dark)[] _metals =
    {
        (new SKColor(236, 170, 112), new SKColor(140, 74, 30)),   // bronze
        (new SKColor(236, 240, 248), new SKColor(130, 140, 158)), // silver
        (new SKColor(255, 226, 110), new SKColor(190, 128, 16)),  // gold
        (new SKColor(150, 240, 200), new SKColor(24, 130, 96)),   // jade
        (new SKColor(150, 200, 255), new SKColor(34, 84, 196)),   // sapphire
        (new SKColor(255, 140, 170), new SKColor(170, 20, 60)),   // ruby
    };

    /// <summary>
    /// The look of an entry's icon: family emblem by the hundreds, tier by the last digits. An icon
    /// <paramref name="shared"/> by a whole family shows the family's emblem in gold without tier pips.
    /// </summary>
    public static Sprite Paint(string name, int entry, bool shared = false)
    {
        // 1203 gives family 12 and tier 3; 9002 gives family 90 and tier 2.
        int family = entry / 100 % 100, tier = entry % 100;
        Emblem emblem;
        int metal;
        int pips;
        if (entry >= 9000)
        {
            // Here the last digits choose the emblem, not a rank: 9001 is Bolt, 9002 Flag, 9003
            // Swords, and 9004 falls to Burst because 4 % 4 is 0.
            emblem = shared ? Emblem.Burst : (tier % 4) switch { 1 => Emblem.Bolt, 2 => Emblem.Flag, 3 => Emblem.Swords, _ => Emblem.Burst };
            metal = 5;
            pips = 0;
        }
        else if (shared)
        {
            emblem = family switch { 10 => Emblem.Trophy, 11 => Emblem.Score, 12 => Emblem.Crowd, 13 => Emblem.Rank, _ => Emblem.Star };
            metal = 2;
            pips = 0;
            // The Rank emblem draws as many chevrons as the tier says, so a shared icon is pinned
            // to three whatever entry it was asked for with.
            tier = emblem == Emblem.Rank ? 3 : tier;
        }
        else
        {
            emblem = family switch { 10 => Emblem.Trophy, 11 => Emblem.Score, 12 => Emblem.Crowd, 13 => Emblem.Rank, _ => Emblem.Star };
            // Tier 1 takes row 0 and tier 6 row 5. The clamp keeps tier 0 or anything above 6
            // inside the table.
            metal = Math.Clamp(tier - 1, 0, _metals.Length - 1);
            pips = Math.Clamp(tier, 1, 6);
        }
        var (light, dark) = _metals[metal];
        var field = entry >= 9000 ? (new SKColor(120, 60, 170), new SKColor(50, 20, 84)) : (new SKColor(52, 70, 104), new SKColor(22, 28, 46));
        return Sprite.Paint(name, S, S, c =>
        {
            // The centre lies 2 px above the middle, at y 46, which leaves room at the bottom for
            // the shadow, itself shifted 3 px down.
            const float cx = S / 2f, cy = S / 2f - 2f;
            using (var shadow = Ink.Blurred(ColorUtil.WithAlpha(SKColors.Black, 0.5f), 3f))
            using (var sh = Hex.Path(cx + 1f, cy + 3f, 44f, 8f))
            {
                c.DrawPath(sh, shadow);
            }
            using (var rim = Hex.Path(cx, cy, 44f, 8f))
            using (var p = Ink.Linear(new SKPoint(cx - 30f, cy - 44f), new SKPoint(cx + 30f, cy + 44f), ColorUtil.Lighten(light, 0.3f), light, dark))
            {
                c.DrawPath(rim, p);
            }
            // The radius of 36 against the rim's 44 leaves the metal showing as a ring around the
            // field.
            using (var inner = Hex.Path(cx, cy, 36f, 6f))
            {
                using (var p = Ink.Radial(new SKPoint(cx - 8f, cy - 14f), 50f, field.Item1, field.Item2))
                {
                    c.DrawPath(inner, p);
                }
                using var edge = Ink.Stroke(ColorUtil.WithAlpha(dark, 0.9f), 2f);
                c.DrawPath(inner, edge);
            }
            var sprite = IconFrame.Paint("emblem", 64, 64, g => DrawEmblem(g, emblem, tier, light), 1.6f, 0.7f);
            using (var img = SKImage.FromBitmap(sprite.Bitmap))
            {
                // The 64-unit emblem is squeezed into a 50 px square centred 2 px above the
                // medal's centre, which keeps it clear of most of the pip row below.
                c.DrawImage(img, new SKRect(cx - 25f, cy - 27f, cx + 25f, cy + 23f), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            }
            // The emblem sprite is only a stepping stone and is not returned, so its bitmap is
            // released here, after the image made from it.
            sprite.Bitmap.Dispose();
            if (pips > 0)
            {
                using var pip = Ink.Fill(ColorUtil.Lighten(light, 0.2f));
                using var pipEdge = Ink.Stroke(ColorUtil.Darken(dark, 0.3f), 1.2f);
                // Centres the row on cx: three pips sit at x 40.5, 48 and 55.5, and the full six
                // run from 29.25 to 66.75.
                float spacing = 7.5f, start = cx - (pips - 1) * spacing / 2f;
                for (int i = 0; i < pips; i++)
                {
                    c.DrawCircle(start + i * spacing, cy + 28f, 2.8f, pip);
                    c.DrawCircle(start + i * spacing, cy + 28f, 2.8f, pipEdge);
                }
            }
            // Drawn last, so the shine lies over the emblem as well as the field. The gradient
            // reaches zero at cy and the clip ends 4 px earlier, where hardly any white is left.
            using var gloss = Ink.Linear(new SKPoint(0, cy - 44f), new SKPoint(0, cy), ColorUtil.WithAlpha(SKColors.White, 0.22f), ColorUtil.WithAlpha(SKColors.White, 0f));
            using var top = Hex.Path(cx, cy, 36f, 6f);
            c.Save();
            c.ClipRect(new SKRect(0, 0, S, cy - 4f));
            c.DrawPath(top, gloss);
            c.Restore();
        });
    }

    /// <summary>
    /// Coordinates are in the 64x64 box of the caller's icon frame. Only Rank uses the tier and
    /// only Star the metal, so every other emblem looks the same across tiers.
    /// </summary>
    private static void DrawEmblem(SKCanvas c, Emblem emblem, int tier, SKColor metal)
    {
        using var fill = IconFrame.GlyphFill(8f, 56f);
        using var stroke = IconFrame.GlyphStroke(5f, 8f, 56f);
        switch (emblem)
        {
            case Emblem.Trophy:
            {
                var b = new SKPathBuilder();
                b.MoveTo(18f, 10f);
                b.LineTo(46f, 10f);
                b.QuadTo(46f, 34f, 32f, 38f);
                b.QuadTo(18f, 34f, 18f, 10f);
                b.Close();
                using var cup = b.Detach();
                c.DrawPath(cup, fill);
                var h = new SKPathBuilder();
                // Skia measures angles clockwise from the right. Starting at 90 (bottom) and
                // sweeping 180 traces the left half of the oval; the other handle starts at 270
                // (top) and traces the right half.
                h.AddArc(new SKRect(8f, 12f, 22f, 28f), 90f, 180f);
                using var left = h.Detach();
                var h2 = new SKPathBuilder();
                h2.AddArc(new SKRect(42f, 12f, 56f, 28f), 270f, 180f);
                using var right = h2.Detach();
                using var thin = IconFrame.GlyphStroke(4f, 8f, 56f);
                c.DrawPath(left, thin);
                c.DrawPath(right, thin);
                c.DrawRect(29f, 37f, 6f, 9f, fill);
                c.DrawRoundRect(new SKRect(20f, 45f, 44f, 53f), 2f, 2f, fill);
                break;
            }
            case Emblem.Score:
                // The three bars share a base at y 54 and grow 16, 26 and 38 units tall.
                c.DrawRoundRect(new SKRect(12f, 38f, 22f, 54f), 2f, 2f, fill);
                c.DrawRoundRect(new SKRect(27f, 28f, 37f, 54f), 2f, 2f, fill);
                c.DrawRoundRect(new SKRect(42f, 16f, 52f, 54f), 2f, 2f, fill);
                using (var arrow = IconFrame.GlyphStroke(4f, 8f, 56f))
                {
                    c.DrawLine(10f, 28f, 36f, 10f, arrow);
                }
                using (var head = Shapes.Polygon(new SKPoint(40f, 6f), new SKPoint(38.5f, 17f), new SKPoint(30f, 10f)))
                {
                    c.DrawPath(head, fill);
                }
                break;
            case Emblem.Crowd:
                Person(c, 16f, 30f, 0.8f, fill);
                Person(c, 48f, 30f, 0.8f, fill);
                // The middle figure comes last and larger, so it stands in front of the other two.
                Person(c, 32f, 26f, 1f, fill);
                break;
            case Emblem.Rank:
            {
                int n = Math.Clamp(tier, 1, 4);
                using var chevron = IconFrame.GlyphStroke(6f, 8f, 56f);
                chevron.StrokeJoin = SKStrokeJoin.Miter;
                // Keeps the stack centred on y 32 at a spacing of 11: one chevron sits at 32,
                // three at 21, 32 and 43.
                float top = 32f - (n - 1) * 5.5f;
                for (int i = 0; i < n; i++)
                {
                    float y = top + i * 11f;
                    var b = new SKPathBuilder();
                    b.MoveTo(14f, y + 6f);
                    b.LineTo(32f, y - 6f);
                    b.LineTo(50f, y + 6f);
                    using var path = b.Detach();
                    c.DrawPath(path, chevron);
                }
                break;
            }
            case Emblem.Star:
            {
                using var star = Shapes.Star(32f, 32f, 25f, 11f, 5, 2.5f);
                // The gradient starts from the medal's own light metal colour, so the star changes
                // hue with the tier.
                using var p = Ink.Linear(new SKPoint(0, 8f), new SKPoint(0, 56f), ColorUtil.Lighten(metal, 0.5f), metal);
                c.DrawPath(star, p);
                break;
            }
            case Emblem.Bolt:
            {
                using var bolt = Shapes.RoundedPolygon(new[]
                {
                    new SKPoint(37f, 4f), new SKPoint(16f, 36f), new SKPoint(29f, 36f), new SKPoint(25f, 60f),
                    new SKPoint(48f, 26f), new SKPoint(35f, 26f),
                }, 1.5f);
                using var p = Ink.Linear(new SKPoint(0, 4f), new SKPoint(0, 60f), new SKColor(255, 250, 200), new SKColor(255, 200, 40));
                c.DrawPath(bolt, p);
                break;
            }
            case Emblem.Flag:
            {
                c.DrawRoundRect(new SKRect(15f, 6f, 20f, 58f), 2f, 2f, fill);
                var b = new SKPathBuilder();
                b.MoveTo(20f, 8f);
                b.QuadTo(34f, 2f, 50f, 10f);
                b.LineTo(50f, 34f);
                b.QuadTo(34f, 26f, 20f, 32f);
                b.Close();
                using var flag = b.Detach();
                using var p = Ink.Linear(new SKPoint(20f, 0), new SKPoint(50f, 0), new SKColor(255, 110, 90), new SKColor(210, 40, 40));
                c.DrawPath(flag, p);
                break;
            }
            case Emblem.Swords:
                Sword(c, 45f, fill);
                // Both swords turn about the centre of the box, so opposite angles make them cross
                // there.
                Sword(c, -45f, fill);
                break;
            case Emblem.Burst:
            {
                using var burst = Shapes.Star(32f, 32f, 27f, 14f, 8, 1.5f);
                using var p = Ink.Linear(new SKPoint(0, 5f), new SKPoint(0, 59f), new SKColor(255, 230, 120), new SKColor(255, 120, 40));
                c.DrawPath(burst, p);
                using var core = Ink.Fill(new SKColor(255, 255, 240));
                c.DrawCircle(32f, 32f, 8f, core);
                break;
            }
        }
    }

    /// <summary>
    /// The point (x, y) is the top of the shoulders, not the middle of the figure. At scale 1 the
    /// head is centred 10 above it and the body reaches 12 to each side and 22 down.
    /// </summary>
    private static void Person(SKCanvas c, float x, float y, float scale, SKPaint fill)
    {
        c.DrawCircle(x, y - 10f * scale, 7f * scale, fill);
        var b = new SKPathBuilder();
        b.MoveTo(x - 12f * scale, y + 22f * scale);
        b.QuadTo(x - 12f * scale, y, x, y);
        b.QuadTo(x + 12f * scale, y, x + 12f * scale, y + 22f * scale);
        b.Close();
        using var body = b.Detach();
        c.DrawPath(body, fill);
    }

    /// <summary>
    /// The sword is laid out upright with its tip at y 3, then turned by the canvas. Save and
    /// Restore keep the turn local: without them the second call's -45 would cancel the first
    /// call's 45 and leave that sword upright.
    /// </summary>
    private static void Sword(SKCanvas c, float angle, SKPaint fill)
    {
        c.Save();
        c.RotateDegrees(angle, 32f, 32f);
        using var blade = Shapes.Polygon(new SKPoint(29f, 44f), new SKPoint(29f, 10f), new SKPoint(32f, 3f), new SKPoint(35f, 10f), new SKPoint(35f, 44f));
        c.DrawPath(blade, fill);
        using var guard = Ink.Fill(new SKColor(255, 210, 90));
        c.DrawRoundRect(new SKRect(22f, 43f, 42f, 48f), 2f, 2f, guard);
        using var grip = Ink.Fill(new SKColor(140, 90, 50));
        c.DrawRect(30f, 48f, 4f, 9f, grip);
        c.DrawCircle(32f, 59f, 3f, guard);
        c.Restore();
    }
}
