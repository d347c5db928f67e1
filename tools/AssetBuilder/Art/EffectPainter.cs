/*
 * Paints the trend arrows, the shield with its two broken halves, and the panel pictures that are
 * stretched as 9-slices. All lists each sprite with its name and colours and is the way in; Arrow,
 * Shield and Panel each draw one shape from those arguments. The shapes are laid out in fixed
 * coordinates for their canvas sizes, so size and points have to change together.
 */
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Pieces of the board's effects and of the interface chrome.</summary>
internal static class EffectPainter
{
    public const int ARROW_W = 48;
    public const int ARROW_H = 96;

    /// <summary>Width of the corners of the panel pictures that must not stretch (9-slice border).</summary>
    public const int PANEL_BORDER = 20;

    /// <summary>
    /// A lazy iterator: a sprite is painted only when the caller reaches it, and a second
    /// enumeration paints the whole set again.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Arrow("ArrowWhite", new SKColor(255, 255, 255), new SKColor(200, 206, 218), false);
        yield return Arrow("ArrowRed", new SKColor(255, 92, 72), new SKColor(196, 24, 24), false);
        // The shadow takes its translucency from the alpha of the first colour; the second is not
        // used in that mode.
        yield return Arrow("ArrowShadow", new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 110), true);
        yield return Shield("Shield", ShieldPart.Whole);
        yield return Shield("ShieldBrokenLeft", ShieldPart.Left);
        yield return Shield("ShieldBrokenRight", ShieldPart.Right);
        yield return Panel("Panel", new SKColor(255, 255, 255), new SKColor(226, 230, 238), new SKColor(150, 158, 172));
        yield return Panel("PanelDark", new SKColor(40, 46, 58, 225), new SKColor(24, 28, 36, 225), new SKColor(120, 132, 150));
        yield return Panel("Button", new SKColor(88, 170, 240), new SKColor(36, 110, 200), new SKColor(20, 64, 130));
    }

    /// <summary>
    /// A trend arrow pointing up, tip at the top. The board stretches it lengthwise, so the head is kept
    /// short and the shaft carries the length.
    /// </summary>
    private static Sprite Arrow(string name, SKColor light, SKColor dark, bool shadow)
    {
        return Sprite.Paint(name, ARROW_W, ARROW_H, c =>
        {
            // The tip is at y 4, the head ends at y 30 and the shaft, 14 wide, runs on to y 92.
            // The shape is symmetric about x 24, half of ARROW_W.
            using var path = Shapes.RoundedPolygon(new[]
            {
                new SKPoint(24f, 4f), new SKPoint(44f, 30f), new SKPoint(31f, 30f), new SKPoint(31f, 92f),
                new SKPoint(17f, 92f), new SKPoint(17f, 30f), new SKPoint(4f, 30f),
            }, 3f);
            // Returns before the fill and the outline, so the shadow is nothing but a blurred
            // silhouette of the same path.
            if (shadow)
            {
                using var blur = Ink.Blurred(light, 2.5f);
                c.DrawPath(path, blur);
                return;
            }
            // The repeated light stop keeps the left half flat; the darkening begins only at the
            // middle, x 24.
            using (var fill = Ink.Linear(new SKPoint(4f, 0), new SKPoint(44f, 0), new[] { light, light, dark }, new[] { 0f, 0.5f, 1f }))
            {
                c.DrawPath(path, fill);
            }
            using var edge = Ink.Stroke(ColorUtil.Darken(dark, 0.45f), 2f);
            c.DrawPath(path, edge);
        });
    }

    private enum ShieldPart
    {
        Whole,
        Left,
        Right,
    }

    /// <summary>A heater shield; the broken halves share the whole shield's frame so they can be laid on it and fly apart.</summary>
    private static Sprite Shield(string name, ShieldPart part)
    {
        return IconFrame.Paint(name, 64, 72, c =>
        {
            var b = new SKPathBuilder();
            b.MoveTo(32f, 4f);
            b.QuadTo(44f, 11f, 56f, 10f);
            b.LineTo(56f, 34f);
            b.QuadTo(56f, 56f, 32f, 68f);
            b.QuadTo(8f, 56f, 8f, 34f);
            b.LineTo(8f, 10f);
            b.QuadTo(20f, 11f, 32f, 4f);
            b.Close();
            using var shield = b.Detach();
            // The crack: a zigzag from top to bottom a little off the middle.
            var crack = new[]
            {
                new SKPoint(33f, 0f), new SKPoint(29f, 16f), new SKPoint(37f, 27f), new SKPoint(28f, 40f),
                new SKPoint(35f, 52f), new SKPoint(31f, 72f),
            };
            c.Save();
            if (part != ShieldPart.Whole)
            {
                // Closes the zigzag into an area that takes in one side of the frame. The outer
                // corners lie 2 units beyond the 64-wide frame, so only the crack trims the
                // shield.
                var half = new List<SKPoint>(crack);
                half.Add(part == ShieldPart.Left ? new SKPoint(-2f, 72f) : new SKPoint(66f, 72f));
                half.Add(part == ShieldPart.Left ? new SKPoint(-2f, 0f) : new SKPoint(66f, 0f));
                using var clip = Shapes.RoundedPolygon(half, 0f);
                c.ClipPath(clip, SKClipOperation.Intersect, true);
            }
            using (var metal = Ink.Linear(new SKPoint(8f, 4f), new SKPoint(56f, 68f), new SKColor(120, 186, 255), new SKColor(40, 100, 210), new SKColor(20, 54, 140)))
            {
                c.DrawPath(shield, metal);
            }
            using (var rim = Ink.Stroke(new SKColor(226, 234, 246), 4f))
            {
                c.DrawPath(shield, rim);
            }
            // The gradient's centre sits up and left of the circle's, which puts the highlight on
            // the side where the metal is lightest too.
            using (var boss = Ink.Radial(new SKPoint(29f, 31f), 12f, new SKColor(255, 255, 255), new SKColor(196, 206, 222), new SKColor(120, 130, 150)))
            {
                c.DrawCircle(32f, 34f, 9f, boss);
            }
            if (part != ShieldPart.Whole)
            {
                // The clip is still active, so only the inner half of this 2-unit stroke remains
                // and each piece gets a thin bright edge along its break.
                using var edge = Ink.Stroke(new SKColor(250, 250, 255), 2f);
                var pb = new SKPathBuilder();
                pb.MoveTo(crack[0]);
                for (int i = 1; i < crack.Length; i++)
                {
                    pb.LineTo(crack[i]);
                }
                using var line = pb.Detach();
                c.DrawPath(line, edge);
            }
            c.Restore();
        });
    }

    /// <summary>A rounded panel for 9-slice stretching: <see cref="PANEL_BORDER"/> px corners, flat middle.</summary>
    private static Sprite Panel(string name, SKColor top, SKColor bottom, SKColor border)
    {
        // With borders of 20 this leaves 24 px, from 20 to 44, as the part that stretches.
        const int S = 64;
        return Sprite.Paint(name, S, S, c =>
        {
            var rect = new SKRect(2f, 2f, S - 2f, S - 2f);
            using (var fill = Ink.Linear(new SKPoint(0, 2f), new SKPoint(0, PANEL_BORDER), top, ColorUtil.Mix(top, bottom, 0.5f)))
            {
                c.DrawRoundRect(rect, 14f, 14f, fill);
            }
            using (var lower = Ink.Linear(new SKPoint(0, S - PANEL_BORDER), new SKPoint(0, S - 2f), ColorUtil.Mix(top, bottom, 0.5f), bottom))
            {
                c.Save();
                // Keeps the lower gradient off the top strip, which has been shaded already.
                c.ClipRect(new SKRect(0, PANEL_BORDER, S, S));
                c.DrawRoundRect(rect, 14f, 14f, lower);
                c.Restore();
            }
            using (var mid = Ink.Fill(ColorUtil.Mix(top, bottom, 0.5f)))
            {
                // Rows 20 to 44 stretch with the panel's height, so they get a single colour; a
                // gradient there would stretch along. The corner arcs end at y 16, so a plain
                // rectangle does not stick out past the rounded shape.
                c.DrawRect(new SKRect(2f, PANEL_BORDER, S - 2f, S - PANEL_BORDER), mid);
            }
            using (var edge = Ink.Stroke(border, 2.5f))
            {
                // The inset of 3.25 is the fill's 2 plus half the stroke width, so the border's
                // outer side falls on the edge of the fill.
                c.DrawRoundRect(new SKRect(3.25f, 3.25f, S - 3.25f, S - 3.25f), 13f, 13f, edge);
            }
            using (var hl = Ink.Stroke(ColorUtil.WithAlpha(SKColors.White, 0.35f), 1.5f))
            {
                // The highlight runs level from x 14 to 50, just under the border stroke, so
                // sideways stretching only lengthens it.
                c.DrawLine(14f, 6.5f, S - 14f, 6.5f, hl);
            }
        });
    }
}
