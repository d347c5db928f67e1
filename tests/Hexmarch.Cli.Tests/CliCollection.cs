using Xunit;

namespace Hexmarch.Cli.Tests;

/// <summary>The commands share the battle core, the archive and the log: never in parallel.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class CliCollection
{
    public const string NAME = "Cli";
}
