using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The board as the window shows it, checked in the picture: the player's tiles where the camera
/// starts, power numbers that read (a light fill inside a dark rim, also on tiles that cannot act),
/// fog over the unknown board, a full-HD window, the twelve-seat benchmark board and a resized
/// window. The pictures stay in the test output (screenshots/board-*).
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class BoardPictureTests
{
    // At 1280 × 720 a tile is 83 pixels wide; the camera starts on the player's stronghold.
    private const int CENTRE_X = 640;
    private const int CENTRE_Y = 360;
    private const int RIGHT_NEIGHBOUR_X = CENTRE_X + 83;
    private const string DUEL = "ladder:1001:size0:grade0:4242";

    private readonly DisplayFixture _display;

    public BoardPictureTests(DisplayFixture display)
    {
        _display = display;
    }

    private XInput Input => new(_display.Display);

    private void Xdotool(params string[] args) => Input.Run(args);

    private void Key(string key) => Input.Key(key, 300);

    private void Click(int x, int y) => Input.Click(x, y);

    private void Focus() => Input.Focus();

    [Fact]
    public async Task The_start_and_the_growth_step_show_the_players_tiles_with_numbers_that_read()
    {
        string shots = Folder("board-start-growth");
        Task<GameRun?> game = Launch(shots, DUEL, 14);
        Focus();
        // After the opening and its curtains.
        Thread.Sleep(4500);
        Key("F9");
        // Capture the right neighbour: the captured tile cannot act again, so its number is drawn as "cannot act".
        Click(CENTRE_X, CENTRE_Y);
        Click(RIGHT_NEIGHBOUR_X, CENTRE_Y);
        Thread.Sleep(600);
        Key("F9");
        GameRun run = await Finish(game);
        Assert.Matches(@"battle: expand \d+ -> \d+ accepted", run.Stderr);
        string[] pictures = Pictures(shots, 2);

        Picture start = Picture.Load(pictures[0]);
        Assert.Equal((1280, 720), (start.Width, start.Height));
        // The player's red stronghold under the camera.
        Assert.True(start.Count(CENTRE_X - 35, CENTRE_Y - 35, 70, 70, Px.Red) > 300, "no red tile of the player at the centre");
        // Its number: white glyph pixels framed by a dark rim.
        Counts label = start.Counts(CENTRE_X - 15, CENTRE_Y - 15, 30, 30);
        Assert.True(label.White >= 30 && label.Dark >= 60, $"the stronghold's number does not read: {label}");

        Picture growth = Picture.Load(pictures[1]);
        Counts captured = growth.Counts(RIGHT_NEIGHBOUR_X - 15, CENTRE_Y - 15, 30, 30);
        Assert.True(captured.Red >= 150, $"the captured tile is not the player's colour: {captured}");
        // A tile that cannot act keeps a softer, opaque grey fill (not white, not a faint tint of the tile) inside its rim.
        Assert.True(captured.Grey >= 30 && captured.Dark >= 30, $"the captured tile's number does not read: {captured}");
        Assert.True(captured.White < captured.Grey, $"a tile that cannot act is drawn like one that can: {captured}");
    }

    [Fact]
    public async Task Fog_covers_the_board_away_from_the_players_tiles_at_the_start_and_later_in_the_battle()
    {
        string shots = Folder("board-fog");
        // The third grade of the sheet plays with fog.
        Task<GameRun?> game = Launch(shots, "ladder:1001:size2:grade2:4242", 21);
        Focus();
        // After the opening slide (1.5 s), the name curtain (2 s) and the your-turn curtain (1.2 s).
        Thread.Sleep(5000);
        Key("F9");
        // The player only ends steps; the computer seats move on under the fog for a few rounds.
        for (int i = 0; i < 6; i++)
        {
            Key("space");
            Thread.Sleep(700);
        }
        // The page's turn banner passes over the middle of the board first.
        Thread.Sleep(2500);
        Key("F9");
        GameRun run = await Finish(game);
        Assert.True(Regex.Count(run.Stderr, "battle: growth step ended") >= 2, run.Stderr);
        foreach (string png in Pictures(shots, 2))
        {
            Picture fog = Picture.Load(png);
            // Far from the player (left of the centre, below the seat list): the cold grey of the covers.
            Counts far = fog.Counts(60, 200, 300, 100);
            Assert.True(far.Fog > 0.9 * far.N, $"the far board is not covered in {png}: {far}");
            far = fog.Counts(60, 420, 300, 180);
            Assert.True(far.Fog > 0.9 * far.N, $"the far board is not covered in {png}: {far}");
            // The neighbours of the stronghold are uncovered sand.
            Counts near = fog.Counts(RIGHT_NEIGHBOUR_X - 20, CENTRE_Y - 20, 40, 40);
            Assert.True(near.Fog < 0.2 * near.N, $"a neighbour of the player's tile is covered in {png}: {near}");
            Assert.True(fog.Count(CENTRE_X - 35, CENTRE_Y - 35, 70, 70, Px.Red) > 300, $"the player's own tile is not shown in {png}");
        }
    }

    [Fact]
    public async Task A_full_hd_window_draws_the_board_with_larger_tiles()
    {
        string shot = GameRun.ShotPath("board-1920x1080");
        var env = new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = DUEL };
        GameRun run = await Task.Run(() => GameRun.Start(_display.Display, ["--no-audio", "--width", "1920", "--height", "1080", "--exit-after-seconds", "5", "--screenshot", shot], env, 60));
        Assert.True(run.ExitCode == 0, run.Stderr);
        Picture p = Picture.Load(shot);
        Assert.Equal((1920, 1080), (p.Width, p.Height));
        // A tile is 124 pixels wide here (83 at 1280 × 720, where a whole tile holds under 1000 red pixels).
        Assert.True(p.Count(960 - 65, 540 - 65, 130, 130, Px.Red) > 1400, "the player's tile is no larger than at 1280 × 720");
        Counts label = p.Counts(960 - 22, 540 - 22, 44, 44);
        Assert.True(label.White >= 80 && label.Dark >= 100, $"the number does not grow with the tile: {label}");
    }

    [Fact]
    public async Task The_benchmark_board_of_twelve_seats_fills_the_window_with_their_colours()
    {
        string shot = GameRun.ShotPath("board-63x63-12-seats");
        GameRun run = await Task.Run(() => GameRun.Start(_display.Display, ["--no-audio", "--bench-frames", "240", "--screenshot", shot, "--screenshot-frame", "230"], null, 120));
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("battle: LocalTest 63x63", run.Stderr);
        Assert.Matches(@"frame-ms median=[0-9.]+ p95=[0-9.]+ alloc-bytes-per-frame=\d+", run.Stdout + run.Stderr);
        Picture p = Picture.Load(shot);
        // Zoomed out over the centre, the board covers the window: hardly any background shows.
        int background = p.Count(0, 0, p.Width, p.Height, Px.Background);
        Assert.True(background < 0.05 * p.Width * p.Height, $"{background} background pixels");
        // The seats' own colours on the board: strongly coloured pixels in many hue bands (sand and mountains
        // are pale), counted away from the seat list, the counters and the step bar, which show them too.
        // In the first round each seat holds one or two small tiles, several of them under the head-up panels.
        int bands = p.HueBands(240, 130, p.Width - 240, p.Height - 200, minPixels: 20);
        Assert.True(bands >= 3, $"only {bands} hue bands of seat colours");
    }

    [Fact]
    public async Task After_a_resize_the_picture_has_the_new_size_and_the_player_stays_in_the_middle()
    {
        string shots = Folder("board-resized");
        Task<GameRun?> game = Launch(shots, DUEL, 11);
        Focus();
        // After the opening and its curtains.
        Thread.Sleep(4500);
        Xdotool("search", "--name", "Hexmarch", "windowsize", "%1", "1000", "800");
        Thread.Sleep(1000);
        Key("F9");
        GameRun run = await Finish(game);
        Picture p = Picture.Load(Pictures(shots, 1)[0]);
        Assert.Equal((1000, 800), (p.Width, p.Height));
        Assert.True(p.Count(500 - 30, 400 - 30, 60, 60, Px.Red) > 250, "the player's tile left the middle of the resized window");
        // The board reaches the right edge (no stale 1280 × 720 picture with a gap): only the seams
        // between the tiles show the background there.
        Assert.True(p.Count(900, 150, 100, 400, Px.Background) < 10000, "the right part of the window shows no board");
    }

    private Task<GameRun?> Launch(string shots, string battle, int seconds)
    {
        var env = new Dictionary<string, string>
        {
            ["HEXMARCH_BATTLE"] = battle,
            ["HEXMARCH_SHOTS_DIR"] = shots,
            ["HEXMARCH_DATA_DIR"] = Path.Combine(shots, "data"),
        };
        string[] args = ["--no-audio", "--exit-after-seconds", seconds.ToString(CultureInfo.InvariantCulture)];
        return Task.Run<GameRun?>(() => GameRun.Start(_display.Display, args, env, 90));
    }

    private static async Task<GameRun> Finish(Task<GameRun?> game)
    {
        GameRun? run = await game.WaitAsync(TimeSpan.FromSeconds(90));
        Assert.NotNull(run);
        Assert.True(run!.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain(run.Lines, l => l.Contains("error:", StringComparison.Ordinal));
        return run;
    }

    private static string Folder(string name)
    {
        string dir = Path.Combine(GameRun.SHOTS, name);
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
        return dir;
    }

    private static string[] Pictures(string dir, int expected)
    {
        string[] pictures = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal).ToArray() : [];
        Assert.Equal(expected, pictures.Length);
        return pictures;
    }

    /// <summary>Kinds of pixel the checks count.</summary>
    private static class Px
    {
        /// <summary>The red of the player's tile style.</summary>
        public static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;

        /// <summary>The window's background around the board.</summary>
        public static bool Background(byte r, byte g, byte b) => Math.Abs(r - 24) <= 3 && Math.Abs(g - 30) <= 3 && Math.Abs(b - 44) <= 3;
    }

    private readonly record struct Counts(int N, int White, int Grey, int Dark, int Red, int Fog);

    private sealed class Picture
    {
        private byte[] _rgb = [];

        public int Width { get; private init; }

        public int Height { get; private init; }

        public static Picture Load(string png)
        {
            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            return new Picture { Width = image.Width, Height = image.Height, _rgb = image.Data };
        }

        public int Count(int x0, int y0, int w, int h, Func<byte, byte, byte, bool> kind)
        {
            int n = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                {
                    int i = (y * Width + x) * 3;
                    n += kind(_rgb[i], _rgb[i + 1], _rgb[i + 2]) ? 1 : 0;
                }
            }
            return n;
        }

        /// <summary>Near-white, light neutral grey, near-black, player red and cold fog grey pixels of a box.</summary>
        public Counts Counts(int x0, int y0, int w, int h)
        {
            int n = 0, white = 0, grey = 0, dark = 0, red = 0, fog = 0;
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            {
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                {
                    int i = (y * Width + x) * 3;
                    byte r = _rgb[i], g = _rgb[i + 1], b = _rgb[i + 2];
                    int min = Math.Min(r, Math.Min(g, b));
                    int max = Math.Max(r, Math.Max(g, b));
                    n++;
                    if (min >= 235)
                    {
                        white++;
                    }
                    else if (min >= 185 && max - min < 30)
                    {
                        grey++;
                    }
                    dark += max < 60 ? 1 : 0;
                    red += Px.Red(r, g, b) ? 1 : 0;
                    fog += b >= r + 8 && b >= g && max - min < 70 ? 1 : 0;
                }
            }
            return new Counts(n, white, grey, dark, red, fog);
        }

        /// <summary>How many of twelve 30° hue bands hold at least <paramref name="minPixels"/> strongly coloured pixels.</summary>
        public int HueBands(int x0, int y0, int w, int h, int minPixels)
        {
            var bands = new int[12];
            for (int y = y0; y < y0 + h; y++)
            {
                for (int x = x0; x < x0 + w; x++)
                {
                    int i = (y * Width + x) * 3;
                    int r = _rgb[i], g = _rgb[i + 1], b = _rgb[i + 2];
                    int max = Math.Max(r, Math.Max(g, b));
                    int min = Math.Min(r, Math.Min(g, b));
                    if (max < 80 || max - min < 0.4 * max)
                    {
                        continue;
                    }
                    double d = max - min;
                    double hue = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
                    int band = (int)((hue * 60 + 360) % 360 / 30);
                    bands[band]++;
                }
            }
            return bands.Count(c => c >= minPixels);
        }
    }
}
