/*
 * Turns corner points and measures into SKPath outlines. Polygon and Star only prepare their
 * corners and leave the outline to RoundedPolygon, which calls Toward to find where each corner is
 * cut. No state is kept between calls, and the caller disposes the path it gets.
 */
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Path builders for the shapes the painters share.</summary>
internal static class Shapes
{
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> pts, float round)
    {
        var b = new SKPathBuilder();
        int n = pts.Count;
        if (round <= 0f)
        {
            b.MoveTo(pts[0]);
            for (int i = 1; i < n; i++)
            {
                b.LineTo(pts[i]);
            }
            b.Close();
            return b.Detach();
        }
        // Each corner is cut at a and c and bridged by a curve with the corner as control point;
        // the modulo makes the first and last corners neighbours.
        for (int i = 0; i < n; i++)
        {
            SKPoint prev = pts[(i + n - 1) % n], cur = pts[i], next = pts[(i + 1) % n];
            SKPoint a = Toward(cur, prev, round), c = Toward(cur, next, round);
            if (i == 0)
            {
                b.MoveTo(a);
            }
            else
            {
                b.LineTo(a);
            }
            b.QuadTo(cur, c);
        }
        b.Close();
        return b.Detach();
    }

    public static SKPath Polygon(params SKPoint[] pts) => RoundedPolygon(pts, 0f);

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float round = 0f)
    {
        var pts = new SKPoint[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // The first tip points straight up, since y grows downward. With 4 points the step is
            // 45 degrees: tip at -90, notch at -45, tip at 0.
            float a = (-90f + 180f / points * i) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return RoundedPolygon(pts, round);
    }

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var b = new SKPathBuilder();
        b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return b.Detach();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    public static SKPoint Toward(SKPoint from, SKPoint to, float dist)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // Stopping at the midpoint keeps the cuts from both ends of an edge from crossing: dist 8
        // on an edge of 10 gives t = 0.5, not 0.8.
        float t = Math.Min(dist, len / 2f) / len;
        return new SKPoint(from.X + dx * t, from.Y + dy * t);
    }

    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);
}
