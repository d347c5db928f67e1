namespace Hexmarch.Server.Storage;

/// <summary>One leaderboard row as the store reads it.</summary>
public sealed class EntryRow
{
    public string PlayerId { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;

    public long Score { get; set; }
}
