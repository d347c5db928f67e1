using Xunit;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>
/// The table data manager is process-wide state: tests that parse tables run in this collection,
/// which never runs alongside any other.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class TablesCollection
{
    public const string NAME = "TableDataManager";
}
