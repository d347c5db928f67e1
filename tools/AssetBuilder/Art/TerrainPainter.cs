/*
 * Draws the hex ground pictures and the overlays that go on top of them, one static method per
 * picture. Each public method passes a drawing callback to Sprite.Paint and returns the named
 * Sprite. Land, Mountain and Water draw their face through BevelHex.Draw, while the others draw
 * straight on the sprite's canvas. All but ImpactWave use the W by H canvas centred on CX, CY, so
 * the layers line up when stacked. Later strokes cover earlier ones, so the order of calls is part
 * of the picture. The class holds no state, which lets AssetBuild call it from parallel jobs; keep
 * it so.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;
using static Hexmarch.AssetBuilder.Art.TileGeometry;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Ground pictures of the board and the markers drawn over whole tiles.</summary>
internal static class TerrainPainter
{
    /// <summary>Free land: a quiet light ground that an owner's style covers.</summary>
    public static Sprite Land(string name)
    {
        var ground = ColorUtil.Hsl(42f, 0.20f, 0.64f);
        return Sprite.Paint(name, W, H, c => BevelHex.Draw(c, ground, face =>
        {
            face.DrawRect(0, 0, W, H, Ink.Fill(ground));
            // The speckles are a quarter darker and about a third lighter than the ground, so they
            // follow when the ground colour changes. Seed 11 differs from Mountain's 23, so the
            // two grounds ask for different dot patterns.
            Speckles(face, ColorUtil.Darken(ground, 0.25f), ColorUtil.Lighten(ground, 0.35f), 11);
            BevelHex.FaceShading(face, 0.8f);
        }, 0.8f));
    }

    /// <summary>
    /// Layers a top-to-bottom gradient, speckles, three peaks and the face shading. The flat rock
    /// colour goes to BevelHex.Draw and is the base for the speckle colours; the gradient around it
    /// is lighter at the top (0.52) and darker at the bottom (0.36).
    /// </summary>
    public static Sprite Mountain(string name)
    {
        var rock = ColorUtil.Hsl(28f, 0.12f, 0.44f);
        return Sprite.Paint(name, W, H, c => BevelHex.Draw(c, rock, face =>
        {
            face.DrawRect(0, 0, W, H, Ink.Linear(new SKPoint(CX, CY - FACE_R), new SKPoint(CX, CY + FACE_R),
                ColorUtil.Hsl(28f, 0.10f, 0.52f), ColorUtil.Hsl(30f, 0.14f, 0.36f)));
            Speckles(face, ColorUtil.Darken(rock, 0.3f), ColorUtil.Lighten(rock, 0.2f), 23);
            // Peaks go from back to front. The two rear ones have feet at CY + 30 and CY + 34 and
            // a light below 1, so they look farther away; the tall front one at CY + 40 must come
            // last to overlap both.
            Peak(face, CX + 22f, CY + 30f, 34f, 58f, 0.86f);
            Peak(face, CX - 24f, CY + 34f, 30f, 48f, 0.80f);
            Peak(face, CX - 2f, CY + 40f, 44f, 78f, 1f);
            BevelHex.FaceShading(face, 0.7f);
        }));
    }

    /// <summary>
    /// Draws one mountain standing on baseY: a shadow, a lit left side, a dark right side, a snow
    /// cap and an outline. The light factor only scales the lightness of the two rock sides: 1
    /// gives 0.55 and 0.32, while 0.80 gives 0.45 and 0.26. Snow and outline stay the same for each
    /// peak.
    /// </summary>
    private static void Peak(SKCanvas c, float baseX, float baseY, float halfWidth, float height, float light)
    {
        var top = new SKPoint(baseX + halfWidth * 0.08f, baseY - height);
        var left = new SKPoint(baseX - halfWidth, baseY);
        var right = new SKPoint(baseX + halfWidth, baseY);
        // The foot of the ridge lies further right (0.18 of the half width) than the summit
        // (0.08), so the ridge leans and the lit side is the wider one. For a half width of 44 the
        // foot is about 7.9 right of baseX and the summit about 3.5.
        var mid = new SKPoint(baseX + halfWidth * 0.18f, baseY);
        using (var shadow = Ink.Blurred(ColorUtil.WithAlpha(SKColors.Black, 0.35f), 3f))
        using (var body = Shapes.Polygon(left, top, right))
        {
            // The whole silhouette serves only as a shadow here, moved 3 right and down. Save and
            // Restore keep that shift away from the rock sides, which are drawn over it unshifted.
            c.Save();
            c.Translate(3f, 3f);
            c.DrawPath(body, shadow);
            c.Restore();
        }
        using (var lit = Shapes.Polygon(left, top, mid))
        using (var p = Ink.Fill(ColorUtil.Lighten(ColorUtil.Hsl(26f, 0.14f, 0.50f * light + 0.05f), 0.1f)))
        {
            c.DrawPath(lit, p);
        }
        using (var dark = Shapes.Polygon(mid, top, right))
        using (var p = Ink.Fill(ColorUtil.Hsl(24f, 0.16f, 0.30f * light + 0.02f)))
        {
            c.DrawPath(dark, p);
        }
        // Snow cap: the top third, with a ragged lower edge.
        float t = 0.36f;
        // These points lie 36% of the way down the left edge, the right edge and the ridge, so the
        // cap scales with the peak: at height 78 it reaches about 28 below the summit.
        var l = Shapes.Lerp(top, left, t);
        var r = Shapes.Lerp(top, right, t);
        var m = Shapes.Lerp(top, mid, t);
        // Raising the midpoint by 4 and lowering the ridge point by 3 makes the edge ragged. The
        // dark half below uses the same lowered ridge point; change both together, or a gap or
        // overlap opens along the ridge.
        using (var snowLit = Shapes.Polygon(top, l, Shapes.Lerp(l, m, 0.5f) + new SKPoint(0, -4f), m + new SKPoint(0, 3f)))
        using (var p = Ink.Fill(new SKColor(246, 248, 252)))
        {
            c.DrawPath(snowLit, p);
        }
        using (var snowDark = Shapes.Polygon(top, m + new SKPoint(0, 3f), Shapes.Lerp(m, r, 0.5f) + new SKPoint(0, -5f), r))
        using (var p = Ink.Fill(new SKColor(196, 206, 222)))
        {
            c.DrawPath(snowDark, p);
        }
        // The outline comes last so that it also runs over the snow and hides the seams where the
        // filled polygons meet the slopes.
        using var ridge = Ink.Stroke(ColorUtil.WithAlpha(ColorUtil.Hsl(24f, 0.2f, 0.18f), 0.6f), 1.6f);
        using var outline = Shapes.Polygon(left, top, right);
        c.DrawPath(outline, ridge);
    }

    /// <summary>
    /// Lays six rows of short waves over a radial gradient whose bright centre sits up and left of
    /// the middle. The shading follows the waves, so it tones them together with the water.
    /// </summary>
    public static Sprite Water(string name)
    {
        var sea = ColorUtil.Hsl(204f, 0.62f, 0.44f);
        return Sprite.Paint(name, W, H, c => BevelHex.Draw(c, ColorUtil.Hsl(204f, 0.5f, 0.40f), face =>
        {
            face.DrawRect(0, 0, W, H, Ink.Radial(new SKPoint(CX - 10f, CY - 20f), 90f,
                ColorUtil.Hsl(196f, 0.66f, 0.56f), sea, ColorUtil.Hsl(210f, 0.62f, 0.34f)));
            using var crest = Ink.Stroke(ColorUtil.WithAlpha(SKColors.White, 0.55f), 3f);
            using var trough = Ink.Stroke(ColorUtil.WithAlpha(ColorUtil.Hsl(214f, 0.7f, 0.22f), 0.35f), 3f);
            for (int row = 0; row < 6; row++)
            {
                float y = CY - 50f + row * 20f;
                // Odd rows move 18 to the right, nearly half the 38 step, so the waves don't stack
                // in columns. Rows start left of the sprite, at x = -30 or -12, so that waves also
                // run in from the left edge.
                float shift = row % 2 == 0 ? 0f : 18f;
                for (float x = -30f + shift; x < W; x += 38f)
                {
                    var b = new SKPathBuilder();
                    b.MoveTo(x, y);
                    // One wave is 32 long, a hump followed by a dip, which leaves a gap of 6
                    // before the next. The control points are 7 off the line, but a quadratic
                    // curve reaches only half of that, so the wave swings 3.5 each way.
                    b.QuadTo(x + 8f, y - 7f, x + 16f, y);
                    b.QuadTo(x + 24f, y + 7f, x + 32f, y);
                    using var wave = b.Detach();
                    c.Save();
                    // The dark copy lies 3 lower and is drawn first, so the white crest stays
                    // whole on top of it.
                    c.Translate(0f, 3f);
                    c.DrawPath(wave, trough);
                    c.Restore();
                    c.DrawPath(wave, crest);
                }
            }
            BevelHex.FaceShading(face, 0.6f);
        }, 0.5f));
    }

    /// <summary>
    /// The stronghold building, drawn over the ground and the owner's style: a wall ring with three
    /// towers and a banner. The middle stays open so the owner's colour and the power number show.
    /// </summary>
    public static Sprite Stronghold(string name)
    {
        var stone = new SKColor(206, 200, 188);
        var stoneDark = new SKColor(122, 114, 104);
        return Sprite.Paint(name, W, H, c =>
        {
            // The wall's centre line runs at radius ringR - 4 = 56.5. Shadow, wall and wall top
            // all use that path radius, and the towers use corners at the same distance, so change
            // them together.
            float ringR = FACE_R - 3f;
            using (var shadow = Ink.Stroke(ColorUtil.WithAlpha(SKColors.Black, 0.45f), 16f))
            {
                shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                using var ring = Hex.Path(CX + 1.5f, CY + 3f, ringR - 4f, 4f);
                c.DrawPath(ring, shadow);
            }
            using (var wall = Ink.Stroke(stoneDark, 16f, SKStrokeCap.Butt, SKStrokeJoin.Round))
            {
                using var ring = Hex.Path(CX, CY, ringR - 4f, 4f);
                c.DrawPath(ring, wall);
            }
            // A light stroke of 11.5 over the dark one of 16 leaves a dark edge of 2.25 on both
            // sides of the wall.
            using (var wallTop = Ink.Stroke(stone, 11.5f, SKStrokeCap.Butt, SKStrokeJoin.Round))
            {
                using var ring = Hex.Path(CX, CY, ringR - 4f, 4f);
                c.DrawPath(ring, wallTop);
            }
            // Merlons along the inner edge of the wall.
            var inner = Hex.Corners(CX, CY, ringR - 14f);
            using (var merlon = Ink.Fill(stone))
            using (var merlonEdge = Ink.Stroke(stoneDark, 1.4f))
            {
                for (int k = 0; k < 6; k++)
                {
                    var a = inner[k];
                    var b = inner[(k + 1) % 6];
                    // Steps 1 to 4 of 5 put four merlons on each side and leave out the corners,
                    // where two sides would draw the same one. The six sides give 24.
                    for (int i = 1; i < 5; i++)
                    {
                        var p = Shapes.Lerp(a, b, i / 5f);
                        var rect = new SKRect(p.X - 3.6f, p.Y - 3.6f, p.X + 3.6f, p.Y + 3.6f);
                        c.DrawRect(rect, merlon);
                        c.DrawRect(rect, merlonEdge);
                    }
                }
            }
            var corners = Hex.Corners(CX, CY, ringR - 4f);
            // Towers come after the wall and merlons so that they cover them. The corner numbers
            // rely on the order in which Hex.Corners returns its points.
            Tower(c, corners[2].X - 2f, corners[2].Y - 1f, 16f, stone, stoneDark);
            Tower(c, corners[4].X + 2f, corners[4].Y - 1f, 16f, stone, stoneDark);
            Tower(c, corners[0].X, corners[0].Y + 8f, 18f, stone, stoneDark);
            // The banner must follow its tower: the pole's foot falls 2 below that tower's centre,
            // so it seems planted in the roof.
            Banner(c, corners[0].X, corners[0].Y + 2f);
            Gate(c, CX, corners[3].Y - 2f, stone, stoneDark);
        });
    }

    /// <summary>
    /// Draws a round tower seen from above, with x, y as its centre. The body's gradient starts up
    /// and left of the centre, so the light side faces away from the shadow, which falls down and
    /// right.
    /// </summary>
    private static void Tower(SKCanvas c, float x, float y, float r, SKColor stone, SKColor dark)
    {
        using (var sh = Ink.Blurred(ColorUtil.WithAlpha(SKColors.Black, 0.45f), 2.5f))
        {
            c.DrawCircle(x + 2f, y + 3f, r + 1f, sh);
        }
        using (var body = Ink.Radial(new SKPoint(x - r * 0.35f, y - r * 0.4f), r * 1.6f, ColorUtil.Lighten(stone, 0.3f), stone, dark))
        {
            c.DrawCircle(x, y, r, body);
        }
        using (var edge = Ink.Stroke(ColorUtil.Darken(dark, 0.3f), 2f))
        {
            c.DrawCircle(x, y, r, edge);
        }
        // Crenellated top: a ring of notches.
        using (var notch = Ink.Fill(ColorUtil.Darken(dark, 0.15f)))
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45f * MathF.PI / 180f;
                // Notch centres sit 3.2 inside the rim and have a radius of 1.9, so they end 1.3
                // short of it, just clear of the edge stroke, which reaches 1 inward.
                c.DrawCircle(x + (r - 3.2f) * MathF.Cos(a), y + (r - 3.2f) * MathF.Sin(a), 1.9f, notch);
            }
        }
        using (var top = Ink.Fill(ColorUtil.Darken(stone, 0.25f)))
        {
            c.DrawCircle(x, y, r * 0.42f, top);
        }
    }

    /// <summary>
    /// Draws the pole first, from y + 8 up to y - 16, then a red pennant that starts 1 right of it
    /// and tapers to a point at x + 17.
    /// </summary>
    private static void Banner(SKCanvas c, float x, float y)
    {
        using (var pole = Ink.Stroke(new SKColor(70, 54, 40), 2.2f))
        {
            c.DrawLine(x, y + 8f, x, y - 16f, pole);
        }
        var b = new SKPathBuilder();
        b.MoveTo(x + 1f, y - 16f);
        b.QuadTo(x + 9f, y - 18f, x + 17f, y - 13f);
        b.LineTo(x + 1f, y - 7f);
        b.Close();
        using var flag = b.Detach();
        using (var p = Ink.Fill(new SKColor(214, 40, 40)))
        {
            c.DrawPath(flag, p);
        }
        using (var p = Ink.Stroke(new SKColor(110, 16, 16), 1.2f))
        {
            c.DrawPath(flag, p);
        }
    }

    /// <summary>
    /// Draws a stone frame with a dark arch in it. The frame runs from y - 14 to y + 2 and the arch
    /// ends at y + 1, so a thin sill of stone remains below the opening.
    /// </summary>
    private static void Gate(SKCanvas c, float x, float y, SKColor stone, SKColor dark)
    {
        using var frame = Shapes.RoundRect(x - 11f, y - 14f, 22f, 16f, 3f);
        using (var p = Ink.Fill(stone))
        {
            c.DrawPath(frame, p);
        }
        using (var p = Ink.Stroke(dark, 1.6f))
        {
            c.DrawPath(frame, p);
        }
        var b = new SKPathBuilder();
        b.MoveTo(x - 6f, y + 1f);
        b.LineTo(x - 6f, y - 6f);
        b.QuadTo(x, y - 13f, x + 6f, y - 6f);
        b.LineTo(x + 6f, y + 1f);
        b.Close();
        using var arch = b.Detach();
        using (var p = Ink.Fill(new SKColor(54, 40, 30)))
        {
            c.DrawPath(arch, p);
        }
    }

    /// <summary>The marker on a target of the focused tile; white, so the board can tint it red or grey.</summary>
    public static Sprite Target(string name)
    {
        return Sprite.Paint(name, W, H, c =>
        {
            var corners = Hex.Corners(CX, CY, R - 5f);
            using var glow = Ink.Stroke(ColorUtil.WithAlpha(SKColors.White, 0.35f), 10f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            using var bracket = Ink.Stroke(SKColors.White, 7f, SKStrokeCap.Round, SKStrokeJoin.Round);
            using var dark = Ink.Stroke(ColorUtil.WithAlpha(new SKColor(60, 60, 60), 0.55f), 10f, SKStrokeCap.Round, SKStrokeJoin.Round);
            for (int k = 0; k < 6; k++)
            {
                var p = corners[k];
                // Adding 5 modulo 6 steps to the previous corner without a negative index: for
                // corner 0 it gives 5. Each arm covers 30% of a side, so the middle 40% stays open
                // and six separate brackets appear.
                var a = Shapes.Lerp(p, corners[(k + 5) % 6], 0.3f);
                var b = Shapes.Lerp(p, corners[(k + 1) % 6], 0.3f);
                var pb = new SKPathBuilder();
                pb.MoveTo(a);
                pb.LineTo(p);
                pb.LineTo(b);
                using var path = pb.Detach();
                c.DrawPath(path, glow);
                // The dark stroke is 10 wide and the white one 7, which leaves a dark rim of 1.5
                // that keeps the bracket visible on light ground.
                c.DrawPath(path, dark);
                c.DrawPath(path, bracket);
            }
            using var innerRing = Ink.Stroke(ColorUtil.WithAlpha(SKColors.White, 0.75f), 2.5f);
            using var ring = Hex.Path(CX, CY, R - 17f, 4f);
            c.DrawPath(ring, innerRing);
            // The veil is clear out to 45% of its radius, so the tile's content stays readable,
            // and then whitens outward. The gradient is round but the shape is a hex: only near
            // the corners does it approach 0.32, while the middle of a side gets about 0.24.
            using var veil = Ink.Radial(new SKPoint(CX, CY), R - 17f,
                new[] { ColorUtil.WithAlpha(SKColors.White, 0f), ColorUtil.WithAlpha(SKColors.White, 0.32f) }, new[] { 0.45f, 1f });
            c.DrawPath(ring, veil);
        });
    }

    /// <summary>Cover for hidden tiles: a cloudy hex, nearly opaque.</summary>
    public static Sprite Fog(string name)
    {
        return Sprite.Paint(name, W, H, c =>
        {
            using var hex = Hex.Path(CX, CY, R, 7f);
            c.Save();
            // The clip cuts the gradient and the puffs to the hex. Restore lifts it before the rim
            // is drawn, so the rim's stroke isn't trimmed.
            c.ClipPath(hex, SKClipOperation.Intersect, true);
            c.DrawRect(0, 0, W, H, Ink.Linear(new SKPoint(0, 0), new SKPoint(W, H), new SKColor(112, 120, 136), new SKColor(72, 78, 92)));
            using var puff = Ink.Blurred(ColorUtil.WithAlpha(new SKColor(190, 198, 212), 0.35f), 7f);
            for (int i = 0; i < 14; i++)
            {
                // The second argument (1, 2, 3) asks for a separate value for x, y and size of the
                // same puff. The margins of 10 and 12 keep puff centres off the sprite's border.
                float x = 10f + Noise.Unit(i, 1, 77) * (W - 20f), y = 12f + Noise.Unit(i, 2, 77) * (H - 24f);
                c.DrawCircle(x, y, 10f + 14f * Noise.Unit(i, 3, 77), puff);
            }
            c.Restore();
            using var edge = Ink.Stroke(ColorUtil.WithAlpha(new SKColor(40, 44, 54), 0.9f), 2.5f);
            // The inset of 1.3 is about half the line width of 2.5, so the line runs along the
            // hex's rim instead of spilling over it.
            using var line = Hex.Path(CX, CY, R - 1.3f, 6f);
            c.DrawPath(line, edge);
        });
    }

    /// <summary>The short flash laid over a tile: white, bright in the middle, fading to the rim.</summary>
    public static Sprite Bright(string name)
    {
        return Sprite.Paint(name, W, H, c =>
        {
            using var hex = Hex.Path(CX, CY, R, 7f);
            using var p = Ink.Radial(new SKPoint(CX, CY), R,
                new[] { SKColors.White, ColorUtil.WithAlpha(SKColors.White, 0.75f), ColorUtil.WithAlpha(SKColors.White, 0.45f) },
                new[] { 0f, 0.6f, 1f });
            c.DrawPath(hex, p);
        });
    }

    /// <summary>The ripple on a tile that can still expand: a soft white hex ring.</summary>
    public static Sprite Ripple(string name)
    {
        return Sprite.Paint(name, W, H, c =>
        {
            using var ring = Hex.Path(CX, CY, R - 7f, 6f);
            using var glow = Ink.Stroke(ColorUtil.WithAlpha(SKColors.White, 0.6f), 9f);
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f);
            // The wide blurred glow goes under the thin solid core, so the ring has a crisp line
            // with a soft halo.
            c.DrawPath(ring, glow);
            using var core = Ink.Stroke(SKColors.White, 3.5f);
            c.DrawPath(ring, core);
        });
    }

    /// <summary>An impact wave: a round shock ring, sharp on the outside and fading inward.</summary>
    public static Sprite ImpactWave(string name)
    {
        const int S = 160;
        return Sprite.Paint(name, S, S, c =>
        {
            // The white peaks at 94% of the radius of 76, about 71.4. It fades out over the last
            // 4.6 but takes about 37 to vanish inward. The last stop is fully clear at the
            // circle's own radius, so no hard border shows.
            using var p = Ink.Radial(new SKPoint(S / 2f, S / 2f), S / 2f - 4f,
                new[] { ColorUtil.WithAlpha(SKColors.White, 0f), ColorUtil.WithAlpha(SKColors.White, 0.15f), ColorUtil.WithAlpha(SKColors.White, 0.9f), ColorUtil.WithAlpha(SKColors.White, 0f) },
                new[] { 0.45f, 0.78f, 0.94f, 1f });
            c.DrawCircle(S / 2f, S / 2f, S / 2f - 4f, p);
        });
    }

    /// <summary>
    /// Scatters 90 faint dots, even ones dark and odd ones light, over the whole W by H area. It
    /// does no clipping itself, so callers pass the face canvas and call it after their base fill,
    /// which would otherwise cover the dots.
    /// </summary>
    private static void Speckles(SKCanvas c, SKColor dark, SKColor light, int seed)
    {
        using var d = Ink.Fill(ColorUtil.WithAlpha(dark, 0.35f));
        using var l = Ink.Fill(ColorUtil.WithAlpha(light, 0.35f));
        for (int i = 0; i < 90; i++)
        {
            float x = Noise.Unit(i, 0, seed) * W, y = Noise.Unit(i, 1, seed) * H;
            float r = 0.8f + 1.6f * Noise.Unit(i, 2, seed);
            c.DrawCircle(x, y, r, i % 2 == 0 ? d : l);
        }
    }
}
