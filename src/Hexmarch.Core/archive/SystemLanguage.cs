using System.Globalization;
using Game.Tables;

namespace Game.Archives;

/// <summary>The interface language a fresh installation starts with, from the system language.</summary>
internal static class SystemLanguage
{
    /// <summary>The interface language for the current user-interface culture.</summary>
    internal static kLanguage Current() => FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>
    /// Chinese without a script, or in the simplified script, gives Simplified; Japanese gives
    /// Japanese; everything else (traditional Chinese included) gives English.
    /// </summary>
    internal static kLanguage FromCulture(CultureInfo culture)
    {
        string name = culture.Name;
        string language = culture.TwoLetterISOLanguageName;
        if (language == "ja")
        {
            return kLanguage.Japanese;
        }

        if (language != "zh")
        {
            return kLanguage.English;
        }

        return IsTraditionalChinese(name) ? kLanguage.English : kLanguage.Simplified;
    }

    private static bool IsTraditionalChinese(string name)
    {
        // Walk the culture name's parts: a script part decides, otherwise the region does.
        string[] parts = name.Split('-');
        foreach (string part in parts.Skip(1))
        {
            if (part.Equals("Hant", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }

            if (part.Equals("Hans", StringComparison.OrdinalIgnoreCase))
            {
                return false;
            }
        }

        foreach (string part in parts.Skip(1))
        {
            if (part.Equals("TW", StringComparison.OrdinalIgnoreCase)
                || part.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || part.Equals("MO", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
