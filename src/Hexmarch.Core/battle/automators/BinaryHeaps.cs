namespace Game.Battle.Automators;

/// <summary>
/// Array-based binary min-heap: the smallest element by the comparison sits in slot 0 and the
/// children of slot k are 2k + 1 and 2k + 2. Ties never lift an element above an equal parent,
/// and on the way down the left child wins a tie, so the order in which path searches expand
/// equal-cost tiles is fixed.
/// </summary>
public sealed class BinaryHeaps<T> where T : class
{
    public static readonly int DEFAULT_INITIAL_CAPACITY = 11;

    // Slots are a struct so that storing an element needs no covariant array check: the heap
    // sits in the innermost loop of every path search.
    private struct Slot
    {
        public T? Value;
    }

    private Slot[] _heaps;
    private int _count;
    private readonly Comparison<T> _iComparer;

    public BinaryHeaps(Comparison<T> comparer) : this(DEFAULT_INITIAL_CAPACITY, comparer)
    {
    }

    public BinaryHeaps(int capacity, Comparison<T> comparer)
    {
        ArgumentNullException.ThrowIfNull(comparer);
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _iComparer = comparer;
        _heaps = new Slot[capacity];
    }

    public int Count => _count;

    /// <summary>Current length of the backing array.</summary>
    public int Capacity => _heaps.Length;

    public T Get(int index) => _heaps[index].Value!;

    public void Clear()
    {
        Array.Clear(_heaps, 0, _count);
        _count = 0;
    }

    public bool Add(T e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (_count >= _heaps.Length)
        {
            Grow(_count + 1);
        }
        SiftUp(_count, e);
        _count++;
        return true;
    }

    public T? Peek() => _count == 0 ? null : _heaps[0].Value;

    public T? Poll()
    {
        if (_count == 0)
        {
            return null;
        }
        T result = _heaps[0].Value!;
        int last = --_count;
        T moved = _heaps[last].Value!;
        _heaps[last].Value = null;
        if (last != 0)
        {
            SiftDown(0, moved);
        }
        return result;
    }

    public bool Contains(T e) => IndexOf(e) >= 0;

    public bool Remove(T e)
    {
        int i = IndexOf(e);
        if (i < 0)
        {
            return false;
        }
        int last = --_count;
        if (i == last)
        {
            _heaps[i].Value = null;
            return true;
        }
        T moved = _heaps[last].Value!;
        _heaps[last].Value = null;
        SiftDown(i, moved);
        if (ReferenceEquals(_heaps[i].Value, moved))
        {
            SiftUp(i, moved);
        }
        return true;
    }

    private int IndexOf(T e)
    {
        for (int i = 0; i < _count; i++)
        {
            if (e.Equals(_heaps[i].Value))
            {
                return i;
            }
        }
        return -1;
    }

    private void Grow(int minCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(minCapacity);
        int old = _heaps.Length;
        int grown = old < 64 ? old * 2 + 2 : old / 2 * 3;
        if (grown < 0)
        {
            grown = int.MaxValue;
        }
        if (grown < minCapacity)
        {
            grown = minCapacity;
        }
        Array.Resize(ref _heaps, grown);
    }

    private void SiftUp(int k, T e)
    {
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            T p = _heaps[parent].Value!;
            if (_iComparer(e, p) >= 0)
            {
                break;
            }
            _heaps[k].Value = p;
            k = parent;
        }
        _heaps[k].Value = e;
    }

    private void SiftDown(int k, T e)
    {
        int half = _count >> 1;
        while (k < half)
        {
            int child = 2 * k + 1;
            T c = _heaps[child].Value!;
            int right = child + 1;
            if (right < _count && _iComparer(c, _heaps[right].Value!) > 0)
            {
                child = right;
                c = _heaps[child].Value!;
            }
            if (_iComparer(e, c) <= 0)
            {
                break;
            }
            _heaps[k].Value = c;
            k = child;
        }
        _heaps[k].Value = e;
    }
}
