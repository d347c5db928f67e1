using System.Globalization;
using Game.Archives;
using Game.Platform;
using Game.Screens.Shortcuts;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.UI;

namespace Game.Editor.Board;

/// <summary>
/// The background layer: "background.png" of the data folder drawn under the faded tiles, to
/// trace a picture. The scale is typed into the field at the bottom or changed by its keys; the
/// picture is let go when the layer hides or the editor closes.
/// </summary>
public sealed class EditorBackgroundCtrl
{
    public const string BACKGROUND_FILENAME = "background.png";
    public const float BACKGROUND_SCALE_MIN = 1f;
    public const float BACKGROUND_SCALE_MAX = 40f;
    public const float BACKGROUND_ZOOM_SPEED = 0.02f;

    private readonly EditorBoardView _board;
    private readonly Func<Scene?> _scene;

    /// <param name="scene">the scene that runs the picture's loading task</param>
    public EditorBackgroundCtrl(EditorBoardView board, Func<Scene?> scene)
    {
        _board = board;
        _scene = scene;
        Input = new TextBox
        {
            Id = "BackgroundScale",
            Width = 200,
            Height = 60,
            Font = UiTheme.Font(EditorType.BODY, FontThickness.Bold),
            TextColor = UiTheme.Text,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -90,
            Visible = false,
        };
        Input.TextChangedByUser += (_, _) => OnInput();
    }

    /// <summary>The scale field, shown while the layer is.</summary>
    public TextBox Input { get; }

    public bool Shown => _board.BackgroundShown;

    public float Scale { get; private set; } = BACKGROUND_SCALE_MIN;

    /// <summary>Shows or hides the layer; the picture loads on the next frame when the file is there.</summary>
    public void Switch()
    {
        _board.BackgroundShown = !_board.BackgroundShown;
        if (_board.BackgroundShown)
        {
            string path = Path.Combine(Archive.DataFolder(), BACKGROUND_FILENAME);
            if (File.Exists(path) && _scene() is Scene scene)
            {
                scene.StartTask(Load(path));
            }
            Input.Visible = true;
            ShowScale();
        }
        else
        {
            Release();
            Input.Visible = false;
        }
    }

    /// <summary>Scale = (speed + 1) × scale, within 1 … 40.</summary>
    public void ScaleBy(float speed)
    {
        Scale = Math.Clamp((speed + 1f) * Scale, BACKGROUND_SCALE_MIN, BACKGROUND_SCALE_MAX);
        _board.BackgroundScale = Scale;
        ShowScale();
    }

    /// <summary>The layer's switch and zoom keys.</summary>
    public void Keys(KeyInput k)
    {
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_BACKGROUND_SWITCH))
        {
            Switch();
        }
        if (_board.BackgroundShown && EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_IN))
        {
            ScaleBy(BACKGROUND_ZOOM_SPEED);
        }
        if (_board.BackgroundShown && EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_OUT))
        {
            ScaleBy(-BACKGROUND_ZOOM_SPEED);
        }
    }

    /// <summary>Lets the picture go (the layer hid, or the editor closes).</summary>
    public void Release()
    {
        _board.Background?.Dispose();
        _board.Background = null;
    }

    private System.Collections.IEnumerator Load(string path)
    {
        yield return null;
        // Without a window (tests, tools) there is no device to make pictures on.
        GraphicsDevice? device = Engine.Host != null ? MyraEnvironment.GraphicsDevice : null;
        if (device == null || !_board.BackgroundShown || _board.Background != null)
        {
            yield break;
        }
        try
        {
            using FileStream stream = File.OpenRead(path);
            _board.Background = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Warning("editor: the background picture cannot be loaded\n" + e);
        }
    }

    private void ShowScale() => Input.Text = Scale.ToString("0.000", CultureInfo.InvariantCulture);

    private void OnInput()
    {
        if (float.TryParse(Input.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            Scale = Math.Clamp(v, BACKGROUND_SCALE_MIN, BACKGROUND_SCALE_MAX);
            _board.BackgroundScale = Scale;
        }
    }
}
