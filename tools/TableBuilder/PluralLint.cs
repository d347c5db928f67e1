/*
 * Lints plural parts in two independent passes that share only the table of counted texts and the
 * Diagnostics they report to; neither returns a result. The text pass looks up the counted
 * argument numbers of each key and checks its text in each language against the forms PluralRules
 * lists for that language. The code pass searches C# sources line by line with a regular
 * expression and maps each property name it finds back to a text key.
 */
using System.Text.RegularExpressions;
using Game.Tables;

namespace TableBuilder;

/// <summary>
/// Checks the plural parts of the texts: well formed, exactly the forms each language tells
/// apart, present for every counted value of <see cref="CountTexts"/> in the languages that
/// inflect, and nowhere else; and that the code fills counted fixed texts with
/// <c>LocalFormat.Format</c>, which understands them.
/// </summary>
public static partial class PluralLint
{
    // A counted text handed to string.Format, which throws on a plural part.
    [GeneratedRegex(@"string\.Format\([^;]*?LocalText\.([A-Z][A-Z0-9_]*)\b")]
    private static partial Regex PlainFormatOfFixedText();

    public static void CheckTexts(LocalizationSource texts, string locDisplay, Diagnostics d)
    {
        // Keys missing from the texts need their own loop, since the main loop below walks only
        // keys that exist.
        foreach (string key in CountTexts.ARGUMENTS.Keys.Where(k => !texts.Contains(k)))
        {
            d.Error($"{locDisplay}/en.tsv", "", $"counted text \"{key}\" is missing");
        }
        foreach (string key in texts.Keys)
        {
            var row = texts.TextsOf(key);
            // An uncounted key leaves this null and is checked with an empty list, so a plural
            // part in its text is an error.
            CountTexts.ARGUMENTS.TryGetValue(key, out int[]? counted);
            for (int language = 0; language < row.Count; language++)
            {
                // The language number indexes the row and FILES and is cast to kLanguage, so all
                // three must keep the same order.
                CheckText(key, row[language], (kLanguage)language, counted ?? [], $"{locDisplay}/{LocalizationSource.FILES[language]}.tsv", d);
            }
        }
    }

    private static void CheckText(string key, string text, kLanguage language, int[] counted, string file, Diagnostics d)
    {
        string where = $"key \"{key}\"";
        string? error = LocalFormat.Parse(text, out List<PluralBlock> blocks);
        if (error is not null)
        {
            d.Error(file, where, error);
            // Nothing below can be judged without parsed blocks, so a malformed text gives just
            // its parse error.
            return;
        }
        var forms = PluralRules.Categories(language);
        string want = Names(forms);
        foreach (PluralBlock block in blocks)
        {
            if (!counted.Contains(block.Argument))
            {
                d.Error(file, where, $"{{{block.Argument}}} is not a count, so it takes no plural part");
                continue;
            }
            var given = block.Branches.Select(b => b.Key).ToList();
            // Compared as sets, so the order of the branches is free, but a missing form and an
            // extra one both fail.
            if (!given.ToHashSet().SetEquals(forms))
            {
                d.Error(file, where, $"plural part of {{{block.Argument}}} gives {Names(given)}; this language's forms are {want}");
            }
        }
        // With a single form the words don't change with the number, so a bare placeholder is
        // enough.
        if (forms.Count < 2)
        {
            return;
        }
        // If arguments 0 and 1 are counted and only 0 has a plural part, 1 is reported here.
        foreach (int argument in counted.Where(a => !blocks.Exists(b => b.Argument == a)))
        {
            d.Error(file, where, $"{{{argument}}} is a count: write it as \"{{{argument}, plural, {string.Join(" ", forms.Select(f => PluralRules.NameOf(f) + " {…}"))}}}\"");
        }
    }

    /// <summary>Reports lines under codeDirectory that hand a counted fixed text to string.Format.</summary>
    public static void CheckCode(string codeDirectory, Diagnostics d)
    {
        var counted = CountTexts.ARGUMENTS.Keys.ToHashSet(StringComparer.Ordinal);
        // Sorting by ordinal keeps the order of errors independent of the file system.
        foreach (string file in Directory.EnumerateFiles(codeDirectory, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The separators on both sides match whole folder names only, so a folder named
            // "objects" is still searched.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            {
                continue;
            }
            string[] lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                foreach (Match m in PlainFormatOfFixedText().Matches(lines[i]))
                {
                    // The pattern captures the property name, while the counted set holds text
                    // keys, hence the conversion.
                    if (counted.Contains(LocalText.KeyOf(m.Groups[1].Value)))
                    {
                        d.Error($"{Path.GetRelativePath(codeDirectory, file)}:{i + 1}", "",
                            $"LocalText.{m.Groups[1].Value} holds counts: fill it with LocalFormat.Format, not string.Format");
                    }
                }
            }
        }
    }

    private static string Names(IEnumerable<PluralCategory> forms) => string.Join(", ", forms.Select(PluralRules.NameOf));
}
