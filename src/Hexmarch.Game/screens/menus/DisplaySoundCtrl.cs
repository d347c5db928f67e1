using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The desktop's own settings on the settings page: full screen or a window, the window's size,
/// the frame rate, and the loudness of sounds and music. Each change takes effect at once and
/// is saved with the options.
/// </summary>
public sealed class DisplaySoundCtrl
{
    public const int ROW_LABEL_WIDTH = 340;

    // Captions and values read at body size; the panel's title sits a step above them.
    private const float TEXT_PX = 36f;
    private const float TITLE_PX = 46f;

    private readonly Options _options;

    public DisplaySoundCtrl()
    {
        _options = GameData.Instance.TheOptions;
        Root = new VerticalStackPanel
        {
            Id = "DisplaySound",
            Spacing = 26,
            Padding = new Thickness(40, 30),
            Background = UiTheme.Skin(UiTheme.FormFill, dark: true),
        };
        Label title = UiTheme.Label(LocalText.DISPLAY_SETTINGS, TITLE_PX, FontThickness.Bold, UiTheme.Accent);
        title.Id = "DisplaySoundTitle";
        title.HorizontalAlignment = HorizontalAlignment.Center;
        Root.Widgets.Add(title);

        FullScreen = new SwitchToggleCtrl(UiTheme.Label(string.Empty, TEXT_PX, FontThickness.Bold));
        FullScreen.Track.Id = "FullScreenSwitch";
        FullScreen.OnSwitch = OnSwitchFullScreen;
        Root.Widgets.Add(Row(LocalText.FULLSCREEN, FullScreen));

        var sizes = GameConstant.RESOLUTIONS.Select(r => string.Format(CultureInfo.InvariantCulture, "{0}x{1}", r.Width, r.Height)).ToList();
        WindowSize = new StepperCtrl("WindowSize", sizes);
        WindowSize.OnChanged = OnResolutionChanged;
        Root.Widgets.Add(Row(LocalText.RESOLUTION, WindowSize));

        var rates = GameConstant.FPS.Select(f => f.ToString(CultureInfo.InvariantCulture)).ToList();
        FrameRate = new StepperCtrl("FrameRate", rates);
        FrameRate.OnChanged = OnFpsChanged;
        Root.Widgets.Add(Row(LocalText.FPS, FrameRate));

        SoundVolume = new VolumeBarCtrl("SoundVolume");
        SoundVolume.OnChanged = OnSoundVolume;
        Root.Widgets.Add(Row(LocalText.SOUND_VOLUME, SoundVolume));

        MusicVolume = new VolumeBarCtrl("MusicVolume");
        MusicVolume.OnChanged = OnMusicVolume;
        Root.Widgets.Add(Row(LocalText.MUSIC_VOLUME, MusicVolume));
        Show();
    }

    public VerticalStackPanel Root { get; }

    public SwitchToggleCtrl FullScreen { get; }

    public StepperCtrl WindowSize { get; }

    public StepperCtrl FrameRate { get; }

    public VolumeBarCtrl SoundVolume { get; }

    public VolumeBarCtrl MusicVolume { get; }

    private static Widget Row(string caption, Widget control)
    {
        var row = new HorizontalStackPanel { Spacing = 20 };
        Label label = UiTheme.Label(caption, TEXT_PX, FontThickness.Bold, UiTheme.TextDim);
        label.Width = ROW_LABEL_WIDTH;
        label.VerticalAlignment = VerticalAlignment.Center;
        control.VerticalAlignment = VerticalAlignment.Center;
        row.Widgets.Add(label);
        row.Widgets.Add(control);
        return row;
    }

    /// <summary>The controls from the options, and from the window itself where it runs otherwise (a key switches full screen; the command line sets the frame rate).</summary>
    public void Show()
    {
        _options.FullScreen = Engine.Host?.FullScreen ?? _options.FullScreen;
        FullScreen.SetSwitchWithoutNotify(_options.FullScreen);
        // A window of one of the listed sizes shows that size (the command line may have chosen it).
        int size = Engine.Host == null || Engine.Host.FullScreen ? -1 : GameConstant.RESOLUTIONS.IndexOf((Engine.Host.Width, Engine.Host.Height));
        WindowSize.SetIndexWithoutNotify(size >= 0 ? size : _options.Resolution);
        // The rate the window runs at (a first run runs at 60 before any option is saved).
        int running = Engine.Host == null ? -1 : GameConstant.FPS.IndexOf(Engine.Host.TargetFrameRate);
        FrameRate.SetIndexWithoutNotify(running >= 0 ? running : _options.Fps);
        SoundVolume.SetValueWithoutNotify(_options.SoundVolume);
        MusicVolume.SetValueWithoutNotify(_options.MusicVolume);
    }

    public void OnSwitchFullScreen(bool on)
    {
        _options.FullScreen = on;
        Engine.Host?.SetFullScreen(on);
        Changed();
    }

    /// <summary>The window's size; in full screen it is the size the window gets back when it leaves full screen.</summary>
    public void OnResolutionChanged(int index)
    {
        _options.Resolution = index;
        (int w, int h) = GameConstant.RESOLUTIONS[index];
        Engine.Host?.SetResolution(w, h);
        Save();
    }

    public void OnFpsChanged(int index)
    {
        _options.Fps = index;
        Engine.Host?.SetTargetFrameRate(GameConstant.FPS[index]);
        Save();
    }

    public void OnSoundVolume(int volume)
    {
        _options.SoundVolume = volume;
        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.SoundVolume = volume / (float)Options.MAX_VOLUME;
        }
        Changed();
    }

    public void OnMusicVolume(int volume)
    {
        _options.MusicVolume = volume;
        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.MusicVolume = volume / (float)Options.MAX_VOLUME;
        }
        Changed();
    }

    private static void Changed()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Save();
    }

    private static void Save() => GameHelper.SaveArchive(ArchiveKey.Options);
}
