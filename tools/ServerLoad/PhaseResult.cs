namespace ServerLoad;

/// <summary>What one timed phase of requests gave: answers by status, the time it ran and each answer's latency.</summary>
public sealed class PhaseResult
{
    public PhaseResult(IReadOnlyDictionary<int, int> statuses, TimeSpan elapsed, IReadOnlyList<double> latenciesMs)
    {
        Statuses = statuses;
        Elapsed = elapsed;
        LatenciesMs = latenciesMs;
    }

    public IReadOnlyDictionary<int, int> Statuses { get; }

    public TimeSpan Elapsed { get; }

    /// <summary>Milliseconds from sending each request to its whole answer.</summary>
    public IReadOnlyList<double> LatenciesMs { get; }

    public int Ok => Statuses.GetValueOrDefault(200);

    public int Refused => Statuses.Where(s => s.Key != 200).Sum(s => s.Value);

    /// <summary>Answers with 200 per second of the phase.</summary>
    public double PerSecond => Ok / Elapsed.TotalSeconds;
}
