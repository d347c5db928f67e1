using System.Text.Json;

namespace TableBuilder;

/// <summary>One row object of a sheet source, with its position for error messages.</summary>
public sealed class SheetRow
{
    public SheetRow(string file, int index, IReadOnlyDictionary<string, JsonElement> values)
    {
        File = file;
        Index = index;
        Values = values;
    }

    public string File { get; }

    /// <summary>Position in the sheet, counted from 1.</summary>
    public int Index { get; }

    public IReadOnlyDictionary<string, JsonElement> Values { get; }

    /// <summary>"row 3 (Entry 1001)" — how errors name the row.</summary>
    public string Where => Values.TryGetValue("Entry", out var e) && e.ValueKind == JsonValueKind.Number
        ? $"row {Index} (Entry {e.GetRawText()})"
        : $"row {Index}";

    public int Int(string column) =>
        Values.TryGetValue(column, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    public bool Bool(string column) => Values.TryGetValue(column, out var v) && v.ValueKind == JsonValueKind.True;

    public string Text(string column) =>
        Values.TryGetValue(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
}
