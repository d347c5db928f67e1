namespace Game.Tables;

/// <summary>One tile style, the look of a seat's tiles. Entries 0 and 255 are reserved.</summary>
public sealed class TileStyleTableData : ITableData
{
    private byte[] _coloring = [];

    /// <summary>Style number.</summary>
    public int Entry { get; private set; }

    /// <summary>Sprite name of the style.</summary>
    public string Image { get; private set; } = string.Empty;

    /// <summary>Sprite sheet holding <see cref="Image"/>.</summary>
    public string Sheet { get; private set; } = string.Empty;

    /// <summary>Price in coins.</summary>
    public int Price { get; private set; }

    /// <summary>Basic style: usable without buying; computer seats draw from these.</summary>
    public bool Base { get; private set; }

    /// <summary>Read but unused.</summary>
    public bool Ads { get; private set; }

    /// <summary>The style's tint colour bytes.</summary>
    public IReadOnlyList<byte> Coloring => _coloring;

    /// <summary>The style's tint colour; opaque white when the column holds fewer than four bytes.</summary>
    public TableColor ColoringValue => TableColor.FromBytes(_coloring);

    /// <summary>Read but unused.</summary>
    public string Boundary { get; private set; } = string.Empty;

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        Image = reader.ReadTableString();
        Sheet = reader.ReadTableString();
        Price = reader.ReadInt32();
        Base = reader.ReadBoolean();
        Ads = reader.ReadBoolean();
        _coloring = reader.ReadTableBytes();
        Boundary = reader.ReadTableString();
    }

    public int GetEntry() => Entry;
}
