using System.Runtime.CompilerServices;

namespace Game.Battle.Automators;

/// <summary>
/// Hex distances between tiles by index, the same numbers as <see cref="Map.GetHexDistance"/>
/// (the short way round on a cylinder), from columns and rows computed once per map shape
/// instead of two divisions per tile per call. The path searches ask for one per step they try.
/// </summary>
public sealed class GridDistance
{
    private int _cols = -1;
    private int _rows = -1;
    private bool _cylinder;
    private int[] _col = [];
    private int[] _row = [];

    /// <summary>Makes the table describe the map's shape; cheap when it already does.</summary>
    public void Prepare(Map map)
    {
        if (map.TotalCol == _cols && map.TotalRow == _rows && map.Cylinder == _cylinder)
        {
            return;
        }
        _cols = map.TotalCol;
        _rows = map.TotalRow;
        _cylinder = map.Cylinder;
        int n = _cols * _rows;
        _col = new int[n];
        _row = new int[n];
        for (int i = 0; i < n; i++)
        {
            _col[i] = i % _cols;
            _row[i] = i / _cols;
        }
    }

    /// <summary>Steps between the tiles with these indices.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Between(int a, int b)
    {
        int c0 = _col[a], w0 = _row[a];
        int c1 = _col[b], w1 = _row[b];
        int q0, q1;
        if (_cylinder && 2 * Math.Abs(c0 - c1) > _cols)
        {
            if (c0 < c1)
            {
                c0 += _cols;
            }
            else
            {
                c1 += _cols;
            }
            q0 = c0 - w0 / 2;
            q1 = c1 - w1 / 2;
        }
        else
        {
            q0 = c0 - (w0 >> 1);
            q1 = c1 - (w1 >> 1);
        }
        int dq = q0 - q1;
        int dr = w0 - w1;
        int ds = (-q0 - w0) - (-q1 - w1);
        return (Math.Abs(dq) + Math.Abs(dr) + Math.Abs(ds)) / 2;
    }
}
