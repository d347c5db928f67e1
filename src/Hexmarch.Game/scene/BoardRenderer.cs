using FontStashSharp;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Screens.Widgets;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// Draws the board in screen pixels, layer by layer so that each layer is one texture's batch:
/// terrain, styles, then buildings, the turn glow, markers, fog and effects, then the power
/// labels, the badge, the bubble and the floating texts. Only cells inside the camera's view
/// are drawn; each piece draws its own objects in its layer.
/// </summary>
public sealed class BoardRenderer
{
    /// <summary>Board height of a tile picture (a pointy hexagon: two radii).</summary>
    public const float TILE_H = 2f * Map.SIZE_Y;
    private const float LABEL_MIN_PX = 12f;
    private const float LABEL_MAX_PX = 72f;
    /// <summary>Below this tile width in pixels a number no longer fits legibly: labels are left out.</summary>
    public const float LABEL_HIDE_TILE_PX = 16f;

    private readonly BoardPainter _painter;
    private readonly TileViews _tiles;
    private readonly FogOfWar _fog;
    private readonly MoveEffects _effects;
    private readonly FocusMarks _marks;
    private readonly BoardTouch _touch;
    private readonly BoardBubble _bubble;
    private readonly List<int> _drawn = new(4096);

    /// <summary>The pictures the board draws with.</summary>
    public BoardSprites Sprites => _painter.Sprites;

    public BoardRenderer(BoardCamera camera, TileViews tiles, FogOfWar fog, MoveEffects effects, FocusMarks marks, BoardTouch touch, BoardBubble bubble)
    {
        _painter = new BoardPainter(camera);
        _tiles = tiles;
        _fog = fog;
        _effects = effects;
        _marks = marks;
        _touch = touch;
        _bubble = bubble;
    }

    /// <summary>Cells drawn in the last frame (inside the view).</summary>
    public int DrawnCells => _drawn.Count;

    /// <summary>When set, the tiles of this seat are outlined (the seat to move).</summary>
    public bool HighlightOperator { get; set; } = true;

    /// <summary>
    /// Pixel size of the power labels at the current zoom (a little under half a tile's width,
    /// in steps of 2 px so the glyph cache stays small), or 0 when tiles are too small for a
    /// number to be read.
    /// </summary>
    public static float LabelPixels(float pixelsPerUnit)
    {
        if (pixelsPerUnit * Map.TILE_W < LABEL_HIDE_TILE_PX)
        {
            return 0f;
        }
        return Math.Clamp(MathF.Round(pixelsPerUnit * 0.9f / 2f) * 2f, LABEL_MIN_PX, LABEL_MAX_PX);
    }

    /// <summary>
    /// The fill of a power label: white on a tile that can act, a softer grey on one that
    /// cannot. Both stay opaque over their dark outline, so the number reads on every style.
    /// </summary>
    public static Color LabelFill(Color labelColor) => labelColor.A >= 250 ? Color.White : UiTheme.BoardLabelDim;

    public void Draw(DrawContext context)
    {
        SpriteBatch batch = context.Batch;
        BoardPainter p = _painter;
        p.BeginFrame();
        CollectVisible();
        BoardSprites s = p.Sprites;

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            MonoTile v = _tiles[i];
            Sprite? terrain = v.Terrain switch
            {
                TileType.Plain or TileType.Stronghold => s.Plain,
                TileType.Mountain => s.Mountain,
                TileType.Water => s.Water,
                _ => null,
            };
            p.Sprite(batch, terrain, v.Position, 1f, 0f, Color.White * v.Alpha);
        }
        batch.End();

        // Styles come from up to three sheets: sorting by texture keeps it to three batches.
        batch.Begin(SpriteSortMode.Texture, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            MonoTile v = _tiles[i];
            if (!v.StyleShown || v.Terrain == TileType.Mountain || v.Terrain == TileType.Hollow)
            {
                continue;
            }
            // Water keeps showing through its owner's colour.
            float a = v.Terrain == TileType.Water ? 0.55f : 1f;
            p.Sprite(batch, s.Style(v.Style), v.Position, v.StyleScale, v.StyleRotation, Color.White * (a * v.Alpha));
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawBuildings(batch, s);
        _effects.DrawRipples(batch, p);
        _marks.DrawTargets(batch, p);
        _fog.Draw(batch, p, _drawn);
        _effects.DrawImpacts(batch, p);
        _marks.DrawArrows(batch, p);
        _effects.DrawBursts(batch, p);
        if (BattleCore.Instance.TheMapInfo.Cylinder)
        {
            DrawVisors(batch, context.White);
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        FontManager? fonts = FontManager.Current;
        if (fonts != null)
        {
            DrawLabels(batch, fonts);
            _marks.DrawBadge(batch, p, context.White, fonts, _touch.Focused);
            _bubble.Draw(batch, p, context.White, fonts);
        }
        _effects.DrawFloating(batch, p);
        batch.End();
    }

    private void CollectVisible()
    {
        _drawn.Clear();
        RectangleF area = _painter.Camera.VisibleArea;
        float mx = Map.TILE_W;
        float my = TILE_H;
        float left = area.X - mx;
        float right = area.X + area.Width + mx;
        float bottom = area.Y - my;
        float top = area.Y + area.Height + my;
        for (int i = 0; i < _tiles.Count; i++)
        {
            MonoTile v = _tiles[i];
            Vector2 pos = v.Position;
            if (pos.X >= left && pos.X <= right && pos.Y >= bottom && pos.Y <= top && v.Terrain != TileType.Hollow)
            {
                _drawn.Add(i);
            }
        }
    }

    /// <summary>Stronghold buildings, and the pulsing outline of the tiles of the seat to move.</summary>
    private void DrawBuildings(SpriteBatch batch, BoardSprites s)
    {
        byte mover = BattleCore.Instance.Operator.Seat;
        bool turnGlow = HighlightOperator && BattleCore.Instance.Step != BattleStep.Finish;
        float pulse = 0.35f + 0.25f * MathF.Sin((float)(Engine.Clock.UnscaledTime * 5.0));
        foreach (int i in _drawn)
        {
            MonoTile v = _tiles[i];
            if (v.Terrain == TileType.Stronghold)
            {
                _painter.Sprite(batch, s.Stronghold, v.Position, 1f, 0f, Color.White * v.Alpha);
            }
            if (turnGlow && v.Tile.Seat == mover && !v.Tile.IsFree && !_fog.HasFog(v.Tile))
            {
                _painter.Sprite(batch, s.Target, v.Position, 1f, 0f, UiTheme.BoardTurnGlow * pulse);
            }
        }
    }

    /// <summary>On a cylinder map, dark covers left and right of one wrap width around the camera.</summary>
    private void DrawVisors(SpriteBatch batch, Texture2D white)
    {
        BoardCamera camera = _painter.Camera;
        float w = GameData.Instance.CameraBound.X + Map.TILE_W;
        float c = camera.Position.X;
        int leftEdge = (int)camera.BoardToScreen(new Vector2(c - w / 2f - Map.TILE_W / 2f, 0f)).X;
        int rightEdge = (int)camera.BoardToScreen(new Vector2(c + w / 2f + Map.TILE_W / 2f, 0f)).X;
        int h = camera.ViewportHeight;
        if (leftEdge > 0)
        {
            batch.Draw(white, new Rectangle(0, 0, leftEdge, h), UiTheme.BoardVisor);
        }
        if (rightEdge < camera.ViewportWidth)
        {
            batch.Draw(white, new Rectangle(rightEdge, 0, camera.ViewportWidth - rightEdge, h), UiTheme.BoardVisor);
        }
    }

    private void DrawLabels(SpriteBatch batch, FontManager fonts)
    {
        float px = LabelPixels(_painter.PixelsPerUnit);
        SpriteFontBase? font = px > 0f ? fonts.GetFont(px, bold: true) : null;
        if (font == null)
        {
            return;
        }
        BoardCamera camera = _painter.Camera;
        float o = Math.Max(1f, MathF.Round(px / 14f));
        foreach (int i in _drawn)
        {
            MonoTile v = _tiles[i];
            if (!v.LabelShown || v.Label.Length == 0 || _fog.HasFog(v.Tile) || v.Tile.Type == TileType.Mountain)
            {
                continue;
            }
            Vector2 size = font.MeasureString(v.Label);
            Vector2 screen = BoardPainter.Snap(camera.BoardToScreen(v.Position) - size / 2f);
            // The rim stays fully dark in both cases: on light styles (yellow, white) it carries the contrast.
            BoardPainter.Outlined(batch, font, v.Label, screen, LabelFill(v.LabelColor), UiTheme.BoardOutline, o, px);
        }
    }
}
