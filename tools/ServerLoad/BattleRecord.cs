using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;
using Hexmarch.Cli;

namespace ServerLoad;

/// <summary>
/// The finished ladder battle every submission sends: its Base64 text as the result popup sends
/// it, the converted score and the rounds it took.
/// </summary>
public sealed record BattleRecord(string Text, int Score, int Rounds, string Source)
{
    /// <summary>Seeds tried after the asked one when its battle is not a victory of the wanted length.</summary>
    private const int MAX_TRIES = 2000;

    /// <summary>
    /// Plays the ladder battle of the options with the ladder tool's player. When the asked seed
    /// does not give a victory in exactly the wanted rounds (a change of the rules or of the
    /// player), later seeds are tried; the nearest victory found is taken, within 5 rounds.
    /// </summary>
    public static BattleRecord Play(LoadOptions o)
    {
        using var archive = new HeadlessArchive();
        if (!TableFile.Load())
        {
            throw new InvalidOperationException("the table file " + TableFile.DefaultPath + " cannot be read");
        }
        // The battle's own log lines (territory shares at its end) are not the tool's output.
        Action<string, string> sink = Log.Sink;
        Log.Sink = static (_, _) => { };
        try
        {
            return Search(o);
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    private static BattleRecord Search(LoadOptions o)
    {
        LadderRun? best = null;
        for (int seed = o.Seed; seed < o.Seed + MAX_TRIES; seed++)
        {
            LadderRun run = LadderRun.Play(o.Map, o.Size, o.Grade, seed, RecordVerifier.MAX_ROUNDS)
                ?? throw new ArgumentException("the tables have no ladder map " + o.Map + ", size " + o.Size + " or grade " + o.Grade);
            if (run.Victory && (best == null || Math.Abs(run.Round - o.Rounds) < Math.Abs(best.Round - o.Rounds)))
            {
                best = run;
            }
            if (best != null && best.Round == o.Rounds)
            {
                break;
            }
        }
        if (best == null || Math.Abs(best.Round - o.Rounds) > 5)
        {
            throw new InvalidOperationException("no victory of about " + o.Rounds + " rounds in " + MAX_TRIES + " battles from seed " + o.Seed);
        }
        // The growths of one tile within a round merged, as the game sends a record.
        GameResult.CompressInstrs(best.TheRecord);
        MapInfo info = best.TheRecord.TheMapInfo;
        string text = Convert.ToBase64String(Recorder.SerializeRecord(best.TheRecord));
        return new BattleRecord(text, best.Score, best.Round,
            $"ladder map {o.Map}, {info.MapCol} x {info.MapRow}, {info.MaxPlayers} seats, grade {o.Grade}, seed {best.Seed}");
    }

    /// <summary>A record written by `hexmarch ladder --record FILE`; its score and rounds are read from it.</summary>
    public static BattleRecord Read(string path)
    {
        string text = File.ReadAllText(path).Trim();
        var record = new Record();
        if (!Recorder.DeserializeRecord(Convert.FromBase64String(text), record))
        {
            throw new InvalidOperationException(path + " is not a readable record");
        }
        MapInfo info = record.TheMapInfo;
        return new BattleRecord(text, record.Score, record.Turns, $"{path}: map {info.GameEntry}, {info.MapCol} x {info.MapRow}, {info.MaxPlayers} seats");
    }
}
