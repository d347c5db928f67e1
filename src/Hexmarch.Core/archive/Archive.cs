namespace Game.Archives;

/// <summary>Placeholder store of texts by key, kept in memory; replaced by the persistent store.</summary>
public static class Archive
{
    private static readonly Dictionary<string, string> _values = new();

    public static string GetString(string key, string defaultValue) => _values.TryGetValue(key, out string? v) ? v : defaultValue;

    public static void SetString(string key, string value) => _values[key] = value;

    public static bool HasKey(string key) => _values.ContainsKey(key);

    public static void DeleteKey(string key) => _values.Remove(key);

    public static string CombineKey(string folder, string name) => folder + "/" + name;
}
