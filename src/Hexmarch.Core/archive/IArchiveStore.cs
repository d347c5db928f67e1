namespace Game.Archives;

/// <summary>
/// A persistent store of texts by key: the back-end behind <see cref="Archive"/>. Failures to reach
/// the stored data throw; a missing value is not a failure.
/// </summary>
internal interface IArchiveStore : IDisposable
{
    /// <summary>The file or folder the store keeps its data in, for notices and logs.</summary>
    string Location { get; }

    /// <summary>Set when opening found the store damaged and set it aside.</summary>
    ArchiveRecovery? Recovery { get; }

    /// <summary>The stored text under the key, when it is found.</summary>
    ArchiveRead Get(string key, out string? value);

    void Set(string key, string value);

    bool Has(string key);

    void Delete(string key);

    /// <summary>The bytes stored for a key as they are (for a copy of a damaged value), or null when the store keeps none of its own.</summary>
    byte[]? RawBytes(string key);
}
