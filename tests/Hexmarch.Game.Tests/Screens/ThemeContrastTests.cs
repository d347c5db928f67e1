using Game.Screens.Battle;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Texts of the theme read on the fills they are drawn on: the contrast ratio of the two
/// colours' relative luminances (as the web's accessibility guidelines define it) is at least
/// 7 for the seat list's names and 4.5 for the other pairs.
/// </summary>
public sealed class ThemeContrastTests
{
    private static double Linear(byte channel)
    {
        double c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static readonly TheoryData<string, Color, Color, double> PAIRS = new()
    {
        // The seat list: the player's own name, allies' and the others' on the entry of the seat to move.
        { "own name on the turn's entry", UiTheme.SeatOwn, UiTheme.SeatTurnFill, 7.0 },
        { "ally's name on the turn's entry", UiTheme.SeatAlly, UiTheme.SeatTurnFill, 7.0 },
        { "other name on the turn's entry", MultiplayerClockCtrl.OTHER, UiTheme.SeatTurnFill, 7.0 },
        { "continue label on its button", UiTheme.ContinueText, UiTheme.Accent, 4.5 },
        { "dim battle text on a button", UiTheme.BattleTextDim, UiTheme.BattleButton, 4.5 },
        { "locked condition on a map card", UiTheme.LockedText, UiTheme.MapCardBase, 4.5 },
    };

    [Theory]
    [MemberData(nameof(PAIRS))]
    public void Text_reads_on_its_fill(string what, Color text, Color fill, double least)
    {
        double ratio = Ratio(text, fill);
        Assert.True(ratio >= least, $"{what}: contrast {ratio:0.00} < {least}");
    }

    [Fact]
    public void The_ratio_matches_the_known_extremes()
    {
        Assert.Equal(21.0, Ratio(Color.White, Color.Black), 2);
        Assert.Equal(1.0, Ratio(Color.Gray, Color.Gray), 6);
    }
}
