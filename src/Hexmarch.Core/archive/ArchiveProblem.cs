namespace Game.Archives;

/// <summary>
/// The archive cannot do its work: which operation failed, on which file or folder, and why.
/// While a problem stands, writes are kept in memory and tried again later.
/// </summary>
/// <param name="Operation">What failed.</param>
/// <param name="Location">The file or folder concerned.</param>
/// <param name="Fault">Why, as far as it is known.</param>
/// <param name="Detail">The system's own message, for the log and for faults without a name.</param>
public sealed record ArchiveProblem(ArchiveOperation Operation, string Location, ArchiveFault Fault, string Detail)
{
    /// <summary>One line for the log.</summary>
    public override string ToString() => $"{Operation} failed for {Location}: {Fault} ({Detail})";
}
