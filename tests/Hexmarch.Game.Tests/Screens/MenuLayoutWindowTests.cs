/*
 * Checks where the home screen places its widgets, by running the game in a window and reading the
 * rectangles it reports. The constructor makes the data folder, Start hands it to a GameSession,
 * and Dispose deletes it once the test's session has been disposed. A test waits for a state that
 * meets its condition, then asserts on the coordinates in that one snapshot. Screenshots go to
 * MenuSteps.AssertPicture, which checks their size and that they are not nearly blank.
 */
using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The home screen's layout in a real window: a full-HD window, a resize and portrait.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class MenuLayoutWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public MenuLayoutWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    [Fact]
    public void The_layout_fills_a_1920_window_and_follows_a_resize()
    {
        using GameSession game = Start("--width", "1920", "--height", "1080");
        JsonElement big = game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("width").GetInt32() == 1920, "home at 1920 x 1080");
        MenuSteps.AssertPicture(game.Shot("menus-home-1920"), 1920, 1080);
        AssertLayout(big, 1920, 1080);
        game.Resize(1000, 700);
        // The new window size alone does not show that the widgets have moved. At 1920 wide the
        // version text had to end at 1728 or further right, so a right edge within 1000 can only
        // come from a layout made after the resize.
        JsonElement small = game.WaitFor(s => s.GetProperty("width").GetInt32() == 1000 && s.GetProperty("height").GetInt32() == 700
            && GameSession.Rect(s, "Version")!.Value.x + GameSession.Rect(s, "Version")!.Value.w <= 1000, "home at 1000 x 700");
        AssertLayout(small, 1000, 700);
        MenuSteps.AssertPicture(game.Shot("menus-home-resized"), 1000, 700);
    }

    [Fact]
    public void In_portrait_the_mode_cards_stand_two_by_two_and_the_bar_is_centred()
    {
        using GameSession game = Start("--portrait");
        // The test passes no size of its own, so portrait is recognised by the height exceeding
        // the width.
        JsonElement s = game.WaitFor(st => MenuSteps.OnHome(st) && st.GetProperty("height").GetInt32() > st.GetProperty("width").GetInt32(), "home in portrait");
        int width = s.GetProperty("width").GetInt32();
        (int x, int y, int w, int h) campaign = GameSession.Rect(s, "Challenge")!.Value;
        (int x, int y, int w, int h) ladder = GameSession.Rect(s, "Tournament")!.Value;
        (int x, int y, int w, int h) hotSeat = GameSession.Rect(s, "HotSeat")!.Value;
        (int x, int y, int w, int h) editor = GameSession.Rect(s, "Editor")!.Value;
        Assert.Equal(campaign.y, ladder.y);
        Assert.Equal(hotSeat.y, editor.y);
        // Strictly greater, so the rows must have at least one pixel between them.
        Assert.True(hotSeat.y > campaign.y + campaign.h, "the second row overlaps the first");
        Assert.Equal(campaign.x, hotSeat.x);
        Assert.True(editor.x + editor.w <= width, "the cards run off the window");
        (int x, int y, int w, int h) bar = GameSession.Rect(s, "BottomBar")!.Value;
        // Compares the bar's centre with the window's, four pixels either way, which leaves room
        // for the halves being rounded down.
        Assert.InRange(bar.x + bar.w / 2 - width / 2, -4, 4);
        MenuSteps.AssertPicture(game.Shot("menus-home-portrait"), width, s.GetProperty("height").GetInt32());
    }

    /// <summary>Everything on screen and in its corner: the bar at the lower left, the name at the top right, the cards in a row in between.</summary>
    private static void AssertLayout(JsonElement s, int width, int height)
    {
        (int x, int y, int w, int h) bar = GameSession.Rect(s, "BottomBar")!.Value;
        (int x, int y, int w, int h) name = GameSession.Rect(s, "UserNameBox")!.Value;
        (int x, int y, int w, int h) version = GameSession.Rect(s, "Version")!.Value;
        (int x, int y, int w, int h) first = GameSession.Rect(s, "Challenge")!.Value;
        (int x, int y, int w, int h) last = GameSession.Rect(s, "Editor")!.Value;
        // The limits are fractions of the window, so the same checks serve each size. At 1000 x
        // 700 the bar starts within x 0 to 100 and ends within y 630 to 700, and the name box
        // starts no lower than y 87.
        Assert.InRange(bar.x, 0, width / 10);
        Assert.InRange(bar.y + bar.h, height * 9 / 10, height);
        Assert.InRange(name.x + name.w, width * 9 / 10, width);
        Assert.InRange(name.y, 0, height / 8);
        Assert.InRange(version.x + version.w, width * 9 / 10, width);
        Assert.True(first.x >= 0 && last.x + last.w <= width, "the mode cards run off the window");
        Assert.Equal(first.y, last.y);
        Assert.True(first.y + first.h < bar.y, "the cards overlap the bottom bar");
    }
}
