using Game.Archives;
using Game.Battle;
using Game.Platform;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// Where the board camera looks and how far it may zoom out. The battle opens on the player's
/// land and its nearest opponents, framed in the part of the window the page's panels leave
/// free; the widest zoom is the one that fits the whole map into that part (at least the
/// window's default zoom), and reaching it centres the map there; the camera's place stays
/// within the board's bounds. A zoom the player chooses is kept, as a share of the window's
/// default zoom, for the next battle, a continued one and a replay: it is saved once it has
/// rested for a second, so that it outlives a killed game too.
/// </summary>
public sealed class CameraFraming
{
    /// <summary>Tiles of so many nearest opponents are framed with the player's land at the opening.</summary>
    public const int OPENING_OPPONENTS = 2;

    /// <summary>A chosen zoom is saved once it has rested this long (seconds of real time).</summary>
    public const float SAVE_AFTER = 1f;

    /// <summary>A zoom within this share of the widest counts as the widest.</summary>
    private const float AT_WIDEST = 0.002f;

    private readonly BoardCamera _camera;
    private readonly CameraMoveCtrl? _move;
    private readonly CameraZoomCtrl? _zoom;
    private RectangleF _map;
    private bool _opened;
    private int _viewW = -1;
    private int _viewH = -1;
    private Rectangle _lastFree;
    private float _applied = -1f;
    private float _base = 1f;
    private float _lastBase = 1f;
    private float _unsaved = -1f;

    public CameraFraming(BoardCamera camera, CameraMoveCtrl? move, CameraZoomCtrl? zoom)
    {
        _camera = camera;
        _move = move;
        _zoom = zoom;
    }

    /// <summary>The window's part not covered by the page's panels, in window pixels; the whole window when not set.</summary>
    public Func<Rectangle>? FreeArea { get; set; }

    /// <summary>The default zoom of the window (what the zoom controller chose for its shape).</summary>
    public float BaseZoom => _base;

    /// <summary>The board rectangle the map's tiles cover.</summary>
    public RectangleF MapArea => _map;

    /// <summary>
    /// The orthographic size at which <paramref name="box"/> (board units) just fits into
    /// <paramref name="free"/> (window pixels) of a window <paramref name="viewportHeight"/> pixels high.
    /// </summary>
    public static float FitZoom(RectangleF box, Rectangle free, int viewportHeight)
    {
        float ppu = MathF.Min(free.Width / MathF.Max(0.01f, box.Width), free.Height / MathF.Max(0.01f, box.Height));
        return viewportHeight / (2f * MathF.Max(0.0001f, ppu));
    }

    /// <summary>The camera position that shows the middle of <paramref name="box"/> in the middle of <paramref name="free"/> at <paramref name="zoom"/>.</summary>
    public static Vector2 CentreIn(RectangleF box, Rectangle free, int viewportWidth, int viewportHeight, float zoom)
    {
        float ppu = viewportHeight / (2f * zoom);
        float dx = free.X + free.Width / 2f - viewportWidth / 2f;
        float dy = free.Y + free.Height / 2f - viewportHeight / 2f;
        return new Vector2(box.X + box.Width / 2f - dx / ppu, box.Y + box.Height / 2f + dy / ppu);
    }

    /// <summary>The board rectangle around the tiles whose centres are given, each tile whole.</summary>
    public static RectangleF Around(IEnumerable<Vector2> centres)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (Vector2 c in centres)
        {
            x0 = MathF.Min(x0, c.X);
            y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X);
            y1 = MathF.Max(y1, c.Y);
        }
        if (x0 > x1)
        {
            return default;
        }
        float hw = Map.TILE_W / 2f, hh = Map.SIZE_Y;
        return new RectangleF(x0 - hw, y0 - hh, x1 - x0 + 2f * hw, y1 - y0 + 2f * hh);
    }

    /// <summary>
    /// The opening's frame: the player's tiles and the tiles of the nearest opponents' nearest
    /// tiles (creeps and blocks are nobody's), one tile of room around them.
    /// </summary>
    public static RectangleF OpeningBox(BattleCore core)
    {
        Map map = core.TheMap;
        var mine = new List<Vector2>();
        for (int i = 0; i < map.TileCount; i++)
        {
            if (map.GetTile(i).Seat == core.MySeat)
            {
                mine.Add(Centre(map, i));
            }
        }
        if (mine.Count == 0)
        {
            return Around(Enumerable.Range(0, map.TileCount).Select(i => Centre(map, i)));
        }
        var nearest = new Dictionary<byte, (float d, Vector2 at)>();
        for (int i = 0; i < map.TileCount; i++)
        {
            Tile t = map.GetTile(i);
            if (t.Seat == core.MySeat || t.Seat == Player.NONE || t.Seat == Player.BLOCKS || (t.Ally & core.My.Ally) != 0)
            {
                continue;
            }
            Vector2 c = Centre(map, i);
            float d = mine.Min(m => Vector2.DistanceSquared(m, c));
            if (!nearest.TryGetValue(t.Seat, out var best) || d < best.d)
            {
                nearest[t.Seat] = (d, c);
            }
        }
        IEnumerable<Vector2> framed = mine.Concat(nearest.Values.OrderBy(v => v.d).Take(OPENING_OPPONENTS).Select(v => v.at));
        RectangleF box = Around(framed);
        return new RectangleF(box.X - Map.TILE_W, box.Y - Map.TILE_W, box.Width + 2f * Map.TILE_W, box.Height + 2f * Map.TILE_W);
    }

    /// <summary>The player's tiles (the whole map when the player holds none).</summary>
    public static RectangleF LandBox(BattleCore core)
    {
        Map map = core.TheMap;
        var mine = new List<Vector2>();
        for (int i = 0; i < map.TileCount; i++)
        {
            if (map.GetTile(i).Seat == core.MySeat)
            {
                mine.Add(Centre(map, i));
            }
        }
        return mine.Count > 0 ? Around(mine) : Around(AllCentres(map));
    }

    private static Vector2 Centre(Map map, int index)
    {
        (float x, float y) = map.GetTileCenter(index);
        return new Vector2(x, y);
    }

    /// <summary>The free part of the window now.</summary>
    private Rectangle Free()
    {
        Rectangle whole = new(0, 0, _camera.ViewportWidth, _camera.ViewportHeight);
        Rectangle free = FreeArea?.Invoke() ?? whole;
        return free.Width < 32 || free.Height < 32 ? whole : free;
    }

    /// <summary>
    /// Every frame, after the zoom controller has fitted itself to the window: the first time the
    /// opening's view; then the limits again when the window or the panels change, and the
    /// player's zoom remembered when it changed.
    /// </summary>
    public void LateUpdate(BattleCore core, float realDelta)
    {
        if (_zoom == null)
        {
            return;
        }
        if (_unsaved >= 0f)
        {
            _unsaved += realDelta;
            if (_unsaved >= SAVE_AFTER)
            {
                _unsaved = -1f;
                GameHelper.SaveArchive(ArchiveKey.Options);
            }
        }
        bool resized = _camera.ViewportWidth != _viewW || _camera.ViewportHeight != _viewH;
        Vector2 held = default;
        if (resized)
        {
            // What the middle of the free part showed stays there (with the old window's measures).
            if (_opened && _viewH > 0)
            {
                float ppu = _viewH / (2f * _applied);
                held = _camera.Position + new Vector2(
                    (_lastFree.X + _lastFree.Width / 2f - _viewW / 2f) / ppu,
                    (_viewH / 2f - _lastFree.Y - _lastFree.Height / 2f) / ppu);
            }
            // The zoom controller has just gone back to the window's default zoom.
            _viewW = _camera.ViewportWidth;
            _viewH = _camera.ViewportHeight;
            _base = _zoom.Zoom;
        }
        Rectangle free = Free();
        if (resized || free != _lastFree)
        {
            _lastFree = free;
            SetWidest(free);
        }
        if (!_opened)
        {
            _opened = true;
            Open(core, free);
            return;
        }
        if (resized)
        {
            // A new window shape keeps the player's share of the default zoom.
            Apply(_applied > 0f ? _applied / _lastBase * _base : _base);
            _lastBase = _base;
            _camera.Position = Limit(CentreIn(new RectangleF(held.X, held.Y, 0f, 0f), free, _camera.ViewportWidth, _camera.ViewportHeight, _zoom.Zoom));
            return;
        }
        if (MathF.Abs(_zoom.Zoom - _applied) > 0.0001f)
        {
            bool zoomedOut = _zoom.Zoom > _applied;
            _applied = _zoom.Zoom;
            GameData.Instance.TheOptions.BattleZoom = _applied / _base;
            _unsaved = 0f;
            if (zoomedOut && _zoom.Zoom >= _zoom.ZoomMax * (1f - AT_WIDEST))
            {
                // All of the map is in sight: put it in the middle of the free part.
                _camera.Position = Limit(CentreIn(_map, free, _camera.ViewportWidth, _camera.ViewportHeight, _zoom.Zoom));
            }
        }
    }

    /// <summary>The widest zoom: the whole map in the free part, and no less than the window's default zoom.</summary>
    private void SetWidest(Rectangle free)
    {
        _map = Around(AllCentres(BattleCore.Instance.TheMap));
        _zoom!.ZoomMax = Math.Max(FitZoom(_map, free, _camera.ViewportHeight), _base);
        if (_zoom.Zoom > _zoom.ZoomMax)
        {
            Apply(_zoom.ZoomMax);
        }
    }

    private static IEnumerable<Vector2> AllCentres(Map map)
    {
        for (int i = 0; i < map.TileCount; i++)
        {
            yield return Centre(map, i);
        }
    }

    /// <summary>The opening view: a replay reloaded after a jump goes back where it was; otherwise the player's land and its neighbours, at the player's kept zoom or the one that frames them.</summary>
    private void Open(BattleCore core, Rectangle free)
    {
        GameData data = GameData.Instance;
        _lastBase = _base;
        if (core.Mode == BattleMode.Playback && data.PlaybackPaused)
        {
            Apply(data.PlaybackCamera.Z);
            _camera.Position = new Vector2(data.PlaybackCamera.X, data.PlaybackCamera.Y);
            return;
        }
        if (BattleScene.StartZoomedOut)
        {
            // The frame benchmark looks at as many tiles as the default limits show, over the middle.
            Apply(Math.Min(_zoom!.ZoomMax, 4f * _base));
            _camera.Position = Limit(CentreIn(_map, free, _camera.ViewportWidth, _camera.ViewportHeight, _zoom.Zoom));
            return;
        }
        float kept = data.TheOptions.BattleZoom;
        if (kept > 0f)
        {
            // At the player's own zoom the view centres on the player's land.
            Apply(kept * _base);
            _camera.Position = Limit(CentreIn(LandBox(core), free, _camera.ViewportWidth, _camera.ViewportHeight, _zoom!.Zoom));
            return;
        }
        RectangleF box = OpeningBox(core);
        Apply(Math.Max(_base, FitZoom(box, free, _camera.ViewportHeight)));
        _camera.Position = Limit(CentreIn(box, free, _camera.ViewportWidth, _camera.ViewportHeight, _zoom!.Zoom));
    }

    /// <summary>The player chose a zoom that is not saved yet.</summary>
    public bool ZoomUnsaved => _unsaved >= 0f;

    private void Apply(float zoom)
    {
        _zoom!.Zoom = zoom;
        _zoom.Apply();
        _applied = _zoom.Zoom;
    }

    private Vector2 Limit(Vector2 p) => _move == null ? p : CameraMoveCtrl.Limit(p, _move.Bound, _move.Cylinder);
}
