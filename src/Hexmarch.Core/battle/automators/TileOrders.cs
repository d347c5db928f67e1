namespace Game.Battle.Automators;

/// <summary>
/// The orders the computer players sort by, as comparer structs so that the list sort calls
/// them directly. Each answers exactly what the comparison it replaces answers (including the
/// wrap-around of a 32-bit difference), so the sorted order is the same.
/// </summary>
public static class TileOrders
{
    /// <summary>Strongest first: y.Power − x.Power.</summary>
    public readonly struct PowerDescending : IComparer<Tile>
    {
        public int Compare(Tile? x, Tile? y) => y!.Power - x!.Power;
    }

    /// <summary>Smallest proposed growth first: x.Param1 − y.Param1.</summary>
    public readonly struct Param1Ascending : IComparer<Tile>
    {
        public int Compare(Tile? x, Tile? y) => x!.Param1 - y!.Param1;
    }

    /// <summary>
    /// Packed keys (the key in the high 32 bits, a tile index in the low ones), largest key first:
    /// the same answers as <see cref="PowerDescending"/> on the tiles whose powers were packed.
    /// </summary>
    public readonly struct KeyDescending : IComparer<long>
    {
        public int Compare(long x, long y) => (int)(y >> 32) - (int)(x >> 32);
    }

    /// <summary>Packed keys, smallest key first: a comparer of the form key(x) − key(y).</summary>
    public readonly struct KeyAscending : IComparer<long>
    {
        public int Compare(long x, long y) => (int)(x >> 32) - (int)(y >> 32);
    }

    /// <summary>Packs a key and a tile index into one sortable value.</summary>
    public static long Pack(int key, int index) => ((long)key << 32) | (uint)index;

    /// <summary>The tile index of a packed value.</summary>
    public static int IndexOf(long packed) => (int)(uint)packed;
}
