namespace Game.Archives;

/// <summary>Turns archive keys and folders into paths that stay inside the data folder.</summary>
internal static class ArchivePath
{
    private static readonly char[] _separators = ['/', '\\'];

    /// <summary>
    /// The key as a relative path with the platform's separator, or null when a part is empty,
    /// "." or "..", or holds a character no file name may hold.
    /// </summary>
    internal static string? Relative(string key)
    {
        if (key.Length == 0)
        {
            return null;
        }

        string[] parts = key.Split(_separators);
        char[] invalid = Path.GetInvalidFileNameChars();
        foreach (string part in parts)
        {
            if (part.Length == 0 || part == "." || part == ".." || part.IndexOfAny(invalid) >= 0)
            {
                return null;
            }
        }

        return string.Join(Path.DirectorySeparatorChar, parts);
    }
}
