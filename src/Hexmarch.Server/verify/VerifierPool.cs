using System.Collections.Concurrent;
using System.Diagnostics;
using Game.Battle;
using Game.Tables;

namespace Hexmarch.Server.Verify;

/// <summary>
/// The verifiers of one server process: a fixed number of <see cref="VerifierContext"/>s, each
/// lent to one request at a time. A request waits for a free one; the re-run is plain CPU work
/// on the request's thread.
/// </summary>
public sealed class VerifierPool : IDisposable
{
    private readonly ConcurrentBag<VerifierContext> _free = new();
    private readonly SemaphoreSlim _available;

    public VerifierPool(int count, string? tablePath = null)
    {
        byte[] tables = File.ReadAllBytes(tablePath ?? TableFile.DefaultPath);
        var contexts = new VerifierContext[Math.Max(1, count)];
        Parallel.For(0, contexts.Length, i => contexts[i] = new VerifierContext(i, tables));
        foreach (VerifierContext c in contexts)
        {
            _free.Add(c);
        }
        Count = contexts.Length;
        Boards = contexts[0].LeaderboardNames();
        _available = new SemaphoreSlim(Count, Count);
    }

    public int Count { get; }

    /// <summary>The leaderboards scores can be sent to: the ladder maps' of the table file.</summary>
    public IReadOnlyList<string> Boards { get; }

    /// <summary>Re-runs a record; answers the verdict and the time the re-run took.</summary>
    public async Task<(RecordVerdict Verdict, TimeSpan Took)> VerifyAsync(string text, string board, CancellationToken cancel)
    {
        await _available.WaitAsync(cancel).ConfigureAwait(false);
        if (!_free.TryTake(out VerifierContext? context))
        {
            _available.Release();
            throw new InvalidOperationException("a verifier was counted free but none was there");
        }
        try
        {
            long start = Stopwatch.GetTimestamp();
            RecordVerdict verdict = context.Verify(text, board);
            return (verdict, Stopwatch.GetElapsedTime(start));
        }
        finally
        {
            _free.Add(context);
            _available.Release();
        }
    }

    public void Dispose() => _available.Dispose();
}
