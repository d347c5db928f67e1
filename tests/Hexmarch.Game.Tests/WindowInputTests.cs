using System.Text.Json;
using StbImageSharp;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>
/// Input in the real window, driven by xdotool: typed characters come through
/// the window's text events, the click reaches the text field through SDL's mouse state,
/// copy and paste go through SDL's clipboard, drags pan the board camera and the wheel zooms it;
/// also resizing, full screen and closing. Each test runs its game on a display of its own.
/// </summary>
public class WindowInputTests
{
    private static readonly string[] _inputScene = ["--scene", "InputProbe"];

    private static bool OnInputScene(JsonElement s) => s.TryGetProperty("inputProbe", out _);

    private static float Probe(JsonElement s, string name) => s.GetProperty("inputProbe").GetProperty(name).GetSingle();

    [Fact]
    public void A_resized_window_draws_at_its_new_size()
    {
        using var game = new GameSession();
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home", "the home screen");
        game.Resize(1000, 600);
        game.WaitFor(s => s.GetProperty("width").GetInt32() == 1000 && s.GetProperty("height").GetInt32() == 600, "the window at 1000 x 600");
        string shot = game.Shot("resized");
        (int w, int h, int colours, _) = GameRun.Inspect(shot);
        Assert.Equal((1000, 600), (w, h));
        Assert.True(colours >= 30);
    }

    [Fact]
    public void F11_switches_to_full_screen_and_closing_the_window_quits_cleanly()
    {
        using var game = new GameSession();
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home", "the home screen");
        game.Key("F11");
        JsonElement full = game.WaitFor(s => s.GetProperty("fullScreen").GetBoolean(), "full screen");
        Assert.Matches(@"window: \d+x\d+ full screen", game.WaitForOutput(" full screen"));
        // The borderless window covers the whole virtual display.
        Assert.Equal((1920, 1080), (full.GetProperty("width").GetInt32(), full.GetProperty("height").GetInt32()));
        // Nothing else ends this game: without the close request it would run on.
        game.Close();
        Assert.True(game.WaitForExit(), "the game did not quit on the close request");
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains("exit after", game.Output);
    }

    /// <summary>Drags from a point by 200 × 50 pixels in ten steps, turns the wheel, and reads where the camera ended.</summary>
    private static (float x, float y, float zoom) DragAndWheel(string shot, Func<JsonElement, (int x, int y)> from, int wheelUps)
    {
        using var game = new GameSession(_inputScene);
        JsonElement start = game.WaitFor(s => OnInputScene(s) && GameSession.Rect(s, "ProbeField") != null, "the input scene");
        (int x, int y) = from(start);
        game.MoveTo(x, y);
        game.ButtonDown();
        // Moved in steps while held: the framework's global mouse state would not follow these.
        game.DragBy(200, 50, 10);
        game.ButtonUp();
        float expected = 10f * MathF.Pow(0.9f, wheelUps);
        game.WheelUp(wheelUps);
        JsonElement end = game.WaitFor(s => MathF.Abs(Probe(s, "zoom") - expected) < 0.01f, "the zoom after " + wheelUps + " notches");
        game.Shot(shot);
        return (Probe(end, "cameraX"), Probe(end, "cameraY"), Probe(end, "zoom"));
    }

    [Fact]
    public void A_mouse_drag_pans_the_board_camera_and_the_wheel_zooms_it()
    {
        (float x, float y, float zoom) = DragAndWheel("drag", s =>
        {
            // From the middle of the window, well below the text field.
            (int x, int y) p = (s.GetProperty("width").GetInt32() / 2, s.GetProperty("height").GetInt32() / 2);
            (int fx, int fy, int fw, int fh) = GameSession.Rect(s, "ProbeField")!.Value;
            Assert.True(p.y > fy + fh, "the drag would start on the text field");
            return p;
        }, wheelUps: 3);
        // 200 pixels right and 50 down at 36 pixels a board unit: the board followed the pointer.
        Assert.InRange(x, 10f - 200f / 36f - 0.3f, 10f - 200f / 36f + 0.3f);
        Assert.InRange(y, 5f + 50f / 36f - 0.3f, 5f + 50f / 36f + 0.3f);
        // Three notches away from the user, 10 % each.
        Assert.Equal(10f * 0.9f * 0.9f * 0.9f, zoom, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_text_field_leaves_the_board_alone()
    {
        (float x, float y, float zoom) = DragAndWheel("drag-on-field", s =>
        {
            (int fx, int fy, int fw, int fh) = GameSession.Rect(s, "ProbeField")!.Value;
            return (fx + fw / 3, fy + fh / 2);
        }, wheelUps: 0);
        Assert.Equal((10f, 5f, 10f), (x, y, zoom));
    }

    [Fact]
    public void Typed_text_and_a_copy_and_paste_reach_the_text_field()
    {
        using var game = new GameSession(_inputScene);
        game.WaitFor(s => OnInputScene(s), "the input scene");
        game.Click("ProbeField");
        game.Type("Hexa");
        game.WaitFor(s => s.GetProperty("inputProbe").GetProperty("text").GetString() == "Hexa", "the typed text");
        game.Key("ctrl+a");
        game.Key("ctrl+c");
        game.Key("End");
        game.Key("ctrl+v");
        JsonElement pasted = game.WaitFor(s => s.GetProperty("inputProbe").GetProperty("text").GetString() == "HexaHexa", "the pasted text");
        game.WaitForOutput("clipboard: copied 4 characters");
        game.WaitForOutput("clipboard: pasted 4 characters");
        string shot = game.Shot("text-input");
        // "HexaHexa" in white is about twice as wide as "Hexa" (some 45 pixels at this size).
        (int x, int y, int w, int h) field = GameSession.Rect(pasted, "ProbeField")!.Value;
        Assert.InRange(WhiteTextWidth(shot, field.x, field.y, field.w, field.h), 70, 140);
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
    public void A_sound_reaches_the_audio_device()
    {
        // OpenAL's wave driver records the mix into a file instead of a sound card.
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string wav = Path.Combine(folder, "mix.wav");
        string conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, "[general]\ndrivers = wave\nsample-type = int16\nchannels = stereo\n[wave]\nfile = " + wav + "\n");
        try
        {
            using (var game = new GameSession(_inputScene, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf }, audio: true))
            {
                game.WaitFor(s => OnInputScene(s), "the input scene");
                game.Key("Return");
                game.WaitFor(s => Probe(s, "sounds") == 1, "the click sound played");
                game.WaitForOutput("probe: click sound");
                Assert.DoesNotContain("no audio device", game.Output);
                // The driver writes the mix as it goes: wait for the click in the file, then quit.
                WaitForSound(game, wav);
                game.Close();
                Assert.True(game.WaitForExit(), "the game did not quit on the close request");
                Assert.True(game.ExitCode == 0, game.Output);
            }
            Assert.True(LoudestSample(wav) > 1000, "the recorded mix is silent");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Waits until the recording holds a loud sample (the game writes it while it runs).</summary>
    private static void WaitForSound(GameSession game, string wav)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(File.Exists(wav) && new FileInfo(wav).Length > 64 && LoudestSample(wav) > 1000))
        {
            Assert.True(clock.Elapsed.TotalSeconds < GameSession.PATIENCE_SECONDS, "no loud sample in the recording\n" + game.Output);
            Assert.False(game.HasExited, "the game quit\n" + game.Output);
            Thread.Sleep(20);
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
        if (at < 0)
        {
            return 0; // not written yet
        }
        int loudest = 0;
        for (int i = at; i + 1 < b.Length; i += 2)
        {
            loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(b, i)));
        }
        return loudest;
    }
}
