using System.Globalization;
using Game.Archives;
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

public class OptionsTests
{
    [Theory]
    [InlineData("zh", kLanguage.Simplified)]
    [InlineData("zh-CN", kLanguage.Simplified)]
    [InlineData("zh-Hans", kLanguage.Simplified)]
    [InlineData("zh-SG", kLanguage.Simplified)]
    [InlineData("zh-TW", kLanguage.English)]
    [InlineData("zh-Hant-HK", kLanguage.English)]
    [InlineData("ja-JP", kLanguage.Japanese)]
    [InlineData("ja", kLanguage.Japanese)]
    [InlineData("de-DE", kLanguage.English)]
    [InlineData("fr", kLanguage.English)]
    [InlineData("en-US", kLanguage.English)]
    [InlineData("", kLanguage.English)]
    public void The_starting_language_follows_the_system_language(string culture, kLanguage language)
    {
        Assert.Equal(language, SystemLanguage.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void New_options_have_the_default_settings()
    {
        var options = new Options();

        Assert.Equal(SystemLanguage.Current(), options.Language);
        // 60 frames a second and landscape: what a desktop window starts with.
        Assert.Equal((0, 1), (options.Resolution, options.Fps));
        Assert.Equal(
            (false, true, true, true, true, false, false),
            (options.FullScreen, options.Landscape, options.SoundEnabled, options.ShowNumberOne,
                options.ShowTrendArrow, options.ShowAttackBubble, options.ConfirmSkipStep));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(100f, 0f)]
    public void Check_forgets_a_kept_zoom_out_of_range(float stored, float want)
    {
        var options = new Options { BattleZoom = stored };
        options.Check();
        Assert.Equal(want, options.BattleZoom);
    }

    [Theory]
    [InlineData(-1, ComputerSpeed.Normal)]
    [InlineData(0, ComputerSpeed.Normal)]
    [InlineData(2, ComputerSpeed.Instant)]
    [InlineData(3, ComputerSpeed.Normal)]
    public void Check_brings_an_unknown_computer_speed_back_to_normal(int stored, ComputerSpeed want)
    {
        var options = new Options { ComputerSpeed = (ComputerSpeed)stored };
        options.Check();
        Assert.Equal(want, options.ComputerSpeed);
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
        var options = new Options { Language = (kLanguage)language, Resolution = resolution, Fps = fps };

        options.Check();

        Assert.Equal(wantLanguage < 0 ? SystemLanguage.Current() : (kLanguage)wantLanguage, options.Language);
        Assert.Equal(wantResolution, options.Resolution);
        Assert.Equal(wantFps, options.Fps);
    }

    [Theory]
    [InlineData(80, 25, 80, 25)]
    [InlineData(0, 100, 0, 100)]
    [InlineData(-5, 140, 0, 100)]
    public void Check_keeps_the_volumes_between_silent_and_full(int sound, int music, int wantSound, int wantMusic)
    {
        var options = new Options { SoundVolume = sound, MusicVolume = music };
        options.Check();
        Assert.Equal((wantSound, wantMusic), (options.SoundVolume, options.MusicVolume));
    }
}
