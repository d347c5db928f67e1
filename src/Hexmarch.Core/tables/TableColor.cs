namespace Game.Tables;

/// <summary>A colour column of a table row: red, green, blue, alpha, 0 to 255 each.</summary>
public readonly record struct TableColor(byte R, byte G, byte B, byte A)
{
    public static readonly TableColor White = new(255, 255, 255, 255);

    /// <summary>The colour held in a 4-byte column; a shorter array means opaque white.</summary>
    public static TableColor FromBytes(IReadOnlyList<byte> bytes) =>
        bytes.Count < 4 ? White : new TableColor(bytes[0], bytes[1], bytes[2], bytes[3]);
}
