namespace Game.Battle;

/// <summary>
/// Seeded linear congruential generator shared by every device: the same seed gives the
/// same draws everywhere, which replays and continued battles depend on.
/// </summary>
public sealed class RandomX
{
    private int _seed;
    private readonly uint _m = 2147483647;
    private readonly uint _a = 16807;
    private readonly uint _c = 23;

    public RandomX() : this(DefaultSeed)
    {
    }

    public RandomX(int seed)
    {
        this._seed = seed;
    }

    public int Seed
    {
        get => _seed;
        set => _seed = value;
    }

    /// <summary>A fresh seed from the local clock.</summary>
    public static int DefaultSeed => SeedFrom(DateTime.Now);

    public static int SeedFrom(DateTime now)
    {
        unchecked
        {
            return (now.Millisecond % 60 + 1) * (now.Second + 1) * (now.Minute + 1) * (now.Hour + 1) * (now.DayOfYear + 1);
        }
    }

    /// <summary>One step: (seed × a + c) mod m in signed 64-bit arithmetic, narrowed to 32 bits.</summary>
    public int Next()
    {
        // C#'s % takes the sign of the dividend, as the rule requires for negative seeds.
        long value = ((long)_seed * _a + _c) % _m;
        _seed = unchecked((int)value);
        return _seed;
    }

    /// <summary>min + (draw remainder (max − min)); max = min returns max without drawing.</summary>
    public int Range(int min, int max)
    {
        if (max == min)
        {
            return max;
        }
        return min + Next() % (max - min);
    }
}
