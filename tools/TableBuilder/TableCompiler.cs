/*
 * Compiles the JSON sheets, the localized texts and the level map files into one binary blob in
 * memory, and returns it without saving it. Build first reads the input, then runs the checks, and
 * serializes last; one Diagnostics object passes through the reading and checking steps and
 * collects their errors. Serialization starts only if that object holds no errors, so one run can
 * report problems from several sources at once. The blob starts with the localization table,
 * followed by the sheets in the order of SheetSchema.SHEETS.
 */
using System.Text;
using Game.Tables;

namespace TableBuilder;

/// <summary>Reads data/, checks it and writes the table file.</summary>
public static class TableCompiler
{
    /// <summary>The result of one build: the table file, or null with errors.</summary>
    public sealed record Result(byte[]? Blob, Diagnostics Diagnostics, IReadOnlyList<string> Summary);

    /// <param name="dataDirectory">the data folder with sheets/ and localization/</param>
    /// <param name="codeDirectory">optional source folder whose "sk_" literals must exist in the texts</param>
    /// <param name="localTextNames">optional name list that the fixed-text class under codeDirectory must follow</param>
    public static Result Build(string dataDirectory, string? codeDirectory, string? localTextNames = null)
    {
        var d = new Diagnostics();
        string sheetDir = Path.Combine(dataDirectory, "sheets");
        string locDir = Path.Combine(dataDirectory, "localization");
        const string SHEET_DISPLAY = "data/sheets";
        const string LOC_DISPLAY = "data/localization";

        var sheets = new Dictionary<string, List<SheetRow>>(StringComparer.Ordinal);
        if (Directory.Exists(sheetDir))
        {
            // Ordinal sorting keeps the order of the messages independent of the file system and
            // the culture.
            foreach (string file in Directory.EnumerateFiles(sheetDir).Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                string display = $"{SHEET_DISPLAY}/{Path.GetFileName(file)}";
                // The comparison is case-sensitive, so "X.JSON" is reported as unknown even if X
                // is a sheet.
                if (Path.GetExtension(file) != ".json" || !SheetSchema.SHEETS.ContainsKey(name))
                {
                    d.Error(display, "", $"unknown sheet \"{Path.GetFileName(file)}\"; sheets are {string.Join(", ", SheetSchema.SHEETS.Keys.Select(k => k + ".json"))}");
                    continue;
                }
                sheets[name] = SheetSource.Read(file, display, SheetSchema.SHEETS[name], d, name == TableDataSheet.GateMap ? _levelMaps : null);
            }
        }
        // The error makes the build fail, while the empty list lets the lookups and checks below
        // run without a missing key. Adding to sheets inside the loop is fine because the lazy
        // query walks SHEETS.Keys, not sheets.
        foreach (string sheet in SheetSchema.SHEETS.Keys.Where(s => !sheets.ContainsKey(s)))
        {
            d.Error($"{SHEET_DISPLAY}/{sheet}.json", "", "missing sheet file");
            sheets[sheet] = [];
        }

        // This must run before CheckSheets and the writing, since both should see the "Data" that
        // is filled in here.
        CompileLevelMaps(dataDirectory, sheets[TableDataSheet.GateMap], d);
        var texts = LocalizationSource.Read(locDir, LOC_DISPLAY, d);
        // Without a source folder the key map is empty, and the texts are still checked.
        var codeKeys = codeDirectory is not null && Directory.Exists(codeDirectory)
            ? DataLint.KeysInCode(codeDirectory)
            : new Dictionary<string, string>();
        DataLint.CheckTexts(texts, LOC_DISPLAY, codeKeys, d);
        PluralLint.CheckTexts(texts, LOC_DISPLAY, d);
        if (codeDirectory is not null && Directory.Exists(codeDirectory))
        {
            PluralLint.CheckCode(codeDirectory, d);
        }
        DataLint.CheckSheets(sheets, texts, d);
        if (localTextNames is not null && codeDirectory is not null)
        {
            LocalTextCode.CheckUpToDate(localTextNames, "tools/TableBuilder/" + Path.GetFileName(localTextNames), codeDirectory, d);
        }

        // The writing below looks up each column by name and has no error handling of its own, so
        // it relies on rows that passed the checks.
        if (d.HasErrors)
        {
            return new Result(null, d, []);
        }

        var summary = new List<string>();
        using var stream = new MemoryStream();
        // leaveOpen keeps the stream open when the writer is disposed; its bytes are collected
        // after this block.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            WriteLocalization(w, texts);
            summary.Add($"{TableDataSheet.Localization}: {texts.Keys.Count} texts");
            // No column names or types are written here, so a reader must know the same column
            // order. Reordering SHEETS or its columns changes the file layout.
            foreach (var (sheet, columns) in SheetSchema.SHEETS)
            {
                var rows = sheets[sheet];
                w.WriteTableString(sheet);
                w.Write(false);
                w.Write(rows.Count);
                foreach (SheetRow row in rows)
                {
                    foreach (Column column in columns)
                    {
                        ColumnWriter.Write(w, column, row.Values[column.Name]);
                    }
                }
                summary.Add($"{sheet}: {rows.Count} rows");
            }
        }
        return new Result(stream.ToArray(), d, summary);
    }

    // A level names its readable map file instead of giving the map code itself.
    private static readonly Dictionary<string, string> _levelMaps = new() { ["Data"] = "MapFile" };

    /// <summary>
    /// Replaces "Data" in each row that has a "MapFile" with the compiled map code. Rows without
    /// one stay as they are.
    /// </summary>
    private static void CompileLevelMaps(string dataDirectory, List<SheetRow> levels, Diagnostics d)
    {
        foreach (SheetRow row in levels.Where(r => r.Values.ContainsKey("MapFile")))
        {
            string relative = row.Text("MapFile");
            // Only a whole ".." segment is refused: "../x.map" splits into ".." and "x.map" and
            // fails, while "levels/a..b.map" passes. Splitting on both separators gives the same
            // verdict on each platform.
            if (relative.Length == 0 || Path.IsPathRooted(relative) || relative.Split('/', '\\').Contains(".."))
            {
                d.Error(row.File, row.Where, "\"MapFile\" must be a path inside data/, such as \"levels/1001.map\"");
                continue;
            }
            string? code = MapFile.Compile(Path.Combine(dataDirectory, relative), "data/" + relative, row.Int("Perfect"), row.Int("Good"), d);
            // A null result leaves the row's "Data" untouched.
            if (code is not null)
            {
                row.Set("Data", code);
            }
        }
    }

    // Texts are stored English, Simplified, Traditional, Japanese, Deutsch, French.
    private static readonly kLanguage[] _diskOrder =
    [
        kLanguage.English, kLanguage.Simplified, kLanguage.Traditional, kLanguage.Japanese, kLanguage.Deutsch, kLanguage.French,
    ];

    private static void WriteLocalization(BinaryWriter w, LocalizationSource texts)
    {
        w.WriteTableString(TableDataSheet.Localization);
        w.Write(false);
        w.Write(texts.Keys.Count);
        // Entries are numbered from 1 in the order of texts.Keys, so three keys get 1, 2 and 3. A
        // key inserted in the middle shifts the numbers after it.
        int entry = 1;
        foreach (string key in texts.Keys)
        {
            var row = texts.TextsOf(key);
            w.Write(entry++);
            w.WriteTableString(key);
            w.Write(false);
            foreach (kLanguage language in _diskOrder)
            {
                // The enum value is the index into the row, while _diskOrder alone sets the order
                // in the file, so the two may differ.
                w.WriteTableString(row[(int)language]);
            }
        }
    }
}
