using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch record show FILE|- — head, body and a per-round summary of a finished record.
/// hexmarch record replay FILE|- [--step N] — re-runs the record and prints the state reached.
/// FILE holds a finished record as the game stores it: the Base64 text of its bytes.
/// </summary>
public sealed class RecordCommand : ICommand
{
    public string Name => "record";

    public string Summary => "show FILE|- | replay FILE|- [--step N]: inspect or re-run a battle record";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2)
        {
            throw new UsageException("usage: hexmarch record show FILE|- | replay FILE|- [--step N]");
        }
        string verb = args[0];
        var options = new ArgReader(args[2..]);
        int? step = verb == "replay" && options.String("step") != null ? options.Int("step", 0, 0) : null;
        options.RejectUnknown();
        if (verb is not ("show" or "replay"))
        {
            throw new UsageException($"unknown record action '{verb}' (show or replay)");
        }
        Record record = Load(args[1]);
        string? problem = RecordValidator.Check(record);
        if (verb == "show")
        {
            stdout.WriteLine(Json(w => Show(w, record, problem)));
            return 0;
        }
        if (problem != null)
        {
            throw new UsageException("the record cannot be played: " + problem);
        }
        stdout.WriteLine(Json(w => Replay(w, record, step)));
        return 0;
    }

    private static Record Load(string source)
    {
        string text = InputText.Read(source, "record").Trim();
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new UsageException("the record is not Base64 text");
        }
        var record = new Record();
        Action<string, string> sink = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            if (!Recorder.DeserializeRecord(bytes, record))
            {
                throw new UsageException("the record is damaged or truncated");
            }
        }
        finally
        {
            Log.Sink = sink;
        }
        return record;
    }

    private static string Json(Action<Utf8JsonWriter> body)
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            body(w);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Show(Utf8JsonWriter w, Record r, string? problem)
    {
        MapInfo m = r.TheMapInfo;
        w.WriteStartObject();
        w.WriteNumber("Version", r.Version);
        w.WriteString("Mode", Enum.IsDefined(r.Mode) ? r.Mode.ToString() : ((int)r.Mode).ToString(CultureInfo.InvariantCulture));
        w.WriteNumber("MySeat", r.MySeat);
        w.WriteStartObject("Map");
        w.WriteString("Name", m.Name);
        w.WriteString("Author", m.Author);
        w.WriteNumber("MapCol", m.MapCol);
        w.WriteNumber("MapRow", m.MapRow);
        w.WriteNumber("MapSeed", m.MapSeed);
        w.WriteNumber("Creator", m.Creator);
        w.WriteNumber("Director", m.Director);
        w.WriteNumber("BattleSeed", m.BattleSeed);
        w.WriteBoolean("RandomSeat", m.RandomSeat);
        w.WriteBoolean("Cylinder", m.Cylinder);
        w.WriteNumber("GameEntry", m.GameEntry);
        w.WriteNumber("GameGrade", m.GameGrade);
        w.WriteNumber("Tiles", m.TileData.Count);
        w.WriteString("MapCode", MapInfo.ToString(m));
        w.WriteEndObject();
        w.WriteStartArray("Participants");
        foreach (Player p in r.Participants)
        {
            MapInfoJson.WritePlayer(w, p);
        }
        w.WriteEndArray();
        w.WriteNumber("Score", r.Score);
        w.WriteNumber("Turns", r.Turns);
        w.WriteNumber("Ticks", r.Ticks);
        if (r.Ticks > 0 && r.Ticks <= DateTime.MaxValue.Ticks)
        {
            w.WriteString("Ended", new DateTime(r.Ticks).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        }
        w.WriteNumber("Instructions", r.Instrs.Count);
        w.WriteNumber("Sections", r.Sections.Count);
        // One entry per round marker: the local seat's standing at that round change and the human
        // instructions recorded after the marker (a round ended by a human's instruction has its
        // marker just before that instruction).
        w.WriteStartArray("Rounds");
        int section = 0;
        for (int i = 0; i < r.Instrs.Count; i++)
        {
            if (r.Instrs[i].Code != Instr.CODE_SECTION)
            {
                continue;
            }
            int next = r.Instrs.FindIndex(i + 1, x => x.Code == Instr.CODE_SECTION);
            w.WriteStartObject();
            w.WriteNumber("Round", section + 1);
            if (section < r.Sections.Count)
            {
                w.WriteNumber("Score", r.Sections[section].Score);
                w.WriteNumber("Power", r.Sections[section].Power);
                w.WriteNumber("Tiles", r.Sections[section].Tiles);
            }
            w.WriteNumber("Instructions", (next < 0 ? r.Instrs.Count : next) - i - 1);
            w.WriteEndObject();
            section++;
        }
        w.WriteEndArray();
        w.WriteBoolean("Playable", problem == null);
        if (problem != null)
        {
            w.WriteString("Problem", problem);
        }
        w.WriteEndObject();
    }

    private static void Replay(Utf8JsonWriter w, Record record, int? step)
    {
        var warnings = new List<string>();
        Action<string, string> sink = Log.Sink;
        Log.Sink = (level, line) =>
        {
            if (level == "warning")
            {
                warnings.Add(line);
            }
        };
        BattleCore core = BattleCore.Instance;
        bool notifications = NotificationCenter.Enabled;
        NotificationCenter.Enabled = false;
        try
        {
            if (record.Participants.TrueForAll(p => p.Automator != 0))
            {
                ReplayComputers(core, record, step ?? record.Instrs.Count);
            }
            else
            {
                core.InitReplay(record, step ?? record.Instrs.Count);
            }
            if (step == null)
            {
                // Past the last instruction the computer seats play on, as they would on screen.
                int round = core.Round;
                while (core.Step != BattleStep.Finish && core.Operator.Automator != 0 && core.Round - round <= BattleCore.MAX_SYNC_IDLE_ROUNDS)
                {
                    core.AI_Tick();
                }
            }
        }
        finally
        {
            Log.Sink = sink;
            NotificationCenter.Enabled = notifications;
        }

        w.WriteStartObject();
        // The step the replay stopped at, which is short of the one asked for when the battle ended first.
        w.WriteNumber("Step", Recorder.Instance.Step);
        if (step != null)
        {
            w.WriteNumber("RequestedStep", step.Value);
        }
        w.WriteNumber("Instructions", record.Instrs.Count);
        w.WriteNumber("Round", core.Round);
        w.WriteString("BattleStep", core.Step.ToString());
        w.WriteNumber("Operator", core.Operator.Seat);
        bool finished = core.Step == BattleStep.Finish;
        w.WriteString("Result", finished ? (core.WinOrLose ? "victory" : "defeat") : "unfinished");
        w.WriteStartArray("Seats");
        for (int i = 0; i < core.ParticipantCount; i++)
        {
            Player p = core.GetParticipant(i);
            w.WriteStartObject();
            w.WriteNumber("Seat", p.Seat);
            w.WriteString("Name", p.Name);
            w.WriteNumber("Automator", p.Automator);
            w.WriteNumber("Power", p.Power);
            w.WriteNumber("Score", p.Score);
            w.WriteBoolean("Defeated", p.Defeated);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("StateHash", StateHash.Of(core).ToString("x16", CultureInfo.InvariantCulture));
        w.WriteString("BoardSha256", BoardSha256(core.TheMap));
        w.WriteStartArray("Warnings");
        foreach (string line in warnings)
        {
            w.WriteStringValue(line);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Replays a record of computer seats only up to a step. Its instructions are the round markers
    /// alone, which no human consumes, so the core's replay could only run such a battle to its end:
    /// here the marker of each round is passed as the round begins (the first one, written at the
    /// set-up, before round 1 is played), and the replay stops once the step is reached.
    /// </summary>
    private static void ReplayComputers(BattleCore core, Record record, int step)
    {
        core.InitReplay(record, 0);
        Recorder recorder = Recorder.Instance;
        int markers = 0;
        int round = core.Round;
        while (recorder.Step < step && !recorder.IsEnd && core.Step != BattleStep.Finish && core.Round - round <= BattleCore.MAX_SYNC_IDLE_ROUNDS)
        {
            Instr next = record.Instrs[recorder.Step];
            if (next.Code != Instr.CODE_SECTION)
            {
                // No seat of this record plays recorded instructions.
                recorder.NextStep();
            }
            else if (markers < core.Round)
            {
                recorder.NextStep();
                markers++;
            }
            else
            {
                core.AI_Tick();
            }
        }
    }

    /// <summary>SHA-256 over every tile in index order: terrain, seat, power and voltage as 32-bit little-endian numbers.</summary>
    internal static string BoardSha256(Map map)
    {
        Tile[] tiles = map.Tiles;
        byte[] bytes = new byte[tiles.Length * 16];
        for (int i = 0; i < tiles.Length; i++)
        {
            Span<byte> s = bytes.AsSpan(i * 16, 16);
            BinaryPrimitives.WriteInt32LittleEndian(s, (int)tiles[i].Type);
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], tiles[i].Seat);
            BinaryPrimitives.WriteInt32LittleEndian(s[8..], tiles[i].Power);
            BinaryPrimitives.WriteInt32LittleEndian(s[12..], tiles[i].Voltage);
        }
        return Convert.ToHexStringLower(SHA256.HashData(bytes));
    }
}
