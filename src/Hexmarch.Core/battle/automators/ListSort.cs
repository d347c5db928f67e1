using System.Runtime.InteropServices;

namespace Game.Battle.Automators;

/// <summary>
/// The one in-place list sort of the computer players and the generators: an introspective
/// sort (insertion sort up to 16 elements, median-of-three quicksort, heap sort when the depth
/// budget runs out). It is not stable, and the order it leaves equal elements in is part of the
/// deterministic behaviour of the battle: several comparisons never answer "equal" or look at
/// one field only. It is written out here, rather than left to the runtime's sort, so that a
/// runtime update can never change a replay.
/// </summary>
public static class ListSort
{
    /// <summary>Ranges of this size or smaller are finished without partitioning.</summary>
    public const int INSERTION_LIMIT = 16;

    public static void Sort<T>(List<T> list, Comparison<T> compare) =>
        Sort(list, new ComparisonAdapter<T>(compare));

    public static void Sort<T, TComparer>(List<T> list, TComparer comparer)
        where TComparer : IComparer<T> =>
        Sort(CollectionsMarshal.AsSpan(list), comparer);

    /// <summary>
    /// The same sort over a span. With a comparer struct the comparisons are direct calls; the
    /// computer players sort packed keys this way and get the order the list sort gives the tiles.
    /// </summary>
    public static void Sort<T, TComparer>(Span<T> keys, TComparer comparer)
        where TComparer : IComparer<T>
    {
        if (keys.Length < 2)
        {
            return;
        }
        int depth = 2 * (Log2((uint)keys.Length) + 1);
        IntroSort(keys, 0, keys.Length - 1, depth, comparer);
    }

    private static int Log2(uint value)
    {
        int bits = 0;
        while ((value >>= 1) != 0)
        {
            bits++;
        }
        return bits;
    }

    private static void IntroSort<T, TComparer>(Span<T> keys, int lo, int hi, int depth, TComparer comparer)
        where TComparer : IComparer<T>
    {
        while (hi > lo)
        {
            int size = hi - lo + 1;
            if (size <= INSERTION_LIMIT)
            {
                if (size == 2)
                {
                    SwapIfGreater(keys, lo, hi, comparer);
                    return;
                }
                if (size == 3)
                {
                    SwapIfGreater(keys, lo, hi - 1, comparer);
                    SwapIfGreater(keys, lo, hi, comparer);
                    SwapIfGreater(keys, hi - 1, hi, comparer);
                    return;
                }
                InsertionSort(keys, lo, hi, comparer);
                return;
            }
            if (depth == 0)
            {
                HeapSort(keys, lo, hi, comparer);
                return;
            }
            depth--;
            int p = Partition(keys, lo, hi, comparer);
            IntroSort(keys, p + 1, hi, depth, comparer);
            hi = p - 1;
        }
    }

    private static void SwapIfGreater<T, TComparer>(Span<T> keys, int i, int j, TComparer comparer)
        where TComparer : IComparer<T>
    {
        if (comparer.Compare(keys[i], keys[j]) > 0)
        {
            (keys[i], keys[j]) = (keys[j], keys[i]);
        }
    }

    private static int Partition<T, TComparer>(Span<T> keys, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        int mid = lo + (hi - lo) / 2;
        SwapIfGreater(keys, lo, mid, comparer);
        SwapIfGreater(keys, lo, hi, comparer);
        SwapIfGreater(keys, mid, hi, comparer);
        T pivot = keys[mid];
        (keys[mid], keys[hi - 1]) = (keys[hi - 1], keys[mid]);
        int left = lo;
        int right = hi - 1;
        while (true)
        {
            // The bounds only matter for a comparison that contradicts itself; with a sane
            // one the median-of-three leaves sentinels at both ends.
            while (left < hi - 1 && comparer.Compare(keys[++left], pivot) < 0)
            {
            }
            while (right > lo && comparer.Compare(pivot, keys[--right]) < 0)
            {
            }
            if (left >= right)
            {
                break;
            }
            (keys[left], keys[right]) = (keys[right], keys[left]);
        }
        (keys[left], keys[hi - 1]) = (keys[hi - 1], keys[left]);
        return left;
    }

    private static void InsertionSort<T, TComparer>(Span<T> keys, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        for (int i = lo; i < hi; i++)
        {
            T t = keys[i + 1];
            int j = i;
            while (j >= lo && comparer.Compare(t, keys[j]) < 0)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = t;
        }
    }

    private static void HeapSort<T, TComparer>(Span<T> keys, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        Span<T> heap = keys.Slice(lo, hi - lo + 1);
        int n = heap.Length;
        for (int i = n / 2; i >= 1; i--)
        {
            SiftDown(heap, i, n, comparer);
        }
        for (int i = n; i > 1; i--)
        {
            (heap[0], heap[i - 1]) = (heap[i - 1], heap[0]);
            SiftDown(heap, 1, i - 1, comparer);
        }
    }

    // Positions are 1-based within the heap: position k is heap[k - 1].
    private static void SiftDown<T, TComparer>(Span<T> heap, int i, int m, TComparer comparer)
        where TComparer : IComparer<T>
    {
        T d = heap[i - 1];
        while (i <= m / 2)
        {
            int child = 2 * i;
            if (child < m && comparer.Compare(heap[child - 1], heap[child]) < 0)
            {
                child++;
            }
            if (comparer.Compare(d, heap[child - 1]) >= 0)
            {
                break;
            }
            heap[i - 1] = heap[child - 1];
            i = child;
        }
        heap[i - 1] = d;
    }

    private readonly struct ComparisonAdapter<T>(Comparison<T> compare) : IComparer<T>
    {
        public int Compare(T? x, T? y) => compare(x!, y!);
    }
}
