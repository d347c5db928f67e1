using Xunit;

namespace Hexmarch.Core.Tests.Battle;

/// <summary>The battle core, the hub, the recorder and the event bus are process-wide: these tests never run in parallel.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class BattleCollection
{
    public const string NAME = "Battle";
}
