using SkiaSharp;

namespace Hexmarch.AssetBuilder.Art;

/// <summary>
/// The list of tile styles to draw. The designer's style table decides names, sheets and tint colours
/// when it is there; the built-in list below stands in for it otherwise.
/// </summary>
internal static class StyleCatalog
{
    public const string TS_ATLAS = "TS_Atlas";
    public const string TS_NATION_ATLAS = "TS_Nation_Atlas";

    /// <summary>One-colour styles with an ink pattern, in the order the first sheet's rows take them.</summary>
    private static readonly (float Hue, float Sat, float Light, StylePattern Pattern)[] _plainLooks =
    {
        (2f, 0.72f, 0.50f, StylePattern.Stripes),
        (214f, 0.72f, 0.50f, StylePattern.Dots),
        (128f, 0.52f, 0.40f, StylePattern.Checks),
        (47f, 0.88f, 0.54f, StylePattern.Waves),
        (276f, 0.48f, 0.52f, StylePattern.Rings),
        (182f, 0.65f, 0.38f, StylePattern.CrossHatch),
        (24f, 0.88f, 0.54f, StylePattern.Honeycomb),
        (322f, 0.62f, 0.64f, StylePattern.Scales),
        (26f, 0.42f, 0.32f, StylePattern.Bricks),
        (84f, 0.60f, 0.52f, StylePattern.Chevrons),
        (234f, 0.45f, 0.30f, StylePattern.Sparkles),
        (210f, 0.10f, 0.80f, StylePattern.Triangles),
    };

    /// <summary>Two-colour field styles for the second sheet: a primary and a secondary colour each.</summary>
    private static readonly (SKColor A, SKColor B, StylePattern Pattern)[] _fieldLooks =
    {
        (ColorUtil.Hsl(350f, 0.70f, 0.40f), ColorUtil.Hsl(46f, 0.90f, 0.58f), StylePattern.PerPale),
        (ColorUtil.Hsl(220f, 0.70f, 0.42f), ColorUtil.Hsl(0f, 0f, 0.94f), StylePattern.Cross),
        (ColorUtil.Hsl(145f, 0.55f, 0.30f), ColorUtil.Hsl(0f, 0f, 0.94f), StylePattern.Saltire),
        (ColorUtil.Hsl(0f, 0f, 0.16f), ColorUtil.Hsl(44f, 0.90f, 0.55f), StylePattern.Chevron),
        (ColorUtil.Hsl(200f, 0.70f, 0.62f), ColorUtil.Hsl(0f, 0f, 0.96f), StylePattern.Bands),
        (ColorUtil.Hsl(345f, 0.55f, 0.28f), ColorUtil.Hsl(210f, 0.12f, 0.78f), StylePattern.Quarterly),
        (ColorUtil.Hsl(28f, 0.90f, 0.52f), ColorUtil.Hsl(150f, 0.60f, 0.30f), StylePattern.Bend),
        (ColorUtil.Hsl(285f, 0.50f, 0.36f), ColorUtil.Hsl(48f, 0.90f, 0.58f), StylePattern.Bordure),
        (ColorUtil.Hsl(172f, 0.60f, 0.34f), ColorUtil.Hsl(2f, 0.75f, 0.52f), StylePattern.Pile),
        (ColorUtil.Hsl(0f, 0.78f, 0.46f), ColorUtil.Hsl(0f, 0f, 0.95f), StylePattern.Chief),
        (ColorUtil.Hsl(70f, 0.40f, 0.34f), ColorUtil.Hsl(50f, 0.55f, 0.85f), StylePattern.Tierce),
        (ColorUtil.Hsl(330f, 0.70f, 0.66f), ColorUtil.Hsl(230f, 0.55f, 0.25f), StylePattern.Sun),
    };

    /// <summary>The 24 styles used when no designer table is found: 1001-1012 in TS_Atlas, 1013-1024 in TS_Nation_Atlas.</summary>
    public static IReadOnlyList<TileStyle> BuiltIn()
    {
        var list = new List<TileStyle>();
        for (int i = 0; i < 24; i++)
        {
            int entry = 1001 + i;
            string sheet = i < 12 ? TS_ATLAS : TS_NATION_ATLAS;
            list.Add(Look(entry, "TS" + entry.ToString(System.Globalization.CultureInfo.InvariantCulture), sheet, null, i < 12 ? i : i - 12));
        }
        return list;
    }

    /// <summary>
    /// The look of a style given its place among the styles of its sheet. A designer tint replaces
    /// the built-in colour but keeps the pattern, so even two equal tints stay apart.
    /// </summary>
    public static TileStyle Look(int entry, string image, string sheet, SKColor? tint, int indexInSheet)
    {
        if (sheet == TS_NATION_ATLAS)
        {
            var f = _fieldLooks[indexInSheet % _fieldLooks.Length];
            var a = tint ?? f.A;
            var b = tint is null ? f.B : Contrast(a, f.A, f.B);
            return new TileStyle(entry, image, sheet, a, b, f.Pattern);
        }
        var p = _plainLooks[indexInSheet % _plainLooks.Length];
        var color = tint ?? ColorUtil.Hsl(p.Hue, p.Sat, p.Light);
        return new TileStyle(entry, image, sheet, color, color, p.Pattern);
    }

    /// <summary>
    /// The second colour for a designer's tint: the built-in partner while the tint is near the built-in
    /// primary (the pair was chosen together), else the partner if it still stands apart from the tint,
    /// else white or black by the tint's lightness.
    /// </summary>
    private static SKColor Contrast(SKColor tint, SKColor builtInPrimary, SKColor partner)
    {
        if (Distance(tint, builtInPrimary) < 90f || Distance(tint, partner) > 140f)
        {
            return partner;
        }
        return ColorUtil.Luma(tint) < 0.5f ? ColorUtil.Hsl(0f, 0f, 0.94f) : ColorUtil.Hsl(0f, 0f, 0.15f);
    }

    /// <summary>Euclidean distance in 8-bit RGB.</summary>
    public static float Distance(SKColor a, SKColor b)
    {
        float dr = a.Red - b.Red, dg = a.Green - b.Green, db = a.Blue - b.Blue;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
