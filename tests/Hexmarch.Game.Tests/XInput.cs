using System.Diagnostics;
using System.Globalization;

namespace Hexmarch.Game.Tests;

/// <summary>
/// Real pointer and key events on a test display through xdotool, for window tests that run the
/// game as a plain process: press and release go in separate calls with pauses, since a press and
/// release inside one frame can be lost.
/// </summary>
public sealed class XInput
{
    private readonly string _display;

    public XInput(string display)
    {
        _display = display;
    }

    public void Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
    }

    /// <summary>Waits for the game's window and gives it the keyboard.</summary>
    public void Focus() => Run("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");

    public void Key(string key, int afterMs = 300)
    {
        Run("keydown", key);
        Thread.Sleep(120);
        Run("keyup", key);
        Thread.Sleep(afterMs);
    }

    /// <summary>Presses and releases the left button at a point of the game's window.</summary>
    public void Click(int x, int y)
    {
        Run("search", "--name", "Hexmarch", "mousemove", "--window", "%1", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        Run("mousedown", "1");
        Thread.Sleep(80);
        Run("mouseup", "1");
        Thread.Sleep(350);
    }
}
