using System.Globalization;
using Game.Services;

namespace Game.Battle;

/// <summary>
/// A reusable in-memory binary writer with Base64 output. Serializations that run after every
/// edit or instruction write through one of these instead of allocating a stream each time.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream holds no handle; the writer is reused for the life of its owner.")]
public sealed class StreamString
{
    private readonly MemoryStream _stream;
    private byte[] _bytes;
    private char[] _chars;

    public StreamString(int capacity)
    {
        _stream = new MemoryStream(capacity);
        Writer = new BinaryWriter(_stream, System.Text.Encoding.UTF8, leaveOpen: true);
        _bytes = new byte[capacity];
        _chars = new char[4 * ((capacity + 2) / 3)];
    }

    public BinaryWriter Writer { get; }

    /// <summary>Bytes written since the last <see cref="Restore"/>.</summary>
    public int Length => (int)_stream.Position;

    /// <summary>The next write starts at the beginning again.</summary>
    public void Restore()
    {
        Writer.Flush();
        _stream.Position = 0;
        _stream.SetLength(0);
    }

    /// <summary>The standard Base64 text of exactly the bytes written since the last restore.</summary>
    public string ToBase64String()
    {
        Writer.Flush();
        int length = (int)_stream.Position;
        if (length > _bytes.Length)
        {
            // Grow both buffers once to the writer's capacity; later calls reuse them.
            _bytes = new byte[_stream.Capacity];
            _chars = new char[4 * ((_bytes.Length + 2) / 3)];
            Log.Warning("StreamString create new buffer byte len = " + _bytes.Length.ToString(CultureInfo.InvariantCulture)
                + " char len = " + _chars.Length.ToString(CultureInfo.InvariantCulture));
        }
        Array.Copy(_stream.GetBuffer(), _bytes, length);
        int count = Convert.ToBase64CharArray(_bytes, 0, length, _chars, 0);
        return new string(_chars, 0, count);
    }

    /// <summary>A copy of the bytes written since the last restore.</summary>
    public byte[] ToArray()
    {
        Writer.Flush();
        byte[] copy = new byte[_stream.Position];
        Array.Copy(_stream.GetBuffer(), copy, copy.Length);
        return copy;
    }
}
