namespace ServerLoad;

/// <summary>The figures of one run against one server.</summary>
public sealed class RunResult
{
    public int Number { get; init; }

    /// <summary>The server's verifiers; 0 when the server was not started by the tool.</summary>
    public int Verifiers { get; init; }

    public string Store { get; init; } = string.Empty;

    /// <summary>The machine's one-minute load average when the run began and ended (other programs share it), or "?".</summary>
    public string LoadBefore { get; init; } = "?";

    public string LoadAfter { get; init; } = "?";

    /// <summary>The server's own times of the warm-up's verifications, in order (the first ones run on code not yet compiled fully).</summary>
    public IReadOnlyList<double> WarmupVerifyMs { get; init; } = [];

    /// <summary>The server's own times of the sequential submissions' verifications; empty for a server the tool did not start.</summary>
    public IReadOnlyList<double> VerifyMs { get; init; } = [];

    /// <summary>Round trips of the sequential submissions, as the client saw them.</summary>
    public IReadOnlyList<double> SequentialRoundTripMs { get; init; } = [];

    public PhaseResult Submissions { get; init; } = null!;

    public PhaseResult Reads { get; init; } = null!;

    /// <summary>Entries of the board's top 100 when the reads began.</summary>
    public int TopEntries { get; init; }

    /// <summary>What went wrong: refused requests of a server without limits, faults the server logged.</summary>
    public IReadOnlyList<string> Faults { get; init; } = [];
}
