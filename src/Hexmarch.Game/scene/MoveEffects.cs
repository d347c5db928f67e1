using FontStashSharp;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Widgets;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// The short-lived effects on the board and their pools: the ripples over the player's tiles
/// that can still expand (and the walk through them, strongest first), impact waves, flashes,
/// collapsing ground, broken shields and the floating numbers. Other pieces decide when a
/// move shows something; this one plays, moves and draws it.
/// </summary>
public sealed class MoveEffects : BoardComponent
{
    /// <summary>Font size of the floating texts (board units × 100).</summary>
    public const float FONT_SIZE = 80f;
    /// <summary>The ripple ring spreads a little past the tile's rim, where it shows against the neighbours.</summary>
    private const float RIPPLE_REACH = 1.25f;

    private static readonly string[] _names =
    [
        NotificationName.NotifyOperatorSet, NotificationName.NotifyExpand, NotificationName.NotifyExpandEnd,
        NotificationName.NotifyTileDestroy, NotificationName.NotifyShieldBroken, NotificationName.NotifyNextExpandable,
    ];

    private static readonly Comparison<MonoTileRipple> _byPowerDescending = static (x, y) => y.Power.CompareTo(x.Power);

    private readonly MonoBattle _owner;
    private readonly TileViews _tiles;
    private readonly FogOfWar _fog;
    private readonly BoardCamera _camera;
    private readonly Dictionary<int, MonoTileRipple> _rippleDict = new(256);
    private readonly Dictionary<int, MonoTileRipple> _impactDict = new(64);
    private readonly List<MonoTileRipple> _tempRippleList = new(256);
    private readonly List<int> _ripples = new(256);
    private readonly List<int> _willRemoveRipples = new(256);
    private readonly CellMarks _marks = new();
    private int _rippleIndex;

    public MoveEffects(MonoBattle owner, TileViews tiles, FogOfWar fog, BoardCamera camera) : base(_names)
    {
        _owner = owner;
        _tiles = tiles;
        _fog = fog;
        _camera = camera;
    }

    public EffectPool<HudFloatingCtrl> HudFloatingPool { get; } = new(64);

    public EffectPool<MonoTileRipple> TileRipplePool { get; } = new(64);

    public EffectPool<ShieldBrokenCtrl> ShieldBrokenPool { get; } = new(8);

    public EffectPool<MonoTileBright> TileBrightPool { get; } = new(16);

    public EffectPool<MonoTileCollapse> TileCollapsePool { get; } = new(32);

    /// <summary>The ripple markers by cell.</summary>
    public Dictionary<int, MonoTileRipple> Ripples => _rippleDict;

    /// <summary>The ripples sorted strongest first, as the next-expandable requests visit them.</summary>
    public List<MonoTileRipple> SortedRipples => _tempRippleList;

    public void SetUp(int cells)
    {
        _rippleDict.Clear();
        _impactDict.Clear();
        _marks.Resize(cells);
    }

    public override void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyOperatorSet:
                if (_owner.Operable)
                {
                    ShowRipple();
                }
                break;
            case NotificationName.NotifyExpand:
                // After the tile views have refreshed, so the ripples follow what can expand now.
                if (_owner.Operable && IsMove(notification))
                {
                    ShowRipple();
                }
                break;
            case NotificationName.NotifyExpandEnd:
                HideRipple();
                break;
            case NotificationName.NotifyTileDestroy:
                if (notification.data is List<Tile> destroyed)
                {
                    foreach (Tile t in destroyed)
                    {
                        HideRipple(t);
                    }
                }
                break;
            case NotificationName.NotifyShieldBroken:
                if (notification.data is Tile shielded && !_fog.HasFog(shielded))
                {
                    ShieldBrokenCtrl fx = ShieldBrokenPool.Get();
                    fx.Index = shielded.Index;
                    fx.Position = _tiles[shielded.Index].Position;
                    fx.Play();
                }
                break;
            case NotificationName.NotifyNextExpandable:
                NextExpandable(notification.AsBool);
                break;
        }
    }

    /// <summary>Marks the player's tiles that can still expand; only changed cells take or return markers.</summary>
    public void ShowRipple()
    {
        byte my = BattleCore.Instance.MySeat;
        _ripples.Clear();
        for (int i = 0; i < _tiles.Count; i++)
        {
            MonoTile view = _tiles[i];
            if (view.Tile.Seat == my && view.Expandable)
            {
                _ripples.Add(i);
            }
        }
        _marks.Next();
        foreach (int i in _ripples)
        {
            _marks.Mark(i);
        }
        _willRemoveRipples.Clear();
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            if (!_marks.IsMarked(pair.Key))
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
                r.Position = _tiles[i].Position;
                r.PlayLoop();
                _rippleDict.Add(i, r);
            }
        }
        _tempRippleList.Clear();
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            pair.Value.Power = _tiles[pair.Key].Tile.Power;
            _tempRippleList.Add(pair.Value);
        }
        _tempRippleList.Sort(_byPowerDescending);
        _rippleIndex = 0;
    }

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

    /// <summary>Shows the next expandable tile in strength order (forward) or the previous one: camera, flash, sound.</summary>
    private void NextExpandable(bool forward)
    {
        int n = _tempRippleList.Count;
        if (_rippleIndex < 0 || _rippleIndex >= n)
        {
            return;
        }
        MonoTileRipple r = _tempRippleList[_rippleIndex];
        MonoTile view = _tiles[r.Index];
        _camera.Position = view.Center;
        Flash(view.Tile);
        AudioManager.Instance?.PlaySound(SoundName.UI_Switch);
        _rippleIndex = (_rippleIndex + (forward ? 1 : n - 1)) % n;
    }

    /// <summary>
    /// Moves run without their effects and sounds (the instant computer speed): texts, waves,
    /// flashes and collapses are not started and move sounds stay silent.
    /// </summary>
    public bool Quiet { get; set; }

    /// <summary>A sound of a move; silent while <see cref="Quiet"/>.</summary>
    public void Sound(string name)
    {
        if (!Quiet)
        {
            AudioManager.Instance?.PlaySound(name);
        }
    }

    /// <summary>A text that rises from a tile and fades.</summary>
    public void Float(Tile tile, string text, Color color)
    {
        if (Quiet)
        {
            return;
        }
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.Index = tile.Index;
        f.Play(_tiles[tile.Index].Position, text, color, FONT_SIZE);
    }

    /// <summary>A text that rises from a board point and flies to another.</summary>
    public void Fly(Vector2 start, Vector2 end, string text, Color color)
    {
        if (Quiet)
        {
            return;
        }
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.Play(start, end, text, color, FONT_SIZE);
    }

    /// <summary>A text that jumps from a board point to another.</summary>
    public void Jump(Vector2 start, Vector2 end, string text, Color color)
    {
        if (Quiet)
        {
            return;
        }
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.PlayJump(start, end, text, color, FONT_SIZE);
    }

    /// <summary>A text that rises from a board point and flies to where <paramref name="end"/> answers at each step.</summary>
    public void Fly(Vector2 start, Func<Vector2> end, string text, Color color)
    {
        if (Quiet)
        {
            return;
        }
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.Play(start, end, text, color, FONT_SIZE);
    }

    /// <summary>A text that jumps from a board point to where <paramref name="end"/> answers at each step.</summary>
    public void Jump(Vector2 start, Func<Vector2> end, string text, Color color)
    {
        if (Quiet)
        {
            return;
        }
        HudFloatingCtrl f = HudFloatingPool.Get();
        f.PlayJump(start, end, text, color, FONT_SIZE);
    }

    /// <summary>An impact wave over a tile; none while the tile still shows one.</summary>
    public void BurstWave(Tile tile)
    {
        if (Quiet)
        {
            return;
        }
        if (_impactDict.ContainsKey(tile.Index))
        {
            return;
        }
        MonoTileRipple r = TileRipplePool.Get();
        r.Index = tile.Index;
        r.Position = _tiles[tile.Index].Position;
        r.PlayImpact();
        _impactDict.Add(tile.Index, r);
    }

    /// <summary>A short flash over a tile, smaller over water.</summary>
    public void Flash(Tile tile)
    {
        if (Quiet)
        {
            return;
        }
        MonoTileBright b = TileBrightPool.Get();
        b.Index = tile.Index;
        b.Play(_tiles[tile.Index].Position, tile.Type == TileType.Water ? 0.75f : 1f);
    }

    /// <summary>The ground a tile view shows now falling away (its style with it).</summary>
    public void Collapse(int index, MonoTile view)
    {
        if (Quiet)
        {
            return;
        }
        MonoTileCollapse fx = TileCollapsePool.Get();
        fx.Index = index;
        fx.Position = view.Position;
        fx.Play(view.Terrain, view.StyleShown ? view.Style : -1);
    }

    /// <summary>Advances every effect; impact waves end by themselves and leave the impact table when they do.</summary>
    public void Step(float scaled, float real)
    {
        HudFloatingPool.Update(scaled, real);
        ShieldBrokenPool.Update(scaled, real);
        TileBrightPool.Update(scaled, real);
        TileCollapsePool.Update(scaled, real);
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

    /// <summary>Ripples and impact waves stay on their cells' views when the cylinder wrap moves them.</summary>
    public void FollowViews()
    {
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            pair.Value.Position = _tiles[pair.Key].Position;
        }
        foreach (KeyValuePair<int, MonoTileRipple> pair in _impactDict)
        {
            pair.Value.Position = _tiles[pair.Key].Position;
        }
    }

    public void DrawRipples(SpriteBatch batch, BoardPainter painter)
    {
        Sprite? ring = painter.Sprites.Ripple;
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            MonoTileRipple r = pair.Value;
            painter.Sprite(batch, ring, r.Position, r.Scale * RIPPLE_REACH, 0f, Color.White * r.Alpha);
        }
    }

    public void DrawImpacts(SpriteBatch batch, BoardPainter painter)
    {
        Sprite? wave = painter.Sprites.Impact;
        foreach (KeyValuePair<int, MonoTileRipple> pair in _impactDict)
        {
            MonoTileRipple r = pair.Value;
            painter.Sprite(batch, wave, r.Position, r.Scale, 0f, Color.White * r.Alpha);
        }
    }

    /// <summary>Collapsing ground, flashes and broken shields, in that order.</summary>
    public void DrawBursts(SpriteBatch batch, BoardPainter painter)
    {
        BoardSprites s = painter.Sprites;
        foreach (MonoTileCollapse c in TileCollapsePool.Taken)
        {
            Sprite? pic = c.Terrain switch
            {
                TileType.Mountain => s.Mountain,
                TileType.Water => s.Water,
                _ => s.Plain,
            };
            painter.Sprite(batch, pic, c.Position, c.Scale, 0f, Color.White * c.Alpha);
            if (c.Style >= 0 && c.Terrain != TileType.Mountain)
            {
                // Sprites of other sheets in this batch cost a texture switch each; collapses are few.
                painter.Sprite(batch, s.Style(c.Style), c.Position, c.Scale * 0.9f, 0f, Color.White * c.Alpha);
            }
        }
        foreach (MonoTileBright b in TileBrightPool.Taken)
        {
            painter.Sprite(batch, s.Bright, b.Position, b.Scale, 0f, Color.White * b.Alpha);
        }
        foreach (ShieldBrokenCtrl sh in ShieldBrokenPool.Taken)
        {
            Color c = ShieldBrokenCtrl.ShieldColor * sh.Alpha;
            painter.Sprite(batch, s.ShieldLeft, sh.Position + sh.LeftOffset, 0.5f, sh.LeftRotation, c);
            painter.Sprite(batch, s.ShieldRight, sh.Position + sh.RightOffset, 0.5f, -sh.LeftRotation, c);
        }
    }

    /// <summary>The floating texts, above everything else on the board.</summary>
    public void DrawFloating(SpriteBatch batch, BoardPainter painter)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null || HudFloatingPool.Taken.Count == 0)
        {
            return;
        }
        // Size 80 at the board's 0.01 scale: 0.8 board units tall, never below a readable size.
        float px = Math.Clamp(MathF.Round(painter.PixelsPerUnit * 0.8f / 2f) * 2f, 16f, 64f);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        float o = Math.Max(1f, MathF.Round(px / 14f));
        foreach (HudFloatingCtrl f in HudFloatingPool.Taken)
        {
            if (!f.Shown || f.Alpha <= 0f)
            {
                continue;
            }
            Vector2 size = font.MeasureString(f.Text);
            Vector2 screen = BoardPainter.Snap(painter.Camera.BoardToScreen(f.Position) - size / 2f);
            BoardPainter.Outlined(batch, font, f.Text, screen, f.Color * f.Alpha, UiTheme.BoardOutline * f.Alpha, o, px);
        }
    }

    protected override void OnDestroy()
    {
        HudFloatingPool.Clear();
        TileRipplePool.Clear();
        ShieldBrokenPool.Clear();
        TileBrightPool.Clear();
        TileCollapsePool.Clear();
    }
}
