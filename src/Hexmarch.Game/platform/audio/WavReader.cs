/*
 * Walks the chunks of a WAVE file from byte 12, remembers what the format chunk says and returns
 * at the first data chunk with a copy of its samples. Unknown chunks are stepped over by their
 * size, and unsupported or incomplete files end in a FormatException.
 */
namespace Game.Platform.Audio;

/// <summary>Reads the data chunk of a RIFF/WAVE file of 16-bit PCM, mono or stereo.</summary>
public static class WavReader
{
    public static (byte[] pcm, int sampleRate, int channels) Read(byte[] file)
    {
        if (file.Length < 12 || ReadTag(file, 0) != "RIFF" || ReadTag(file, 8) != "WAVE")
        {
            throw new FormatException("not a RIFF/WAVE file");
        }
        int pos = 12;
        int channels = 0;
        int rate = 0;
        int bits = 0;
        while (pos + 8 <= file.Length)
        {
            string tag = ReadTag(file, pos);
            int size = BitConverter.ToInt32(file, pos + 4);
            int body = pos + 8;
            if (size < 0 || body + size > file.Length)
            {
                // A truncated last chunk: take what is there.
                size = file.Length - body;
            }
            if (tag == "fmt ")
            {
                int format = BitConverter.ToInt16(file, body);
                channels = BitConverter.ToInt16(file, body + 2);
                rate = BitConverter.ToInt32(file, body + 4);
                bits = BitConverter.ToInt16(file, body + 14);
                if (format != 1 || bits != 16 || channels is < 1 or > 2)
                {
                    throw new FormatException("only 16-bit PCM mono or stereo is supported");
                }
            }
            else if (tag == "data")
            {
                // Zero channels means no format chunk has been read yet; the frame size below
                // would then be zero and the remainder would divide by it.
                if (channels == 0)
                {
                    throw new FormatException("data chunk before the format chunk");
                }
                // Cut to whole frames: in stereo a frame is 4 bytes, so a size of 10 yields 8.
                var pcm = new byte[size - size % (2 * channels)];
                Buffer.BlockCopy(file, body, pcm, 0, pcm.Length);
                return (pcm, rate, channels);
            }
            // Chunks are padded to an even length that the size leaves out: a body at 20 with size
            // 5 puts the next chunk at 26.
            pos = body + size + (size & 1);
        }
        throw new FormatException("no data chunk");
    }

    private static string ReadTag(byte[] b, int at) =>
        at + 4 <= b.Length ? System.Text.Encoding.ASCII.GetString(b, at, 4) : string.Empty;
}
