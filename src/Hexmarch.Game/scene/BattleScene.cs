using Game.Battle;
using Game.Platform;
using Game.Services;
using Game.Tables;

namespace Game.Scenes;

/// <summary>
/// The battle scene: the board camera with its drag, zoom and screen-shape controllers, the
/// scene controller <see cref="MonoBattle"/> and, with a window, the battle page over it. The
/// battle core already holds a set-up battle when the scene loads.
/// </summary>
public sealed class BattleScene : Platform.Scene
{
    /// <summary>Builds the head-up page over the board instead of the battle page (null: the battle page).</summary>
    public static Func<BattleScene, SceneObject?>? PageFactory { get; set; }

    /// <summary>Sets a battle up when the scene loads and none is waiting (the benchmark run, test launches).</summary>
    public static Action? PendingSetup { get; set; }

    public MonoBattle Battle { get; private set; } = null!;

    public CameraMoveCtrl Move { get; private set; } = null!;

    public CameraZoomCtrl Zoom { get; private set; } = null!;

    public SceneObject? Page { get; private set; }

    /// <summary>Set by the frame benchmark: start zoomed all the way out over the board's centre.</summary>
    public static bool StartZoomedOut { get; set; }

    /// <summary>
    /// The host's launch options that open a battle at once: the frame benchmark, or the
    /// environment variable HEXMARCH_BATTLE ("ladder:MAP:sizeN:gradeN[:seed]").
    /// </summary>
    public static void ConfigureLaunch(HostOptions options)
    {
        if (options.BenchFrames != null)
        {
            // The frame benchmark measures a large computer battle rather than a menu.
            options.FirstScene = "Battle";
            StartZoomedOut = true;
            PendingSetup = BenchBattle.Setup;
            return;
        }
        string? replay = Environment.GetEnvironmentVariable("HEXMARCH_REPLAY");
        if (!string.IsNullOrEmpty(replay))
        {
            // "last" replays the newest finished record of the saved profile.
            options.FirstScene = "Battle";
            PendingSetup = () =>
            {
                Game.Battle.GameHelper.LoadArchive(Archives.ArchiveKey.Profile);
                List<string> keys = Archives.GameData.Instance.TheProfile.RecordKeys;
                string key = replay == "last" && keys.Count > 0 ? keys[^1] : replay;
                Screens.Battle.PlaybackConsoleCtrl.Start(key);
            };
            return;
        }
        if (Environment.GetEnvironmentVariable("HEXMARCH_CONTINUE") == "1")
        {
            // The interrupted tournament comes back, as the home screen's continue button brings it.
            options.FirstScene = "Battle";
            PendingSetup = () =>
            {
                Game.Battle.GameHelper.LoadArchive(Archives.ArchiveKey.Profile);
                if (!Screens.Entry.BattleContinue.Setup(BattleMode.Tournament))
                {
                    Log.Warning("HEXMARCH_CONTINUE: no interrupted tournament");
                }
            };
            return;
        }
        string? launch = Environment.GetEnvironmentVariable("HEXMARCH_BATTLE");
        if (string.IsNullOrEmpty(launch))
        {
            return;
        }
        BattleLaunch.Request? request = BattleLaunch.Parse(launch, out string? error);
        if (request == null)
        {
            Log.Warning("HEXMARCH_BATTLE: " + error);
            return;
        }
        options.FirstScene = "Battle";
        PendingSetup = () =>
        {
            // The saved profile plays (style, name, statistics) and gets the finished record.
            Game.Battle.GameHelper.LoadArchive(Archives.ArchiveKey.Profile);
            BattleLaunch.Setup(request);
        };
    }

    protected internal override void OnLoad()
    {
        EnsureTables();
        Action? setup = PendingSetup;
        PendingSetup = null;
        setup?.Invoke();
        if (BattleCore.Instance.TheMap.TileCount == 0)
        {
            // Nothing was set up (a launch that found no battle): there is no board to show.
            Log.Warning("battle scene: no battle is set up; back home");
            Manager.Load("Home");
            return;
        }
        BattleCore core = BattleCore.Instance;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"battle: {core.Mode} {core.TheMap.TotalCol}x{core.TheMap.TotalRow} with {core.ParticipantCount} seats"));
        Clock.TimeScale = BattleCore.Instance.Mode == BattleMode.Playback ? Archives.GameData.Instance.PlaybackSpeed * 0.5f : 1f;
        var camera = new BoardCamera();
        if (Engine.Host != null)
        {
            camera.ViewportWidth = Engine.Host.Width;
            camera.ViewportHeight = Engine.Host.Height;
        }
        Camera = camera;
        TouchService touch = Engine.Touch;
        Move = Add(new CameraMoveCtrl(camera, touch));
        Zoom = Add(new CameraZoomCtrl(camera, touch) { WheelSensitivity = 0.1f });
        Add(new CameraOrthographicCtrl(camera, Zoom));
        Battle = Add(new MonoBattle(camera, Move, Zoom, touch));
        Page = PageFactory != null ? PageFactory(this) : new Screens.Battle.BattlePage(Battle, Engine.Desktop, camera, Zoom);
        if (Page != null)
        {
            Add(Page);
        }
    }

    /// <summary>The table file, parsed here when nothing before the battle has done it.</summary>
    public static void EnsureTables()
    {
        if (TableDataManager.GetRawDataTable(TableDataSheet.GameGrade) != null)
        {
            return;
        }
        if (Platform.Assets.AssetManager.Instance.GetAsset<byte[]>(Platform.Assets.AssetAddress.AllTables) is byte[] bytes)
        {
            TableDataManager.Parse(bytes);
        }
    }
}
