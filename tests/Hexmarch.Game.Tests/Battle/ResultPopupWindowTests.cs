using System.Globalization;
using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The result popup at 1280 × 720 stands alone: the battle's panels have left the window, the
/// graph carries a score scale up to the highest score any seat reached and the first and
/// last rounds under its bars, and no text on it is below the readable size or cut.
/// </summary>
public sealed class ResultPopupWindowTests
{
    private static bool OutOfWindow((int x, int y, int w, int h) r, int width, int height) =>
        r.x + r.w <= 0 || r.y + r.h <= 0 || r.x >= width || r.y >= height;

    [Fact]
    public void The_result_popup_hides_the_panels_and_its_graph_has_a_scale()
    {
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var game = new GameSession(["--width", "1280", "--height", "720"], new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade1:5" }, data);
            game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
            SpaceToTheEnd(game);
            JsonElement shown = game.WaitFor(s => Flag(s, "result") && GameSession.Rect(s, "GraphScale4") != null
                && !s.GetProperty("moving").EnumerateArray().Any(), "the result popup at rest");
            shown = game.Sync();
            string shot = game.Shot("result-popup-1280");
            foreach (string panel in new[] { "TopBar", "TopLeft", "TopRight", "Bottom", "SeatList" })
            {
                if (GameSession.Rect(shown, panel) is { } r)
                {
                    Assert.True(OutOfWindow(r, 1280, 720), $"{panel} {r} peeks out behind the result ({shot})");
                }
            }
            int top = int.Parse(GameSession.Text(shown, "GraphScale4"), CultureInfo.InvariantCulture);
            Assert.True(top > 0, "the scale's top is " + top);
            Assert.Equal("0", GameSession.Text(shown, "GraphScale0"));
            Assert.Equal((top / 2).ToString(CultureInfo.InvariantCulture), GameSession.Text(shown, "GraphScale2"));
            Assert.Equal("1", GameSession.Text(shown, "GraphRound0"));
            Assert.Equal(I(shown, "round").ToString(CultureInfo.InvariantCulture), GameSession.Text(shown, "GraphRound1"));
            ScreenText.AssertReadable(shown, "result", shot);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
