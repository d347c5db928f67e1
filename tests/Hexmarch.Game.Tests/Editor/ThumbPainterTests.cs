using Game.Battle;
using Game.Editor.Thumbs;
using Xunit;

namespace Hexmarch.Game.Tests.Editor;

/// <summary>
/// Thumbnail pixels from stamps whose every pixel says which stamp it is and where in the stamp
/// it lies, so a picture pixel tells which tile's stamp landed on it.
/// </summary>
public sealed class ThumbPainterTests
{
    private readonly uint[] _board = new uint[ThumbPainter.BOARD_SIZE * ThumbPainter.BOARD_SIZE];
    private readonly uint[] _picture = new uint[ThumbPainter.THUMB_WIDTH * ThumbPainter.THUMB_HEIGHT];

    /// <summary>Stamp pixel: opaque, kind in the top colour byte, stamp x and y below it. The corners are transparent.</summary>
    private static ThumbStamp Coded(int kind, int w, int h)
    {
        var px = new uint[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool corner = (x == 0 || x == w - 1) && (y == 0 || y == h - 1);
                px[x + y * w] = corner ? 0u : 0xFF000000u | (uint)kind << 16 | (uint)y << 8 | (uint)x;
            }
        }
        return new ThumbStamp(w, h, px);
    }

    private static readonly ThumbStamp[] _small = [Coded(1, 16, 18), Coded(2, 16, 18), Coded(3, 16, 18), Coded(4, 16, 18)];
    private static readonly ThumbStamp[] _large = [Coded(11, 32, 36), Coded(12, 32, 36), Coded(13, 32, 36), Coded(14, 32, 36)];

    private static MapInfo Map(int cols, int rows, TileType fill = TileType.Plain)
    {
        var info = new MapInfo { MapCol = cols, MapRow = rows };
        for (int i = 0; i < cols * rows; i++)
        {
            info.TileData.Add(MapInfo.PackTile(fill, Player.NONE, 0));
        }
        return info;
    }

    /// <summary>Picture pixel at (x, y counted from the bottom).</summary>
    private uint At(int x, int y) => _picture[(ThumbPainter.THUMB_HEIGHT - 1 - y) * ThumbPainter.THUMB_WIDTH + x];

    private static (int kind, int sx, int sy) Decode(uint p) => ((int)(p >> 16) & 0xFF, (int)p & 0xFF, (int)(p >> 8) & 0xFF);

    [Fact]
    public void A_25_by_25_map_takes_the_large_stamps_and_its_first_column_starts_at_the_left_edge()
    {
        MapInfo info = Map(25, 25);
        // Row 12 (even, not shifted), column 0: water.
        info.TileData[12 * 25] = MapInfo.PackTile(TileType.Water, Player.NONE, 0);
        Assert.True(ThumbPainter.Paint(info, _small, _large, _board, _picture));
        int oy = (1024 - 28 * 25) / 2;
        int rowBottom = oy + 12 * 28 - ThumbPainter.CUT_Y;
        // The stamp's middle row, seen at the picture's left edge and one cell in: the water stamp, pixel for pixel.
        Assert.Equal((14, 0, 18), Decode(At(0, rowBottom + 18)));
        Assert.Equal((14, 31, 18), Decode(At(31, rowBottom + 18)));
        // Its right neighbour (column 1) is plain land of the large set.
        Assert.Equal((11, 0, 18), Decode(At(32, rowBottom + 18)));
    }

    [Theory]
    [InlineData(33, 25)]
    [InlineData(25, 32)]
    [InlineData(63, 63)]
    public void A_map_with_a_side_of_32_or_more_takes_the_small_stamps(int cols, int rows)
    {
        Assert.True(ThumbPainter.Paint(Map(cols, rows, TileType.Mountain), _small, _large, _board, _picture));
        Assert.Equal(3, Decode(At(400, 320)).kind);
    }

    [Fact]
    public void Odd_rows_sit_half_a_cell_right_and_the_upper_row_covers_the_overlap()
    {
        MapInfo info = Map(25, 25);
        // Column 0 of row 13 (odd) is a stronghold; row 12 below it is plain.
        info.TileData[13 * 25] = MapInfo.PackTile(TileType.Stronghold, Player.NONE, 0);
        ThumbPainter.Paint(info, _small, _large, _board, _picture);
        int oy = (1024 - 28 * 25) / 2;
        int y13 = oy + 13 * 28 - ThumbPainter.CUT_Y;
        // Shifted by 16 pixels: the stamp's left column lies at x = 16.
        Assert.Equal((12, 0, 18), Decode(At(16, y13 + 18)));
        // Row 12's stamp reaches 8 pixels past its cell into row 13: there the later (upper) stamp wins.
        Assert.Equal((12, 4, 3), Decode(At(20, y13 + 3)));
        // Left of the shifted stamp, row 12's stamp still shows its upper part.
        Assert.Equal((11, 10, 31), Decode(At(10, y13 + 3)));
    }

    [Fact]
    public void Holes_and_transparent_stamp_pixels_leave_the_empty_colour()
    {
        MapInfo info = Map(25, 25, TileType.Hollow);
        info.TileData[12 * 25 + 12] = MapInfo.PackTile(TileType.Plain, Player.NONE, 0);
        ThumbPainter.Paint(info, _small, _large, _board, _picture);
        int ox = (1024 - 32 * 25) / 2 + 12 * 32 - ThumbPainter.CUT_X;
        int oy = (1024 - 28 * 25) / 2 + 12 * 28 - ThumbPainter.CUT_Y;
        Assert.Equal((11, 5, 5), Decode(At(ox + 5, oy + 5)));
        // The stamp's transparent corner and the hole around it.
        Assert.Equal(ThumbPainter.CLEAR_COLOR, At(ox, oy));
        Assert.Equal(ThumbPainter.CLEAR_COLOR, At(ox - 40, oy + 5));
    }

    [Fact]
    public void Owners_and_power_do_not_change_the_picture()
    {
        MapInfo bare = Map(21, 21);
        ThumbPainter.Paint(bare, _small, _large, _board, _picture);
        uint[] first = (uint[])_picture.Clone();
        MapInfo owned = Map(21, 21);
        owned.TileData[100] = MapInfo.PackTile(TileType.Plain, 3, 77);
        ThumbPainter.Paint(owned, _small, _large, _board, _picture);
        Assert.Equal(first, _picture);
    }

    [Fact]
    public void A_description_without_tile_data_or_none_at_all_gives_the_empty_picture()
    {
        _picture[5] = 123u;
        Assert.False(ThumbPainter.Paint(new MapInfo { MapSeed = 9, Creator = 1001 }, _small, _large, _board, _picture));
        Assert.All(_picture, p => Assert.Equal(ThumbPainter.CLEAR_COLOR, p));
        _picture[5] = 123u;
        Assert.False(ThumbPainter.Paint(null, _small, _large, _board, _picture));
        Assert.Equal(ThumbPainter.CLEAR_COLOR, _picture[5]);
    }
}
