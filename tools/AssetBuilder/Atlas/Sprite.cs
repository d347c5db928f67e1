using SkiaSharp;

namespace Hexmarch.AssetBuilder.Atlas;

/// <summary>One named picture waiting to be packed into a sheet.</summary>
internal sealed class Sprite
{
    public Sprite(string name, SKBitmap bitmap)
    {
        Name = name;
        Bitmap = bitmap;
    }

    public string Name { get; }

    public SKBitmap Bitmap { get; }

    public int Width => Bitmap.Width;

    public int Height => Bitmap.Height;

    /// <summary>Paints a new transparent picture of the given size.</summary>
    public static Sprite Paint(string name, int width, int height, Action<SKCanvas> paint)
    {
        var bmp = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bmp))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }
        return new Sprite(name, bmp);
    }
}
