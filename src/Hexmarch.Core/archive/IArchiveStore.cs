namespace Game.Archives;

/// <summary>A persistent store of texts by key: the back-end behind <see cref="Archive"/>.</summary>
internal interface IArchiveStore : IDisposable
{
    /// <summary>The stored text, or null when there is none or it cannot be read.</summary>
    string? Get(string key);

    void Set(string key, string value);

    bool Has(string key);

    void Delete(string key);
}
