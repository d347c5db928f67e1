/*
 * Measures one server from log-in to the last read and returns the figures as a RunResult. Run
 * owns the life of a server it starts, and Measure takes the phases in a fixed order over one
 * shared LoadClient. Timed produces the load of the concurrent phases, and Refusals turns their
 * unexpected statuses into fault texts. With a started server, Logged empties its list of
 * verification times after each submission phase, so the next phase begins with none left over.
 * Problems that make the figures pointless throw; the others are added to the fault list and the
 * run goes on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game.Online;

namespace ServerLoad;

/// <summary>
/// One run: a server (started fresh, or the one given), players logged in, a warm-up that gives
/// every player an entry and lets the server's compiler finish, then the measured phases:
/// submissions one at a time for the verification time, concurrent submissions for their rate,
/// concurrent top-100 reads for theirs.
/// </summary>
public static class LoadRun
{
    /// <summary>
    /// A server is started only when the options name none, and the finally block then stops it
    /// after a failure or a cancellation too. A given server is left running.
    /// </summary>
    public static async Task<RunResult> Run(LoadOptions o, BattleRecord record, int number, CancellationToken cancel)
    {
        ServerProcess? server = o.Server == null ? await ServerProcess.Start(o, cancel).ConfigureAwait(false) : null;
        try
        {
            return await Measure(o, record, number, server, cancel).ConfigureAwait(false);
        }
        finally
        {
            if (server != null)
            {
                await server.DisposeAsync().ConfigureAwait(false);
            }
        }
    }

    private static async Task<RunResult> Measure(LoadOptions o, BattleRecord record, int number, ServerProcess? server, CancellationToken cancel)
    {
        // Shared by the whole run: the phases append to it, and it leaves with the result.
        var faults = new List<string>();
        string loadBefore = MachineLoad();
        Uri address = server?.BaseAddress ?? o.Server!;
        // Sized for the busier of the two concurrent phases, so that requests do not queue for a
        // connection inside the client and add that wait to the latencies.
        using var client = new LoadClient(address, Math.Max(o.Concurrency, o.ReadConcurrency));
        if (!await client.HealthyAsync(cancel).ConfigureAwait(false))
        {
            throw new InvalidOperationException("GET /health of " + address + " does not answer 200");
        }

        // Six hexadecimal digits that keep the player names of different runs apart, which matters
        // on a given server that still knows earlier players. A name looks like load-3fa9c1-0007.
        string run = Guid.NewGuid().ToString("N")[..6];
        string[] tokens = new string[o.Players];
        // Up to eight log-ins run at once. Each writes only the array slot of its own index, so
        // the order of completion does not matter and no lock is needed.
        await Parallel.ForAsync(0, o.Players, new ParallelOptions { MaxDegreeOfParallelism = 8, CancellationToken = cancel }, async (i, c) =>
            tokens[i] = await client.LoginAsync(string.Create(CultureInfo.InvariantCulture, $"load-{run}-{i:D4}"), c).ConfigureAwait(false)).ConfigureAwait(false);
        byte[] body = LoadClient.SubmissionBody(record);

        // Every player's entry first, so that the top 100 is full when it is read.
        for (int i = 0; i < o.Players; i++)
        {
            (int status, BackendWire.ScoreAnswer? answer, string text) = await client.SubmitAsync(tokens[i], o.Board, body, cancel).ConfigureAwait(false);
            // The answer is parsed exactly when the status is 200, and the test for the status
            // comes first, so Score is not read from a null. A refusal here ends the run, since
            // the later phases send the same body.
            if (status != 200 || answer!.Score != record.Score)
            {
                throw new InvalidOperationException("the record was not accepted as scoring " + record.Score + ": " + status + " " + text);
            }
        }
        // Counts the submissions answered with 200, which is how many verifications to expect in
        // the server's log: 120 entries and 900 warm-up answers make 1020.
        int accepted = o.Players;
        if (o.Warmup > TimeSpan.Zero)
        {
            // The request number modulo the player count deals the requests out in turn: with 120
            // players, request 250 goes out as player 10.
            PhaseResult warm = await Timed(o.Concurrency, o.Warmup, async (i, c) => (await client.SubmitAsync(tokens[i % tokens.Length], o.Board, body, c).ConfigureAwait(false)).Status, cancel).ConfigureAwait(false);
            Refusals("warm-up submissions", warm, server, faults);
            accepted += warm.Ok;
        }
        // Has to come before the sequential phase, whose list would otherwise begin with warm-up
        // times. A given server has no log to read here, so its list stays empty.
        List<double> warmup = server != null ? await Logged(server, accepted).ConfigureAwait(false) : [];

        var roundTrips = new List<double>(o.Sequential);
        for (int i = 0; i < o.Sequential; i++)
        {
            // The span covers the request and the reading of the whole answer. With one submission
            // in flight at a time, none of this client's requests waits behind another.
            long start = Stopwatch.GetTimestamp();
            (int status, _, string text) = await client.SubmitAsync(tokens[i % tokens.Length], o.Board, body, cancel).ConfigureAwait(false);
            roundTrips.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (status != 200)
            {
                // The round trip of a refused submission stays in the list; the fault is what
                // marks the figures as doubtful.
                faults.Add("a sequential submission answered " + status + ": " + text);
            }
        }
        List<double> verified = [];
        if (server != null)
        {
            verified = await Logged(server, o.Sequential).ConfigureAwait(false);
            // A different count means that the times do not match the submissions just sent one to
            // one, so their median needs the warning.
            if (verified.Count != o.Sequential)
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"the server logged {verified.Count} verifications of {o.Sequential} sequential submissions"));
            }
        }

        PhaseResult submissions = await Timed(o.Concurrency, o.Phase,
            async (i, c) => (await client.SubmitAsync(tokens[i % tokens.Length], o.Board, body, c).ConfigureAwait(false)).Status, cancel).ConfigureAwait(false);
        Refusals("submissions", submissions, server, faults);
        if (server != null)
        {
            // The times are dropped on purpose; the call waits for the log of this phase before
            // the reads begin.
            await Logged(server, submissions.Ok).ConfigureAwait(false);
        }

        (int topStatus, byte[] top) = await client.TopAsync(tokens[0], o.Board, cancel).ConfigureAwait(false);
        // Zero stands for a failed read as well as for an empty board; the fault text below gives
        // the status to tell them apart.
        int entries = topStatus == 200 ? JsonSerializer.Deserialize(top, BackendJson.Default.BoardAnswer)!.Entries.Count : 0;
        // Only a started server has a board known to hold just this run's players, one entry each,
        // cut at the limit. A given one may hold entries of others, so its count is reported but
        // not judged.
        if (entries != Math.Min(o.Players, BackendLimits.MAX_LEADERBOARD_COUNT) && o.Server == null)
        {
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"the top of a board with {o.Players} entries answered {topStatus} with {entries} entries"));
        }
        PhaseResult reads = await Timed(o.ReadConcurrency, o.Phase,
            async (i, c) => (await client.TopAsync(tokens[i % tokens.Length], o.Board, c).ConfigureAwait(false)).Status, cancel).ConfigureAwait(false);
        Refusals("top-100 reads", reads, server, faults);
        if (server != null)
        {
            // Collected after the last phase, so that errors logged during the reads are included.
            faults.AddRange(server.Errors.Select(e => "server: " + e));
        }

        // Verifiers of 0 and empty verification lists mark a given server; Program words its
        // report by them.
        return new RunResult
        {
            Number = number,
            Verifiers = server?.Verifiers ?? 0,
            Store = server?.Store ?? address.ToString(),
            LoadBefore = loadBefore,
            LoadAfter = MachineLoad(),
            WarmupVerifyMs = warmup,
            VerifyMs = verified,
            SequentialRoundTripMs = roundTrips,
            Submissions = submissions,
            Reads = reads,
            TopEntries = entries,
            Faults = faults,
        };
    }

    /// <summary>The one-minute load average of a Linux machine; "?" elsewhere.</summary>
    private static string MachineLoad()
    {
        try
        {
            // The line starts with the averages over one, five and fifteen minutes: "0.52 0.58
            // 0.59 1/467 12345" gives "0.52".
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            // A missing file or folder raises a subclass of IOException, so systems without /proc
            // end up here.
            return "?";
        }
        catch (UnauthorizedAccessException)
        {
            return "?";
        }
    }

    /// <summary>
    /// The verification times of the <paramref name="count"/> submissions answered since the last
    /// call: the server writes its log behind its answers, so the last lines of a phase may come
    /// after its last answer and must not be counted in the next phase.
    /// </summary>
    private static async Task<List<double>> Logged(ServerProcess server, int count)
    {
        // The wait has to precede the take, or lines still on their way would fall into the next
        // phase. The list may come back shorter than count, which is for the caller to check.
        await server.WaitForVerifications(count, TimeSpan.FromSeconds(10)).ConfigureAwait(false);
        return server.TakeVerifications();
    }

    /// <summary>A server the tool started has no effective limits, so any refusal there is a fault; a given server's 429s are its limits at work.</summary>
    private static void Refusals(string phase, PhaseResult result, ServerProcess? server, List<string> faults)
    {
        foreach ((int status, int count) in result.Statuses)
        {
            // Status 0 and server errors such as 500 count as faults for both kinds of server.
            // Each status gives one fault text, however many answers had it.
            if (status != 200 && (server != null || status != 429))
            {
                faults.Add(string.Create(CultureInfo.InvariantCulture, $"{phase}: {count} answered {(status == 0 ? "nothing (connection failed)" : status.ToString(CultureInfo.InvariantCulture))}"));
            }
        }
    }

    /// <summary>
    /// Keeps <paramref name="workers"/> requests in flight until <paramref name="length"/> has
    /// passed; the rate counts the requests answered within the phase.
    /// </summary>
    private static async Task<PhaseResult> Timed(int workers, TimeSpan length, Func<int, CancellationToken, Task<int>> send, CancellationToken cancel)
    {
        // The workers share this counter and increment before use, so the first request gets
        // number 0.
        int next = -1;
        long start = Stopwatch.GetTimestamp();
        // The deadline is in Stopwatch ticks, whose number per second is Frequency and need not
        // equal that of TimeSpan ticks.
        long end = start + (long)(length.TotalSeconds * Stopwatch.Frequency);
        // Each worker fills its own pair, so recording an answer takes no lock.
        var perWorker = new (Dictionary<int, int> Statuses, List<double> Latencies)[workers];
        Task[] running = new Task[workers];
        for (int w = 0; w < workers; w++)
        {
            // The loop variable is shared by all the lambdas; without this copy a task that starts
            // late would read a higher index, even one past the end.
            int worker = w;
            perWorker[w] = (new Dictionary<int, int>(), new List<double>());
            running[w] = Task.Run(async () =>
            {
                (Dictionary<int, int> statuses, List<double> latencies) = perWorker[worker];
                // Tested only before a send, so a request sent just before the deadline still runs
                // to its end and is counted.
                while (Stopwatch.GetTimestamp() < end)
                {
                    long sent = Stopwatch.GetTimestamp();
                    int status;
                    try
                    {
                        status = await send(Interlocked.Increment(ref next), cancel).ConfigureAwait(false);
                    }
                    catch (HttpRequestException)
                    {
                        // No HTTP answer has status 0, so it can stand for a failed connection.
                        // Other exceptions, such as a cancellation or the client's timeout, leave
                        // the worker and end the run.
                        status = 0;
                    }
                    // Failed and refused requests add a latency too, so this list is as long as
                    // the sum of the status counts.
                    latencies.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                    statuses[status] = statuses.GetValueOrDefault(status) + 1;
                }
            }, cancel);
        }
        await Task.WhenAll(running).ConfigureAwait(false);
        // Taken after the last answer, so the rate divides by the time really used: 5150 accepted
        // in a 10-second phase that ended after 10.3 seconds give 500 per second.
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        var all = new Dictionary<int, int>();
        var latenciesMs = new List<double>();
        foreach ((Dictionary<int, int> statuses, List<double> latencies) in perWorker)
        {
            foreach ((int status, int count) in statuses)
            {
                // Adds up the workers' counts: {200: 40, 429: 2} and {200: 38} become {200: 78,
                // 429: 2}.
                all[status] = all.GetValueOrDefault(status) + count;
            }
            latenciesMs.AddRange(latencies);
        }
        return new PhaseResult(all, elapsed, latenciesMs);
    }
}
