/*
 * Pins down the binary heap the computer players use: growth steps, poll order, treatment of equal
 * keys, removal and null handling. Most tests build an empty heap through Heap, ordered by
 * Node.Key, and drain it with Poll to see the order. Names tell apart nodes whose keys are equal.
 */
using Game.Battle.Automators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

public class BinaryHeapsTests
{
    /// <summary>
    /// Equality isn't overridden, so two nodes with the same key are still different elements to
    /// Contains, Remove and the != below.
    /// </summary>
    private sealed class Node(int key, string name)
    {
        public int Key { get; } = key;
        public string Name { get; } = name;
    }

    /// <summary>
    /// Smaller keys come first. Subtraction orders correctly only while the difference fits an int,
    /// which holds for the small keys used here.
    /// </summary>
    private static BinaryHeaps<Node> Heap() => new((x, y) => x.Key - y.Key);

    /// <summary>
    /// The expected sizes fit two growth steps: 11, 0 and 24 double and add two (24, 2, 50), while
    /// 64 grows by half to 96.
    /// </summary>
    [Theory]
    [InlineData(11, 11, 24)]
    [InlineData(64, 64, 96)]
    [InlineData(0, 0, 2)]
    [InlineData(24, 24, 50)]
    public void Grows_when_full(int capacity, int adds, int grown)
    {
        var heap = new BinaryHeaps<Node>(capacity, (x, y) => x.Key - y.Key);
        for (int i = 0; i < adds; i++)
        {
            heap.Add(new Node(i, "n"));
        }
        // Filling the heap exactly to capacity must not grow it yet; only the next Add does.
        Assert.Equal(capacity, heap.Capacity);
        // Key -1 is below the others, so the new node must rise to the top of the enlarged
        // storage.
        heap.Add(new Node(-1, "one more"));
        Assert.Equal(grown, heap.Capacity);
        Assert.Equal("one more", heap.Peek()!.Name);
    }

    [Fact]
    public void Default_capacity_is_eleven()
    {
        Assert.Equal(11, BinaryHeaps<Node>.DEFAULT_INITIAL_CAPACITY);
        Assert.Equal(11, Heap().Capacity);
    }

    [Fact]
    public void Polls_smallest_first()
    {
        BinaryHeaps<Node> heap = Heap();
        // The 3 appears twice, so the drain also shows that equal keys are both kept.
        int[] keys = [5, 3, 9, 1, 7, 3, 8, 0, 2];
        foreach (int k in keys)
        {
            heap.Add(new Node(k, k.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        var polled = new List<int>();
        while (heap.Count > 0)
        {
            polled.Add(heap.Poll()!.Key);
        }
        Assert.Equal(keys.OrderBy(k => k), polled);
        Assert.Null(heap.Poll());
        Assert.Null(heap.Peek());
    }

    [Fact]
    public void Ties_keep_the_parent_and_the_moved_last_element_wins_over_an_equal_child()
    {
        // A, B, C of equal keys: after A leaves, C (the last) is moved to the top and an equal
        // child does not push it down, so C comes before B.
        BinaryHeaps<Node> heap = Heap();
        heap.Add(new Node(1, "A"));
        heap.Add(new Node(1, "B"));
        heap.Add(new Node(1, "C"));
        Assert.Equal(["A", "C", "B"], new[] { heap.Poll()!.Name, heap.Poll()!.Name, heap.Poll()!.Name });
    }

    [Fact]
    public void Contains_and_remove_find_the_element_and_keep_the_order()
    {
        BinaryHeaps<Node> heap = Heap();
        // Multiplying by 7 modulo 10 shuffles 0 to 9 without repeats: 0, 7, 4, 1, 8, 5, 2, 9, 6,
        // 3. The node removed below, nodes[4], has key 8.
        var nodes = Enumerable.Range(0, 10).Select(i => new Node((i * 7) % 10, "n" + i)).ToList();
        nodes.ForEach(n => heap.Add(n));
        Node gone = nodes[4];
        Assert.True(heap.Contains(gone));
        Assert.True(heap.Remove(gone));
        Assert.False(heap.Contains(gone));
        Assert.False(heap.Remove(gone));
        var rest = new List<int>();
        while (heap.Count > 0)
        {
            rest.Add(heap.Poll()!.Key);
        }
        Assert.Equal(nodes.Where(n => n != gone).Select(n => n.Key).OrderBy(k => k), rest);
    }

    [Fact]
    public void Refuses_a_missing_comparison_and_a_missing_element()
    {
        Assert.Throws<ArgumentNullException>(() => new BinaryHeaps<Node>(null!));
        Assert.Throws<ArgumentNullException>(() => Heap().Add(null!));
    }

    [Fact]
    public void Clear_empties_the_heap()
    {
        BinaryHeaps<Node> heap = Heap();
        heap.Add(new Node(1, "a"));
        heap.Add(new Node(2, "b"));
        heap.Clear();
        Assert.Equal(0, heap.Count);
        Assert.Null(heap.Peek());
    }
}
