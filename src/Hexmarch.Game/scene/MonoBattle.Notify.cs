/*
 * Turns battle events into what the player sees and hears on the board. Notify receives each event
 * and passes it on or handles it on the spot: tile views are refreshed, effects come from pools,
 * sounds play, and fog and ripple markers are brought up to date. A tile's index is the common key
 * into _tileDict, the fog arrays, the marks and the ripple dictionaries. SetFog decides which
 * cells are to be covered, StepFog moves their opacity there, and HasFog answers whether a hint
 * would show a covered tile. _fogTiles and _mark are shared scratch, so one pass must end before
 * another fills them.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform.Audio;
using Game.Services;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>The battle's notifications, the fog of war, the ripples and the hints of each move.</summary>
public sealed partial class MonoBattle
{
    public void Notify(Notification notification)
    {
        BattleCore core = BattleCore.Instance;
        switch (notification.name)
        {
            case NotificationName.NotifyBattleStart:
                OnGameStart(core);
                break;
            case NotificationName.NotifyOperatorSet:
                OnOperatorSet(core);
                break;
            case NotificationName.NotifyExpandStart:
                OnExpandStart(core, notification.Data<TileExpand>());
                break;
            case NotificationName.NotifyExpand:
                OnExpand(core, notification.Data<TileExpand>());
                break;
            case NotificationName.NotifyExpandEnd:
                _stepByStep = false;
                RefreshSeat(core.Operator.Seat);
                if (_focused != null)
                {
                    ClearExpand();
                }
                HideRipple();
                break;
            case NotificationName.NotifyGrowup:
                TileGrowup g = notification.Data<TileGrowup>();
                if (g.Source != null)
                {
                    _tileDict[g.Source.Index].RePower();
                    // While a growth is held, OnFingerUpdate has already shown its texts.
                    // RealizeVirtualGrowup resets the counter only after its Hub call, so a growth
                    // reported during that call gets no second text.
                    if (_virtualGrowup == 0)
                    {
                        HintTileGrowup(g);
                    }
                }
                break;
            case NotificationName.NotifyGrowupEnd:
                _stepByStep = false;
                break;
            case NotificationName.NotifyTileClear:
                RefreshAll();
                break;
            case NotificationName.NotifyTileDestroy:
                if (notification.data is List<Tile> destroyed)
                {
                    foreach (Tile t in destroyed)
                    {
                        MonoTile view = _tileDict[t.Index];
                        // The effect takes terrain and style from the view as it still looks, so
                        // it must start before ReTerrain. Hollow or fogged tiles play none, but
                        // their view and ripple are updated all the same.
                        if (view.Terrain != TileType.Hollow && !HasFog(t))
                        {
                            MonoTileCollapse fx = TileCollapsePool.Get();
                            fx.Index = t.Index;
                            fx.Position = view.Position;
                            fx.Play(view.Terrain, view.StyleShown ? view.Style : -1);
                        }
                        view.ReTerrain();
                        HideRipple(t);
                    }
                }
                RefreshAll();
                PlaySound(SoundName.UI_Collapse);
                break;
            case NotificationName.NotifyBattleEnd:
                _operable = false;
                _hudBubble.Hide();
                break;
            case NotificationName.NotifyShieldBroken:
                if (notification.data is Tile shielded && !HasFog(shielded))
                {
                    ShieldBrokenCtrl fx = ShieldBrokenPool.Get();
                    fx.Index = shielded.Index;
                    fx.Position = _tileDict[shielded.Index].Position;
                    fx.Play();
                }
                break;
            case NotificationName.NotifyForceFingerUp:
                // The held growth is sent to _selected, so this has to come before the selection
                // is cleared; afterwards the growth would be dropped unsent.
                RealizeVirtualGrowup();
                if (_selected != null)
                {
                    _tileDict[_selected.Index].Released();
                }
                _selected = null;
                break;
            case NotificationName.NotifySwitchFog:
                _fogRootShown = notification.AsBool;
                break;
            case NotificationName.NotifyShowNumberOne:
                for (int i = 0; i < _tileDict.Length; i++)
                {
                    _tileDict[i].ShowNumberOne();
                }
                break;
            case NotificationName.NotifyNextExpandable:
                NextExpandable(notification.AsBool);
                break;
            case NotificationName.NotifyTileAlpha:
                if (notification.data is Dictionary<int, float> alphas)
                {
                    foreach (KeyValuePair<int, float> pair in alphas)
                    {
                        // The cast turns a negative key into a huge number (-1 becomes
                        // 4294967295), so one comparison rejects keys on both sides of the range.
                        if ((uint)pair.Key < (uint)_tileDict.Length)
                        {
                            _tileDict[pair.Key].SetAlpha(pair.Value);
                        }
                    }
                }
                break;
            case NotificationName.NotifyAddScore:
                ShowValue score = notification.AsShowValue;
                if ((uint)score.Source < (uint)_tileDict.Length)
                {
                    HintTileEvent(_tileDict[score.Source].Position, ScoreCounterPoint(), NumberText.Get(score.Value), Color_AddScore);
                }
                break;
            case NotificationName.NotifySkipAIShow:
                _skipAIShow = true;
                break;
            case NotificationName.NotifySubPower:
                ShowValue sub = notification.AsShowValue;
                if ((uint)sub.Source < (uint)_tileDict.Length && !HasFog(core.TheMap.GetTile(sub.Source)))
                {
                    HintTileEvent(core.TheMap.GetTile(sub.Source), NumberText.Get(sub.Value), Color.White);
                }
                break;
            case NotificationName.NotifyShowBubble:
                if (notification.data is Bubble bubble)
                {
                    _hudBubble.Show(new Vector2(bubble.X, bubble.Y), bubble.Content);
                }
                break;
            case NotificationName.NotifyHideBubble:
                _hudBubble.Hide();
                break;
        }
    }

    /// <summary>The tutorial bubble on the board.</summary>
    public HudBubbleCtrl TutorialBubble => _hudBubble;

    /// <summary>
    /// Places the camera and sets its limits. A paused playback resumes from PlaybackCamera, whose
    /// X and Y are the position and Z the zoom; otherwise the view starts at CameraStart. _zoom and
    /// _move may be null, and their settings are then skipped.
    /// </summary>
    private void OnGameStart(BattleCore core)
    {
        GameData data = GameData.Instance;
        if (core.Mode == BattleMode.Playback && data.PlaybackPaused)
        {
            _camera.Position = new Vector2(data.PlaybackCamera.X, data.PlaybackCamera.Y);
            if (_zoom != null)
            {
                _zoom.Zoom = data.PlaybackCamera.Z;
                _zoom.Apply();
            }
        }
        else
        {
            _camera.Position = new Vector2(data.CameraStart.X, data.CameraStart.Y);
        }
        if (_move != null)
        {
            _move.Bound = new Vector2(data.CameraBound.X, data.CameraBound.Y);
            _move.Cylinder = data.CameraCylinder;
        }
        _operable = IsOperable(core);
        // Comes after the start position because it replaces it: the camera goes to half the bound
        // on both axes, so a bound of 40 by 30 gives (20, 15).
        if (BattleScene.StartZoomedOut && _zoom != null)
        {
            _zoom.Zoom = _zoom.ZoomMax;
            _zoom.Apply();
            _camera.Position = new Vector2(data.CameraBound.X / 2f, data.CameraBound.Y / 2f);
        }
        if (core.TheMapInfo.Cylinder)
        {
            WrapAroundCamera();
        }
    }

    /// <summary>The player may act: the player's turn, and the seat to move is a human one.</summary>
    private static bool IsOperable(BattleCore core) => core.IsMyTurn() && core.Operator.Automator == 0;

    /// <summary>
    /// Begins an operator's turn. _operable is renewed first, because the "+1" texts, the ripples
    /// and the reset of _skipAIShow depend on it; the seat's views, the bubble and the fog are
    /// updated whoever the operator is.
    /// </summary>
    private void OnOperatorSet(BattleCore core)
    {
        _operable = IsOperable(core);
        if (_operable)
        {
            List<Tile> taxable = core.GetTaxableTiles(core.MySeat);
            if (taxable.Count > 0)
            {
                // Copied so that ConfuseList works on our own list and not on the one
                // GetTaxableTiles returned. Reordering matters only when there are more tiles than
                // texts, since the loop below takes the first MAX_ADD_ONE.
                _tempTileList1.Clear();
                _tempTileList1.AddRange(taxable);
                if (_tempTileList1.Count > MAX_ADD_ONE)
                {
                    GameHelper.ConfuseList(_tempTileList1, _cosmetic);
                }
                Vector2 end = PointsCounterPoint();
                int used = Math.Min(MAX_ADD_ONE, _tempTileList1.Count);
                for (int i = 0; i < used; i++)
                {
                    HudFloatingCtrl text = HudFloatingPool.Get();
                    text.PlayJump(_tileDict[_tempTileList1[i].Index].Position, end, ADD_ONE, Color.White, FONT_SIZE);
                }
            }
            _skipAIShow = false;
        }
        RefreshSeat(core.Operator.Seat);
        if (_operable)
        {
            ShowRipple();
            GameData.Instance.AchieveSeats.Clear();
        }
        _hudBubble.Hide();
        SetFog(instant: false);
    }

    /// <summary>
    /// Kept in a field so that its sequence runs on from turn to turn; one created per turn would
    /// start again from the same seed.
    /// </summary>
    private readonly RandomX _cosmetic = new(RandomX.DefaultSeed);

    /// <summary>
    /// Gathers in AchieveSeats the other seats that clash with the player, each once; moves into
    /// free tiles are left out. Past the second test one end belongs to the player, so a call adds
    /// at most one seat: with the player at seat 1, a move from 3 to 1 adds 3, and a move from 3 to
    /// 4 adds nothing.
    /// </summary>
    private void OnExpandStart(BattleCore core, TileExpand e)
    {
        if (e.Source == null || e.Target == null || e.Target.IsFree)
        {
            return;
        }
        byte my = core.MySeat;
        if (e.Source.Seat != my && e.Target.Seat != my)
        {
            return;
        }
        List<byte> seats = GameData.Instance.AchieveSeats;
        if (e.Source.Seat != my && !seats.Contains(e.Source.Seat))
        {
            seats.Add(e.Source.Seat);
        }
        if (e.Target.Seat != my && !seats.Contains(e.Target.Seat))
        {
            seats.Add(e.Target.Seat);
        }
    }

    /// <summary>
    /// Shows the result of a move on every tile it touches. The lists of Electric may hold the
    /// source or target as well; those two are already in the list and get their texts from
    /// HintTileExpand, so both loops pass over them. The two flags let each sound play once per
    /// move, and only for tiles out of the fog.
    /// </summary>
    private void OnExpand(BattleCore core, TileExpand e)
    {
        if (e.Source == null || e.Target == null)
        {
            return;
        }
        Electric electric = Electric.Instance;
        List<Tile> a = _tempTileList0;
        a.Clear();
        a.Add(e.Source);
        a.Add(e.Target);
        bool visibleUp = false;
        bool visibleOff = false;
        foreach (Tile t in electric.ups)
        {
            if (t == e.Source || t == e.Target)
            {
                continue;
            }
            _tileDict[t.Index].PowerUps();
            a.Add(t);
            visibleUp |= !HasFog(t);
        }
        foreach (Tile t in electric.off)
        {
            if (t == e.Source || t == e.Target)
            {
                continue;
            }
            _tileDict[t.Index].PowerOff();
            a.Add(t);
            if (!HasFog(t))
            {
                HintTileEvent(t, NumberText.Get(-1), Color.Red);
                visibleOff = true;
            }
        }
        // Every listed tile and its neighbours, once each.
        int stamp = NextStamp();
        Map map = core.TheMap;
        for (int i = 0; i < a.Count; i++)
        {
            // GetTiles fills _fogTiles, which SetFog uses too, so SetFog must not be called from
            // inside this loop.
            map.GetTiles(a[i], 1, _fogTiles);
            foreach (Tile t in _fogTiles)
            {
                if (_mark[t.Index] != stamp)
                {
                    _mark[t.Index] = stamp;
                    _tileDict[t.Index].ReForce();
                }
            }
        }
        if (visibleUp)
        {
            PlaySound(SoundName.UI_Placed);
        }
        if (visibleOff)
        {
            PlaySound(SoundName.UI_Error);
        }
        // Goes before the hints, which ask HasFog: a cell now to be covered counts as fogged at
        // once, and one being uncovered stays fogged until its fade ends, so neither shows a hint
        // for this move.
        SetFog(instant: false);
        HintTileExpand(e);
        if (_operable)
        {
            ShowRipple();
        }
    }

    /// <summary>
    /// A new stamp makes earlier marks void without clearing _mark, as a cell counts as marked only
    /// if it holds the current number. When the counter reaches int.MaxValue the array is zeroed
    /// and counting restarts at 1, so an old mark cannot match a later stamp.
    /// </summary>
    private int NextStamp()
    {
        _markStamp++;
        if (_markStamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _markStamp = 1;
        }
        return _markStamp;
    }

    private void RefreshSeat(byte seat)
    {
        for (int i = 0; i < _tileDict.Length; i++)
        {
            if (_tileDict[i].Tile.Seat == seat)
            {
                _tileDict[i].ReForce();
            }
        }
    }

    private void RefreshAll()
    {
        for (int i = 0; i < _tileDict.Length; i++)
        {
            _tileDict[i].ReForce();
        }
    }

    /// <summary>A tile counts as under fog while the fog layer shows and its cover is shown (also while fading out).</summary>
    public bool HasFog(Tile tile) => _fogRootShown && _fogShown[tile.Index];

    /// <summary>Opacity of a cell's fog cover now.</summary>
    public float FogAlpha(int index) => _fogAlpha[index];

    /// <summary>Uncovers the player's alliance and every tile next to it; covers the rest, fading over 0.3 s.</summary>
    private void SetFog(bool instant)
    {
        BattleCore core = BattleCore.Instance;
        Map map = core.TheMap;
        uint ally = core.My.Ally;
        Array.Clear(_visible);
        Tile[] tiles = map.Tiles;
        for (int i = 0; i < tiles.Length; i++)
        {
            Tile t = tiles[i];
            // Free tiles are skipped even if their Ally value matches, so unowned land gives no
            // sight.
            if (t.Ally != ally || t.IsFree)
            {
                continue;
            }
            map.GetTiles(t, 1, _fogTiles);
            foreach (Tile v in _fogTiles)
            {
                _visible[v.Index] = true;
            }
        }
        for (int i = 0; i < tiles.Length; i++)
        {
            bool want = !_visible[i];
            // A cell is left alone when its goal is unchanged and the call is instant, the cover
            // has already arrived, or a fade is under way. With an unchanged goal, only a cover
            // that is to go but has not begun to fade gets past this test.
            if (want == _fogWanted[i] && (instant || _fogShown[i] == want || _fogAlpha[i] is > 0f and < 1f))
            {
                continue;
            }
            _fogWanted[i] = want;
            // The cover counts from the first moment, before it is opaque. When uncovering,
            // _fogShown stays true and StepFog drops it at opacity 0, so HasFog holds during fades
            // in both directions.
            if (want)
            {
                _fogShown[i] = true;
            }
            if (instant)
            {
                _fogShown[i] = want;
                _fogAlpha[i] = want ? 1f : 0f;
            }
            else
            {
                _fogFading++;
            }
        }
    }

    /// <summary>
    /// Moves each cover towards its goal by delta / FOG_FADE, clamped to 0 and 1: a delta of a
    /// quarter of FOG_FADE changes the opacity by 0.25. A cell whose goal changes halfway turns
    /// round from its present opacity. _fogFading is counted afresh here, replacing what SetFog
    /// added up.
    /// </summary>
    private void StepFog(float delta)
    {
        float step = delta / FOG_FADE;
        int fading = 0;
        for (int i = 0; i < _fogAlpha.Length; i++)
        {
            float a = _fogAlpha[i];
            if (_fogWanted[i])
            {
                if (a < 1f)
                {
                    a = Math.Min(1f, a + step);
                    fading += a < 1f ? 1 : 0;
                }
            }
            else if (_fogShown[i])
            {
                a = Math.Max(0f, a - step);
                if (a <= 0f)
                {
                    _fogShown[i] = false;
                }
                else
                {
                    fading++;
                }
            }
            _fogAlpha[i] = a;
        }
        _fogFading = fading;
    }

    /// <summary>Marks the player's tiles that can still expand; only changed cells take or return markers.</summary>
    private void ShowRipple()
    {
        // Compares the wanted cells with the markers in place: with markers on 3 and 5 and cells 5
        // and 8 wanted, 3 goes back to the pool, 5 keeps its running loop and 8 gets a new marker.
        byte my = BattleCore.Instance.MySeat;
        _ripples.Clear();
        for (int i = 0; i < _tileDict.Length; i++)
        {
            MonoTile view = _tileDict[i];
            if (view.Tile.Seat == my && view.Expandable)
            {
                _ripples.Add(i);
            }
        }
        int stamp = NextStamp();
        foreach (int i in _ripples)
        {
            _mark[i] = stamp;
        }
        _willRemoveRipples.Clear();
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            // A cell without the current stamp has a stale marker. It is noted here and removed in
            // a second loop, so that _rippleDict is not changed while being enumerated.
            if (_mark[pair.Key] != stamp)
            {
                _willRemoveRipples.Add(pair.Key);
            }
        }
        foreach (int i in _willRemoveRipples)
        {
            TileRipplePool.Release(_rippleDict[i]);
            _rippleDict.Remove(i);
        }
        foreach (int i in _ripples)
        {
            if (!_rippleDict.ContainsKey(i))
            {
                MonoTileRipple r = TileRipplePool.Get();
                r.Index = i;
                r.Position = _tileDict[i].Position;
                r.PlayLoop();
                _rippleDict.Add(i, r);
            }
        }
        _tempRippleList.Clear();
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            // Kept markers need this too, as their tile's power may have changed. The sort puts
            // the strongest tile first and the index returns to it, so NextExpandable starts
            // there; tiles of equal power come in no fixed order.
            pair.Value.Power = _tileDict[pair.Key].Tile.Power;
            _tempRippleList.Add(pair.Value);
        }
        _tempRippleList.Sort(_byPowerDescending);
        _rippleIndex = 0;
    }

    private static readonly Comparison<MonoTileRipple> _byPowerDescending = static (x, y) => y.Power.CompareTo(x.Power);

    /// <summary>
    /// The dictionary and the list must be emptied together: NextExpandable reads the list and
    /// would otherwise use markers that are back in the pool.
    /// </summary>
    private void HideRipple()
    {
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            TileRipplePool.Release(pair.Value);
        }
        _rippleDict.Clear();
        _tempRippleList.Clear();
    }

    private void HideRipple(Tile tile)
    {
        if (_rippleDict.Remove(tile.Index, out MonoTileRipple? r))
        {
            TileRipplePool.Release(r);
            _tempRippleList.Remove(r);
        }
    }

    /// <summary>
    /// Shows the tile at _rippleIndex and then moves the index, so the direction decides which tile
    /// the next call shows. Going back adds n - 1 to avoid negative numbers: with n = 4, index 0
    /// gives (0 + 3) % 4 = 3.
    /// </summary>
    private void NextExpandable(bool forward)
    {
        int n = _tempRippleList.Count;
        // Also covers an empty list, where % n below would divide by zero.
        if (_rippleIndex < 0 || _rippleIndex >= n)
        {
            return;
        }
        MonoTileRipple r = _tempRippleList[_rippleIndex];
        MonoTile view = _tileDict[r.Index];
        _camera.Position = view.Center;
        TileFlash(view.Tile);
        PlaySound(SoundName.UI_Switch);
        _rippleIndex = (_rippleIndex + (forward ? 1 : n - 1)) % n;
    }

    private void HintTileExpand(TileExpand e)
    {
        Tile source = e.Source!;
        Tile target = e.Target!;
        _stepByStep = !_fogRootShown || !HasFog(source) || !HasFog(target);
        if (!HasFog(source) && e.SourceSub != 0)
        {
            HintTileEvent(source, NumberText.Get(-e.SourceSub), Color.White);
        }
        if (HasFog(target))
        {
            return;
        }
        if (e.TargetSub != 0)
        {
            HintTileEvent(target, NumberText.Get(-e.TargetSub), Color.Red);
        }
        // TargetAdd separates a gain from a fight. Water has its own sound and, if the target lost
        // nothing, stops there with neither wave nor flash; other gains get both. Without a gain,
        // source and target both flash.
        if (e.TargetAdd != 0)
        {
            if (target.Type == TileType.Water)
            {
                PlaySound(SoundName.UI_Ocean);
                if (e.TargetSub == 0)
                {
                    return;
                }
            }
            else
            {
                PlaySound(SoundName.UI_Placed);
            }
            BurstWave(target);
        }
        else
        {
            PlaySound(SoundName.UI_Fight);
            TileFlash(source);
        }
        TileFlash(target);
    }

    private void HintTileGrowup(TileGrowup g)
    {
        _stepByStep = false;
        if (HasFog(g.Source!))
        {
            return;
        }
        HintTileEvent(g.Source!, NumberText.Get(g.SourceAdd), Color_Growup);
        PlaySound(SoundName.UI_Click);
    }

    private void HintTileEvent(Tile tile, string text, Color color)
    {
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.Index = tile.Index;
        f.Play(_tileDict[tile.Index].Position, text, color, FONT_SIZE);
    }

    private void HintTileEvent(Vector2 start, Vector2 end, string text, Color color)
    {
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.Play(start, end, text, color, FONT_SIZE);
    }

    /// <summary>
    /// One impact per tile: while _impactDict holds the tile, no other starts. Impacts share the
    /// pool of the looping markers but have their own dictionary, so ShowRipple and HideRipple do
    /// not release them.
    /// </summary>
    private void BurstWave(Tile tile)
    {
        if (_impactDict.ContainsKey(tile.Index))
        {
            return;
        }
        MonoTileRipple r = TileRipplePool.Get();
        r.Index = tile.Index;
        r.Position = _tileDict[tile.Index].Position;
        r.PlayImpact();
        _impactDict.Add(tile.Index, r);
    }

    /// <summary>
    /// Unlike BurstWave this keeps no record of what is playing, so two calls for one tile start
    /// two flashes.
    /// </summary>
    private void TileFlash(Tile tile)
    {
        MonoTileBright b = TileBrightPool.Get();
        b.Index = tile.Index;
        b.Play(_tileDict[tile.Index].Position, tile.Type == TileType.Water ? 0.75f : 1f);
    }

    /// <summary>
    /// Where the score counter stands on screen (pixels from the top-left corner), asked each
    /// time a score flies. The battle page sets it to its counter; until then 160 px left of
    /// the top centre, 100 px down.
    /// </summary>
    public Func<Vector2>? ScoreCounterScreen { get; set; }

    /// <summary>Where the points counter stands on screen, for the "+1" texts of a new turn; by default 160 px right of the top centre.</summary>
    public Func<Vector2>? PointsCounterScreen { get; set; }

    /// <summary>Board point under the score counter.</summary>
    public Vector2 ScoreCounterPoint() => _camera.ScreenToBoard(ScoreCounterScreen?.Invoke() ?? new Vector2(_camera.ViewportWidth / 2 - 160, 100));

    /// <summary>Board point under the points counter.</summary>
    public Vector2 PointsCounterPoint() => _camera.ScreenToBoard(PointsCounterScreen?.Invoke() ?? new Vector2(_camera.ViewportWidth / 2 + 160, 100));
}
