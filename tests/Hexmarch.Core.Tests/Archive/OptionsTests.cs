using Xunit;
using System.Globalization;
using Game.Archives;

namespace Hexmarch.Core.Tests.Archive;

public class OptionsTests
{
    [Theory]
    [InlineData("zh", 4)]
    [InlineData("zh-CN", 4)]
    [InlineData("zh-Hans", 4)]
    [InlineData("zh-SG", 4)]
    [InlineData("zh-TW", 0)]
    [InlineData("zh-Hant-HK", 0)]
    [InlineData("ja-JP", 3)]
    [InlineData("ja", 3)]
    [InlineData("de-DE", 0)]
    [InlineData("fr", 0)]
    [InlineData("en-US", 0)]
    [InlineData("", 0)]
    public void The_starting_language_follows_the_system_language(string culture, int language)
    {
        Assert.Equal(language, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void New_options_have_the_default_settings()
    {
        var options = new Options();

        Assert.Equal(SystemLanguage.Current(), options.Language);
        Assert.Equal((0, 0), (options.Resolution, options.Fps));
        Assert.Equal(
            (false, false, true, true, true, false, false),
            (options.FullScreen, options.Landscape, options.SoundEnabled, options.ShowNumberOne,
                options.ShowTrendArrow, options.ShowAttackBubble, options.ConfirmSkipStep));
    }

    // Language values are checked against the current system default where they are replaced.
    [Theory]
    [InlineData(5, 5, 1, 5, 5, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(9, 8, 2, -1, 5, 1)]
    [InlineData(6, -3, -1, -1, 0, 0)]
    [InlineData(-1, 3, 7, -1, 3, 1)]
    public void Check_brings_settings_back_into_range(int language, int resolution, int fps, int wantLanguage, int wantResolution, int wantFps)
    {
        var options = new Options { Language = language, Resolution = resolution, Fps = fps };

        options.Check();

        Assert.Equal(wantLanguage < 0 ? SystemLanguage.Current() : wantLanguage, options.Language);
        Assert.Equal(wantResolution, options.Resolution);
        Assert.Equal(wantFps, options.Fps);
    }
}
