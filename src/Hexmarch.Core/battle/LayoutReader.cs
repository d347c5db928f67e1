using System.Text;

namespace Game.Battle;

/// <summary>
/// Reading helpers for the binary layouts of maps and records. Every length and count is checked
/// against the bytes that are actually left, so a damaged or hostile input fails at once instead of
/// asking for gigabytes. Failures are <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.
/// </summary>
internal static class LayoutReader
{
    public static long Left(BinaryReader reader) => reader.BaseStream.Length - reader.BaseStream.Position;

    /// <summary>A text: its UTF-8 byte count as a 7-bit variable-length number, then the bytes.</summary>
    public static string ReadText(BinaryReader reader, string what)
    {
        int length;
        try
        {
            length = reader.Read7BitEncodedInt();
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"The length of the {what} is not a valid number.", e);
        }
        long left = Left(reader);
        if (length < 0 || length > left)
        {
            throw new InvalidDataException($"The {what} claims {length} bytes but only {left} are left.");
        }
        if (length == 0)
        {
            return string.Empty;
        }
        byte[] bytes = reader.ReadBytes(length);
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>A 32-bit count of elements of at least <paramref name="elementSize"/> bytes each, at most <paramref name="max"/>.</summary>
    public static int ReadCount(BinaryReader reader, int elementSize, int max, string what)
    {
        int count = reader.ReadInt32();
        long left = Left(reader);
        if (count < 0)
        {
            throw new InvalidDataException($"The {what} count {count} is negative.");
        }
        if (count > max)
        {
            throw new InvalidDataException($"The {what} count {count} exceeds the largest possible {max}.");
        }
        if ((long)count * elementSize > left)
        {
            throw new InvalidDataException($"The {what} count {count} does not fit in the {left} bytes left.");
        }
        return count;
    }
}
