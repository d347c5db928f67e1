/*
 * Loads a PNG into a flat array of RGB bytes and counts pixels in boxes of it, by a caller's test,
 * by fixed colour classes or by hue. The array holds three bytes per pixel, row after row from the
 * top, so the scans share the index (y * Width + x) * 3. Load is what fills the size and the bytes
 * together, and they must stay in step for that index to hold.
 */
using StbImageSharp;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>A window test's screenshot as RGB pixels, with the counts its checks make over boxes of it.</summary>
internal sealed class Picture
{
    private byte[] _rgb = [];

    public int Width { get; private init; }

    public int Height { get; private init; }

    public static Picture Load(string png)
    {
        // Asking for RedGreenBlue drops any alpha channel, which keeps the stride at three bytes
        // whatever the PNG holds.
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        return new Picture { Width = image.Width, Height = image.Height, _rgb = image.Data };
    }

    public int Count((int x, int y, int w, int h) box, Func<byte, byte, byte, bool> kind)
    {
        (int x0, int y0, int w, int h) = box;
        int n = 0;
        // The box is clipped to the picture, so one wholly outside counts 0 instead of failing.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                int i = (y * Width + x) * 3;
                n += kind(_rgb[i], _rgb[i + 1], _rgb[i + 2]) ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>Near-white, light neutral grey, near-black, player red and cold fog grey pixels of a box.</summary>
    public Counts Counts((int x, int y, int w, int h) box)
    {
        (int x0, int y0, int w, int h) = box;
        // White and grey exclude each other, but dark, red and fog are tested separately: (20, 25,
        // 40) counts as both dark and fog. The total n covers only pixels inside the picture.
        int n = 0, white = 0, grey = 0, dark = 0, red = 0, fog = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
            {
                int i = (y * Width + x) * 3;
                byte r = _rgb[i], g = _rgb[i + 1], b = _rgb[i + 2];
                int min = Math.Min(r, Math.Min(g, b));
                int max = Math.Max(r, Math.Max(g, b));
                n++;
                if (min >= 235)
                {
                    white++;
                }
                else if (min >= 185 && max - min < 30)
                {
                    grey++;
                }
                dark += max < 60 ? 1 : 0;
                red += Px.Red(r, g, b) ? 1 : 0;
                fog += b >= r + 8 && b >= g && max - min < 70 ? 1 : 0;
            }
        }
        return new Counts(n, white, grey, dark, red, fog);
    }

    /// <summary>How many of twelve 30° hue bands hold at least <paramref name="minPixels"/> strongly coloured pixels.</summary>
    public int HueBands(int x0, int y0, int w, int h, int minPixels)
    {
        // The box must lie inside the picture, as its edges are not clipped here.
        var bands = new int[12];
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * Width + x) * 3;
                int r = _rgb[i], g = _rgb[i + 1], b = _rgb[i + 2];
                int max = Math.Max(r, Math.Max(g, b));
                int min = Math.Min(r, Math.Min(g, b));
                // Dark or pale pixels are skipped because their hue means little; this also keeps
                // d above zero for the division.
                if (max < 80 || max - min < 0.4 * max)
                {
                    continue;
                }
                double d = max - min;
                // Hue comes out in sixths of the circle and can be negative. For (200, 50, 100) it
                // is -50 / 150, or -20°, which the added 360 turns into 340°, band 11.
                double hue = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
                int band = (int)((hue * 60 + 360) % 360 / 30);
                bands[band]++;
            }
        }
        return bands.Count(c => c >= minPixels);
    }
}
