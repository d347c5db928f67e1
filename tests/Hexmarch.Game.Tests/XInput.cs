using System.Diagnostics;
using System.Globalization;

namespace Hexmarch.Game.Tests;

/// <summary>
/// Real pointer and key events on one test display through xdotool: the one place the window
/// tests call it. Presses and releases are separate calls; <see cref="GameSession"/> holds each
/// until the game has read it, since a press and release inside one frame would be lost.
/// </summary>
public sealed class XInput
{
    private readonly string _display;

    public XInput(string display)
    {
        _display = display;
    }

    /// <summary>Runs xdotool with <paramref name="args"/> and answers what it printed; a failed command throws (a search that finds nothing answers empty).</summary>
    public string Run(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        Task<string> error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 && args[0] != "search")
        {
            throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + error.Result);
        }
        return output;
    }

    /// <summary>The first window of process <paramref name="pid"/> named Hexmarch, or null while there is none.</summary>
    public string? FindWindow(int pid)
    {
        string found = Run("search", "--pid", N(pid), "--name", "Hexmarch").Trim();
        return found.Length > 0 ? found.Split('\n')[0].Trim() : null;
    }

    /// <summary>Gives the window the keyboard and waits until the server has done so (without a window manager nobody else does).</summary>
    public void Focus(string window) => Run("windowfocus", "--sync", window);

    /// <summary>Moves the pointer to a point of the window.</summary>
    public void MoveTo(string window, int x, int y) => Run("mousemove", "--window", window, N(x), N(y));

    public void MoveBy(int dx, int dy) => Run("mousemove_relative", "--", N(dx), N(dy));

    public void ButtonDown(int button = 1) => Run("mousedown", N(button));

    public void ButtonUp(int button = 1) => Run("mouseup", N(button));

    /// <summary>One turn of the wheel away from the user (button 4); the game gets it as an event, so it is never lost between frames.</summary>
    public void WheelUp() => Run("click", "4");

    /// <summary>One turn of the wheel towards the user (button 5).</summary>
    public void WheelDown() => Run("click", "5");

    /// <summary>Presses a key or a chord such as "ctrl+a" (X key names).</summary>
    public void KeyDown(string keys) => Run("keydown", keys);

    public void KeyUp(string keys) => Run("keyup", keys);

    /// <summary>Types text; the game takes it from the window's text events, which are queued, not polled.</summary>
    public void Type(string text) => Run("type", "--delay", "40", text);

    public void Resize(string window, int width, int height) => Run("windowsize", window, N(width), N(height));

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
