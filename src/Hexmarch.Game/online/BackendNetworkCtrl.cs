using Game.Archives;
using Game.Platform;
using Game.Services;
using Hexmarch.Server;

namespace Game.Online;

/// <summary>
/// Keeps the backend client for the whole run and ticks it every frame. The server is chosen
/// when the client is first switched on, once the options are loaded: the configured address,
/// or else a server started inside this process on a free loopback port with its SQLite file in
/// the player's data folder. Starting that server happens off the main thread; until it answers
/// the client's requests wait for it, and when it cannot start they fail (and are logged) as
/// with an unreachable server.
/// </summary>
public sealed class BackendNetworkCtrl : SceneObject, IDisposable
{
    /// <summary>The embedded server's folder inside the player's data folder.</summary>
    public const string SERVER_FOLDER = "server";

    private static readonly TimeSpan _stopWait = TimeSpan.FromSeconds(3);

    private readonly TaskCompletionSource<Uri> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly HttpBackendService _service;
    private Task<RunningServer>? _embedded;
    private bool _chosen;

    public BackendNetworkCtrl()
    {
        _service = new HttpBackendService(_address.Task);
        // The device id is looked up at the first log-in: a player who never logs in gets no id file.
        Network = new BackendNetwork(_service, DeviceId.Get);
    }

    public BackendNetwork Network { get; }

    /// <summary>The server in this process, when the game runs its own; null otherwise.</summary>
    public RunningServer? EmbeddedServer => _embedded is { IsCompletedSuccessfully: true } t ? t.Result : null;

    public override void Update(FrameClock clock)
    {
        if (!_chosen && Network.Enabled)
        {
            _chosen = true;
            ChooseServer();
        }
        Network.Tick(clock.UnscaledDeltaTime);
    }

    private void ChooseServer()
    {
        Uri? configured = BackendAddress.Configured(Environment.GetEnvironmentVariable(BackendAddress.VARIABLE), GameData.Instance.TheOptions.ServerAddress);
        if (configured != null)
        {
            Log.Info("Backend: server " + configured);
            _address.SetResult(configured);
            return;
        }
        string folder = Path.Combine(Archive.DataFolder(), SERVER_FOLDER);
        var options = new ServerOptions { Host = "127.0.0.1", Port = 0, DataDir = folder };
        // No log providers: the server's request lines would only fill the game's console.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _embedded = Task.Run(() => ServerHost.StartAsync(options, _ => { }));
        _embedded.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                Log.Info("Backend: the game's own server answers at " + t.Result.BaseAddress + " (data in " + folder + ", started in "
                    + clock.ElapsedMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms)");
                _address.SetResult(t.Result.BaseAddress);
            }
            else
            {
                Exception e = t.Exception?.GetBaseException() ?? new InvalidOperationException("the server did not start");
                Log.Warning("Backend: the game's own server did not start: " + e.Message);
                _address.SetException(e);
            }
        }, TaskScheduler.Default);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>Closes the client's connections and stops the server this process runs, if any.</summary>
    public void Dispose()
    {
        _service.Dispose();
        Task<RunningServer>? embedded = _embedded;
        _embedded = null;
        if (embedded == null)
        {
            return;
        }
        // The game is closing: a short wait for a server still starting, and for it to finish its requests.
        try
        {
            if (embedded.Wait(_stopWait))
            {
                embedded.Result.DisposeAsync().AsTask().Wait(_stopWait);
            }
        }
        catch (AggregateException e)
        {
            Log.Warning("Backend: stopping the game's own server: " + e.GetBaseException().Message);
        }
    }
}
