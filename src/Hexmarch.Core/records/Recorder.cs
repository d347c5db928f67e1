using Game.Archives;
using Game.Services;

namespace Game.Battle;

/// <summary>
/// Records the battle in progress: the head once at the start, the body after every human
/// instruction and round change, so that an interrupted battle can be continued; finished
/// records go into the player's list (at most 30) for replays.
/// </summary>
public sealed class Recorder
{
    public const int BUFFER_SIZE = 20480;
    public const int RECORD_CAPACITY = 30;

    /// <summary>Rounds of a battle for which the new record's lists are sized at the start.</summary>
    public const int RESERVED_ROUNDS = 512;

    private static Recorder? _instance;

    public static Recorder Instance => _instance ??= new Recorder();

    private StreamString? _body;

    public Record TheRecord { get; private set; } = new() { TheMapInfo = new MapInfo() };

    /// <summary>Index of the next instruction to replay.</summary>
    public int Step { get; set; }

    /// <summary>
    /// Whether the current record is also kept in the archive as it grows (the default), so that
    /// an interrupted battle can be continued. Headless battles that nobody will continue turn
    /// it off: the record is then built in memory only and no archive key is written.
    /// </summary>
    public bool Persist { get; set; } = true;

    public static string? GetHeadKey(BattleMode mode) => mode switch
    {
        BattleMode.Playback => null,
        _ => "rh" + ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string? GetBodyKey(BattleMode mode) => mode switch
    {
        BattleMode.Playback => null,
        _ => "rb" + ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Starts a new record (sharing the description) and stores its head.</summary>
    public void Create(BattleMode mode, MapInfo info, IList<Player> participants, byte mySeat)
    {
        var record = new Record
        {
            TheMapInfo = info,
            Version = GameConstant.BATTLE_VERSION,
            Mode = mode,
            MySeat = mySeat,
        };
        foreach (Player p in participants)
        {
            record.Participants.Add(p.CopyConfig());
        }
        // A battle's record gains a section, a marker and standings every round: room for a long
        // battle is made once, so that round changes do not grow the lists as the battle runs.
        record.Sections.Capacity = RESERVED_ROUNDS;
        record.Instrs.Capacity = RESERVED_ROUNDS * 2;
        record.Snapshots.Capacity = RESERVED_ROUNDS;
        TheRecord = record;
        StoreHead();
        Step = 0;
    }

    /// <summary>Makes a loaded record current, from its first instruction.</summary>
    public void Insert(Record record)
    {
        TheRecord = record;
        Step = 0;
    }

    public void SetResult(int score, int turns)
    {
        TheRecord.Score = score;
        TheRecord.Turns = turns;
        TheRecord.Ticks = DateTime.Now.Ticks;
        StoreBody();
    }

    /// <summary>A round summary and its marker in the instruction list.</summary>
    public void AddSection(int score, int power, int tiles)
    {
        TheRecord.Sections.Add(new Section(score, power, tiles));
        TheRecord.Instrs.Add(new Instr(Instr.CODE_SECTION, (byte)0, (ushort)0, (ushort)0));
        StoreBody();
    }

    public void AddInstr(Instr instr)
    {
        TheRecord.Instrs.Add(instr);
        StoreBody();
    }

    public void AddSnapshot(Snapshot snapshot) => TheRecord.Snapshots.Add(snapshot);

    public bool IsEnd => Step >= TheRecord.Instrs.Count;

    public Instr NextStep() => TheRecord.Instrs[Step++];

    private void StoreHead()
    {
        string? key = GetHeadKey(TheRecord.Mode);
        if (key == null || !Persist)
        {
            return;
        }
        using var stream = new MemoryStream(BUFFER_SIZE);
        using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            TheRecord.WriteHead(writer);
        }
        Archive.SetString(key, Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length));
    }

    private void StoreBody()
    {
        string? key = GetBodyKey(TheRecord.Mode);
        if (key == null || !Persist)
        {
            return;
        }
        _body ??= new StreamString(BUFFER_SIZE);
        _body.Restore();
        TheRecord.WriteBody(_body.Writer);
        Archive.SetString(key, _body.ToBase64String());
    }

    /// <summary>Moves the current record into the finished list; the caller saves the profile.</summary>
    public void ArchiveCurrent()
    {
        List<string> keys = GameData.Instance.TheProfile.RecordKeys;
        string name;
        if (keys.Count < RECORD_CAPACITY)
        {
            name = "ar" + keys.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            name = keys[0];
            keys.RemoveAt(0);
        }
        keys.Add(name);
        Archive.SetString(Archive.CombineKey(Archive.Playback, name), Convert.ToBase64String(SerializeRecord(TheRecord)));
        string? head = GetHeadKey(TheRecord.Mode);
        string? body = GetBodyKey(TheRecord.Mode);
        if (head != null)
        {
            Archive.DeleteKey(head);
        }
        if (body != null)
        {
            Archive.DeleteKey(body);
        }
    }

    /// <summary>The interrupted battle of a mode, or null when there is none or it cannot be read.</summary>
    public Record? LoadCurrent(BattleMode mode)
    {
        string? headKey = GetHeadKey(mode);
        string? bodyKey = GetBodyKey(mode);
        if (headKey == null || bodyKey == null || !Archive.HasKey(headKey) || !Archive.HasKey(bodyKey))
        {
            return null;
        }
        try
        {
            var record = new Record();
            using (var reader = new BinaryReader(new MemoryStream(Convert.FromBase64String(Archive.GetString(headKey, "")))))
            {
                record.ReadHead(reader);
            }
            using (var reader = new BinaryReader(new MemoryStream(Convert.FromBase64String(Archive.GetString(bodyKey, "")))))
            {
                record.ReadBody(reader);
            }
            return record;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            Log.Info(e.ToString());
            return null;
        }
    }

    /// <summary>A finished record by name, or null.</summary>
    public Record? LoadArchived(string name)
    {
        string key = Archive.CombineKey(Archive.Playback, name);
        if (!Archive.HasKey(key))
        {
            return null;
        }
        try
        {
            var record = new Record();
            if (!DeserializeRecord(Convert.FromBase64String(Archive.GetString(key, "")), record))
            {
                return null;
            }
            record.Key = name;
            return record;
        }
        catch (FormatException e)
        {
            Log.Info(e.ToString());
            return null;
        }
    }

    /// <summary>Head length, head, body length, body.</summary>
    public static byte[] SerializeRecord(Record record)
    {
        using var head = new MemoryStream();
        using (var writer = new BinaryWriter(head, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            record.WriteHead(writer);
        }
        using var body = new MemoryStream();
        using (var writer = new BinaryWriter(body, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            record.WriteBody(writer);
        }
        using var all = new MemoryStream((int)(head.Length + body.Length + 8));
        using (var writer = new BinaryWriter(all, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            writer.Write((int)head.Length);
            writer.Write(head.GetBuffer(), 0, (int)head.Length);
            writer.Write((int)body.Length);
            writer.Write(body.GetBuffer(), 0, (int)body.Length);
        }
        return all.ToArray();
    }

    /// <summary>Parses finished-record bytes; false (and a log line) when they cannot be read.</summary>
    public static bool DeserializeRecord(byte[] bytes, Record record)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
            int headLength = reader.ReadInt32();
            if (headLength < 0 || headLength > bytes.Length - 4)
            {
                throw new InvalidDataException($"Record head length {headLength} exceeds the {bytes.Length} bytes.");
            }
            using (var head = new BinaryReader(new MemoryStream(bytes, 4, headLength, writable: false)))
            {
                record.ReadHead(head);
            }
            reader.BaseStream.Position = 4 + headLength;
            int bodyLength = reader.ReadInt32();
            long left = bytes.Length - reader.BaseStream.Position;
            if (bodyLength < 0 || bodyLength > left)
            {
                throw new InvalidDataException($"Record body length {bodyLength} exceeds the {left} bytes left.");
            }
            using (var body = new BinaryReader(new MemoryStream(bytes, (int)reader.BaseStream.Position, bodyLength, writable: false)))
            {
                record.ReadBody(body);
            }
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            Log.Info(e.ToString());
            return false;
        }
    }
}
