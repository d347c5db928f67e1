using System.Collections;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Shortcuts;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// The controller of the battle scene: builds one tile view and one fog cover per cell, reacts
/// to the battle's notifications (refreshing views, floating numbers, flashes, waves, sounds,
/// fog), paces the computer players with a task, feeds recorded human moves during playback,
/// drives the hub every frame and wraps a cylinder board around the camera.
/// </summary>
public sealed partial class MonoBattle : SceneObject, INotificationSubscriber
{
    public const float CAMERA_Z = -100.0f;
    public const string ADD_ONE = "+1";
    public const float STEP_INTERVAL = 0.8f;
    public const float FOG_FADE = 0.3f;
    public const int MAX_ADD_ONE = 64;
    public const float FONT_SIZE = 80f;
    public static readonly Color Color_Growup = new(0.2f, 0.8f, 0.2f, 1.0f);
    public static readonly Color Color_AddScore = new(1.0f, 160f / 255f, 0.0f, 1.0f);

    private static readonly List<string> _attention =
    [
        NotificationName.NotifyBattleStart, NotificationName.NotifyExpandStart, NotificationName.NotifyExpand,
        NotificationName.NotifyExpandEnd, NotificationName.NotifyGrowup, NotificationName.NotifyGrowupEnd,
        NotificationName.NotifyOperatorSet, NotificationName.NotifyTileClear, NotificationName.NotifyTileDestroy,
        NotificationName.NotifyBattleEnd, NotificationName.NotifyShieldBroken, NotificationName.NotifyForceFingerUp,
        NotificationName.NotifySwitchFog, NotificationName.NotifyShowNumberOne, NotificationName.NotifyNextExpandable,
        NotificationName.NotifyTileAlpha, NotificationName.NotifyAddScore, NotificationName.NotifySkipAIShow,
        NotificationName.NotifySubPower, NotificationName.NotifyShowBubble, NotificationName.NotifyHideBubble,
    ];

    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl? _move;
    private readonly CameraZoomCtrl? _zoom;
    private readonly TouchService _touch;

    private MonoTile[] _tileDict = [];
    // Fog covers by cell: shown (also while fading out), wanted, and the current opacity.
    private bool[] _fogShown = [];
    private bool[] _fogWanted = [];
    private float[] _fogAlpha = [];
    private bool[] _visible = [];
    private int _fogFading;
    private readonly Dictionary<int, MonoTileRipple> _rippleDict = new(256);
    private readonly Dictionary<int, MonoTileRipple> _impactDict = new(64);
    private readonly List<Tile> _tempTileList0 = new(256);
    private readonly List<Tile> _tempTileList1 = new(256);
    private readonly List<Tile> _tempTileList2 = new(64);
    private readonly List<MonoTileRipple> _tempRippleList = new(256);
    private readonly List<int> _ripples = new(256);
    private readonly List<int> _willRemoveRipples = new(256);
    private readonly List<Tile> _fogTiles = new(7);
    // Cells already listed in a scratch list: marked with the current stamp, so no clearing is needed.
    private int[] _mark = [];
    private int _markStamp;
    private bool _stepByStep;
    private bool _skipAIShow;
    private int _rippleIndex;
    private float _stepTimer = STEP_INTERVAL;
    private float _aiStepDuration = 0.6f;
    private WaitSeconds? _stepWait;
    private bool _operable;
    private bool _fogRootShown;
    private bool _setUp;
    private readonly HudBubbleCtrl _hudBubble = new();
    private readonly HudAttackPowerCtrl _hudPower = new();

    internal readonly EffectPool<HudFloatingCtrl> HudFloatingPool = new(64);
    internal readonly EffectPool<MonoTileTarget> TileTargetPool = new(6);
    internal readonly EffectPool<MonoTileRipple> TileRipplePool = new(64);
    internal readonly EffectPool<MonoTileArrows> TileArrowsPool = new(16);
    internal readonly EffectPool<ShieldBrokenCtrl> ShieldBrokenPool = new(8);
    internal readonly EffectPool<MonoTileBright> TileBrightPool = new(16);
    internal readonly EffectPool<MonoTileCollapse> TileCollapsePool = new(32);

    public MonoBattle(BoardCamera camera, CameraMoveCtrl? move, CameraZoomCtrl? zoom, TouchService touch)
    {
        _camera = camera;
        _move = move;
        _zoom = zoom;
        _touch = touch;
        _onFingerDown = OnFingerDown;
        _onFingerUpdate = OnFingerUpdate;
        _onFingerUp = OnFingerUp;
        _isPopupOpen = static () => false;
        NotificationCenter.AddSubscriber(this);
    }

    /// <summary>Answers whether a popup is open; the battle page sets it (computer moves and touches wait while one is).</summary>
    public Func<bool> IsPopupOpen
    {
        get => _isPopupOpen;
        set => _isPopupOpen = value;
    }

    private Func<bool> _isPopupOpen;

    public bool Operable => _operable;

    public bool StepByStep => _stepByStep;

    public bool SkipAIShow => _skipAIShow;

    public float AiStepDuration => _aiStepDuration;

    public bool FogRootShown => _fogRootShown;

    public MonoTile GetView(int index) => _tileDict[index];

    public int TileViewCount => _tileDict.Length;

    public IReadOnlyDictionary<int, MonoTileRipple> Ripples => _rippleDict;

    /// <summary>The ripples sorted strongest first, as the next-expandable requests visit them.</summary>
    public IReadOnlyList<MonoTileRipple> SortedRipples => _tempRippleList;

    public List<string> AttentionList() => new(_attention);

    /// <summary>The step pause of the computer players for a map's round time: a hundredth of it, 0.1 … 0.6 s.</summary>
    public static float StepDuration(int roundTime)
    {
        float d = roundTime / 100f;
        return d < 0.1f ? 0.1f : Math.Min(d, 0.6f);
    }

    protected override void Start()
    {
        if (BattleCore.Instance.Mode != BattleMode.Playback)
        {
            _touch.FingerDown += _onFingerDown;
            _touch.FingerUpdate += _onFingerUpdate;
            _touch.FingerUp += _onFingerUp;
        }
        SetUp();
    }

    protected override void OnDestroy()
    {
        _touch.FingerDown -= _onFingerDown;
        _touch.FingerUpdate -= _onFingerUpdate;
        _touch.FingerUp -= _onFingerUp;
        NotificationCenter.RemoveSubscriber(this);
        HudFloatingPool.Clear();
        TileTargetPool.Clear();
        TileRipplePool.Clear();
        TileArrowsPool.Clear();
        ShieldBrokenPool.Clear();
        TileBrightPool.Clear();
        TileCollapsePool.Clear();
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
        _rippleDict.Clear();
        _impactDict.Clear();
        _targetDict.Clear();
        _arrowsList.Clear();
        _stepByStep = false;
        _skipAIShow = false;
        _tileDict = new MonoTile[n];
        _fogShown = new bool[n];
        _fogWanted = new bool[n];
        _fogAlpha = new float[n];
        _visible = new bool[n];
        _mark = new int[n];
        for (int i = 0; i < n; i++)
        {
            (float x, float y) = map.GetTileCenter(i);
            var view = new MonoTile();
            view.Init(map.GetTile(i), new Vector2(x, y));
            _tileDict[i] = view;
        }
        _fogRootShown = core.TheMapInfo.HasFog;
        SetFog(instant: true);
        if (core.IsMyTurn())
        {
            ShowRipple();
        }
        core.Start();
        _aiStepDuration = StepDuration(core.TheMapInfo.RoundTime);
        _stepWait = Wait.Seconds(_aiStepDuration);
        if (Scene != null)
        {
            Scene.StartTask(ComputerPlayers());
        }
    }

    /// <summary>One computer move per round of the task, with the step pause after a move the player could see.</summary>
    private IEnumerator ComputerPlayers()
    {
        while (true)
        {
            TickComputer();
            if (_stepByStep && !_skipAIShow)
            {
                yield return _stepWait;
            }
            else
            {
                yield return Wait.FixedStep;
            }
        }
    }

    /// <summary>The body of one round of the computer-player task (tests call it directly).</summary>
    public void TickComputer()
    {
        if (!_isPopupOpen() && !GameData.Instance.PlaybackPaused)
        {
            BattleCore.Instance.AI_Tick();
        }
    }

    public override void Update(FrameClock clock)
    {
        float d = clock.DeltaTime;
        BattleCore core = BattleCore.Instance;
        if (core.Mode == BattleMode.Playback && core.IsHumanTurn() && !GameData.Instance.PlaybackPaused && !_isPopupOpen())
        {
            _stepTimer -= d;
            if (_stepTimer <= 0f)
            {
                _stepTimer = STEP_INTERVAL;
                Recorder recorder = Recorder.Instance;
                if (!recorder.IsEnd)
                {
                    Hub.Instance.AppendBuffer(recorder.NextStep());
                }
            }
        }
        Hub.Instance.UpdateBuffer();
        HotKey();
        StepEffects(d, clock.UnscaledDeltaTime);
    }

    public override void LateUpdate(FrameClock clock)
    {
        if (BattleCore.Instance.TheMapInfo.Cylinder)
        {
            WrapAroundCamera();
        }
    }

    private void StepEffects(float scaled, float real)
    {
        for (int i = 0; i < _tileDict.Length; i++)
        {
            _tileDict[i].Step(real);
        }
        if (_fogFading > 0)
        {
            StepFog(scaled);
        }
        HudFloatingPool.Update(scaled, real);
        TileTargetPool.Update(scaled, real);
        TileArrowsPool.Update(scaled, real);
        ShieldBrokenPool.Update(scaled, real);
        TileBrightPool.Update(scaled, real);
        TileCollapsePool.Update(scaled, real);
        _hudPower.Step(scaled);
        _hudBubble.Step(scaled);
        // Impact waves end by themselves and leave the impact table when they do.
        List<MonoTileRipple> ripples = TileRipplePool.Taken;
        for (int i = ripples.Count - 1; i >= 0; i--)
        {
            MonoTileRipple r = ripples[i];
            if (!r.Step(scaled) && r.Impact)
            {
                _impactDict.Remove(r.Index);
                TileRipplePool.Release(r);
            }
        }
    }

    /// <summary>Keeps every cell's objects within half a wrap width of the camera.</summary>
    private void WrapAroundCamera()
    {
        float c = _camera.Position.X;
        float w = GameData.Instance.CameraBound.X + Map.TILE_W;
        for (int i = 0; i < _tileDict.Length; i++)
        {
            MonoTile view = _tileDict[i];
            view.Position = Wrap(view.Center, c, w);
        }
        foreach (KeyValuePair<int, MonoTileTarget> pair in _targetDict)
        {
            pair.Value.Position = _tileDict[pair.Key].Position;
        }
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            pair.Value.Position = _tileDict[pair.Key].Position;
        }
        foreach (KeyValuePair<int, MonoTileRipple> pair in _impactDict)
        {
            pair.Value.Position = _tileDict[pair.Key].Position;
        }
        for (int i = 0; i < _arrowsList.Count; i++)
        {
            MonoTileArrows arrow = _arrowsList[i];
            arrow.Position = _tileDict[arrow.From].Position;
        }
    }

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

    /// <summary>Camera keys and the next/previous expandable tile keys.</summary>
    private void HotKey()
    {
        KeyInput k = Engine.Keyboard;
        if (k.TextInputFocused)
        {
            return;
        }
        if (BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_IN))
        {
            _zoom?.ZoomIn(GameConstant.CAMERA_ZOOM_SPEED);
        }
        else if (BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_ZOOM_OUT))
        {
            _zoom?.ZoomOut(GameConstant.CAMERA_ZOOM_SPEED);
        }
        float dx = BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_WEST) ? -GameConstant.CAMERA_MOVE_SPEED : BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_EAST) ? GameConstant.CAMERA_MOVE_SPEED : 0f;
        float dy = BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_NORTH) ? GameConstant.CAMERA_MOVE_SPEED : BattleKeys.Held(k, ShortcutKeyFunc.CAMERA_MOVE_SOUTH) ? -GameConstant.CAMERA_MOVE_SPEED : 0f;
        if (dx != 0f || dy != 0f)
        {
            _move?.Move(new Vector3(dx, dy, 0f));
        }
        if (BattleCore.Instance.Mode == BattleMode.Playback)
        {
            // In a replay these keys belong to the playback console.
            return;
        }
        if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_PREV_EXPANDABLE))
        {
            NotificationCenter.Post(NotificationName.NotifyNextExpandable, false);
        }
        else if (BattleKeys.Pressed(k, ShortcutKeyFunc.BATTLE_NEXT_EXPANDABLE))
        {
            NotificationCenter.Post(NotificationName.NotifyNextExpandable, true);
        }
    }

    private static void PlaySound(string name) => AudioManager.Instance?.PlaySound(name);
}
