using System.Globalization;
using System.Text.Json;
using Hexmarch.AssetBuilder.Art;
using SkiaSharp;

namespace Hexmarch.AssetBuilder;

/// <summary>
/// Reads the parts of the designer sheets that decide which pictures exist: tile styles (names, sheets,
/// tints), ladder map icons and achievement icons. A sheet is a JSON array of row objects; a missing or
/// unreadable sheet leaves the built-in lists in force, with a warning for an unreadable one.
/// </summary>
internal sealed class DesignerData
{
    public IReadOnlyList<TileStyle>? Styles { get; private set; }

    /// <summary>Ladder map icons: sprite name and the generator number of the map.</summary>
    public IReadOnlyList<(string Icon, int Creator)>? MapIcons { get; private set; }

    /// <summary>Achievement icons: sprite name and the entries that show it.</summary>
    public IReadOnlyList<(string Icon, int[] Entries)>? AchievementIcons { get; private set; }

    public static DesignerData Load(string? dir, TextWriter log)
    {
        var data = new DesignerData();
        if (dir is null || !Directory.Exists(dir))
        {
            return data;
        }
        data.Styles = Read(dir, "TileStyleTableData", log, ParseStyles);
        data.MapIcons = Read(dir, "LadderMapTableData", log, rows => rows
            .Select(r => (Icon: Str(r, "Icon"), Creator: Int(r, "Creator")))
            .Where(m => m.Icon.Length > 0)
            .GroupBy(m => m.Icon, StringComparer.Ordinal)
            .Select(g => g.First())
            .ToList());
        data.AchievementIcons = Read(dir, "AchievementTableData", log, rows => rows
            .Select(r => (Icon: Str(r, "Icon"), Entry: Int(r, "Entry")))
            .Where(a => a.Icon.Length > 0)
            .GroupBy(a => a.Icon, StringComparer.Ordinal)
            .Select(g => (g.Key, g.Select(a => a.Entry).ToArray()))
            .ToList());
        return data;
    }

    private static T? Read<T>(string dir, string sheet, TextWriter log, Func<List<JsonElement>, T> parse) where T : class
    {
        string? path = Directory.EnumerateFiles(dir, sheet + ".json", SearchOption.AllDirectories)
            .OrderBy(p => p, StringComparer.Ordinal)
            .FirstOrDefault();
        if (path is null)
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var rows = doc.RootElement.ValueKind == JsonValueKind.Array
                ? doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList()
                : throw new FormatException("the sheet is not an array of rows");
            return parse(rows);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            log.WriteLine($"AssetBuilder: warning: {path} not used ({e.Message}); built-in list kept.");
            return null;
        }
    }

    private static List<TileStyle> ParseStyles(List<JsonElement> rows)
    {
        var list = new List<TileStyle>();
        var perSheet = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var r in rows)
        {
            string image = Str(r, "Image"), sheet = Str(r, "Sheet");
            if (image.Length == 0 || sheet.Length == 0)
            {
                throw new FormatException($"style {Int(r, "Entry")} has no Image or Sheet");
            }
            // The sheet name becomes a file name in the output folder: a plain name only, never a path.
            if (!sheet.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '-'))
            {
                throw new FormatException($"style {Int(r, "Entry")} names the sheet \"{sheet}\", which is not a plain name");
            }
            perSheet.TryGetValue(sheet, out int index);
            perSheet[sheet] = index + 1;
            list.Add(StyleCatalog.Look(Int(r, "Entry"), image, sheet, Color(r, "Coloring"), index));
        }
        return list;
    }

    private static string Str(JsonElement row, string name)
        => row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static int Int(JsonElement row, string name)
        => row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    /// <summary>A colour written "#RRGGBB", "#RRGGBBAA" or as an array of 3 or 4 bytes; anything else is no tint.</summary>
    public static SKColor? Color(JsonElement row, string name)
    {
        if (!row.TryGetProperty(name, out var v))
        {
            return null;
        }
        if (v.ValueKind == JsonValueKind.String)
        {
            string s = (v.GetString() ?? "").TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x))
            {
                return s.Length == 6
                    ? new SKColor((byte)(x >> 16), (byte)(x >> 8), (byte)x)
                    : new SKColor((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), 255);
            }
            return null;
        }
        if (v.ValueKind == JsonValueKind.Array)
        {
            var b = v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Number).Select(e => (byte)Math.Clamp(e.GetInt32(), 0, 255)).ToArray();
            return b.Length >= 3 ? new SKColor(b[0], b[1], b[2]) : null;
        }
        return null;
    }
}
