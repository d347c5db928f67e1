namespace Game.Tables;

/// <summary>One map size; offered only while the player owns at least <see cref="MaxPlayers"/> tile styles.</summary>
public sealed class MapSizeTableData : ITableData
{
    /// <summary>Size number.</summary>
    public int Entry { get; private set; }

    /// <summary>Number of seats on a map of this size.</summary>
    public int MaxPlayers { get; private set; }

    /// <summary>Columns of the hex grid.</summary>
    public int MapCol { get; private set; }

    /// <summary>Rows of the hex grid.</summary>
    public int MapRow { get; private set; }

    /// <summary>Localization key of the size's name.</summary>
    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The size's name in the current language.</summary>
    public string Name => TableDataManager.GetText(NameKey);

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        MaxPlayers = reader.ReadInt32();
        MapCol = reader.ReadInt32();
        MapRow = reader.ReadInt32();
        NameKey = reader.ReadTableString();
    }

    public int GetEntry() => Entry;
}
