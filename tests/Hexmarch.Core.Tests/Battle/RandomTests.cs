/*
 * Pins the exact number sequence of RandomX and the shuffle in GameHelper that draws from it. Each
 * draw replaces Seed, so the tests compare seeds to learn how many draws were made.
 */
using Game.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Battle;

public class RandomTests
{
    [Fact]
    public void Range_of_an_empty_span_returns_max_without_drawing()
    {
        var r = new RandomX(77);
        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(77, r.Seed);
    }

    [Fact]
    public void Seed_one_draws_thirty_of_a_hundred()
    {
        var r = new RandomX(1);
        Assert.Equal(30, r.Range(0, 100));
        Assert.Equal(16830, r.Seed);
    }

    /// <summary>
    /// 2147483646 is one below the modulus and so acts like −1: −16807 + 23 = −16784, which becomes
    /// 2147466863 because the dividend is positive. Seed −1 itself stays at −16784. A seed of zero
    /// or more thus never turns negative.
    /// </summary>
    [Theory]
    // (seed × 16807 + 23) mod (2^31 − 1) in 64 bits; the remainder keeps the dividend's sign.
    [InlineData(2147483646, 2147466863)]
    [InlineData(-1, -16784)]
    [InlineData(-5, -84012)]
    [InlineData(127773, 2147480834)]
    public void Next_is_signed_64_bit_with_the_dividends_sign(int seed, int expected)
    {
        var r = new RandomX(seed);
        Assert.Equal(expected, r.Next());
        Assert.Equal(expected, r.Seed);
    }

    [Fact]
    public void A_negative_draw_gives_a_result_below_min()
    {
        var r = new RandomX(-1);
        // -16784 remainder 10 = -4.
        Assert.Equal(-4, r.Range(0, 10));
    }

    [Fact]
    public void Default_seed_follows_the_clock_formula()
    {
        var t = new DateTime(2026, 3, 4, 5, 6, 7, 890);
        // Here the product is 51 × 8 × 7 × 6 × 64 = 1096704. Adding 1 to each factor keeps a zero
        // second, minute or hour from making the seed 0.
        int expected = (890 % 60 + 1) * (7 + 1) * (6 + 1) * (5 + 1) * (t.DayOfYear + 1);
        Assert.Equal(expected, RandomX.SeedFrom(t));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 6)]
    public void Shuffle_draws_count_minus_one_times(int count, int draws)
    {
        var list = Enumerable.Range(0, count).ToList();
        var r = new RandomX(12345);
        // This twin starts from the same seed and is advanced by the expected number of draws;
        // equal seeds at the end prove the count.
        var reference = new RandomX(12345);
        GameHelper.ConfuseList(list, r);
        for (int i = 0; i < draws; i++)
        {
            reference.Next();
        }
        Assert.Equal(reference.Seed, r.Seed);
        Assert.Equal(Enumerable.Range(0, count), list.OrderBy(x => x));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(12)]
    public void Shuffle_of_three_or_more_moves_every_element(int count)
    {
        for (int seed = 1; seed < 200; seed++)
        {
            var list = Enumerable.Range(0, count).ToList();
            GameHelper.ConfuseList(list, new RandomX(seed));
            for (int i = 0; i < count; i++)
            {
                Assert.NotEqual(i, list[i]);
            }
        }
    }
}
