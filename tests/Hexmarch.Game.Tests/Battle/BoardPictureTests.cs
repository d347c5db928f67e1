using System.Text.Json;
using StbImageSharp;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The board as the window shows it, checked in the picture at the tiles the probe says are
/// there: the player's tiles where the camera starts, power numbers that read (a light fill
/// inside a dark rim, also on tiles that cannot act), fog over the unknown board, a full-HD
/// window, the twelve-seat benchmark board and a resized window. The pictures stay in the test
/// output (screenshots/board-*).
/// </summary>
public sealed class BoardPictureTests
{
    private const string DUEL = "ladder:1001:size0:grade0:4242";

    private static GameSession Launch(string battle, params string[] args) =>
        new(args, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = battle });

    /// <summary>A box around a tile's centre, <paramref name="share"/> of a tile wide on each side.</summary>
    private static (int x, int y, int w, int h) Around(ProbeTile t, JsonElement s, double share)
    {
        int half = (int)Math.Round(F(s, "tilePx") * share);
        return (t.X - half, t.Y - half, 2 * half, 2 * half);
    }

    [Fact]
    public void The_start_and_the_growth_step_show_the_players_tiles_with_numbers_that_read()
    {
        using GameSession game = Launch(DUEL);
        JsonElement s0 = game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
        Picture start = Picture.Load(game.Shot("board-start"));
        Assert.Equal((1280, 720), (start.Width, start.Height));
        ProbeTile home = MyStronghold(s0);
        // The player's red stronghold under the camera.
        Assert.True(start.Count(Around(home, s0, 0.42), Px.Red) > 300, "no red tile of the player at the stronghold");
        // Its number: white glyph pixels framed by a dark rim.
        Counts label = start.Counts(Around(home, s0, 0.18));
        Assert.True(label.White >= 30 && label.Dark >= 60, $"the stronghold's number does not read: {label}");

        // Capture a neighbour: the captured tile cannot act again, so its number is drawn as "cannot act".
        ProbeTile target = Expand(game) ?? throw new InvalidOperationException("no tile of the player's can expand at the start");
        JsonElement s1 = game.WaitFor(s => (MyTurn(s) || !Flag(s, "myTurn")) && Tile(s, target.Index) != null, "the board after the capture");
        Picture growth = Picture.Load(game.Shot("board-growth"));
        Counts captured = growth.Counts(Around(Tile(s1, target.Index)!.Value, s1, 0.18));
        Assert.True(captured.Red >= 150, $"the captured tile is not the player's colour: {captured}");
        // A tile that cannot act keeps a softer, opaque grey fill (not white, not a faint tint of the tile) inside its rim.
        Assert.True(captured.Grey >= 30 && captured.Dark >= 30, $"the captured tile's number does not read: {captured}");
        Assert.True(captured.White < captured.Grey, $"a tile that cannot act is drawn like one that can: {captured}");
    }

    [Fact]
    public void Fog_covers_the_board_away_from_the_players_tiles_at_the_start_and_later_in_the_battle()
    {
        // The third grade of the sheet plays with fog.
        using GameSession game = Launch("ladder:1001:size2:grade2:4242");
        JsonElement first = game.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
        AssertFog(game.Shot("board-fog-start"), first);
        // The player only ends steps; the computer seats move on under the fog for a few rounds.
        while (I(game.WaitFor(st => MyKeys(st) || Finished(st), "the player's turn"), "round") < 3)
        {
            Assert.False(Finished(game.State()!.Value), "the battle ended before its third round");
            EndStep(game);
        }
        JsonElement later = game.WaitFor(s => MyTurn(s), "the player's turn in the third round");
        Assert.True(System.Text.RegularExpressions.Regex.Count(game.Output, "battle: growth step ended") >= 2, game.Output);
        AssertFog(game.Shot("board-fog-later"), later);
    }

    /// <summary>
    /// Tiles under a full cover show the cover's cold grey; uncovered free tiles show sand; the
    /// player's own tile its colour. Only tiles clear of the head-up panels are looked at.
    /// </summary>
    private static void AssertFog(string png, JsonElement s)
    {
        Picture fog = Picture.Load(png);
        var panels = s.GetProperty("widgets").EnumerateObject()
            .Where(p => p.Name != "BattleCanvas")
            .Select(p => (x: p.Value[0].GetInt32(), y: p.Value[1].GetInt32(), w: p.Value[2].GetInt32(), h: p.Value[3].GetInt32()))
            .ToList();
        bool Clear((int x, int y, int w, int h) b) => b.x >= 0 && b.y >= 0 && b.x + b.w <= fog.Width && b.y + b.h <= fog.Height
            && panels.All(p => b.x + b.w <= p.x || p.x + p.w <= b.x || b.y + b.h <= p.y || p.y + p.h <= b.y);
        List<ProbeTile> tiles = Tiles(s);
        int seat = I(s, "mySeat");
        List<(int x, int y, int w, int h)> covered = tiles.Where(t => t.Fog == 100).Select(t => Around(t, s, 0.2)).Where(Clear).ToList();
        List<(int x, int y, int w, int h)> open = tiles.Where(t => t.Fog == 0 && t.Seat == 128 && t.Type == global::Game.Battle.TileType.Plain)
            .Select(t => Around(t, s, 0.2)).Where(Clear).ToList();
        Assert.True(covered.Count >= 10, $"only {covered.Count} covered tiles in view in {png}");
        Assert.True(open.Count >= 1, $"no uncovered free tile in view in {png}");
        foreach ((int x, int y, int w, int h) b in covered)
        {
            Counts c = fog.Counts(b);
            Assert.True(c.Fog > 0.9 * c.N, $"a covered tile at {b.x},{b.y} is not drawn covered in {png}: {c}");
        }
        foreach ((int x, int y, int w, int h) b in open)
        {
            Counts c = fog.Counts(b);
            Assert.True(c.Fog < 0.2 * c.N, $"an uncovered tile at {b.x},{b.y} is drawn covered in {png}: {c}");
        }
        Assert.True(fog.Count(Around(MyStronghold(s), s, 0.42), Px.Red) > 300, $"the player's own tile is not shown in {png}");
    }

    [Fact]
    public void A_full_hd_window_draws_the_board_with_larger_tiles()
    {
        using GameSession game = Launch(DUEL, "--width", "1920", "--height", "1080");
        JsonElement s = game.WaitFor(st => MyTurn(st), "the player's turn");
        Picture p = Picture.Load(game.Shot("board-1920x1080"));
        Assert.Equal((1920, 1080), (p.Width, p.Height));
        ProbeTile home = MyStronghold(s);
        // At 1280 × 720 a whole tile holds under 1000 red pixels; here it is half as wide again.
        Assert.True(p.Count((home.X - 65, home.Y - 65, 130, 130), Px.Red) > 1400, "the player's tile is no larger than at 1280 × 720");
        Counts label = p.Counts((home.X - 22, home.Y - 22, 44, 44));
        Assert.True(label.White >= 80 && label.Dark >= 100, $"the number does not grow with the tile: {label}");
    }

    [Fact]
    public void The_benchmark_board_of_twelve_seats_fills_the_window_with_their_colours()
    {
        // The frame benchmark runs a fixed number of frames and saves one of them: no input, no waiting.
        string shot = GameRun.ShotPath("board-63x63-12-seats");
        GameRun run = GameRun.Start(["--no-audio", "--bench-frames", "240", "--screenshot", shot, "--screenshot-frame", "230"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("battle: LocalTest 63x63", run.Stderr);
        Assert.Matches(@"frame-ms median=[0-9.]+ p95=[0-9.]+ alloc-bytes-per-frame=\d+", run.Stdout + run.Stderr);
        Picture p = Picture.Load(shot);
        // Zoomed out over the centre, the board covers the window: hardly any background shows.
        int background = p.Count((0, 0, p.Width, p.Height), Px.Background);
        Assert.True(background < 0.05 * p.Width * p.Height, $"{background} background pixels");
        // The seats' own colours on the board: strongly coloured pixels in many hue bands (sand and mountains
        // are pale), counted away from the seat list, the counters and the step bar, which show them too.
        // In the first round each seat holds one or two small tiles, several of them under the head-up panels.
        int bands = p.HueBands(240, 130, p.Width - 240, p.Height - 200, minPixels: 20);
        Assert.True(bands >= 3, $"only {bands} hue bands of seat colours");
    }

    [Fact]
    public void After_a_resize_the_picture_has_the_new_size_and_the_player_stays_in_the_middle()
    {
        using GameSession game = Launch(DUEL);
        game.WaitFor(s => MyTurn(s), "the player's turn");
        game.Resize(1000, 800);
        game.WaitFor(s => MyTurn(s) && s.GetProperty("width").GetInt32() == 1000 && s.GetProperty("height").GetInt32() == 800, "the battle at 1000 x 800");
        JsonElement resized = game.Sync();
        Picture p = Picture.Load(game.Shot("board-resized"));
        Assert.Equal((1000, 800), (p.Width, p.Height));
        ProbeTile home = MyStronghold(resized);
        Assert.InRange(home.X, 500 - 20, 500 + 20);
        Assert.InRange(home.Y, 400 - 20, 400 + 20);
        Assert.True(p.Count((500 - 30, 400 - 30, 60, 60), Px.Red) > 250, "the player's tile left the middle of the resized window");
        // The board reaches the right edge (no stale 1280 × 720 picture with a gap): only the seams
        // between the tiles show the background there.
        Assert.True(p.Count((900, 150, 100, 400), Px.Background) < 10000, "the right part of the window shows no board");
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

        public int Count((int x, int y, int w, int h) box, Func<byte, byte, byte, bool> kind)
        {
            (int x0, int y0, int w, int h) = box;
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
        public Counts Counts((int x, int y, int w, int h) box)
        {
            (int x0, int y0, int w, int h) = box;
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
