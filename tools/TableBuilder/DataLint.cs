/*
 * Finds mistakes that show only when sources, texts and sheets are compared with each other.
 * KeysInCode scans the C# sources, and its result feeds CheckTexts, which tests that the keys
 * exist and that each language's placeholders agree. CheckSheets looks up the key columns of the
 * sheets and then applies the rules of six particular sheets. Findings go to the Diagnostics
 * passed in, so a bad row does not hide the ones after it. Both checks need a LocalizationSource
 * that has been read completely.
 */
using System.Text.RegularExpressions;
using Game.Tables;

namespace TableBuilder;

/// <summary>
/// Checks across files: every key that the code or a sheet uses exists, placeholders fit the
/// values the screens fill in, and the sheets hold what the game relies on.
/// </summary>
public static partial class DataLint
{
    /// <summary>Tile styles that a new profile owns.</summary>
    public static readonly int[] STARTING_STYLES = [1001, 1002, 1003, 1004, 1005, 1006];

    /// <summary>Achievement entries that the progression rules name.</summary>
    public static readonly int[] ACHIEVEMENTS =
    [
        1001, 1002, 1003, 1004, 1005, 1006, 1101, 1102, 1103, 1104, 1105, 1106, 1201, 1202, 1203, 1204,
        1301, 1302, 1303, 1304, 1401, 1402, 1403, 1404, 1405, 1406, 9001, 9002, 9003, 9004,
    ];

    /// <summary>Highest game grade.</summary>
    public const int MAX_GRADE = 4;

    /// <summary>
    /// The values that the "Sheet" column of a tile style may hold.
    /// </summary>
    private static readonly string[] _tileSheets = ["TS_Atlas", "TS_Nation_Atlas"];

    /// <summary>
    /// Matches only when the whole literal is a key. An interpolated "sk_gate_{level}" does not
    /// match because of its brace, so CheckSheets tests those keys itself.
    /// </summary>
    [GeneratedRegex("\"(sk_[a-z0-9_]+)\"")]
    private static partial Regex CodeKey();

    /// <summary>
    /// Upper-case "LADDER" and at least one digit, with nothing before or after.
    /// </summary>
    [GeneratedRegex("^LADDER[0-9]+$")]
    private static partial Regex LeaderboardPattern();

    /// <summary>Keys written as literals in the C# sources under <paramref name="codeDirectory"/>, with where they occur.</summary>
    public static Dictionary<string, string> KeysInCode(string codeDirectory)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        // Sorting the files makes the reported place the same on every run, since the first
        // occurrence of a key is the one kept.
        foreach (string file in Directory.EnumerateFiles(codeDirectory, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Build output can hold generated C# files, whose literals are not to be counted as
            // uses.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            {
                continue;
            }
            // The scan works on raw lines, so a quoted key inside a comment counts as a use too.
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (Match m in CodeKey().Matches(lines[i]))
                {
                    keys.TryAdd(m.Groups[1].Value, $"{Path.GetRelativePath(codeDirectory, file)}:{i + 1}");
                }
            }
        }
        return keys;
    }

    /// <summary>
    /// Takes codeKeys as KeysInCode returns it: the key, and the place to name in the message. The
    /// missing keys are reported first; after that each existing key is compared across the
    /// languages.
    /// </summary>
    public static void CheckTexts(LocalizationSource texts, string locDisplay, IReadOnlyDictionary<string, string> codeKeys, Diagnostics d)
    {
        foreach (string name in LocalText.NAMES)
        {
            string key = LocalText.KeyOf(name);
            if (!texts.Contains(key))
            {
                d.Error($"{locDisplay}/en.tsv", "", $"missing key \"{key}\" (LocalText.{name})");
            }
        }
        // Names in LocalText were tested in the loop above; leaving their keys out here keeps one
        // missing key from being reported twice.
        var localTextKeys = LocalText.NAMES.Select(LocalText.KeyOf).ToHashSet(StringComparer.Ordinal);
        foreach (var (key, where) in codeKeys)
        {
            if (!texts.Contains(key) && !localTextKeys.Contains(key))
            {
                d.Error($"{locDisplay}/en.tsv", "", $"missing key \"{key}\" (used in {where})");
            }
        }
        foreach (string key in texts.Keys)
        {
            var row = texts.TextsOf(key);
            // English, at index 0, is the reference for keys that have no entry in
            // FORMAT_ARGUMENTS.
            var english = Placeholders.Of(row[0]);
            // When the key has no entry, expected is 0, which the Math.Max below relies on.
            bool isFormat = LocalText.FORMAT_ARGUMENTS.TryGetValue(key, out int expected);
            for (int language = 0; language < row.Count; language++)
            {
                string file = $"{locDisplay}/{LocalizationSource.FILES[language]}.tsv";
                var used = Placeholders.Of(row[language]);
                if (isFormat)
                {
                    // A format text must use exactly the indexes from 0 up to expected - 1, in
                    // English as well. With expected 2 that is {0} and {1}; leaving one out is as
                    // wrong as adding {2}.
                    var want = new SortedSet<int>(Enumerable.Range(0, expected));
                    if (!used.SetEquals(want))
                    {
                        d.Error(file, $"key \"{key}\"", $"format text needs placeholders {Placeholders.Describe(want)}, has {Placeholders.Describe(used)}");
                    }
                }
                else if (language > 0 && !used.SetEquals(english))
                {
                    d.Error(file, $"key \"{key}\"", $"placeholders {Placeholders.Describe(used)} differ from English {Placeholders.Describe(english)}");
                }
                // Tries the text with enough values for its highest index: a text whose only
                // placeholder is {1} gets two. Texts that are neither format texts nor use
                // placeholders are skipped, so a single brace is allowed in them.
                if ((isFormat || used.Count > 0) && !Placeholders.FormatsWith(row[language], Math.Max(expected, used.Count == 0 ? 0 : used.Max + 1)))
                {
                    d.Error(file, $"key \"{key}\"", "text does not format: a \"{\" or \"}\" outside a placeholder must be doubled");
                }
            }
        }
    }

    /// <summary>
    /// The sheets dictionary is keyed by sheet name and must hold the six sheets fetched below,
    /// even if their lists are empty, because the indexer throws on a missing one. Each sheet in it
    /// also needs an entry in SheetSchema.SHEETS.
    /// </summary>
    public static void CheckSheets(IReadOnlyDictionary<string, List<SheetRow>> sheets, LocalizationSource texts, Diagnostics d)
    {
        foreach (var (sheet, rows) in sheets)
        {
            foreach (Column column in SheetSchema.SHEETS[sheet].Where(c => c.Kind == ColumnKind.Key))
            {
                foreach (SheetRow row in rows)
                {
                    string key = row.Text(column.Name);
                    // An empty cell passes here; only a key that is written but unknown is an
                    // error.
                    if (key.Length > 0 && !texts.Contains(key))
                    {
                        d.Error(row.File, row.Where, $"column \"{column.Name}\": key \"{key}\" is not in the localization files");
                    }
                }
            }
        }

        var styles = sheets[TableDataSheet.TileStyle];
        var sizes = sheets[TableDataSheet.MapSize];
        var grades = sheets[TableDataSheet.GameGrade];
        var ladders = sheets[TableDataSheet.LadderMap];
        var achievements = sheets[TableDataSheet.Achievement];
        var levels = sheets[TableDataSheet.GateMap];

        foreach (SheetRow row in styles)
        {
            int entry = row.Int("Entry");
            if (entry is 0 or 255)
            {
                d.Error(row.File, row.Where, "styles 0 and 255 are reserved for creeps and neutral tiles");
            }
            if (!_tileSheets.Contains(row.Text("Sheet")))
            {
                d.Error(row.File, row.Where, $"column \"Sheet\" must be one of {string.Join(", ", _tileSheets)}");
            }
            if (row.Int("Price") < 0)
            {
                d.Error(row.File, row.Where, "negative price");
            }
        }
        RequireEntries(styles, STARTING_STYLES, "starting tile style", d);
        int basic = styles.Count(r => r.Bool("Base"));
        int mostSeats = sizes.Count == 0 ? 0 : sizes.Max(r => r.Int("MaxPlayers"));
        // One seat of the largest map is not a computer's, so 12 seats need 11 styles marked
        // "Base". Without any map sizes mostSeats is 0 and the test cannot fail.
        if (basic < mostSeats - 1)
        {
            d.Error(FileOf(styles, TableDataSheet.TileStyle), "", $"{basic} basic styles cannot dress the {mostSeats - 1} computer seats of the largest map size");
        }

        foreach (SheetRow row in sizes)
        {
            int seats = row.Int("MaxPlayers");
            int cols = row.Int("MapCol");
            int rowsCount = row.Int("MapRow");
            if (seats < 2 || seats > 12)
            {
                d.Error(row.File, row.Where, "MaxPlayers must be 2 to 12");
            }
            if (rowsCount % 2 == 0)
            {
                d.Error(row.File, row.Where, "MapRow must be odd");
            }
            // The area is tested only once both sides are in range, so the product is at most 255
            // × 255 and cannot overflow. For 4 seats 240 tiles are needed: 15 × 15 gives 225 and
            // is reported, 15 × 17 gives 255 and passes.
            if (cols < 5 || rowsCount < 5 || cols > 255 || rowsCount > 255)
            {
                d.Error(row.File, row.Where, "MapCol and MapRow must be 5 to 255");
            }
            else if (cols * rowsCount < seats * 60)
            {
                d.Error(row.File, row.Where, $"{cols} × {rowsCount} leaves fewer than 60 tiles per seat");
            }
        }

        // Grades 1 to MAX_GRADE must all be present; raising the constant therefore demands a new
        // row in the sheet.
        RequireEntries(grades, Enumerable.Range(1, MAX_GRADE).ToArray(), "game grade", d);
        foreach (SheetRow row in grades)
        {
            if (row.Int("ScoreBonus") <= 0 || row.Int("CoinBonus") < 0 || row.Int("AiStart") < 1)
            {
                d.Error(row.File, row.Where, "ScoreBonus must be positive, CoinBonus not negative, AiStart at least 1");
            }
            // TextsOf throws for an unknown key, so the names are looked at only when the key
            // exists.
            if (texts.Contains(row.Text("Name")))
            {
                var names = texts.TextsOf(row.Text("Name"));
                // Each language is tested by itself. Empty names are passed over, as
                // LocalizationSource.Read leaves "" where a translation is missing and has already
                // reported the cause.
                for (int language = 0; language < names.Count; language++)
                {
                    // Computer seats are named after the text inside the markup.
                    if (names[language].Length > 0 && GameGradeTableData.ExtractPlainName(names[language]).Length == 0)
                    {
                        d.Error(row.File, row.Where,
                            $"the grade's name in {LocalizationSource.FILES[language]} needs markup around a plain name, e.g. \"<color=#4CAF50>Easy</color>\"");
                    }
                }
            }
        }

        // Collected before the loop so that a map may require one that stands further down in the
        // sheet.
        var ladderEntries = ladders.Select(r => r.Int("Entry")).ToHashSet();
        foreach (SheetRow row in ladders)
        {
            int creator = row.Int("Creator");
            if (creator < 1001 || creator > 1005)
            {
                d.Error(row.File, row.Where, "Creator must be a map generator 1001 to 1005");
            }
            int require = row.Int("RequireMap");
            // 0 stands for no required map; any other value must be the entry of a ladder map
            // other than the row's own.
            if (require != 0 && (!ladderEntries.Contains(require) || require == row.Int("Entry")))
            {
                d.Error(row.File, row.Where, $"RequireMap {require} is not another ladder map");
            }
            string board = row.Text("LeaderboardName");
            // The name may be left empty; the pattern applies only to a name that is given.
            if (board.Length > 0 && !LeaderboardPattern().IsMatch(board))
            {
                d.Error(row.File, row.Where, "LeaderboardName must look like \"LADDER1001\"");
            }
        }

        RequireEntries(achievements, ACHIEVEMENTS, "achievement", d);
        foreach (SheetRow row in achievements)
        {
            if (row.Int("MaxValue") < 1)
            {
                d.Error(row.File, row.Where, "MaxValue must be at least 1");
            }
            // The position of the last positive parameter counts, not how many are positive: 5, 0,
            // 2, 0 gives three values, so the description may use {0} to {2}.
            int[] p = [row.Int("Param0"), row.Int("Param1"), row.Int("Param2"), row.Int("Param3")];
            // The description is filled with as many values as the last positive parameter needs.
            int values = p[3] > 0 ? 4 : p[2] > 0 ? 3 : p[1] > 0 ? 2 : p[0] > 0 ? 1 : 0;
            CheckFilled(row, "Description", values, texts, d);
            // The name gets at most one value, Param0, whatever the other parameters hold.
            CheckFilled(row, "Name", p[0] > 0 ? 1 : 0, texts, d);
        }

        foreach (SheetRow row in levels)
        {
            // Equal values are accepted; only a Good smaller than Perfect is reported.
            if (row.Int("Good") < row.Int("Perfect"))
            {
                d.Error(row.File, row.Where, "Good must not be below Perfect");
            }
            if (row.Text("Data").Length == 0)
            {
                d.Error(row.File, row.Where, "empty map code");
            }
            // The chapter pages and the level result show each level's title and description.
            int level = row.Int("Entry");
            // These keys are put together from the entry number, so level 7 needs "sk_gate_7" and
            // "sk_gate_7_desc". Entry 0 is exempt.
            foreach (string key in new[] { $"sk_gate_{level}", $"sk_gate_{level}_desc" })
            {
                if (level != 0 && !texts.Contains(key))
                {
                    d.Error(row.File, row.Where, $"level {level} has no text \"{key}\" in the localization files");
                }
            }
        }
    }

    /// <summary>
    /// Checks an upper limit only: a text may leave values unused, but an index at or above the
    /// count has nothing to fill it. With one value {0} passes and {1} is reported.
    /// </summary>
    private static void CheckFilled(SheetRow row, string column, int values, LocalizationSource texts, Diagnostics d)
    {
        string key = row.Text(column);
        // TextsOf would throw for an unknown key, so there is nothing to compare here.
        if (!texts.Contains(key))
        {
            return;
        }
        var all = texts.TextsOf(key);
        for (int language = 0; language < all.Count; language++)
        {
            var used = Placeholders.Of(all[language]);
            if (used.Count > 0 && used.Max >= values)
            {
                d.Error(row.File, row.Where,
                    $"{column} \"{key}\" in {LocalizationSource.FILES[language]} uses {Placeholders.Describe(used)} but only {values} value(s) are filled in");
            }
        }
    }

    /// <summary>
    /// Reports each missing entry separately and accepts additional ones. An empty sheet has no row
    /// to take the file name from, so the description in what takes its place in the message.
    /// </summary>
    private static void RequireEntries(List<SheetRow> rows, int[] entries, string what, Diagnostics d)
    {
        var present = rows.Select(r => r.Int("Entry")).ToHashSet();
        foreach (int entry in entries.Where(e => !present.Contains(e)))
        {
            d.Error(rows.Count > 0 ? rows[0].File : what, "", $"missing {what} {entry}");
        }
    }

    /// <summary>
    /// Falls back to the sheet's name, because an empty sheet has no row that knows its file.
    /// </summary>
    private static string FileOf(List<SheetRow> rows, string sheet) => rows.Count > 0 ? rows[0].File : sheet;
}
