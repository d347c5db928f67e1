namespace Hexmarch.Server.Storage;

/// <summary>A player as the log-in reads it.</summary>
public sealed class PlayerRow
{
    public string Id { get; set; } = string.Empty;

    public string DisplayName { get; set; } = string.Empty;
}
