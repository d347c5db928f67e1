/*
 * Checks how many standings rows the pause popup shows for a window height, and whether its
 * buttons and texts fit a real 1280 × 720 game window. The first test only calls the row
 * calculation. The second starts a game session on a temporary data folder, opens the popup, waits
 * until nothing moves, then reads positions from one state snapshot. The wait must come first, as
 * a rectangle read during a slide would not be the final one.
 */
using System.Text.Json;
using Game.Screens.Battle;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The pause popup of a battle with more seats than its standings show at once stays inside a
/// 1280 × 720 window: the rows scroll, and every button and text below them is on screen and whole.
/// </summary>
public sealed class PausePopupWindowTests
{
    [Theory]
    [InlineData(720, 5)]
    [InlineData(1080, GamePauseCtrl.MAX_VISIBLE_ROWS)]
    [InlineData(400, GamePauseCtrl.MIN_VISIBLE_ROWS)]
    public void The_standings_show_as_many_rows_as_the_window_has_room_for(int windowHeight, int rows)
    {
        // The result is held between the two limits: a 1080 window gets the maximum, a 400 one the
        // minimum, and 720 falls between with 5 rows.
        Assert.Equal(rows, GamePauseCtrl.VisibleRows(windowHeight));
    }

    [Fact]
    public void An_eight_seat_battles_pause_popup_fits_the_window_with_its_rows_scrolling()
    {
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var game = new GameSession(["--width", "1280", "--height", "720"], new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1002:size3:grade1:8" }, data);
            game.WaitFor(MyTurn, "the player's turn");
            game.Click("PauseButton");
            game.WaitFor(s => InBattle(s) && Flag(s, "popupOpen") && !s.GetProperty("moving").EnumerateArray().Any(), "the pause popup at rest");
            JsonElement shown = game.Sync();
            string shot = game.Shot("pause-eight-seats-1280");
            // Guards the test itself: with 5 rows or fewer nothing would scroll, and the fit below
            // would prove little.
            Assert.True(shown.GetProperty("battle").GetProperty("seatStyles").GetArrayLength() > GamePauseCtrl.VisibleRows(720), "the battle has too few seats to scroll");
            foreach (string id in new[] { "ResumeButton", "OptionsButton", "AssistantButton", "ExitButton" })
            {
                (int x, int y, int w, int h) = GameSession.Rect(shown, id) ?? throw new Xunit.Sdk.XunitException(id + " is not on screen (" + shot + ")");
                Assert.True(x >= 0 && y >= 0 && x + w <= 1280 && y + h <= 720, $"{id} at {(x, y, w, h)} leaves the window ({shot})");
            }
            ScreenText.AssertReadable(shown, "pause", shot);
        }
        finally
        {
            // The session is disposed when the try block ends, so the game has let go of the
            // folder before it is deleted.
            Directory.Delete(data, true);
        }
    }
}
