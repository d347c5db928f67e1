namespace Hexmarch.Server.Tests;

/// <summary>A test that needs the PostgreSQL cluster: skipped, with the reason, where none can run.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresCluster.SkipReason is string reason)
        {
            Skip = reason;
        }
    }
}
