namespace Hexmarch.Server.Storage;

/// <summary>A player's own entry as the store reads it to find its place.</summary>
public sealed class ScoreRow
{
    public long Score { get; set; }

    public long Submitted { get; set; }
}
