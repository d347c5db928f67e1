using System.Diagnostics;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, or else a virtual X server started
/// here on a free display number (and stopped when the tests end).
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

    public DisplayFixture()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            Display = display;
            return;
        }
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (string a in new[] { ":" + n, "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }
            try
            {
                _xvfb = Process.Start(info);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("no DISPLAY and no Xvfb: run bash scripts/deps.sh gui as root", e);
            }
            var wait = Stopwatch.StartNew();
            while (!File.Exists("/tmp/.X11-unix/X" + n) && wait.Elapsed < TimeSpan.FromSeconds(10) && !_xvfb!.HasExited)
            {
                Thread.Sleep(50);
            }
            if (_xvfb!.HasExited)
            {
                continue; // lost a race for this number
            }
            Display = ":" + n;
            return;
        }
        throw new InvalidOperationException("no free display number for Xvfb");
    }

    public string Display { get; } = string.Empty;

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(NAME)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>
{
    public const string NAME = "Window";
}
