/*
 * Turns one-finger touches into moves while the player may act. OnFingerDown remembers the tile as
 * _selected, OnFingerUpdate builds up held growth or gives way to a drag, and OnFingerUp acts by
 * the battle's step, sending moves through Hub. _selected belongs to the touch and is replaced at
 * the next one, whereas _focused outlives touches until ClearExpand. TestExpand sets the focus and
 * its targets and MarkExpand draws them; ClearExpand has to run before a new focus, or pooled
 * markers and arrows of the old one would stay behind.
 */
using System.Globalization;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Audio;
using Game.Services;
using Game.Tables;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// Touches on the board during the player's turn: focus a tile and mark its targets, expand
/// into a target (chains need one tap per move), tap to grow by one, hold to build up a growth
/// that is sent when the finger lifts; a drag beyond 16 pixels drops the selection.
/// </summary>
public sealed partial class MonoBattle
{
    /// <summary>Squared screen distance (16 pixels) beyond which a touch is a drag.</summary>
    public const float DRAG_THRESHOLD = 256.0f;
    public const float VIRTUAL_GROWUP_STEP = 0.5f;
    public const string CONNECT_STRONGHOLD = "sk_connect_stronghold";

    private readonly Action<Finger> _onFingerDown;
    private readonly Action<Finger> _onFingerUpdate;
    private readonly Action<Finger> _onFingerUp;
    private readonly Dictionary<int, MonoTileTarget> _targetDict = new(8);
    private readonly List<MonoTileArrows> _arrowsList = new(16);
    private Tile? _selected;
    private Tile? _focused;
    private readonly List<Tile> _targets = new(6);
    /// <summary>
    /// Growth shown on the board but not yet sent. RealizeVirtualGrowup sends it; OnFingerDown sets
    /// it to 0 without sending.
    /// </summary>
    private int _virtualGrowup;
    /// <summary>
    /// A buffer of its own, because MarkExpand fills it while walking through _targets.
    /// </summary>
    private readonly List<Tile> _target_target = new(6);

    public Tile? Selected => _selected;

    public Tile? Focused => _focused;

    /// <summary>
    /// The live list, not a copy: it changes with the focus and is emptied by ClearExpand.
    /// </summary>
    public IReadOnlyList<Tile> Targets => _targets;

    public int VirtualGrowupPending => _virtualGrowup;

    public IReadOnlyDictionary<int, MonoTileTarget> TargetMarkers => _targetDict;

    public IReadOnlyList<MonoTileArrows> Arrows => _arrowsList;

    private float TapThreshold => _touch.TapThreshold;

    private bool TouchIgnored(Finger finger) => !_operable || finger.IsOverGui || _touch.FingerCount > 1;

    private void OnFingerDown(Finger finger)
    {
        // Cleared before the tests, so a touch that is then ignored, such as a second finger,
        // still ends the earlier selection.
        _selected = null;
        _virtualGrowup = 0;
        if (_isPopupOpen() || GameData.Instance.SceneOpening || !_operable || finger.IsOverGui || _touch.FingerCount != 1)
        {
            return;
        }
        Vector2 p = _camera.ScreenToBoard(finger.ScreenPosition);
        Tile? t = BoardTileAt(p);
        if (t == null)
        {
            return;
        }
        if (Vector2.Distance(p, _tileDict[t.Index].Position) < Map.SIZE_X)
        {
            _selected = t;
            _tileDict[t.Index].SetPressed();
        }
    }

    /// <summary>The tile under a board point; on a cylinder the point is taken back into the map's width first.</summary>
    private Tile? BoardTileAt(Vector2 p)
    {
        Map map = BattleCore.Instance.TheMap;
        Tile? t = map.GetTile(p.X, p.Y);
        if (t == null && map.Cylinder)
        {
            // In C# the result of % keeps the sign of the left side, so a negative one gets a
            // width added: with w = 100, x = -30 gives 70 and x = 130 gives 30.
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
        // Both sides are squared: an offset of (12, 12) gives 288 and is a drag, while (10, 12)
        // gives 244 and is still a tap or hold.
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
            int a = (int)MathF.Ceiling((finger.Age - TapThreshold) / VIRTUAL_GROWUP_STEP);
            // Keeps the held growth within the player's points: with 5 points and 3 already held,
            // at most 2 are added. At exactly TapThreshold the ceiling is 0 and nothing is added
            // yet.
            int add = Math.Min(a, my.Point - _virtualGrowup);
            if (add <= 0)
            {
                return;
            }
            _virtualGrowup += add;
            NotificationCenter.Post(NotificationName.NotifyVirtualGrowup, new IntPair(add, _virtualGrowup));
            _tileDict[_selected.Index].VirtualGrowup(add);
            HintTileEvent(_selected, NumberText.Get(add), Color_Growup);
            PlaySound(SoundName.UI_Click);
        }
    }

    private void DropDraggedSelection()
    {
        // A drag sends the growth already held instead of dropping it, and needs _selected for
        // that, so the selection is cleared last. The focused tile keeps its pressed look, as its
        // focus outlives the drag.
        RealizeVirtualGrowup();
        if (_selected != null && _selected != _focused)
        {
            _tileDict[_selected.Index].Released();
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
        // Held in a local, because the calls below may raise notifications that clear _selected,
        // as NotifyForceFingerUp does.
        Tile selected = _selected;
        if (!HasFog(selected) && !selected.IsFree && selected.Seat != core.MySeat)
        {
            NotificationCenter.Post(NotificationName.NotifyTileClicked, selected);
        }
        switch (core.Step)
        {
            case BattleStep.Expand:
                if (selected == _focused)
                {
                    ClearExpand();
                    PlaySound(SoundName.UI_Switch);
                }
                else if (_focused != null && _targets.Contains(selected))
                {
                    int source = _focused.Index;
                    bool accepted = Hub.Instance.Expand(source, selected.Index);
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: expand {source} -> {selected.Index} {(accepted ? "accepted" : "refused")}"));
                    // Tested again, since NotifyExpandEnd may have cleared the focus during the
                    // Hub call. TestExpand then looks at the tapped target: if it now belongs to
                    // the player, is active and has targets of its own, it becomes the next focus
                    // and the chain can go on.
                    if (_focused != null)
                    {
                        ClearExpand();
                    }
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
                        PlaySound(SoundName.UI_Switch);
                    }
                }
                break;
            case BattleStep.Growup:
                _tileDict[selected.Index].Released();
                // A hold sends what was built up and ends here; only a shorter tap reaches the
                // growth by one, so a touch does not do both.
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
                    HintTileEvent(selected, TableDataManager.GetText(CONNECT_STRONGHOLD), Color.White);
                }
                else if (core.My.Point >= 1)
                {
                    bool grown = Hub.Instance.Growup(selected.Index, 1);
                    Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: growup {selected.Index} +1 {(grown ? "accepted" : "refused")}"));
                }
                break;
        }
    }

    /// <summary>Sends the growth held on the board (never more than the player's points).</summary>
    public void RealizeVirtualGrowup()
    {
        if (_virtualGrowup > 0 && _selected != null)
        {
            // Limited again by the points of this moment, which may be fewer than when the growth
            // was built up.
            int amount = Math.Min(_virtualGrowup, BattleCore.Instance.My.Point);
            bool grown = Hub.Instance.Growup(_selected.Index, amount);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: growup {_selected.Index} +{amount} {(grown ? "accepted" : "refused")}"));
            _virtualGrowup = 0;
        }
        _virtualGrowup = 0;
        if (_selected != null)
        {
            _tileDict[_selected.Index].RePower();
        }
    }

    /// <summary>Focuses the selected tile when it is the player's, active and has targets.</summary>
    private bool TestExpand()
    {
        BattleCore core = BattleCore.Instance;
        Tile? s = _selected;
        if (s != null && s.Seat == core.MySeat && s.Active)
        {
            // The result goes to a temporary list first, so _focused and _targets change only when
            // there is something to target. Otherwise the tile just loses its pressed look below.
            core.GetTargets(s, _tempTileList2);
            if (_tempTileList2.Count > 0)
            {
                _focused = s;
                _targets.Clear();
                _targets.AddRange(_tempTileList2);
                _tileDict[s.Index].SetPressed();
                MarkExpand();
                NotificationCenter.Post(NotificationName.NotifyTileFocused, s);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"battle: focus {s.Index} with {_targets.Count} targets"));
                return true;
            }
        }
        if (s != null)
        {
            _tileDict[s.Index].Released();
        }
        return false;
    }

    private void MarkExpand()
    {
        BattleCore core = BattleCore.Instance;
        Tile focused = _focused!;
        Options options = GameData.Instance.TheOptions;
        foreach (Tile target in _targets)
        {
            MonoTileTarget marker = TileTargetPool.Get();
            marker.Index = target.Index;
            marker.SetTarget(target);
            marker.Position = _tileDict[target.Index].Position;
            _targetDict[target.Index] = marker;
            if (!options.ShowTrendArrow)
            {
                continue;
            }
            // With attack 6 against defence 5 the focused tile is strong enough by itself and gets
            // the only arrow. At 5 against 5 it is not, and arrows come from the active tiles of
            // its seat that GetTargets lists for the target.
            if (target.DefendPower < focused.AttackPower)
            {
                AddTileArrow(focused, target);
            }
            else
            {
                core.GetTargets(target, _target_target);
                foreach (Tile attacker in _target_target)
                {
                    if (attacker.Seat == focused.Seat && attacker.Active)
                    {
                        AddTileArrow(attacker, target);
                    }
                }
            }
        }
        if (options.ShowAttackBubble)
        {
            _hudPower.Show(_tileDict[focused.Index].Position, focused.AttackPower);
            // ClearExpand undoes this with AttachAttackPower if the badge is still shown by then.
            _tileDict[focused.Index].DetachAttackPower();
        }
    }

    /// <summary>The attack-power badge over the focused tile.</summary>
    public HudAttackPowerCtrl AttackBadge => _hudPower;

    private void AddTileArrow(Tile attacker, Tile defender)
    {
        Vector2 a = _tileDict[attacker.Index].Position;
        Vector2 d = _tileDict[defender.Index].Position;
        // Degrees are cut to a whole number towards zero: an offset of (-1, -2) is about -116.57
        // and becomes -116.
        float angle = (int)(MathF.Atan2(d.Y - a.Y, d.X - a.X) * 180f / MathF.PI);
        // A stronghold gets red from whichever tile attacks. Another target with Defend above 0
        // gets red only from the focused tile, and white from tiles that support it.
        int style = (defender.Defend > 0 && attacker == _focused) || defender.Type == TileType.Stronghold
            ? MonoTileArrows.STYLE_RED : MonoTileArrows.STYLE_WHITE;
        MonoTileArrows arrow = TileArrowsPool.Get();
        arrow.From = attacker.Index;
        arrow.Index = defender.Index;
        arrow.Play(a, angle, style, attacker != _focused);
        _arrowsList.Add(arrow);
    }

    /// <summary>Drops the focus: markers and arrows back to their pools, the badge hidden.</summary>
    public void ClearExpand()
    {
        if (_focused != null)
        {
            _tileDict[_focused.Index].Released();
        }
        foreach (KeyValuePair<int, MonoTileTarget> pair in _targetDict)
        {
            TileTargetPool.Release(pair.Value);
        }
        _targetDict.Clear();
        foreach (MonoTileArrows arrow in _arrowsList)
        {
            TileArrowsPool.Release(arrow);
        }
        _arrowsList.Clear();
        if (_hudPower.Shown)
        {
            // A tap elsewhere drops the badge at once; a tap on the focused tile lets it shrink away.
            _hudPower.Hide(instant: _selected != _focused);
            if (_focused != null)
            {
                _tileDict[_focused.Index].AttachAttackPower();
            }
        }
        // The steps above still need _focused, so it is cleared only here. The notification goes
        // last, so that its listeners find Focused null and Targets empty; it is posted even when
        // nothing was focused.
        _focused = null;
        _targets.Clear();
        NotificationCenter.Post(NotificationName.NotifyNoneFocused);
    }
}
