using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Battle;

/// <summary>
/// zlib compression of map codes: a standard zlib stream (two-byte header, deflate data, Adler-32
/// trailer) at level 9, so codes interoperate with any zlib tool. Inflation is bounded and checks
/// the whole stream, because codes arrive from the clipboard and from other players.
/// </summary>
public static class DeflateAdapter
{
    /// <summary>Size of the shared work buffer.</summary>
    public const int BUFFER_SIZE = 1024;

    /// <summary>
    /// Most bytes an inflated stream may produce. The largest playable description (63 × 63 tiles,
    /// twelve seats, editor-sized texts) is under 20 KB; anything far beyond that is not a map.
    /// </summary>
    public const int MAX_UNCOMPRESSED = 4 * 1024 * 1024;

    private const int COMPRESSION_LEVEL = 9;

    // One work buffer per thread: the game calls this from its main thread only, and tools or
    // tests that run on several threads must not share it.
    [ThreadStatic]
    private static byte[]? _workBuffer;

    private static byte[] WorkBuffer => _workBuffer ??= new byte[BUFFER_SIZE];

    /// <summary>A zlib stream of the whole input at level 9.</summary>
    public static byte[] Compress(byte[] bytes)
    {
        byte[] buffer = WorkBuffer;
        var output = new MemoryStream(bytes.Length);
        using (var zlib = new ZLibStream(output, new ZLibCompressionOptions { CompressionLevel = COMPRESSION_LEVEL }, leaveOpen: true))
        {
            for (int offset = 0; offset < bytes.Length; offset += BUFFER_SIZE)
            {
                int n = Math.Min(BUFFER_SIZE, bytes.Length - offset);
                Buffer.BlockCopy(bytes, offset, buffer, 0, n);
                zlib.Write(buffer, 0, n);
            }
        }
        return output.ToArray();
    }

    /// <summary>Inflates a zlib stream of at most <see cref="MAX_UNCOMPRESSED"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The input is not one complete, intact zlib stream, or inflates too far.</exception>
    public static byte[] Uncompress(byte[] bytes) => Uncompress(bytes, MAX_UNCOMPRESSED);

    /// <summary>
    /// Inflates a zlib stream, producing at most <paramref name="limit"/> bytes. The input must be
    /// exactly one stream: the runtime's inflater accepts a stream cut short or followed by junk
    /// without complaint, so the header and the Adler-32 trailer are checked here.
    /// </summary>
    /// <exception cref="InvalidDataException">The input is not one complete, intact zlib stream, or inflates beyond the limit.</exception>
    public static byte[] Uncompress(byte[] bytes, int limit)
    {
        // Two header bytes, at least an empty final block, four trailer bytes.
        if (bytes.Length < 8)
        {
            throw new InvalidDataException($"{bytes.Length} bytes are too few for a zlib stream.");
        }
        int cmf = bytes[0];
        int flg = bytes[1];
        if ((cmf & 0x0F) != 8 || (cmf >> 4) > 7 || ((cmf << 8) | flg) % 31 != 0)
        {
            throw new InvalidDataException("The data does not start with a zlib header.");
        }
        if ((flg & 0x20) != 0)
        {
            throw new InvalidDataException("The zlib stream needs a preset dictionary.");
        }

        byte[] buffer = WorkBuffer;
        var output = new MemoryStream(Math.Min(limit, Math.Max(BUFFER_SIZE, bytes.Length * 4)));
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(bytes, writable: false), CompressionMode.Decompress);
            int n;
            while ((n = zlib.Read(buffer, 0, BUFFER_SIZE)) > 0)
            {
                if (output.Length + n > limit)
                {
                    throw new InvalidDataException($"The zlib stream inflates to more than {limit} bytes.");
                }
                output.Write(buffer, 0, n);
            }
        }
        catch (IOException e)
        {
            throw new InvalidDataException("The zlib stream cannot be inflated: " + e.Message, e);
        }

        uint expected = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(bytes.Length - 4));
        uint actual = Adler32(output.GetBuffer().AsSpan(0, (int)output.Length));
        if (expected != actual)
        {
            throw new InvalidDataException("The zlib stream is truncated, damaged or followed by other data (Adler-32 mismatch).");
        }
        return output.ToArray();
    }

    /// <summary>The Adler-32 checksum that ends a zlib stream.</summary>
    public static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint MOD = 65521;
        // 5552 is the largest run whose sums cannot overflow 32 bits before the reduction.
        const int RUN = 5552;
        uint a = 1;
        uint b = 0;
        while (data.Length > 0)
        {
            int n = Math.Min(RUN, data.Length);
            for (int i = 0; i < n; i++)
            {
                a += data[i];
                b += a;
            }
            a %= MOD;
            b %= MOD;
            data = data[n..];
        }
        return (b << 16) | a;
    }
}
