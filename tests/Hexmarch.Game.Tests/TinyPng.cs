/*
 * Builds a complete PNG in memory and saves it in one go, replacing a file already at the path.
 * Write lays out the raw rows, compresses them and passes the header, pixel data and end mark to
 * Chunk, which frames each with a length and a checksum from the _crc table.
 */
using System.IO.Compression;
using System.Text;

namespace Hexmarch.Game.Tests;

/// <summary>Writes a PNG of one colour (8-bit RGBA), for tests that hand the game a picture file.</summary>
public static class TinyPng
{
    /// <summary>
    /// CRC-32 remainders for each byte value, lowest bit first, so Chunk can take a byte at a time.
    /// </summary>
    private static readonly uint[] _crc = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    public static void Write(string path, int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with a filter type; 0 means the bytes are stored unfiltered.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                raw.Write([r, g, b, a]);
            }
        }
        var packed = new MemoryStream();
        // Must be disposed before packed is read, as that writes the last compressed data and the
        // zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        // 8 bits per channel and colour type 6, RGBA; the three bytes left at 0 choose deflate,
        // standard filtering and no interlace.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        File.WriteAllBytes(path, file.ToArray());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, while the checksum covers type and data.
        BigEndian(length, 0, (uint)data.Length);
        s.Write(length);
        byte[] body = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(body);
        uint c = 0xFFFFFFFFu;
        foreach (byte x in body)
        {
            c = _crc[(c ^ x) & 0xFF] ^ (c >> 8);
        }
        var crc = new byte[4];
        BigEndian(crc, 0, c ^ 0xFFFFFFFFu);
        s.Write(crc);
    }

    /// <summary>
    /// PNG stores numbers high byte first: 300 becomes 0, 0, 1, 44.
    /// </summary>
    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
