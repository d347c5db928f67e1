using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The board at other window sizes, checked in the picture at the tiles the probe says are
/// there: a full-HD window, the twelve-seat benchmark board zoomed out, a resized window.
/// </summary>
public sealed class BoardSizePictureTests
{
    private const string DUEL = "ladder:1001:size0:grade0:4242";

    /// <summary>A battle seen at the window's default zoom, over the player's land (as a player who chose that zoom sees it).</summary>
    private static GameSession Launch(string battle, params string[] args) =>
        new(args, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = battle }, options: "{\"BattleZoom\":1}");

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
        // The middle of what the panels leave free.
        JsonElement free = B(resized).GetProperty("free");
        int mx = free[0].GetInt32() + free[2].GetInt32() / 2, my = free[1].GetInt32() + free[3].GetInt32() / 2;
        Assert.InRange(home.X, mx - 20, mx + 20);
        Assert.InRange(home.Y, my - 20, my + 20);
        Assert.True(p.Count((mx - 30, my - 30, 60, 60), Px.Red) > 250, "the player's tile left the middle of the resized window");
        // The board reaches the right edge (no stale 1280 × 720 picture with a gap): only the seams
        // between the tiles show the background there.
        Assert.True(p.Count((900, 150, 100, 400), Px.Background) < 10000, "the right part of the window shows no board");
    }
}
