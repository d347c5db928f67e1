
namespace Game.Battle;

/// <summary>
/// One recorded battle: a head (description, participants before any shuffle, local seat) and a
/// body (result, round summaries and the human instructions with round markers).
/// </summary>
public sealed class Record
{
    public int Version = 1;
    public BattleMode Mode = BattleMode.Tournament;
    public MapInfo TheMapInfo = null!;
    public List<Player> Participants = new();
    public byte MySeat = 1;
    public int Score;
    public int Turns;
    public long Ticks;
    public List<Section> Sections = new();
    public List<Instr> Instrs = new();

    /// <summary>The live participants of the battle (not stored).</summary>
    public List<Player> Players = new();

    /// <summary>Per-round standings (not stored).</summary>
    public List<Snapshot> Snapshots = new();

    /// <summary>Archive name of a finished record, set by whoever loaded it (not stored).</summary>
    public string? Key;

    /// <summary>Writes the head: version, mode, description without players, participants, local seat.</summary>
    public void WriteHead(BinaryWriter writer)
    {
        writer.Write(Version);
        writer.Write((int)Mode);
        TheMapInfo.Write(writer);
        writer.Write(Participants.Count);
        foreach (Player p in Participants)
        {
            MapInfo.WritePlayer(writer, p);
        }
        writer.Write(MySeat);
    }

    /// <summary>Reads a head; a truncated or inconsistent layout throws <see cref="InvalidDataException"/> or <see cref="EndOfStreamException"/>.</summary>
    public void ReadHead(BinaryReader reader)
    {
        Version = reader.ReadInt32();
        Mode = (BattleMode)reader.ReadInt32();
        var info = new MapInfo();
        info.Read(reader);
        TheMapInfo = info;
        MapInfo.ReadPlayers(reader, Participants);
        MySeat = reader.ReadByte();
    }

    /// <summary>Writes the body: result, sections and instructions.</summary>
    public void WriteBody(BinaryWriter writer)
    {
        writer.Write(Score);
        writer.Write(Turns);
        writer.Write(Ticks);
        writer.Write(Sections.Count);
        foreach (Section s in Sections)
        {
            writer.Write(s.Score);
            writer.Write(s.Power);
            writer.Write(s.Tiles);
        }
        writer.Write(Instrs.Count);
        foreach (Instr i in Instrs)
        {
            writer.Write(i.Code);
            writer.Write(i.Seat);
            writer.Write(i.Param0);
            writer.Write(i.Param1);
        }
    }

    /// <summary>Reads a body; failures as for <see cref="ReadHead"/>.</summary>
    public void ReadBody(BinaryReader reader)
    {
        Score = reader.ReadInt32();
        Turns = reader.ReadInt32();
        Ticks = reader.ReadInt64();
        int sections = LayoutReader.ReadCount(reader, 12, int.MaxValue, "section");
        Sections.Clear();
        Sections.Capacity = Math.Max(Sections.Capacity, sections);
        for (int i = 0; i < sections; i++)
        {
            Sections.Add(new Section(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()));
        }
        int instrs = LayoutReader.ReadCount(reader, 6, int.MaxValue, "instruction");
        Instrs.Clear();
        Instrs.Capacity = Math.Max(Instrs.Capacity, instrs);
        for (int i = 0; i < instrs; i++)
        {
            byte code = reader.ReadByte();
            byte seat = reader.ReadByte();
            ushort p0 = reader.ReadUInt16();
            ushort p1 = reader.ReadUInt16();
            Instrs.Add(new Instr(code, seat, p0, p1));
        }
    }
}
