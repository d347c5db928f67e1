using System.Diagnostics;
using Game.Battle;
using Game.Services;
using Game.Tables;
using Hexmarch.Cli;

namespace ServerLoad;

/// <summary>
/// The same verification the server runs, in this process and without HTTP or a store: what the
/// rules' re-run of the record costs by itself once compiled, to set beside the server's own time.
/// </summary>
public static class LocalVerification
{
    /// <summary>Milliseconds of each of <paramref name="count"/> verifications after <paramref name="warmup"/> unmeasured ones.</summary>
    public static List<double> Measure(BattleRecord record, string board, int warmup, int count)
    {
        using var archive = new HeadlessArchive();
        if (!TableFile.Load())
        {
            throw new InvalidOperationException("the table file " + TableFile.DefaultPath + " cannot be read");
        }
        Action<string, string> sink = Log.Sink;
        Log.Sink = static (_, _) => { };
        try
        {
            var times = new List<double>(count);
            for (int i = 0; i < warmup + count; i++)
            {
                long start = Stopwatch.GetTimestamp();
                RecordVerdict verdict = RecordVerifier.Verify(record.Text, board);
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!verdict.Accepted || verdict.Score != record.Score)
                {
                    throw new InvalidOperationException("the record does not verify in this process: " + (verdict.Problem ?? "score " + verdict.Score));
                }
                if (i >= warmup)
                {
                    times.Add(ms);
                }
            }
            return times;
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
