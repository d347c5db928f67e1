using System.Globalization;

namespace Hexmarch.TestSupport;

/// <summary>
/// The random seed of a test that draws its moments or cases at random: HEXMARCH_TEST_SEED when
/// set (to repeat a failed run), otherwise a fresh one. A failure names the seed.
/// </summary>
public static class TestSeed
{
    public const string VARIABLE = "HEXMARCH_TEST_SEED";

    /// <summary>The seed from the environment, or a new random one.</summary>
    public static int Pick()
    {
        string? text = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrWhiteSpace(text))
        {
            return Random.Shared.Next();
        }
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
        {
            throw new InvalidOperationException(VARIABLE + " is not a whole number: " + text);
        }
        return seed;
    }

    /// <summary>Runs <paramref name="body"/> with a picked seed; a failure comes back with the seed that repeats it.</summary>
    public static void Run(Action<int> body)
    {
        int seed = Pick();
        try
        {
            body(seed);
        }
        catch (Exception e)
        {
            throw new SeededFailureException(seed, e);
        }
    }
}
