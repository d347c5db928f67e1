/*
 * Measures the battle's top bar with small and large numbers and requires the same width
 * throughout, using the game's fonts through the shared FontManager.Current, which is put back
 * afterwards.
 */
using Game.Platform;
using Game.Screens.Battle;
using Hexmarch.Game.Tests.Screens;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The top bar keeps its width as its numbers grow (laid out with the game's fonts, without a window).</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class TopBarWidthTests
{
    [Fact]
    public void The_bar_is_as_wide_with_one_digit_as_with_six()
    {
        HeadlessWidgets.Install();
        FontManager? before = FontManager.Current;
        FontManager.Current = FontManager.Load(new FontLocator());
        try
        {
            var bar = new TopBarCtrl(new HudCanvas(), new FieldDetailCtrl(), new Panel());
            int Width(int round, int score, int points)
            {
                bar.Round.SetValue(round);
                bar.Score.SetValue(score);
                bar.Points.SetValue(points);
                bar.PointAdd.Text = TopBarCtrl.PlusText(points / 10);
                // Offers far more room than the bar should need, so that the available space does
                // not cap the result.
                return bar.Root.Measure(new Point(4000, 1000)).X;
            }
            int narrow = Width(1, 7, 1);
            // Without this floor, the equalities below would also hold for a bar that measured
            // zero every time.
            Assert.True(narrow > 300, "the fonts did not lay the bar out: " + narrow);
            Assert.Equal(narrow, Width(12, 1340, 35));
            Assert.Equal(narrow, Width(999, 999_999, 9_999));
        }
        finally
        {
            FontManager.Current = before;
        }
    }
}
