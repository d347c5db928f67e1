using Game.Archives;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>
/// Points the archive at a fresh temporary data folder, starts the game data from defaults and
/// collects the archive's warnings; undoes all of it on dispose.
/// </summary>
internal sealed class ArchiveSandbox : IDisposable
{
    private readonly string? _previousFolder = Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR");
    private readonly string? _previousPassword = Environment.GetEnvironmentVariable("HEXMARCH_ARCHIVE_PASSWORD");
    private readonly Action<string> _previousSink = ArchiveLog.Sink;

    /// <param name="folder">The data folder to use (it need not exist); a fresh temporary one when null.</param>
    internal ArchiveSandbox(ArchiveMode mode = ArchiveMode.Preferences, string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "hexmarch-archive-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", Folder);
        Environment.SetEnvironmentVariable("HEXMARCH_ARCHIVE_PASSWORD", null);
        ArchiveLog.Sink = Warnings.Add;
        Game.Archives.Archive.Initialize(mode);
        GameData.Reset();
    }

    internal string Folder { get; }

    internal List<string> Warnings { get; } = new();

    /// <summary>Closes the store and opens it again, as a new run of the game would.</summary>
    internal void Reopen(ArchiveMode mode) => Game.Archives.Archive.Initialize(mode);

    public void Dispose()
    {
        Game.Archives.Archive.Initialize();
        GameData.Reset();
        ArchiveLog.Sink = _previousSink;
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _previousFolder);
        Environment.SetEnvironmentVariable("HEXMARCH_ARCHIVE_PASSWORD", _previousPassword);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
            // A file put where the folder should be, by a test of that fault.
            File.Delete(Folder);
        }
    }
}
