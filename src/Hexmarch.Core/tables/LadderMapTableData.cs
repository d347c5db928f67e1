namespace Game.Tables;

/// <summary>One ladder (tournament) map type.</summary>
public sealed class LadderMapTableData : ITableData
{
    private byte[] _color = [];

    /// <summary>Ladder map number; the map description's game entry and the key of per-map statistics.</summary>
    public int Entry { get; private set; }

    /// <summary>The map wraps from its left edge to its right edge.</summary>
    public bool Cylinder { get; private set; }

    /// <summary>Computer level forced on every computer seat; 0 takes the grade's level.</summary>
    public int Automator { get; private set; }

    /// <summary>Judge number copied into the map description.</summary>
    public int Balance { get; private set; }

    /// <summary>Map generator number (1001 to 1005).</summary>
    public int Creator { get; private set; }

    /// <summary>Scripted-event director number.</summary>
    public int Director { get; private set; }

    /// <summary>Sprite name of the map's icon in "UI_Atlas".</summary>
    public string Icon { get; private set; } = string.Empty;

    /// <summary>The map's colour bytes (red, green, blue, alpha); see <see cref="ColorValue"/>.</summary>
    public IReadOnlyList<byte> Color => _color;

    /// <summary>The map's colour; opaque white when the column holds fewer than four bytes.</summary>
    public TableColor ColorValue => TableColor.FromBytes(_color);

    /// <summary>Localization key of the map's name.</summary>
    public string NameKey { get; private set; } = string.Empty;

    /// <summary>The map's name in the current language.</summary>
    public string Name => TableDataManager.GetText(NameKey);

    /// <summary>Localization key of the map's description.</summary>
    public string DescriptionKey { get; private set; } = string.Empty;

    /// <summary>The map's description in the current language.</summary>
    public string Description => TableDataManager.GetText(DescriptionKey);

    /// <summary>Author text copied into the map description.</summary>
    public string Author { get; private set; } = string.Empty;

    /// <summary>Online leaderboard receiving this map's scores; empty when there is none.</summary>
    public string LeaderboardName { get; private set; } = string.Empty;

    /// <summary>Ladder map that unlocks this one; 0 or a missing row means never locked.</summary>
    public int RequireMap { get; private set; }

    /// <summary>Read but unused.</summary>
    public int RequireCoin { get; private set; }

    /// <summary>Best score needed on <see cref="RequireMap"/> to unlock this map.</summary>
    public int RequireScore { get; private set; }

    /// <summary>Test map: left out of every map list.</summary>
    public bool Test { get; private set; }

    public void Load(BinaryReader reader)
    {
        Entry = reader.ReadInt32();
        Cylinder = reader.ReadBoolean();
        Automator = reader.ReadInt32();
        Balance = reader.ReadInt32();
        Creator = reader.ReadInt32();
        Director = reader.ReadInt32();
        Icon = reader.ReadTableString();
        _color = reader.ReadTableBytes();
        NameKey = reader.ReadTableString();
        DescriptionKey = reader.ReadTableString();
        Author = reader.ReadTableString();
        LeaderboardName = reader.ReadTableString();
        RequireMap = reader.ReadInt32();
        RequireCoin = reader.ReadInt32();
        RequireScore = reader.ReadInt32();
        Test = reader.ReadBoolean();
    }

    public int GetEntry() => Entry;
}
