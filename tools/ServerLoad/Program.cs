/*
 * Drives a whole measurement: it reads the options, obtains one battle record, times its
 * verification in this process and then calls LoadRun as often as asked. The same record goes
 * through all of these steps, so local and server figures describe the same work. Print and Phase
 * report a run as soon as it ends, and the medians over the runs follow the last one. Faults do
 * not stop the loop; they are listed at the end on the error stream and choose between exit codes
 * 0 and 1. An exception from a run leaves Main and skips the summary.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace ServerLoad;

/// <summary>
/// dotnet run --project tools/ServerLoad -c Release [-- options]: measures the leaderboard
/// server on this machine and prints each run's figures and their medians. Exits with 1 when a
/// run saw a fault (a refused submission of the honest record, a server error), 2 on bad options.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Help is recognised only as the sole argument; beside others it reaches Parse, which
        // refuses it as an unknown option.
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(LoadOptions.USAGE);
            return 0;
        }
        LoadOptions o;
        try
        {
            o = LoadOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("ServerLoad: " + e.Message);
            Console.Error.WriteLine(LoadOptions.USAGE);
            return 2;
        }

        using var cancel = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the process alive on Ctrl+C, so that the cancelled run can still unwind and
            // stop the server it started. Only the runs receive the token; a press during the
            // local verification is noticed when a run looks at it.
            e.Cancel = true;
            cancel.Cancel();
        };

        BattleRecord record = o.RecordFile != null ? BattleRecord.Read(o.RecordFile) : BattleRecord.Play(o);
        Console.WriteLine(Line($"machine: {Environment.ProcessorCount} logical processors, {RuntimeInformation.OSDescription}, .NET {Environment.Version}"));
        Console.WriteLine(Line($"record: {record.Source}; {record.Rounds} rounds, score {record.Score}, {record.Text.Length} characters"));
        // Done before a server is started, so the two do not compete for the processors. It throws
        // when the record is not accepted with its score on this board, which ends the tool before
        // any load is sent.
        List<double> local = LocalVerification.Measure(record, o.Board, o.LocalWarmup, o.Sequential);
        Console.WriteLine(Line($"verification in this process, without the server: median {Stats.Median(local):0.00} ms, 90% under {Stats.Percentile(local, 0.9):0.00} ms, least {local.Min():0.00} ms ({o.LocalWarmup} before unmeasured)"));
        Console.WriteLine(Line($"load: {o.Players} players, warm-up {o.Warmup.TotalSeconds:0} s, {o.Sequential} sequential submissions, {o.Phase.TotalSeconds:0} s of submissions ({o.Concurrency} in flight) and of top-100 reads ({o.ReadConcurrency} in flight), {o.Repeat} runs"));

        var results = new List<RunResult>();
        for (int n = 1; n <= o.Repeat; n++)
        {
            RunResult r = await LoadRun.Run(o, record, n, cancel.Token).ConfigureAwait(false);
            results.Add(r);
            Print(r);
        }

        Console.WriteLine();
        // All runs share the same options, so the first result tells for all of them whether the
        // server was started or given.
        Console.WriteLine(Line($"medians of {results.Count} runs ({Environment.ProcessorCount} logical processors, {(results[0].Verifiers > 0 ? results[0].Verifiers.ToString(CultureInfo.InvariantCulture) + " verifiers" : "server given")}):"));
        if (results[0].VerifyMs.Count > 0)
        {
            // A median of the runs' medians, so one disturbed run does not shift it much: 4.1, 4.3
            // and 9.0 ms give 4.3 ms. With a given server there are no times, and the line is left
            // out.
            Console.WriteLine(Line($"  verification of the {record.Rounds}-round record (server's own time): median {Stats.Median(results.Select(r => Stats.Median(r.VerifyMs)).ToArray()):0.00} ms"));
        }
        Console.WriteLine(Line($"  verification in this process, without the server: median {Stats.Median(local):0.00} ms"));
        Console.WriteLine(Line($"  submission round trip, one at a time: median {Stats.Median(results.Select(r => Stats.Median(r.SequentialRoundTripMs)).ToArray()):0.00} ms"));
        Console.WriteLine(Line($"  verified score submissions: {Stats.Median(results.Select(r => r.Submissions.PerSecond).ToArray()):0.0} per second"));
        Console.WriteLine(Line($"  top-100 reads: {Stats.Median(results.Select(r => r.Reads.PerSecond).ToArray()):0.0} per second"));

        int faults = results.Sum(r => r.Faults.Count);
        foreach (RunResult r in results)
        {
            // The error stream keeps these apart from the figures on standard output.
            foreach (string fault in r.Faults)
            {
                Console.Error.WriteLine(Line($"ServerLoad: run {r.Number}: {fault}"));
            }
        }
        return faults == 0 ? 0 : 1;
    }

    private static void Print(RunResult r)
    {
        Console.WriteLine(Line($"run {r.Number}: {r.Store}; machine load {r.LoadBefore} before, {r.LoadAfter} after"));
        // The check also protects the reads of the first and last element. Even without a timed
        // warm-up, the players' first entries can fill this list.
        if (r.WarmupVerifyMs.Count > 0)
        {
            Console.WriteLine(Line($"  warm-up: {r.WarmupVerifyMs.Count} verifications, the first {r.WarmupVerifyMs[0]:0.0} ms, the last {r.WarmupVerifyMs[^1]:0.0} ms"));
        }
        if (r.VerifyMs.Count > 0)
        {
            Console.WriteLine(Line($"  verification: median {Stats.Median(r.VerifyMs):0.00} ms, 90% under {Stats.Percentile(r.VerifyMs, 0.9):0.00} ms, least {r.VerifyMs.Min():0.00} ms"));
        }
        Console.WriteLine(Line($"  sequential submission round trip: median {Stats.Median(r.SequentialRoundTripMs):0.00} ms"));
        Phase("submissions", r.Submissions);
        Console.WriteLine(Line($"  top-100 board holds {r.TopEntries} entries"));
        Phase("top-100 reads", r.Reads);
    }

    private static void Phase(string name, PhaseResult p)
    {
        // Lists the statuses other than 200 with their counts, such as ", 12 refused (429: 10, 0:
        // 2)", where 0 is a failed connection.
        string refused = p.Refused == 0 ? string.Empty : Line($", {p.Refused} refused ({string.Join(", ", p.Statuses.Where(s => s.Key != 200).Select(s => s.Key + ": " + s.Value))})");
        // The rate counts accepted answers only, while the latencies cover refused and failed
        // requests too, so many quick refusals pull the median down.
        Console.WriteLine(Line($"  {name}: {p.PerSecond:0.0} per second ({p.Ok} in {p.Elapsed.TotalSeconds:0.00} s{refused}), latency median {Stats.Median(p.LatenciesMs.ToArray()):0.0} ms, 99% under {Stats.Percentile(p.LatenciesMs.ToArray(), 0.99):0.0} ms"));
    }

    /// <summary>
    /// Taking a FormattableString leaves the formatting of the numbers to this method, so 4.25
    /// keeps its point on a machine whose culture writes 4,25.
    /// </summary>
    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
