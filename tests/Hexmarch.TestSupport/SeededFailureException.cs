using System.Globalization;

namespace Hexmarch.TestSupport;

/// <summary>A test failure that names the random seed it ran with, so that the run can be repeated.</summary>
public sealed class SeededFailureException : Exception
{
    public SeededFailureException(int seed, Exception inner)
        : base(string.Create(CultureInfo.InvariantCulture, $"failed with {TestSeed.VARIABLE}={seed} (set it to repeat this run): {inner.Message}"), inner)
    {
        Seed = seed;
    }

    public SeededFailureException()
    {
    }

    public SeededFailureException(string message) : base(message)
    {
    }

    public SeededFailureException(string message, Exception inner) : base(message, inner)
    {
    }

    public int Seed { get; }
}
