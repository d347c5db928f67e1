using System.Diagnostics;
using StbImageSharp;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// Input in the real window, driven by xdotool: typed characters come through
/// the window's text events, the click reaches the text field through SDL's mouse state,
/// copy and paste go through SDL's clipboard, drags pan the board camera and the wheel zooms it;
/// also resizing, full screen and closing.
/// </summary>
[Collection(WindowCollection.NAME)]
public class WindowInputTests
{
    private readonly DisplayFixture _display;

    public WindowInputTests(DisplayFixture display)
    {
        _display = display;
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = _display.Display;
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    private void Press(string keys)
    {
        // Down and up in separate calls with a pause: a press and release inside one frame can be lost.
        Xdotool("keydown", keys);
        Thread.Sleep(120);
        Xdotool("keyup", keys);
        Thread.Sleep(120);
    }

    [Fact]
    public async Task A_resized_window_draws_at_its_new_size()
    {
        string shot = GameRun.ShotPath("resized");
        GameRun? run = null;
        var game = Task.Run(() => run = GameRun.Start(_display.Display,
            ["--no-audio", "--exit-after-seconds", "4", "--screenshot", shot]));
        Xdotool("search", "--sync", "--name", "Hexmarch", "windowsize", "%1", "1000", "600");
        await game.WaitAsync(TimeSpan.FromSeconds(40));
        Assert.True(run!.ExitCode == 0, run.Stderr);
        (int w, int h, int colours, _) = GameRun.Inspect(shot);
        Assert.Equal((1000, 600), (w, h));
        Assert.True(colours >= 30);
    }

    [Fact]
    public async Task F11_switches_to_full_screen_and_closing_the_window_quits_cleanly()
    {
        GameRun? run = null;
        var clock = Stopwatch.StartNew();
        var game = Task.Run(() => run = GameRun.Start(_display.Display, ["--no-audio", "--exit-after-seconds", "30"]));
        string window = Xdotool("search", "--sync", "--name", "Hexmarch").Split('\n')[0].Trim();
        Xdotool("windowfocus", "--sync", window);
        Thread.Sleep(1500);
        Press("F11");
        Thread.Sleep(500);
        WindowCloser.RequestClose(_display.Display, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        await game.WaitAsync(TimeSpan.FromSeconds(40));
        Assert.True(run!.ExitCode == 0, run.Stderr);
        Assert.Matches(@"window: \d+x\d+ full screen", run.Stderr);
        Assert.Contains("exit after", run.Stderr);
        // Well before the 30 s fallback: the close request ended it.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), run.Stderr);
    }

    /// <summary>Runs the input probe, drags from <paramref name="fromX"/>, <paramref name="fromY"/> by 200 × 50 pixels, turns the wheel, and reads where the camera ended.</summary>
    private async Task<(float x, float y, float zoom)> DragAndWheel(string shot, int fromX, int fromY, int wheelUps)
    {
        GameRun? run = null;
        var game = Task.Run(() => run = GameRun.Start(_display.Display,
            ["--no-audio", "--scene", "InputProbe", "--exit-after-seconds", "5", "--screenshot", GameRun.ShotPath(shot)]));
        Xdotool("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");
        Thread.Sleep(1500);
        Xdotool("search", "--name", "Hexmarch", "mousemove", "--window", "%1", fromX.ToString(System.Globalization.CultureInfo.InvariantCulture), fromY.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        // Moved in steps while held: the framework's global mouse state would not follow these.
        for (int i = 1; i <= 10; i++)
        {
            Xdotool("mousemove_relative", "--", "20", "5");
            Thread.Sleep(50);
        }
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(150);
        for (int i = 0; i < wheelUps; i++)
        {
            Xdotool("click", "4");
            Thread.Sleep(150);
        }
        await game.WaitAsync(TimeSpan.FromSeconds(40));
        Assert.True(run!.ExitCode == 0, run.Stderr);
        System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(run.Stderr, @"probe: camera at ([-\d.]+),([-\d.]+) zoom ([\d.]+)");
        Assert.True(m.Success, run.Stderr);
        float Read(int g) => float.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        return (Read(1), Read(2), Read(3));
    }

    [Fact]
    public async Task A_mouse_drag_pans_the_board_camera_and_the_wheel_zooms_it()
    {
        (float x, float y, float zoom) = await DragAndWheel("drag", 800, 400, wheelUps: 3);
        // 200 pixels right and 50 down at 36 pixels a board unit: the board followed the pointer.
        Assert.InRange(x, 10f - 200f / 36f - 0.3f, 10f - 200f / 36f + 0.3f);
        Assert.InRange(y, 5f + 50f / 36f - 0.3f, 5f + 50f / 36f + 0.3f);
        // Three notches away from the user, 10 % each.
        Assert.Equal(10f * 0.9f * 0.9f * 0.9f, zoom, 2);
    }

    [Fact]
    public async Task A_drag_that_starts_on_a_text_field_leaves_the_board_alone()
    {
        (float x, float y, float zoom) = await DragAndWheel("drag-on-field", 300, 112, wheelUps: 0);
        Assert.Equal((10f, 5f, 10f), (x, y, zoom));
    }

    [Fact]
    public async Task Typed_text_and_a_copy_and_paste_reach_the_text_field()
    {
        string shot = GameRun.ShotPath("text-input");
        GameRun? run = null;
        var game = Task.Run(() => run = GameRun.Start(_display.Display,
            ["--no-audio", "--scene", "InputProbe", "--exit-after-seconds", "6", "--screenshot", shot]));
        // The window exists once xdotool finds it; the scene is up a moment later.
        Xdotool("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");
        Thread.Sleep(1500);
        Xdotool("search", "--name", "Hexmarch", "mousemove", "--window", "%1", "300", "112");
        Thread.Sleep(100);
        Xdotool("mousedown", "1");
        Thread.Sleep(120);
        Xdotool("mouseup", "1");
        Thread.Sleep(200);
        Xdotool("type", "--delay", "80", "Hexa");
        Thread.Sleep(200);
        Press("ctrl+a");
        Press("ctrl+c");
        Press("End");
        Press("ctrl+v");
        await game.WaitAsync(TimeSpan.FromSeconds(40));
        Assert.NotNull(run);
        Assert.True(run!.ExitCode == 0, run.Stderr);
        Assert.Contains("clipboard: copied 4 characters", run.Stderr);
        Assert.Contains("clipboard: pasted 4 characters", run.Stderr);
        // "HexaHexa" in white is about twice as wide as "Hexa" (some 45 pixels at this size).
        Assert.InRange(WhiteTextWidth(shot, 100, 96, 600, 36), 70, 140);
    }

    /// <summary>The horizontal extent of near-white pixels in a box of the picture.</summary>
    private static int WhiteTextWidth(string png, int x, int y, int w, int h)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int left = int.MaxValue;
        int right = -1;
        for (int row = y; row < y + h; row++)
        {
            for (int col = x; col < x + w; col++)
            {
                int i = (row * image.Width + col) * 3;
                if (image.Data[i] > 235 && image.Data[i + 1] > 235 && image.Data[i + 2] > 235)
                {
                    left = Math.Min(left, col);
                    right = Math.Max(right, col);
                }
            }
        }
        return right < 0 ? 0 : right - left + 1;
    }

    [Fact]
    public async Task A_sound_reaches_the_audio_device()
    {
        // OpenAL's wave driver records the mix into a file instead of a sound card.
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string wav = Path.Combine(folder, "mix.wav");
        string conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, "[general]\ndrivers = wave\nsample-type = int16\nchannels = stereo\n[wave]\nfile = " + wav + "\n");
        try
        {
            GameRun? run = null;
            var game = Task.Run(() => run = GameRun.Start(_display.Display, ["--scene", "InputProbe", "--exit-after-seconds", "4"],
                new Dictionary<string, string> { ["ALSOFT_CONF"] = conf }));
            Xdotool("search", "--sync", "--name", "Hexmarch", "windowfocus", "--sync");
            Thread.Sleep(1500);
            Press("Return");
            await game.WaitAsync(TimeSpan.FromSeconds(40));
            Assert.True(run!.ExitCode == 0, run.Stderr);
            Assert.Contains("probe: click sound", run.Stderr);
            Assert.DoesNotContain("no audio device", run.Stderr);
            Assert.True(LoudestSample(wav) > 1000, "the recorded mix is silent");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The largest 16-bit sample after the data chunk's header (the header's sizes may not be final).</summary>
    private static int LoudestSample(string wav)
    {
        byte[] b = File.ReadAllBytes(wav);
        int at = -1;
        for (int i = 12; i + 8 <= b.Length; i++)
        {
            if (b[i] == 'd' && b[i + 1] == 'a' && b[i + 2] == 't' && b[i + 3] == 'a')
            {
                at = i + 8;
                break;
            }
        }
        Assert.True(at > 0, "no data chunk in the recording");
        int loudest = 0;
        for (int i = at; i + 1 < b.Length; i += 2)
        {
            loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(b, i)));
        }
        return loudest;
    }
}
