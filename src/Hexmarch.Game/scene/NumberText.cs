using System.Globalization;

namespace Game.Scenes;

/// <summary>
/// Decimal texts of small integers, made once and reused, so that labels and floating numbers
/// do not build a new string for every frame or move.
/// </summary>
public static class NumberText
{
    private const int CACHED = 4096;
    private static readonly string?[] _positive = new string?[CACHED];
    private static readonly string?[] _negative = new string?[CACHED];

    /// <summary>The number as plain decimal, with a leading "-" for negative values.</summary>
    public static string Get(int value)
    {
        if (value >= 0 && value < CACHED)
        {
            return _positive[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }
        if (value < 0 && value > -CACHED)
        {
            return _negative[-value] ??= value.ToString(CultureInfo.InvariantCulture);
        }
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
