using System.Globalization;
using System.Text.Json;

namespace Hexmarch.Game.Tests;

/// <summary>
/// What the probe says of the texts on screen: those drawn below the readable size and those that
/// do not fit where they are drawn (wider or taller than their widget, out of their parent, or
/// partly out of the window). Sizes are the font's pixel size on screen under every scale above it.
/// </summary>
public static class ScreenText
{
    /// <summary>
    /// The smallest text size allowed in a 1280 × 720 window, in the font library's unit (the height
    /// from ascender to descender, about 1.36 em for the interface font): 22 is a 16 px em.
    /// </summary>
    public const float MIN_PX = 22f;

    /// <summary>
    /// One line per text that is too small or does not fit, naming the screen and its picture;
    /// only texts whose nearest widget id <paramref name="owned"/> accepts, when it is given.
    /// </summary>
    public static List<string> Faults(JsonElement state, string screen, string shot, Func<string?, bool>? owned = null)
    {
        var faults = new List<string>();
        foreach (JsonElement small in state.GetProperty("smallTexts").EnumerateArray())
        {
            float px = small[0].GetSingle();
            if (px < MIN_PX && (owned == null || owned(small[2].GetString())))
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{screen}: \"{small[1].GetString()}\" in {small[2].GetString()} at {px} px ({shot})"));
            }
        }
        foreach (JsonElement spill in state.GetProperty("spilledTexts").EnumerateArray())
        {
            if (owned != null && !owned(spill[1].GetString()))
            {
                continue;
            }
            faults.Add($"{screen}: \"{spill[0].GetString()}\" in {spill[1].GetString()} does not fit: {spill[2].GetString()} ({shot})");
        }
        return faults;
    }

    /// <summary>Fails with every text on screen that is too small or does not fit.</summary>
    public static void AssertReadable(JsonElement state, string screen, string shot)
    {
        List<string> faults = Faults(state, screen, shot);
        Xunit.Assert.True(faults.Count == 0, "texts that cannot be read whole:\n" + string.Join("\n", faults));
    }
}
