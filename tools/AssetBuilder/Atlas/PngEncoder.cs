using SkiaSharp;

namespace Hexmarch.AssetBuilder.Atlas;

internal static class PngEncoder
{
    /// <summary>
    /// PNG stores straight alpha; Skia converts from its premultiplied drawing buffer while encoding.
    /// </summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
