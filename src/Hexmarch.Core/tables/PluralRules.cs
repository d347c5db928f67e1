namespace Game.Tables;

/// <summary>
/// Which plural form a whole count takes in each interface language. English and German give
/// 1 the singular; French gives 0 and 1 the singular; Japanese and Chinese do not inflect for
/// number and use one form for every count.
/// </summary>
public static class PluralRules
{
    private static readonly PluralCategory[] _oneOther = [PluralCategory.One, PluralCategory.Other];
    private static readonly PluralCategory[] _otherOnly = [PluralCategory.Other];

    /// <summary>The forms a language tells apart; every text that inflects for a count gives exactly these.</summary>
    public static IReadOnlyList<PluralCategory> Categories(kLanguage language) => language switch
    {
        kLanguage.English or kLanguage.Deutsch or kLanguage.French => _oneOther,
        _ => _otherOnly,
    };

    /// <summary>The form of <paramref name="count"/> in the language; the sign does not matter.</summary>
    public static PluralCategory Of(kLanguage language, long count)
    {
        // "-1 point" takes the form of 1; long.MinValue has no positive twin and is plural anyway.
        long n = count == long.MinValue ? long.MaxValue : Math.Abs(count);
        return language switch
        {
            kLanguage.English or kLanguage.Deutsch => n == 1 ? PluralCategory.One : PluralCategory.Other,
            kLanguage.French => n <= 1 ? PluralCategory.One : PluralCategory.Other,
            _ => PluralCategory.Other,
        };
    }

    /// <summary>The name a text uses for a category ("one", "other").</summary>
    public static string NameOf(PluralCategory category) => category switch
    {
        PluralCategory.Zero => "zero",
        PluralCategory.One => "one",
        PluralCategory.Two => "two",
        PluralCategory.Few => "few",
        PluralCategory.Many => "many",
        _ => "other",
    };

    /// <summary>The category a text names, or null for a name that is none.</summary>
    public static PluralCategory? Parse(string name) => name switch
    {
        "zero" => PluralCategory.Zero,
        "one" => PluralCategory.One,
        "two" => PluralCategory.Two,
        "few" => PluralCategory.Few,
        "many" => PluralCategory.Many,
        "other" => PluralCategory.Other,
        _ => null,
    };
}
