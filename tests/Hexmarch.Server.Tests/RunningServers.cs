using Hexmarch.Server.Storage;
using Hexmarch.TestSupport;

namespace Hexmarch.Server.Tests;

/// <summary>
/// The server as ./serve runs it, one process per store, started on first use and stopped
/// with the test class; the tests look into each one's store directly to see what was kept.
/// </summary>
public sealed class RunningServers : IDisposable
{
    private readonly Dictionary<string, (ServerProcess Process, Store Store, Database Database)> _servers = new();

    public (ServerProcess Process, Store Store) For(string kind)
    {
        lock (_servers)
        {
            if (!_servers.TryGetValue(kind, out var s))
            {
                (string? database, string dir) = Stores.Fresh(kind);
                var process = new ServerProcess(dir, database);
                var db = new Database(new ServerOptions { DataDir = dir, Database = database });
                s = (process, new Store(db), db);
                _servers[kind] = s;
            }
            return (s.Process, s.Store);
        }
    }

    public void Dispose()
    {
        foreach ((ServerProcess process, _, Database db) in _servers.Values)
        {
            process.Dispose();
            db.Dispose();
        }
    }
}
