using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// The real game running in a window on a virtual display of its own, driven like a player
/// drives it: real pointer and key events through xdotool, with the game's probe
/// (HEXMARCH_PROBE) telling what is on screen. Every press is held until the probe shows the
/// game has read it and every release until the probe shows it gone, so no input falls
/// between two frames however slowly the game runs; every other wait is for a reported state.
/// Screenshots are copied into the test output's screenshots folder.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <summary>How long a wait for a reported state may take before the test fails: a bound for a broken game, not a pace.</summary>
    public const double PATIENCE_SECONDS = 90;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly VirtualDisplay _display = new();
    private readonly XInput _x;
    private string? _window;
    private long _mark;

    /// <param name="args">The game's command line (--no-audio and a fixed frame step come first).</param>
    /// <param name="env">Environment variables for the game.</param>
    /// <param name="dataDir">The saved-data folder; null: a fresh one that goes with the session.</param>
    /// <param name="audio">False passes --no-audio.</param>
    /// <param name="options">Options as an earlier run saved them (their JSON text), written into the data folder first.</param>
    public GameSession(IEnumerable<string>? args = null, IDictionary<string, string>? env = null, string? dataDir = null, bool audio = false, string? options = null)
    {
        _x = new XInput(Display);
        OwnsData = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        if (options != null)
        {
            Screens.SavedData.WriteOptions(DataDir, options);
        }
        ProbeDir = Path.Combine(Path.GetTempPath(), "hexmarch-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ProbeDir);
        var line = new List<string>();
        if (!audio)
        {
            line.Add("--no-audio");
        }
        // Each frame steps the clock by a sixtieth of a second and nothing else: no catch-up
        // updates on a busy machine, so a slow frame slows the game down rather than skipping.
        line.Add("--fixed-delta");
        line.Add("0.0166667");
        line.AddRange(args ?? []);
        var vars = new Dictionary<string, string>(env ?? new Dictionary<string, string>()) { ["HEXMARCH_PROBE"] = ProbeDir };
        ProcessStartInfo info = GameRun.StartInfo(Display, DataDir, line, vars);
        try
        {
            _process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        }
        catch
        {
            // The display would outlive the test otherwise.
            _display.Dispose();
            throw;
        }
        _process.OutputDataReceived += (_, e) => Append(e.Data);
        _process.ErrorDataReceived += (_, e) => Append(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The DISPLAY the game runs on: a virtual display of the session's own.</summary>
    public string Display => _display.Name;

    public string DataDir { get; }

    public string ProbeDir { get; }

    private bool OwnsData { get; }

    /// <summary>What the game wrote to its standard output and error so far.</summary>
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

    /// <summary>
    /// Waits until the game's output holds <paramref name="text"/> and answers the output: the
    /// game writes its log before the state that follows it, but the test reads the log a little later.
    /// </summary>
    public string WaitForOutput(string text) => WaitForOutput(o => o.Contains(text, StringComparison.Ordinal), "\"" + text + "\"");

    /// <summary>Waits until the game's output satisfies <paramref name="condition"/> and answers it.</summary>
    public string WaitForOutput(Func<string, bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition(Output))
        {
            if (_process.HasExited)
            {
                // Once the game has quit, this wait returns when both output readers have reached the end.
                _process.WaitForExit();
                Assert.True(condition(Output), what + " is not in the output:\n" + Output);
                break;
            }
            if (clock.Elapsed.TotalSeconds > PATIENCE_SECONDS)
            {
                throw new TimeoutException("waited for " + what + " in the output:\n" + Output);
            }
            Thread.Sleep(10);
        }
        return Output;
    }

    /// <summary>The latest state the game wrote; null before the first.</summary>
    public JsonElement? State()
    {
        string path = Path.Combine(ProbeDir, "state.json");
        for (int attempt = 0; attempt < 20; attempt++)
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
                Thread.Sleep(5);
            }
        }
        return null;
    }

    /// <summary>Waits until the state satisfies <paramref name="condition"/>; fails with the last state and the game's output.</summary>
    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, double seconds = PATIENCE_SECONDS)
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
                // The last state before the exit may be the one waited for.
                last = State();
                if (last is JsonElement final && condition(final))
                {
                    return final;
                }
                break;
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException("waited for " + what + (_process.HasExited ? " (the game has quit)" : string.Empty)
            + "\nlast state: " + Trim(last) + "\noutput:\n" + Output);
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

    /// <summary>
    /// Waits until the game has drawn a whole frame after this call (everything asked before it
    /// has been handled) and answers the state then; a game that has quit answers its last state.
    /// </summary>
    public JsonElement Sync()
    {
        long mark = ++_mark;
        if (!Command("mark " + mark.ToString(CultureInfo.InvariantCulture)))
        {
            return State() ?? throw new InvalidOperationException("the game quit before it wrote a state\n" + Output);
        }
        var clock = Stopwatch.StartNew();
        while (true)
        {
            JsonElement? s = State();
            if (s is JsonElement st && st.TryGetProperty("mark", out JsonElement m) && m.GetInt64() >= mark)
            {
                return st;
            }
            if (_process.HasExited)
            {
                return State() ?? throw new InvalidOperationException("the game quit before it wrote a state\n" + Output);
            }
            if (clock.Elapsed.TotalSeconds > PATIENCE_SECONDS)
            {
                throw new TimeoutException("the game drew no frame after mark " + mark + "\n" + Output);
            }
            Thread.Sleep(5);
        }
    }

    /// <summary>Hands the game a probe command; false when the game has quit.</summary>
    private bool Command(string line)
    {
        // The game deletes the file once it has read it; wait for that so that no command is overwritten.
        string path = Path.Combine(ProbeDir, "cmd");
        var clock = Stopwatch.StartNew();
        while (File.Exists(path))
        {
            if (_process.HasExited)
            {
                return false;
            }
            if (clock.Elapsed.TotalSeconds > PATIENCE_SECONDS)
            {
                throw new TimeoutException("the game did not read its commands\n" + Output);
            }
            Thread.Sleep(5);
        }
        if (_process.HasExited)
        {
            return false;
        }
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, line + "\n");
        File.Move(tmp, path);
        return true;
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

    /// <summary>Whether a visible widget is switched off (it takes no clicks).</summary>
    public static bool Disabled(JsonElement state, string id) =>
        state.TryGetProperty("disabled", out JsonElement d) && d.EnumerateArray().Any(e => e.GetString() == id);

    /// <summary>Whether a tween moves, grows or fades a widget (or one of its parents) now.</summary>
    public static bool Moving(JsonElement state, string id) =>
        state.TryGetProperty("moving", out JsonElement m) && m.EnumerateArray().Any(e => e.GetString() == id);

    /// <summary>Waits until a widget is on screen with no tween moving it (nor waiting to); answers its rectangle.</summary>
    public (int x, int y, int w, int h) SettledRect(string id)
    {
        JsonElement s = WaitFor(st => Rect(st, id) != null && !Moving(st, id), "widget " + id + " on screen and still");
        return Rect(s, id)!.Value;
    }

    /// <summary>Presses and releases the left button over the middle of a widget, once it has stopped moving.</summary>
    public void Click(string id)
    {
        (int x, int y, int w, int h) = SettledRect(id);
        ClickAt(x + w / 2, y + h / 2);
    }

    /// <summary>Moves the pointer over the middle of a widget without pressing.</summary>
    public void Hover(string id)
    {
        (int x, int y, int w, int h) = SettledRect(id);
        MoveTo(x + w / 2, y + h / 2);
    }

    /// <summary>Moves the pointer to a window point and waits until the game reads it there.</summary>
    public void MoveTo(int x, int y)
    {
        _x.MoveTo(Window(), x, y);
        WaitFor(s => Pointer(s) is (int px, int py, _) && px == x && py == y, $"the pointer at {x},{y}");
    }

    /// <summary>Presses and releases the left button at a window point; returns once a frame after the release has been drawn (the click has been handled).</summary>
    public void ClickAt(int x, int y)
    {
        MoveTo(x, y);
        ButtonDown();
        ButtonUp();
        // The widgets take the release while that frame is drawn, after the probe wrote it.
        Sync();
    }

    /// <summary>Presses the left button where the pointer is and waits until the game has drawn a frame with it held.</summary>
    public void ButtonDown()
    {
        _x.ButtonDown();
        WaitFor(s => Pointer(s) is (_, _, true), "the left button held");
    }

    public void ButtonUp()
    {
        _x.ButtonUp();
        WaitFor(s => Pointer(s) is (_, _, false), "the left button released");
    }

    /// <summary>Presses the right (3) or middle (2) button where the pointer is and waits until the game has read it held.</summary>
    public void OtherButtonDown(int button)
    {
        _x.ButtonDown(button);
        WaitFor(s => OtherButton(s, button) == true, "button " + button + " held");
    }

    public void OtherButtonUp(int button)
    {
        _x.ButtonUp(button);
        WaitFor(s => OtherButton(s, button) == false, "button " + button + " released");
    }

    /// <summary>Whether the game read the middle (2) or right (3) button held this frame.</summary>
    public static bool? OtherButton(JsonElement s, int button) =>
        s.TryGetProperty("pointer", out JsonElement p) && p.GetArrayLength() > button + 1 ? p[button + 1].GetInt32() != 0 : null;

    /// <summary>Moves the held pointer by steps, each read by the game before the next (a drag).</summary>
    public void DragBy(int dx, int dy, int steps)
    {
        (int x, int y, _) = Pointer(WaitFor(s => Pointer(s) != null, "the pointer")).GetValueOrDefault();
        for (int i = 1; i <= steps; i++)
        {
            int tx = x + dx * i / steps;
            int ty = y + dy * i / steps;
            _x.MoveBy(tx - (x + dx * (i - 1) / steps), ty - (y + dy * (i - 1) / steps));
            WaitFor(s => Pointer(s) is (int px, int py, _) && px == tx && py == ty, $"the pointer dragged to {tx},{ty}");
        }
    }

    /// <summary>Turns the wheel away from the user by <paramref name="notches"/>; wait for its effect in the state.</summary>
    public void WheelUp(int notches)
    {
        Window();
        for (int i = 0; i < notches; i++)
        {
            _x.WheelUp();
        }
    }

    /// <summary>
    /// Scrolls the list under the pointer at <paramref name="area"/> with the wheel, a notch at a
    /// time (each waited for until the widget moved), until <paramref name="id"/> lies wholly
    /// inside the window; answers its rectangle then.
    /// </summary>
    public (int x, int y, int w, int h) ScrollTo(string area, string id)
    {
        Hover(area);
        for (int notch = 0; notch < 60; notch++)
        {
            JsonElement s = WaitFor(st => Rect(st, id) != null, "widget " + id);
            (int x, int y, int w, int h) r = Rect(s, id)!.Value;
            int height = s.GetProperty("height").GetInt32();
            if (r.y >= 0 && r.y + r.h <= height)
            {
                return SettledRect(id);
            }
            Window();
            if (r.y + r.h > height)
            {
                _x.WheelDown();
            }
            else
            {
                _x.WheelUp();
            }
            WaitFor(st => Rect(st, id) is { } moved && moved.y != r.y, "the list to scroll " + id + " along");
        }
        throw new TimeoutException("could not scroll " + id + " into the window");
    }

    /// <summary>The pointer as the game read it this frame: window position and whether the left button is held.</summary>
    public static (int x, int y, bool left)? Pointer(JsonElement s) =>
        s.TryGetProperty("pointer", out JsonElement p) ? (p[0].GetInt32(), p[1].GetInt32(), p[2].GetInt32() != 0) : null;

    /// <summary>The keys the game read as held this frame (MonoGame key names).</summary>
    public static string[] Keys(JsonElement s) =>
        s.TryGetProperty("keys", out JsonElement k) ? k.EnumerateArray().Select(e => e.GetString()!).ToArray() : [];

    /// <summary>Presses and releases a key or chord ("Escape", "z", "ctrl+a": X key names); returns once a frame after the release has been drawn.</summary>
    public void Key(string keys)
    {
        KeyDown(keys);
        KeyUp(keys);
        Sync();
    }

    /// <summary>Presses a key or chord and waits until the game has drawn a frame with all of it held.</summary>
    public void KeyDown(string keys)
    {
        EnsureFocus();
        int count = keys.Split('+').Length;
        _x.KeyDown(keys);
        WaitFor(s => Keys(s).Length >= count, "the key " + keys + " held");
    }

    public void KeyUp(string keys)
    {
        _x.KeyUp(keys);
        WaitFor(s => Keys(s).Length == 0, "the key " + keys + " released");
    }

    /// <summary>Holds a key until the state satisfies <paramref name="condition"/> (keys that act every frame they are held), then releases it.</summary>
    public JsonElement HoldKeyUntil(string key, Func<JsonElement, bool> condition, string what)
    {
        KeyDown(key);
        try
        {
            return WaitFor(condition, what);
        }
        finally
        {
            KeyUp(key);
        }
    }

    /// <summary>Types text into the focused field.</summary>
    public void Type(string text)
    {
        EnsureFocus();
        _x.Type(text);
    }

    private void EnsureFocus()
    {
        string window = Window();
        if (State() is JsonElement s && s.TryGetProperty("active", out JsonElement a) && a.GetBoolean())
        {
            return;
        }
        _x.Focus(window);
        WaitFor(st => st.TryGetProperty("active", out JsonElement act) && act.GetBoolean(), "the window to have the keyboard");
    }

    public void Resize(int width, int height) => _x.Resize(Window(), width, height);

    /// <summary>Asks the window to close as a window manager's close button does.</summary>
    public void Close() => WindowCloser.RequestClose(Display, ulong.Parse(Window(), CultureInfo.InvariantCulture));

    /// <summary>Asks the game for a picture of the next frame and keeps it in the test output; returns its path.</summary>
    public string Shot(string name)
    {
        Assert.True(Command("shot " + name), "the game quit before the picture " + name + "\n" + Output);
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

    /// <summary>Waits for the game to quit by itself; false if it still runs after the patience bound.</summary>
    public bool WaitForExit(double seconds = PATIENCE_SECONDS)
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            return false;
        }
        _process.WaitForExit(); // the output readers finish
        return true;
    }

    /// <summary>Ends the game as kill -9 does: no handler of the game runs.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: false);
        _process.WaitForExit();
    }

    /// <summary>The game's window (found once it exists).</summary>
    private string Window()
    {
        if (_window != null)
        {
            return _window;
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < PATIENCE_SECONDS && !_process.HasExited)
        {
            string? found = _x.FindWindow(_process.Id);
            if (found != null)
            {
                _window = found;
                return found;
            }
            Thread.Sleep(20);
        }
        throw new TimeoutException("no game window\n" + Output);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        _display.Dispose();
        TryDelete(ProbeDir);
        if (OwnsData)
        {
            TryDelete(DataDir);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
