using System.Globalization;
using System.Text.Json;
using Game.Platform;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace Game.Probe;

/// <summary>
/// A bare scene for the window tests of input: one empty text field ("ProbeField") at (100, 100),
/// 600 wide, over a board of dots that the mouse drags and the wheel zooms (a board camera with
/// its move and zoom controllers); Return plays the button sound. The probe reports the camera,
/// the field's text and the sounds played; the scene also logs where the camera ended when it
/// closes. Reached with <c>--scene InputProbe</c>.
/// </summary>
public sealed class InputProbeScene : Scene
{
    public const string NAME = "InputProbe";

    private CameraZoomCtrl? _zoom;
    private TextBox? _field;
    private ClickOnReturn? _clicks;

    protected internal override void OnLoad()
    {
        Camera = new BoardCamera { OrthographicSize = 10f, Position = new Vector2(10f, 5f) };
        Add(new CameraMoveCtrl(Camera, Engine.Touch) { Bound = new Vector2(20f, 10f) });
        _zoom = Add(new CameraZoomCtrl(Camera, Engine.Touch) { Zoom = 10f, ZoomMin = 5f, ZoomMax = 40f, WheelSensitivity = 0.1f });
        Add(new DotBoard(Camera));
        _clicks = Add(new ClickOnReturn());
        if (Engine.Desktop == null)
        {
            return;
        }
        _field = new TextBox { Id = "ProbeField", Left = 100, Top = 100, Width = 600, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Top };
        Engine.Desktop.Root = new Panel { Widgets = { _field } };
    }

    protected internal override void OnUnload()
    {
        Vector2 p = Camera!.Position;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: camera at {p.X:0.000},{p.Y:0.000} zoom {_zoom!.Zoom:0.000}"));
    }

    /// <summary>The scene's part of the probe's state: camera, zoom, the field's text, sounds played.</summary>
    internal void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("inputProbe");
        if (Camera != null)
        {
            w.WriteNumber("cameraX", MathF.Round(Camera.Position.X * 1000f) / 1000f);
            w.WriteNumber("cameraY", MathF.Round(Camera.Position.Y * 1000f) / 1000f);
        }
        w.WriteNumber("zoom", MathF.Round((_zoom?.Zoom ?? 0f) * 1000f) / 1000f);
        w.WriteString("text", _field?.Text ?? string.Empty);
        w.WriteNumber("sounds", _clicks?.Count ?? 0);
        w.WriteEndObject();
    }

    /// <summary>Plays the button sound when Return goes down, for the test of real sound output.</summary>
    private sealed class ClickOnReturn : SceneObject
    {
        public int Count { get; private set; }

        public override void Update(FrameClock clock)
        {
            if (Engine.Keyboard.GetKeyDown(KeyCode.Return))
            {
                Count++;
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
