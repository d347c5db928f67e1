using System.Text;

namespace Game.Archives;

/// <summary>
/// Replaces a whole file through a temporary file in the same folder and a rename, so a process
/// killed at any moment leaves either the old file or the new one, never a part of either.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary files; one left by a killed write is ignored and replaced later.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>Writes the text as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full) ?? throw new ArgumentException("The path names no file: " + path, nameof(path));
        string temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            throw;
        }
    }
}
