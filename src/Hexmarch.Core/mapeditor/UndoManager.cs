namespace Game.MapEditor;

/// <summary>
/// A bounded undo and redo store of snapshots. The first node of the undo list is the current
/// state; undoing moves it onto the redo stack and restores the one below it; a new save drops
/// every redo step. When the undo list is full its oldest node is reused, so at most
/// <c>capacity − 1</c> steps can be undone. Snapshot objects are recycled, never thrown away.
/// </summary>
public sealed class UndoManager<T> where T : class
{
    private readonly LinkedList<T> _undoList = new();
    private readonly Stack<LinkedListNode<T>> _redoList = new();
    private readonly Queue<LinkedListNode<T>> _nodePool = new();
    private readonly Func<T> _onCreate;
    private readonly Action<T, T> _onSave;
    private readonly Action<T> _onUndo;
    private readonly int _capacity;

    /// <param name="onCreate">makes an empty snapshot</param>
    /// <param name="onSave">copies a state (first argument) into a snapshot (second)</param>
    /// <param name="onUndo">restores a snapshot</param>
    /// <param name="capacity">snapshots kept: the current state and capacity − 1 earlier ones</param>
    public UndoManager(Func<T> onCreate, Action<T, T> onSave, Action<T> onUndo, int capacity)
    {
        if (capacity < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), "an undo store keeps at least the current state");
        }
        _onCreate = onCreate;
        _onSave = onSave;
        _onUndo = onUndo;
        _capacity = capacity;
    }

    /// <summary>A state below the current one exists.</summary>
    public bool CanUndo => _undoList.Count > 1;

    public bool CanRedo => _redoList.Count > 0;

    /// <summary>Steps that can be undone now.</summary>
    public int UndoCount => Math.Max(0, _undoList.Count - 1);

    public int RedoCount => _redoList.Count;

    /// <summary>The current state's snapshot, or null before the first save.</summary>
    public T? Current => _undoList.First?.Value;

    /// <summary>Records <paramref name="state"/> as the new current state; every redo step is dropped.</summary>
    public void Save(T state)
    {
        while (_redoList.Count > 0)
        {
            _nodePool.Enqueue(_redoList.Pop());
        }
        LinkedListNode<T> node;
        if (_undoList.Count >= _capacity)
        {
            node = _undoList.Last!;
            _undoList.RemoveLast();
        }
        else if (_nodePool.Count > 0)
        {
            node = _nodePool.Dequeue();
        }
        else
        {
            node = new LinkedListNode<T>(_onCreate());
        }
        _undoList.AddFirst(node);
        _onSave(state, node.Value);
    }

    /// <summary>Goes back one step and restores it; nothing at the first snapshot.</summary>
    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }
        LinkedListNode<T> node = _undoList.First!;
        _undoList.RemoveFirst();
        _redoList.Push(node);
        _onUndo(_undoList.First!.Value);
        return true;
    }

    /// <summary>Goes forward one undone step and restores it; nothing with an empty redo stack.</summary>
    public bool Redo()
    {
        if (!CanRedo)
        {
            return false;
        }
        LinkedListNode<T> node = _redoList.Pop();
        _undoList.AddFirst(node);
        _onUndo(node.Value);
        return true;
    }

    /// <summary>Forgets every snapshot (the pool keeps them for reuse).</summary>
    public void Clear()
    {
        while (_redoList.Count > 0)
        {
            _nodePool.Enqueue(_redoList.Pop());
        }
        while (_undoList.Count > 0)
        {
            LinkedListNode<T> n = _undoList.First!;
            _undoList.RemoveFirst();
            _nodePool.Enqueue(n);
        }
    }
}
