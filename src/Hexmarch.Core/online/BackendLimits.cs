using System.Globalization;

namespace Game.Online;

/// <summary>
/// The limits both ends of the backend agree on: the longest record text, the shape of display
/// names, keys and ids. The server refuses what breaks them; the game does not send it.
/// </summary>
public static class BackendLimits
{
    /// <summary>A record text (Base64) must be shorter than this many characters (1 MiB).</summary>
    public const int MAX_RECORD_TEXT = 1 << 20;

    /// <summary>Longest display name, in characters, after trimming.</summary>
    public const int MAX_DISPLAY_NAME = 24;

    /// <summary>Longest key of player data, title data or a leaderboard name.</summary>
    public const int MAX_KEY = 64;

    /// <summary>Longest value of one player data entry, in characters (64 KiB).</summary>
    public const int MAX_DATA_VALUE = 1 << 16;

    /// <summary>Shortest and longest custom id a device logs in with.</summary>
    public const int MIN_CUSTOM_ID = 16;
    public const int MAX_CUSTOM_ID = 128;

    /// <summary>Length of a player id: 16 upper-case hexadecimal digits.</summary>
    public const int PLAYER_ID_LENGTH = 16;

    /// <summary>Most entries a leaderboard read answers.</summary>
    public const int MAX_LEADERBOARD_COUNT = 100;

    /// <summary>Keys: 1 to 64 ASCII letters, digits and underscores.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MAX_KEY)
        {
            return false;
        }
        foreach (char c in key)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Player ids: exactly 16 upper-case hexadecimal digits.</summary>
    public static bool IsValidPlayerId(string? id)
    {
        if (id == null || id.Length != PLAYER_ID_LENGTH)
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!(char.IsAsciiDigit(c) || (c >= 'A' && c <= 'F')))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Custom ids: 16 to 128 ASCII letters, digits, underscores and hyphens.</summary>
    public static bool IsValidCustomId(string? id)
    {
        if (id == null || id.Length < MIN_CUSTOM_ID || id.Length > MAX_CUSTOM_ID)
        {
            return false;
        }
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Why a display name is refused, or null. After trimming it may be empty (the name is
    /// cleared) or hold up to 24 characters: letters and digits of any script, combining marks,
    /// single spaces, '_', '-' and '.'. Quotes, semicolons, angle brackets, control and format
    /// characters are refused, so a name is never read as markup or as part of a command.
    /// </summary>
    public static string? CheckDisplayName(string? name)
    {
        if (name == null)
        {
            return "The display name is missing.";
        }
        string trimmed = name.Trim();
        if (trimmed.Length > MAX_DISPLAY_NAME)
        {
            return string.Format(CultureInfo.InvariantCulture, "A display name has at most {0} characters.", MAX_DISPLAY_NAME);
        }
        for (int i = 0; i < trimmed.Length; i++)
        {
            char c = trimmed[i];
            if (c == ' ')
            {
                if (trimmed[i - 1] == ' ')
                {
                    return "A display name has no two spaces in a row.";
                }
                continue;
            }
            if (char.IsSurrogate(c))
            {
                // Letters outside the basic plane (rare scripts) come as pairs.
                if (char.IsHighSurrogate(c) && i + 1 < trimmed.Length && char.IsLowSurrogate(trimmed[i + 1])
                    && char.IsLetterOrDigit(trimmed, i))
                {
                    i++;
                    continue;
                }
                return "A display name holds a character that is not allowed.";
            }
            UnicodeCategory category = char.GetUnicodeCategory(c);
            bool allowed = category is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter
                or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter
                or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
                || c is '_' or '-' or '.';
            if (!allowed)
            {
                return string.Format(CultureInfo.InvariantCulture, "A display name may not hold the character U+{0:X4}.", (int)c);
            }
        }
        return null;
    }
}
