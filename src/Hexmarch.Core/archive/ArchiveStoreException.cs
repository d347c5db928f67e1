namespace Game.Archives;

/// <summary>A store failure the store itself has recognised, with the place and the reason.</summary>
internal sealed class ArchiveStoreException : IOException
{
    internal ArchiveStoreException(ArchiveFault fault, string location, string message, Exception? inner = null)
        : base(message, inner)
    {
        Fault = fault;
        Location = location;
    }

    internal ArchiveFault Fault { get; }

    internal string Location { get; }
}
