using System.Reflection;

namespace Game.Archives;

/// <summary>
/// Where the archive lives and how the file store is keyed. Read from the environment when the
/// archive is initialized; the built-in password comes from the build's assembly metadata.
/// </summary>
internal static class ArchiveSettings
{
    /// <summary>Overrides the data folder (tests point it at a temporary folder).</summary>
    internal const string DATA_DIR_VARIABLE = "HEXMARCH_DATA_DIR";

    /// <summary>Overrides the password of the encrypted file store.</summary>
    internal const string PASSWORD_VARIABLE = "HEXMARCH_ARCHIVE_PASSWORD";

    /// <summary>Name of the assembly metadata item that carries the default password.</summary>
    internal const string PASSWORD_METADATA = "Hexmarch.ArchivePassword";

    /// <summary>
    /// The application's data folder: $HEXMARCH_DATA_DIR, else $XDG_DATA_HOME/hexmarch, else
    /// ~/.local/share/hexmarch. Not created here; the stores create it on their first write.
    /// </summary>
    internal static string DataFolder()
    {
        string? overridden = Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE);
        if (!string.IsNullOrEmpty(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "hexmarch");
        }

        // DoNotVerify: the home folder is used even before anything has created it.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, ".local", "share", "hexmarch");
        }

        // No home at all (a bare service account): the data still needs an absolute place.
        return Path.Combine(Path.GetTempPath(), "hexmarch");
    }

    /// <summary>The password of the encrypted file store: $HEXMARCH_ARCHIVE_PASSWORD, else the build's value.</summary>
    internal static string Password()
    {
        string? overridden = Environment.GetEnvironmentVariable(PASSWORD_VARIABLE);
        if (!string.IsNullOrEmpty(overridden))
        {
            return overridden;
        }

        string? built = typeof(ArchiveSettings).Assembly
            .GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == PASSWORD_METADATA)?.Value;
        if (string.IsNullOrEmpty(built))
        {
            throw new InvalidOperationException("The build sets no " + PASSWORD_METADATA + " for the encrypted archive.");
        }

        return built;
    }
}
