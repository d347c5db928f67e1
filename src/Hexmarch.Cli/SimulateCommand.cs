/*
 * Plays one battle between computer seats without a screen and prints its outcome as a single line
 * of JSON. Run settles the options and the record path first, plays the battle with logging
 * silenced, then saves the record if one was asked for, and prints the summary last. The record
 * comes from the shared Recorder, so no other battle may start between playing and saving.
 */
using System.Text;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Hexmarch.Cli;

/// <summary>hexmarch simulate: plays a battle of computer seats and prints one JSON summary.</summary>
public sealed class SimulateCommand : ICommand
{
    public string Name => "simulate";

    public string Summary =>
        "play a battle of computer seats: --creator 1001..1005 | --map-code CODE, --cols --rows --players [--cylinder], "
        + "--map-seed --battle-seed, --levels L1,L2,..., --start-power, --max-rounds (500), --record FILE";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var reader = new ArgReader(args, "cylinder");
        BattleSetup setup = BattleSetup.Read(reader, true);
        int maxRounds = reader.Int("max-rounds", 500, 1, 1_000_000);
        string? recordFile = reader.String("record");
        reader.RejectUnknown();
        if (recordFile != null)
        {
            CheckRecordPath(recordFile);
        }

        // The log sink is shared by the whole process, so it is kept here and put back in the
        // finally block even when the battle throws.
        Action<string, string> sink = Log.Sink;
        using var archive = new HeadlessArchive();
        Log.Sink = (_, _) => { };
        var battle = new HeadlessBattle();
        BattleCore core;
        try
        {
            core = HeadlessBattle.WithRecordsInMemory(() => battle.Play(setup, maxRounds));
        }
        finally
        {
            Log.Sink = sink;
        }
        if (recordFile != null)
        {
            // Saved as Base64 text of the serialized bytes, the form the record command loads for
            // show and replay.
            byte[] record = Recorder.SerializeRecord(Recorder.Instance.TheRecord);
            try
            {
                // A killed run leaves the old file or the whole new record, never a part of one.
                AtomicFile.WriteAllText(recordFile, Convert.ToBase64String(record));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write returns 1 before the summary is printed, so standard output stays
                // empty; usage errors give 2 instead.
                stderr.WriteLine($"hexmarch simulate: cannot write the record to '{recordFile}': {e.Message}");
                return 1;
            }
        }
        stdout.WriteLine(Summarize(core, battle, setup));
        return 0;
    }

    /// <summary>Refuses, before the battle is played, a --record path that can never be written.</summary>
    internal static void CheckRecordPath(string path)
    {
        if (path.Trim().Length == 0)
        {
            throw new UsageException("option --record needs a file name");
        }
        string full;
        try
        {
            // Made absolute so that a bare name such as battle.txt gets the current directory as
            // its folder; taken from the bare name, the folder would be empty and the check below
            // would refuse it.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"option --record: '{path}' is not a file name: {InputText.OneLine(e.Message)}");
        }
        if (Directory.Exists(full))
        {
            throw new UsageException($"option --record: '{path}' is a folder");
        }
        // The folder is null when the path is a root; a root that exists was already refused above
        // as a folder.
        string? folder = Path.GetDirectoryName(full);
        if (folder == null || !Directory.Exists(folder))
        {
            throw new UsageException($"option --record: the folder of '{path}' does not exist");
        }
    }

    /// <summary>The JSON summary of a played battle.</summary>
    public static string Summarize(BattleCore core, HeadlessBattle battle, BattleSetup setup)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteBoolean("finished", battle.Finished);
            json.WriteString("result", HeadlessBattle.Result(core));
            json.WriteNumber("round", battle.Round);
            json.WriteStartArray("seats");
            // Defeated seats are listed too, in participant order, so readers should match entries
            // by the seat number and not by position.
            for (int i = 0; i < core.ParticipantCount; i++)
            {
                Player p = core.GetParticipant(i);
                json.WriteStartObject();
                json.WriteNumber("seat", p.Seat);
                json.WriteNumber("level", p.Automator);
                json.WriteBoolean("defeated", p.Defeated);
                json.WriteNumber("power", p.Power);
                json.WriteNumber("score", p.Score);
                json.WriteNumber("tiles", HeadlessBattle.CountTiles(core.TheMap, p.Seat));
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteString("board", HeadlessBattle.BoardHash(core.TheMap));
            json.WriteNumber("moves", battle.Moves);
            // Rounded to three decimals, so 12.34567 ms is written as 12.346. This is wall time
            // and differs from run to run, so leave it out when comparing two summaries.
            json.WriteNumber("elapsedMs", Math.Round(battle.Elapsed.TotalMilliseconds, 3));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
