using Hexmarch.Server.Storage;

namespace Hexmarch.Server.Tests;

/// <summary>
/// A server in the test process on a free loopback port, over a fresh store of a kind, with
/// a clock the test sets. The test reads the store directly to see what was kept.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    private TestServer(RunningServer server, ServerOptions options, ManualClock clock)
    {
        Server = server;
        Options = options;
        Clock = clock;
    }

    public RunningServer Server { get; }

    public ServerOptions Options { get; }

    public ManualClock Clock { get; }

    public Store Store => (Store)Server.Services.GetService(typeof(Store))!;

    public Uri BaseAddress => Server.BaseAddress;

    /// <summary>Monday 2025-03-03 12:00 UTC: a known place in a weekly period.</summary>
    public static readonly DateTimeOffset START = new(2025, 3, 3, 12, 0, 0, TimeSpan.Zero);

    public static async Task<TestServer> Start(string kind, Action<ServerOptions>? configure = null, (string? Database, string DataDir)? store = null)
    {
        (string? database, string dataDir) = store ?? Stores.Fresh(kind);
        var clock = new ManualClock(START);
        var options = new ServerOptions { Port = 0, DataDir = dataDir, Database = database, Clock = clock, Verifiers = 2 };
        configure?.Invoke(options);
        RunningServer server = await ServerHost.StartAsync(options, logging: _ => { }).ConfigureAwait(false);
        return new TestServer(server, options, clock);
    }

    public Api Client() => new(BaseAddress);

    public async ValueTask DisposeAsync() => await Server.DisposeAsync().ConfigureAwait(false);
}
