/*
 * Lays the sprites out in list order, left to right and then down, in equal cells sized for the
 * largest one, and saves the result as a PNG.
 */
using SkiaSharp;

namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>All given sprites side by side on a neutral background, for judging how far apart they look.</summary>
internal static class ContactSheet
{
    public static void Write(string path, IReadOnlyList<Sprite> sprites, int columns = 8)
    {
        // Max throws on an empty list, so at least one sprite is needed. The 12 leaves 6 pixels on
        // either side of the largest sprite.
        int cw = sprites.Max(s => s.Width) + 12, ch = sprites.Max(s => s.Height) + 12;
        // Rounds up so a part-filled last row still gets space: 17 sprites in 8 columns make 3
        // rows.
        int rows = (sprites.Count + columns - 1) / columns;
        using var bmp = new SKBitmap(new SKImageInfo(cw * columns, ch * rows, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(new SKColor(46, 52, 60));
            for (int i = 0; i < sprites.Count; i++)
            {
                var s = sprites[i];
                using var img = SKImage.FromBitmap(s.Bitmap);
                c.DrawImage(img, (i % columns) * cw + (cw - s.Width) / 2f, (i / columns) * ch + (ch - s.Height) / 2f, SKSamplingOptions.Default, null);
            }
        }
        OutputFile.WriteIfChanged(path, PngEncoder.Encode(bmp));
    }
}
