using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The real game running in a window on the test display, driven like a player drives it:
/// real pointer and key events through xdotool (press and release ~0.1 s apart, so no event
/// falls inside one frame), with the game's probe (HEXMARCH_PROBE) telling what is on screen.
/// Screenshots are copied into the test output's screenshots folder.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly string _display;
    private string? _window;

    public GameSession(string display, string dataDir, IEnumerable<string>? args = null, IDictionary<string, string>? env = null)
    {
        _display = display;
        DataDir = dataDir;
        ProbeDir = Path.Combine(Path.GetTempPath(), "hexmarch-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ProbeDir);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hexmarch.dll"));
        info.ArgumentList.Add("--no-audio");
        foreach (string a in args ?? [])
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        info.Environment["HEXMARCH_DATA_DIR"] = dataDir;
        info.Environment["HEXMARCH_PROBE"] = ProbeDir;
        foreach (KeyValuePair<string, string> pair in env ?? new Dictionary<string, string>())
        {
            info.Environment[pair.Key] = pair.Value;
        }
        _process = Process.Start(info)!;
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string DataDir { get; }

    public string ProbeDir { get; }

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

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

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

    /// <summary>The latest state the game wrote; null before the first.</summary>
    public JsonElement? State()
    {
        string path = Path.Combine(ProbeDir, "state.json");
        for (int attempt = 0; attempt < 5; attempt++)
        {
            try
            {
                if (!File.Exists(path))
                {
                    return null;
                }
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
                return doc.RootElement.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                Thread.Sleep(20);
            }
        }
        return null;
    }

    /// <summary>Waits until the state satisfies <paramref name="condition"/>; fails with the last state and the game's output.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        JsonElement? last = null;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            last = State();
            if (last is JsonElement s && condition(s))
            {
                return s;
            }
            if (_process.HasExited)
            {
                break;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("waited for " + what + "\nlast state: " + Trim(last) + "\noutput:\n" + Output);
    }

    private static string Trim(JsonElement? s)
    {
        if (s == null)
        {
            return "none";
        }
        string text = s.Value.GetRawText();
        int widgets = text.IndexOf("\"texts\"", StringComparison.Ordinal);
        return widgets > 0 ? text[..widgets] : text;
    }

    /// <summary>The screen rectangle of a visible widget, or null.</summary>
    public static (int x, int y, int w, int h)? Rect(JsonElement state, string id)
    {
        if (!state.GetProperty("widgets").TryGetProperty(id, out JsonElement r))
        {
            return null;
        }
        return (r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
    }

    public static string Text(JsonElement state, string id) =>
        state.GetProperty("texts").TryGetProperty(id, out JsonElement t) ? t.GetString() ?? string.Empty : string.Empty;

    public static string Str(JsonElement state, string name) =>
        state.TryGetProperty(name, out JsonElement v) ? v.ToString() : string.Empty;

    public static string[] Popups(JsonElement state) =>
        state.TryGetProperty("popups", out JsonElement p) ? p.EnumerateArray().Select(f => f.GetProperty("type").GetString()!).ToArray() : [];

    /// <summary>Presses and releases the left button over the middle of a widget.</summary>
    public void Click(string id)
    {
        JsonElement s = WaitFor(st => Rect(st, id) != null, "widget " + id + " on screen");
        (int x, int y, int w, int h) = Rect(s, id)!.Value;
        ClickAt(x + w / 2, y + h / 2);
    }

    /// <summary>Moves the pointer over the middle of a widget without pressing.</summary>
    public void Hover(string id)
    {
        JsonElement s = WaitFor(st => Rect(st, id) != null, "widget " + id + " on screen");
        (int x, int y, int w, int h) = Rect(s, id)!.Value;
        Xdotool("mousemove", "--window", Window(), (x + w / 2).ToString(System.Globalization.CultureInfo.InvariantCulture), (y + h / 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void ClickAt(int x, int y)
    {
        string win = Window();
        Xdotool("mousemove", "--window", win, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(110);
        Xdotool("mouseup", "1");
        Thread.Sleep(250);
    }

    /// <summary>Presses and releases a key (an X key name such as "Escape" or "z").</summary>
    public void Key(string name)
    {
        string win = Window();
        // Focus changes are asynchronous: a key sent at once could still go to the root window.
        Xdotool("windowfocus", win);
        Thread.Sleep(200);
        Xdotool("keydown", name);
        Thread.Sleep(110);
        Xdotool("keyup", name);
        Thread.Sleep(250);
    }

    public void KeyDown(string name)
    {
        Xdotool("windowfocus", Window());
        Thread.Sleep(200);
        Xdotool("keydown", name);
    }

    public void KeyUp(string name) => Xdotool("keyup", name);

    public void Resize(int width, int height)
    {
        Xdotool("windowsize", Window(), width.ToString(System.Globalization.CultureInfo.InvariantCulture), height.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Asks the game for a picture of its back buffer and keeps it in the test output; returns its path.</summary>
    public string Shot(string name)
    {
        File.WriteAllText(Path.Combine(ProbeDir, "cmd"), "shot " + name + "\n");
        WaitFor(s => s.GetProperty("shots").EnumerateArray().Any(x => x.GetString() == name), "screenshot " + name);
        return Keep(name);
    }

    /// <summary>Copies a picture the game saved in the probe folder into the screenshots folder (under another name if given).</summary>
    public string Keep(string name, string? keptName = null)
    {
        string kept = GameRun.ShotPath(keptName ?? name);
        File.Copy(Path.Combine(ProbeDir, name + ".png"), kept, overwrite: true);
        return kept;
    }

    public bool WaitForExit(int seconds) => _process.WaitForExit(seconds * 1000);

    /// <summary>Ends the game as kill -9 does: no handler of the game runs.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit(10_000);
    }

    private string Window()
    {
        if (_window != null)
        {
            return _window;
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 15)
        {
            string found = Xdotool("search", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Hexmarch").Trim();
            if (found.Length > 0)
            {
                _window = found.Split('\n')[0].Trim();
                return _window;
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException("no game window\n" + Output);
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display;
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit(5000);
        if (p.ExitCode != 0 && args[0] != "search")
        {
            throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + error);
        }
        return output;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        _process.Dispose();
        try
        {
            Directory.Delete(ProbeDir, true);
        }
        catch (IOException)
        {
        }
    }
}
