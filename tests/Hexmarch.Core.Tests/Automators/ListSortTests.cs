/*
 * Pins down where ListSort puts elements that compare equal, not just that the keys end up in
 * order. Lists are built from keys, each item tagged with its starting position, and the tags read
 * back after the sort show the exact permutation. Small cases state the expected order outright;
 * larger ones sort a second copy with the runtime's List.Sort and demand the same tags. Callers
 * that break ties by position depend on that permutation.
 */
using Game.Battle.Automators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

public class ListSortTests
{
    /// <summary>
    /// Tag takes no part in any comparison here; it only tells apart items whose keys are equal.
    /// </summary>
    private sealed record Item(int Key, int Tag);

    private static List<Item> Items(params int[] keys) => keys.Select((k, i) => new Item(k, i)).ToList();

    private static int[] Tags(List<Item> items) => items.Select(i => i.Tag).ToArray();

    [Fact]
    public void Three_equal_keys_are_reversed_by_a_comparison_that_never_answers_equal()
    {
        List<Item> items = Items(7, 7, 7);
        // Equal keys answer 1 whichever way round they are asked, so each compared pair is
        // swapped. Swapping first-second, first-third and second-third takes the tags from 0,1,2
        // through 1,0,2 and 2,0,1 to 2,1,0.
        ListSort.Sort(items, (x, y) => x.Key < y.Key ? -1 : 1);
        Assert.Equal([2, 1, 0], Tags(items));
    }

    [Fact]
    public void Three_equal_keys_stay_put_when_the_comparison_answers_equal()
    {
        List<Item> items = Items(7, 7, 7);
        ListSort.Sort(items, (x, y) => x.Key - y.Key);
        Assert.Equal([0, 1, 2], Tags(items));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    [InlineData(16)]
    public void Insertion_range_keeps_equal_keys_in_their_order(int count)
    {
        // Keys 1, 0, 1, 0, ...: the equal ones must come out in their original order.
        List<Item> items = Items(Enumerable.Range(0, count).Select(i => 1 - i % 2).ToArray());
        // With count 4 the keys are 1,0,1,0, so the zeros must come out with tags 1,3 and the ones
        // with tags 0,2. The runtime uses insertion sort up to 16 elements, hence the largest
        // count.
        ListSort.Sort(items, (x, y) => x.Key - y.Key);
        int[] zeros = items.Where(i => i.Key == 0).Select(i => i.Tag).ToArray();
        int[] ones = items.Where(i => i.Key == 1).Select(i => i.Tag).ToArray();
        Assert.Equal(zeros.OrderBy(t => t), zeros);
        Assert.Equal(ones.OrderBy(t => t), ones);
        // The tag checks look at each key separately; this one makes sure the zeros really come
        // before the ones.
        Assert.True(items.Take(zeros.Length).All(i => i.Key == 0));
    }

    public static TheoryData<string> Shapes => new() { "random", "few keys", "sorted", "reversed", "organ pipe", "sawtooth" };

    /// <summary>
    /// An unlisted name falls through to the sawtooth, so a new shape needs its own arm as well as
    /// an entry in Shapes. The organ pipe rises and falls: count 5 gives 0,1,2,2,1.
    /// </summary>
    private static int[] Keys(string shape, int count, Random random) => shape switch
    {
        "random" => Enumerable.Range(0, count).Select(_ => random.Next(1000)).ToArray(),
        "few keys" => Enumerable.Range(0, count).Select(_ => random.Next(3)).ToArray(),
        "sorted" => Enumerable.Range(0, count).ToArray(),
        "reversed" => Enumerable.Range(0, count).Reverse().ToArray(),
        "organ pipe" => Enumerable.Range(0, count).Select(i => Math.Min(i, count - i)).ToArray(),
        _ => Enumerable.Range(0, count).Select(i => i % 7).ToArray(),
    };

    /// <summary>
    /// The runtime's List.Sort is the same introspective sort; equal keys must land in exactly the
    /// same places for every size (insertion, partition and, for the long pipes, heap sort paths).
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Places_equal_elements_exactly_as_the_runtime_list_sort(string shape)
    {
        // The fixed seed makes a failure repeatable. The generator is shared by all sizes, so
        // changing the list of counts also changes the random keys of later ones.
        var random = new Random(20261222);
        // 16, 17 and 18 straddle the point where the runtime stops using insertion sort alone.
        foreach (int count in new[] { 2, 3, 5, 16, 17, 18, 31, 32, 63, 64, 100, 257, 1000, 4000 })
        {
            int[] keys = Keys(shape, count, random);
            List<Item> ours = Items(keys);
            List<Item> runtime = Items(keys);
            Comparison<Item> byKey = (x, y) => x.Key - y.Key;
            ListSort.Sort(ours, byKey);
            runtime.Sort(byKey);
            Assert.Equal(Tags(runtime), Tags(ours));

            // Strongest first, as the computer players sort by power.
            ours = Items(keys);
            runtime = Items(keys);
            Comparison<Item> descending = (x, y) => y.Key - x.Key;
            ListSort.Sort(ours, descending);
            runtime.Sort(descending);
            Assert.Equal(Tags(runtime), Tags(ours));
        }
    }

    [Fact]
    public void A_comparison_that_never_answers_equal_also_matches_the_runtime()
    {
        var random = new Random(5);
        foreach (int count in new[] { 3, 6, 16, 17, 40, 300 })
        {
            int[] keys = Enumerable.Range(0, count).Select(_ => random.Next(5)).ToArray();
            List<Item> ours = Items(keys);
            List<Item> runtime = Items(keys);
            Comparison<Item> neverEqual = (x, y) => x.Key < y.Key ? -1 : 1;
            ListSort.Sort(ours, neverEqual);
            runtime.Sort(neverEqual);
            Assert.Equal(Tags(runtime), Tags(ours));
            // Agreement with the runtime would not prove the result is ordered under such a
            // comparison, so the keys are checked too.
            Assert.Equal(keys.OrderBy(k => k), ours.Select(i => i.Key));
        }
    }

    [Fact]
    public void Median_of_three_killer_input_is_sorted_like_the_runtime_does()
    {
        // An input built to defeat median-of-three pivots drives the depth budget to zero, so
        // the heap sort finishes some ranges.
        int n = 2048;
        var keys = new int[n];
        for (int i = 0; i < n / 2; i++)
        {
            // Even places get i + 1 and odd places n / 2 + i + 1, so the first half begins 1,
            // 1026, 3, 1028 and alternates between low and high values.
            keys[i] = i % 2 == 0 ? i + 1 : n / 2 + i + (i % 2);
        }
        for (int i = n / 2; i < n; i++)
        {
            // The second half runs 2, 4, ... 96, 1, 3, ... and repeats, which adds many equal keys
            // whose placement can differ.
            keys[i] = (i - n / 2 + 1) * 2 % 97;
        }
        List<Item> ours = Items(keys);
        List<Item> runtime = Items(keys);
        ListSort.Sort(ours, (x, y) => x.Key - y.Key);
        runtime.Sort((x, y) => x.Key - y.Key);
        Assert.Equal(Tags(runtime), Tags(ours));
    }

    [Fact]
    public void Empty_and_single_lists_are_left_alone()
    {
        var empty = new List<Item>();
        // The comparison throws, so a single call to it would fail the test.
        ListSort.Sort(empty, (x, y) => throw new InvalidOperationException("no comparison expected"));
        List<Item> one = Items(4);
        ListSort.Sort(one, (x, y) => throw new InvalidOperationException("no comparison expected"));
        Assert.Empty(empty);
        Assert.Single(one);
    }
}
