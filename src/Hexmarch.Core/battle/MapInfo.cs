namespace Game.Battle;

/// <summary>
/// Description of one battle map and the battle to be played on it. The binary layout written
/// by <see cref="Write"/> is shared by map codes, stored texts and battle records.
/// </summary>
public sealed partial class MapInfo
{
    public const int MAP_NAME_MAX_LEN = 36;
    public const int MAP_DESC_MAX_LEN = 256;

    /// <summary>Most columns or rows of a map; tile indices of a 63 × 63 map fit the 16-bit instruction fields.</summary>
    public const int MAX_SIDE = 63;

    /// <summary>Most tile entries a description can need.</summary>
    public const int MAX_TILES = MAX_SIDE * MAX_SIDE;

    /// <summary>Most seats of a players section: seats 1 … 254 (0 and 255 are the neutral seats).</summary>
    public const int MAX_SEATS = 254;

    /// <summary>Largest star limit in rounds: the map settings clamp both limits to 0 … 99.</summary>
    public const int MAX_STAR_ROUNDS = 99;

    public int Version = 1;
    public string Name = "New Map";
    public string Description = "This is map description.";
    public string Author = "Unknown";
    public long DateTime;
    public int MaxPlayers = 8;
    public int MapCol = 25;
    public int MapRow = 25;
    public int MapSeed;
    public bool Cylinder = true;
    public bool RandomSeat;
    public int StarGates;
    public int AIStartPower = 2;
    public List<uint> TileData = new();
    public int Balance;
    public int Creator;
    public int Director;
    public int BattleSeed = 1023;
    public int GameEntry;
    public int GameGrade = 1;
    public bool HasFog = true;
    public int RoundTime = 60;
    public int TotalTime = 600;
    public List<Player> Players = new();
    public bool IsInAlbum;
    public string FilePath = "";
    public int EditorSlot;

    public int GatePerfect => (StarGates >> 16) & 0xFF;

    public int GateGood => (StarGates >> 8) & 0xFF;

    public bool IsLimitedRound => ((StarGates >> 24) & 0xFF) != 0;

    public bool IsRandomMap => MapSeed != 0;

    /// <summary>Packs the round limits as the editor stores them; perfect and good are clamped to 0 … 99.</summary>
    public static int PackStarGates(bool limited, int perfect, int good)
    {
        perfect = Math.Clamp(perfect, 0, MAX_STAR_ROUNDS);
        good = Math.Clamp(good, 0, MAX_STAR_ROUNDS);
        return ((limited ? 1 : 0) << 24) | (perfect << 16) | (good << 8);
    }

    /// <summary>A TileData entry: terrain, owning seat and starting power.</summary>
    public static uint PackTile(TileType type, int seat, int power) =>
        (uint)((int)type & 0xFF) | (uint)(seat & 0xFF) << 8 | (uint)(power & 0xFF) << 16;

    /// <summary>The fields of the binary layout, without the players section.</summary>
    public void Write(BinaryWriter writer)
    {
        writer.Write(Version);
        writer.Write(Name);
        writer.Write(Description);
        writer.Write(Author);
        writer.Write(DateTime);
        writer.Write(MaxPlayers);
        writer.Write(MapCol);
        writer.Write(MapRow);
        writer.Write(MapSeed);
        writer.Write(Cylinder);
        writer.Write(RandomSeat);
        writer.Write(StarGates);
        writer.Write(AIStartPower);
        writer.Write(TileData.Count);
        for (int i = 0; i < TileData.Count; i++)
        {
            writer.Write(TileData[i]);
        }
        writer.Write(Balance);
        writer.Write(Creator);
        writer.Write(Director);
        writer.Write(BattleSeed);
        writer.Write(GameEntry);
        writer.Write(GameGrade);
        writer.Write(HasFog);
        writer.Write(RoundTime);
        writer.Write(TotalTime);
    }

    /// <summary>
    /// Reads the fields written by <see cref="Write"/>. A truncated layout, a text longer than the
    /// bytes left or a tile count that no map can have throws <see cref="InvalidDataException"/> or
    /// <see cref="EndOfStreamException"/>; the reader must be over a stream with a known length.
    /// </summary>
    public void Read(BinaryReader reader)
    {
        Version = reader.ReadInt32();
        Name = LayoutReader.ReadText(reader, "map name");
        Description = LayoutReader.ReadText(reader, "map description");
        Author = LayoutReader.ReadText(reader, "map author");
        DateTime = reader.ReadInt64();
        MaxPlayers = reader.ReadInt32();
        MapCol = reader.ReadInt32();
        MapRow = reader.ReadInt32();
        MapSeed = reader.ReadInt32();
        Cylinder = reader.ReadBoolean();
        RandomSeat = reader.ReadBoolean();
        StarGates = reader.ReadInt32();
        AIStartPower = reader.ReadInt32();
        TileData.Clear();
        int count = LayoutReader.ReadCount(reader, 4, MAX_TILES, "map tile");
        TileData.Capacity = Math.Max(TileData.Capacity, count);
        for (int i = 0; i < count; i++)
        {
            TileData.Add(reader.ReadUInt32());
        }
        Balance = reader.ReadInt32();
        Creator = reader.ReadInt32();
        Director = reader.ReadInt32();
        BattleSeed = reader.ReadInt32();
        GameEntry = reader.ReadInt32();
        GameGrade = reader.ReadInt32();
        HasFog = reader.ReadBoolean();
        RoundTime = reader.ReadInt32();
        TotalTime = reader.ReadInt32();
    }

    /// <summary>Write, then the players section.</summary>
    public static void SerializeMapInfo(BinaryWriter writer, MapInfo info)
    {
        info.Write(writer);
        writer.Write(info.Players.Count);
        foreach (Player p in info.Players)
        {
            WritePlayer(writer, p);
        }
    }

    internal static void WritePlayer(BinaryWriter writer, Player p)
    {
        writer.Write(p.Seat);
        writer.Write(p.Ally);
        writer.Write(p.Name);
        writer.Write(p.Automator);
        writer.Write(p.Style);
    }

    internal static Player ReadPlayer(BinaryReader reader)
    {
        byte seat = reader.ReadByte();
        uint ally = reader.ReadUInt32();
        string name = LayoutReader.ReadText(reader, "seat name");
        int automator = reader.ReadInt32();
        int style = reader.ReadInt32();
        return new Player(seat, ally, name, automator, style);
    }

    /// <summary>Reads a players section: a count, then the seats.</summary>
    internal static void ReadPlayers(BinaryReader reader, List<Player> players)
    {
        // A seat takes at least 14 bytes (seat, ally, empty name, automator, style).
        int count = LayoutReader.ReadCount(reader, 14, MAX_SEATS, "seat");
        players.Clear();
        for (int i = 0; i < count; i++)
        {
            players.Add(ReadPlayer(reader));
        }
    }

    /// <summary>A deep copy: the serialized fields and the players, plus the album fields.</summary>
    public MapInfo Clone()
    {
        var copy = (MapInfo)MemberwiseClone();
        copy.TileData = new List<uint>(TileData);
        copy.Players = Players.Select(p => p.CopyConfig()).ToList();
        return copy;
    }
}
