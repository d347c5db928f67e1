/*
 * Draws a sample hex board of 12 by 9 cells and saves it as a PNG. Write picks ground, owner and
 * building for a cell from its column, its row and a hash of them, and Draw scales the chosen
 * sprite into the cell's rectangle. Later draws cover earlier ones, so ground, style and
 * stronghold must keep that order.
 */
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>
/// A small board drawn from the finished sprites the way the board layers them (ground, style,
/// building), at a size near the one players see, to judge the art in place.
/// </summary>
internal static class BoardPreview
{
    /// <summary>
    /// The sprites are looked up by indexer, so the three ground names, "TS_Stronghold" and the
    /// style names in use must be present.
    /// </summary>
    public static void Write(string path, IReadOnlyDictionary<string, Sprite> sprites, IReadOnlyList<string> styleNames, float tileWidth = 56f)
    {
        const int cols = 12, rows = 9;
        float scale = tileWidth / 128f;
        float w = tileWidth, h = 148f * scale, step = h * 0.75f;
        // The extra w / 2 leaves room for the shifted odd rows, and 20 gives a 10 pixel margin on
        // both sides: at tileWidth 56 the picture is 720 by 473.
        int width = (int)(w * cols + w / 2f + 20f), height = (int)(step * (rows - 1) + h + 20f);
        using var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(30, 36, 46));
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
            for (int row = 0; row < rows; row++)
            {
                for (int col = 0; col < cols; col++)
                {
                    float x = 10f + col * w + (row % 2 == 1 ? w / 2f : 0f), y = 10f + row * step;
                    uint hsh = Art.Noise.Hash(col, row, 5);
                    // Of the 20 remainders, two give mountain, one water and the other 17 plain
                    // ground.
                    int kind = (int)(hsh % 20);
                    string ground = kind switch { 0 or 1 => "TS_Mountain", 2 => "TS_Water", _ => "TS0" };
                    Draw(c, sprites[ground], x, y, w, h, 1f, sampling);
                    if (ground != "TS0")
                    {
                        continue;
                    }
                    // Owners come in patches, as on a real board.
                    int owner = (col / 3 + row / 3 * 4) % (styleNames.Count + 1);
                    // The remainder equal to styleNames.Count means no owner. With 4 styles,
                    // columns 0-2 of rows 3-5 give 4 % 5 = 4 and stay bare.
                    if (owner < styleNames.Count)
                    {
                        float s = (hsh >> 8) % 5 == 0 ? 0.75f : 1f;
                        Draw(c, sprites[styleNames[owner]], x, y, w, h, s, sampling);
                    }
                    if ((hsh >> 12) % 11 == 0)
                    {
                        Draw(c, sprites["TS_Stronghold"], x, y, w, h, 1f, sampling);
                    }
                }
            }
        }
        OutputFile.WriteIfChanged(path, PngEncoder.Encode(bmp));
    }

    private static void Draw(SKCanvas c, Sprite s, float x, float y, float w, float h, float scale, SKSamplingOptions sampling)
    {
        using var img = SKImage.FromBitmap(s.Bitmap);
        float cx = x + w / 2f, cy = y + h / 2f;
        // Shrinks around the cell's centre: at scale 0.75 a 56 wide cell gets a 42 wide picture, 7
        // pixels in from either side.
        var rect = new SKRect(cx - w / 2f * scale, cy - h / 2f * scale, cx + w / 2f * scale, cy + h / 2f * scale);
        c.DrawImage(img, rect, sampling);
    }
}
