using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>Tests that touch process-wide state (the log listener, the notification bus, singletons) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string NAME = "Process state";
}
