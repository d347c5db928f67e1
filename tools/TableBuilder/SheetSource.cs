/*
 * Turns one JSON sheet into SheetRow objects and reports what breaks the column rules to the
 * caller's Diagnostics. Read parses the whole file, then takes each row through unknown names,
 * expected columns and the uniqueness of its Entry. Checking goes on after an error, so one run
 * can report many. Rows with errors are returned too, so a caller must look at the diagnostics
 * before relying on them.
 */
using System.Text.Json;

namespace TableBuilder;

/// <summary>Reads data/sheets/&lt;SheetName&gt;.json: an array of row objects keyed by column name.</summary>
public static class SheetSource
{
    private static readonly JsonDocumentOptions _options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The rows of one sheet file, checked against the sheet's columns: every column present with
    /// a value of the right kind, no unknown column (names starting with "_" are comments), and no
    /// entry twice.
    /// </summary>
    /// <param name="derived">columns that may be left out when another column supplies them (column → supplier)</param>
    public static List<SheetRow> Read(string path, string displayName, Column[] columns, Diagnostics diagnostics,
        IReadOnlyDictionary<string, string>? derived = null)
    {
        var rows = new List<SheetRow>();
        JsonDocument document;
        try
        {
            // Only malformed JSON becomes a diagnostic; a file that can't be read throws to the
            // caller.
            document = JsonDocument.Parse(File.ReadAllBytes(path), _options);
        }
        catch (JsonException e)
        {
            diagnostics.Error(displayName, "", "not valid JSON: " + e.Message);
            return rows;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                diagnostics.Error(displayName, "", "must hold a JSON array of row objects");
                return rows;
            }
            var known = columns.Select(c => c.Name).ToHashSet(StringComparer.Ordinal);
            derived ??= new Dictionary<string, string>();
            // Suppliers aren't in the column list, so without this they would be reported as
            // unknown.
            known.UnionWith(derived.Values);
            var entries = new Dictionary<int, int>();
            int index = 0;
            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                // Counted before the kind check, so a skipped element still takes a number and
                // later rows keep their true position in the array.
                index++;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    diagnostics.Error(displayName, $"row {index}", "is not an object");
                    continue;
                }
                var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    // Cloned because the rows outlive the document, which is disposed on leaving
                    // the using block. A name repeated within one object keeps its last value.
                    values[property.Name] = property.Value.Clone();
                }
                var row = new SheetRow(displayName, index, values);
                foreach (string name in values.Keys.Where(k => !k.StartsWith('_') && !known.Contains(k)))
                {
                    diagnostics.Error(displayName, row.Where, $"unknown column \"{name}\"");
                }
                foreach (Column column in columns)
                {
                    // When the supplier is present, the derived column must be absent and its
                    // value isn't checked here; it can be filled in later through SheetRow.Set.
                    // Without the supplier it is required like any other column.
                    if (derived.TryGetValue(column.Name, out string? supplier) && values.ContainsKey(supplier))
                    {
                        if (values.ContainsKey(column.Name))
                        {
                            diagnostics.Error(displayName, row.Where, $"give either \"{column.Name}\" or \"{supplier}\", not both");
                        }
                        continue;
                    }
                    if (!values.TryGetValue(column.Name, out JsonElement value))
                    {
                        diagnostics.Error(displayName, row.Where, $"missing column \"{column.Name}\"");
                        continue;
                    }
                    // Check returns null for a value that suits the column, otherwise the text of
                    // the problem.
                    string? problem = ColumnWriter.Check(column, value);
                    if (problem is not null)
                    {
                        diagnostics.Error(displayName, row.Where, $"column \"{column.Name}\": {problem}");
                    }
                }
                // Int gives 0 for an absent column, so without this test two rows lacking an Entry
                // would also be called duplicates of 0.
                if (values.ContainsKey("Entry"))
                {
                    int entry = row.Int("Entry");
                    if (entries.TryGetValue(entry, out int first))
                    {
                        diagnostics.Error(displayName, row.Where, $"duplicate entry {entry} (first in row {first})");
                    }
                    else
                    {
                        // Only the first row of an entry is stored: if rows 2, 4 and 7 share an
                        // entry, both 4 and 7 are reported against row 2.
                        entries.Add(entry, index);
                    }
                }
                rows.Add(row);
            }
        }
        return rows;
    }
}
