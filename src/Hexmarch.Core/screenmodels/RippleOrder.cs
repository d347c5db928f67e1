using Game.Battle;

namespace Game.ScreenModels;

/// <summary>
/// The player's tiles that can still expand, as the battle scene marks them with ripples, and
/// the order in which the next- and previous-expandable requests visit them: strongest first,
/// then each weaker one, wrapping round. The scene keeps the marker objects; this keeps the
/// cells, tells it which markers to return and which to take, and answers the requests.
/// </summary>
public sealed class RippleOrder
{
    private readonly Dictionary<int, int> _power = new();
    private readonly List<int> _order = new();
    private readonly List<int> _removed = new();
    private readonly List<int> _added = new();
    private readonly HashSet<int> _incoming = new();
    private readonly Comparison<int> _compare;
    private int _cursor;

    public RippleOrder()
    {
        _compare = Compare;
    }

    /// <summary>The marked cells, strongest first (equal powers by cell index), as of the last update.</summary>
    public IReadOnlyList<int> Order => _order;

    /// <summary>Cells whose markers the last update returned to the pool.</summary>
    public IReadOnlyList<int> Removed => _removed;

    /// <summary>Cells that got a marker in the last update.</summary>
    public IReadOnlyList<int> Added => _added;

    /// <summary>Position in <see cref="Order"/> of the cell the next request shows.</summary>
    public int Cursor => _cursor;

    public int Count => _order.Count;

    public bool Contains(int cell) => _power.ContainsKey(cell);

    /// <summary>
    /// The player's expandable tiles now (for instance <c>GetExpandableTiles(MySeat)</c>): markers
    /// of cells no longer listed go, listed cells without one get one, every marker takes its
    /// tile's current power, and the requests start again at the strongest.
    /// </summary>
    public void Update(IReadOnlyList<Tile> expandable)
    {
        _removed.Clear();
        _added.Clear();
        _incoming.Clear();
        for (int i = 0; i < expandable.Count; i++)
        {
            _incoming.Add(expandable[i].Index);
        }
        foreach (int cell in _power.Keys)
        {
            if (!_incoming.Contains(cell))
            {
                _removed.Add(cell);
            }
        }
        foreach (int cell in _removed)
        {
            _power.Remove(cell);
        }
        for (int i = 0; i < expandable.Count; i++)
        {
            Tile tile = expandable[i];
            if (!_power.ContainsKey(tile.Index))
            {
                _added.Add(tile.Index);
            }
            _power[tile.Index] = tile.Power;
        }
        _order.Clear();
        foreach (int cell in _power.Keys)
        {
            _order.Add(cell);
        }
        _order.Sort(_compare);
        _cursor = 0;
    }

    /// <summary>Every marker goes (the expand step of some seat ended).</summary>
    public void Clear()
    {
        _removed.Clear();
        _removed.AddRange(_power.Keys);
        _added.Clear();
        _power.Clear();
        _order.Clear();
        _cursor = 0;
    }

    /// <summary>One cell's marker goes (its tile was destroyed); the requests keep their place among the others.</summary>
    public bool Remove(int cell)
    {
        if (!_power.Remove(cell))
        {
            return false;
        }
        int at = _order.IndexOf(cell);
        _order.RemoveAt(at);
        if (at < _cursor)
        {
            _cursor--;
        }
        if (_cursor >= _order.Count)
        {
            _cursor = 0;
        }
        return true;
    }

    /// <summary>
    /// A next-expandable request: the cell to show (the camera moves there and it flashes), or
    /// −1 when no tile can expand. Forward requests then go to the next weaker cell, backward
    /// ones to the next stronger, wrapping round.
    /// </summary>
    public int Next(bool forward)
    {
        int n = _order.Count;
        if (_cursor < 0 || _cursor >= n)
        {
            return -1;
        }
        int cell = _order[_cursor];
        _cursor = (_cursor + (forward ? 1 : n - 1)) % n;
        return cell;
    }

    private int Compare(int a, int b)
    {
        int byPower = _power[b].CompareTo(_power[a]);
        return byPower != 0 ? byPower : a.CompareTo(b);
    }
}
