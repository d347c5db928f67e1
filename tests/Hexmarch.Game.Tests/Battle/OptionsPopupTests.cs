/*
 * Checks two settings of the battle's options popup against the stored options: landscape, which
 * the window decides, and the computers' speed, which the player picks from a list. Each test puts
 * its own Options object in place before building the popup, because the constructor reads it, and
 * restores the global state in a finally block even when a check fails.
 */
using Game.Archives;
using Game.Platform;
using Game.Screens.Battle;
using Hexmarch.Game.Tests.Screens;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The battle's options popup: the landscape switch shows how the window stands, whatever an
/// older run saved; the computers' speed list shows the stored speed and stores the chosen one.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class OptionsPopupTests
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
            // The window's state is set before the popup is built; where the saved value differs,
            // the window must win in both the toggle and the options.
            Engine.Landscape = window;
            GameData.Instance.TheOptions = new Options { Landscape = saved };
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

    [Theory]
    [InlineData(ComputerSpeed.Normal, 2)]
    [InlineData(ComputerSpeed.Instant, 1)]
    [InlineData(ComputerSpeed.Fast, 0)]
    public void The_speed_list_shows_the_stored_speed_and_stores_the_chosen_one(ComputerSpeed stored, int chosen)
    {
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
        Options previous = GameData.Instance.TheOptions;
        try
        {
            GameData.Instance.TheOptions = new Options { ComputerSpeed = stored };
            var ctrl = new GameOptionsCtrl();
            Assert.Equal(3, ctrl.SpeedDropdown.Count);
            // The speed's numeric value doubles as its position in the list, so the two must keep
            // the same order.
            Assert.Equal((int)stored, ctrl.SpeedDropdown.Value);
            Assert.Equal(GameOptionsCtrl.SpeedNames()[2], ctrl.SpeedDropdown.TextOf(2));
            // The list is opened first, as a player would do, and then an entry is picked.
            ctrl.SpeedDropdown.Toggle();
            ctrl.SpeedDropdown.Choose(chosen);
            Assert.Equal((ComputerSpeed)chosen, GameData.Instance.TheOptions.ComputerSpeed);
            // The list has positions 0 to 2, so 3 is out of range and must leave the choice just
            // stored as it is.
            ctrl.OnComputerSpeedChanged(3);
            Assert.Equal((ComputerSpeed)chosen, GameData.Instance.TheOptions.ComputerSpeed);
        }
        finally
        {
            GameData.Instance.TheOptions = previous;
        }
    }
}
