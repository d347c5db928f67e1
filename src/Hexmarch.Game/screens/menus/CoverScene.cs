using System.Collections;
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;

namespace Game.Screens.Menus;

/// <summary>
/// The first scene: the loading screen. Loads the table file, the sprite sheets, the screen
/// templates and the sounds, parses the tables, opens the archive, loads profile and options,
/// brings the achievements up to date, applies the options and jumps to the home screen.
/// Its texts are fixed (the language is not known yet).
/// </summary>
public sealed class CoverScene : Scene
{
    private readonly string _next;
    private readonly bool _fpsFromCommandLine;
    private HorizontalProgressBar? _bar;
    private Label? _value;
    private Label? _tips;
    private DrawCounter _draws = null!;
    private Panel? _root;

    public CoverScene(string next, bool fpsFromCommandLine)
    {
        _next = next;
        _fpsFromCommandLine = fpsFromCommandLine;
    }

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float Progress { get; private set; }

    public string ValueText => _value?.Text ?? string.Empty;

    public string TipsText => _tips?.Text ?? string.Empty;

    protected internal override void OnLoad()
    {
        var canvas = Add(new UiCanvas());
        _draws = Add(new DrawCounter());
        Panel root = canvas.Root;
        _root = root;
        root.Background = new SolidBrush(UiTheme.Background);
        var stack = new VerticalStackPanel
        {
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Spacing = 26,
        };
        var title = new CrispLabel
        {
            Id = "CoverTitle",
            Text = "HEXMARCH",
            Font = FontManager.Current?.GetFont(150, bold: true),
            TextColor = UiTheme.Accent,
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        stack.Widgets.Add(title);
        stack.Widgets.Add(new Panel
        {
            Width = 320,
            Height = 6,
            Background = new SolidBrush(UiTheme.Primary),
            HorizontalAlignment = HorizontalAlignment.Center,
            Margin = new Thickness(0, 0, 0, 90),
        });
        _bar = new HorizontalProgressBar
        {
            Id = "CoverProgress",
            Width = 900,
            Height = 26,
            Minimum = 0,
            Maximum = 1,
            Value = 0,
            Filler = new SolidBrush(UiTheme.Primary),
            Background = new SolidBrush(UiTheme.LoadingTrack),
            HorizontalAlignment = HorizontalAlignment.Center,
        };
        stack.Widgets.Add(_bar);
        _value = new CrispLabel { Id = "CoverValue", Font = FontManager.Current?.GetFont(36, bold: true), TextColor = UiTheme.Text, HorizontalAlignment = HorizontalAlignment.Center };
        _tips = new CrispLabel { Id = "CoverTips", Font = FontManager.Current?.GetFont(34), TextColor = UiTheme.TextDim, HorizontalAlignment = HorizontalAlignment.Center };
        stack.Widgets.Add(_value);
        stack.Widgets.Add(_tips);
        root.Widgets.Add(stack);
        canvas.Install();
        StartTask(LoadAssets());
    }

    /// <summary>Fill percent / 100, "N%" (truncated) and "loading {tips}..." or nothing.</summary>
    public void SetProgress(float percent, string tips)
    {
        Progress = percent / 100f;
        if (_bar != null)
        {
            _bar.Value = Progress;
        }
        if (_value != null)
        {
            _value.Text = ((int)percent).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (_tips != null)
        {
            _tips.Text = string.IsNullOrEmpty(tips) ? string.Empty : string.Format(CultureInfo.InvariantCulture, "loading {0}...", tips);
        }
    }

    private IEnumerator LoadAssets()
    {
        AssetManager assets = AssetManager.Instance;
        SetProgress(0, AssetAddress.AllTables);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        yield return assets.LoadAsset<byte[]>(AssetAddress.AllTables);
        SetProgress(10, "Load Atlas");
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.UI_Atlas);
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.TS_Atlas);
        yield return assets.LoadAsset<SpriteSheet>(AssetAddress.TS_Nation_Atlas);
        SetProgress(20, AssetLabel.Prefab);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        yield return assets.LoadAssets(AssetLabel.Prefab, new List<object>());
        SetProgress(30, AssetLabel.Sound);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        yield return assets.LoadAssets(AssetLabel.Sound, new List<object>());
        SetProgress(50, "Parse Tables");
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        byte[]? tables = assets.GetAsset<byte[]>(AssetAddress.AllTables);
        if (tables != null)
        {
            try
            {
                TableDataManager.Parse(tables);
            }
            catch (Exception e)
            {
                // Start-up never stops: the screens show empty texts instead.
                Log.Exception("parsing AllTables", e);
            }
        }
        SetProgress(80, string.Empty);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        Archive.Initialize();
        if (Archive.ClaimDataFolder() == ArchiveClaim.InUse)
        {
            // Another run holds the saved data: this one says so and goes no further.
            AlreadyRunningPanel.ShowIn(_root!);
            yield break;
        }
        SetProgress(81, string.Empty);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        GameHelper.LoadArchive(ArchiveKey.Profile);
        SetProgress(82, string.Empty);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        bool firstStart = !Archive.HasKey(ArchiveKey.Options);
        GameHelper.LoadArchive(ArchiveKey.Options);
        SetProgress(90, string.Empty);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        if (GameHelper.SyncAchievements())
        {
            GameHelper.SaveArchive(ArchiveKey.Profile);
        }
        SetProgress(91, string.Empty);
        // Each step stays until it has been drawn once, so the bar is seen to move.
        yield return _draws.NextDraw();
        ApplyOptions(GameData.Instance.TheOptions);
        if (firstStart)
        {
            // The defaults are written once, so every later start runs as this one did.
            GameHelper.SaveArchive(ArchiveKey.Options);
        }
        NotificationCenter.Post(NotificationName.NotifySceneJump, _next);
    }

    private void ApplyOptions(Options options)
    {
        // The window's size and orientation come from the host's settings on the desktop; the
        // orientation option follows the window, which opens in landscape. The frame rate follows
        // the options (their default on a first start) unless the command line chose one.
        options.Landscape = Engine.Landscape;
        if (!_fpsFromCommandLine)
        {
            Engine.Host?.SetTargetFrameRate(GameConstant.FPS[Math.Clamp(options.Fps, 0, GameConstant.FPS.Length - 1)]);
        }
        if (AudioManager.Instance != null)
        {
            AudioManager.Instance.SoundEnabled = options.SoundEnabled;
            AudioManager.Instance.SoundVolume = options.SoundVolume / (float)Options.MAX_VOLUME;
            AudioManager.Instance.MusicVolume = options.MusicVolume / (float)Options.MAX_VOLUME;
        }
    }
}
