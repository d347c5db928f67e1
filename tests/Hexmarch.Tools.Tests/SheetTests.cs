/*
 * Checks the built sprite sheets through two views that the BuiltAssets fixture offers: frame
 * rectangles by sprite name, and a sprite's pixels as one row-by-row array indexed y * width + x.
 * xUnit shares one fixture among the cases of the class, and the tests only read from it. Some
 * tests cover presence, size and placement of the frames; others reduce pixels to a mean colour or
 * a lightness pattern and compare sprites in pairs. MeanColor, Distance and LightnessShape do that
 * reduction.
 */
using SkiaSharp;

namespace Hexmarch.Tools.Tests;

public sealed class SheetTests : IClassFixture<BuiltAssets>
{
    private readonly BuiltAssets _assets;

    public SheetTests(BuiltAssets assets)
    {
        _assets = assets;
    }

    /// <summary>Every sprite name the game asks "UI_Atlas" for by name.</summary>
    public static readonly TheoryData<string> UI_SPRITES = new()
    {
        "TS0", "TST", "TS_Mountain", "TS_Stronghold", "TS_Water", "Creep", "Neutral", "Map0000",
        "IconEyeOff", "IconEyeOn", "IconRotatableOn", "IconRotatableOff", "IconPortrait", "IconLandscape",
        "IconPlus", "IconMinus", "IconPencil", "IconBrush", "IconChecked", "IconClose", "IconCoin", "IconVideo",
        "Map1001", "Map1005", "Achieve1001", "Achieve9004",
        "StarFilled", "StarEmpty", "IconLock", "Shield", "ShieldBrokenLeft", "ShieldBrokenRight",
        "ArrowWhite", "ArrowRed", "ArrowShadow", "Ripple", "ImpactWave", "TileBright", "Fog", "Panel",
        "IconUndo", "IconRedo", "IconMenu", "IconImage", "IconPlay", "IconImport", "IconWaiting",
        "IconGear", "IconPerson", "IconPodium", "IconExit", "IconBack", "IconPause", "IconStepBack", "IconStepForward",
    };

    [Theory]
    [MemberData(nameof(UI_SPRITES))]
    public void Interface_sheet_has_the_sprite_and_it_is_not_empty(string name)
    {
        Assert.True(_assets.Frames("UI_Atlas").ContainsKey(name), $"UI_Atlas lacks {name}");
        var px = _assets.Pixels("UI_Atlas", name);
        // A bare frame entry proves little, so more than a twentieth of the pixels must be visibly
        // opaque. A 16x18 sprite has 288 pixels, 288 / 20 is 14 in integers, so at least 15 must
        // pass.
        Assert.True(px.Count(p => p.Alpha > 48) > px.Length / 20, $"{name} is (nearly) transparent");
    }

    [Theory]
    [InlineData("MiniPlain1", 16, 18)]
    [InlineData("MiniStronghold1", 16, 18)]
    [InlineData("MiniMountain1", 16, 18)]
    [InlineData("MiniWater1", 16, 18)]
    [InlineData("MiniPlain2", 32, 36)]
    [InlineData("MiniStronghold2", 32, 36)]
    [InlineData("MiniMountain2", 32, 36)]
    [InlineData("MiniWater2", 32, 36)]
    public void Thumbnail_stamps_have_their_size_and_hard_edges(string name, int w, int h)
    {
        var f = _assets.Frames("UI_Atlas")[name];
        Assert.Equal((w, h), (f.W, f.H));
        var px = _assets.Pixels("UI_Atlas", name);
        // Copied without blending: a half-transparent pixel would show a seam where stamps overlap.
        Assert.All(px, p => Assert.True(p.Alpha is 0 or 255, $"{name} has a pixel of alpha {p.Alpha}"));
        // The hex reaches all four sides (points at top and bottom, flat sides left and right) and leaves the corners empty.
        Assert.Equal(255, px[(h / 2) * w].Alpha);
        Assert.Equal(255, px[(h / 2) * w + w - 1].Alpha);
        Assert.Equal(255, px[w / 2].Alpha);
        Assert.Equal(255, px[(h - 1) * w + w / 2].Alpha);
        Assert.Equal(0, px[0].Alpha);
        Assert.Equal(0, px[(h - 1) * w + w - 1].Alpha);
    }

    [Fact]
    public void Thumbnail_stamps_of_each_set_differ_from_one_another()
    {
        foreach (string set in new[] { "1", "2" })
        {
            var stamps = new[] { "MiniPlain", "MiniStronghold", "MiniMountain", "MiniWater" }.Select(n => _assets.Pixels("UI_Atlas", n + set)).ToList();
            for (int i = 0; i < stamps.Count; i++)
            {
                // Starting at i + 1 visits each pair once and never compares a stamp with itself,
                // whose distance of 0 would fail.
                for (int j = i + 1; j < stamps.Count; j++)
                {
                    Assert.True(Distance(MeanColor(stamps[i]), MeanColor(stamps[j])) > 20, $"stamps {i} and {j} of set {set} look alike");
                }
            }
        }
    }

    [Fact]
    public void Built_in_styles_fill_both_style_sheets()
    {
        var ts = _assets.Frames("TS_Atlas");
        var tsn = _assets.Frames("TS_Nation_Atlas");
        // The split is fixed by number: 1001 to 1012 belong to TS_Atlas, 1013 to 1024 to
        // TS_Nation_Atlas. Styles_differ_pairwise_in_colour_and_in_pattern repeats the same split,
        // so change both together.
        for (int e = 1001; e <= 1024; e++)
        {
            var frames = e <= 1012 ? ts : tsn;
            Assert.True(frames.ContainsKey("TS" + e), $"TS{e} missing from its sheet");
        }
        foreach (var name in new[] { "TS0", "TST", "TS_Mountain", "TS_Stronghold", "TS_Water" })
        {
            Assert.True(ts.ContainsKey(name), $"TS_Atlas lacks {name}");
        }
    }

    [Theory]
    [InlineData("UI_Atlas")]
    [InlineData("TS_Atlas")]
    [InlineData("TS_Nation_Atlas")]
    public void Frames_lie_inside_the_sheet_and_never_overlap(string sheet)
    {
        var frames = _assets.Frames(sheet).ToList();
        using var bmp = _assets.Sheet(sheet);
        // Without this an empty sheet would pass, since neither loop below would run.
        Assert.NotEmpty(frames);
        foreach (var (name, f) in frames)
        {
            // The far edges are exclusive, so X + W may equal the sheet's width: a frame at X 48
            // that is 16 wide just fits a sheet of 64.
            Assert.True(f.X >= 0 && f.Y >= 0 && f.W > 0 && f.H > 0 && f.X + f.W <= bmp.Width && f.Y + f.H <= bmp.Height,
                $"{name} {f} outside {bmp.Width}x{bmp.Height}");
        }
        for (int i = 0; i < frames.Count; i++)
        {
            for (int j = i + 1; j < frames.Count; j++)
            {
                var a = frames[i].Value;
                var b = frames[j].Value;
                // Two rectangles are apart when one ends at or before the other's start on either
                // axis. Frames that touch are allowed: X 0 with width 16 beside X 16 gives 16 <=
                // 16.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{frames[i].Key} overlaps {frames[j].Key}");
            }
        }
    }

    [Fact]
    public void Tile_sprites_are_pointy_top_hexes_that_fill_the_width()
    {
        var f = _assets.Frames("TS_Atlas")["TS1001"];
        // The exact ratio is about 1.155; the range leaves room for sides rounded to whole pixels.
        Assert.InRange(f.H / (double)f.W, 1.14, 1.17); // 2 / sqrt(3)
        var px = _assets.Pixels("TS_Atlas", "TS1001");
        int Opaque(int x, int y) => px[y * f.W + x].Alpha;
        // Middle row reaches (almost) both edges; the corners of the box stay empty.
        Assert.True(Opaque(2, f.H / 2) > 200 && Opaque(f.W - 3, f.H / 2) > 200);
        // The probes sit 3 pixels in from the tips, where the hex is still narrow, so the limit is
        // lower than for the flat sides.
        Assert.True(Opaque(f.W / 2, 3) > 100 && Opaque(f.W / 2, f.H - 4) > 100);
        Assert.Equal(0, Opaque(4, 4));
        Assert.Equal(0, Opaque(f.W - 5, f.H - 5));
    }

    [Fact]
    public void Png_keeps_straight_alpha()
    {
        // The flash is pure white with falling opacity: stored premultiplied, its rim would decode grey.
        var px = _assets.Pixels("UI_Atlas", "TileBright");
        // Fully opaque pixels look the same in both storage forms, and nearly transparent ones
        // carry too little colour precision, so only the middle range of alpha tells them apart.
        var soft = px.Where(p => p.Alpha is > 60 and < 200).ToList();
        // Assert.All passes on an empty list, so the rim has to be shown to exist first.
        Assert.NotEmpty(soft);
        Assert.All(soft, p => Assert.True(p.Red > 240 && p.Green > 240 && p.Blue > 240, $"rim pixel {p}"));
    }

    [Fact]
    public void Styles_differ_pairwise_in_colour_and_in_pattern()
    {
        var styles = Enumerable.Range(1001, 24).Select(e => (Name: "TS" + e, Sheet: e <= 1012 ? "TS_Atlas" : "TS_Nation_Atlas")).ToList();
        var pixels = styles.Select(s => _assets.Pixels(s.Sheet, s.Name)).ToList();
        var means = pixels.Select(MeanColor).ToList();
        var shapes = pixels.Select(LightnessShape).ToList();
        for (int i = 0; i < styles.Count; i++)
        {
            for (int j = i + 1; j < styles.Count; j++)
            {
                double colour = Distance(means[i], means[j]);
                // Zip pairs pixels by position, which means something only while the tiles share
                // one size. The result is the mean gap in standard deviations of lightness.
                double pattern = shapes[i].Zip(shapes[j], (a, b) => Math.Abs(a - b)).Average();
                // Apart in colour, or (for players who do not see the hue) in the lightness pattern.
                Assert.True(colour > 40 || pattern > 0.35, $"{styles[i].Name} and {styles[j].Name}: colour {colour:F1}, pattern {pattern:F2}");
                // This floor holds however far apart the colours are: colour 90 with pattern 0.15
                // passes the check above and fails here, while colour 30 with pattern 0.3 fails
                // above already.
                Assert.True(pattern > 0.2, $"{styles[i].Name} and {styles[j].Name} share a pattern ({pattern:F2})");
            }
        }
    }

    /// <summary>
    /// Only nearly opaque pixels count, so soft edges and the empty corners do not pull the mean.
    /// At least one such pixel is needed, because Average throws on an empty sequence.
    /// </summary>
    private static (double R, double G, double B) MeanColor(SKColor[] px)
    {
        var solid = px.Where(p => p.Alpha > 200).ToList();
        return (solid.Average(p => (double)p.Red), solid.Average(p => (double)p.Green), solid.Average(p => (double)p.Blue));
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b)
        => Math.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

    /// <summary>Lightness with its mean and spread taken out: what is left is the pattern, whatever the colour.</summary>
    private static double[] LightnessShape(SKColor[] px)
    {
        // NaN marks pixels outside the solid area. They keep their place in the array, so
        // positions still match between sprites, yet stay out of the mean and spread below.
        var l = px.Select(p => p.Alpha > 200 ? 0.299 * p.Red + 0.587 * p.Green + 0.114 * p.Blue : double.NaN).ToArray();
        var solid = l.Where(v => !double.IsNaN(v)).ToList();
        double mean = solid.Average(), sd = Math.Sqrt(solid.Average(v => (v - mean) * (v - mean)));
        // Marked pixels become 0, the mean lightness. The floor under sd avoids dividing by zero
        // for a sprite of one flat colour, whose shape comes out as zeros.
        return l.Select(v => double.IsNaN(v) ? 0 : (v - mean) / Math.Max(sd, 1e-6)).ToArray();
    }
}
