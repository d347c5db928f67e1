using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// Touches on the board during the player's turn: focus a tile and mark its targets, expand
/// into a target (chains need one tap per move), tap to grow by one, hold to build up a growth
/// that is sent when the finger lifts; a drag beyond 16 pixels drops the selection.
/// </summary>
public sealed class BoardTouch : BoardComponent
{
    /// <summary>Squared screen distance (16 pixels) beyond which a touch is a drag.</summary>
    public const float DRAG_THRESHOLD = 256.0f;
    public const float VIRTUAL_GROWUP_STEP = 0.5f;
    public const string CONNECT_STRONGHOLD = "sk_connect_stronghold";

    private static readonly string[] _names =
    [
        NotificationName.NotifyExpandEnd, NotificationName.NotifyForceFingerUp,
    ];

    private readonly MonoBattle _owner;
    private readonly TileViews _tiles;
    private readonly FogOfWar _fog;
    private readonly MoveEffects _effects;
    private readonly FocusMarks _marks;
    private readonly BoardCamera _camera;
    private readonly TouchService _touch;
    private readonly Action<Finger> _onFingerDown;
    private readonly Action<Finger> _onFingerUpdate;
    private readonly Action<Finger> _onFingerUp;
    private bool _listening;
    private Tile? _selected;
    private Tile? _focused;
    private readonly List<Tile> _targets = new(6);
    private readonly List<Tile> _found = new(64);
    private int _virtualGrowup;

    public BoardTouch(MonoBattle owner, TileViews tiles, FogOfWar fog, MoveEffects effects, FocusMarks marks, BoardCamera camera, TouchService touch)
        : base(_names)
    {
        _owner = owner;
        _tiles = tiles;
        _fog = fog;
        _effects = effects;
        _marks = marks;
        _camera = camera;
        _touch = touch;
        _onFingerDown = OnFingerDown;
        _onFingerUpdate = OnFingerUpdate;
        _onFingerUp = OnFingerUp;
    }

    /// <summary>The tile under the finger since it touched down.</summary>
    public Tile? Selected => _selected;

    /// <summary>The tile chosen to expand from; its targets are marked.</summary>
    public Tile? Focused => _focused;

    public List<Tile> Targets => _targets;

    /// <summary>Points added by holding a tile and not yet sent.</summary>
    public int VirtualGrowupPending => _virtualGrowup;

    /// <summary>Starts taking the fingers; a replay never does, its moves come from the record.</summary>
    public void Listen()
    {
        if (_listening || BattleCore.Instance.Mode == BattleMode.Playback)
        {
            return;
        }
        _listening = true;
        _touch.FingerDown += _onFingerDown;
        _touch.FingerUpdate += _onFingerUpdate;
        _touch.FingerUp += _onFingerUp;
    }

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyExpandEnd:
                if (_focused != null)
                {
                    ClearExpand();
                }
                break;
            case NotificationName.NotifyForceFingerUp:
                RealizeVirtualGrowup();
                if (_selected != null)
                {
                    _tiles[_selected.Index].Released();
                }
                _selected = null;
                break;
        }
    }

    private float TapThreshold => _touch.TapThreshold;

    private bool TouchIgnored(Finger finger) => !_owner.Operable || finger.IsOverGui || _touch.FingerCount > 1;

    private void OnFingerDown(Finger finger)
    {
        _selected = null;
        _virtualGrowup = 0;
        if (_owner.IsPopupOpen() || GameData.Instance.SceneOpening || !_owner.Operable || finger.IsOverGui || _touch.FingerCount != 1)
        {
            return;
        }
        Vector2 p = _camera.ScreenToBoard(finger.ScreenPosition);
        Tile? t = BoardTileAt(p);
        if (t == null)
        {
            return;
        }
        if (Vector2.Distance(p, _tiles[t.Index].Position) < Map.SIZE_X)
        {
            _selected = t;
            _tiles[t.Index].SetPressed();
        }
    }

    /// <summary>The tile under a board point; on a cylinder the point is taken back into the map's width first.</summary>
    private static Tile? BoardTileAt(Vector2 p)
    {
        Map map = BattleCore.Instance.TheMap;
        Tile? t = map.GetTile(p.X, p.Y);
        if (t == null && map.Cylinder)
        {
            float w = GameData.Instance.CameraBound.X + Map.TILE_W;
            float x = p.X % w;
            if (x < 0f)
            {
                x += w;
            }
            t = map.GetTile(x, p.Y);
        }
        return t;
    }

    private void OnFingerUpdate(Finger finger)
    {
        if (_touch.FingerCount > 1 || TouchIgnored(finger) || _selected == null)
        {
            return;
        }
        if (finger.Offset.LengthSquared() > DRAG_THRESHOLD)
        {
            DropDraggedSelection();
            return;
        }
        BattleCore core = BattleCore.Instance;
        Player my = core.My;
        if (finger.Age >= TapThreshold && core.Step == BattleStep.Growup && _selected.Seat == core.MySeat
            && _selected.Growable && _virtualGrowup < my.Point)
        {
            // The longer the finger rests, the more each frame adds.
            int a = (int)MathF.Ceiling((finger.Age - TapThreshold) / VIRTUAL_GROWUP_STEP);
            int add = Math.Min(a, my.Point - _virtualGrowup);
            if (add <= 0)
            {
                return;
            }
            _virtualGrowup += add;
            NotificationCenter.Post(NotificationName.NotifyVirtualGrowup, new IntPair(add, _virtualGrowup));
            _tiles[_selected.Index].VirtualGrowup(add);
            _effects.Float(_selected, NumberText.Get(add), MonoBattle.Color_Growup);
            AudioManager.Instance?.PlaySound(SoundName.UI_Click);
        }
    }

    private void DropDraggedSelection()
    {
        RealizeVirtualGrowup();
        if (_selected != null && _selected != _focused)
        {
            _tiles[_selected.Index].Released();
        }
        _selected = null;
    }

    private void OnFingerUp(Finger finger)
    {
        if (_touch.FingerCount > 0 || TouchIgnored(finger) || _selected == null)
        {
            return;
        }
        if (finger.Offset.LengthSquared() > DRAG_THRESHOLD)
        {
            DropDraggedSelection();
            return;
        }
        BattleCore core = BattleCore.Instance;
        Tile selected = _selected;
        if (!_fog.HasFog(selected) && !selected.IsFree && selected.Seat != core.MySeat)
        {
            NotificationCenter.Post(NotificationName.NotifyTileClicked, selected);
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                TapInExpand(selected);
                break;
            case BattleStep.Growup:
                _tiles[selected.Index].Released();
                if (finger.Age >= TapThreshold)
                {
                    RealizeVirtualGrowup();
                    break;
                }
                if (selected.Seat != core.MySeat)
                {
                    break;
                }
                if (!selected.Growable)
                {
                    _effects.Float(selected, TableDataManager.GetText(CONNECT_STRONGHOLD), UiTheme.BoardHint);
                }
                else if (core.My.Point >= 1)
                {
                    bool grown = Hub.Instance.Growup(selected.Index, 1);
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: growup {selected.Index} +1 {(grown ? "accepted" : "refused")}"));
                }
                break;
        }
    }

    private void TapInExpand(Tile selected)
    {
        if (selected == _focused)
        {
            ClearExpand();
            AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        }
        else if (_focused != null && _targets.Contains(selected))
        {
            int source = _focused.Index;
            bool accepted = Hub.Instance.Expand(source, selected.Index);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: expand {source} -> {selected.Index} {(accepted ? "accepted" : "refused")}"));
            if (_focused != null)
            {
                ClearExpand();
            }
            // A captured tile that can expand again is focused at once: a chain takes one tap per move.
            TestExpand();
        }
        else
        {
            if (_focused != null)
            {
                ClearExpand();
            }
            if (TestExpand())
            {
                AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
            }
        }
    }

    /// <summary>Sends the growth held on the board (never more than the player's points).</summary>
    public void RealizeVirtualGrowup()
    {
        if (_virtualGrowup > 0 && _selected != null)
        {
            int amount = Math.Min(_virtualGrowup, BattleCore.Instance.My.Point);
            bool grown = Hub.Instance.Growup(_selected.Index, amount);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: growup {_selected.Index} +{amount} {(grown ? "accepted" : "refused")}"));
            _virtualGrowup = 0;
        }
        _virtualGrowup = 0;
        if (_selected != null)
        {
            _tiles[_selected.Index].RePower();
        }
    }

    /// <summary>Focuses the selected tile when it is the player's, active and has targets.</summary>
    private bool TestExpand()
    {
        BattleCore core = BattleCore.Instance;
        Tile? s = _selected;
        if (s != null && s.Seat == core.MySeat && s.Active)
        {
            core.GetTargets(s, _found);
            if (_found.Count > 0)
            {
                _focused = s;
                _targets.Clear();
                _targets.AddRange(_found);
                _tiles[s.Index].SetPressed();
                _marks.Mark(s, _targets);
                NotificationCenter.Post(NotificationName.NotifyTileFocused, s);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: focus {s.Index} with {_targets.Count} targets"));
                return true;
            }
        }
        if (s != null)
        {
            _tiles[s.Index].Released();
        }
        return false;
    }

    /// <summary>Drops the focus: markers and arrows back to their pools, the badge hidden.</summary>
    public void ClearExpand()
    {
        if (_focused != null)
        {
            _tiles[_focused.Index].Released();
        }
        // A tap elsewhere drops the badge at once; a tap on the focused tile lets it shrink away.
        if (_marks.Clear(instantBadge: _selected != _focused) && _focused != null)
        {
            _tiles[_focused.Index].AttachAttackPower();
        }
        _focused = null;
        _targets.Clear();
        NotificationCenter.Post(NotificationName.NotifyNoneFocused);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            _touch.FingerDown -= _onFingerDown;
            _touch.FingerUpdate -= _onFingerUpdate;
            _touch.FingerUp -= _onFingerUp;
        }
    }
}
