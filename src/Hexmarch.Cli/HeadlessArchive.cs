using Game.Archives;

namespace Hexmarch.Cli;

/// <summary>
/// Points the archive at a private temporary folder for the life of a command, so that the
/// records a headless battle writes never replace the player's own saved battles. An explicit
/// HEXMARCH_DATA_DIR set by the caller is respected.
/// </summary>
public sealed class HeadlessArchive : IDisposable
{
    private const string DATA_DIR_VARIABLE = "HEXMARCH_DATA_DIR";

    private readonly string? _folder;
    private readonly string? _previous;

    public HeadlessArchive()
    {
        _previous = Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE);
        if (string.IsNullOrEmpty(_previous))
        {
            _folder = Path.Combine(Path.GetTempPath(), "hexmarch-headless-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
            Environment.SetEnvironmentVariable(DATA_DIR_VARIABLE, _folder);
        }
        Archive.Initialize();
    }

    public void Dispose()
    {
        Archive.Close();
        if (_folder != null)
        {
            Environment.SetEnvironmentVariable(DATA_DIR_VARIABLE, _previous);
            try
            {
                if (Directory.Exists(_folder))
                {
                    Directory.Delete(_folder, true);
                }
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
