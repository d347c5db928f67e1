/*
 * Checks that building the options popup takes the landscape setting from the window and writes it
 * into the stored options, even where the two disagree. The engine's flag and the options are
 * global, so they are restored in a finally block.
 */
using Game.Archives;
using Game.Platform;
using Game.Screens.Battle;
using Hexmarch.Game.Tests.Screens;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The options popup's landscape switch shows how the window stands, whatever an older run saved.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class OptionsLandscapeTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_landscape_switch_reads_the_window(bool window, bool saved)
    {
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
        bool before = Engine.Landscape;
        Options previous = GameData.Instance.TheOptions;
        try
        {
            Engine.Landscape = window;
            GameData.Instance.TheOptions = new Options { Landscape = saved };
            // The constructor alone does the work: it sets the toggle and overwrites the saved
            // value, which the two checks read back.
            var ctrl = new GameOptionsCtrl();
            Assert.Equal(window, ctrl.LandscapeToggle.IsOn);
            Assert.Equal(window, GameData.Instance.TheOptions.Landscape);
        }
        finally
        {
            Engine.Landscape = before;
            GameData.Instance.TheOptions = previous;
        }
    }
}
