using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>Pointy-top hexagon geometry in sprite pixels (y grows downward).</summary>
internal static class Hex
{
    /// <summary>Width of a pointy-top hex over its circumradius.</summary>
    public static readonly float WIDTH_PER_RADIUS = MathF.Sqrt(3f);

    /// <summary>Corner k sits at -90 + 60k degrees: corner 0 is the top point, then clockwise.</summary>
    public static SKPoint[] Corners(float cx, float cy, float r)
    {
        var pts = new SKPoint[6];
        for (int k = 0; k < 6; k++)
        {
            float a = (-90f + 60f * k) * MathF.PI / 180f;
            pts[k] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>A closed hex outline; corners are rounded by a quadratic bend of <paramref name="round"/> pixels.</summary>
    public static SKPath Path(float cx, float cy, float r, float round = 0f)
    {
        return Shapes.RoundedPolygon(Corners(cx, cy, r), round);
    }

    /// <summary>Outward normal direction (unit) of side k, the side from corner k to corner k+1.</summary>
    public static SKPoint SideNormal(int k)
    {
        float a = (-60f + 60f * k) * MathF.PI / 180f;
        return new SKPoint(MathF.Cos(a), MathF.Sin(a));
    }
}
