/*
 * Runs the table compiler on a scratch copy of the shipped data and checks which errors it
 * reports. The constructor makes the copy, a test changes a file in it or adds one, and
 * TableCompiler.Build returns a blob, or errors with a null blob. A source folder and a name list
 * are passed where the check needs them, otherwise null or nothing. xUnit creates a new instance
 * for each case, so one case's damage does not reach the next. Tests that parse the blob fill the
 * static TableDataManager, which Dispose empties again.
 */
using Game.Tables;
using TableBuilder;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// The table builder refuses bad designer data and names the file and row. Each case copies the
/// real data/ folder, breaks one thing, and expects the build to fail with that message.
/// </summary>
[Collection(TablesCollection.NAME)]
public sealed class TableBuilderChecksTests : IDisposable
{
    /// <summary>
    /// The random part gives each instance its own folder, so cases and parallel test runs do not
    /// meet in the temp directory.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hexmarch-tables-" + Guid.NewGuid().ToString("N"));

    public TableBuilderChecksTests()
    {
        CopyDirectory(RealData(), Path.Combine(_root, "data"));
        // Starts empty, so a build pointed at this folder sees just the code that the test itself
        // has put there.
        Directory.CreateDirectory(Path.Combine(_root, "src"));
    }

    public void Dispose()
    {
        Directory.Delete(_root, recursive: true);
        // The tables are static and would outlive this instance, so they are emptied for the next
        // test in the collection.
        TableDataManager.Parse([]);
    }

    private string Data => Path.Combine(_root, "data");

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds data/sheets, so it does not
    /// depend on how deep the build output lies. Looking for the inner folder passes over an
    /// unrelated folder that is merely called data. After the root, dir becomes null and the method
    /// throws.
    /// </summary>
    private static string RealData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "sheets")))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }
        throw new DirectoryNotFoundException("data/ not found");
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder. File.Copy without the
    /// overwrite flag throws when the target exists, so the destination must be fresh.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (string dir in Directory.GetDirectories(from))
        {
            CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// Takes a path relative to the copied data folder and rewrites that file as a whole, so the
    /// shipped files stay as they are.
    /// </summary>
    private void Edit(string relative, Func<string, string> change)
    {
        string path = Path.Combine(Data, relative);
        string before = File.ReadAllText(path);
        string after = change(before);
        Assert.NotEqual(before, after); // the fixture edit must really hit something
        File.WriteAllText(path, after);
    }

    /// <summary>
    /// Found as the neighbour of the shipped data folder, not of the copy. Tests read from it or
    /// copy out of it, and must not write to it.
    /// </summary>
    private static string RealSource() => Path.Combine(RealData(), "..", "src");

    private static string RealNames() => Path.Combine(RealData(), "..", "tools", "TableBuilder", "LocalTextNames.txt");

    [Fact]
    public void The_shipped_data_builds_and_parses_into_every_sheet()
    {
        // The data copy is unchanged here and is checked against the shipped source and name list,
        // so a text key that the code uses but the texts lack would fail this test too.
        var result = TableCompiler.Build(Data, RealSource(), RealNames());

        Assert.Empty(result.Diagnostics.Errors);
        Assert.NotNull(result.Blob);
        TableDataManager.Parse(result.Blob);
        // Localization is left out because its rows become texts and its raw table stays null. A
        // grouped sheet would give null here as well, so the loop holds as long as the other
        // sheets are ungrouped.
        foreach (string sheet in TableDataSheet.All.Where(s => s != TableDataSheet.Localization))
        {
            Assert.NotNull(TableDataManager.GetRawDataTable(sheet));
        }
        // Looks up in the current language, which must be English at this point. Tests of the
        // collection that change the language set it back in their Dispose.
        Assert.Equal("Victory", TableDataManager.GetText("sk_victory"));
    }

    /// <summary>
    /// Each case depends on the exact wording of the shipped data, so a change to that data may
    /// need a new search text or row number here. Rows count from 1: turning "Entry": 2 into 1
    /// makes row 2 repeat row 1. In sk_score_detail, writing {4} for {3} leaves {0}, {1}, {2}, {4}
    /// where {0} to {3} are needed. An expected message may be just a part of the error, as with
    /// "placeholders {1} differ from English {0}".
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenData() => new()
    {
        // file to edit, text to replace, replacement, expected message
        { "sheets/MapSizeTableData.json", "\"Entry\": 2,", "\"Entry\": 1,",
            "data/sheets/MapSizeTableData.json: row 2 (Entry 1): duplicate entry 1 (first in row 1)" },
        { "sheets/TileStyleTableData.json", "\"Price\": 300, ", "",
            "data/sheets/TileStyleTableData.json: row 7 (Entry 1007): missing column \"Price\"" },
        { "sheets/GameGradeTableData.json", "\"HasFog\": false", "\"HasFog\": 0",
            "data/sheets/GameGradeTableData.json: row 1 (Entry 1): column \"HasFog\": expected true or false" },
        { "sheets/LadderMapTableData.json", "\"Icon\": \"Map1003\"", "\"Icon\": \"Map 1003\"",
            "data/sheets/LadderMapTableData.json: row 3 (Entry 1003): column \"Icon\": expected a sprite name" },
        { "sheets/AchievementTableData.json", "\"Entry\": 9004,", "\"Entry\": 9005,",
            "data/sheets/AchievementTableData.json: missing achievement 9004" },
        { "localization/en.tsv", "sk_victory\tVictory\n", "",
            "data/localization/en.tsv: missing key \"sk_victory\" (LocalText.VICTORY)" },
        { "localization/ja.tsv", "sk_failure\t敗北\n", "",
            "data/localization/ja.tsv: missing key \"sk_failure\"" },
        { "localization/de.tsv", "sk_best_n\tBestwert: {0}", "sk_best_n\tBestwert",
            "data/localization/de.tsv: key \"sk_best_n\": format text needs placeholders {0}, has none" },
        { "localization/fr.tsv", "pour {3} de force", "pour {4} de force",
            "data/localization/fr.tsv: key \"sk_score_detail\": format text needs placeholders {0}, {1}, {2}, {3}, has {0}, {1}, {2}, {4}" },
        { "localization/zh-Hans.tsv", "sk_ach_wins_desc\t赢得{0}场", "sk_ach_wins_desc\t赢得{1}场",
            "placeholders {1} differ from English {0}" },
        { "localization/en.tsv", "sk_ach_9004_desc\tFight {0", "sk_ach_9004_desc\tFight {1} of {0",
            "sk_ach_9004_desc\" in en uses {0}, {1} but only 1 value(s) are filled in" },
        // Plural parts: the forms each language tells apart, on counts only, well formed.
        { "localization/fr.tsv", "sk_n_tile\t{0, plural, one {# case} other {# cases}}", "sk_n_tile\t{0} cases",
            "data/localization/fr.tsv: key \"sk_n_tile\": {0} is a count: write it as \"{0, plural, one {…} other {…}}\"" },
        { "localization/fr.tsv", "one {# case peut encore bouger} ", "",
            "data/localization/fr.tsv: key \"sk_expand_tips\": plural part of {0} gives other; this language's forms are one, other" },
        { "localization/ja.tsv", "sk_n_tile\t{0}マス", "sk_n_tile\t{0, plural, one {#マス} other {#マス}}",
            "data/localization/ja.tsv: key \"sk_n_tile\": plural part of {0} gives one, other; this language's forms are other" },
        { "localization/de.tsv", "sk_best_n\tBestwert: {0}", "sk_best_n\tBestwert: {0, plural, one {# Punkt} other {# Punkte}}",
            "data/localization/de.tsv: key \"sk_best_n\": {0} is not a count, so it takes no plural part" },
        { "localization/en.tsv", "sk_n_tile\t{0, plural, one {# tile} other", "sk_n_tile\t{0, plural, one {# tile} othr",
            "data/localization/en.tsv: key \"sk_n_tile\": plural part of {0}: \"othr\" is not a plural form" },
        { "localization/en.tsv", "sk_n_tile\t{0, plural, one {# tile} other {# tiles}}", "sk_n_tile\t{0, plural, one {# tile} other {# tiles}",
            "data/localization/en.tsv: key \"sk_n_tile\": plural part of {0} is not closed" },
        { "localization/de.tsv", "sk_n_tile\t{0, plural, one {# Feld} other", "sk_n_tile\t{0, plural, one {# Feld} one",
            "data/localization/de.tsv: key \"sk_n_tile\": plural part of {0} gives \"one\" twice" },
        { "levels/1001.map", "H2:2", ".   ",
            "data/levels/1001.map: seat 2 owns no stronghold" },
        { "levels/1002.map", "H1:6", "Z1:6",
            "data/levels/1002.map: line 16: cell 5 \"Z1:6\" is not a map cell" },
        { "levels/1003.map", "rows: 7", "rows: 9",
            "data/levels/1003.map: the map has 7 rows, \"rows\" says 9" },
        { "sheets/GateMapTableData.json", "\"levels/1004.map\"", "\"../levels/1004.map\"",
            "data/sheets/GateMapTableData.json: row 5 (Entry 1004): \"MapFile\" must be a path inside data/" },
        { "localization/en.tsv", "sk_grade_3\t<color=#FF9800>Hard</color>", "sk_grade_3\tHard",
            "data/sheets/GameGradeTableData.json: row 3 (Entry 3): the grade's name in en needs markup" },
        { "localization/fr.tsv", "sk_grade_4\t<color=#F44336>Démentiel</color>", "sk_grade_4\t<color=#F44336></color>",
            "data/sheets/GameGradeTableData.json: row 4 (Entry 4): the grade's name in fr needs markup" },
    };

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Bad_data_is_refused_with_file_and_row(string file, string find, string replace, string message)
    {
        // Replace changes every occurrence in the file, not just the first, so the search text
        // must be narrow enough to break what the case means to break. The "HasFog" case may hit
        // several rows, and its message names the first.
        Edit(file, text => text.Replace(find, replace));

        var result = TableCompiler.Build(Data, null);

        Assert.Null(result.Blob);
        // One matching error is enough, because a single edit can trip more than one check.
        Assert.Contains(result.Diagnostics.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_sheet_file_is_refused()
    {
        // An empty JSON array is well formed, which leaves the file name as the cause of the
        // error.
        File.WriteAllText(Path.Combine(Data, "sheets", "PlanetTableData.json"), "[]");

        var result = TableCompiler.Build(Data, null);

        Assert.Null(result.Blob);
        Assert.Contains(result.Diagnostics.Errors, e => e.StartsWith("data/sheets/PlanetTableData.json: unknown sheet", StringComparison.Ordinal));
    }

    [Fact]
    public void A_key_used_in_code_but_missing_from_the_texts_is_refused()
    {
        // The compiler reads this file as text, so it does not matter that Get is declared
        // nowhere. The key is found in the string literal, and the ":1" in the expected message is
        // the line it stands on.
        File.WriteAllText(Path.Combine(_root, "src", "Widget.cs"), "class Widget { string T => Get(\"sk_widget_title\"); }\n");

        var result = TableCompiler.Build(Data, Path.Combine(_root, "src"));

        Assert.Null(result.Blob);
        Assert.Contains(result.Diagnostics.Errors, e => e.Contains("missing key \"sk_widget_title\" (used in Widget.cs:1)", StringComparison.Ordinal));
    }

    [Fact]
    public void Code_that_hands_a_counted_text_to_string_Format_is_refused()
    {
        string code = Path.Combine(_root, "src");
        // The one offending call: N_TILE has a plural part, which string.Format cannot fill.
        File.WriteAllText(Path.Combine(code, "Plain.cs"), "var t = string.Format(CultureInfo.InvariantCulture, LocalText.N_TILE, 3);\n");
        // Two calls that must pass: a counted text given to LocalFormat.Format, and string.Format
        // with TEAM_N, which is not reported as a counted text.
        File.WriteAllText(Path.Combine(code, "Counted.cs"),
            "var t = LocalFormat.Format(LocalText.N_TILE, 3);\nvar u = string.Format(CultureInfo.InvariantCulture, LocalText.TEAM_N, 2);\n");

        var result = TableCompiler.Build(Data, code);

        // Compares the whole error list, so a false report about either line of Counted.cs would
        // fail the test as surely as a missing one about Plain.cs.
        Assert.Equal(["Plain.cs:1: LocalText.N_TILE holds counts: fill it with LocalFormat.Format, not string.Format"], result.Diagnostics.Errors);
    }

    [Fact]
    public void Escapes_in_texts_become_line_breaks()
    {
        // A text has to fit on one line of its .tsv file, so a line break is written there as a
        // backslash and an n. The build turns the pair into a real break before the text goes into
        // the blob.
        var result = TableCompiler.Build(Data, null);
        TableDataManager.Parse(result.Blob!);

        Assert.Equal("Round 1\nScore: 2\nPower: 3\nTiles: 4",
            string.Format(System.Globalization.CultureInfo.InvariantCulture, TableDataManager.GetText("sk_section_detail"), 1, 2, 3, 4));
    }

    /// <summary>
    /// The cell has to be read from left to right, one escape at a time. In a\\n the two
    /// backslashes give one and the n stays a letter; replacing every \n first would wrongly make a
    /// line break. An unknown escape such as \q and a lone backslash at the end are kept as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(@"one\ntwo", "one\ntwo")]
    [InlineData(@"tab\there", "tab\there")]
    [InlineData(@"a\\n", @"a\n")]
    [InlineData(@"keep\q", @"keep\q")]
    [InlineData(@"trailing\", @"trailing\")]
    [InlineData("plain", "plain")]
    public void Text_cells_unescape_line_breaks_tabs_and_backslashes(string cell, string text)
    {
        Assert.Equal(text, LocalizationSource.Unescape(cell));
    }

    /// <summary>A copy of the real source folder's fixed-text class and name list, with the list changed.</summary>
    private (string Code, string Names) FixedTextsWith(Func<List<string>, List<string>> change)
    {
        string code = Path.Combine(_root, "src");
        string target = Path.Combine(code, LocalTextCode.TARGET);
        // File.Copy does not create missing folders, and TARGET lies in subfolders of the source
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(RealSource(), LocalTextCode.TARGET), target);
        string names = Path.Combine(_root, "LocalTextNames.txt");
        // Just the list is changed while the class is copied as it stands, so the two disagree
        // when the build compares them.
        File.WriteAllLines(names, change(LocalTextCode.ReadNames(RealNames())));
        return (code, names);
    }

    /// <summary>
    /// NEW_TEXT is a valid name, so it gets as far as the comparison with the class, which lacks
    /// it. VICTORY is already in the list and becomes a duplicate. The last two are refused for
    /// their form: one is in lower case, the other starts with a digit.
    /// </summary>
    public static TheoryData<string, string> BrokenNameLists() => new()
    {
        // a line added to the real list, expected message
        { "NEW_TEXT", "src/Hexmarch.Core/tables/LocalText.cs: out of date with tools/TableBuilder/LocalTextNames.txt; write it again with: dotnet run --project tools/TableBuilder" },
        { "VICTORY", "tools/TableBuilder/LocalTextNames.txt: duplicate property name \"VICTORY\"" },
        { "new_text", "\"new_text\" is not a property name" },
        { "2ND_TEXT", "\"2ND_TEXT\" is not a property name" },
    };

    [Theory]
    [MemberData(nameof(BrokenNameLists))]
    public void A_fixed_text_class_that_does_not_follow_its_name_list_is_refused(string added, string message)
    {
        // Appends the name at the end, so the entries before it keep their order.
        var (code, names) = FixedTextsWith(list => [.. list, added]);

        var result = TableCompiler.Build(Data, code, names);

        Assert.Null(result.Blob);
        Assert.Contains(result.Diagnostics.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_format_text_missing_from_the_name_list_is_refused()
    {
        // Takes out a name that the compiler itself expects, because SCORE_DETAIL is a format text
        // whose placeholders it checks.
        var (code, names) = FixedTextsWith(list => list.Where(n => n != "SCORE_DETAIL").ToList());

        var result = TableCompiler.Build(Data, code, names);

        // Compares whole strings with the list's items, so unlike the predicate checks above the
        // error must match in full.
        Assert.Contains("tools/TableBuilder/LocalTextNames.txt: format text \"SCORE_DETAIL\" is not in the list", result.Diagnostics.Errors);
    }
}
