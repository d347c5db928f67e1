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
/// What the focused tile shows: a marker on each of its targets, the trend arrows into them
/// (with the options' say) and the attack-power badge over the focused tile.
/// </summary>
public sealed class FocusMarks
{
    /// <summary>Where an arrow starts along its direction, leaving the attacker's centre (and its label) free.</summary>
    private const float ARROW_START = 0.42f;
    /// <summary>The badge sits on the top corner of the focused tile, between the arrows that leave it upwards.</summary>
    /// <summary>The badge's drop below the tile's centre (board units; the tile reaches 1.12 down).</summary>
    private const float BADGE_DROP = 0.8f;

    private readonly TileViews _tiles;
    private readonly Dictionary<int, MonoTileTarget> _targetDict = new(8);
    private readonly List<MonoTileArrows> _arrowsList = new(16);
    private readonly List<Tile> _target_target = new(6);

    public FocusMarks(TileViews tiles) => _tiles = tiles;

    public EffectPool<MonoTileTarget> TileTargetPool { get; } = new(6);

    public EffectPool<MonoTileArrows> TileArrowsPool { get; } = new(16);

    /// <summary>The attack-power badge over the focused tile.</summary>
    public HudAttackPowerCtrl AttackBadge { get; } = new();

    public Dictionary<int, MonoTileTarget> TargetMarkers => _targetDict;

    public List<MonoTileArrows> Arrows => _arrowsList;

    public void SetUp()
    {
        _targetDict.Clear();
        _arrowsList.Clear();
    }

    /// <summary>Marks the targets of the focused tile, adds the trend arrows and shows the badge.</summary>
    public void Mark(Tile focused, List<Tile> targets)
    {
        BattleCore core = BattleCore.Instance;
        Options options = GameData.Instance.TheOptions;
        foreach (Tile target in targets)
        {
            MonoTileTarget marker = TileTargetPool.Get();
            marker.Index = target.Index;
            marker.SetTarget(target);
            marker.Position = _tiles[target.Index].Position;
            _targetDict[target.Index] = marker;
            if (!options.ShowTrendArrow)
            {
                continue;
            }
            if (target.DefendPower < focused.AttackPower)
            {
                AddTileArrow(focused, target, focused);
            }
            else
            {
                // A target that holds against the focused tile alone: every active tile of the seat next to it points in.
                core.GetTargets(target, _target_target);
                foreach (Tile attacker in _target_target)
                {
                    if (attacker.Seat == focused.Seat && attacker.Active)
                    {
                        AddTileArrow(attacker, target, focused);
                    }
                }
            }
        }
        if (options.ShowAttackBubble)
        {
            // The tile keeps its own figure; the badge in its lower half tells what marches.
            AttackBadge.Show(_tiles[focused.Index].Position, focused.AttackPower);
        }
    }

    private void AddTileArrow(Tile attacker, Tile defender, Tile focused)
    {
        Vector2 a = _tiles[attacker.Index].Position;
        Vector2 d = _tiles[defender.Index].Position;
        float angle = (int)(MathF.Atan2(d.Y - a.Y, d.X - a.X) * 180f / MathF.PI);
        int style = (defender.Defend > 0 && attacker == focused) || defender.Type == TileType.Stronghold
            ? MonoTileArrows.STYLE_RED : MonoTileArrows.STYLE_WHITE;
        MonoTileArrows arrow = TileArrowsPool.Get();
        arrow.From = attacker.Index;
        arrow.Index = defender.Index;
        arrow.Play(a, angle, style, attacker != focused);
        _arrowsList.Add(arrow);
    }

    /// <summary>
    /// Returns the markers and arrows to their pools and hides the badge, at once or with its
    /// shrinking; true when the badge was shown.
    /// </summary>
    public bool Clear(bool instantBadge)
    {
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
        if (!AttackBadge.Shown)
        {
            return false;
        }
        AttackBadge.Hide(instantBadge);
        return true;
    }

    public void Step(float scaled, float real)
    {
        TileTargetPool.Update(scaled, real);
        TileArrowsPool.Update(scaled, real);
        AttackBadge.Step(scaled);
    }

    /// <summary>Markers stay on their cells' views, arrows on their attackers', when the cylinder wrap moves them.</summary>
    public void FollowViews()
    {
        foreach (KeyValuePair<int, MonoTileTarget> pair in _targetDict)
        {
            pair.Value.Position = _tiles[pair.Key].Position;
        }
        for (int i = 0; i < _arrowsList.Count; i++)
        {
            MonoTileArrows arrow = _arrowsList[i];
            arrow.Position = _tiles[arrow.From].Position;
        }
    }

    public void DrawTargets(SpriteBatch batch, BoardPainter painter)
    {
        Sprite? marker = painter.Sprites.Target;
        foreach (KeyValuePair<int, MonoTileTarget> pair in _targetDict)
        {
            painter.Sprite(batch, marker, pair.Value.Position, 1f, 0f, pair.Value.Color * (pair.Value.Color.A / 255f));
        }
    }

    public void DrawArrows(SpriteBatch batch, BoardPainter painter)
    {
        foreach (MonoTileArrows arrow in _arrowsList)
        {
            DrawArrow(batch, painter, arrow);
        }
    }

    private static void DrawArrow(SpriteBatch batch, BoardPainter painter, MonoTileArrows arrow)
    {
        BoardSprites s = painter.Sprites;
        Sprite? pic = arrow.Style == MonoTileArrows.STYLE_RED ? s.ArrowRed : s.ArrowWhite;
        if (pic?.Texture == null)
        {
            return;
        }
        BoardCamera camera = painter.Camera;
        float ppu = painter.PixelsPerUnit;
        Rectangle src = pic.Source;
        // The picture points up; it is turned to the attack direction and stretched along it.
        float rad = arrow.Angle * MathF.PI / 180f;
        Vector2 dir = new(MathF.Cos(rad), MathF.Sin(rad));
        // The arrow leaves the attacker's centre free, so its power label stays readable.
        float length = arrow.Height * arrow.Scale * 0.75f;
        Vector2 mid = arrow.Position + dir * (ARROW_START + length * 0.5f);
        float len = length * ppu;
        float wid = 0.45f * arrow.Scale * ppu;
        var scale = new Vector2(wid / src.Width, len / src.Height);
        float rot = -(rad - MathF.PI / 2f);
        Sprite? shadow = s.ArrowShadow;
        if (shadow?.Texture != null)
        {
            Vector2 off = new Vector2(MathF.Cos((30f - arrow.Angle) * MathF.PI / 180f), MathF.Sin((30f - arrow.Angle) * MathF.PI / 180f)) * MonoTileArrows.SHADOW_OFFSET;
            batch.Draw(shadow.Texture, camera.BoardToScreen(mid + off), shadow.Source, Color.White * 0.6f, rot, new Vector2(shadow.Source.Width / 2f, shadow.Source.Height / 2f), scale, SpriteEffects.None, 0f);
        }
        batch.Draw(pic.Texture, camera.BoardToScreen(mid), src, Color.White, rot, new Vector2(src.Width / 2f, src.Height / 2f), scale, SpriteEffects.None, 0f);
    }

    /// <summary>
    /// How far below the tile's centre the badge's middle sits on screen (pixels): its usual
    /// drop, or lower when the tile is drawn so small that the plate would reach up over the
    /// tile's own figure (both texts keep a readable least size, so they meet at wide zooms).
    /// </summary>
    public static float BadgeDropPixels(float pixelsPerUnit, float plateHeight) =>
        MathF.Max(BADGE_DROP * pixelsPerUnit, BoardRenderer.LabelPixels(pixelsPerUnit) * 0.5f + FIGURE_GAP + plateHeight / 2f);

    /// <summary>Pixels kept free between the tile's figure and the badge's plate.</summary>
    public const float FIGURE_GAP = 3f;

    /// <summary>The badge's plate height for a text size (before the grow-in).</summary>
    public static float PlateHeight(float px) => px * 1.3f;

    /// <summary>The badge's text size: half the tile's number, and never under 16 pixels.</summary>
    public static float BadgePixels(float pixelsPerUnit) => Math.Clamp(MathF.Round(pixelsPerUnit * 0.46f / 2f) * 2f, 16f, 40f);

    /// <summary>The attack-power badge: a gold-rimmed dark pill with the marching number and an arrow, in the focused tile's lower half.</summary>
    public void DrawBadge(SpriteBatch batch, BoardPainter painter, Texture2D white, FontManager fonts, Tile? focused)
    {
        HudAttackPowerCtrl badge = AttackBadge;
        if (!badge.Shown || focused == null)
        {
            return;
        }
        float px = BadgePixels(painter.PixelsPerUnit);
        SpriteFontBase? font = fonts.GetFont(px, bold: true);
        if (font == null)
        {
            return;
        }
        float grow = Math.Clamp(badge.Grow, 0f, 1f);
        if (grow <= 0.05f)
        {
            return;
        }
        string text = NumberText.Get(badge.Power);
        Vector2 size = font.MeasureString(text);
        Vector2 centre = painter.Camera.BoardToScreen(_tiles[focused.Index].Position) + new Vector2(0f, BadgeDropPixels(painter.PixelsPerUnit, PlateHeight(px)));
        float arrow = px * 0.55f;
        float w = (size.X + arrow + px * 0.9f) * grow;
        float h = PlateHeight(px) * grow;
        var plate = new Rectangle((int)(centre.X - w / 2f), (int)(centre.Y - h / 2f), (int)w, (int)h);
        batch.Draw(white, new Rectangle(plate.X - 2, plate.Y - 2, plate.Width + 4, plate.Height + 4), UiTheme.BoardBadgeRim);
        batch.Draw(white, plate, UiTheme.BoardBadgePlate);
        Vector2 textCentre = centre - new Vector2(arrow / 2f * grow, 0f);
        font.DrawText(batch, text, textCentre + new Vector2(1.5f, 1.5f), UiTheme.BoardOutline, 0f, size / 2f, new Vector2(grow));
        font.DrawText(batch, text, textCentre, UiTheme.BoardBadgeText, 0f, size / 2f, new Vector2(grow));
        // A chevron after the number: this much marches out.
        float cx = textCentre.X + (size.X / 2f + arrow * 0.7f) * grow;
        float len = arrow * 0.75f * grow, thick = Math.Max(2f, px * 0.14f * grow);
        float angle = MathF.PI / 4f;
        var origin = new Vector2(0f, 0.5f);
        batch.Draw(white, new Vector2(cx - len * MathF.Cos(angle), centre.Y - len * MathF.Sin(angle)), null, UiTheme.BoardBadgeText, angle, origin, new Vector2(len, thick), SpriteEffects.None, 0f);
        batch.Draw(white, new Vector2(cx - len * MathF.Cos(angle), centre.Y + len * MathF.Sin(angle)), null, UiTheme.BoardBadgeText, -angle, origin, new Vector2(len, thick), SpriteEffects.None, 0f);
    }

    public void Destroy()
    {
        TileTargetPool.Clear();
        TileArrowsPool.Clear();
    }
}
