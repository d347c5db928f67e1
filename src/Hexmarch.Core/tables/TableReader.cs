using System.Text;

namespace Game.Tables;

/// <summary>
/// Checked reads of the table file's primitives. Every length read from the blob is compared with
/// the bytes that are really left before anything is allocated, so a damaged blob fails at once
/// instead of asking for gigabytes.
/// </summary>
public static class TableReader
{
    private static readonly UTF8Encoding _strictUtf8 = new(false, true);

    /// <summary>Bytes left between the reader's position and the end of its stream.</summary>
    public static long Remaining(this BinaryReader reader) =>
        reader.BaseStream.Length - reader.BaseStream.Position;

    /// <summary>A string: 7-bit encoded byte length, then that many bytes of UTF-8.</summary>
    public static string ReadTableString(this BinaryReader reader)
    {
        int length = reader.Read7BitEncodedInt();
        if (length < 0 || length > reader.Remaining())
        {
            throw new InvalidDataException(
                $"String of {length} bytes at position {reader.BaseStream.Position} but only {reader.Remaining()} bytes left.");
        }
        if (length == 0)
        {
            return string.Empty;
        }
        byte[] bytes = reader.ReadBytes(length);
        return _strictUtf8.GetString(bytes);
    }

    /// <summary>A byte array: int32 count, then that many bytes.</summary>
    public static byte[] ReadTableBytes(this BinaryReader reader)
    {
        int count = reader.ReadInt32();
        if (count < 0 || count > reader.Remaining())
        {
            throw new InvalidDataException(
                $"Byte array of {count} bytes at position {reader.BaseStream.Position} but only {reader.Remaining()} bytes left.");
        }
        return reader.ReadBytes(count);
    }

    /// <summary>Writes a string in the table file's encoding (used by the table builder and tests).</summary>
    public static void WriteTableString(this BinaryWriter writer, string value)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(value);
        writer.Write7BitEncodedInt(bytes.Length);
        writer.Write(bytes);
    }

    /// <summary>Writes a byte array in the table file's encoding.</summary>
    public static void WriteTableBytes(this BinaryWriter writer, IReadOnlyList<byte> value)
    {
        writer.Write(value.Count);
        foreach (byte b in value)
        {
            writer.Write(b);
        }
    }
}
