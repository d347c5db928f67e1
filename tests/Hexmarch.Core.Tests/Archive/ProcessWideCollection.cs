using Xunit;

namespace Hexmarch.Core.Tests.Archives;

/// <summary>
/// Tests that touch the archive, its data-folder setting or the game data singleton run in this
/// collection, which never runs alongside any other.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string NAME = "ProcessWide";
}
