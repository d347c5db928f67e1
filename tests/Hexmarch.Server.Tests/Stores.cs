using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Hexmarch.Server.Tests;

/// <summary>The stores every server test runs against: SQLite always, PostgreSQL where a cluster can run.</summary>
public static class Stores
{
    public const string SQLITE = "sqlite";
    public const string POSTGRESQL = "postgresql";

    private static readonly ConcurrentBag<string> _folders = new();

    /// <summary>The stores of the theories; PostgreSQL's cases are left out (and <see cref="PostgresFactAttribute"/> tests skipped, with the reason) where it cannot run.</summary>
    public static TheoryData<string> All()
    {
        var data = new TheoryData<string> { SQLITE };
        if (PostgresCluster.Available)
        {
            data.Add(POSTGRESQL);
        }
        return data;
    }

    /// <summary>A fresh, empty store of the kind: a connection string, and the data folder the server gets.</summary>
    public static (string? Database, string DataDir) Fresh(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexmarch-server-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        _folders.Add(dir);
        return kind == POSTGRESQL ? (PostgresCluster.NewDatabase(), dir) : (null, dir);
    }

    /// <summary>Deletes every data folder the tests made.</summary>
    public static void DeleteAll()
    {
        SqliteConnection.ClearAllPools();
        while (_folders.TryTake(out string? dir))
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
