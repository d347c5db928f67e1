/*
 * Checks the shortcuts of RandomSkip against a RandomX that really makes the draws. Two dice start
 * from one seed, one is stepped and the other jumped, and their Seed values must agree; a range
 * read from a state must equal the range the dice would draw next. The last test ties ShuffleDraws
 * to the draws that ConfuseList actually consumes, so a skipped shuffle leaves the dice where a
 * real one would.
 */
using Game.Battle;
using Game.Battle.Automators;
using Xunit;

namespace Hexmarch.Core.Tests.Automators;

/// <summary>Draws made in one jump land where the draws made one by one land.</summary>
public class RandomSkipTests
{
    public static TheoryData<int> Seeds() => new() { 0, 1, 23, 4242, 1_234_567, 2_147_483_646, int.MaxValue, -1, -98_765 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Skipping_equals_drawing_one_by_one(int seed)
    {
        foreach (int draws in new[] { 0, 1, 2, 5, 63, 1024, 1025, 5000 })
        {
            var stepped = new RandomX(seed);
            for (int i = 0; i < draws; i++)
            {
                stepped.Next();
            }
            var jumped = new RandomX(seed);
            RandomSkip.Skip(jumped, draws);
            Assert.Equal(stepped.Seed, jumped.Seed);
            // Jump takes the bare seed and is compared only for seeds of zero and above; negative
            // seeds are covered through Skip on the dice.
            if (seed >= 0)
            {
                Assert.Equal(stepped.Seed, RandomSkip.Jump(seed, draws));
            }
        }
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(4242, 1, 5)]
    [InlineData(99_999, 0, 100)]
    [InlineData(int.MaxValue, 1, 6)]
    [InlineData(7, 3, 3)]
    public void A_range_read_from_a_state_is_the_range_the_dice_draw(int seed, int min, int max)
    {
        var dice = new RandomX(seed);
        int expected = dice.Range(min, max);
        Assert.Equal(expected, RandomSkip.RangeAt(seed, min, max));
    }

    /// <summary>
    /// A list of six costs five draws and a list of one costs none; the empty list must also give
    /// 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(6, 5)]
    public void A_shuffle_draws_one_less_than_its_length(int count, int draws)
    {
        var list = Enumerable.Range(0, count).ToList();
        var dice = new RandomX(31);
        GameHelper.ConfuseList(list, dice);
        var counted = new RandomX(31);
        for (int i = 0; i < draws; i++)
        {
            counted.Next();
        }
        Assert.Equal(counted.Seed, dice.Seed);
        Assert.Equal(draws, RandomSkip.ShuffleDraws(count));
    }
}
