namespace Hexmarch.Server.Tests;

/// <summary>
/// The tests that open stores run one after another: they share the one PostgreSQL cluster and
/// the loopback address's limits. When the last of them has run, the cluster is stopped and the
/// folders of the stores are deleted.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class StoreCollection : ICollectionFixture<StoreCollection.StoreLifetime>
{
    public const string NAME = "stores";

    public sealed class StoreLifetime : IDisposable
    {
        public void Dispose()
        {
            PostgresCluster.StopIfStarted();
            Stores.DeleteAll();
        }
    }
}
