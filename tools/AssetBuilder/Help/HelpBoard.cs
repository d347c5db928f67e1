using System.Globalization;
using System.Text;
using Game.Battle;

namespace Hexmarch.AssetBuilder.Help;

/// <summary>
/// One help page's picture as designer data (data/help/&lt;page&gt;.board): a small board in the cell
/// syntax of the level files, the seats and their tile styles, the moves seat 1 makes on it, and
/// what the picture marks. The file's map lines run from the board's top row down; coordinates
/// are "col,row" with row 0 the bottom line, as on the board.
///
///   page: 3                      the assistant page (entry) the picture belongs to
///   cols: 5 / rows: 3            board size
///   seat: 1 1001                 a seat and its tile style entry (seat 1 moves first)
///   show: before-after | board   the position before and after the moves, or only after them
///   move: expand 1,1 2,1         moves of seat 1, in order (also "grow C,R N" and "end" for the step)
///   mark: arrow 1,1 2,1          an arrow on the first board (the "before" one)
///   mark: shield C,R             the tile's shield on each board (whole or broken)
///   mark: fog                    fog over every tile seat 1 does not see (not its own, not next to it)
///   mark: gain                   the score seat 1 gained, over the target of the last expansion
///   mark: stars N                N of three stars under the board
/// Cells: ".", "~" water, "^" mountain, "_" hole, "H" empty stronghold, "P&lt;seat&gt;:&lt;power&gt;",
/// "H&lt;seat&gt;:&lt;power&gt;"; seat 0 is the creeps, 255 the blocks.
/// </summary>
internal sealed class HelpBoard
{
    public required string File { get; init; }

    public int Page { get; private set; }

    public int Cols { get; private set; }

    public int Rows { get; private set; }

    public bool BeforeAfter { get; private set; }

    /// <summary>Seat number and tile style entry, in file order.</summary>
    public List<(byte Seat, int Style)> Seats { get; } = [];

    /// <summary>Packed tiles, index = col + row * cols.</summary>
    public uint[] Tiles { get; private set; } = [];

    public List<HelpMove> Moves { get; } = [];

    public List<(int From, int To)> Arrows { get; } = [];

    public List<int> Shields { get; } = [];

    public bool Fog { get; private set; }

    public bool Gain { get; private set; }

    /// <summary>Stars shown under the board; -1 for none.</summary>
    public int Stars { get; private set; } = -1;

    /// <summary>Reads a board file; every fault is reported with its line, and the result is null then.</summary>
    public static HelpBoard? Read(string path, string display, List<string> errors)
    {
        var board = new HelpBoard { File = display };
        var map = new List<(string[] Cells, int Line)>();
        var later = new List<(string Key, string Value, int Line)>();
        bool inMap = false;
        string[] lines = System.IO.File.ReadAllLines(path, Encoding.UTF8);
        int before = errors.Count;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (line == "map:")
            {
                inMap = true;
                continue;
            }
            int colon = line.IndexOf(':');
            string key = colon < 0 ? string.Empty : line[..colon].Trim();
            if (inMap && (colon < 0 || !_keys.Contains(key)))
            {
                map.Add((line.Split(' ', StringSplitOptions.RemoveEmptyEntries), i + 1));
                continue;
            }
            inMap = false;
            if (colon < 0 || !_keys.Contains(key))
            {
                errors.Add($"{display}: line {i + 1}: expected one of {string.Join(", ", _keys)} followed by \":\"");
                continue;
            }
            later.Add((key, line[(colon + 1)..].Trim(), i + 1));
        }
        foreach (var (key, value, line) in later.Where(l => l.Key is "cols" or "rows" or "page" or "show" or "seat"))
        {
            board.Header(key, value, line, errors);
        }
        board.ReadMap(map, errors);
        foreach (var (key, value, line) in later.Where(l => l.Key is "move" or "mark"))
        {
            board.Action(key, value, line, errors);
        }
        if (board.Page <= 0)
        {
            errors.Add($"{display}: \"page\" is missing");
        }
        if (!board.Seats.Exists(s => s.Seat == 1))
        {
            errors.Add($"{display}: seat 1 is missing; it makes the moves");
        }
        return errors.Count == before ? board : null;
    }

    private static readonly string[] _keys = ["page", "cols", "rows", "seat", "show", "map", "move", "mark"];

    private void Header(string key, string value, int line, List<string> errors)
    {
        string where = $"{File}: line {line}";
        switch (key)
        {
            case "page":
            case "cols":
            case "rows":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 40)
                {
                    errors.Add($"{where}: \"{key}\" must be a number from 1 to 40");
                    return;
                }
                if (key == "page")
                {
                    Page = n;
                }
                else if (key == "cols")
                {
                    Cols = n;
                }
                else
                {
                    Rows = n;
                }
                break;
            case "show":
                if (value is not ("before-after" or "board"))
                {
                    errors.Add($"{where}: \"show\" is \"before-after\" or \"board\"");
                }
                BeforeAfter = value == "before-after";
                break;
            case "seat":
                string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || !byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out byte seat)
                    || seat is 0 or 255 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int style))
                {
                    errors.Add($"{where}: \"seat\" is \"<seat 1-254> <style entry>\"");
                    return;
                }
                Seats.Add((seat, style));
                break;
        }
    }

    private void ReadMap(List<(string[] Cells, int Line)> map, List<string> errors)
    {
        if (Cols == 0 || Rows == 0)
        {
            errors.Add($"{File}: \"cols\" and \"rows\" come before the map");
            return;
        }
        if (map.Count != Rows)
        {
            errors.Add($"{File}: the map has {map.Count} rows, \"rows\" says {Rows}");
            return;
        }
        Tiles = new uint[Cols * Rows];
        for (int i = 0; i < map.Count; i++)
        {
            var (cells, line) = map[i];
            int row = Rows - 1 - i;
            if (cells.Length != Cols)
            {
                errors.Add($"{File}: line {line}: {cells.Length} cells, \"cols\" says {Cols}");
                continue;
            }
            for (int col = 0; col < Cols; col++)
            {
                uint? tile = Cell(cells[col]);
                if (tile is null)
                {
                    errors.Add($"{File}: line {line}: cell {col + 1} \"{cells[col]}\" is not a map cell");
                    continue;
                }
                Tiles[col + row * Cols] = tile.Value;
            }
        }
    }

    private static uint? Cell(string cell)
    {
        switch (cell)
        {
            case ".": return MapInfo.PackTile(TileType.Plain, Player.NONE, 0);
            case "~": return MapInfo.PackTile(TileType.Water, Player.NONE, 0);
            case "^": return MapInfo.PackTile(TileType.Mountain, Player.NONE, 0);
            case "_": return MapInfo.PackTile(TileType.Hollow, Player.NONE, 0);
            case "H": return MapInfo.PackTile(TileType.Stronghold, Player.NONE, 0);
        }
        if (cell.Length < 4 || (cell[0] != 'P' && cell[0] != 'H'))
        {
            return null;
        }
        string[] parts = cell[1..].Split(':');
        if (parts.Length != 2
            || !byte.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out byte seat)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int power) || power < 1 || power > 255)
        {
            return null;
        }
        return MapInfo.PackTile(cell[0] == 'P' ? TileType.Plain : TileType.Stronghold, seat, power);
    }

    private void Action(string key, string value, int line, List<string> errors)
    {
        string where = $"{File}: line {line}";
        string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        string verb = parts.Length > 0 ? parts[0] : string.Empty;
        bool ok = (key, verb, parts.Length) switch
        {
            ("move", "expand", 3) => Add(Moves, TryAt(parts[1], out int a) & TryAt(parts[2], out int b), new HelpMove(HelpMoveKind.Expand, a, b, line)),
            ("move", "grow", 3) => Add(Moves, TryAt(parts[1], out int a) & int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0,
                new HelpMove(HelpMoveKind.Grow, a, n, line)),
            ("move", "end", 1) => Add(Moves, true, new HelpMove(HelpMoveKind.End, 0, 0, line)),
            ("mark", "arrow", 3) => Add(Arrows, TryAt(parts[1], out int a) & TryAt(parts[2], out int b), (a, b)),
            ("mark", "shield", 2) => Add(Shields, TryAt(parts[1], out int a), a),
            ("mark", "fog", 1) => Fog = true,
            ("mark", "gain", 1) => Gain = true,
            ("mark", "stars", 2) => int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int s) && s <= 3 && (Stars = s) >= 0,
            _ => false,
        };
        if (!ok)
        {
            errors.Add($"{where}: \"{key}: {value}\" is not a {key} this file knows (see the header of HelpBoard)");
        }
    }

    private static bool Add<T>(List<T> list, bool ok, T item)
    {
        if (ok)
        {
            list.Add(item);
        }
        return ok;
    }

    // "col,row" on the board, as a tile index.
    private bool TryAt(string text, out int index)
    {
        index = -1;
        string[] xy = text.Split(',');
        if (xy.Length == 2
            && int.TryParse(xy[0], NumberStyles.None, CultureInfo.InvariantCulture, out int col)
            && int.TryParse(xy[1], NumberStyles.None, CultureInfo.InvariantCulture, out int row)
            && col < Cols && row < Rows)
        {
            index = col + row * Cols;
            return true;
        }
        return false;
    }
}
