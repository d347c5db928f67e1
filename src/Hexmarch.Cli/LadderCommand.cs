using System.Text;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;

namespace Hexmarch.Cli;

/// <summary>
/// hexmarch ladder: plays ladder battles with the player's seat played by rules of thumb
/// (<see cref="LadderPlayer"/>), trying seeds from --seed on until one ends in victory, and
/// prints one JSON summary. --record FILE keeps the finished record (Base64, as the game stores
/// it). --interrupt leaves the battle in the saved data of $HEXMARCH_DATA_DIR as an interrupted
/// tournament one move before its end, the winning move named in the summary, with the profile's
/// speed bests of the turns played and --name as the player's name: the game's continue button
/// then brings the battle back with the victory one move away.
/// </summary>
public sealed class LadderCommand : ICommand
{
    public string Name => "ladder";

    public string Summary =>
        "play ladder battles for the player by rules of thumb until one is won: --map 1001..1005 --size ENTRY --grade ENTRY --seed N, "
        + "--tries (50), --min-rounds, --max-rounds (300), --record FILE, --interrupt [--name NAME]";

    public int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var reader = new ArgReader(args, "interrupt");
        int map = reader.Int("map", 1001);
        int size = reader.Int("size", 1, 1);
        int grade = reader.Int("grade", 1, 1);
        int seed = reader.Int("seed", 1, 1);
        int tries = reader.Int("tries", 50, 1, 100_000);
        int minRounds = reader.Int("min-rounds", 1, 1, 10_000);
        int maxRounds = reader.Int("max-rounds", 300, 1, 10_000);
        string? recordFile = reader.String("record");
        bool interrupt = reader.Flag("interrupt");
        string? name = reader.String("name");
        reader.RejectUnknown();
        if (recordFile != null)
        {
            SimulateCommand.CheckRecordPath(recordFile);
        }
        if (interrupt && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR")))
        {
            throw new UsageException("--interrupt writes into the saved data of $HEXMARCH_DATA_DIR, which is not set");
        }

        Action<string, string> sink = Log.Sink;
        using var archive = new HeadlessArchive();
        Log.Sink = (_, _) => { };
        LadderRun? won = null;
        LadderRun? last = null;
        int tried = 0;
        try
        {
            if (!TableFile.Load())
            {
                throw new UsageException("the table file " + TableFile.DefaultPath + " cannot be read");
            }
            GameHelper.LoadArchive(ArchiveKey.Profile);
            if (name != null)
            {
                GameData.Instance.TheProfile.UserName = name;
            }
            for (; tried < tries && won == null; tried++)
            {
                LadderRun run = LadderRun.Play(map, size, grade, seed + tried, maxRounds)
                    ?? throw new UsageException("the tables have no ladder map " + map + ", size " + size + " or grade " + grade);
                last = run;
                if (run.Victory && run.Round >= minRounds && (!interrupt || run.FinalInstr >= 0))
                {
                    won = run;
                }
            }
            if (won != null && interrupt)
            {
                LeaveInterrupted(won);
            }
        }
        finally
        {
            Log.Sink = sink;
        }
        if (won == null)
        {
            string lastOne = last == null ? string.Empty : $" (the last {(last.Victory ? "won" : last.Finished ? "lost" : "went on")} in round {last.Round})";
            stderr.WriteLine($"hexmarch ladder: no victory in {tried} battles from seed {seed}{lastOne}");
            return 1;
        }
        string text = Convert.ToBase64String(Recorder.SerializeRecord(won.TheRecord));
        if (recordFile != null)
        {
            AtomicFile.WriteAllText(recordFile, text);
        }
        stdout.WriteLine(Summarize(won, map, size, grade, text.Length));
        return 0;
    }

    /// <summary>
    /// The battle as the game saves it just before the player's winning move: the stored head,
    /// the body without that move and without a result; the profile with its bests saved.
    /// </summary>
    private static void LeaveInterrupted(LadderRun run)
    {
        Record record = run.TheRecord;
        var body = new Record
        {
            TheMapInfo = record.TheMapInfo,
            Sections = new List<Section>(record.Sections),
            Instrs = record.Instrs.GetRange(0, run.FinalInstr),
        };
        var buffer = new StreamString(Recorder.BUFFER_SIZE);
        buffer.Restore();
        body.WriteBody(buffer.Writer);
        Archive.SetString(Recorder.GetBodyKey(BattleMode.Tournament)!, buffer.ToBase64String());
        // The head of the battle's start is still stored; the finished record was never archived.
        GameHelper.SaveArchive(ArchiveKey.Profile);
    }

    private static string Summarize(LadderRun run, int map, int size, int grade, int recordChars)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("map", map);
            json.WriteNumber("size", size);
            json.WriteNumber("grade", grade);
            json.WriteNumber("seed", run.Seed);
            json.WriteString("result", run.Victory ? "victory" : "defeat");
            json.WriteNumber("round", run.Round);
            json.WriteNumber("score", run.Score);
            json.WriteNumber("instructions", run.TheRecord.Instrs.Count);
            json.WriteNumber("recordChars", recordChars);
            json.WriteNumber("fastestScore", GameData.Instance.TheProfile.FastestScore);
            if (run.FinalInstr >= 0)
            {
                Instr last = run.TheRecord.Instrs[run.FinalInstr];
                json.WriteStartObject("finalMove");
                json.WriteNumber("instruction", run.FinalInstr);
                json.WriteNumber("source", last.Param0);
                json.WriteNumber("target", last.Param1);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
