using System.Text.RegularExpressions;
using Game.Tables;
using TableBuilder;
using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// Texts with counts read right in every language: the shipped texts take their language's
/// plural forms for 0, 1, 2, 5 and 21, and the formatter handles plural parts, old plain texts
/// and broken texts without throwing.
/// </summary>
[Collection(TablesCollection.NAME)]
public sealed class PluralTextsTests : IDisposable
{
    private static readonly int[] _counts = [0, 1, 2, 5, 21];

    // Values for the placeholders that are not varied: a count that is plural everywhere, or a name.
    private const int OTHER = 7;

    public PluralTextsTests()
    {
        var result = TableCompiler.Build(RealData(), null);
        Assert.True(result.Blob is not null, string.Join("\n", result.Diagnostics.Errors));
        TableDataManager.Parse(result.Blob!);
    }

    public void Dispose()
    {
        TableDataManager.Parse([]);
        TableDataManager.Language = kLanguage.English;
    }

    private static string RealData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "data", "sheets")))
            {
                return Path.Combine(dir.FullName, "data");
            }
        }
        throw new DirectoryNotFoundException("data/ not found");
    }

    public static TheoryData<kLanguage> Languages()
    {
        var data = new TheoryData<kLanguage>();
        for (int i = 0; i < (int)kLanguage.Count; i++)
        {
            data.Add((kLanguage)i);
        }
        return data;
    }

    /// <summary>
    /// For every counted value of every counted text: the text with the count replaced by "N"
    /// is the same for counts of one form and differs between forms, so 1 and 2 read
    /// differently where the language inflects and alike where it does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_counted_text_takes_the_languages_forms_for_0_1_2_5_21(kLanguage language)
    {
        var problems = new List<string>();
        foreach (var (key, counted) in CountTexts.ARGUMENTS)
        {
            string text = TableDataManager.GetText(key, language);
            int values = Math.Max(counted.Max() + 1, PlaceholderCount(text));
            foreach (int argument in counted)
            {
                var shown = new List<(int N, PluralCategory Form, string Text)>();
                foreach (int n in _counts)
                {
                    object[] args = Enumerable.Range(0, values).Select(i => (object)(i == argument ? n : OTHER)).ToArray();
                    string text1 = LocalFormat.Format(language, text, args);
                    if (text1.Contains('{') || text1.Contains('#') || text1.Contains("plural", StringComparison.Ordinal))
                    {
                        problems.Add($"{key} {{{argument}}}={n}: not filled: \"{text1}\"");
                    }
                    shown.Add((n, PluralRules.Of(language, n), text1));
                }
                foreach (var a in shown)
                {
                    foreach (var b in shown.Where(b => b.N > a.N))
                    {
                        bool same = SameShape(a.Text, a.N, b.Text, b.N);
                        if (same != (a.Form == b.Form))
                        {
                            problems.Add($"{key} {{{argument}}}: {a.N} ({a.Form}) \"{a.Text}\" and {b.N} ({b.Form}) \"{b.Text}\" should read {(a.Form == b.Form ? "alike" : "differently")}");
                        }
                    }
                }
            }
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(kLanguage.English, 0, PluralCategory.Other)]
    [InlineData(kLanguage.English, 1, PluralCategory.One)]
    [InlineData(kLanguage.English, 2, PluralCategory.Other)]
    [InlineData(kLanguage.English, 21, PluralCategory.Other)]
    [InlineData(kLanguage.English, -1, PluralCategory.One)]
    [InlineData(kLanguage.Deutsch, 0, PluralCategory.Other)]
    [InlineData(kLanguage.Deutsch, 1, PluralCategory.One)]
    [InlineData(kLanguage.Deutsch, 5, PluralCategory.Other)]
    [InlineData(kLanguage.French, 0, PluralCategory.One)]
    [InlineData(kLanguage.French, 1, PluralCategory.One)]
    [InlineData(kLanguage.French, 2, PluralCategory.Other)]
    [InlineData(kLanguage.French, 21, PluralCategory.Other)]
    [InlineData(kLanguage.Japanese, 1, PluralCategory.Other)]
    [InlineData(kLanguage.Simplified, 1, PluralCategory.Other)]
    [InlineData(kLanguage.Traditional, 1, PluralCategory.Other)]
    [InlineData(kLanguage.English, long.MinValue, PluralCategory.Other)]
    public void Counts_fall_into_the_languages_forms(kLanguage language, long count, PluralCategory form)
    {
        Assert.Equal(form, PluralRules.Of(language, count));
        Assert.Contains(form, PluralRules.Categories(language));
    }

    [Theory]
    [InlineData(kLanguage.French, "sk_expand_tips", 1, "Expansion : 1 case peut encore bouger")]
    [InlineData(kLanguage.French, "sk_expand_tips", 0, "Expansion : 0 case peut encore bouger")]
    [InlineData(kLanguage.French, "sk_expand_tips", 5, "Expansion : 5 cases peuvent encore bouger")]
    [InlineData(kLanguage.French, "sk_growup_tips", 1, "Croissance : il reste 1 point")]
    [InlineData(kLanguage.French, "sk_growup_tips", 21, "Croissance : il reste 21 points")]
    [InlineData(kLanguage.English, "sk_growup_tips", 1, "Grow: 1 point left")]
    [InlineData(kLanguage.English, "sk_s_round", 0, "0 rounds")]
    [InlineData(kLanguage.Deutsch, "sk_n_tile", 1, "1 Feld")]
    [InlineData(kLanguage.Deutsch, "sk_n_tile", 2, "2 Felder")]
    [InlineData(kLanguage.Japanese, "sk_n_tile", 1, "1マス")]
    [InlineData(kLanguage.Simplified, "sk_s_round", 1, "1回合")]
    public void Shipped_texts_read_right(kLanguage language, string key, int count, string expected)
    {
        TableDataManager.Language = language;

        Assert.Equal(expected, LocalFormat.Format(TableDataManager.GetText(key), count));
    }

    [Fact]
    public void A_text_with_several_counts_inflects_each_on_its_own()
    {
        TableDataManager.Language = kLanguage.English;

        Assert.Equal("Tiles: 1 point from 2 tiles\nKills: 5 points from 1 power",
            LocalFormat.Format(LocalText.SCORE_DETAIL, 1, 2, 5, 1));
        Assert.Equal("Destroy 30 enemy power within the first round of a ladder battle and win it.",
            LocalFormat.Format(TableDataManager.GetText("sk_ach_9003_desc"), 30, 1));
    }

    public static TheoryData<kLanguage, string, object[], string> Formats() => new()
    {
        // A text of an older table file without plural parts formats as string.Format does.
        { kLanguage.French, "{0} cases", [1], "1 cases" },
        { kLanguage.English, "Score {1} on {0}", ["Isles", 500], "Score 500 on Isles" },
        // "#" is the number; other placeholders inside the words are filled too.
        { kLanguage.English, "{1, plural, one {# point on {0}} other {# points on {0}}}", ["Isles", 1], "1 point on Isles" },
        { kLanguage.English, "{0,plural,one{# tile}other{# tiles}}", [3], "3 tiles" },
        // A language without the form takes "other"; a count that is not a whole number too.
        { kLanguage.Japanese, "{0, plural, one {one} other {many}}", [1], "many" },
        { kLanguage.English, "{0, plural, one {# star} other {# stars}}", [1.5f], "1.5 stars" },
        { kLanguage.English, "{0, plural, one {# star} other {# stars}}", [1L], "1 star" },
        // Doubled braces stay literal, "plural" in plain words is just a word.
        { kLanguage.English, "{{{0, plural, one {# x} other {# xs}}}}", [2], "{2 xs}" },
        { kLanguage.English, "plural: {0}", [4], "plural: 4" },
        // Broken texts are shown as they stand instead of throwing.
        { kLanguage.English, "{0, plural, one {# tile} other {# tiles}", [1], "{0, plural, one {# tile} other {# tiles}" },
        { kLanguage.English, "{1, plural, one {#} other {#}}", [1], "{1, plural, one {#} other {#}}" },
        { kLanguage.English, "{0} and {1}", [1], "{0} and {1}" },
        { kLanguage.English, "", [1], "" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Formatting_fills_plural_parts_and_never_throws(kLanguage language, string text, object[] values, string expected)
    {
        Assert.Equal(expected, LocalFormat.Format(language, text, values));
    }

    // Whether two texts are the same words, the numbers a and b standing at the same places.
    private static bool SameShape(string x, int a, string y, int b)
    {
        string[] xs = Regex.Split(x, @"(\d+)");
        string[] ys = Regex.Split(y, @"(\d+)");
        if (xs.Length != ys.Length)
        {
            return false;
        }
        for (int i = 0; i < xs.Length; i++)
        {
            bool number = i % 2 == 1;
            bool counts = number && xs[i] == a.ToString(System.Globalization.CultureInfo.InvariantCulture)
                && ys[i] == b.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (xs[i] != ys[i] && !counts)
            {
                return false;
            }
        }
        return true;
    }

    private static int PlaceholderCount(string text)
    {
        var used = Placeholders.Of(text);
        return used.Count == 0 ? 0 : used.Max + 1;
    }
}
