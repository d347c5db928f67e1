namespace Game.Archives;

/// <summary>The archive operation that failed.</summary>
public enum ArchiveOperation
{
    Open,
    Read,
    Write,
}
