using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or else a virtual X server started here
/// (and stopped when the tests end). The server picks a free display number itself and reports
/// it (-displayfd), so lock files left behind by servers that were killed never block a run.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private const int SIGTERM = 15;

    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            _xvfb = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("no DISPLAY and no Xvfb: run bash scripts/deps.sh gui as root", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        Task<string?> number = _xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        Display = ":" + number.Result.Trim();
    }

    public string Display { get; } = string.Empty;

    public void Dispose()
    {
        Stop();
        _xvfb?.Dispose();
    }

    /// <summary>Asks the server to quit so that it removes its lock file and socket; kills it if it hangs.</summary>
    private void Stop()
    {
        if (_xvfb is not { HasExited: false })
        {
            return;
        }
        _ = kill(_xvfb.Id, SIGTERM);
        if (!_xvfb.WaitForExit(5000))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string NAME = "Window";
}
