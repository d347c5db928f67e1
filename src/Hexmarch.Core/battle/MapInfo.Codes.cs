using System.Globalization;
using System.Text;
using Game.Archives;
using Game.Services;

namespace Game.Battle;

/// <summary>The two text forms of a description: the map code that players share and the stored text.</summary>
public sealed partial class MapInfo
{
    /// <summary>Capacity of the shared writer and the initial size of a map code's stream.</summary>
    public const int BUFFER_SIZE = 20480;

    /// <summary>Longest stored text a file may hold: the Base64 of the largest accepted layout.</summary>
    private const long MAX_TEXT_LENGTH = 4L * ((DeflateAdapter.MAX_UNCOMPRESSED + 2) / 3) + 1024;

    // The shared writer of stored texts, one per thread for the same reason as the zlib buffer.
    [ThreadStatic]
    private static StreamString? _shared;

    /// <summary>The map code: Base64 of the zlib-compressed description with its players.</summary>
    public static string ToString(MapInfo info)
    {
        using var stream = new MemoryStream(BUFFER_SIZE);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            SerializeMapInfo(writer, info);
        }
        return Convert.ToBase64String(DeflateAdapter.Compress(stream.ToArray()));
    }

    /// <summary>The stored text: Base64 of the uncompressed description, written through one shared buffer.</summary>
    public static string ToBase64String(MapInfo info)
    {
        _shared ??= new StreamString(BUFFER_SIZE);
        _shared.Restore();
        SerializeMapInfo(_shared.Writer, info);
        _shared.Writer.Flush();
        return _shared.ToBase64String();
    }

    /// <summary>
    /// Parses a map code (<paramref name="uncompress"/> true) or a stored text (false). Whatever the
    /// input, the answer is a description whose counts and sides are within bounds, or a
    /// <see cref="MapCodeException"/> saying what is wrong; nothing else is thrown.
    /// </summary>
    /// <exception cref="MapCodeException">The text cannot be read as a map.</exception>
    public static MapInfo FromString(string data, bool uncompress)
    {
        if (data == null)
        {
            throw new MapCodeException("There is no map text.");
        }
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(data);
        }
        catch (FormatException e)
        {
            throw new MapCodeException("The map text is not valid Base64.", e);
        }
        if (uncompress)
        {
            try
            {
                bytes = DeflateAdapter.Uncompress(bytes);
            }
            catch (InvalidDataException e)
            {
                throw new MapCodeException("The map code's compressed data is damaged: " + e.Message, e);
            }
        }
        else if (bytes.Length > DeflateAdapter.MAX_UNCOMPRESSED)
        {
            throw new MapCodeException(string.Format(CultureInfo.InvariantCulture, "The map text holds {0} bytes, more than any map.", bytes.Length));
        }
        return FromBytes(bytes);
    }

    /// <summary>Parses the uncompressed layout with its optional players section.</summary>
    /// <exception cref="MapCodeException">The bytes cannot be read as a map.</exception>
    public static MapInfo FromBytes(byte[] bytes)
    {
        var info = new MapInfo();
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes, writable: false), Encoding.UTF8);
            info.Read(reader);
            if (LayoutReader.Left(reader) > 0)
            {
                ReadPlayers(reader, info.Players);
            }
        }
        catch (EndOfStreamException e)
        {
            throw new MapCodeException("The map data ends too early.", e);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            throw new MapCodeException("The map data is inconsistent: " + e.Message, e);
        }
        string? fault = CheckBounds(info);
        if (fault != null)
        {
            throw new MapCodeException(fault);
        }
        return info;
    }

    /// <summary>Why a parsed description can be no map at all, or null. Playability is the battle validator's business.</summary>
    private static string? CheckBounds(MapInfo info)
    {
        if (info.MapCol < 1 || info.MapRow < 1 || info.MapCol > MAX_SIDE || info.MapRow > MAX_SIDE)
        {
            return string.Format(CultureInfo.InvariantCulture, "The map is {0} × {1}; a map has 1 to {2} columns and rows.", info.MapCol, info.MapRow, MAX_SIDE);
        }
        return null;
    }

    /// <summary>Stores the description's stored text under a key of the archive.</summary>
    public static void SaveToArchive(string key, MapInfo info) => Archive.SetString(key, ToBase64String(info));

    /// <summary>The description stored under a key; false (and a warning) when there is none or it cannot be read.</summary>
    public static bool LoadFromArchive(string key, out MapInfo? info)
    {
        info = null;
        switch (Archive.TryGetString(key, out string text))
        {
            case ArchiveRead.Missing:
                return false;
            case ArchiveRead.Found:
                break;
            default:
                // Unreadable is not empty: the caller must not take the slot for a free one.
                Log.Warning("The map under " + key + " cannot be read from the saved data.");
                return false;
        }
        try
        {
            info = FromString(text, false);
            return true;
        }
        catch (MapCodeException e)
        {
            Log.Warning(e.ToString());
            return false;
        }
    }

    /// <summary>Writes the stored text as the whole file (UTF-8), replacing it through a temporary file so a killed run never leaves half a map.</summary>
    public static void SaveToFile(string path, MapInfo info) => AtomicFile.WriteAllText(path, ToBase64String(info));

    /// <summary>The description in a file of stored text; false (and a warning) when it is missing, unreadable or not a map.</summary>
    public static bool LoadFromFile(string path, out MapInfo? info)
    {
        info = null;
        try
        {
            var file = new FileInfo(path);
            if (file.Length > MAX_TEXT_LENGTH)
            {
                throw new MapCodeException(string.Format(CultureInfo.InvariantCulture, "The map file holds {0} bytes, more than any map.", file.Length));
            }
            info = FromString(File.ReadAllText(path, Encoding.UTF8), false);
            return true;
        }
        catch (Exception e) when (e is MapCodeException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning(e.ToString());
            info = null;
            return false;
        }
    }

    /// <summary>A short description for logs and debuggers.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "MapInfo(\"{0}\", {1} × {2}, seed {3}, creator {4}, {5} tiles, {6} seats)",
        Name,
        MapCol,
        MapRow,
        MapSeed,
        Creator,
        TileData.Count,
        Players.Count);
}
