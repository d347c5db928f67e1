using Hexagons;

namespace Game.Battle;

/// <summary>
/// The hexagonal grid: pointy hexagons in odd-r offset layout (odd rows shifted half a cell
/// to the right), rows growing upwards on the board. Neighbour orders here are part of the
/// rules: supply, computer players and generators all walk tiles in these orders.
/// </summary>
public sealed class Map
{
    public const float SIZE_X = 1.12f;
    public const float SIZE_Y = 1.12f;
    public const float TILE_W = 1.94f;

    /// <summary>Deepest neighbour walk that has its own list.</summary>
    public const int MAX_RANGE = 3;

    private int _totalCol;
    private int _totalRow;
    private bool _cylinder;
    private Hex[][] _hexes = [];
    private Layout _layout = new(Layout.pointy, new Point(SIZE_X, SIZE_Y), new Point(0, 0));
    private Tile[] _tiles = [];
    private readonly List<Tile>[] _walkLists = [new List<Tile>(6), new List<Tile>(6), new List<Tile>(6), new List<Tile>(6)];
    private readonly List<Tile> _lineTiles = new(16);
    private readonly List<Hex> _lineHexes = new(16);

    // Neighbour indices of every cell in rule order, six slots per cell, computed once per Init:
    // the supply network and the tile queries walk them after every move.
    private int[] _neighborIndex = [];
    private byte[] _neighborCount = [];

    public int TotalCol => _totalCol;

    public int TotalRow => _totalRow;

    public bool Cylinder => _cylinder;

    public int TileCount => _tiles.Length;

    /// <summary>The tiles by index; shared with the battle core and the screens.</summary>
    public Tile[] Tiles => _tiles;

    public Layout Layout => _layout;

    public void Init(int totalCol, int totalRow, bool cylinder)
    {
        _totalCol = totalCol;
        _totalRow = totalRow;
        _cylinder = cylinder;
        _hexes = new Hex[totalRow][];
        for (int row = 0; row < totalRow; row++)
        {
            _hexes[row] = new Hex[totalCol];
            for (int col = 0; col < totalCol; col++)
            {
                int q = col - (row >> 1);
                _hexes[row][col] = new Hex(q, row, -q - row);
            }
        }
        _layout = new Layout(Layout.pointy, new Point(SIZE_X, SIZE_Y), new Point(0, 0));
        _tiles = new Tile[totalCol * totalRow];
        for (int i = 0; i < _tiles.Length; i++)
        {
            _tiles[i] = new Tile(i);
        }
        _neighborIndex = new int[_tiles.Length * 6];
        _neighborCount = new byte[_tiles.Length];
        for (int i = 0; i < _tiles.Length; i++)
        {
            ComputeNeighbors(i);
        }
    }

    /// <summary>The neighbour indices of a cell, in rule order.</summary>
    public ReadOnlySpan<int> NeighborIndices(int index) => new(_neighborIndex, index * 6, _neighborCount[index]);

    public Tile GetTile(int index) => _tiles[index];

    public bool Contains(int index) => (uint)index < (uint)_tiles.Length;

    /// <summary>The cube coordinates stored for a cell.</summary>
    public Hex GetHex(int index) => _hexes[index / _totalCol][index % _totalCol];

    /// <summary>The tile under a board point, or null.</summary>
    public Tile? GetTile(float x, float y)
    {
        if (_tiles.Length == 0)
        {
            return null;
        }
        Hex hex = _layout.PixelToHex(new Point(x, y)).HexRound();
        int col = hex.q + hex.r / 2;
        int row = hex.r;
        if (_cylinder)
        {
            col = (col + _totalCol) % _totalCol;
        }
        if (col >= 0 && col < _totalCol && row >= 0 && row < _totalRow)
        {
            return _tiles[col + row * _totalCol];
        }
        return null;
    }

    /// <summary>Board position of a cell's centre; (0, 0) outside the map.</summary>
    public (float x, float y) GetTileCenter(int index)
    {
        if (!Contains(index))
        {
            return (0f, 0f);
        }
        Point p = _layout.HexToPixel(GetHex(index));
        return ((float)p.x, (float)p.y);
    }

    /// <summary>Fills result with center first, then the tiles within range steps (0 to 3).</summary>
    public List<Tile> GetTiles(Tile center, int range, List<Tile> result)
    {
        result.Clear();
        result.Add(center);
        if (range > 0)
        {
            Walk(center, range, result);
        }
        return result;
    }

    /// <summary>The tiles within range steps (1 to 3) of center, without center.</summary>
    public List<Tile> GetTilesAround(Tile center, int range, List<Tile> result)
    {
        result.Clear();
        if (range > 0)
        {
            Walk(center, range, result);
            result.Remove(center);
        }
        return result;
    }

    /// <summary>Fills result with the direct neighbours of a tile, in rule order.</summary>
    public List<Tile> GetNeighbors(Tile center, List<Tile> result)
    {
        result.Clear();
        FillNeighbors(center.Index, result);
        return result;
    }

    private void Walk(Tile center, int range, List<Tile> result)
    {
        List<Tile> neighbors = _walkLists[range];
        neighbors.Clear();
        FillNeighbors(center.Index, neighbors);
        if (range == 1)
        {
            for (int i = 0; i < neighbors.Count; i++)
            {
                Tile n = neighbors[i];
                if (!result.Contains(n))
                {
                    result.Add(n);
                }
            }
            return;
        }
        for (int i = 0; i < neighbors.Count; i++)
        {
            Walk(neighbors[i], range - 1, result);
        }
    }

    private void FillNeighbors(int index, List<Tile> result)
    {
        int start = index * 6;
        int end = start + _neighborCount[index];
        for (int k = start; k < end; k++)
        {
            result.Add(_tiles[_neighborIndex[k]]);
        }
    }

    // Order: right, left, up, down, then the two diagonals of the row's offset side.
    private void ComputeNeighbors(int index)
    {
        int col = index % _totalCol;
        int row = index / _totalCol;
        int side = (row & 1) == 1 ? 1 : -1;
        int count = 0;
        AddCell(index, ref count, col + 1, row);
        AddCell(index, ref count, col - 1, row);
        AddCell(index, ref count, col, row + 1);
        AddCell(index, ref count, col, row - 1);
        AddCell(index, ref count, col + side, row + 1);
        AddCell(index, ref count, col + side, row - 1);
        _neighborCount[index] = (byte)count;
    }

    private void AddCell(int index, ref int count, int col, int row)
    {
        if (row < 0 || row >= _totalRow)
        {
            return;
        }
        if (_cylinder)
        {
            col = ((col % _totalCol) + _totalCol) % _totalCol;
        }
        else if (col < 0 || col >= _totalCol)
        {
            return;
        }
        _neighborIndex[index * 6 + count] = col + row * _totalCol;
        count++;
    }

    /// <summary>Steps between two tiles, the short way round on a cylinder.</summary>
    public int GetHexDistance(Tile tile0, Tile tile1)
    {
        int c0 = tile0.Index % _totalCol, w0 = tile0.Index / _totalCol;
        int c1 = tile1.Index % _totalCol, w1 = tile1.Index / _totalCol;
        if (_cylinder && 2 * Math.Abs(c0 - c1) > _totalCol)
        {
            if (c0 < c1)
            {
                c0 += _totalCol;
            }
            else
            {
                c1 += _totalCol;
            }
            int q0 = c0 - w0 / 2;
            int q1 = c1 - w1 / 2;
            return Hex.Distance(new Hex(q0, w0, -q0 - w0), new Hex(q1, w1, -q1 - w1));
        }
        return Hex.Distance(GetHex(tile0.Index), GetHex(tile1.Index));
    }

    /// <summary>Tiles on the straight line between two tiles, both ends included (no wrap).</summary>
    public List<Tile> HexLinedraw(Tile tile0, Tile tile1)
    {
        FractionalHex.HexLinedraw(GetHex(tile0.Index), GetHex(tile1.Index), _lineHexes);
        _lineTiles.Clear();
        for (int i = 0; i < _lineHexes.Count; i++)
        {
            Hex h = _lineHexes[i];
            int index = h.q + h.r / 2 + _totalCol * h.r;
            _lineTiles.Add(_tiles[index]);
        }
        return _lineTiles;
    }

    /// <summary>Map edges the tile touches: 1 first column, 2 last column (not on a cylinder), 4 row 0, 8 last row.</summary>
    public int GetTileDock(Tile tile)
    {
        int col = tile.Index % _totalCol;
        int row = tile.Index / _totalCol;
        int dock = 0;
        if (!_cylinder)
        {
            if (col == 0)
            {
                dock |= 1;
            }
            if (col == _totalCol - 1)
            {
                dock |= 2;
            }
        }
        if (row == 0)
        {
            dock |= 4;
        }
        if (row == _totalRow - 1)
        {
            dock |= 8;
        }
        return dock;
    }
}
