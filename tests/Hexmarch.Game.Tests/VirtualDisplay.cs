using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hexmarch.Game.Tests;

/// <summary>
/// A virtual X server of its own for one window test, so that window tests run side by side
/// without sharing a pointer, a keyboard focus or a clipboard. The server picks a free display
/// number itself and reports it (-displayfd), so lock files left behind by servers that were
/// killed never block a run; it starts in about a tenth of a second, so each test gets a fresh
/// one rather than one with keys or buttons an earlier test left held.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int SIGTERM = 15;

    private readonly Process _xvfb;

    public VirtualDisplay(int width = 1920, int height = 1080)
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", width + "x" + height + "x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            _xvfb = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("no Xvfb: run bash scripts/deps.sh gui as root", e);
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        Task<string?> number = _xvfb.StandardOutput.ReadLineAsync();
        // A bound for a broken server only: a working one answers within a second even on a busy machine.
        if (!number.Wait(TimeSpan.FromSeconds(60)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop();
            _xvfb.Dispose();
            throw new InvalidOperationException("Xvfb did not report a display number");
        }
        Name = ":" + number.Result.Trim();
    }

    /// <summary>The value for DISPLAY, such as ":7".</summary>
    public string Name { get; }

    public void Dispose()
    {
        Stop();
        _xvfb.Dispose();
    }

    /// <summary>Asks the server to quit so that it removes its lock file and socket; kills it if it hangs.</summary>
    private void Stop()
    {
        if (_xvfb.HasExited)
        {
            return;
        }
        _ = kill(_xvfb.Id, SIGTERM);
        if (!_xvfb.WaitForExit(10_000))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(10_000);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
