using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The board as the window shows it, checked in the picture at the tiles the probe says are
/// there: the player's tiles where the camera starts, power numbers that read (a light fill
/// inside a dark rim, also on tiles that cannot act) and fog over the unknown board. The
/// pictures stay in the test output (screenshots/board-*).
/// </summary>
public sealed class BoardPictureTests
{
    private const string DUEL = "ladder:1001:size0:grade0:4242";

    /// <summary>A battle seen at the window's default zoom, over the player's land (as a player who chose that zoom sees it).</summary>
    private static GameSession Launch(string battle, params string[] args) =>
        new(args, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = battle }, options: "{\"BattleZoom\":1}");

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
        SpaceUntil(game, st => MyKeys(st) && I(st, "round") >= 3, "the third round");
        JsonElement later = game.WaitFor(s => MyTurn(s), "the player's turn in the third round");
        game.WaitForOutput(o => System.Text.RegularExpressions.Regex.Count(o, "battle: growth step ended") >= 2, "two growth steps ended");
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
        // Taken together, and tile by tile with room for the "+1" of the points flying over a few of them.
        List<Counts> under = covered.Select(fog.Counts).ToList();
        Assert.True(under.Sum(c => c.Fog) > 0.9 * under.Sum(c => c.N), $"the covered tiles are not drawn covered in {png}");
        foreach ((Counts c, (int x, int y, int w, int h) b) in under.Zip(covered))
        {
            Assert.True(c.Fog > 0.6 * c.N, $"a covered tile at {b.x},{b.y} is not drawn covered in {png}: {c}");
        }
        List<Counts> shown = open.Select(fog.Counts).ToList();
        Assert.True(shown.Sum(c => c.Fog) < 0.2 * shown.Sum(c => c.N), $"the uncovered tiles are drawn covered in {png}");
        foreach ((Counts c, (int x, int y, int w, int h) b) in shown.Zip(open))
        {
            Assert.True(c.Fog < 0.4 * c.N, $"an uncovered tile at {b.x},{b.y} is drawn covered in {png}: {c}");
        }
        Assert.True(fog.Count(Around(MyStronghold(s), s, 0.42), Px.Red) > 300, $"the player's own tile is not shown in {png}");
    }
}
