using FontStashSharp;
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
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
    private const float LABEL_MIN_PX = 12f;
    private const float LABEL_MAX_PX = 72f;
    /// <summary>Below this tile width in pixels a number no longer fits legibly: labels are left out.</summary>
    public const float LABEL_HIDE_TILE_PX = 16f;
    private static readonly Color _outline = new(12, 12, 20, 235);
    private static readonly Color _nonActionFill = new(200, 204, 212);
    private static readonly Color _badgePlate = new(22, 26, 38, 230);
    private static readonly Color _badgeRim = new(255, 200, 70, 230);
    private static readonly Color _badgeText = new(255, 214, 90);
    private static readonly Color _bubbleCard = new(250, 247, 236, 245);
    private static readonly Color _bubbleRim = new(40, 46, 64, 255);
    private static readonly Color _bubbleText = new(30, 34, 48);
    private static readonly Color _visor = new(24, 30, 44);
    private static readonly Color _hollowEdge = new(0, 0, 0, 0);

    private const float ARROW_START = 0.42f;
    private const float RIPPLE_REACH = 1.25f;
    /// <summary>The badge sits on the top corner of the focused tile, between the arrows that leave it upwards.</summary>
    private const float BADGE_RISE = 1.0f;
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
            // The ring spreads a little past the tile's rim, where it shows against the neighbours.
            DrawSprite(batch, s.Ripple, r.Position, r.Scale * RIPPLE_REACH, 0f, Color.White * r.Alpha);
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
        DrawLabels(batch, context.White);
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
            batch.Draw(white, new Rectangle(0, 0, leftEdge, h), _visor);
        }
        if (rightEdge < _camera.ViewportWidth)
        {
            batch.Draw(white, new Rectangle(rightEdge, 0, _camera.ViewportWidth - rightEdge, h), _visor);
        }
    }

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
    public static Color LabelFill(Color labelColor) => labelColor.A >= 250 ? Color.White : _nonActionFill;

    private void DrawLabels(SpriteBatch batch, Texture2D white)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null)
        {
            return;
        }
        float px = LabelPixels(_ppu);
        SpriteFontBase? font = px > 0f ? fonts.GetFont(px, bold: true) : null;
        if (font != null)
        {
            float o = Math.Max(1f, MathF.Round(px / 14f));
            foreach (int i in _drawn)
            {
                MonoTile v = _tileDict[i];
                if (!v.LabelShown || v.Label.Length == 0 || HasFog(v.Tile) || v.Tile.Type == TileType.Mountain)
                {
                    continue;
                }
                Vector2 size = font.MeasureString(v.Label);
                Vector2 screen = Snap(_camera.BoardToScreen(v.Position) - size / 2f);
                // The rim stays fully dark in both cases: on light styles (yellow, white) it carries the contrast.
                DrawOutlined(batch, font, v.Label, screen, LabelFill(v.LabelColor), _outline, o, px);
            }
        }
        if (_hudPower.Shown && _focused != null)
        {
            DrawBadge(batch, white, fonts);
        }
        if (_hudBubble.Shown)
        {
            DrawBubble(batch, white, fonts);
        }
    }

    /// <summary>A text with a dark rim: four diagonal copies and the fill (one shadow copy at small sizes, which is cheaper and reads as well).</summary>
    private static void DrawOutlined(SpriteBatch batch, SpriteFontBase font, string text, Vector2 at, Color fill, Color outline, float o, float px)
    {
        if (px < 12f)
        {
            font.DrawText(batch, text, at + new Vector2(1f, 1f), outline);
        }
        else
        {
            font.DrawText(batch, text, at + new Vector2(-o, -o), outline);
            font.DrawText(batch, text, at + new Vector2(o, -o), outline);
            font.DrawText(batch, text, at + new Vector2(-o, o), outline);
            font.DrawText(batch, text, at + new Vector2(o, o), outline);
        }
        font.DrawText(batch, text, at, fill);
    }

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    /// <summary>The attack-power badge: a dark plate with the gold number over the top of the focused tile.</summary>
    private void DrawBadge(SpriteBatch batch, Texture2D white, FontManager fonts)
    {
        float px = Math.Clamp(MathF.Round(_ppu * 0.7f / 2f) * 2f, 14f, 60f);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        float grow = Math.Clamp(_hudPower.Grow, 0f, 1f);
        if (grow <= 0.05f)
        {
            return;
        }
        string text = NumberText.Get(_hudPower.Power);
        Vector2 size = font.MeasureString(text);
        // Above the label of the focused tile, which keeps showing what stays behind.
        Vector2 centre = _camera.BoardToScreen(_tileDict[_focused!.Index].Position + new Vector2(0f, BADGE_RISE));
        float w = (size.X + px * 0.8f) * grow;
        float h = px * 1.25f * grow;
        var plate = new Rectangle((int)(centre.X - w / 2f), (int)(centre.Y - h / 2f), (int)w, (int)h);
        batch.Draw(white, new Rectangle(plate.X - 2, plate.Y - 2, plate.Width + 4, plate.Height + 4), _badgeRim);
        batch.Draw(white, plate, _badgePlate);
        font.DrawText(batch, text, centre + new Vector2(1.5f, 1.5f), _outline, 0f, size / 2f, new Vector2(grow));
        font.DrawText(batch, text, centre, _badgeText, 0f, size / 2f, new Vector2(grow));
    }

    private string _bubbleSource = string.Empty;
    private readonly List<string> _bubbleLines = new(8);
    private float _bubblePx;

    /// <summary>The tutorial bubble: a light card with the tip, wrapped to about eight tiles' width.</summary>
    private void DrawBubble(SpriteBatch batch, Texture2D white, FontManager fonts)
    {
        float px = Math.Clamp(MathF.Round(_ppu * 0.45f / 2f) * 2f, 14f, 30f);
        SpriteFontBase? font = fonts.GetFont(px, bold: false);
        if (font == null)
        {
            return;
        }
        float maxWidth = Math.Max(220f, 8f * _ppu);
        if (!ReferenceEquals(_bubbleSource, _hudBubble.Tips) || _bubblePx != px)
        {
            // Wrapped once per text and size, not per frame.
            _bubbleSource = _hudBubble.Tips;
            _bubblePx = px;
            WrapBubble(font, StripMarkup(_bubbleSource), maxWidth);
        }
        float grow = Math.Clamp(_hudBubble.Grow, 0f, 1f);
        float lineH = px * 1.3f;
        float width = 0f;
        foreach (string line in _bubbleLines)
        {
            width = Math.Max(width, font.MeasureString(line).X);
        }
        float pad = px * 0.6f;
        float w = (width + 2f * pad) * grow;
        float h = (_bubbleLines.Count * lineH + 2f * pad) * grow;
        Vector2 c = _camera.BoardToScreen(_hudBubble.Position);
        var card = new Rectangle((int)(c.X - w / 2f), (int)(c.Y - h), (int)w, (int)h);
        batch.Draw(white, new Rectangle(card.X - 2, card.Y - 2, card.Width + 4, card.Height + 4), _bubbleRim);
        batch.Draw(white, card, _bubbleCard);
        if (grow < 0.98f)
        {
            return;
        }
        float y = card.Y + pad;
        foreach (string line in _bubbleLines)
        {
            font.DrawText(batch, line, new Vector2(card.X + pad, y), _bubbleText);
            y += lineH;
        }
    }

    private void WrapBubble(SpriteFontBase font, string text, float maxWidth)
    {
        _bubbleLines.Clear();
        foreach (string paragraph in text.Split('\n'))
        {
            string line = string.Empty;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string next = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureString(next).X > maxWidth)
                {
                    _bubbleLines.Add(line);
                    line = word;
                }
                else
                {
                    line = next;
                }
            }
            _bubbleLines.Add(line);
        }
    }

    /// <summary>The table texts' tag markup (&lt;color=…&gt; and friends) left out: the bubble shows plain text.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        bool inTag = false;
        foreach (char ch in text)
        {
            if (ch == '<')
            {
                inTag = true;
            }
            else if (ch == '>' && inTag)
            {
                inTag = false;
            }
            else if (!inTag)
            {
                sb.Append(ch);
            }
        }
        return sb.ToString();
    }

    private void DrawFloating(SpriteBatch batch)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null || HudFloatingPool.Taken.Count == 0)
        {
            return;
        }
        // Size 80 at the board's 0.01 scale: 0.8 board units tall, never below a readable size.
        float px = Math.Clamp(MathF.Round(_ppu * 0.8f / 2f) * 2f, 16f, 64f);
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
            Vector2 screen = Snap(_camera.BoardToScreen(f.Position) - size / 2f);
            DrawOutlined(batch, font, f.Text, screen, f.Color * f.Alpha, _outline * f.Alpha, o, px);
        }
    }
}
