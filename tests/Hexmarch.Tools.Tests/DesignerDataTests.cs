/*
 * Checks how tables in a data folder steer the asset builder. DesignerAssets writes three small
 * tables and hands their folder to BuiltAssets, which builds from them; the tests of
 * DesignerDataTests then read that one build through Frames and Pixels. The fallback test stands
 * apart: it makes its own folder with an unusable style table and calls the builder directly.
 */
namespace Hexmarch.Tools.Tests;

/// <summary>A designer folder with three styles of its own naming, two sheets, icons named by the sheets.</summary>
public sealed class DesignerAssets : BuiltAssets
{
    /// <summary>
    /// MakeData runs before the base constructor's body, so the tables are on disk when the build
    /// starts.
    /// </summary>
    public DesignerAssets()
        : base(MakeData())
    {
    }

    private static string MakeData()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sheets"));
        // The three rows give the tint in three forms: a hex string with alpha, an array of four
        // bytes and a hex string without alpha. Style_colour_follows_the_tint checks one of each.
        File.WriteAllText(Path.Combine(dir, "sheets", "TileStyleTableData.json"), """
        [
          {"Entry": 2001, "Image": "Style_A", "Sheet": "TS_Atlas", "Price": 0, "Base": true, "Ads": false, "Coloring": "#10A040FF", "Boundary": ""},
          {"Entry": 2002, "Image": "Style_B", "Sheet": "TS_Atlas", "Price": 0, "Base": true, "Ads": false, "Coloring": [200, 30, 30, 255], "Boundary": ""},
          {"Entry": 2003, "Image": "Style_C", "Sheet": "TS_Nation_Atlas", "Price": 10, "Base": false, "Ads": false, "Coloring": "#2040C0", "Boundary": ""}
        ]
        """);
        // Two entries share the icon AchieveWins, so the builder has to accept a repeated name.
        File.WriteAllText(Path.Combine(dir, "sheets", "AchievementTableData.json"), """
        [
          {"Entry": 1001, "Icon": "AchieveWins"}, {"Entry": 1002, "Icon": "AchieveWins"}, {"Entry": 9003, "Icon": "AchieveKills"}
        ]
        """);
        File.WriteAllText(Path.Combine(dir, "sheets", "LadderMapTableData.json"), """
        [ {"Entry": 1001, "Icon": "MapRing", "Creator": 1001}, {"Entry": 1002, "Icon": "MapSea", "Creator": 1002} ]
        """);
        return dir;
    }
}

/// <summary>
/// As a class fixture the build runs once and is shared by the tests here, so they must only read
/// from it.
/// </summary>
public sealed class DesignerDataTests : IClassFixture<DesignerAssets>
{
    private readonly DesignerAssets _assets;

    public DesignerDataTests(DesignerAssets assets)
    {
        _assets = assets;
    }

    [Fact]
    public void Styles_take_the_names_and_sheets_of_the_table()
    {
        Assert.Contains("Style_A", _assets.Frames("TS_Atlas").Keys);
        Assert.Contains("Style_B", _assets.Frames("TS_Atlas").Keys);
        Assert.Contains("Style_C", _assets.Frames("TS_Nation_Atlas").Keys);
        // The table replaces the style list instead of adding to it, so a name it does not hold
        // must be gone.
        Assert.DoesNotContain("TS1001", _assets.Frames("TS_Atlas").Keys);
        // A style belongs only to the sheet its row names.
        Assert.DoesNotContain("Style_C", _assets.Frames("TS_Atlas").Keys);
    }

    [Theory]
    [InlineData("TS_Atlas", "Style_A", 1)]       // green tint
    [InlineData("TS_Atlas", "Style_B", 0)]       // red tint given as bytes
    [InlineData("TS_Nation_Atlas", "Style_C", 2)] // blue tint without alpha
    public void Style_colour_follows_the_tint(string sheet, string name, int dominant)
    {
        // The left quarter: rim and face there are the tint on every style, also on two-colour ones.
        int w = _assets.Frames(sheet)[name].W;
        // The pixels come row by row, so i % w is the column; with w = 64 this keeps columns 0 to
        // 15. The alpha limit leaves out transparent and half-transparent pixels, whose colour
        // would blur the means.
        var px = _assets.Pixels(sheet, name).Where((p, i) => p.Alpha > 200 && i % w < w / 4).ToList();
        // The order red, green, blue matches the channel numbers 0, 1, 2 in the test data.
        double[] mean = { px.Average(p => (double)p.Red), px.Average(p => (double)p.Green), px.Average(p => (double)p.Blue) };
        for (int c = 0; c < 3; c++)
        {
            if (c != dominant)
            {
                // The lead of 25 keeps a nearly grey result from passing by a rounding difference.
                Assert.True(mean[dominant] > mean[c] + 25, $"{name}: channel {dominant} should lead, means {string.Join(",", mean.Select(m => m.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}");
            }
        }
    }

    [Fact]
    public void Icons_named_by_the_tables_are_drawn_beside_the_defaults()
    {
        var ui = _assets.Frames("UI_Atlas").Keys.ToHashSet();
        // Superset takes the required names first: the icons must include them and may hold more.
        Assert.Superset(new HashSet<string> { "AchieveWins", "AchieveKills", "MapRing", "MapSea", "Map0000", "Achieve1001" }, ui);
        // The map table has no entry 1003, and no icon may appear for it.
        Assert.DoesNotContain("Map1003", ui);
    }

    /// <summary>
    /// The cases are JSON that breaks off, an object where an array belongs, a row without a sheet,
    /// and a sheet name that climbs out of the output folder.
    /// </summary>
    [Theory]
    [InlineData("{ \"Entry\": 1001, ")]
    [InlineData("{ \"Entry\": 1001 }")]
    [InlineData("[ {\"Entry\": 1001, \"Image\": \"TS1001\"} ]")]
    [InlineData("[ {\"Entry\": 1001, \"Image\": \"TS1001\", \"Sheet\": \"../../escaped\"} ]")]
    public void An_unusable_style_table_falls_back_to_the_built_in_list_with_a_warning(string json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "hexmarch-bad-" + Guid.NewGuid().ToString("N"));
        // The output lies two levels down so that "../../escaped" would resolve to a file directly
        // in dir, where the search for PNG files below would find it.
        var outDir = Path.Combine(dir, "out", "content");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "TileStyleTableData.json"), json);
        try
        {
            var log = new StringWriter();
            var result = Hexmarch.AssetBuilder.AssetBuild.Build(outDir, dir, log);
            Assert.False(result.StylesFromData);
            Assert.Contains("TileStyleTableData.json", log.ToString());
            Assert.Equal(24, result.Styles.Count);
            // Exactly these three images may exist anywhere under dir; an escaped.png would make a
            // fourth.
            Assert.Equal(new[] { "TS_Atlas.png", "TS_Nation_Atlas.png", "UI_Atlas.png" },
                Directory.GetFiles(dir, "*.png", SearchOption.AllDirectories).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
