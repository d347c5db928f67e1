using Game.Battle;
using Game.Platform;
using Game.Tables;

namespace Game.Scene;

/// <summary>
/// The battle scene: the board camera with its drag, zoom and screen-shape controllers, the
/// scene controller <see cref="MonoBattle"/> and, with a window, the battle page over it. The
/// battle core already holds a set-up battle when the scene loads.
/// </summary>
public sealed class BattleScene : Platform.Scene
{
    /// <summary>Builds the head-up page over the board; null: no page (tests without a window).</summary>
    public static Func<BattleScene, SceneObject?>? PageFactory { get; set; }

    /// <summary>Sets a battle up when the scene loads and none is waiting (the benchmark run, test launches).</summary>
    public static Action? PendingSetup { get; set; }

    public MonoBattle Battle { get; private set; } = null!;

    public CameraMoveCtrl Move { get; private set; } = null!;

    public CameraZoomCtrl Zoom { get; private set; } = null!;

    public SceneObject? Page { get; private set; }

    protected internal override void OnLoad()
    {
        EnsureTables();
        Action? setup = PendingSetup;
        PendingSetup = null;
        setup?.Invoke();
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
        if (PageFactory != null)
        {
            Page = PageFactory(this);
            if (Page != null)
            {
                Add(Page);
            }
        }
    }

    /// <summary>The table file, parsed here when nothing before the battle has done it.</summary>
    private static void EnsureTables()
    {
        if (TableDataManager.GetRawDataTable(TableDataSheet.GameGrade) != null)
        {
            return;
        }
        if (Services.AssetManager.Instance.GetAsset<byte[]>(Services.AssetAddress.AllTables) is byte[] bytes)
        {
            TableDataManager.Parse(bytes);
        }
    }
}
