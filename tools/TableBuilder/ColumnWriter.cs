/*
 * Guards and performs the step from JSON source values to table bytes. Check judges a value by its
 * column's kind and returns a message instead of throwing; Write then encodes the value by the
 * same kind. Check has to pass first, because the JSON getters in Write throw on a value of
 * another kind and ParseColor relies on the form that the colour pattern demands.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Tables;

namespace TableBuilder;

/// <summary>Checks source values against their column kind and writes them in the table file's encoding.</summary>
public static partial class ColumnWriter
{
    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    public static partial Regex SpriteName();

    [GeneratedRegex("^#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{8})$")]
    private static partial Regex ColorText();

    /// <summary>Null when the value suits the column, else what is wrong with it.</summary>
    public static string? Check(Column column, JsonElement value)
    {
        switch (column.Kind)
        {
            case ColumnKind.Int:
                // The kind is tested first because TryGetInt32 throws on anything but a number; on
                // a number it returns false for a fraction or for a value outside int32, such as
                // 2147483648.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _) ? null : "expected a 32-bit integer";
            case ColumnKind.Bool:
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? null : "expected true or false";
            case ColumnKind.Text:
                return value.ValueKind == JsonValueKind.String ? null : "expected a text";
            case ColumnKind.Key:
                return value.ValueKind == JsonValueKind.String && value.GetString()!.StartsWith("sk_", StringComparison.Ordinal)
                    ? null : "expected a localization key starting with \"sk_\"";
            case ColumnKind.Sprite:
                return value.ValueKind == JsonValueKind.String && SpriteName().IsMatch(value.GetString()!)
                    ? null : "expected a sprite name (letters, digits and \"_\", starting with a letter)";
            case ColumnKind.Color:
                return value.ValueKind == JsonValueKind.String && ColorText().IsMatch(value.GetString()!)
                    ? null : "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
            default:
                return "unknown column kind";
        }
    }

    /// <summary>Writes one checked value.</summary>
    public static void Write(BinaryWriter writer, Column column, JsonElement value)
    {
        switch (column.Kind)
        {
            case ColumnKind.Int:
                writer.Write(value.GetInt32());
                break;
            case ColumnKind.Bool:
                writer.Write(value.GetBoolean());
                break;
            case ColumnKind.Color:
                writer.WriteTableBytes(ParseColor(value.GetString()!));
                break;
            // Text, Key and Sprite differ only in what Check demands of them; all three are
            // written as plain strings.
            default:
                writer.WriteTableString(value.GetString()!);
                break;
        }
    }

    /// <summary>"#RRGGBB" (opaque) or "#RRGGBBAA" as red, green, blue, alpha bytes.</summary>
    public static byte[] ParseColor(string text)
    {
        // Expects text that matched ColorText. "#4CAF50" becomes "4CAF50FF", and its four pairs of
        // digits parse to 76, 175, 80 and 255.
        string hex = text[1..];
        if (hex.Length == 6)
        {
            hex += "FF";
        }
        return Enumerable.Range(0, 4)
            .Select(i => byte.Parse(hex.AsSpan(i * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToArray();
    }
}
