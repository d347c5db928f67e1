namespace Game.Archives;

/// <summary>What a read of the archive found.</summary>
public enum ArchiveRead
{
    /// <summary>A value is stored and was read.</summary>
    Found,

    /// <summary>Nothing is stored under the key.</summary>
    Missing,

    /// <summary>Something is stored under the key but cannot be opened (damaged or foreign content).</summary>
    Damaged,

    /// <summary>The store could not be read: whether a value is stored is not known.</summary>
    Failed,
}
