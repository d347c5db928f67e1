using FontStashSharp;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Game.Scenes;

/// <summary>
/// What every layer of the board needs to draw in screen pixels: the camera, the board's
/// sprites and the pixels per board unit of the frame being drawn.
/// </summary>
public sealed class BoardPainter
{
    private BoardSprites? _sprites;

    public BoardPainter(BoardCamera camera) => Camera = camera;

    public BoardCamera Camera { get; }

    /// <summary>The board's sprites, looked up on the first frame drawn.</summary>
    public BoardSprites Sprites => _sprites ??= new BoardSprites(AssetManager.Instance);

    /// <summary>Screen pixels per board unit in the frame being drawn.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>Takes the camera's zoom for the frame about to be drawn.</summary>
    public void BeginFrame() => PixelsPerUnit = Camera.PixelsPerUnit;

    /// <summary>Draws a tile-sized picture centred on a board point; scale 1 covers one hexagon.</summary>
    public void Sprite(SpriteBatch batch, Sprite? sprite, Vector2 board, float scale, float degrees, Color color)
    {
        if (sprite?.Texture == null || scale <= 0f)
        {
            return;
        }
        Rectangle src = sprite.Source;
        Vector2 screen = Camera.BoardToScreen(board);
        // Every board picture is drawn at the hexagon's width, whatever its pixel size.
        float k = Map.TILE_W * PixelsPerUnit / 128f * scale;
        batch.Draw(sprite.Texture, screen, src, color, -degrees * MathF.PI / 180f, new Vector2(src.Width / 2f, src.Height / 2f), k, SpriteEffects.None, 0f);
    }

    /// <summary>A text with a dark rim: four diagonal copies and the fill (one shadow copy at small sizes, which is cheaper and reads as well).</summary>
    public static void Outlined(SpriteBatch batch, SpriteFontBase font, string text, Vector2 at, Color fill, Color outline, float o, float px)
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

    /// <summary>A screen point on whole pixels, so text stays sharp.</summary>
    public static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
