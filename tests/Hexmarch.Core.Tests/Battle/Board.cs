/*
 * Holds a board as an array of packed tile values that tests edit in place and then turn into a
 * MapInfo. A board starts as free plain land or is read from text by FromRows; Set and Power
 * return the board itself so that calls chain, and ToMapInfo copies the cells out, so later edits
 * don't reach a map already made. Seats builds a player list to go with it.
 */
using Game.Battle;

namespace Hexmarch.Core.Tests.Battle;

/// <summary>
/// Builds hand-made map descriptions from rows of text, row 0 first. Each cell is two characters:
/// terrain ('.' plain, 'S' stronghold, 'M' mountain, 'W' water, '_' hole) and owner ('-' nobody,
/// '0'…'9' a seat, 'c' creeps, 'b' blocks). Power is set separately.
/// </summary>
internal sealed class Board
{
    private readonly int _cols;
    private readonly int _rows;
    private readonly uint[] _cells;

    public Board(int cols, int rows)
    {
        _cols = cols;
        _rows = rows;
        _cells = new uint[cols * rows];
        for (int i = 0; i < _cells.Length; i++)
        {
            _cells[i] = MapInfo.PackTile(TileType.Plain, Player.NONE, 0);
        }
    }

    public static Board FromRows(params string[] rows)
    {
        // The first row sets the width: "S1 .1 .1" shrinks to six characters, so three columns. A
        // shorter row further down throws when it is read past its end; extra cells in a longer
        // one are ignored.
        int cols = rows[0].Replace(" ", "").Length / 2;
        var board = new Board(cols, rows.Length);
        for (int r = 0; r < rows.Length; r++)
        {
            string row = rows[r].Replace(" ", "");
            for (int c = 0; c < cols; c++)
            {
                char t = row[2 * c];
                char o = row[2 * c + 1];
                TileType type = t switch
                {
                    '.' => TileType.Plain,
                    'S' => TileType.Stronghold,
                    'M' => TileType.Mountain,
                    'W' => TileType.Water,
                    '_' => TileType.Hollow,
                    _ => throw new ArgumentException($"terrain '{t}'"),
                };
                int seat = o switch
                {
                    '-' => Player.NONE,
                    'c' => Player.CREEPS,
                    'b' => Player.BLOCKS,
                    _ => o - '0',
                };
                // Owned cells start with power 1, free ones with 0.
                board._cells[c + r * cols] = MapInfo.PackTile(type, seat, seat == Player.NONE ? 0 : 1);
            }
        }
        return board;
    }

    public int Index(int col, int row) => col + row * _cols;

    /// <summary>
    /// Replaces the whole cell, so leaving out seat and power makes it free land with power 0.
    /// </summary>
    public Board Set(int col, int row, TileType type, int seat = Player.NONE, int power = 0)
    {
        _cells[Index(col, row)] = MapInfo.PackTile(type, seat, power);
        return this;
    }

    public Board Power(int col, int row, int power)
    {
        uint v = _cells[Index(col, row)];
        // Keeps the low 16 bits and writes the power into bits 16 to 23. The mask cuts larger
        // numbers to one byte, so 260 would be stored as 4.
        _cells[Index(col, row)] = (v & 0xFFFF) | (uint)(power & 0xFF) << 16;
        return this;
    }

    public MapInfo ToMapInfo(bool cylinder = false, int grade = 1)
    {
        return new MapInfo
        {
            MapCol = _cols,
            MapRow = _rows,
            Cylinder = cylinder,
            MapSeed = 0,
            RandomSeat = false,
            TileData = [.. _cells],
            GameGrade = grade,
            Director = 0,
        };
    }

    /// <summary>Participants 1 … n, human unless listed in computers, each with its own alliance bit.</summary>
    public static List<Player> Seats(int count, params int[] computers)
    {
        var list = new List<Player>();
        for (int s = 1; s <= count; s++)
        {
            int level = Array.IndexOf(computers, s) >= 0 ? Player.AUTOMATOR_IDLE : 0;
            // Shifting by the seat gives alliance values 1, 2, 4 for seats 1 to 3, so none of them
            // are allies.
            list.Add(new Player((byte)s, 1u << (s - 1), "P" + s, level, 1000 + s));
        }
        return list;
    }
}
