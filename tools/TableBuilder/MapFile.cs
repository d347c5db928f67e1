using System.Globalization;
using System.IO.Compression;
using System.Text;
using Game.Battle;

namespace TableBuilder;

/// <summary>
/// A hand-made map in readable form (data/levels/*.map), compiled into a map code: Base64 of the
/// zlib-compressed (level 9) binary map description with its seat list.
///
/// Layout of the file: "key: value" lines, then "map:" and one line per board row, the top row
/// of the board first (rows grow upwards on the board, so the last line is row 0). Odd rows sit
/// half a cell to the right; indenting them in the file is only for the eye. Cells are separated
/// by spaces:
///   .  empty plain       ~  water       ^  mountain       _  hole       H  empty stronghold
///   P&lt;seat&gt;:&lt;power&gt;  owned plain         H&lt;seat&gt;:&lt;power&gt;  owned stronghold
/// Seat 0 is the creeps (neutral garrisons), 255 the blocks.
/// Keys: name, description, author, cols, rows, cylinder (true/false), fog (true/false),
/// grade (game grade entry, default 1), and one "seat: &lt;number&gt; &lt;style&gt; &lt;automator&gt; [&lt;ally seat&gt;]" per seat;
/// seat 1 is the player (automator 0), computer levels are 1, 2, 3, 5 or 255 (idle); a seat that
/// names an ally seat joins that seat's alliance (seats of one alliance win and lose together).
/// </summary>
public static class MapFile
{
    private static readonly int[] _levels = [1, 2, 3, 5, 255];

    /// <summary>The map code of a map file, or null after reporting what is wrong.</summary>
    public static string? Compile(string path, string display, int perfect, int good, Diagnostics d)
    {
        if (!File.Exists(path))
        {
            d.Error(display, "", "map file not found");
            return null;
        }
        var info = new MapInfo { Author = "Hexmarch", HasFog = false, Cylinder = false, GameGrade = 1 };
        var seats = new List<Player>();
        var grid = new List<(string[] Cells, int Line)>();
        bool inMap = false;
        int errorsBefore = d.Errors.Count;
        string[] lines = File.ReadAllLines(path, Encoding.UTF8);
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            string where = $"line {i + 1}";
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (inMap)
            {
                grid.Add((line.Split(' ', StringSplitOptions.RemoveEmptyEntries), i + 1));
                continue;
            }
            if (line == "map:")
            {
                inMap = true;
                continue;
            }
            int colon = line.IndexOf(':');
            if (colon < 0)
            {
                d.Error(display, where, "expected \"key: value\"");
                continue;
            }
            string key = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "name": info.Name = value; break;
                case "description": info.Description = value; break;
                case "author": info.Author = value; break;
                case "cols": info.MapCol = Int(value, display, where, d); break;
                case "rows": info.MapRow = Int(value, display, where, d); break;
                case "grade": info.GameGrade = Int(value, display, where, d); break;
                case "cylinder": info.Cylinder = Bool(value, display, where, d); break;
                case "fog": info.HasFog = Bool(value, display, where, d); break;
                case "seat":
                    string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length is not (3 or 4))
                    {
                        d.Error(display, where, "expected \"seat: <number> <style> <automator> [<ally seat>]\"");
                        break;
                    }
                    int seat = Int(parts[0], display, where, d);
                    int style = Int(parts[1], display, where, d);
                    int automator = Int(parts[2], display, where, d);
                    // Allies share the alliance of the seat they name (by default their own).
                    int team = parts.Length == 4 ? Int(parts[3], display, where, d) : seat;
                    if (seat < 1 || seat > 12)
                    {
                        d.Error(display, where, "seat numbers are 1 to 12");
                    }
                    else if (team < 1 || team > 12)
                    {
                        d.Error(display, where, "the ally seat is a seat number, 1 to 12");
                        team = seat;
                    }
                    else if (seat == 1 ? automator != 0 : !_levels.Contains(automator))
                    {
                        d.Error(display, where, seat == 1 ? "seat 1 is the player: automator 0" : "computer level must be 1, 2, 3, 5 or 255");
                    }
                    seats.Add(new Player((byte)seat, 1u << (team - 1), "Player " + seat.ToString(CultureInfo.InvariantCulture), automator, style));
                    break;
                default:
                    d.Error(display, where, $"unknown key \"{key}\"");
                    break;
            }
        }

        if (info.MapCol < 3 || info.MapRow < 3 || info.MapCol > 255 || info.MapRow > 255)
        {
            d.Error(display, "", "cols and rows must be 3 to 255");
            return null;
        }
        if (grid.Count != info.MapRow)
        {
            d.Error(display, "", $"the map has {grid.Count} rows, \"rows\" says {info.MapRow}");
            return null;
        }
        if (seats.Count == 0 || seats[0].Seat != 1 || seats.Select(s => s.Seat).Distinct().Count() != seats.Count)
        {
            d.Error(display, "", "seats must start with seat 1 (the player) and be distinct");
            return null;
        }

        var tiles = new uint[info.MapCol * info.MapRow];
        var strongholds = new HashSet<int>();
        var known = seats.Select(s => (int)s.Seat).ToHashSet();
        for (int line = 0; line < grid.Count; line++)
        {
            var (cells, number) = grid[line];
            int row = info.MapRow - 1 - line;
            if (cells.Length != info.MapCol)
            {
                d.Error(display, $"line {number}", $"row {row} has {cells.Length} cells, \"cols\" says {info.MapCol}");
                continue;
            }
            for (int col = 0; col < cells.Length; col++)
            {
                if (!TryCell(cells[col], out TileType type, out int seat, out int power))
                {
                    d.Error(display, $"line {number}", $"cell {col + 1} \"{cells[col]}\" is not a map cell");
                    continue;
                }
                if (seat != Player.NONE && seat != Player.CREEPS && seat != Player.BLOCKS && !known.Contains(seat))
                {
                    d.Error(display, $"line {number}", $"cell {col + 1} belongs to seat {seat}, which has no \"seat:\" line");
                }
                if (type == TileType.Stronghold && seat != Player.NONE)
                {
                    strongholds.Add(seat);
                }
                tiles[col + row * info.MapCol] = MapInfo.PackTile(type, seat, power);
            }
        }
        foreach (int seat in known.Where(s => !strongholds.Contains(s)))
        {
            d.Error(display, "", $"seat {seat} owns no stronghold and would be out at once");
        }
        if (d.Errors.Count > errorsBefore)
        {
            return null;
        }

        info.MaxPlayers = seats.Count;
        info.TileData = [.. tiles];
        info.Players = seats;
        info.StarGates = MapInfo.PackStarGates(true, perfect, good);
        return ToMapCode(info);
    }

    /// <summary>Base64 of the zlib stream (level 9) of the map description with its seats.</summary>
    public static string ToMapCode(MapInfo info)
    {
        using var raw = new MemoryStream(20480);
        using (var writer = new BinaryWriter(raw, Encoding.UTF8, leaveOpen: true))
        {
            MapInfo.SerializeMapInfo(writer, info);
        }
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zlib);
        }
        return Convert.ToBase64String(packed.ToArray());
    }

    private static bool TryCell(string cell, out TileType type, out int seat, out int power)
    {
        seat = Player.NONE;
        power = 0;
        switch (cell)
        {
            case ".": type = TileType.Plain; return true;
            case "~": type = TileType.Water; return true;
            case "^": type = TileType.Mountain; return true;
            case "_": type = TileType.Hollow; return true;
            case "H": type = TileType.Stronghold; return true;
        }
        type = cell.Length > 0 && cell[0] == 'H' ? TileType.Stronghold : TileType.Plain;
        if (cell.Length < 4 || (cell[0] != 'P' && cell[0] != 'H'))
        {
            return false;
        }
        string[] parts = cell[1..].Split(':');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out seat) && seat is >= 0 and <= 255 && seat != Player.NONE
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out power) && power is >= 1 and <= 255;
    }

    private static int Int(string text, string display, string where, Diagnostics d)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            return value;
        }
        d.Error(display, where, $"\"{text}\" is not a whole number");
        return 0;
    }

    private static bool Bool(string text, string display, string where, Diagnostics d)
    {
        if (text is "true" or "false")
        {
            return text == "true";
        }
        d.Error(display, where, $"\"{text}\" must be true or false");
        return false;
    }
}
