using Game.Battle;

namespace Game.Editor.Thumbs;

/// <summary>
/// Paints a map's terrain into thumbnail pixels: one stamp per tile in a square working board,
/// odd rows shifted half a cell to the right, row 0 at the bottom, then the middle of the board
/// cut out as the picture. Only terrain is drawn; owners and power never show. Pure pixel work,
/// so it runs without a graphics device.
/// </summary>
public static class ThumbPainter
{
    public const int THUMB_WIDTH = 800;
    public const int THUMB_HEIGHT = 640;
    public const int BOARD_SIZE = 1024;

    /// <summary>Grid step of the small stamps (16 × 18) and of the large ones (32 × 36).</summary>
    public const int CELL_SINGLE_W = 16;
    public const int CELL_SINGLE_H = 14;
    public const int CELL_DOUBLE_W = 32;
    public const int CELL_DOUBLE_H = 28;

    /// <summary>Maps with both sides under this use the large stamps.</summary>
    public const int LARGE_STAMP_LIMIT = 32;

    /// <summary>Empty space: black at a quarter opacity, premultiplied (0, 0, 0, 64).</summary>
    public const uint CLEAR_COLOR = 0x40000000u;

    /// <summary>Where the picture's corner lies on the working board.</summary>
    public const int CUT_X = (BOARD_SIZE - THUMB_WIDTH) / 2;
    public const int CUT_Y = (BOARD_SIZE - THUMB_HEIGHT) / 2;

    /// <summary>
    /// Fills <paramref name="picture"/> (800 × 640, rows from the top, ready for a texture) with
    /// the terrain of <paramref name="info"/>; a description without tile data gives the empty
    /// colour everywhere. <paramref name="board"/> is the 1024 × 1024 working buffer (rows from
    /// the bottom), reused between calls. The stamps come in the order plain, stronghold,
    /// mountain, water. False when nothing was stamped.
    /// </summary>
    public static bool Paint(MapInfo? info, IReadOnlyList<ThumbStamp> small, IReadOnlyList<ThumbStamp> large, uint[] board, uint[] picture)
    {
        if (board.Length != BOARD_SIZE * BOARD_SIZE || picture.Length != THUMB_WIDTH * THUMB_HEIGHT)
        {
            throw new ArgumentException("the working board is 1024 x 1024 and the picture 800 x 640 pixels");
        }
        if (info == null || info.TileData.Count == 0)
        {
            Array.Fill(picture, CLEAR_COLOR);
            return false;
        }
        Stamp(info, small, large, board);
        // Picture pixel (x, y from the bottom) = board pixel (x + 112, y + 192); textures count rows from the top.
        for (int y = 0; y < THUMB_HEIGHT; y++)
        {
            Array.Copy(board, (y + CUT_Y) * BOARD_SIZE + CUT_X, picture, (THUMB_HEIGHT - 1 - y) * THUMB_WIDTH, THUMB_WIDTH);
        }
        return true;
    }

    /// <summary>Heights of the small and the large stamps (taller than their cells, so rows overlap).</summary>
    public const int STAMP_SINGLE_H = 18;
    public const int STAMP_DOUBLE_H = 36;

    /// <summary>
    /// The part of the picture a map's tiles cover, with one cell of margin, widened or heightened
    /// to the picture's shape and kept inside it, as (left, top, width, height) with rows from
    /// the top; the whole picture for a map without tile data or one larger than the picture.
    /// Small maps sit in the middle of a large empty picture; a card shows this part of it instead.
    /// </summary>
    public static (int X, int Y, int Width, int Height) MapArea(MapInfo? info)
    {
        if (info == null || info.TileData.Count == 0 || info.MapCol <= 0 || info.MapRow <= 0)
        {
            return (0, 0, THUMB_WIDTH, THUMB_HEIGHT);
        }
        bool big = info.MapCol < LARGE_STAMP_LIMIT && info.MapRow < LARGE_STAMP_LIMIT;
        int cw = big ? CELL_DOUBLE_W : CELL_SINGLE_W;
        int ch = big ? CELL_DOUBLE_H : CELL_SINGLE_H;
        int sh = big ? STAMP_DOUBLE_H : STAMP_SINGLE_H;
        int ox = (BOARD_SIZE - cw * info.MapCol) / 2;
        int oy = (BOARD_SIZE - ch * info.MapRow) / 2;
        float left = ox - CUT_X - cw;
        float right = ox + cw * info.MapCol + cw / 2 - CUT_X + cw;
        // Board rows count from the bottom; the picture's from the top.
        float top = THUMB_HEIGHT - (oy + ch * (info.MapRow - 1) + sh - CUT_Y) - ch;
        float bottom = THUMB_HEIGHT - (oy - CUT_Y) + ch;
        float w = right - left, h = bottom - top;
        float aspect = THUMB_WIDTH / (float)THUMB_HEIGHT;
        if (w / h < aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        if (w >= THUMB_WIDTH || h >= THUMB_HEIGHT)
        {
            return (0, 0, THUMB_WIDTH, THUMB_HEIGHT);
        }
        float cx = (left + right) / 2f, cy = (top + bottom) / 2f;
        int x = (int)Math.Clamp(MathF.Round(cx - w / 2f), 0f, THUMB_WIDTH - w);
        int y = (int)Math.Clamp(MathF.Round(cy - h / 2f), 0f, THUMB_HEIGHT - h);
        return (x, y, (int)MathF.Round(w), (int)MathF.Round(h));
    }

    /// <summary>The working board with every tile's stamp, rows from the bottom.</summary>
    public static void Stamp(MapInfo info, IReadOnlyList<ThumbStamp> small, IReadOnlyList<ThumbStamp> large, uint[] board)
    {
        bool big = info.MapCol < LARGE_STAMP_LIMIT && info.MapRow < LARGE_STAMP_LIMIT;
        IReadOnlyList<ThumbStamp> stamps = big ? large : small;
        int cw = big ? CELL_DOUBLE_W : CELL_SINGLE_W;
        int ch = big ? CELL_DOUBLE_H : CELL_SINGLE_H;
        Array.Fill(board, CLEAR_COLOR);
        int cols = Math.Max(1, info.MapCol);
        int ox = (BOARD_SIZE - cw * info.MapCol) / 2;
        int oy = (BOARD_SIZE - ch * info.MapRow) / 2;
        int count = Math.Min(info.TileData.Count, info.MapCol * info.MapRow);
        for (int i = 0; i < count; i++)
        {
            int t = (int)(info.TileData[i] & 0xFF);
            // Holes leave the empty colour; no other value has a stamp.
            if (t < (int)TileType.Plain || t > (int)TileType.Water)
            {
                continue;
            }
            int c = i % cols;
            int r = i / cols;
            int x0 = ox + c * cw + ((r & 1) == 1 ? cw / 2 : 0);
            int y0 = oy + r * ch;
            Put(stamps[t - 1], x0, y0, board);
        }
    }

    /// <summary>Copies every pixel of the stamp that has any opacity (no blending); pixels off the board are dropped.</summary>
    private static void Put(ThumbStamp stamp, int x0, int y0, uint[] board)
    {
        uint[] px = stamp.Pixels;
        for (int sy = 0; sy < stamp.Height; sy++)
        {
            int by = y0 + sy;
            if ((uint)by >= BOARD_SIZE)
            {
                continue;
            }
            int row = by * BOARD_SIZE;
            int src = sy * stamp.Width;
            for (int sx = 0; sx < stamp.Width; sx++)
            {
                uint p = px[src + sx];
                int bx = x0 + sx;
                if (ThumbStamp.Alpha(p) > 0 && (uint)bx < BOARD_SIZE)
                {
                    board[row + bx] = p;
                }
            }
        }
    }
}
