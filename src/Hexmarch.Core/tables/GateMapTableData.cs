namespace Game.Tables;

/// <summary>One campaign level.</summary>
public sealed class GateMapTableData : ITableData
{
    /// <summary>Level number; key of the player's star record for the level.</summary>
    public int Entry { get; private set; }

    /// <summary>Chapter the level belongs to.</summary>
    public int Chapter { get; private set; }

    /// <summary>Level name, shown as stored.</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>The level's map as a map code.</summary>
    public string Data { get; private set; } = string.Empty;

    /// <summary>Highest round at which a win still earns three stars.</summary>
    public int Perfect { get; private set; }

    /// <summary>Highest round at which a win still earns two stars.</summary>
    public int Good { get; private set; }

    /// <summary>Computer level of seats the map does not list; also the grade entry that names them.</summary>
    public int Automator { get; private set; }

    /// <summary>The level is its chapter's boss level.</summary>
    public bool Boss { get; private set; }

    /// <summary>Coins given for the first win of the level.</summary>
    public int Reward { get; private set; }

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        Chapter = reader.ReadInt32();
        Name = reader.ReadTableString();
        Data = reader.ReadTableString();
        Perfect = reader.ReadInt32();
        Good = reader.ReadInt32();
        Automator = reader.ReadInt32();
        Boss = reader.ReadBoolean();
        Reward = reader.ReadInt32();
    }

    public int GetEntry() => Entry;
}
