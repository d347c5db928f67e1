using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Game.Tables;

namespace TableBuilder;

/// <summary>The "{n}" placeholders of a text, plural parts included.</summary>
public static partial class Placeholders
{
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>The distinct placeholder numbers used by a text, ascending: those of its plural parts, their words and the rest.</summary>
    public static SortedSet<int> Of(string text)
    {
        if (LocalFormat.Parse(text, out List<PluralBlock> blocks) is not null || blocks.Count == 0)
        {
            return PlainOf(text);
        }
        var set = PlainOf(Flatten(text, blocks, category: null));
        set.UnionWith(blocks.Select(b => b.Argument));
        return set;
    }

    /// <summary>Whether the text formats cleanly with <paramref name="count"/> values (no stray braces, no index out of range) whichever plural forms its counts take.</summary>
    public static bool FormatsWith(string text, int count)
    {
        if (LocalFormat.Parse(text, out List<PluralBlock> blocks) is not null)
        {
            return false;
        }
        if (blocks.Count == 0)
        {
            return FormatsPlainly(text, count);
        }
        if (blocks.Any(b => b.Argument >= count))
        {
            return false;
        }
        var categories = blocks.SelectMany(b => b.Branches.Select(p => p.Key)).Distinct();
        return categories.All(c => FormatsPlainly(Flatten(text, blocks, c), count));
    }

    public static string Describe(SortedSet<int> set) => set.Count == 0 ? "none" : string.Join(", ", set.Select(i => "{" + i + "}"));

    private static SortedSet<int> PlainOf(string text) =>
        new(Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));

    private static bool FormatsPlainly(string text, int count)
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

    // The text with each plural part replaced by its words for one category, or by all its words
    // one after another when category is null.
    private static string Flatten(string text, List<PluralBlock> blocks, PluralCategory? category)
    {
        var sb = new StringBuilder(text.Length);
        int at = 0;
        foreach (PluralBlock block in blocks)
        {
            sb.Append(text, at, block.Start - at);
            if (category is PluralCategory c)
            {
                sb.Append(block.BranchFor(c));
            }
            else
            {
                foreach (var branch in block.Branches)
                {
                    sb.Append(branch.Value);
                }
            }
            at = block.Start + block.Length;
        }
        sb.Append(text, at, text.Length - at);
        return sb.ToString();
    }
}
