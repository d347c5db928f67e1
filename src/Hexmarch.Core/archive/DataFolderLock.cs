namespace Game.Archives;

/// <summary>
/// An exclusive lock on a data folder, held by the one run of the game that may write it. The lock
/// is a file opened without sharing (an advisory whole-file lock on Unix); the system drops it
/// when the process ends however it ends, so a crashed run never leaves the folder locked.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    internal const string FILE_NAME = "hexmarch.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, making the folder if needed. Null with
    /// <paramref name="inUse"/> set when another process holds it; other failures throw (a file in
    /// place of the folder, a read-only disk).
    /// </summary>
    internal static DataFolderLock? TryAcquire(string folder, out bool inUse)
    {
        inUse = false;
        if (File.Exists(folder))
        {
            throw new ArchiveStoreException(ArchiveFault.FileInTheWay, folder, "A file stands where the data folder should be.");
        }
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FILE_NAME);
        if (Directory.Exists(path))
        {
            throw new ArchiveStoreException(ArchiveFault.FolderInTheWay, path, "A folder stands where the lock file should be.");
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path) && IsSharingViolation(e))
        {
            inUse = true;
            return null;
        }
    }

    /// <summary>The lock is held elsewhere (EWOULDBLOCK on Unix, a sharing or lock violation on Windows).</summary>
    private static bool IsSharingViolation(IOException e)
    {
        int code = e.HResult & 0xFFFF;
        return OperatingSystem.IsWindows() ? code is 32 or 33 : code is 11 or 35;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
