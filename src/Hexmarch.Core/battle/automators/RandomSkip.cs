namespace Game.Battle.Automators;

/// <summary>
/// Advances the battle dice by a number of draws whose values nobody reads (the shuffles of
/// target lists whose order cannot change a decision), landing on exactly the state that many
/// <see cref="RandomX.Next"/> calls leave. For a non-negative state the generator is the plain
/// linear congruential one modulo 2³¹ − 1, so k steps are one multiply and add with the k-th
/// powers; a negative state (a negative battle seed) stays negative and is stepped one by one.
/// </summary>
public static class RandomSkip
{
    private const long M = 2147483647;
    private const long A = 16807;
    private const long C = 23;
    private const int TABLE = 1024;

    // x(k) = (MUL[k] · x + ADD[k]) mod M for 0 ≤ x.
    private static readonly long[] _mul = BuildMul();
    private static readonly long[] _add = BuildAdd();

    private static long[] BuildMul()
    {
        var mul = new long[TABLE + 1];
        mul[0] = 1;
        for (int k = 1; k <= TABLE; k++)
        {
            mul[k] = mul[k - 1] * A % M;
        }
        return mul;
    }

    private static long[] BuildAdd()
    {
        var add = new long[TABLE + 1];
        for (int k = 1; k <= TABLE; k++)
        {
            add[k] = (add[k - 1] * A + C) % M;
        }
        return add;
    }

    /// <summary>Makes the given number of draws and forgets them.</summary>
    public static void Skip(RandomX dice, int draws)
    {
        if (draws <= 0)
        {
            return;
        }
        int seed = dice.Seed;
        if (seed < 0)
        {
            for (int i = 0; i < draws; i++)
            {
                dice.Next();
            }
            return;
        }
        dice.Seed = Jump(seed, draws);
    }

    /// <summary>
    /// The state a non-negative state reaches after the given number of draws, without a dice
    /// object: what <see cref="RandomX.Seed"/> would read after that many <see cref="RandomX.Next"/>.
    /// </summary>
    public static int Jump(int seed, int draws)
    {
        long x = seed;
        while (draws > 0)
        {
            int step = Math.Min(draws, TABLE);
            x = (_mul[step] * x + _add[step]) % M;
            draws -= step;
        }
        return (int)x;
    }

    /// <summary>What <see cref="RandomX.Range"/> answers from a non-negative state, which it leaves untouched.</summary>
    public static int RangeAt(int seed, int min, int max)
    {
        if (max == min)
        {
            return max;
        }
        int next = (int)((seed * A + C) % M);
        return min + next % (max - min);
    }

    /// <summary>Draws a shuffle of a list of this many elements makes (GameHelper.ConfuseList).</summary>
    public static int ShuffleDraws(int count) => count >= 2 ? count - 1 : 0;
}
