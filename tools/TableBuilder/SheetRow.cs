using System.Text.Json;

namespace TableBuilder;

/// <summary>One row object of a sheet source, with its position for error messages.</summary>
public sealed class SheetRow
{
    private readonly Dictionary<string, JsonElement> _values;

    public SheetRow(string file, int index, Dictionary<string, JsonElement> values)
    {
        File = file;
        Index = index;
        _values = values;
    }

    public string File { get; }

    /// <summary>Position in the sheet, counted from 1.</summary>
    public int Index { get; }

    public IReadOnlyDictionary<string, JsonElement> Values => _values;

    /// <summary>Sets a column that the builder derives from another one (a level's map code from its map file).</summary>
    public void Set(string column, string text) => _values[column] = JsonSerializer.SerializeToElement(text);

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
