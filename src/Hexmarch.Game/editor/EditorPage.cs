using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Editor.Board;
using Game.Editor.Settings;
using Game.Editor.Tools;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Battle;
using Game.Screens.Menus;
using Game.Screens.Shortcuts;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D.UI;

namespace Game.Editor;

/// <summary>
/// The map editor's screen: the tools around the board, the touches that paint, the keys, the
/// undo and redo buttons, the fog preview and the background picture. The rules live in the
/// <see cref="EditorModel"/>; the board view draws it; this page wires the two to the player.
/// </summary>
public sealed class EditorPage : SceneObject, INotificationSubscriber, IStrokeView
{
    public const float CAMERA_Z = -100f;
    public const string BACKGROUND_FILENAME = "background.png";
    public const float BACKGROUND_SCALE_MIN = 1f;
    public const float BACKGROUND_SCALE_MAX = 40f;
    public const float BACKGROUND_ZOOM_SPEED = 0.02f;

    /// <summary>Power change of one tap of the plus or minus button.</summary>
    public const int POWER_TAP_STEP = 1;

    private readonly UiCanvas _canvas;
    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl _move;
    private readonly CameraZoomCtrl _zoom;
    private readonly EditorModel _model;
    private readonly EditorBoardView _board;
    private readonly BrushStroke _stroke;
    private readonly List<Player> _seats = new(EditorModel.SEAT_CAPACITY);
    private readonly Action<Finger> _onDown;
    private readonly Action<Finger> _onUpdate;
    private readonly Action<Finger> _onUp;
    private int _strokeFinger = int.MinValue;
    private bool _built;
    private Point _fitted;

    public EditorPage(UiCanvas canvas, BoardCamera camera, CameraMoveCtrl move, CameraZoomCtrl zoom)
    {
        _canvas = canvas;
        _camera = camera;
        _move = move;
        _zoom = zoom;
        _model = new EditorModel(BattleCore.Instance, EditorMapStore.Save);
        _board = new EditorBoardView(_model, camera);
        _stroke = new BrushStroke(_model, _board.TileAt, this);
        _model.Restored += OnRestored;
        _onDown = OnFingerDown;
        _onUpdate = OnFingerUpdate;
        _onUp = OnFingerUp;
        Current = this;
    }

    /// <summary>The editor on screen, or null outside the editor scene.</summary>
    public static EditorPage? Current { get; private set; }

    public EditorModel Model => _model;

    public EditorBoardView Board => _board;

    public BoardCamera Camera => _camera;

    public UIPopupCtrl Popups { get; private set; } = null!;

    public UIFloatCtrl Floats { get; private set; } = null!;

    public ToolHandleCtrl Handle { get; private set; } = null!;

    public SeatRailCtrl Rail { get; private set; } = null!;

    public SunkenButton UndoButton { get; private set; } = null!;

    public SunkenButton RedoButton { get; private set; } = null!;

    public SunkenButton FogButton { get; private set; } = null!;

    public Label MapName { get; private set; } = null!;

    public TextBox BackgroundInput { get; private set; } = null!;

    /// <summary>Strokes stored since the editor opened.</summary>
    public int Strokes { get; private set; }

    public bool ShowFog { get; private set; }

    public float BackgroundScale { get; private set; } = BACKGROUND_SCALE_MIN;

    public List<string> AttentionList() =>
        [NotificationName.NotifyEditorPlayerStyle, NotificationName.NotifyEditorPlayerName, NotificationName.NotifyShowNumberOne, NotificationName.NotifyEditorMapName];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyEditorPlayerStyle:
                OnPlayerChanged();
                foreach (Tile t in _model.Map.Tiles)
                {
                    if (!t.IsFree)
                    {
                        _board.RedrawForce(t);
                    }
                }
                break;
            case NotificationName.NotifyEditorPlayerName:
                OnPlayerChanged();
                break;
            case NotificationName.NotifyShowNumberOne:
                _board.ApplyShowNumberOne();
                break;
            case NotificationName.NotifyEditorMapName when notification.data is MapInfo info && info == _model.Info:
                MapName.Text = info.Name;
                break;
        }
    }

    /// <summary>Builds the screen and loads the map handed over in the game data.</summary>
    public void Build(Scene scene, MapInfo info, TileType defaultType)
    {
        Panel root = _canvas.Root;
        root.Background = null;
        scene.Add(_board);
        _board.DrawOrder = -10;

        Rail = new SeatRailCtrl();
        Rail.OnSelect = i => SwitchPlayer(i);
        root.Widgets.Add(Rail);
        Handle = new ToolHandleCtrl();
        root.Widgets.Add(Handle);
        root.Widgets.Add(BuildTopBar());
        MapName = UiTheme.Label(string.Empty, 40f, FontThickness.Bold, UiTheme.Accent);
        MapName.Id = "EditorMapName";
        MapName.HorizontalAlignment = HorizontalAlignment.Center;
        MapName.VerticalAlignment = VerticalAlignment.Bottom;
        MapName.Top = -26;
        root.Widgets.Add(MapName);
        BackgroundInput = new TextBox
        {
            Id = "BackgroundScale",
            Width = 200,
            Height = 60,
            Font = UiTheme.Font(30f, FontThickness.Bold),
            TextColor = UiTheme.Text,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Top = -90,
            Visible = false,
        };
        BackgroundInput.TextChangedByUser += (_, _) => OnBackgroundInput();
        root.Widgets.Add(BackgroundInput);
        WireTools();

        Popups = AssetManager.Instance.Instantiate<UIPopupCtrl>(ObjectName.PopupRoot, root) ?? new UIPopupCtrl();
        if (Popups.Parent == null)
        {
            root.Widgets.Add(Popups);
        }
        Floats = AssetManager.Instance.Instantiate<UIFloatCtrl>(ObjectName.FloatRoot, root) ?? new UIFloatCtrl();
        if (Floats.Parent == null)
        {
            root.Widgets.Add(Floats);
        }
        Init(info, defaultType);
        NotificationCenter.AddSubscriber(this);
        _built = true;
    }

    private HorizontalStackPanel BuildTopBar()
    {
        var bar = new HorizontalStackPanel { Id = "EditorTopBar", Spacing = 14, Left = 20, Top = 20 };
        bar.Widgets.Add(Icon("EditorMenu", "IconMenu", ShowMenu));
        UndoButton = Icon("EditorUndo", "IconUndo", () => Undo());
        RedoButton = Icon("EditorRedo", "IconRedo", () => Redo());
        FogButton = Icon("EditorFog", SpriteName.IconEyeOn, SwitchFog);
        bar.Widgets.Add(UndoButton);
        bar.Widgets.Add(RedoButton);
        bar.Widgets.Add(FogButton);
        bar.Widgets.Add(Icon("EditorSeats", SpriteName.Creep, SwitchPowers));
        bar.Widgets.Add(Icon("EditorBackground", "IconImage", SwitchBackground));
        SunkenButton help = UiTheme.Button("EditorAssistant", "?", 44f, UiTheme.Secondary, 96, 96);
        ((Label)help.Content).Text = "?";
        help.Click += (_, _) => ShowAssistant();
        bar.Widgets.Add(help);
        bar.Widgets.Add(Icon("EditorOptions", SpriteName.IconBrush, ShowGameOptions));
        return bar;
    }

    private static SunkenButton Icon(string id, string sprite, Action action)
    {
        SunkenButton b = FormFrame.IconButton(id, sprite, UiTheme.Secondary, 96);
        b.Click += (_, _) => action();
        return b;
    }

    private void WireTools()
    {
        Handle.FoldButton.Click += (_, _) => SwitchHandle();
        Handle.ModeList.OnValueChanged = v => SwitchMode((EditMode)v);
        Handle.SizeList.OnValueChanged = SwitchBrush;
        Handle.PenButton.Click += (_, _) => SwitchPen();
        for (int i = 0; i < Handle.TerrainButtons.Count; i++)
        {
            int index = i;
            Handle.TerrainButtons[i].Click += (_, _) => SwitchType(index);
        }
        Handle.SeatList.OnValueChanged = SwitchPlayer;
        Handle.PlusButton.TouchDown += (_, _) => { Press(true); _plusBy = HoldSource.Button; };
        Handle.PlusButton.TouchUp += (_, _) => Release(true);
        Handle.PlusButton.Click += (_, _) => IncreasePower(POWER_TAP_STEP);
        Handle.MinusButton.TouchDown += (_, _) => { Press(false); _minusBy = HoldSource.Button; };
        Handle.MinusButton.TouchUp += (_, _) => Release(false);
        Handle.MinusButton.Click += (_, _) => DecreasePower(POWER_TAP_STEP);
        Handle.PlaceButton.Click += (_, _) => BrushForce();
        Handle.EraseButton.Click += (_, _) => ClearForce();
    }

    /// <summary>Loads a map: seats, board views, camera, the tools in their starting state, and the seat rail.</summary>
    public void Init(MapInfo info, TileType defaultType)
    {
        _model.Init(info, defaultType);
        _board.Build();
        _board.ShowFog = ShowFog;
        GameData.Instance.CameraCylinder = info.Cylinder;
        GameData.Instance.CameraBound = new System.Numerics.Vector2(_board.Bound.X, _board.Bound.Y);
        _move.Bound = _board.Bound;
        _move.Cylinder = info.Cylinder;
        _camera.Position = _board.MiddleCentre;
        _seats.Clear();
        foreach (byte seat in _model.SeatList)
        {
            _seats.Add(_model.Core.GetPlayer(seat));
        }
        Handle.SetSeats(_seats);
        Handle.ModeList.SetValueWithoutNotify((int)_model.Mode);
        SwitchMode(_model.Mode);
        Handle.SizeList.SetValueWithoutNotify(_model.BrushIndex);
        SetPen(_model.Pen);
        SwitchType(2);
        SwitchPlayer(0);
        BrushForce();
        Rail.Build(info.Players);
        Rail.Refresh(_model);
        MapName.Text = info.Name;
        RecolourHistory();
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"editor: {info.Name} {info.MapCol}x{info.MapRow}, {info.Players.Count} seats, {(info.IsInAlbum ? "album file" : "slot " + info.EditorSlot)}"));
    }

    protected override void Start()
    {
        TouchService touch = Engine.Touch;
        touch.FingerDown += _onDown;
        touch.FingerUpdate += _onUpdate;
        touch.FingerUp += _onUp;
    }

    protected override void OnDestroy()
    {
        TouchService touch = Engine.Touch;
        touch.FingerDown -= _onDown;
        touch.FingerUpdate -= _onUpdate;
        touch.FingerUp -= _onUp;
        NotificationCenter.RemoveSubscriber(this);
        _board.Background?.Dispose();
        _board.Background = null;
        if (Current == this)
        {
            Current = null;
        }
    }

    // ---------- touches ----------

    private bool Blocked => Popups.FormCount > 0 || !_built;

    private void OnFingerDown(Finger f)
    {
        if (Blocked || f.IsOverGui || Engine.Touch.FingerCount > 1 || _stroke.Active)
        {
            return;
        }
        _strokeFinger = f.Index;
        _stroke.Down(f.ScreenPosition);
    }

    private void OnFingerUpdate(Finger f)
    {
        if (f.Index == _strokeFinger && _stroke.Active)
        {
            _stroke.Move(f.ScreenPosition, f.Offset, f.IsOverGui, Engine.Touch.FingerCount);
        }
    }

    private void OnFingerUp(Finger f)
    {
        if (f.Index == _strokeFinger)
        {
            _strokeFinger = int.MinValue;
            _stroke.Up();
        }
    }

    public void Highlight(IReadOnlyList<Tile> tiles) => _board.Highlight(tiles);

    public void ClearHighlights() => _board.ClearHighlights();

    public void Painted(IReadOnlyList<Tile> tiles)
    {
        foreach (Tile t in tiles)
        {
            _board.RedrawTerrain(t);
            _board.RedrawForce(t);
        }
    }

    public void SupplyChanged(IReadOnlyList<Tile> ups, IReadOnlyList<Tile> off) => _board.AnimateSupply(ups, off);

    public void StrokeCommitted()
    {
        Strokes++;
        Rail.Refresh(_model);
        RecolourHistory();
    }

    private void OnRestored()
    {
        _board.RedrawAll();
        Rail.Refresh(_model);
        RecolourHistory();
    }

    // ---------- tools ----------

    public void SwitchMode(EditMode mode)
    {
        _model.Mode = mode;
        Handle.ShowMode(mode);
    }

    public void SwitchBrush(int index)
    {
        _model.SwitchBrush(index);
        Handle.SizeList.SetValueWithoutNotify(_model.BrushIndex);
    }

    public void SwitchPen() => SetPen(_model.Pen == PenMode.Pencil ? PenMode.Brush : PenMode.Pencil);

    /// <summary>The brush locks the camera to two-finger panning; the pencil frees it.</summary>
    public void SetPen(PenMode pen)
    {
        _model.Pen = pen;
        _move.Locked = pen == PenMode.Brush;
        Handle.ShowPen(pen);
    }

    public void SwitchType(int index)
    {
        _model.SwitchType(index);
        Handle.ShowTerrain(_model.TerrainIndex);
    }

    public void SwitchPlayer(int index)
    {
        _model.SwitchPlayer(index);
        Handle.ShowSeat(_model.SeatIndex, _seats[_model.SeatIndex], _model.Power);
    }

    public void IncreasePower(int value)
    {
        _model.IncreasePower(value);
        Handle.ShowPower(_model.Power);
    }

    public void DecreasePower(int value)
    {
        _model.DecreasePower(value);
        Handle.ShowPower(_model.Power);
    }

    /// <summary>What holds a power button down: nothing, the pointer on the button, or the shortcut key.</summary>
    private enum HoldSource
    {
        None,
        Button,
        Key,
    }

    private HoldSource _plusBy;
    private HoldSource _minusBy;

    public void Press(bool increase) => _model.Press(increase);

    public void Release(bool increase)
    {
        _model.Release(increase);
        if (increase)
        {
            _plusBy = HoldSource.None;
        }
        else
        {
            _minusBy = HoldSource.None;
        }
    }

    /// <summary>A hold ends when what started it lets go: the key comes up, or the pointer leaves the pressed button.</summary>
    private void EndHolds(KeyInput k)
    {
        if ((_plusBy == HoldSource.Key && !EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_POWER_ADD)) || (_plusBy == HoldSource.Button && !Handle.PlusButton.IsPressed))
        {
            Release(true);
        }
        if ((_minusBy == HoldSource.Key && !EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_POWER_SUB)) || (_minusBy == HoldSource.Button && !Handle.MinusButton.IsPressed))
        {
            Release(false);
        }
    }

    public void BrushForce()
    {
        _model.BrushForce();
        Handle.ShowForceOperation(false);
    }

    public void ClearForce()
    {
        _model.ClearForceMode();
        Handle.ShowForceOperation(true);
    }

    public bool Undo()
    {
        bool done = _model.Undo();
        RecolourHistory();
        return done;
    }

    public bool Redo()
    {
        bool done = _model.Redo();
        RecolourHistory();
        return done;
    }

    private void RecolourHistory()
    {
        ((Image)UndoButton.Content).Color = _model.CanUndo ? Color.White : EditorTheme.Unavailable;
        ((Image)RedoButton.Content).Color = _model.CanRedo ? Color.White : EditorTheme.Unavailable;
    }

    public void SwitchHandle()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Handle.SwitchHandle();
    }

    public void SwitchPowers()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        Rail.Switch();
    }

    public void SwitchFog()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        ShowFog = !ShowFog;
        _board.ShowFog = ShowFog;
        ((Image)FogButton.Content).Renderable = AssetManager.Instance.GetSpriteFromAtlas(AssetAddress.UI_Atlas, ShowFog ? SpriteName.IconEyeOff : SpriteName.IconEyeOn)?.Region;
    }

    /// <summary>Opens the map settings panel in its in-editor form.</summary>
    public void ShowMenu()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        CreatorCaseCtrl panel = CreatorCaseCtrl.Make();
        panel.Detail(_model.Info);
        Popups.PushForm(panel, true, UIPopupCtrl.DEFAULT_ALPHA, true);
    }

    public void ShowAssistant()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameAssistantCtrl();
        PushScaled(ctrl.Build(() => Popups.PopForm()), ObjectName.GameAssistant, null);
    }

    public void ShowGameOptions()
    {
        AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        var ctrl = new GameOptionsCtrl();
        PushScaled(ctrl.Build(() => Popups.PopForm()), ObjectName.GameOptions, ctrl.OnDisable);
    }

    /// <summary>The battle's popups are laid out for a smaller canvas: shown half as large again here.</summary>
    private void PushScaled(Widget content, string id, Action? onClose)
    {
        var form = new BattlePopupForm(content, id, onClose);
        Popups.PushForm(form, false, UIPopupCtrl.DEFAULT_ALPHA, false);
        form.TransformOrigin = new Vector2(0.5f, 0.5f);
        form.Scale = new Vector2(1.5f, 1.5f);
    }

    private void OnPlayerChanged()
    {
        Handle.SetSeats(_seats);
        Handle.ShowSeat(_model.SeatIndex, _seats[_model.SeatIndex], _model.Power);
        Rail.Build(_model.Info.Players);
        Rail.Refresh(_model);
    }

    // ---------- background ----------

    public bool BackgroundShown => _board.BackgroundShown;

    /// <summary>Shows or hides the background layer: "background.png" of the data folder under the map, the tiles faded.</summary>
    public void SwitchBackground()
    {
        _board.BackgroundShown = !_board.BackgroundShown;
        if (_board.BackgroundShown)
        {
            string path = Path.Combine(Archive.DataFolder(), BACKGROUND_FILENAME);
            if (File.Exists(path) && Scene != null)
            {
                Scene.StartTask(LoadBackground(path));
            }
            BackgroundInput.Visible = true;
            ShowBackgroundScale();
        }
        else
        {
            _board.Background?.Dispose();
            _board.Background = null;
            BackgroundInput.Visible = false;
        }
    }

    private System.Collections.IEnumerator LoadBackground(string path)
    {
        yield return null;
        // Without a window (tests, tools) there is no device to make pictures on.
        GraphicsDevice? device = Game.Platform.Engine.Host != null ? MyraEnvironment.GraphicsDevice : null;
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

    /// <summary>Scale = (speed + 1) × scale, within 1 … 40.</summary>
    public void ScaleBackground(float speed)
    {
        BackgroundScale = Math.Clamp((speed + 1f) * BackgroundScale, BACKGROUND_SCALE_MIN, BACKGROUND_SCALE_MAX);
        _board.BackgroundScale = BackgroundScale;
        ShowBackgroundScale();
    }

    private void ShowBackgroundScale() => BackgroundInput.Text = BackgroundScale.ToString("0.000", CultureInfo.InvariantCulture);

    private void OnBackgroundInput()
    {
        if (float.TryParse(BackgroundInput.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            BackgroundScale = Math.Clamp(v, BACKGROUND_SCALE_MIN, BACKGROUND_SCALE_MAX);
            _board.BackgroundScale = BackgroundScale;
        }
    }

    // ---------- frame ----------

    /// <summary>
    /// Whenever the screen takes a new shape (and when the map is loaded) the zoom shows the whole
    /// map, as far as the zoom range allows, with room left for the tools at the sides.
    /// </summary>
    public override void LateUpdate(FrameClock clock)
    {
        var size = new Point(_camera.ViewportWidth, _camera.ViewportHeight);
        if (size == _fitted || size.X <= 0 || size.Y <= 0)
        {
            return;
        }
        _fitted = size;
        Map map = _model.Map;
        float height = (map.TotalRow - 1) * Map.SIZE_Y * 1.5f + 2f * Map.SIZE_Y;
        float width = map.TotalCol * Map.TILE_W + Map.TILE_W / 2f;
        float half = Math.Max(height / 2f, width / 2f * size.Y / size.X) * 1.25f;
        _zoom.Zoom = half;
        _zoom.Apply();
    }

    public override void FixedUpdate(FrameClock clock)
    {
        if (_model.Holding && _model.HoldStep(clock.FixedDeltaTime))
        {
            Handle.ShowPower(_model.Power);
        }
    }

    public override void Update(FrameClock clock)
    {
        KeyInput k = Engine.Keyboard;
        EndHolds(k);
        if (k.GetKeyDown(KeyCode.Escape) && !k.TextInputFocused)
        {
            if (Popups.FormCount > 0)
            {
                Popups.PopForm();
            }
            else
            {
                ShowMenu();
            }
            return;
        }
        if (k.TextInputFocused || Popups.FormCount > 0)
        {
            return;
        }
        HotKeys(k);
    }

    private void HotKeys(KeyInput k)
    {
        if (EditorKeys.UndoPressed(k))
        {
            Undo();
            return;
        }
        if (EditorKeys.RedoPressed(k))
        {
            Redo();
            return;
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_MODE))
        {
            SwitchMode(_model.Mode == EditMode.Terrain ? EditMode.Force : EditMode.Terrain);
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_PEN_MODE))
        {
            SwitchPen();
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_PEN_SIZE))
        {
            SwitchBrush((_model.BrushIndex + 1) % EditorModel.BRUSH_TILES.Length);
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_ADD))
        {
            IncreasePower(POWER_TAP_STEP);
            Press(true);
            _plusBy = HoldSource.Key;
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_SUB))
        {
            DecreasePower(POWER_TAP_STEP);
            Press(false);
            _minusBy = HoldSource.Key;
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_PLACE))
        {
            BrushForce();
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_POWER_ERASE))
        {
            ClearForce();
        }
        for (int i = 0; i < EditorKeys.TERRAINS.Length; i++)
        {
            if (EditorKeys.Pressed(k, EditorKeys.TERRAINS[i]))
            {
                SwitchType(i);
            }
        }
        for (int i = 0; i < EditorKeys.PLAYERS.Length && i < _seats.Count; i++)
        {
            if (EditorKeys.Pressed(k, EditorKeys.PLAYERS[i]))
            {
                SwitchPlayer(i);
            }
        }
        if (EditorKeys.Pressed(k, ShortcutKeyFunc.EDITOR_BACKGROUND_SWITCH))
        {
            SwitchBackground();
        }
        if (_board.BackgroundShown && EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_IN))
        {
            ScaleBackground(BACKGROUND_ZOOM_SPEED);
        }
        if (_board.BackgroundShown && EditorKeys.Held(k, ShortcutKeyFunc.EDITOR_BACKGROUND_ZOOM_OUT))
        {
            ScaleBackground(-BACKGROUND_ZOOM_SPEED);
        }
        CameraKeys(k);
    }

    /// <summary>The camera keys of the battle also move and zoom the editor's board (the way to pan while the brush is held).</summary>
    private void CameraKeys(KeyInput k)
    {
        if (EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_IN))
        {
            _zoom.ZoomIn(GameConstant.CAMERA_ZOOM_SPEED);
        }
        else if (EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_OUT))
        {
            _zoom.ZoomOut(GameConstant.CAMERA_ZOOM_SPEED);
        }
        float dx = EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_WEST) ? -GameConstant.CAMERA_MOVE_SPEED : EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_EAST) ? GameConstant.CAMERA_MOVE_SPEED : 0f;
        float dy = EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_NORTH) ? GameConstant.CAMERA_MOVE_SPEED : EditorKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_SOUTH) ? -GameConstant.CAMERA_MOVE_SPEED : 0f;
        if (dx != 0f || dy != 0f)
        {
            _move.Move(new Vector3(dx, dy, 0f));
        }
    }
}
