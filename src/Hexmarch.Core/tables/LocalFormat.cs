using System.Globalization;
using System.Text;

namespace Game.Tables;

/// <summary>
/// Fills the values into a localized text. Besides the usual "{0}" placeholders a text may hold
/// plural parts, "{0, plural, one {# tile} other {# tiles}}": the part is replaced by the words
/// for the plural form that value 0 takes in the language, with "#" standing for the number.
/// A text without plural parts formats exactly as <see cref="string.Format(IFormatProvider, string, object[])"/>
/// does, so texts of older table files keep working. Numbers are written culture-invariant, like
/// every other number of the game.
/// </summary>
public static class LocalFormat
{
    private const string PLURAL = "plural";

    /// <summary>The text in the current language's plural forms, with the values filled in; a text that does not format is shown as it stands.</summary>
    public static string Format(string text, params object?[] values) => Format(TableDataManager.Language, text, values);

    /// <summary>The text in <paramref name="language"/>'s plural forms, with the values filled in; never throws.</summary>
    public static string Format(kLanguage language, string text, params object?[] values)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }
        string expanded = text;
        if (text.Contains(PLURAL, StringComparison.Ordinal))
        {
            if (Parse(text, out List<PluralBlock> blocks) is not null)
            {
                return text;
            }
            if (blocks.Count > 0)
            {
                string? chosen = Choose(language, text, blocks, values);
                if (chosen is null)
                {
                    return text;
                }
                expanded = chosen;
            }
        }
        try
        {
            return string.Format(CultureInfo.InvariantCulture, expanded, values);
        }
        catch (FormatException)
        {
            return text;
        }
    }

    /// <summary>
    /// The plural parts of a text, in order. Answers null when the text is well formed, else
    /// what is wrong (for the data checks); a text without plural parts gives an empty list.
    /// </summary>
    public static string? Parse(string text, out List<PluralBlock> blocks)
    {
        blocks = [];
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c != '{')
            {
                i++;
                continue;
            }
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i += 2;
                continue;
            }
            int start = i;
            int p = i + 1;
            int digits = p;
            while (p < text.Length && char.IsAsciiDigit(text[p]))
            {
                p++;
            }
            if (p == digits)
            {
                i++;
                continue;
            }
            int argument = int.Parse(text.AsSpan(digits, p - digits), NumberStyles.None, CultureInfo.InvariantCulture);
            p = SkipSpaces(text, p);
            if (p < text.Length && text[p] == ',' && IsWordAt(text, SkipSpaces(text, p + 1), PLURAL))
            {
                string? error = ParseBlock(text, start, argument, SkipSpaces(text, p + 1) + PLURAL.Length, out PluralBlock? block);
                if (error is not null)
                {
                    return error;
                }
                blocks.Add(block!);
                i = block!.Start + block.Length;
                continue;
            }
            // An ordinary placeholder: string.Format checks it.
            int close = text.IndexOf('}', p);
            i = close < 0 ? text.Length : close + 1;
        }
        return null;
    }

    private static string? ParseBlock(string text, int start, int argument, int p, out PluralBlock? block)
    {
        block = null;
        var branches = new List<KeyValuePair<PluralCategory, string>>();
        p = SkipSpaces(text, p);
        if (p >= text.Length || text[p] != ',')
        {
            return $"plural part of {{{argument}}}: \",\" expected after \"plural\"";
        }
        p++;
        while (true)
        {
            p = SkipSpaces(text, p);
            if (p >= text.Length)
            {
                return $"plural part of {{{argument}}} is not closed with \"}}\"";
            }
            if (text[p] == '}')
            {
                break;
            }
            int word = p;
            while (p < text.Length && char.IsAsciiLetterLower(text[p]))
            {
                p++;
            }
            string name = text[word..p];
            if (PluralRules.Parse(name) is not PluralCategory category)
            {
                return $"plural part of {{{argument}}}: \"{(name.Length > 0 ? name : text[word].ToString())}\" is not a plural form (zero, one, two, few, many, other)";
            }
            p = SkipSpaces(text, p);
            if (p >= text.Length || text[p] != '{')
            {
                return $"plural part of {{{argument}}}: \"{{\" expected after \"{name}\"";
            }
            int end = BranchEnd(text, p + 1);
            if (end < 0)
            {
                return $"plural part of {{{argument}}}: the words for \"{name}\" are not closed with \"}}\"";
            }
            if (branches.Exists(b => b.Key == category))
            {
                return $"plural part of {{{argument}}} gives \"{name}\" twice";
            }
            branches.Add(new KeyValuePair<PluralCategory, string>(category, text[(p + 1)..end]));
            p = end + 1;
        }
        if (branches.Count == 0)
        {
            return $"plural part of {{{argument}}} has no forms";
        }
        block = new PluralBlock(argument, start, p + 1 - start, branches);
        return null;
    }

    // The closing brace of a branch that starts at from: placeholders inside it are skipped whole,
    // "{{" is a literal brace, and the first "}" outside a placeholder ends the branch.
    private static int BranchEnd(string text, int from)
    {
        int depth = 0;
        for (int i = from; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                if (depth == 0 && i + 1 < text.Length && text[i + 1] == '{')
                {
                    i++;
                    continue;
                }
                depth++;
            }
            else if (c == '}')
            {
                if (depth == 0)
                {
                    return i;
                }
                depth--;
            }
        }
        return -1;
    }

    private static string? Choose(kLanguage language, string text, List<PluralBlock> blocks, object?[] values)
    {
        var sb = new StringBuilder(text.Length);
        int at = 0;
        foreach (PluralBlock block in blocks)
        {
            if (block.Argument >= values.Length)
            {
                return null;
            }
            object? value = values[block.Argument];
            PluralCategory category = AsCount(value) is long n ? PluralRules.Of(language, n) : PluralCategory.Other;
            string number = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            sb.Append(text, at, block.Start - at);
            AppendBranch(sb, block.BranchFor(category), number);
            at = block.Start + block.Length;
        }
        sb.Append(text, at, text.Length - at);
        return sb.ToString();
    }

    // "#" outside the branch's own placeholders stands for the number.
    private static void AppendBranch(StringBuilder sb, string branch, string number)
    {
        int depth = 0;
        foreach (char c in branch)
        {
            if (c == '{')
            {
                depth++;
            }
            else if (c == '}')
            {
                depth = Math.Max(0, depth - 1);
            }
            if (c == '#' && depth == 0)
            {
                sb.Append(number);
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    private static long? AsCount(object? value) => value switch
    {
        int v => v,
        long v => v,
        short v => v,
        byte v => v,
        sbyte v => v,
        ushort v => v,
        uint v => v,
        ulong v => v > long.MaxValue ? long.MaxValue : (long)v,
        _ => null,
    };

    private static int SkipSpaces(string text, int p)
    {
        while (p < text.Length && text[p] == ' ')
        {
            p++;
        }
        return p;
    }

    private static bool IsWordAt(string text, int p, string word) =>
        string.CompareOrdinal(text, p, word, 0, word.Length) == 0
        && (p + word.Length == text.Length || !char.IsAsciiLetter(text[p + word.Length]));
}
