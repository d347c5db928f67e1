using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Services;

namespace Game.MapEditor;

/// <summary>
/// Workshop albums on disk: "Workshop" under the player's data folder holds one folder per
/// album; an album folder holds its maps as "*.map" files (the stored text of a description,
/// as the archive keeps editor slots) and "album.json" with its details and map order. Every
/// write replaces its file atomically.
/// </summary>
public static class AlbumStore
{
    public const string FOLDER = "Workshop";
    public const string MAP_EXTENSION = ".map";
    public const string ALBUM_FILE = "album.json";

    /// <summary>Largest file that import reads: far beyond any map code or stored text.</summary>
    public const long MAX_IMPORT_BYTES = 1024 * 1024;

    private static readonly JsonWriterOptions _writer = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The workshop folder (not created here).</summary>
    public static string Root() => Path.Combine(Archive.DataFolder(), FOLDER);

    /// <summary>Every album, by name; a folder without a readable "album.json" is an album named after its folder.</summary>
    public static List<Album> ListAlbums()
    {
        var albums = new List<Album>();
        string root = Root();
        if (!Directory.Exists(root))
        {
            return albums;
        }
        try
        {
            foreach (string folder in Directory.EnumerateDirectories(root))
            {
                albums.Add(ReadAlbum(folder));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("workshop: the albums cannot be listed\n" + e);
        }
        albums.Sort((a, b) => string.Compare(a.Name, b.Name, StringComparison.Ordinal));
        return albums;
    }

    /// <summary>A new album with its own folder (a name made safe for the file system, made unique).</summary>
    public static Album CreateAlbum(string name)
    {
        string root = Root();
        Directory.CreateDirectory(root);
        string folder = UniquePath(root, SafeName(name, "Album"), string.Empty);
        Directory.CreateDirectory(folder);
        var album = new Album(folder) { Name = name };
        SaveAlbum(album);
        return album;
    }

    /// <summary>Writes the album's details and order.</summary>
    public static void SaveAlbum(Album album)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, _writer))
        {
            w.WriteStartObject();
            w.WriteString("Name", album.Name);
            w.WriteString("Note", album.Note);
            w.WriteNumber("Language", album.Language);
            w.WriteNumber("Visibility", album.Visibility);
            w.WriteStartArray("Tags");
            foreach (int t in album.Tags)
            {
                w.WriteNumberValue(t);
            }
            w.WriteEndArray();
            w.WriteStartArray("Order");
            foreach (string f in album.Order)
            {
                w.WriteStringValue(f);
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        Directory.CreateDirectory(album.Folder);
        AtomicFile.WriteAllText(Path.Combine(album.Folder, ALBUM_FILE), Encoding.UTF8.GetString(ms.ToArray()));
    }

    /// <summary>Reads an album folder's details; damaged or missing details give the folder's name and no order.</summary>
    public static Album ReadAlbum(string folder)
    {
        var album = new Album(folder) { Name = Path.GetFileName(folder) };
        string path = Path.Combine(folder, ALBUM_FILE);
        if (!File.Exists(path))
        {
            return album;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path, Encoding.UTF8));
            JsonElement root = doc.RootElement;
            if (root.TryGetProperty("Name", out JsonElement name) && name.ValueKind == JsonValueKind.String)
            {
                album.Name = name.GetString()!;
            }
            if (root.TryGetProperty("Note", out JsonElement note) && note.ValueKind == JsonValueKind.String)
            {
                album.Note = note.GetString()!;
            }
            album.Language = Int(root, "Language");
            album.Visibility = Int(root, "Visibility");
            if (root.TryGetProperty("Tags", out JsonElement tags) && tags.ValueKind == JsonValueKind.Array)
            {
                album.Tags.AddRange(tags.EnumerateArray().Where(t => t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out _)).Select(t => t.GetInt32()));
            }
            if (root.TryGetProperty("Order", out JsonElement order) && order.ValueKind == JsonValueKind.Array)
            {
                album.Order.AddRange(order.EnumerateArray().Where(o => o.ValueKind == JsonValueKind.String).Select(o => o.GetString()!));
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("workshop: the details of album " + folder + " cannot be read\n" + e);
        }
        return album;
    }

    private static int Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : 0;

    /// <summary>
    /// The album's maps in album order: files named in the order first, then any other map files
    /// by name (a file copied into the folder by hand shows up). Files that cannot be read are
    /// left out (and logged). Each description knows its file and that it belongs to an album.
    /// </summary>
    public static List<MapInfo> LoadMaps(Album album)
    {
        var maps = new List<MapInfo>();
        List<string> files = OrderedFiles(album);
        foreach (string file in files)
        {
            string path = Path.Combine(album.Folder, file);
            if (MapInfo.LoadFromFile(path, out MapInfo? info) && info != null)
            {
                info.IsInAlbum = true;
                info.FilePath = path;
                maps.Add(info);
            }
        }
        return maps;
    }

    /// <summary>The album's map file names in album order, the order brought up to date with the folder.</summary>
    public static List<string> OrderedFiles(Album album)
    {
        var present = new HashSet<string>(StringComparer.Ordinal);
        if (Directory.Exists(album.Folder))
        {
            foreach (string path in Directory.EnumerateFiles(album.Folder, "*" + MAP_EXTENSION))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(MAP_EXTENSION, StringComparison.Ordinal))
                {
                    present.Add(name);
                }
            }
        }
        var files = album.Order.Where(present.Contains).Distinct(StringComparer.Ordinal).ToList();
        files.AddRange(present.Where(f => !files.Contains(f)).Order(StringComparer.Ordinal));
        album.Order.Clear();
        album.Order.AddRange(files);
        return files;
    }

    /// <summary>A free file path for a new map of the album, named after the map (nothing is written yet).</summary>
    public static string ReserveMapPath(Album album, string mapName) => UniquePath(album.Folder, SafeName(mapName, "Map"), MAP_EXTENSION);

    /// <summary>Adds a map to the album as a new file at the end of its order and writes it.</summary>
    public static void AddMap(Album album, MapInfo info)
    {
        string path = ReserveMapPath(album, info.Name);
        info.IsInAlbum = true;
        info.FilePath = path;
        SaveMap(info);
        OrderedFiles(album);
        SaveAlbum(album);
    }

    /// <summary>Writes an album map to its file.</summary>
    public static void SaveMap(MapInfo info)
    {
        if (string.IsNullOrEmpty(info.FilePath))
        {
            throw new InvalidOperationException("an album map needs its file path");
        }
        // The album's folder may have been removed behind the game's back; the map is kept anyway.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(info.FilePath))!);
        AtomicFile.WriteAllText(info.FilePath, MapInfo.ToBase64String(info));
    }

    /// <summary>Deletes an album map's file and takes it out of the album's order; a file already gone is no error.</summary>
    public static void DeleteMap(MapInfo info)
    {
        if (string.IsNullOrEmpty(info.FilePath))
        {
            return;
        }
        try
        {
            File.Delete(info.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("workshop: " + info.FilePath + " cannot be deleted\n" + e);
            return;
        }
        string? folder = Path.GetDirectoryName(info.FilePath);
        if (folder != null && Directory.Exists(folder))
        {
            Album album = ReadAlbum(folder);
            album.Order.Remove(Path.GetFileName(info.FilePath));
            SaveAlbum(album);
        }
    }

    /// <summary>Moves the map at <paramref name="index"/> of the album order by <paramref name="delta"/> places; false at either end.</summary>
    public static bool Move(Album album, int index, int delta)
    {
        List<string> files = OrderedFiles(album);
        int target = index + delta;
        if (index < 0 || index >= files.Count || target < 0 || target >= files.Count)
        {
            return false;
        }
        (album.Order[index], album.Order[target]) = (album.Order[target], album.Order[index]);
        SaveAlbum(album);
        return true;
    }

    /// <summary>
    /// Imports a file that holds a map code or a stored text (an album map file of another
    /// player, a code saved as text) into the album as a new map. The file is read whole only
    /// when it is small enough to be a map.
    /// </summary>
    /// <exception cref="MapCodeException">The file is missing, too large, unreadable, or holds no map the game can play.</exception>
    public static MapInfo Import(Album album, string path)
    {
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                throw new MapCodeException("There is no file " + path + ".");
            }
            if (file.Length > MAX_IMPORT_BYTES)
            {
                throw new MapCodeException(string.Format(CultureInfo.InvariantCulture, "The file holds {0} bytes, more than any map.", file.Length));
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new MapCodeException("The file cannot be read: " + e.Message, e);
        }
        MapInfo info = MapCodeImport.DecodeCodeOrStored(text);
        AddMap(album, info);
        return info;
    }

    /// <summary>A file or folder name from a map or album name: characters a file system refuses become '_'; empty gives <paramref name="fallback"/>.</summary>
    public static string SafeName(string name, string fallback)
    {
        var sb = new StringBuilder(name.Length);
        char[] invalid = Path.GetInvalidFileNameChars();
        foreach (char c in name.Trim())
        {
            sb.Append(invalid.Contains(c) || c == '.' || char.IsControl(c) ? '_' : c);
        }
        string safe = sb.ToString().Trim('_', ' ');
        if (safe.Length > 40)
        {
            safe = safe[..40];
        }
        return safe.Length == 0 ? fallback : safe;
    }

    private static string UniquePath(string folder, string stem, string extension)
    {
        string path = Path.Combine(folder, stem + extension);
        for (int n = 2; File.Exists(path) || Directory.Exists(path); n++)
        {
            path = Path.Combine(folder, stem + " " + n.ToString(CultureInfo.InvariantCulture) + extension);
        }
        return path;
    }
}
