/*
 * Helpers for the menu window tests, in three kinds: conditions on the reported state for use in
 * waits, short click sequences, and checks on saved screenshots. The pixel checks decode a picture
 * through Load into three bytes per pixel, row by row. They use widget rectangles from the state
 * directly as pixel positions, so picture and state must share one scale.
 */
using System.Text.Json;
using StbImageSharp;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>Steps and checks the window tests of the menus share.</summary>
internal static class MenuSteps
{
    public static bool OnHome(JsonElement s, string page = "MainPage") =>
        GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == page;

    public static int PopupCount(JsonElement s) => GameSession.Popups(s).Length;

    /// <summary>Taps the shade beside a popup form: halfway between the window's left edge and the form.</summary>
    public static void ClickOnShade(GameSession game, (int x, int y, int w, int h) form)
    {
        // With at least 8 pixels free, the click at half that distance lands 4 or more pixels in
        // from the window's edge and still left of the form.
        Assert.True(form.x >= 8, "the form leaves no shade to its left");
        game.ClickAt(form.x / 2, form.y + form.h / 2);
    }

    /// <summary>
    /// Must start on the main page with no popup open. It returns right after Confirm, so the
    /// caller has to wait for the language to change.
    /// </summary>
    public static void ChooseLanguage(GameSession game, int language)
    {
        game.Click("Settings");
        game.WaitFor(s => OnHome(s, "SettingsPage"), "settings");
        game.Click("LanguageButton");
        game.WaitFor(s => PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the language selector");
        game.Click("Language" + language);
        game.Click("Confirm");
    }

    private static (ImageResult image, int w, int h) Load(string png)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        return (image, image.Width, image.Height);
    }

    public static void AssertPicture(string png, int width, int height)
    {
        (int w, int h, int colours, double dominant) = GameRun.Inspect(png);
        Assert.Equal((width, height), (w, h));
        // Rejects a blank or nearly blank picture: too few colours, or one colour covering 98% or
        // more of it.
        Assert.True(colours >= 30 && dominant < 0.98, $"{png}: {colours} colours, {dominant:P1} one colour");
    }

    public static int CountRed(string png, (int x, int y, int w, int h) r)
    {
        (ImageResult image, int w, _) = Load(png);
        int red = 0;
        for (int y = r.y; y < r.y + r.h; y++)
        {
            for (int x = r.x; x < r.x + r.w; x++)
            {
                // In a picture 1280 wide, pixel (2, 1) starts at byte (1280 + 2) * 3 = 3846. The
                // rectangle must lie inside the picture, as an x past the right edge would read
                // from the next row.
                int i = (y * w + x) * 3;
                if (image.Data[i] > 180 && image.Data[i + 1] < 80 && image.Data[i + 2] < 80)
                {
                    red++;
                }
            }
        }
        return red;
    }

    /// <summary>Outside the form the shade darkens the screen; the form itself is not shaded.</summary>
    public static void AssertShadeDarkens(string png, (int x, int y, int w, int h) form)
    {
        (ImageResult image, int w, int h) = Load(png);
        // Averages the sum of the three channels, 0 to 765, over every third pixel in each
        // direction. An empty area gives NaN, which makes the comparison below fail.
        double Brightness(int x0, int y0, int x1, int y1)
        {
            double sum = 0;
            int n = 0;
            for (int y = y0; y < y1; y += 3)
            {
                for (int x = x0; x < x1; x += 3)
                {
                    int i = (y * w + x) * 3;
                    sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                    n++;
                }
            }
            return sum / n;
        }
        // The settings page's blue language button lies partly outside the selector: under the shade.
        double outside = Brightness(0, 0, Math.Max(1, form.x - 1), h);
        // Samples the middle third of the form's height, 20 pixels in from its sides, so the form
        // must be wider than 40.
        double inside = Brightness(form.x + 20, form.y + form.h / 3, form.x + form.w - 20, form.y + form.h * 2 / 3);
        Assert.True(inside > outside, $"shade not darker than the form: outside {outside:0}, inside {inside:0}");
    }
}
