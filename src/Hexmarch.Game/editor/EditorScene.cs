/*
 * Sets up the map editor when its scene loads, or goes back to the home scene when no map was
 * handed over. OnLoad builds the camera first, then the controllers that take it, then the canvas,
 * and last the page, which receives all of these and loads the map.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Scenes;
using Game.Screens.Menus;
using Game.Services;

namespace Game.Editor;

/// <summary>
/// The "Editor" scene: the board camera with its drag, zoom and screen-shape controllers, the
/// editor's board and page. The map comes in <see cref="GameData.EditorMapInfo"/>.
/// </summary>
public sealed class EditorScene : Scene
{
    public EditorPage? Page { get; private set; }

    protected internal override void OnLoad()
    {
        BattleScene.EnsureTables();
        GameData data = GameData.Instance;
        MapInfo? info = data.EditorMapInfo;
        if (info == null)
        {
            Log.Warning("editor scene: no map is handed over; back home");
            Manager.Load(SceneName.Home);
            // Leaves before anything is added, so Page stays null.
            return;
        }
        Clock.TimeScale = 1f;
        var camera = new BoardCamera();
        // Without a host the camera keeps its own viewport size.
        if (Engine.Host != null)
        {
            camera.ViewportWidth = Engine.Host.Width;
            camera.ViewportHeight = Engine.Host.Height;
        }
        Camera = camera;
        TouchService touch = Engine.Touch;
        CameraMoveCtrl move = Add(new CameraMoveCtrl(camera, touch));
        CameraZoomCtrl zoom = Add(new CameraZoomCtrl(camera, touch) { WheelSensitivity = 0.1f });
        Add(new CameraOrthographicCtrl(camera, zoom));
        UiCanvas canvas = Add(new UiCanvas());
        canvas.Install();
        Page = Add(new EditorPage(canvas, camera, move, zoom));
        // The page's constructor only creates its parts; Build puts them on the canvas and loads
        // the map.
        Page.Build(this, info, data.EditorTileType);
    }
}
