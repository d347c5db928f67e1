using System.Text;
using System.Text.Json;
using Game.Archives;
using Game.Services;

namespace Game.Screens.Shortcuts;

/// <summary>
/// The key of every shortcut action: defaults, the current table, and its file
/// "ShortcutKey.json" in the data folder (one JSON object of action name → key code).
/// </summary>
public static class ShortcutKeyConfig
{
    public const string FILENAME = "ShortcutKey.json";

    /// <summary>The folder of the file; the application's data folder unless a test points it elsewhere.</summary>
    public static string _PATH_ { get; set; } = Archive.DataFolder();

    public static string FilePath => Path.Combine(_PATH_, FILENAME);

    public static readonly IReadOnlyDictionary<ShortcutKeyFunc, int> Default = BuildDefault();

    public static readonly Dictionary<ShortcutKeyFunc, int> Current = new();

    /// <summary>Defaults, then whatever the file says; a missing or unreadable file is rewritten with the defaults.</summary>
    public static void Load()
    {
        foreach (KeyValuePair<ShortcutKeyFunc, int> pair in Default)
        {
            Current[pair.Key] = pair.Value;
        }
        string path = FilePath;
        if (File.Exists(path))
        {
            try
            {
                Dictionary<string, int>? parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path, Encoding.UTF8));
                if (parsed == null)
                {
                    throw new JsonException("the file holds null");
                }
                foreach (KeyValuePair<string, int> pair in parsed)
                {
                    // Names of actions this build does not have are ignored.
                    if (Enum.TryParse(pair.Key, ignoreCase: false, out ShortcutKeyFunc func) && Enum.IsDefined(func) && !int.TryParse(pair.Key, out _))
                    {
                        Current[func] = pair.Value;
                    }
                }
                return;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warning("Deserialize ShortcutKey.json Exception\n" + e.StackTrace);
            }
        }
        Save();
    }

    /// <summary>Writes the current table, replacing the file.</summary>
    public static void Save()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (KeyValuePair<ShortcutKeyFunc, int> pair in Current)
        {
            if (!first)
            {
                sb.Append(',');
            }
            first = false;
            sb.Append(JsonSerializer.Serialize(pair.Key.ToString())).Append(':').Append(pair.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        sb.Append('}');
        try
        {
            Directory.CreateDirectory(_PATH_);
            File.WriteAllText(FilePath, sb.ToString(), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Save ShortcutKey.json failed\n" + e);
        }
    }

    /// <summary>Back to the defaults, saved.</summary>
    public static void Restore()
    {
        Current.Clear();
        foreach (KeyValuePair<ShortcutKeyFunc, int> pair in Default)
        {
            Current[pair.Key] = pair.Value;
        }
        Save();
    }

    private static Dictionary<ShortcutKeyFunc, int> BuildDefault()
    {
        int[] codes =
        [
            61, 45, 276, 275, 274, 273, 32, 91, 93, 9, 308, 103, 97, 100, 115, 102,
            113, 119, 101, 114, 116,
            49, 50, 51, 52, 53, 54, 55, 56, 57, 48, 0, 0, 0, 0,
            98, 110, 109,
            32, 93, 91, 44, 46,
        ];
        var d = new Dictionary<ShortcutKeyFunc, int>();
        for (int i = 0; i < codes.Length; i++)
        {
            d[(ShortcutKeyFunc)i] = codes[i];
        }
        return d;
    }
}
