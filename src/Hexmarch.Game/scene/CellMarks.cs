namespace Game.Scenes;

/// <summary>
/// Marks cells as already visited by the current pass without clearing anything between passes:
/// each pass takes a new stamp, and a cell counts as marked when it carries that stamp.
/// </summary>
public sealed class CellMarks
{
    private int[] _mark = [];
    private int _stamp;

    public void Resize(int cells)
    {
        _mark = new int[cells];
        _stamp = 0;
    }

    /// <summary>Starts a pass: no cell is marked.</summary>
    public void Next()
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _stamp = 1;
        }
    }

    /// <summary>Marks a cell; false when the current pass had marked it already.</summary>
    public bool Mark(int index)
    {
        if (_mark[index] == _stamp)
        {
            return false;
        }
        _mark[index] = _stamp;
        return true;
    }

    public bool IsMarked(int index) => _mark[index] == _stamp;
}
