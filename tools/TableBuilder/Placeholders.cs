using System.Globalization;
using System.Text.RegularExpressions;

namespace TableBuilder;

/// <summary>The "{n}" placeholders of a text.</summary>
public static partial class Placeholders
{
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>The distinct placeholder numbers used by a text, ascending.</summary>
    public static SortedSet<int> Of(string text) =>
        new(Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));

    /// <summary>Whether the text formats cleanly with <paramref name="count"/> values (no stray braces, no index out of range).</summary>
    public static bool FormatsWith(string text, int count)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, Enumerable.Range(0, count).Select(i => (object)i).ToArray());
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public static string Describe(SortedSet<int> set) => set.Count == 0 ? "none" : string.Join(", ", set.Select(i => "{" + i + "}"));
}
