using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ServerLoad;

/// <summary>
/// A leaderboard server started for one run: the built server of this checkout in a process of
/// its own, on a free loopback port, with a fresh data folder and rate limits far above what the
/// tool sends (the measure is the server's work, not its limiter). Its log is read as it comes:
/// the address it listens on, and the time each verification took, which the server logs with
/// every score it keeps or refuses.
/// </summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    /// <summary>Far above any load of the tool, so that no request is refused for its rate.</summary>
    private const string UNLIMITED = "1000000";

    private readonly Process _process;
    private readonly string _dataDir;
    private readonly TaskCompletionSource<Uri> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<double> _verifications = new();
    private readonly ConcurrentQueue<string> _errors = new();

    private ServerProcess(Process process, string dataDir)
    {
        _process = process;
        _dataDir = dataDir;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The verifiers the server reported at start-up.</summary>
    public int Verifiers { get; private set; }

    /// <summary>The store the server reported at start-up ("SQLite /tmp/...").</summary>
    public string Store { get; private set; } = string.Empty;

    /// <summary>Milliseconds of each verification the server logged, in order, since the last <see cref="TakeVerifications"/>.</summary>
    public List<double> TakeVerifications()
    {
        var taken = new List<double>();
        while (_verifications.TryDequeue(out double ms))
        {
            taken.Add(ms);
        }
        return taken;
    }

    /// <summary>Waits until the server logged at least <paramref name="count"/> verifications (its log is written behind its answers).</summary>
    public async Task WaitForVerifications(int count, TimeSpan limit)
    {
        long until = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        while (_verifications.Count < count && Stopwatch.GetTimestamp() < until)
        {
            await Task.Delay(20).ConfigureAwait(false);
        }
    }

    /// <summary>Error lines the server logged (a fault while answering).</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    public static async Task<ServerProcess> Start(LoadOptions o, CancellationToken cancel)
    {
        string dll = ServerDll();
        string dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-serverload-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        // The host that runs the build (or the test) when it says so, so that the server runs on the same runtime.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path && File.Exists(path) ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { dll, "--port", "0", "--data", dataDir, "--rate", UNLIMITED, "--burst", UNLIMITED,
            "--address-rate", UNLIMITED, "--address-burst", UNLIMITED, "--scores-per-minute", UNLIMITED })
        {
            start.ArgumentList.Add(a);
        }
        if (o.Verifiers is int verifiers)
        {
            start.ArgumentList.Add("--verifiers");
            start.ArgumentList.Add(verifiers.ToString(CultureInfo.InvariantCulture));
        }
        if (o.Database != null)
        {
            // Through the environment, so that a password stays out of the process list.
            start.Environment["HEXMARCH_SERVER_DATABASE"] = o.Database;
        }
        Process process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var server = new ServerProcess(process, dataDir);
        process.OutputDataReceived += (_, e) => server.Read(e.Data);
        process.ErrorDataReceived += (_, e) => server.Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Task exited = process.WaitForExitAsync(cancel);
        Task done = await Task.WhenAny(server._listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60), cancel)).ConfigureAwait(false);
        if (done != server._listening.Task)
        {
            string why = process.HasExited ? "exited with " + process.ExitCode : "did not report its address within a minute";
            await server.DisposeAsync().ConfigureAwait(false);
            throw new InvalidOperationException("the server " + why + ": " + string.Join(" | ", server._errors));
        }
        server.BaseAddress = await server._listening.Task.ConfigureAwait(false);
        return server;
    }

    private void Read(string? line)
    {
        if (line == null)
        {
            return;
        }
        Match m = VerifiedLine().Match(line);
        if (m.Success)
        {
            _verifications.Enqueue(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            return;
        }
        m = ListeningLine().Match(line);
        if (m.Success)
        {
            Store = m.Groups[2].Value;
            Verifiers = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            _listening.TrySetResult(new Uri(m.Groups[1].Value));
            return;
        }
        if (line.Contains(" fail: ", StringComparison.Ordinal) || line.Contains(" crit: ", StringComparison.Ordinal) || line.StartsWith("serve:", StringComparison.Ordinal))
        {
            _errors.Enqueue(line);
        }
    }

    /// <summary>The built server next to this tool's build: the same configuration of this checkout.</summary>
    private static string ServerDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent?.Name ?? "Release";
        DirectoryInfo? root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Hexmarch.sln")))
        {
            root = root.Parent;
        }
        if (root == null)
        {
            throw new InvalidOperationException("the tool is not inside a checkout (no Hexmarch.sln above " + AppContext.BaseDirectory + ")");
        }
        string dll = Path.Combine(root.FullName, "src", "Hexmarch.Server", "bin", configuration, framework, "Hexmarch.Server.dll");
        return File.Exists(dll) ? dll : throw new InvalidOperationException("the server is not built: " + dll);
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync().ConfigureAwait(false);
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [GeneratedRegex(@"verified in (\d+(?:\.\d+)?) ms")]
    private static partial Regex VerifiedLine();

    [GeneratedRegex(@"listening on (\S+), data in (.+), (\d+) verifiers")]
    private static partial Regex ListeningLine();
}
