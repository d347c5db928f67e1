using FontStashSharp;
using Game.Archives;
using Game.Battle;
using Game.MapEditor;
using Game.Platform;
using Game.Platform.Assets;
using Game.Scenes;
using Game.Services;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Editor.Board;

/// <summary>
/// The editor's board: one tile view per cell (the battle's own tile views), the brush
/// highlights, the fog preview, the optional background picture under the tiles, and the wrap
/// of a cylinder map around the camera. It draws what the editor model holds and redraws tiles
/// when the page tells it they changed, when a seat takes a new style and when the power
/// numbers' option changes.
/// </summary>
public sealed class EditorBoardView : SceneObject, INotificationSubscriber
{
    /// <summary>Opacity of the tiles while the background picture shows.</summary>
    public const float BACKGROUND_TILE_ALPHA = 0.35f;
    public const float TILE_H = 2f * Map.SIZE_Y;
    private const float LABEL_MIN_PX = 12f;
    private const float LABEL_MAX_PX = 72f;
    private const float LABEL_HIDE_TILE_PX = 16f;
    private static readonly Color _outline = new(12, 12, 20, 235);
    private static readonly Color _visor = new(24, 30, 44);

    private readonly EditorModel _model;
    private readonly BoardCamera _camera;
    private readonly List<int> _drawn = new(4096);
    private readonly Dictionary<int, float> _brightTiles = new(37);
    private MonoTile[] _tiles = [];
    private BoardSprites? _sprites;
    private float _ppu;

    public EditorBoardView(EditorModel model, BoardCamera camera)
    {
        _model = model;
        _camera = camera;
    }

    public bool ShowFog { get; set; }

    /// <summary>The background picture drawn under the map (null: none) and its scale in board units per picture pixel × 100.</summary>
    public Texture2D? Background { get; set; }

    public bool BackgroundShown { get; set; }

    public float BackgroundScale { get; set; } = 1f;

    /// <summary>Board point the background picture is centred on (the map's centre mark).</summary>
    public Vector2 BackgroundCentre { get; set; }

    /// <summary>The board position of the centre of the last cell.</summary>
    public Vector2 Bound { get; private set; }

    public int TileCount => _tiles.Length;

    public MonoTile GetView(int index) => _tiles[index];

    /// <summary>Tiles highlighted under the brush now.</summary>
    public IReadOnlyCollection<int> Highlighted => _brightTiles.Keys;

    /// <summary>Makes one view per cell at its centre; called after the model loaded a map.</summary>
    public void Build()
    {
        Map map = _model.Map;
        _tiles = new MonoTile[map.TileCount];
        for (int i = 0; i < _tiles.Length; i++)
        {
            (float x, float y) = map.GetTileCenter(i);
            var v = new MonoTile();
            v.Init(map.GetTile(i), new Vector2(x, y));
            _tiles[i] = v;
        }
        (float bx, float by) = map.GetTileCenter(map.TileCount - 1);
        Bound = new Vector2(bx, by);
        (float cx, float cy) = map.GetTileCenter(map.TotalCol * map.TotalRow / 2);
        BackgroundCentre = new Vector2(cx, cy);
        _brightTiles.Clear();
    }

    /// <summary>The middle cell's centre, where the camera starts.</summary>
    public Vector2 MiddleCentre => BackgroundCentre;

    public void RedrawTerrain(Tile tile) => _tiles[tile.Index].ReTerrain();

    public void RedrawForce(Tile tile) => _tiles[tile.Index].ReForce();

    public void RedrawAll()
    {
        foreach (MonoTile v in _tiles)
        {
            v.ReTerrain();
            v.ReForce();
        }
    }

    /// <summary>The spin of tiles that gained supply and the shrink of those that lost it, as in a battle.</summary>
    public void AnimateSupply(IReadOnlyList<Tile> ups, IReadOnlyList<Tile> off)
    {
        foreach (Tile t in ups)
        {
            _tiles[t.Index].PowerUps();
        }
        foreach (Tile t in off)
        {
            _tiles[t.Index].PowerOff();
        }
        foreach (Tile t in off)
        {
            _tiles[t.Index].ReForce();
        }
    }

    public List<string> AttentionList() => [NotificationName.NotifyEditorPlayerStyle, NotificationName.NotifyShowNumberOne];

    public void Notify(Notification notification)
    {
        switch (notification.name)
        {
            case NotificationName.NotifyEditorPlayerStyle:
                RedrawForces();
                break;
            case NotificationName.NotifyShowNumberOne:
                ApplyShowNumberOne();
                break;
        }
    }

    /// <summary>Every owned tile's force again (a seat's style changed).</summary>
    public void RedrawForces()
    {
        foreach (MonoTile v in _tiles)
        {
            if (!v.Tile.IsFree)
            {
                v.ReForce();
            }
        }
    }

    public void ApplyShowNumberOne()
    {
        foreach (MonoTile v in _tiles)
        {
            v.ShowNumberOne();
        }
    }

    /// <summary>The fog preview covers tile <paramref name="index"/>: it is on and the current seat cannot see the tile (holes have nothing to cover).</summary>
    public bool Fogged(int index)
    {
        IReadOnlyList<bool> visible = _model.Visible;
        return ShowFog && visible.Count == _tiles.Length && !visible[index] && _tiles[index].Terrain != TileType.Hollow;
    }

    /// <summary>
    /// Whether tile <paramref name="index"/> shows its power number. The editor shows every
    /// placed power, whatever the tile could do in a battle (a lone 1 only as the options say),
    /// except on mountains and where the fog preview hides the tile from the current seat.
    /// </summary>
    public bool ShowsPower(int index)
    {
        MonoTile v = _tiles[index];
        if (v.Tile.IsFree || v.Tile.Power <= 0 || (!v.LabelShown && v.Tile.Power == 1) || v.Terrain == TileType.Mountain)
        {
            return false;
        }
        return !Fogged(index);
    }

    public void Highlight(IReadOnlyList<Tile> tiles)
    {
        _brightTiles.Clear();
        foreach (Tile t in tiles)
        {
            _brightTiles[t.Index] = 1f;
        }
    }

    public void ClearHighlights() => _brightTiles.Clear();

    /// <summary>
    /// The tile under a screen point, provided the point lies less than one tile radius from the
    /// tile's drawn centre (so corners between tiles and points off the map give none).
    /// </summary>
    public Tile? TileAt(Vector2 screen)
    {
        Vector2 board = _camera.ScreenToBoard(screen);
        Tile? tile = _model.Map.GetTile(board.X, board.Y);
        if (tile == null)
        {
            return null;
        }
        Vector2 at = _tiles[tile.Index].Position;
        return Vector2.Distance(at, board) < Map.SIZE_X ? tile : null;
    }

    public override void Update(FrameClock clock)
    {
        float dt = clock.UnscaledDeltaTime;
        foreach (MonoTile v in _tiles)
        {
            v.Step(dt);
        }
    }

    /// <summary>On a cylinder map every view moves to the copy of its cell nearest the camera.</summary>
    public override void LateUpdate(FrameClock clock)
    {
        if (!_model.Map.Cylinder)
        {
            return;
        }
        float w = Bound.X + Map.TILE_W;
        float cx = _camera.Position.X;
        foreach (MonoTile v in _tiles)
        {
            float x = v.Center.X;
            if (x - cx < -w / 2f)
            {
                x += w;
            }
            else if (x - cx > w / 2f)
            {
                x -= w;
            }
            v.Position = new Vector2(x, v.Center.Y);
        }
    }

    public override void Draw(DrawContext context)
    {
        _sprites ??= new BoardSprites(AssetManager.Instance);
        BoardSprites s = _sprites;
        SpriteBatch batch = context.Batch;
        _ppu = _camera.PixelsPerUnit;
        CollectVisible();
        float alpha = BackgroundShown && Background != null ? BACKGROUND_TILE_ALPHA : 1f;

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        if (BackgroundShown && Background != null)
        {
            DrawBackground(batch, Background);
        }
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
            if (terrain == null)
            {
                // A hole has no ground; a faint cell keeps it findable for painting.
                DrawSprite(batch, s.Bright, v.Position, 0.96f, 0f, EditorTheme.HoleMark * alpha);
                continue;
            }
            DrawSprite(batch, terrain, v.Position, 1f, 0f, Color.White * alpha);
        }
        batch.End();

        batch.Begin(SpriteSortMode.Texture, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            MonoTile v = _tiles[i];
            if (!v.StyleShown || v.Terrain == TileType.Mountain || v.Terrain == TileType.Hollow)
            {
                continue;
            }
            float a = v.Terrain == TileType.Water ? 0.55f : 1f;
            DrawSprite(batch, s.Style(v.Style), v.Position, v.StyleScale, v.StyleRotation, Color.White * (a * alpha));
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        foreach (int i in _drawn)
        {
            if (_tiles[i].Terrain == TileType.Stronghold)
            {
                DrawSprite(batch, s.Stronghold, _tiles[i].Position, 1f, 0f, Color.White * alpha);
            }
        }
        foreach (int i in _drawn)
        {
            if (Fogged(i))
            {
                DrawSprite(batch, s.Fog, _tiles[i].Position, 1.02f, 0f, Color.White * 0.85f);
            }
        }
        foreach (KeyValuePair<int, float> pair in _brightTiles)
        {
            MonoTile v = _tiles[pair.Key];
            // Holes have no picture of their own: the highlight shows where they are.
            DrawSprite(batch, s.Bright, v.Position, 1f, 0f, EditorTheme.BrushHighlight * pair.Value);
        }
        if (_model.Map.Cylinder)
        {
            DrawVisors(batch, context.White);
        }
        batch.End();

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        DrawLabels(batch);
        batch.End();
    }

    private void CollectVisible()
    {
        _drawn.Clear();
        RectangleF area = _camera.VisibleArea;
        float left = area.X - Map.TILE_W;
        float right = area.X + area.Width + Map.TILE_W;
        float bottom = area.Y - TILE_H;
        float top = area.Y + area.Height + TILE_H;
        for (int i = 0; i < _tiles.Length; i++)
        {
            Vector2 p = _tiles[i].Position;
            if (p.X >= left && p.X <= right && p.Y >= bottom && p.Y <= top)
            {
                _drawn.Add(i);
            }
        }
    }

    private void DrawSprite(SpriteBatch batch, Sprite? sprite, Vector2 board, float scale, float degrees, Color color)
    {
        if (sprite?.Texture == null || scale <= 0f)
        {
            return;
        }
        Rectangle src = sprite.Source;
        Vector2 screen = _camera.BoardToScreen(board);
        float k = Map.TILE_W * _ppu / 128f * scale;
        batch.Draw(sprite.Texture, screen, src, color, -degrees * MathF.PI / 180f, new Vector2(src.Width / 2f, src.Height / 2f), k, SpriteEffects.None, 0f);
    }

    /// <summary>The picture centred on the map, one picture pixel a hundredth of a board unit at scale 1.</summary>
    private void DrawBackground(SpriteBatch batch, Texture2D picture)
    {
        Vector2 screen = _camera.BoardToScreen(BackgroundCentre);
        float k = _ppu / GameConstant.PIXELS_PER_METER * BackgroundScale;
        batch.Draw(picture, screen, null, Color.White, 0f, new Vector2(picture.Width / 2f, picture.Height / 2f), k, SpriteEffects.None, 0f);
    }

    private void DrawVisors(SpriteBatch batch, Texture2D white)
    {
        float w = Bound.X + Map.TILE_W;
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

    private void DrawLabels(SpriteBatch batch)
    {
        FontManager? fonts = FontManager.Current;
        if (fonts == null || _ppu * Map.TILE_W < LABEL_HIDE_TILE_PX)
        {
            return;
        }
        float px = Math.Clamp(MathF.Round(_ppu * 0.9f / 2f) * 2f, LABEL_MIN_PX, LABEL_MAX_PX);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        float o = Math.Max(1f, MathF.Round(px / 14f));
        foreach (int i in _drawn)
        {
            if (!ShowsPower(i))
            {
                continue;
            }
            MonoTile v = _tiles[i];
            Vector2 size = font.MeasureString(v.Label);
            Vector2 at = _camera.BoardToScreen(v.Position) - size / 2f;
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            font.DrawText(batch, v.Label, at + new Vector2(-o, -o), _outline);
            font.DrawText(batch, v.Label, at + new Vector2(o, -o), _outline);
            font.DrawText(batch, v.Label, at + new Vector2(-o, o), _outline);
            font.DrawText(batch, v.Label, at + new Vector2(o, o), _outline);
            font.DrawText(batch, v.Label, at, Color.White);
        }
    }
}
