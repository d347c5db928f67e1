/*
 * Encode fills an exactly sized array with a 44-byte header followed by the samples; BinaryWriter
 * writes numbers little-endian, as WAVE needs.
 */
namespace Hexmarch.AssetBuilder.Sound;

/// <summary>RIFF/WAVE writer for 16-bit PCM mono clips.</summary>
internal static class WavFile
{
    public const int SAMPLE_RATE = 44100;

    public static byte[] Encode(short[] samples)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        using var ms = new MemoryStream(bytes);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // Counts the bytes after this field: the 44-byte header less the 8 written so far, plus
        // the data.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1); // PCM
        w.Write((short)1); // mono
        w.Write(SAMPLE_RATE);
        w.Write(SAMPLE_RATE * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            w.Write(s);
        }
        return bytes;
    }
}
