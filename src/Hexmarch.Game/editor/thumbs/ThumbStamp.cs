namespace Game.Editor.Thumbs;

/// <summary>
/// One terrain stamp of a thumbnail: its size and its pixels as packed colours (the graphics
/// framework's layout, premultiplied alpha), rows from the bottom.
/// </summary>
public sealed class ThumbStamp
{
    public ThumbStamp(int width, int height, uint[] pixels)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException("a stamp of " + width + " x " + height + " needs " + width * height + " pixels", nameof(pixels));
        }
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel (x, y) counted from the bottom-left corner is entry x + y × width.</summary>
    public uint[] Pixels { get; }

    /// <summary>The opacity byte of a packed colour.</summary>
    public static byte Alpha(uint packed) => (byte)(packed >> 24);
}
