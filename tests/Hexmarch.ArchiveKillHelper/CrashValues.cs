using System.Globalization;
using System.Text;

namespace Hexmarch.ArchiveKillHelper;

/// <summary>
/// The keys and values the crash test writes. A value names its key and generation and carries
/// a long body derived from both, so a reader can tell a complete value from a torn or mixed one.
/// </summary>
public static class CrashValues
{
    public const int BODY_LENGTH = 48 * 1024;

    public static string Key(int index) => index % 3 == 0 ? "Playback/crash" + index : "crash" + index;

    public static string Value(int index, long generation)
    {
        var builder = new StringBuilder(BODY_LENGTH + 64);
        builder.Append(index.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(generation.ToString(CultureInfo.InvariantCulture)).Append('|');
        // A cheap deterministic stream of letters, different for every key and generation.
        ulong state = (ulong)generation * 0x9E3779B97F4A7C15UL ^ (ulong)(index + 1) * 0xBF58476D1CE4E5B9UL;
        for (int i = 0; i < BODY_LENGTH; i++)
        {
            state ^= state << 13;
            state ^= state >> 7;
            state ^= state << 17;
            builder.Append((char)('a' + (int)(state % 26)));
        }

        return builder.Append("|end").ToString();
    }

    /// <summary>The generation of a complete value of the key, or null when the text is not one.</summary>
    public static long? Generation(int index, string text)
    {
        string[] head = text.Split('|', 3);
        if (head.Length < 3
            || head[0] != index.ToString(CultureInfo.InvariantCulture)
            || !long.TryParse(head[1], NumberStyles.None, CultureInfo.InvariantCulture, out long generation))
        {
            return null;
        }

        return text == Value(index, generation) ? generation : null;
    }
}
