/*
 * Loads the language files into one table with a row of texts per key. Read first parses each file
 * by itself, then builds the rows from the English keys, and last reports keys that only other
 * languages have. Problems go to Diagnostics and reading goes on, so the returned object can be
 * incomplete; callers should look at the diagnostics before relying on it. Contains should come
 * before TextsOf, which throws for an unknown key.
 */
using System.Text;
using System.Text.RegularExpressions;
using Game.Tables;

namespace TableBuilder;

/// <summary>
/// The localized texts: one file per language in data/localization, each line "key&lt;TAB&gt;text".
/// Lines starting with "#" and empty lines are skipped; in a text "\n" is a line break, "\t" a
/// tab and "\\" a backslash. The English file decides which keys exist and their order.
/// </summary>
public sealed partial class LocalizationSource
{
    /// <summary>File name (without ".tsv") of each language, in language order.</summary>
    public static readonly IReadOnlyList<string> FILES = ["en", "de", "fr", "ja", "zh-Hans", "zh-Hant"];

    /// <summary>
    /// Filled together with _lines while the English file is read; a key enters both once, at its
    /// first line.
    /// </summary>
    private readonly List<string> _keys = [];
    /// <summary>
    /// The index in each array is the language's position in FILES, and "" marks a missing
    /// translation. Filled only after all the files are read.
    /// </summary>
    private readonly Dictionary<string, string[]> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    [GeneratedRegex("^sk_[a-z0-9_]+$")]
    private static partial Regex KeyPattern();

    /// <summary>Keys in the order of the English file.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The six texts of a key, in language order.</summary>
    public IReadOnlyList<string> TextsOf(string key) => _texts[key];

    /// <summary>
    /// True for the valid keys of the English file, even if other languages lack them.
    /// </summary>
    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>Where the English file defines a key ("data/localization/en.tsv:12"), for messages.</summary>
    public string LineOf(string key) => _lines.TryGetValue(key, out int line) ? $"line {line}" : "";

    public static LocalizationSource Read(string directory, string displayDirectory, Diagnostics diagnostics)
    {
        var source = new LocalizationSource();
        var perLanguage = new List<Dictionary<string, (string Text, int Line)>>();
        for (int language = 0; language < FILES.Count; language++)
        {
            string path = Path.Combine(directory, FILES[language] + ".tsv");
            string display = $"{displayDirectory}/{FILES[language]}.tsv";
            var texts = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
            // Added before the file is looked for, so that a missing file leaves an empty
            // dictionary and the list index still equals the language.
            perLanguage.Add(texts);
            if (!File.Exists(path))
            {
                diagnostics.Error(display, "", "missing language file");
                continue;
            }
            string[] lines = File.ReadAllLines(path, Encoding.UTF8);
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                string where = $"line {i + 1}";
                if (line.Length == 0 || line.StartsWith('#'))
                {
                    continue;
                }
                // Only the first tab separates; later ones stay in the text. A line of spaces is
                // not empty and ends up here as an error.
                int tab = line.IndexOf('\t');
                if (tab < 0)
                {
                    diagnostics.Error(display, where, "expected \"key<TAB>text\"");
                    continue;
                }
                string key = line[..tab];
                if (!KeyPattern().IsMatch(key))
                {
                    diagnostics.Error(display, where, $"key \"{key}\" must be \"sk_\" followed by lower-case letters, digits and \"_\"");
                    continue;
                }
                string text = Unescape(line[(tab + 1)..]);
                // An empty text is reported but still stored, so the key is not called missing as
                // well.
                if (text.Trim().Length == 0)
                {
                    diagnostics.Error(display, where, $"key \"{key}\" has an empty text");
                }
                // The first definition wins: TryAdd leaves it in place, and the message gives its
                // line.
                if (!texts.TryAdd(key, (text, i + 1)))
                {
                    diagnostics.Error(display, where, $"duplicate key \"{key}\" (first on line {texts[key].Item2})");
                }
                // The test for the key keeps an English duplicate from being listed twice in _keys
                // or changing its line.
                if (language == 0 && !source._lines.ContainsKey(key))
                {
                    source._keys.Add(key);
                    source._lines[key] = i + 1;
                }
            }
        }

        foreach (string key in source._keys)
        {
            // Sized by kLanguage but filled by FILES, so kLanguage.Count must not be smaller than
            // the number of files. A new language has to be added to both, in the same position.
            var row = new string[(int)kLanguage.Count];
            for (int language = 0; language < FILES.Count; language++)
            {
                if (perLanguage[language].TryGetValue(key, out var entry))
                {
                    row[language] = entry.Text;
                }
                else
                {
                    row[language] = "";
                    // A missing file was reported once in the first pass; without this test it
                    // would bring another error for each key.
                    if (language > 0 && File.Exists(Path.Combine(directory, FILES[language] + ".tsv")))
                    {
                        diagnostics.Error($"{displayDirectory}/{FILES[language]}.tsv", "",
                            $"missing key \"{key}\" (en.tsv line {source._lines[key]})");
                    }
                }
            }
            source._texts[key] = row;
        }
        for (int language = 1; language < FILES.Count; language++)
        {
            // Such keys get no row in _texts, so Contains denies them. If the English file is
            // missing, this reports every key of the other languages.
            foreach (var (key, entry) in perLanguage[language].Where(p => !source._texts.ContainsKey(p.Key)))
            {
                diagnostics.Error($"{displayDirectory}/{FILES[language]}.tsv", $"line {entry.Line}",
                    $"key \"{key}\" is not in en.tsv");
            }
        }
        return source;
    }

    /// <summary>Undoes the escapes of a text cell: "\n", "\t" and "\\".</summary>
    public static string Unescape(string cell)
    {
        if (!cell.Contains('\\'))
        {
            return cell;
        }
        var sb = new StringBuilder(cell.Length);
        for (int i = 0; i < cell.Length; i++)
        {
            char c = cell[i];
            // A backslash at the very end has nothing to escape and is kept.
            if (c != '\\' || i + 1 == cell.Length)
            {
                sb.Append(c);
                continue;
            }
            // Taking the second character along with the backslash keeps it from starting another
            // escape: two backslashes followed by "n" give one backslash and an "n", not a line
            // break.
            char next = cell[++i];
            switch (next)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case '\\': sb.Append('\\'); break;
                // Any other backslash stays as written.
                default: sb.Append('\\').Append(next); break;
            }
        }
        return sb.ToString();
    }
}
