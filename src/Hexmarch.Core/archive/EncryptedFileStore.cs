namespace Game.Archives;

/// <summary>
/// The encrypted file store: one sealed file per key under the data folder, named by the key
/// with the extension ".sav" (a key with a folder part lives in that folder). File objects are
/// made on first use of a key and kept.
/// </summary>
internal sealed class EncryptedFileStore : IArchiveStore
{
    internal const string EXTENSION = ".sav";

    private readonly string _root;
    private readonly string _password;
    private readonly Dictionary<string, ArchiveFile> _files = new();

    internal EncryptedFileStore(string root, string password)
    {
        _root = root;
        _password = password;
    }

    public string Location => _root;

    /// <summary>Files are replaced whole and never found damaged at opening.</summary>
    public ArchiveRecovery? Recovery => null;

    public ArchiveRead Get(string key, out string? value)
    {
        value = null;
        CheckRoot();
        return FileOf(key)?.Read(out value) ?? ArchiveRead.Missing;
    }

    public void Set(string key, string value)
    {
        CheckRoot();
        ArchiveFile file = FileOf(key) ?? throw new ArgumentException("The key names no file inside the data folder: " + key);
        file.Write(value);
    }

    public bool Has(string key)
    {
        CheckRoot();
        return FileOf(key)?.Exists ?? false;
    }

    public byte[]? RawBytes(string key) => FileOf(key)?.RawBytes();

    /// <summary>A file in place of the data folder is a failure, not an empty store.</summary>
    private void CheckRoot()
    {
        if (File.Exists(_root))
        {
            throw new ArchiveStoreException(ArchiveFault.FileInTheWay, _root, "A file stands where the data folder should be.");
        }
    }

    public void Delete(string key) => FileOf(key)?.Delete();

    public void Dispose() => _files.Clear();

    /// <summary>
    /// The file object of a key, or null when the key would leave the data folder (empty parts,
    /// "." or "..", a rooted path): keys such as downloaded map names are not trusted as paths.
    /// </summary>
    private ArchiveFile? FileOf(string key)
    {
        if (_files.TryGetValue(key, out ArchiveFile? file))
        {
            return file;
        }

        string? relative = ArchivePath.Relative(key);
        if (relative == null)
        {
            return null;
        }

        // The sealed name uses "/" so a file opens the same on every platform.
        string name = relative.Replace(Path.DirectorySeparatorChar, '/');
        file = new ArchiveFile(Path.Combine(_root, relative + EXTENSION), name, _password);
        _files.Add(key, file);
        return file;
    }
}
