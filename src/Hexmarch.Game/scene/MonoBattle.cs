using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Widgets;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// The controller of the battle scene. It builds the board's pieces and wires them (the tile
/// views, the fog of war, the move effects, the hints, the tutorial bubble, the touch input and
/// the drawing), paces the computer players with a task, feeds recorded human moves during
/// playback, runs the turn clocks and the hub every frame and wraps a cylinder board around the camera. Each
/// piece hears the notifications it needs by itself.
/// </summary>
public sealed class MonoBattle : SceneObject, INotificationSubscriber
{
    public const float CAMERA_Z = -100.0f;
    public const float STEP_INTERVAL = MovePacing.STEP_INTERVAL;
    public static readonly Color Color_Growup = UiTheme.BoardGrowup;
    public static readonly Color Color_AddScore = UiTheme.BoardAddScore;

    private static readonly string[] _attention =
    [
        NotificationName.NotifyBattleStart, NotificationName.NotifyOperatorSet, NotificationName.NotifyBattleEnd,
    ];

    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl? _move;
    private readonly CameraZoomCtrl? _zoom;
    private readonly TileViews _tiles = new();
    private readonly FogOfWar _fog;
    private readonly MoveEffects _effects;
    private readonly TileRefresh _refresh;
    private readonly FocusMarks _marks;
    private readonly BoardTouch _touch;
    private readonly MoveHints _hints;
    private readonly BoardBubble _bubble;
    private readonly Tutorial _tutorial = new();
    private readonly FoughtSeats _fought;
    private readonly MovePacing _pacing;
    private readonly BoardRenderer _renderer;
    private readonly BoardHotKeys _keys;
    private readonly CameraFraming _framing;
    private readonly HotSeatCamera _hotSeatCamera;
    private readonly BoardComponent[] _parts;
    private Func<bool> _isPopupOpen = static () => false;
    private bool _operable;
    private bool _setUp;

    public MonoBattle(BoardCamera camera, CameraMoveCtrl? move, CameraZoomCtrl? zoom, TouchService touch)
    {
        _camera = camera;
        _move = move;
        _zoom = zoom;
        _fog = new FogOfWar(_tiles);
        _effects = new MoveEffects(this, _tiles, _fog, camera);
        _refresh = new TileRefresh(_tiles, _fog, _effects);
        _marks = new FocusMarks(_tiles);
        _touch = new BoardTouch(this, _tiles, _fog, _effects, _marks, camera, touch);
        _hints = new MoveHints(this, _tiles, _fog, _effects, _touch, camera);
        _bubble = new BoardBubble();
        _fought = new FoughtSeats(this);
        _pacing = new MovePacing(this, _hints, _effects);
        _renderer = new BoardRenderer(camera, _tiles, _fog, _effects, _marks, _touch, _bubble);
        _keys = new BoardHotKeys(move, zoom);
        _framing = new CameraFraming(camera, move, zoom);
        _hotSeatCamera = new HotSeatCamera(this, _tiles, camera, move);
        // The order in which the pieces hear every notification, and it matters: this controller
        // first (whether the player may act); the tile views refresh and show supply changes
        // against the fog as it stood before the move; then the fog; then the move's hints, which
        // see the new fog; then the touch input drops its focus; then the ripples, which follow
        // the refreshed views; the bubble, and the tutorial that feeds it, last. On a hot seat the
        // camera goes to the next human's land before the hints fly that human's points from it.
        _parts = [_pacing, _fought, _refresh, _fog, _hotSeatCamera, _hints, _touch, _effects, _bubble, _tutorial];
        NotificationCenter.AddSubscriber(this);
        foreach (BoardComponent part in _parts)
        {
            part.Attach();
        }
    }

    /// <summary>Answers whether a popup is open; the battle page sets it (computer moves and touches wait while one is).</summary>
    public Func<bool> IsPopupOpen
    {
        get => _isPopupOpen;
        set => _isPopupOpen = value;
    }

    /// <summary>The player may act on the board now: the player's turn, and the seat to move is a human one.</summary>
    public bool Operable => _operable;

    // What the battle page, the probe and the tests read of the board's pieces.

    public MonoTile GetView(int index) => _tiles[index];

    public IReadOnlyDictionary<int, MonoTileRipple> Ripples => _effects.Ripples;

    /// <summary>The floating texts on the board now (rising numbers, flying points).</summary>
    public IReadOnlyList<HudFloatingCtrl> FloatingTexts => _effects.HudFloatingPool.Taken;

    internal EffectPool<HudFloatingCtrl> HudFloatingPool => _effects.HudFloatingPool;

    internal EffectPool<ShieldBrokenCtrl> ShieldBrokenPool => _effects.ShieldBrokenPool;

    internal EffectPool<MonoTileCollapse> TileCollapsePool => _effects.TileCollapsePool;

    /// <summary>The tutorial bubble on the board.</summary>
    public HudBubbleCtrl TutorialBubble => _bubble.Hud;

    /// <summary>The attack-power badge over the focused tile.</summary>
    public HudAttackPowerCtrl AttackBadge => _marks.AttackBadge;

    /// <inheritdoc cref="CameraFraming.FreeArea"/>
    public Func<Rectangle>? FreeArea
    {
        get => _framing.FreeArea;
        set => _framing.FreeArea = value;
    }

    /// <summary>Where the camera looks and how far it zooms out.</summary>
    public CameraFraming Framing => _framing;

    /// <inheritdoc cref="MoveHints.ScoreCounterScreen"/>
    public Func<Vector2>? ScoreCounterScreen
    {
        get => _hints.ScoreCounterScreen;
        set => _hints.ScoreCounterScreen = value;
    }

    /// <inheritdoc cref="MoveHints.PointsCounterScreen"/>
    public Func<Vector2>? PointsCounterScreen
    {
        get => _hints.PointsCounterScreen;
        set => _hints.PointsCounterScreen = value;
    }

    /// <inheritdoc cref="BoardRenderer.LabelPixels"/>
    public static float LabelPixels(float pixelsPerUnit) => BoardRenderer.LabelPixels(pixelsPerUnit);

    /// <inheritdoc cref="BoardRenderer.LabelFill"/>
    public static Color LabelFill(Color labelColor) => BoardRenderer.LabelFill(labelColor);

    /// <summary>The picture the board draws for a tile style (the probe reports it).</summary>
    public Platform.Assets.Sprite? StyleSprite(int style) => _renderer.Sprites.Style(style);

    public Tile? Selected => _touch.Selected;

    public Tile? Focused => _touch.Focused;

    public IReadOnlyList<Tile> Targets => _touch.Targets;

    public int VirtualGrowupPending => _touch.VirtualGrowupPending;

    public IReadOnlyDictionary<int, MonoTileTarget> TargetMarkers => _marks.TargetMarkers;

    public IReadOnlyList<MonoTileArrows> Arrows => _marks.Arrows;

    /// <inheritdoc cref="FogOfWar.HasFog"/>
    public bool HasFog(Tile tile) => _fog.HasFog(tile);

    /// <summary>The fog layer is drawn (the map has fog and the player has not switched it off).</summary>
    public bool FogRootShown => _fog.RootShown;

    /// <summary>The drawn opacity of the fog over tile <paramref name="index"/>.</summary>
    public float FogAlpha(int index) => _fog.Alpha(index);

    /// <summary>The computers' pauses are skipped until the player's own turn.</summary>
    public bool SkipAIShow => _pacing.SkipAIShow;

    public int TileViewCount => _tiles.Count;

    /// <inheritdoc cref="BoardTouch.RealizeVirtualGrowup"/>
    public void RealizeVirtualGrowup() => _touch.RealizeVirtualGrowup();

    /// <inheritdoc cref="BoardTouch.ClearExpand"/>
    public void ClearExpand() => _touch.ClearExpand();

    public List<string> AttentionList() => new(_attention);

    /// <inheritdoc cref="MovePacing.StepDuration"/>
    public static float StepDuration(int roundTime) => MovePacing.StepDuration(roundTime);

    /// <summary>A board point moved by one wrap width towards the camera when it lies more than half a wrap away.</summary>
    public static Vector2 Wrap(Vector2 p, float cameraX, float wrapWidth)
    {
        float x = p.X;
        if (x - cameraX < -wrapWidth / 2f)
        {
            x += wrapWidth;
        }
        else if (x - cameraX > wrapWidth / 2f)
        {
            x -= wrapWidth;
        }
        return new Vector2(x, p.Y);
    }

    protected override void Start()
    {
        _touch.Listen();
        SetUp();
    }

    protected override void OnDestroy()
    {
        if (_framing.ZoomUnsaved)
        {
            // The player's zoom comes back in the next battle, a continued one and a replay.
            GameHelper.SaveArchive(ArchiveKey.Options);
        }
        NotificationCenter.RemoveSubscriber(this);
        foreach (BoardComponent part in _parts)
        {
            part.Destroy();
        }
        _marks.Destroy();
    }

    /// <summary>Builds the board views and starts the battle; once, when the scene starts.</summary>
    private void SetUp()
    {
        if (_setUp)
        {
            return;
        }
        _setUp = true;
        BattleCore core = BattleCore.Instance;
        Map map = core.TheMap;
        int n = map.TileCount;
        _effects.SetUp(n);
        _marks.SetUp();
        _hints.SetUp();
        _pacing.SetUp();
        _tiles.Build(map);
        _refresh.SetUp(n);
        _fog.SetUp(n, core.TheMapInfo.HasFog);
        _hotSeatCamera.SetUp(core.MySeat);
        if (core.IsMyTurn())
        {
            _effects.ShowRipple();
        }
        core.Start();
        _pacing.Start(Scene, core.TheMapInfo.RoundTime);
    }

    public void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyBattleStart:
                OnGameStart(core);
                break;
            case NotificationName.NotifyOperatorSet:
                _operable = IsOperable(core);
                break;
            case NotificationName.NotifyBattleEnd:
                _operable = false;
                break;
        }
    }

    /// <summary>The player may act: the player's turn, and the seat to move is a human one.</summary>
    private static bool IsOperable(BattleCore core) => core.IsMyTurn() && core.Operator.Automator == 0;

    private void OnGameStart(BattleCore core)
    {
        GameData data = GameData.Instance;
        // The camera's place and zoom come with the first late update (the page is laid out by then).
        _camera.Position = new Vector2(data.CameraStart.X, data.CameraStart.Y);
        if (_move != null)
        {
            _move.Bound = new Vector2(data.CameraBound.X, data.CameraBound.Y);
            _move.Cylinder = data.CameraCylinder;
        }
        _operable = IsOperable(core);
        if (core.TheMapInfo.Cylinder)
        {
            WrapAroundCamera();
        }
    }

    public override void Update(FrameClock clock)
    {
        float d = clock.DeltaTime;
        TurnClock.Tick(BattleCore.Instance, Hub.Instance, d);
        _pacing.Update(d);
        Hub.Instance.UpdateBuffer();
        _keys.Update();
        float real = clock.UnscaledDeltaTime;
        _tiles.Step(real);
        _fog.Step(d);
        _effects.Step(d, real);
        _marks.Step(d, real);
        _bubble.Step(d);
    }

    public override void LateUpdate(FrameClock clock)
    {
        _framing.LateUpdate(BattleCore.Instance, clock.UnscaledDeltaTime);
        if (BattleCore.Instance.TheMapInfo.Cylinder)
        {
            WrapAroundCamera();
        }
    }

    /// <summary>Keeps every cell's objects within half a wrap width of the camera.</summary>
    private void WrapAroundCamera()
    {
        _tiles.Wrap(_camera.Position.X, GameData.Instance.CameraBound.X + Map.TILE_W);
        _marks.FollowViews();
        _effects.FollowViews();
    }

    public override void Draw(DrawContext context) => _renderer.Draw(context);
}
