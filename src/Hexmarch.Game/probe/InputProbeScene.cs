using System.Globalization;
using Game.Platform;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// A bare scene for the window tests of input: one empty text field at (100, 100), 600
/// wide, over a board of dots that the mouse drags and the wheel zooms (a board camera with
/// its move and zoom controllers); Return plays the button sound. It logs where the camera
/// ended when it closes. Reached with <c>--scene InputProbe</c>.
/// </summary>
public sealed class InputProbeScene : Scene
{
    public const string NAME = "InputProbe";

    private CameraZoomCtrl? _zoom;

    protected internal override void OnLoad()
    {
        Camera = new BoardCamera { OrthographicSize = 10f, Position = new Vector2(10f, 5f) };
        Add(new CameraMoveCtrl(Camera, Engine.Touch) { Bound = new Vector2(20f, 10f) });
        _zoom = Add(new CameraZoomCtrl(Camera, Engine.Touch) { Zoom = 10f, ZoomMin = 5f, ZoomMax = 40f, WheelSensitivity = 0.1f });
        Add(new DotBoard(Camera));
        Add(new ClickOnReturn());
        if (Engine.Desktop == null)
        {
            return;
        }
        var box = new TextBox { Left = 100, Top = 100, Width = 600, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        Engine.Desktop.Root = new Panel { Widgets = { box } };
    }

    protected internal override void OnUnload()
    {
        Vector2 p = Camera!.Position;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: camera at {p.X:0.000},{p.Y:0.000} zoom {_zoom!.Zoom:0.000}"));
    }

    /// <summary>Plays the button sound when Return goes down, for the test of real sound output.</summary>
    private sealed class ClickOnReturn : SceneObject
    {
        public override void Update(FrameClock clock)
        {
            if (Engine.Keyboard.GetKeyDown(KeyCode.Return))
            {
                Game.Platform.Audio.AudioManager.Instance?.PlaySound(Game.Platform.Audio.SoundName.UI_Click);
                Log.Info("probe: click sound");
            }
        }
    }

    /// <summary>A dot at every whole board point, brighter on the axes through the board's middle.</summary>
    private sealed class DotBoard : SceneObject
    {
        private readonly BoardCamera _camera;

        public DotBoard(BoardCamera camera)
        {
            _camera = camera;
        }

        public override void Draw(DrawContext context)
        {
            context.Batch.Begin();
            for (int x = 0; x <= 20; x++)
            {
                for (int y = 0; y <= 10; y++)
                {
                    Vector2 s = _camera.BoardToScreen(new Vector2(x, y));
                    Color c = x == 10 || y == 5 ? new Color(120, 200, 255) : new Color(70, 90, 120);
                    context.Batch.Draw(context.White, new Rectangle((int)s.X - 2, (int)s.Y - 2, 5, 5), c);
                }
            }
            context.Batch.End();
        }
    }
}
