using System.Globalization;
using Game.Battle;
using Game.Editor.Board;
using Game.Editor.Tools;
using Game.MapEditor;
using Game.Platform;
using Game.Screens.Menus;
using Game.Screens.Widgets;
using Game.Services;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// The map editor's screen, built from parts: the board view, the touches that paint, the view
/// of the board (start, fit, camera keys, panning with the mouse's other buttons), the tool
/// handle, the seat rail, the top bar with undo and redo and the fog preview, the background
/// layer, the map's name and the popups. The rules live in the <see cref="EditorModel"/>; the
/// page owns the parts, lays them on its canvas, subscribes those that follow notifications and
/// hands each frame's input to them.
/// </summary>
public sealed class EditorPage : SceneObject
{
    public const float CAMERA_Z = -100f;

    // The parts' values under the names the page gives them.
    public const string BACKGROUND_FILENAME = EditorBackgroundCtrl.BACKGROUND_FILENAME;
    public const float BACKGROUND_SCALE_MIN = EditorBackgroundCtrl.BACKGROUND_SCALE_MIN;
    public const float BACKGROUND_SCALE_MAX = EditorBackgroundCtrl.BACKGROUND_SCALE_MAX;
    public const float BACKGROUND_ZOOM_SPEED = EditorBackgroundCtrl.BACKGROUND_ZOOM_SPEED;

    /// <summary>Power change of one tap of the plus or minus button.</summary>
    public const int POWER_TAP_STEP = EditorToolsCtrl.POWER_TAP_STEP;

    private readonly UiCanvas _canvas;
    private readonly EditorModel _model;
    private readonly EditorBoardView _board;
    private readonly EditorCameraCtrl _view;
    private readonly EditorTouchCtrl _touch;
    private readonly EditorToolsCtrl _tools;
    private readonly EditorSeatsCtrl _seats;
    private readonly EditorHistoryCtrl _history;
    private readonly EditorFogCtrl _fog;
    private readonly EditorBackgroundCtrl _background;
    private readonly EditorTitleCtrl _title;
    private readonly EditorTopBarCtrl _bar;

    /// <summary>The parts that follow notifications.</summary>
    private readonly INotificationSubscriber[] _parts;

    private EditorPopupsCtrl _popups = null!;
    private bool _built;

    public EditorPage(UiCanvas canvas, BoardCamera camera, CameraMoveCtrl move, CameraZoomCtrl zoom)
    {
        _canvas = canvas;
        _model = new EditorModel(BattleCore.Instance, EditorMapStore.Save);
        _board = new EditorBoardView(_model, camera);
        _view = new EditorCameraCtrl(_model, _board, camera, move, zoom);
        _history = new EditorHistoryCtrl(_model);
        _seats = new EditorSeatsCtrl(_model, i => SwitchPlayer(i));
        _tools = new EditorToolsCtrl(_model, _view);
        _touch = new EditorTouchCtrl(_model, _board, () => Blocked, OnStrokeCommitted);
        _fog = new EditorFogCtrl(_board);
        _background = new EditorBackgroundCtrl(_board, () => Scene);
        _title = new EditorTitleCtrl(_model);
        _bar = new EditorTopBarCtrl(ShowMenu, () => Undo(), () => Redo(), SwitchFog, SwitchPowers, SwitchBackground, ShowAssistant, ShowGameOptions);
        _history.Attach(_bar);
        _fog.Attach(_bar);
        _parts = [_tools, _seats, _board, _title];
        _model.Restored += OnRestored;
        Current = this;
    }

    /// <summary>The editor on screen, or null outside the editor scene.</summary>
    public static EditorPage? Current { get; private set; }

    // The parts, and what other code reaches through the page by name.

    public EditorModel Model => _model;

    public EditorBoardView Board => _board;

    public BoardCamera Camera => _view.Camera;

    public EditorTouchCtrl Touch => _touch;

    public EditorToolsCtrl Tools => _tools;

    public EditorBackgroundCtrl Background => _background;

    public UIPopupCtrl Popups => _popups.Popups;

    public UIFloatCtrl Floats => _popups.Floats;

    public ToolHandleCtrl Handle => _tools.Handle;

    public SeatRailCtrl Rail => _seats.Rail;

    public SunkenButton UndoButton => _bar.UndoButton;

    public SunkenButton RedoButton => _bar.RedoButton;

    public SunkenButton FogButton => _bar.FogButton;

    public Label MapName => _title.MapName;

    public TextBox BackgroundInput => _background.Input;

    /// <summary>Strokes stored since the editor opened.</summary>
    public int Strokes => _touch.Strokes;

    public bool ShowFog => _fog.Shown;

    public bool BackgroundShown => _background.Shown;

    public float BackgroundScale => _background.Scale;

    /// <summary>Builds the screen and loads the map handed over in the game data.</summary>
    public void Build(Scene scene, MapInfo info, TileType defaultType)
    {
        Panel root = _canvas.Root;
        root.Background = null;
        scene.Add(_board);
        _board.DrawOrder = -10;
        root.Widgets.Add(_seats.Rail);
        root.Widgets.Add(_tools.Handle);
        root.Widgets.Add(_bar.Root);
        root.Widgets.Add(_title.MapName);
        root.Widgets.Add(_background.Input);
        _popups = new EditorPopupsCtrl(_model, root);
        Init(info, defaultType);
        foreach (INotificationSubscriber part in _parts)
        {
            NotificationCenter.AddSubscriber(part);
        }
        _built = true;
    }

    /// <summary>Loads a map: seats, board views, camera, the tools in their starting state, and the seat rail.</summary>
    public void Init(MapInfo info, TileType defaultType)
    {
        _model.Init(info, defaultType);
        _board.Build();
        _fog.Apply();
        _view.Place(info);
        _tools.Init();
        _seats.Init();
        _title.Show(info);
        _history.Refresh();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"editor: {info.Name} {info.MapCol}x{info.MapRow}, {info.Players.Count} seats, {(info.IsInAlbum ? "album file" : "slot " + info.EditorSlot)}"));
    }

    protected override void Start() => _touch.Attach(Engine.Touch);

    protected override void OnDestroy()
    {
        _touch.Detach();
        foreach (INotificationSubscriber part in _parts)
        {
            NotificationCenter.RemoveSubscriber(part);
        }
        _background.Release();
        if (Current == this)
        {
            Current = null;
        }
    }

    private bool Blocked => !_built || _popups.IsOpen;

    private void OnStrokeCommitted()
    {
        _seats.Refresh();
        _history.Refresh();
    }

    private void OnRestored()
    {
        _board.RedrawAll();
        _seats.Refresh();
        _history.Refresh();
    }

    // ---------- forwards to the parts ----------

    public void SwitchMode(EditMode mode) => _tools.SwitchMode(mode);

    public void SwitchBrush(int index) => _tools.SwitchBrush(index);

    public void SwitchPen() => _tools.SwitchPen();

    public void SetPen(PenMode pen) => _tools.SetPen(pen);

    public void SwitchType(int index) => _tools.SwitchType(index);

    public void SwitchPlayer(int index) => _tools.SwitchPlayer(index);

    public void IncreasePower(int value) => _tools.IncreasePower(value);

    public void DecreasePower(int value) => _tools.DecreasePower(value);

    public void Press(bool increase) => _tools.Press(increase);

    public void Release(bool increase) => _tools.Release(increase);

    public void BrushForce() => _tools.BrushForce();

    public void ClearForce() => _tools.ClearForce();

    public void SwitchHandle() => _tools.SwitchHandle();

    public bool Undo() => _history.Undo();

    public bool Redo() => _history.Redo();

    public void SwitchPowers() => _seats.Switch();

    public void SwitchFog() => _fog.Switch();

    /// <summary>Opens the map settings panel in its in-editor form.</summary>
    public void ShowMenu() => _popups.ShowMenu();

    public void ShowAssistant() => _popups.ShowAssistant();

    public void ShowGameOptions() => _popups.ShowGameOptions();

    /// <summary>Shows or hides the background layer: "background.png" of the data folder under the map, the tiles faded.</summary>
    public void SwitchBackground() => _background.Switch();

    /// <summary>Scale = (speed + 1) × scale, within 1 … 40.</summary>
    public void ScaleBackground(float speed) => _background.ScaleBy(speed);

    // ---------- frame ----------

    public override void LateUpdate(FrameClock clock) => _view.FitWhenResized();

    public override void FixedUpdate(FrameClock clock) => _tools.FixedStep(clock.FixedDeltaTime);

    public override void Update(FrameClock clock)
    {
        KeyInput k = Engine.Keyboard;
        _tools.EndHolds(k);
        if (!Blocked)
        {
            _view.FollowPanButton(Engine.Touch);
        }
        if (k.GetKeyDown(KeyCode.Escape) && !k.TextInputFocused)
        {
            _popups.Escape();
            return;
        }
        if (k.TextInputFocused || _popups.IsOpen)
        {
            return;
        }
        if (_history.Keys(k))
        {
            return;
        }
        _tools.Keys(k);
        _background.Keys(k);
        _view.Keys(k);
    }
}
