using FontStashSharp;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// Drawing of the board in screen pixels, layer by layer so that each layer is one texture's
/// batch: terrain, styles, buildings, markers and fog, effects, then the power labels and the
/// floating texts. Only cells inside the camera's view are drawn.
/// </summary>
public sealed partial class MonoBattle
{
    /// <summary>Board height of a tile picture (a pointy hexagon: two radii).</summary>
    public const float TILE_H = 2f * Map.SIZE_Y;
    private const float LABEL_MIN_PX = 11f;
    private const float LABEL_MAX_PX = 46f;
    private static readonly Color SHADOW = new(0, 0, 0, 200);
    private static readonly Color VISOR = new(24, 30, 44);
    private static readonly Color HOLLOW_EDGE = new(0, 0, 0, 0);

    private const float ARROW_START = 0.42f;
    private BoardSprites? _sprites;
    private readonly List<int> _drawn = new(4096);
    private float _ppu;

    /// <summary>Cells drawn in the last frame (inside the view).</summary>
    public int DrawnCells => _drawn.Count;

    /// <summary>When set, the tiles of this seat are outlined (the seat to move).</summary>
    public bool HighlightOperator { get; set; } = true;

    public override void Draw(DrawContext context)
    {
        _sprites ??= new BoardSprites(AssetManager.Instance);
        SpriteBatch batch = context.Batch;
        _ppu = _camera.PixelsPerUnit;
        CollectVisible();
        BoardSprites s = _sprites;

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            MonoTile v = _tileDict[i];
            Sprite? terrain = v.Terrain switch
            {
                TileType.Plain or TileType.Stronghold => s.Plain,
                TileType.Mountain => s.Mountain,
                TileType.Water => s.Water,
                _ => null,
            };
            DrawSprite(batch, terrain, v.Position, 1f, 0f, Color.White * v.Alpha);
        }
        batch.End();

        // Styles come from up to three sheets: sorting by texture keeps it to three batches.
        batch.Begin(SpriteSortMode.Texture, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            MonoTile v = _tileDict[i];
            if (!v.StyleShown || v.Terrain == TileType.Mountain || v.Terrain == TileType.Hollow)
            {
                continue;
            }
            // Water keeps showing through its owner's colour.
            float a = v.Terrain == TileType.Water ? 0.55f : 1f;
            DrawSprite(batch, s.Style(v.Style), v.Position, v.StyleScale, v.StyleRotation, Color.White * (a * v.Alpha));
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        byte mover = BattleCore.Instance.Operator.Seat;
        bool turnGlow = HighlightOperator && BattleCore.Instance.Step != BattleStep.Finish;
        float pulse = 0.35f + 0.25f * MathF.Sin((float)(Engine.Clock.UnscaledTime * 5.0));
        foreach (int i in _drawn)
        {
            MonoTile v = _tileDict[i];
            if (v.Terrain == TileType.Stronghold)
            {
                DrawSprite(batch, s.Stronghold, v.Position, 1f, 0f, Color.White * v.Alpha);
            }
            if (turnGlow && v.Tile.Seat == mover && !v.Tile.IsFree && !HasFog(v.Tile))
            {
                DrawSprite(batch, s.Target, v.Position, 1f, 0f, new Color(255, 240, 150) * pulse);
            }
        }
        foreach (KeyValuePair<int, MonoTileRipple> pair in _rippleDict)
        {
            MonoTileRipple r = pair.Value;
            DrawSprite(batch, s.Ripple, r.Position, r.Scale, 0f, Color.White * r.Alpha);
        }
        foreach (KeyValuePair<int, MonoTileTarget> pair in _targetDict)
        {
            DrawSprite(batch, s.Target, pair.Value.Position, 1f, 0f, pair.Value.Color * (pair.Value.Color.A / 255f));
        }
        foreach (int i in _drawn)
        {
            float fog = _fogRootShown ? _fogAlpha[i] : 0f;
            if (fog > 0f && _tileDict[i].Terrain != TileType.Hollow)
            {
                DrawSprite(batch, s.Fog, _tileDict[i].Position, 1.02f, 0f, Color.White * fog);
            }
        }
        foreach (KeyValuePair<int, MonoTileRipple> pair in _impactDict)
        {
            MonoTileRipple r = pair.Value;
            DrawSprite(batch, s.Impact, r.Position, r.Scale, 0f, Color.White * r.Alpha);
        }
        foreach (MonoTileArrows arrow in _arrowsList)
        {
            DrawArrow(batch, arrow);
        }
        foreach (MonoTileCollapse c in TileCollapsePool.Taken)
        {
            Sprite? pic = c.Terrain switch
            {
                TileType.Mountain => s.Mountain,
                TileType.Water => s.Water,
                _ => s.Plain,
            };
            DrawSprite(batch, pic, c.Position, c.Scale, 0f, Color.White * c.Alpha);
            if (c.Style >= 0 && c.Terrain != TileType.Mountain)
            {
                // Sprites of other sheets in this batch cost a texture switch each; collapses are few.
                DrawSprite(batch, s.Style(c.Style), c.Position, c.Scale * 0.9f, 0f, Color.White * c.Alpha);
            }
        }
        foreach (MonoTileBright b in TileBrightPool.Taken)
        {
            DrawSprite(batch, s.Bright, b.Position, b.Scale, 0f, Color.White * b.Alpha);
        }
        foreach (ShieldBrokenCtrl sh in ShieldBrokenPool.Taken)
        {
            Color c = ShieldBrokenCtrl.ShieldColor * sh.Alpha;
            DrawSprite(batch, s.ShieldLeft, sh.Position + sh.LeftOffset, 0.5f, sh.LeftRotation, c);
            DrawSprite(batch, s.ShieldRight, sh.Position + sh.RightOffset, 0.5f, -sh.LeftRotation, c);
        }
        if (BattleCore.Instance.TheMapInfo.Cylinder)
        {
            DrawVisors(batch, context.White);
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawLabels(batch);
        DrawFloating(batch);
        batch.End();
    }

    private void CollectVisible()
    {
        _drawn.Clear();
        RectangleF area = _camera.VisibleArea;
        float mx = Map.TILE_W;
        float my = TILE_H;
        float left = area.X - mx;
        float right = area.X + area.Width + mx;
        float bottom = area.Y - my;
        float top = area.Y + area.Height + my;
        for (int i = 0; i < _tileDict.Length; i++)
        {
            Vector2 p = _tileDict[i].Position;
            if (p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top && _tileDict[i].Terrain != TileType.Hollow)
            {
                _drawn.Add(i);
            }
        }
    }

    /// <summary>Draws a tile-sized picture centred on a board point; scale 1 covers one hexagon.</summary>
    private void DrawSprite(SpriteBatch batch, Sprite? sprite, Vector2 board, float scale, float degrees, Color color)
    {
        if (sprite?.Texture == null || scale <= 0f)
        {
            return;
        }
        Rectangle src = sprite.Source;
        Vector2 screen = _camera.BoardToScreen(board);
        // Every board picture is drawn at the hexagon's width, whatever its pixel size.
        float k = Map.TILE_W * _ppu / 128f * scale;
        batch.Draw(sprite.Texture, screen, src, color, -degrees * MathF.PI / 180f, new Vector2(src.Width / 2f, src.Height / 2f), k, SpriteEffects.None, 0f);
    }

    private void DrawArrow(SpriteBatch batch, MonoTileArrows arrow)
    {
        Sprite? pic = arrow.Style == MonoTileArrows.STYLE_RED ? _sprites!.ArrowRed : _sprites!.ArrowWhite;
        if (pic?.Texture == null)
        {
            return;
        }
        Rectangle src = pic.Source;
        // The picture points up; it is turned to the attack direction and stretched along it.
        float rad = arrow.Angle * MathF.PI / 180f;
        Vector2 dir = new(MathF.Cos(rad), MathF.Sin(rad));
        // The arrow leaves the attacker's centre free, so its power label stays readable.
        float length = arrow.Height * arrow.Scale * 0.75f;
        Vector2 mid = arrow.Position + dir * (ARROW_START + length * 0.5f);
        float len = length * _ppu;
        float wid = 0.45f * arrow.Scale * _ppu;
        var scale = new Vector2(wid / src.Width, len / src.Height);
        float rot = -(rad - MathF.PI / 2f);
        Sprite? shadow = _sprites.ArrowShadow;
        if (shadow?.Texture != null)
        {
            Vector2 off = new Vector2(MathF.Cos((30f - arrow.Angle) * MathF.PI / 180f), MathF.Sin((30f - arrow.Angle) * MathF.PI / 180f)) * MonoTileArrows.SHADOW_OFFSET;
            batch.Draw(shadow.Texture, _camera.BoardToScreen(mid + off), shadow.Source, Color.White * 0.6f, rot, new Vector2(shadow.Source.Width / 2f, shadow.Source.Height / 2f), scale, SpriteEffects.None, 0f);
        }
        batch.Draw(pic.Texture, _camera.BoardToScreen(mid), src, Color.White, rot, new Vector2(src.Width / 2f, src.Height / 2f), scale, SpriteEffects.None, 0f);
    }

    private void DrawVisors(SpriteBatch batch, Texture2D white)
    {
        float w = GameData.Instance.CameraBound.X + Map.TILE_W;
        float c = _camera.Position.X;
        int leftEdge = (int)_camera.BoardToScreen(new Vector2(c - w / 2f - Map.TILE_W / 2f, 0f)).X;
        int rightEdge = (int)_camera.BoardToScreen(new Vector2(c + w / 2f + Map.TILE_W / 2f, 0f)).X;
        int h = _camera.ViewportHeight;
        if (leftEdge > 0)
        {
            batch.Draw(white, new Rectangle(0, 0, leftEdge, h), VISOR);
        }
        if (rightEdge < _camera.ViewportWidth)
        {
            batch.Draw(white, new Rectangle(rightEdge, 0, _camera.ViewportWidth - rightEdge, h), VISOR);
        }
    }

    private void DrawLabels(SpriteBatch batch)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null)
        {
            return;
        }
        // Sizes in whole steps of 2 px keep the font cache small while the zoom changes.
        float px = Math.Clamp(MathF.Round(_ppu * 0.8f / 2f) * 2f, LABEL_MIN_PX, LABEL_MAX_PX);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        float shadow = Math.Max(1f, px / 16f);
        foreach (int i in _drawn)
        {
            MonoTile v = _tileDict[i];
            if (!v.LabelShown || v.Label.Length == 0 || HasFog(v.Tile) || v.Tile.Type == TileType.Mountain)
            {
                continue;
            }
            Vector2 size = font.MeasureString(v.Label);
            Vector2 screen = _camera.BoardToScreen(v.Position) - size / 2f;
            Color color = v.LabelColor;
            float a = color.A / 255f;
            font.DrawText(batch, v.Label, screen + new Vector2(shadow, shadow), SHADOW * a);
            font.DrawText(batch, v.Label, screen, new Color(color.R, color.G, color.B) * a);
        }
        if (AttackBadgeShown && _focused != null)
        {
            string text = NumberText.Get(AttackBadgePower);
            // The badge grows in over 0.2 s from its centre.
            float grow = Math.Clamp(AttackBadgeTime / 0.2f, 0.01f, 1f);
            Vector2 size = font.MeasureString(text);
            Vector2 centre = _camera.BoardToScreen(_tileDict[_focused.Index].Position - new Vector2(0f, 0.2f)) - new Vector2(0f, px * 1.2f);
            var scale = new Vector2(grow * 1.3f);
            font.DrawText(batch, text, centre + new Vector2(shadow, shadow), SHADOW, 0f, size / 2f, scale);
            font.DrawText(batch, text, centre, new Color(255, 210, 80), 0f, size / 2f, scale);
        }
    }

    private void DrawFloating(SpriteBatch batch)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null || HudFloatingPool.Taken.Count == 0)
        {
            return;
        }
        // Size 80 at the board's 0.01 scale: 0.8 board units tall, never below a readable size.
        float px = Math.Clamp(MathF.Round(_ppu * 0.8f / 2f) * 2f, 16f, 56f);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        foreach (HudFloatingCtrl f in HudFloatingPool.Taken)
        {
            if (!f.Shown || f.Alpha <= 0f)
            {
                continue;
            }
            Vector2 size = font.MeasureString(f.Text);
            Vector2 screen = _camera.BoardToScreen(f.Position) - size / 2f;
            font.DrawText(batch, f.Text, screen + new Vector2(2f, 2f), SHADOW * f.Alpha);
            font.DrawText(batch, f.Text, screen, f.Color * f.Alpha);
        }
    }
}
