using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Hexmarch.TestSupport;

/// <summary>
/// The leaderboard server as ./serve runs it, in a process of its own on a port it picks
/// itself (--port 0): started from its build output, ready once GET /health answers, stopped
/// with the test. Its standard output and error are kept for the test to read.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    public const double PATIENCE_SECONDS = 60;

    private readonly Process _process;
    private readonly StringBuilder _output = new();

    /// <param name="dataDir">The server's data folder (its SQLite file unless <paramref name="database"/> names one).</param>
    /// <param name="database">A connection string, handed over through the environment as an operator would.</param>
    /// <param name="args">More options (--rate, --reset-interval, ...).</param>
    public ServerProcess(string dataDir, string? database = null, IEnumerable<string>? args = null)
    {
        var info = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(RepoPaths.Program("Hexmarch.Server", "Hexmarch.Server.dll"));
        foreach (string a in (string[])["--port", "0", "--data", dataDir, .. args ?? []])
        {
            info.ArgumentList.Add(a);
        }
        if (database != null)
        {
            info.Environment["HEXMARCH_SERVER_DATABASE"] = database;
        }
        _process = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        BaseAddress = WaitUntilReady();
    }

    /// <summary>Where the server answers ("http://127.0.0.1:PORT/").</summary>
    public Uri BaseAddress { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Everything the server wrote so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    private void Append(string? line)
    {
        if (line != null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    [GeneratedRegex(@"listening on (http://[^\s,]+)")]
    private static partial Regex ListeningLine();

    private Uri WaitUntilReady()
    {
        var clock = Stopwatch.StartNew();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) };
        while (clock.Elapsed.TotalSeconds < PATIENCE_SECONDS)
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                throw new InvalidOperationException("the server quit at start:\n" + Output);
            }
            Match m = ListeningLine().Match(Output);
            if (m.Success)
            {
                var address = new Uri(m.Groups[1].Value);
                try
                {
                    if (http.GetAsync(new Uri(address, "health")).GetAwaiter().GetResult().IsSuccessStatusCode)
                    {
                        return address;
                    }
                }
                catch (HttpRequestException)
                {
                    // Not taking connections yet.
                }
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("the server did not answer /health:\n" + Output);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
