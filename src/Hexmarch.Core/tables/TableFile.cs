using Game.Services;

namespace Game.Tables;

/// <summary>Where the build puts the table file, and loading it from there.</summary>
public static class TableFile
{
    /// <summary>The asset name of the table file.</summary>
    public const string NAME = "AllTables";

    /// <summary>Content/AllTables next to the running program, where every build copies it.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", NAME);

    /// <summary>
    /// Reads and parses the table file. A missing or unreadable file is logged and leaves the
    /// tables empty; start-up goes on either way.
    /// </summary>
    public static bool Load(string? path = null)
    {
        path ??= DefaultPath;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception("Table file " + path + " not loaded", e);
            TableDataManager.Parse([]);
            return false;
        }
        TableDataManager.Parse(bytes);
        return true;
    }
}
