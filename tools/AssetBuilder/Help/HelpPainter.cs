/*
 * Turns a HelpBoard and its worked-out positions into one sprite of fixed size. Paint splits the
 * picture into areas for one or two boards and the optional stars, and DrawBoard fits a board into
 * its area. DrawBoard works in passes, tiles first, then shields, power figures, arrows and the
 * gain, so that neighbouring tiles can't cover the marks. Board sprites go through the local Draw,
 * which skips names it can't find.
 */
using System.Globalization;
using Game.Battle;
using Hexmarch.AssetBuilder.Art;
using Hexmarch.AssetBuilder.Atlas;
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Help;

/// <summary>
/// Paints a help page's picture from its positions with the finished board sprites, layered the
/// way the board draws them (ground, style, building, fog), with power figures, the moves'
/// arrows and the page's marks. Before-and-after pictures show two boards with a pointer
/// between them.
/// </summary>
internal static class HelpPainter
{
    /// <summary>Size of every help picture: the page's picture strip at the size the rules card shows it in a 1920 × 1080 window.</summary>
    public const int WIDTH = 1104;
    public const int HEIGHT = 232;

    /// <summary>
    /// Cell height over cell width; rows lie three quarters of a cell height apart.
    /// </summary>
    private const float HEX_RATIO = 148f / 128f;
    /// <summary>
    /// Space between the two boards, where the pointer is drawn.
    /// </summary>
    private const float GAP = 96f;
    private const float MARGIN = 14f;
    /// <summary>
    /// Upper limit for the cell width, so that a board of few cells isn't blown up to fill its
    /// area.
    /// </summary>
    private const float MAX_TILE = 84f;

    private static readonly SKColor _backdrop = new(24, 30, 44);
    private static readonly SKColor _outline = new(12, 12, 20, 235);
    private static readonly SKColor _gold = new(255, 200, 80);
    private static readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    public static string NameOf(int page) => "Help" + page.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The position must come from the same board: its tiles are read by index, col + row * cols,
    /// and the marks use those indexes too.
    /// </summary>
    public static Sprite Paint(HelpBoard board, HelpPosition position, IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyDictionary<int, string> styleImages)
    {
        return Sprite.Paint(NameOf(board.Page), WIDTH, HEIGHT, c =>
        {
            using (var back = Ink.Fill(_backdrop))
            {
                // The canvas starts transparent, so the corners outside the rounding stay
                // see-through.
                c.DrawRoundRect(new SKRect(0, 0, WIDTH, HEIGHT), 18f, 18f, back);
            }
            // Stars is -1 when the page has no such mark; 0 still reserves the strip and shows
            // three empty stars.
            float starsWidth = board.Stars >= 0 ? 230f : 0f;
            if (board.BeforeAfter)
            {
                // Without stars a board gets (1104 - 96) / 2 = 504 pixels, with them 389.
                float half = (WIDTH - starsWidth - GAP) / 2f;
                var left = new SKRect(0, 0, half, HEIGHT);
                var right = new SKRect(half + GAP, 0, half * 2f + GAP, HEIGHT);
                DrawBoard(c, board, position.Before, left, sprites, styleImages, arrows: true, gain: null);
                // The gain belongs to the result, so it goes on the second board only, as the
                // arrows go on the first only.
                DrawBoard(c, board, position.After, right, sprites, styleImages, arrows: false, gain: board.Gain ? (position.LastTarget, position.Gain) : null);
                DrawPointer(c, half + GAP / 2f, HEIGHT / 2f);
            }
            else
            {
                var area = new SKRect(0, 0, WIDTH - starsWidth, HEIGHT);
                // A single board shows the position after the moves and carries both arrows and
                // gain.
                DrawBoard(c, board, position.After, area, sprites, styleImages, arrows: true, gain: board.Gain ? (position.LastTarget, position.Gain) : null);
            }
            if (board.Stars >= 0)
            {
                DrawStars(c, new SKRect(WIDTH - starsWidth, 0, WIDTH, HEIGHT), board.Stars, sprites);
            }
        });
    }

    private static void DrawBoard(SKCanvas c, HelpBoard board, IReadOnlyList<HelpTile> tiles, SKRect area,
        IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyDictionary<int, string> styleImages, bool arrows, (int Tile, int Score)? gain)
    {
        int cols = board.Cols, rows = board.Rows;
        // Odd rows stick out half a cell, which matters only when there is a second row.
        float wide = cols + (rows > 1 ? 0.5f : 0f);
        float tall = HEX_RATIO * (1f + 0.75f * (rows - 1));
        // The tightest limit wins. For 5 by 3 cells in 504 by 232, width allows 476 / 5.5 = 86.5
        // and height 204 / 2.89 = 70.6, so w is about 70.6.
        float w = MathF.Min(MAX_TILE, MathF.Min((area.Width - 2 * MARGIN) / wide, (area.Height - 2 * MARGIN) / tall));
        float h = w * HEX_RATIO;
        float left = area.MidX - w * wide / 2f;
        float top = area.MidY - h * (1f + 0.75f * (rows - 1)) / 2f;
        // Undoes the index col + row * cols: with 5 columns, index 7 is column 2 of row 1.
        SKPoint Center(int index)
        {
            int col = index % cols, row = index / cols;
            // Row 0 is the bottom of the board; odd rows sit half a cell to the right.
            float x = left + col * w + (row % 2 == 1 ? w / 2f : 0f) + w / 2f;
            float y = top + (rows - 1 - row) * h * 0.75f + h / 2f;
            return new SKPoint(x, y);
        }
        // Seat numbers must be unique, since ToDictionary throws on a repeated key.
        var styleOf = board.Seats.ToDictionary(s => s.Seat, s => s.Style);
        // Null, for a seat or style entry without a picture, makes Draw leave the ground bare.
        string? StyleSprite(byte seat) => seat switch
        {
            Player.CREEPS => "Creep",
            Player.BLOCKS => "Neutral",
            _ => styleOf.TryGetValue(seat, out int style) && styleImages.TryGetValue(style, out string? image) ? image : null,
        };

        // Within a tile the order is ground, owner, building, fog; a hollow gets no ground and no
        // fog.
        for (int i = 0; i < tiles.Count; i++)
        {
            HelpTile t = tiles[i];
            SKPoint at = Center(i);
            string? ground = t.Type switch
            {
                TileType.Plain or TileType.Stronghold => "TS0",
                TileType.Mountain => "TS_Mountain",
                TileType.Water => "TS_Water",
                _ => null,
            };
            Draw(c, sprites, ground, at, w, h, 1f, 1f);
            // Without the fog mark nothing is hidden, whatever Seen says. A hidden tile loses its
            // owner's picture and its power figure, but a stronghold still shows under the fog.
            bool hidden = board.Fog && !t.Seen;
            if (t.Owned && !hidden && t.Type is not (TileType.Mountain or TileType.Hollow))
            {
                // A tile without supply shows its owner's picture smaller, as on the board.
                float scale = t.Supplied || t.Type == TileType.Stronghold || t.Seat is Player.CREEPS or Player.BLOCKS ? 1f : 0.75f;
                Draw(c, sprites, StyleSprite(t.Seat), at, w, h, scale, t.Type == TileType.Water ? 0.55f : 1f);
            }
            if (t.Type == TileType.Stronghold)
            {
                Draw(c, sprites, "TS_Stronghold", at, w, h, 1f, 1f);
            }
            if (hidden && t.Type != TileType.Hollow)
            {
                Draw(c, sprites, "Fog", at, w, h, 1f, 1f);
            }
        }
        // The same tiles are marked on both boards, so a shield can be whole on the first and
        // broken on the second. Tiles without an owner are skipped.
        foreach (int i in board.Shields)
        {
            HelpTile t = tiles[i];
            if (!t.Owned)
            {
                continue;
            }
            SKPoint at = Center(i);
            var spot = new SKPoint(at.X + w * 0.3f, at.Y - h * 0.28f);
            float s = w * 0.42f;
            if (t.ShieldBroken)
            {
                // The halves are pushed 0.32 of the shield's width apart, with the right one
                // slightly lower, so the break can be seen at this size.
                Draw(c, sprites, "ShieldBrokenLeft", new SKPoint(spot.X - s * 0.16f, spot.Y + s * 0.06f), s, s * 72f / 64f, 1f, 1f);
                Draw(c, sprites, "ShieldBrokenRight", new SKPoint(spot.X + s * 0.16f, spot.Y + s * 0.1f), s, s * 72f / 64f, 1f, 1f);
            }
            else
            {
                Draw(c, sprites, "Shield", spot, s, s * 72f / 64f, 1f, 1f);
            }
        }
        for (int i = 0; i < tiles.Count; i++)
        {
            HelpTile t = tiles[i];
            if (t.Owned && t.Power > 0 && !(board.Fog && !t.Seen) && t.Type is not (TileType.Mountain or TileType.Hollow))
            {
                SKPoint at = Center(i);
                StrokeDigits.Draw(c, t.Power.ToString(CultureInfo.InvariantCulture), at.X, at.Y, w * 0.36f, SKColors.White, _outline);
            }
        }
        if (arrows)
        {
            foreach (var (from, to) in board.Arrows)
            {
                DrawArrow(c, Center(from), Center(to), w);
            }
        }
        // A negative tile or a score of 0 or less prints nothing, so a page may ask for the gain
        // even if there is none to show.
        if (gain is ({ } tile, { } score) && tile >= 0 && score > 0)
        {
            SKPoint at = Center(tile);
            // 0.62 of the height lies above the cell's top edge at 0.5, which keeps the score
            // clear of the power figure in the centre.
            StrokeDigits.Draw(c, "+" + score.ToString(CultureInfo.InvariantCulture), at.X, at.Y - h * 0.62f, w * 0.32f, _gold, _outline);
        }
    }

    private static void Draw(SKCanvas c, IReadOnlyDictionary<string, Sprite> sprites, string? name, SKPoint at, float w, float h, float scale, float alpha)
    {
        // Callers rely on this to pass null for "nothing here". A sprite missing from the
        // dictionary is left out too, without an error.
        if (name is null || !sprites.TryGetValue(name, out Sprite? sprite))
        {
            return;
        }
        using var image = SKImage.FromBitmap(sprite.Bitmap);
        var rect = new SKRect(at.X - w / 2f * scale, at.Y - h / 2f * scale, at.X + w / 2f * scale, at.Y + h / 2f * scale);
        // Only the alpha of this colour affects an image: 0.55 gives 140 of 255.
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255f)) };
        c.DrawImage(image, rect, _sampling, paint);
    }

    // A move: a white shaft with a head, over a dark edge, from tile centre towards tile centre.
    private static void DrawArrow(SKCanvas c, SKPoint from, SKPoint to, float w)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float length = MathF.Sqrt(dx * dx + dy * dy);
        // Guards the division below; an arrow from a tile to itself has no direction.
        if (length < 1f)
        {
            return;
        }
        float ux = dx / length, uy = dy / length;
        // The shaft starts clear of the figure on the moving tile.
        var start = new SKPoint(from.X + ux * w * 0.36f, from.Y + uy * w * 0.36f);
        // For w = 50 and centres 50 apart, the shaft starts at 18, the head begins at 26 and the
        // tip ends at 40, short of the target's centre.
        var tip = new SKPoint(to.X - ux * w * 0.2f, to.Y - uy * w * 0.2f);
        float head = w * 0.28f;
        var baseMid = new SKPoint(tip.X - ux * head, tip.Y - uy * head);
        var b = new SKPathBuilder();
        b.MoveTo(tip);
        // (-uy, ux) is the direction turned by a right angle, so the two corners lie 0.7 of the
        // head's length to either side of the shaft.
        b.LineTo(baseMid.X - uy * head * 0.7f, baseMid.Y + ux * head * 0.7f);
        b.LineTo(baseMid.X + uy * head * 0.7f, baseMid.Y - ux * head * 0.7f);
        b.Close();
        using SKPath headPath = b.Detach();
        using var edge = Ink.Stroke(_outline, w * 0.16f);
        using var shaft = Ink.Stroke(SKColors.White, w * 0.09f);
        using var edgeFill = Ink.Stroke(_outline, w * 0.07f);
        using var fill = Ink.Fill(SKColors.White);
        // Both dark edges come before both white parts; otherwise the head's edge would cut across
        // the white shaft.
        c.DrawLine(start, baseMid, edge);
        c.DrawPath(headPath, edgeFill);
        c.DrawLine(start, baseMid, shaft);
        c.DrawPath(headPath, fill);
    }

    // The step from the first board to the second: a bold chevron.
    private static void DrawPointer(SKCanvas c, float cx, float cy)
    {
        var b = new SKPathBuilder();
        b.MoveTo(cx - 16f, cy - 28f);
        b.LineTo(cx + 14f, cy);
        b.LineTo(cx - 16f, cy + 28f);
        using SKPath path = b.Detach();
        using var edge = Ink.Stroke(_outline, 17f);
        using var line = Ink.Stroke(_gold, 10f);
        // The wider dark stroke goes first and leaves a 3.5 pixel rim around the gold one.
        c.DrawPath(path, edge);
        c.DrawPath(path, line);
    }

    private static void DrawStars(SKCanvas c, SKRect area, int earned, IReadOnlyDictionary<string, Sprite> sprites)
    {
        float size = 64f;
        // Centres a row of three stars, 192 pixels wide, in the 230 pixel strip.
        float left = area.MidX - size * 1.5f;
        for (int i = 0; i < 3; i++)
        {
            // The middle star sits a little higher, as on the level result.
            var at = new SKPoint(left + size * (i + 0.5f), area.MidY - (i == 1 ? 14f : 0f));
            // Fills from the left: with 2 earned, the left and middle stars are filled and the
            // right one is empty.
            Draw(c, sprites, i < earned ? "StarFilled" : "StarEmpty", at, size, size, 1f, 1f);
        }
    }
}
