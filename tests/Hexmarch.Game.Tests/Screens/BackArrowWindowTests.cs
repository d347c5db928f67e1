using Hexmarch.Game.Tests.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>Arrow buttons (a page's back button, the chapter and size turners) show their arrow in their middle: the light pixels' box is centred on the button.</summary>
public sealed class BackArrowWindowTests
{
    private static bool Light(byte r, byte g, byte b) => r > 190 && g > 190 && b > 190;

    /// <summary>The first and last column (or row) of the box that holds a light pixel.</summary>
    private static (int first, int last) Extent(Picture p, (int x, int y, int w, int h) box, bool columns)
    {
        int first = -1, last = -1;
        int n = columns ? box.w : box.h;
        for (int i = 0; i < n; i++)
        {
            var line = columns ? (box.x + i, box.y, 1, box.h) : (box.x, box.y + i, box.w, 1);
            if (p.Count(line, Light) > 0)
            {
                first = first < 0 ? i : first;
                last = i;
            }
        }
        return (first, last);
    }

    [Theory]
    [InlineData("Settings", "Back")]
    [InlineData("Challenge", "ChapterNext")]
    [InlineData("HotSeat", "InspectorSizePrev")]
    [InlineData("HotSeat", "InspectorSizeNext")]
    public void An_arrow_sits_in_the_middle_of_its_button(string opener, string arrow)
    {
        using var game = new GameSession(["--width", "1280", "--height", "720"]);
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage", "the home screen");
        game.Click(opener);
        (int x, int y, int w, int h) button = game.SettledRect(arrow);
        game.WaitFor(s => !s.GetProperty("moving").EnumerateArray().Any(m => m.GetString() == arrow) && GameSession.Rect(s, arrow) == button, arrow + " at rest");
        Picture picture = Picture.Load(game.Shot("arrow-" + arrow + "-1280"));
        // Inside the button's rim.
        var inner = (button.x + 6, button.y + 6, button.w - 12, button.h - 12);
        (int left, int right) = Extent(picture, inner, columns: true);
        (int top, int bottom) = Extent(picture, inner, columns: false);
        Assert.True(left >= 0 && top >= 0, "no arrow in " + arrow);
        float dx = (left + right) / 2f - (inner.Item3 - 1) / 2f;
        float dy = (top + bottom) / 2f - (inner.Item4 - 1) / 2f;
        Assert.InRange(dx, -2f, 2f);
        Assert.InRange(dy, -2f, 2f);
    }
}
