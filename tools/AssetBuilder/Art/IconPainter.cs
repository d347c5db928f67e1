/*
 * Paints the interface icons. All hands each painter as a callback to IconFrame.Paint, which opens
 * a layer, runs the painter and, when the layer is restored, adds the dark rim and shadow around
 * what was drawn. The painters therefore draw only the bare shape, in a 64 by 64 square centred on
 * (32, 32), and may erase with the Clear blend mode, because that reaches only the layer. The
 * canvas is their only shared state, so a painter that turns, mirrors or moves it puts it back.
 * Within a painter the order counts: later shapes cover earlier ones.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>The interface icons: 64 px squares, bold shapes that stay readable at 32 px.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Side of the canvas in pixels. The painters do not read it: their coordinates are literals
    /// laid out for 64, so a new value would resize the canvas without scaling the drawings.
    /// </summary>
    public const int S = 64;

    /// <summary>
    /// A lazy iterator: each sprite is painted when the caller reaches it, and walking the sequence
    /// again paints the whole set again. Paired icons share one painter and differ in a flag, so
    /// their common parts line up.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        yield return IconFrame.Paint("IconEyeOn", S, S, c => Eye(c, false));
        yield return IconFrame.Paint("IconEyeOff", S, S, c => Eye(c, true));
        yield return IconFrame.Paint("IconRotatableOn", S, S, c => Rotate(c, false));
        yield return IconFrame.Paint("IconRotatableOff", S, S, c => Rotate(c, true));
        yield return IconFrame.Paint("IconPortrait", S, S, c => Phone(c, false));
        yield return IconFrame.Paint("IconLandscape", S, S, c => Phone(c, true));
        yield return IconFrame.Paint("IconPlus", S, S, c => PlusMinus(c, true));
        yield return IconFrame.Paint("IconMinus", S, S, c => PlusMinus(c, false));
        yield return IconFrame.Paint("IconPencil", S, S, Pencil);
        yield return IconFrame.Paint("IconBrush", S, S, Brush);
        yield return IconFrame.Paint("IconChecked", S, S, Checked);
        yield return IconFrame.Paint("IconClose", S, S, Close);
        yield return IconFrame.Paint("IconCoin", S, S, Coin);
        yield return IconFrame.Paint("IconVideo", S, S, Video);
        yield return IconFrame.Paint("IconLock", S, S, Lock);
        yield return IconFrame.Paint("StarFilled", S, S, c => Star(c, true));
        // A thinner rim and a weaker shadow than the defaults of 2.2 and 1.0. The shadow factor
        // scales offset, blur and opacity together, so its alpha drops from 150 to 90.
        yield return IconFrame.Paint("StarEmpty", S, S, c => Star(c, false), 1.6f, 0.6f);
        yield return IconFrame.Paint("IconUndo", S, S, c => TurnBack(c, false));
        yield return IconFrame.Paint("IconRedo", S, S, c => TurnBack(c, true));
        yield return IconFrame.Paint("IconMenu", S, S, Menu);
        yield return IconFrame.Paint("IconImage", S, S, Picture);
        yield return IconFrame.Paint("IconPlay", S, S, Play);
        yield return IconFrame.Paint("IconImport", S, S, Import);
        yield return IconFrame.Paint("IconWaiting", S, S, Waiting);
        yield return IconFrame.Paint("IconGear", S, S, Gear);
        yield return IconFrame.Paint("IconPerson", S, S, Person);
        yield return IconFrame.Paint("IconPodium", S, S, Podium);
        yield return IconFrame.Paint("IconExit", S, S, Exit);
        yield return IconFrame.Paint("IconBack", S, S, Back);
        yield return IconFrame.Paint("IconPause", S, S, Pause);
        yield return IconFrame.Paint("IconStepBack", S, S, c => StepMark(c, true));
        yield return IconFrame.Paint("IconStepForward", S, S, c => StepMark(c, false));
    }

    /// <summary>A cog wheel with eight teeth and a hole: the settings.</summary>
    private static void Gear(SKCanvas c)
    {
        // Four points per tooth make 32 points, 11.25 degrees apart. The half-step shift puts
        // points 0 and 1 at -5.6 and +5.6 degrees, so the first tooth is centred on the horizontal
        // axis.
        const int TEETH = 8;
        var b = new SKPathBuilder();
        for (int i = 0; i < TEETH * 4; i++)
        {
            // Each tooth: two points on the outer rim, two on the root circle.
            float a = (i - 0.5f) * MathF.PI * 2f / (TEETH * 4);
            // Points 0 and 1 of each four lie on the tip, 2 and 3 on the root; the straight line
            // from point 1 to point 2 makes the sloping flank.
            float r = (i % 4) < 2 ? 28f : 21f;
            var p = new SKPoint(32f + r * MathF.Cos(a), 32f + r * MathF.Sin(a));
            if (i == 0)
            {
                b.MoveTo(p);
            }
            else
            {
                b.LineTo(p);
            }
        }
        b.Close();
        // The circle becomes a hole through the even-odd fill set below: a point inside it is
        // enclosed twice, by the cog and by the circle, and so stays unpainted.
        b.AddCircle(32f, 32f, 9f, SKPathDirection.CounterClockwise);
        using var gear = b.Detach();
        gear.FillType = SKPathFillType.EvenOdd;
        using var f = IconFrame.GlyphFill(4f, 60f);
        c.DrawPath(gear, f);
    }

    /// <summary>Head and shoulders: the player's profile.</summary>
    private static void Person(SKCanvas c)
    {
        // One gradient spans both parts, so the shading runs on from head to shoulders. The head
        // ends at y 32 and the body starts at y 35; that gap is narrower than two rims of 2.2 px,
        // so it fills with dark and parts them.
        using var f = IconFrame.GlyphFill(6f, 58f);
        c.DrawCircle(32f, 20f, 12f, f);
        var b = new SKPathBuilder();
        b.MoveTo(8f, 58f);
        b.CubicTo(8f, 40f, 20f, 35f, 32f, 35f);
        b.CubicTo(44f, 35f, 56f, 40f, 56f, 58f);
        b.Close();
        using var body = b.Detach();
        c.DrawPath(body, f);
    }

    /// <summary>A podium of three steps, the winner's in the middle and highest: the leaderboards.</summary>
    private static void Podium(SKCanvas c)
    {
        using (var f = IconFrame.GlyphFill(10f, 58f))
        {
            // Neighbouring steps overlap by half a pixel (23 over 22.5, 41.5 over 41), so no seam
            // shows and no rim runs between them.
            c.DrawRoundRect(new SKRect(4f, 34f, 23f, 58f), 2.5f, 2.5f, f);
            c.DrawRoundRect(new SKRect(22.5f, 22f, 41.5f, 58f), 2.5f, 2.5f, f);
            c.DrawRoundRect(new SKRect(41f, 40f, 60f, 58f), 2.5f, 2.5f, f);
        }
        using var star = Shapes.Star(32f, 10f, 9f, 4f, 5, 1f);
        using var gold = Ink.Fill(new SKColor(255, 206, 60));
        c.DrawPath(star, gold);
        using var one = Ink.Fill(new SKColor(90, 100, 120));
        c.DrawRect(30.5f, 28f, 3f, 12f, one);
    }

    /// <summary>An open door with an arrow leaving through it: quit the game.</summary>
    private static void Exit(SKCanvas c)
    {
        var b = new SKPathBuilder();
        b.MoveTo(30f, 12f);
        b.LineTo(12f, 12f);
        b.LineTo(12f, 52f);
        b.LineTo(30f, 52f);
        using var frame = b.Detach();
        using (var s = IconFrame.GlyphStroke(6f, 12f, 52f))
        {
            c.DrawPath(frame, s);
            // The shaft ends at x 46, inside the head that starts at x 42, so its round cap is
            // hidden under the triangle.
            c.DrawLine(24f, 32f, 46f, 32f, s);
        }
        using var head = Shapes.Polygon(new SKPoint(42f, 20f), new SKPoint(58f, 32f), new SKPoint(42f, 44f));
        using var f = IconFrame.GlyphFill(20f, 44f);
        c.DrawPath(head, f);
    }

    /// <summary>An arrow pointing left, centred in the square: back to the page before.</summary>
    private static void Back(SKCanvas c)
    {
        using (var s = IconFrame.GlyphStroke(9f, 24f, 40f))
        {
            c.DrawLine(28f, 32f, 54f, 32f, s);
        }
        using var head = Shapes.RoundedPolygon(new[] { new SKPoint(8f, 32f), new SKPoint(32f, 12f), new SKPoint(32f, 52f) }, 3f);
        using var f = IconFrame.GlyphFill(12f, 52f);
        c.DrawPath(head, f);
    }

    private static void Pause(SKCanvas c)
    {
        using var f = IconFrame.GlyphFill(12f, 52f);
        c.DrawRoundRect(new SKRect(16f, 12f, 28f, 52f), 3f, 3f, f);
        c.DrawRoundRect(new SKRect(36f, 12f, 48f, 52f), 3f, 3f, f);
    }

    /// <summary>A triangle against a bar: one step back (pointing left, bar on the left) or forward.</summary>
    private static void StepMark(SKCanvas c, bool back)
    {
        if (back)
        {
            // Drawn pointing forward and mirrored for back: scaling by -1 about x 32 sends x to 64
            // - x. The triangle at 12 to 40 lands on 24 to 52 and the bar at 42 to 52 on 12 to 22,
            // so both marks fill the same span.
            c.Save();
            c.Scale(-1f, 1f, 32f, 32f);
        }
        using var f = IconFrame.GlyphFill(12f, 52f);
        using var tri = Shapes.RoundedPolygon(new[] { new SKPoint(12f, 12f), new SKPoint(40f, 32f), new SKPoint(12f, 52f) }, 3f);
        c.DrawPath(tri, f);
        c.DrawRoundRect(new SKRect(42f, 12f, 52f, 52f), 3f, 3f, f);
        if (back)
        {
            c.Restore();
        }
    }

    /// <summary>
    /// The waiting image: eight dots round a ring, each larger than the one before, so that the
    /// ring reads as turning when the image is rotated.
    /// </summary>
    private static void Waiting(SKCanvas c)
    {
        const int DOTS = 8;
        for (int i = 0; i < DOTS; i++)
        {
            float angle = i * 2f * MathF.PI / DOTS;
            float x = 32f + 21f * MathF.Cos(angle);
            float y = 32f + 21f * MathF.Sin(angle);
            // Radii run from 2.5 to 7.75. Neighbouring centres are about 16.1 px apart and the
            // largest neighbouring radii add up to 14.75, so no two dots touch; a smaller ring
            // could merge them.
            float r = 2.5f + i * 0.75f;
            using var f = IconFrame.GlyphFill(y - r, y + r);
            c.DrawCircle(x, y, r, f);
        }
    }

    /// <summary>An arrow that turns back over itself: undo points left, redo (mirrored) right.</summary>
    private static void TurnBack(SKCanvas c, bool mirrored)
    {
        if (mirrored)
        {
            c.Save();
            c.Scale(-1f, 1f, 32f, 32f);
        }
        var b = new SKPathBuilder();
        b.MoveTo(20f, 24f);
        b.LineTo(38f, 24f);
        b.CubicTo(58f, 24f, 58f, 52f, 38f, 52f);
        b.LineTo(26f, 52f);
        using var arc = b.Detach();
        using (var s = IconFrame.GlyphStroke(6.5f, 14f, 56f))
        {
            c.DrawPath(arc, s);
        }
        // The head covers the start of the stroke at x 20 together with its round cap, so it has
        // to be drawn second.
        using var head = Shapes.Polygon(new SKPoint(6f, 24f), new SKPoint(23f, 11f), new SKPoint(23f, 37f));
        using (var f = IconFrame.GlyphFill(11f, 37f))
        {
            c.DrawPath(head, f);
        }
        if (mirrored)
        {
            c.Restore();
        }
    }

    private static void Menu(SKCanvas c)
    {
        using var s = IconFrame.GlyphStroke(7f, 14f, 50f);
        foreach (float y in new[] { 18f, 32f, 46f })
        {
            c.DrawLine(14f, y, 50f, y, s);
        }
    }

    /// <summary>A framed picture: sun and hills.</summary>
    private static void Picture(SKCanvas c)
    {
        using var frame = Shapes.RoundRect(8f, 12f, 48f, 40f, 5f);
        using (var s = IconFrame.GlyphStroke(5f, 12f, 52f))
        {
            c.DrawPath(frame, s);
        }
        using var hills = Shapes.Polygon(new SKPoint(13f, 47f), new SKPoint(26f, 30f), new SKPoint(35f, 40f), new SKPoint(41f, 33f), new SKPoint(51f, 47f));
        using (var f = IconFrame.GlyphFill(30f, 47f))
        {
            c.DrawPath(hills, f);
            c.DrawCircle(42f, 22f, 4.5f, f);
        }
    }

    private static void Play(SKCanvas c)
    {
        // The triangle is set right of centre because its weight lies near its left side: the
        // centroid is at x 30.7, close to the middle of the square.
        using var tri = Shapes.RoundedPolygon(new[] { new SKPoint(20f, 12f), new SKPoint(52f, 32f), new SKPoint(20f, 52f) }, 4f);
        using var f = IconFrame.GlyphFill(12f, 52f);
        c.DrawPath(tri, f);
    }

    /// <summary>A tray with an arrow coming down into it.</summary>
    private static void Import(SKCanvas c)
    {
        var b = new SKPathBuilder();
        b.MoveTo(10f, 38f);
        b.LineTo(10f, 52f);
        b.LineTo(54f, 52f);
        b.LineTo(54f, 38f);
        using var tray = b.Detach();
        using (var s = IconFrame.GlyphStroke(6f, 38f, 52f))
        {
            c.DrawPath(tray, s);
            c.DrawLine(32f, 8f, 32f, 34f, s);
        }
        using var head = Shapes.Polygon(new SKPoint(20f, 28f), new SKPoint(44f, 28f), new SKPoint(32f, 42f));
        using var f = IconFrame.GlyphFill(28f, 42f);
        c.DrawPath(head, f);
    }

    /// <summary>
    /// Strikes out a finished icon, so it must be the last thing drawn. The cut is 13 px wide and
    /// the bar 6 px, which leaves 3.5 px on each side; the rims grown from both edges fill that
    /// with dark.
    /// </summary>
    private static void Slash(SKCanvas c)
    {
        // Cut a gap through the drawing first, so the slash stands apart from what it crosses.
        using (var cut = Ink.Stroke(SKColors.Black, 13f))
        {
            // Clear makes the covered pixels of the layer transparent whatever the paint's colour.
            // The rim is computed later, when the layer is restored, so it also follows the edges
            // of the cut.
            cut.BlendMode = SKBlendMode.Clear;
            c.DrawLine(12f, 10f, 52f, 54f, cut);
        }
        using var slash = IconFrame.GlyphStroke(6f, 8f, 56f);
        c.DrawLine(12f, 10f, 52f, 54f, slash);
    }

    private static void Eye(SKCanvas c, bool off)
    {
        var b = new SKPathBuilder();
        b.MoveTo(6f, 32f);
        // A quadratic curve goes only halfway to its control point: from y 32 towards 4 it peaks
        // at y 18. The lids thus span y 18 to 46, and the iris of radius 10.5 just fits between
        // them.
        b.QuadTo(32f, 4f, 58f, 32f);
        b.QuadTo(32f, 60f, 6f, 32f);
        b.Close();
        using var lid = b.Detach();
        using (var s = IconFrame.GlyphStroke(5.5f, 14f, 50f))
        {
            c.DrawPath(lid, s);
        }
        using (var f = IconFrame.GlyphFill(20f, 44f))
        {
            c.DrawCircle(32f, 32f, 10.5f, f);
        }
        using (var hole = Ink.Fill(SKColors.Black))
        {
            // The highlight is a real hole in the iris, not a dark dot, so it takes the rim colour
            // and lets the background through.
            hole.BlendMode = SKBlendMode.Clear;
            c.DrawCircle(35.5f, 28.5f, 3.4f, hole);
        }
        if (off)
        {
            Slash(c);
        }
    }

    private static void Rotate(SKCanvas c, bool off)
    {
        var b = new SKPathBuilder();
        // A circle of radius 19 about the centre, from -60 degrees clockwise through 280, which
        // leaves a gap of 80 degrees at the top.
        b.AddArc(new SKRect(13f, 13f, 51f, 51f), -60f, 280f);
        using var arc = b.Detach();
        using (var s = IconFrame.GlyphStroke(6.5f, 10f, 54f))
        {
            // Overrides the round caps of GlyphStroke, which would carry the stroke 3.25 px past
            // both ends of the arc and into the gap.
            s.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(arc, s);
        }
        // Arrow head at the arc's open end (angle -60 degrees), pointing along the turn.
        float a = -60f * MathF.PI / 180f;
        // Where the arc begins, about (41.5, 15.5). The head's corners are offsets from this
        // point, so a change to the arc's radius has to be made here too.
        var tip = new SKPoint(32f + 19f * MathF.Cos(a), 32f + 19f * MathF.Sin(a));
        using var head = Shapes.Polygon(
            new SKPoint(tip.X - 9f, tip.Y - 13f),
            new SKPoint(tip.X + 12f, tip.Y - 5f),
            new SKPoint(tip.X - 3f, tip.Y + 10f));
        using (var f = IconFrame.GlyphFill(6f, 30f))
        {
            c.DrawPath(head, f);
        }
        using (var f = IconFrame.GlyphFill(26f, 38f))
        {
            c.DrawCircle(32f, 32f, 5f, f);
        }
        if (off)
        {
            Slash(c);
        }
    }

    private static void Phone(SKCanvas c, bool landscape)
    {
        // Swapping the sides turns the phone; x and y then centre it, giving (17, 8) upright and
        // (8, 17) on its side.
        float w = landscape ? 48f : 30f, h = landscape ? 30f : 48f;
        float x = 32f - w / 2f, y = 32f - h / 2f;
        using var body = Shapes.RoundRect(x, y, w, h, 6f);
        using (var s = IconFrame.GlyphStroke(5f, y, y + h))
        {
            c.DrawPath(body, s);
        }
        using var screen = Ink.Fill(new SKColor(255, 255, 255, 90));
        c.DrawRoundRect(new SKRect(x + 6f, y + 6f, x + w - 6f, y + h - 6f), 2f, 2f, screen);
        using var button = IconFrame.GlyphFill(y, y + h);
        if (landscape)
        {
            c.DrawCircle(x + w - 5.5f, 32f, 2.4f, button);
        }
        else
        {
            c.DrawCircle(32f, y + h - 5.5f, 2.4f, button);
        }
    }

    private static void PlusMinus(SKCanvas c, bool plus)
    {
        using var s = IconFrame.GlyphStroke(11f, 10f, 54f);
        c.DrawLine(14f, 32f, 50f, 32f, s);
        if (plus)
        {
            c.DrawLine(32f, 14f, 32f, 50f, s);
        }
    }

    private static void Pencil(SKCanvas c)
    {
        c.Save();
        // The clockwise turn about the centre takes the tip from (32, 62) to about (10.8, 53.2),
        // at the lower left. The gradients below run across the width and turn with the canvas.
        c.RotateDegrees(45f, 32f, 32f);
        // Drawn upright from eraser (top) to tip (bottom), then turned.
        float x = 24f, w = 16f;
        using (var eraser = Ink.Fill(new SKColor(240, 128, 150)))
        {
            c.DrawRoundRect(new SKRect(x, 2f, x + w, 12f), 4f, 4f, eraser);
        }
        using (var band = Ink.Linear(new SKPoint(x, 0), new SKPoint(x + w, 0), new SKColor(170, 176, 186), new SKColor(236, 240, 246), new SKColor(140, 146, 156)))
        {
            c.DrawRect(x, 11f, w, 7f, band);
        }
        using (var body = Ink.Linear(new SKPoint(x, 0), new SKPoint(x + w, 0), new SKColor(255, 214, 70), new SKColor(255, 236, 140), new SKColor(226, 160, 24)))
        {
            c.DrawRect(x, 18f, w, 28f, body);
        }
        using (var wood = Shapes.Polygon(new SKPoint(x, 46f), new SKPoint(x + w, 46f), new SKPoint(x + w / 2f, 62f)))
        using (var p = Ink.Fill(new SKColor(238, 200, 150)))
        {
            c.DrawPath(wood, p);
        }
        // The lead's half width of 3.2 matches the wood at that height, 8 * (62 - 55.5) / 16 =
        // 3.25, so its sides run along the cone.
        using (var lead = Shapes.Polygon(new SKPoint(x + w / 2f - 3.2f, 55.5f), new SKPoint(x + w / 2f + 3.2f, 55.5f), new SKPoint(x + w / 2f, 62f)))
        using (var p = Ink.Fill(new SKColor(50, 52, 60)))
        {
            c.DrawPath(lead, p);
        }
        c.Restore();
    }

    private static void Brush(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(40f, 32f, 32f);
        using (var handle = Ink.Linear(new SKPoint(27f, 0), new SKPoint(37f, 0), new SKColor(150, 90, 50), new SKColor(200, 130, 80), new SKColor(120, 70, 40)))
        {
            c.DrawRoundRect(new SKRect(28f, 1f, 36f, 32f), 4f, 4f, handle);
        }
        using (var ferrule = Ink.Linear(new SKPoint(24f, 0), new SKPoint(40f, 0), new SKColor(160, 166, 176), new SKColor(240, 244, 250), new SKColor(130, 136, 146)))
        {
            // Starts at y 30, over the handle's end at y 32, so it hides the joint.
            c.DrawRoundRect(new SKRect(25f, 30f, 39f, 41f), 2f, 2f, ferrule);
        }
        var b = new SKPathBuilder();
        b.MoveTo(25f, 41f);
        b.LineTo(39f, 41f);
        b.QuadTo(42f, 52f, 32f, 63f);
        b.QuadTo(22f, 52f, 25f, 41f);
        b.Close();
        using var tuft = b.Detach();
        using (var p = Ink.Linear(new SKPoint(0, 41f), new SKPoint(0, 63f), new SKColor(120, 190, 255), new SKColor(30, 110, 230)))
        {
            c.DrawPath(tuft, p);
        }
        c.Restore();
    }

    private static void Checked(SKCanvas c)
    {
        using (var disc = Ink.Linear(new SKPoint(0, 6f), new SKPoint(0, 58f), new SKColor(112, 220, 96), new SKColor(34, 150, 46)))
        {
            c.DrawCircle(32f, 32f, 25f, disc);
        }
        using (var rim = Ink.Stroke(new SKColor(200, 255, 190, 160), 2f))
        {
            c.DrawCircle(32f, 32f, 22.5f, rim);
        }
        var b = new SKPathBuilder();
        b.MoveTo(19f, 33f);
        b.LineTo(28.5f, 42.5f);
        b.LineTo(45f, 23f);
        using var tick = b.Detach();
        using var s = Ink.Stroke(SKColors.White, 7.5f);
        c.DrawPath(tick, s);
    }

    private static void Close(SKCanvas c)
    {
        using var s = IconFrame.GlyphStroke(10f, 10f, 54f);
        c.DrawLine(17f, 17f, 47f, 47f, s);
        c.DrawLine(47f, 17f, 17f, 47f, s);
    }

    /// <summary>A gold coin with a raised rim and a hex stamped in its middle.</summary>
    public static void Coin(SKCanvas c)
    {
        // Coin uses ordinary blending only, so it does not need a layer of its own. The edge disc
        // is 3 px lower and 1 px larger than the face, so a band shows below (y 56 to 60) and
        // nothing at the top, which makes the coin look thick.
        using (var edge = Ink.Fill(new SKColor(176, 112, 16)))
        {
            c.DrawCircle(32f, 34f, 26f, edge);
        }
        using (var face = Ink.Linear(new SKPoint(10f, 6f), new SKPoint(54f, 58f), new SKColor(255, 236, 130), new SKColor(250, 192, 40), new SKColor(214, 140, 20)))
        {
            c.DrawCircle(32f, 31f, 25f, face);
        }
        using (var inner = Ink.Stroke(new SKColor(190, 120, 16, 200), 2.5f))
        {
            c.DrawCircle(32f, 31f, 18.5f, inner);
        }
        using var hex = Hex.Path(32f, 31f, 11f, 2f);
        using (var emboss = Ink.Fill(new SKColor(255, 246, 190, 200)))
        {
            c.Save();
            // The light copy is shifted up and left by 1 px and then covered by the darker hex,
            // which leaves a bright line along the upper left sides.
            c.Translate(-1f, -1f);
            c.DrawPath(hex, emboss);
            c.Restore();
        }
        using (var p = Ink.Fill(new SKColor(222, 150, 24)))
        {
            c.DrawPath(hex, p);
        }
        using (var shine = Ink.Stroke(new SKColor(255, 255, 255, 170), 3f))
        {
            var b = new SKPathBuilder();
            b.AddArc(new SKRect(12f, 11f, 52f, 51f), 200f, 60f);
            using var arc = b.Detach();
            c.DrawPath(arc, shine);
        }
    }

    private static void Video(SKCanvas c)
    {
        using (var f = IconFrame.GlyphFill(18f, 46f))
        {
            c.DrawRoundRect(new SKRect(6f, 18f, 42f, 46f), 6f, 6f, f);
            using var lens = Shapes.RoundedPolygon(new[] { new SKPoint(44f, 29f), new SKPoint(58f, 20f), new SKPoint(58f, 44f), new SKPoint(44f, 35f) }, 2f);
            c.DrawPath(lens, f);
        }
        using var play = Shapes.RoundedPolygon(new[] { new SKPoint(19f, 25f), new SKPoint(31f, 32f), new SKPoint(19f, 39f) }, 1.5f);
        using var hole = Ink.Fill(SKColors.Black);
        // Cuts the play mark out of the body instead of painting it, so it has to follow the body.
        hole.BlendMode = SKBlendMode.Clear;
        c.DrawPath(play, hole);
    }

    private static void Lock(SKCanvas c)
    {
        using (var shackle = Ink.Stroke(new SKColor(196, 204, 216), 6.5f, SKStrokeCap.Butt))
        {
            var b = new SKPathBuilder();
            b.MoveTo(21f, 30f);
            b.LineTo(21f, 21f);
            // The half ellipse starts at (21, 20), 1 px above the current point; passing false
            // joins it with a short line, so the shackle stays one unbroken stroke.
            b.ArcTo(new SKRect(21f, 8f, 43f, 32f), 180f, 180f, false);
            b.LineTo(43f, 30f);
            using var path = b.Detach();
            c.DrawPath(path, shackle);
        }
        using (var body = Ink.Linear(new SKPoint(0, 28f), new SKPoint(0, 58f), new SKColor(255, 214, 90), new SKColor(214, 146, 26)))
        {
            // The body starts at y 28 and covers the flat ends of the shackle at y 30, so it must
            // come second.
            c.DrawRoundRect(new SKRect(12f, 28f, 52f, 58f), 6f, 6f, body);
        }
        using (var hole = Ink.Fill(new SKColor(90, 56, 10)))
        {
            c.DrawCircle(32f, 40f, 4.5f, hole);
            c.DrawRect(30f, 41f, 4f, 9f, hole);
        }
    }

    private static void Star(SKCanvas c, bool filled)
    {
        // Both states share this outline, so a star can be filled without moving.
        using var star = Shapes.Star(32f, 34f, 29f, 13f, 5, 3f);
        if (filled)
        {
            using var p = Ink.Linear(new SKPoint(0, 5f), new SKPoint(0, 60f), new SKColor(255, 244, 150), new SKColor(255, 200, 40), new SKColor(236, 140, 10));
            c.DrawPath(star, p);
            using var inner = Shapes.Star(32f, 34f, 17f, 7.5f, 5, 2f);
            using var shine = Ink.Fill(new SKColor(255, 255, 220, 110));
            c.DrawPath(inner, shine);
        }
        else
        {
            using var p = Ink.Fill(new SKColor(30, 34, 44, 150));
            c.DrawPath(star, p);
            using var s = Ink.Stroke(new SKColor(150, 158, 172), 2.5f);
            c.DrawPath(star, s);
        }
    }
}
