/*
 * Starts the game in a real window and checks the camera through the state the game reports: tile
 * centres, tile size, zoom and the free rectangle between the panels. One test compares the
 * opening view and the widest zoom with that rectangle. The other runs three games in turn on one
 * data folder, to see a chosen zoom survive a kill, a continued battle and a replay. A larger zoom
 * value means a wider view, so zooming in lowers it.
 */
using System.Globalization;
using System.Text.Json;
using Game.Battle;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The board camera in a real window: the battle opens on the player's land and its neighbours
/// inside the part of the window the panels leave free; the widest zoom shows the whole map
/// there, centred; a zoom the player chose comes back when the battle is continued and replayed.
/// </summary>
public sealed class CameraWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder, while the
    /// games started within one case share it.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public CameraWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// The rectangle comes as four whole numbers in the order x, y, width, height, in window
    /// pixels.
    /// </summary>
    private static (int x, int y, int w, int h) Free(JsonElement s)
    {
        JsonElement f = B(s).GetProperty("free");
        return (f[0].GetInt32(), f[1].GetInt32(), f[2].GetInt32(), f[3].GetInt32());
    }

    /// <summary>
    /// Tests the whole tile, not just its centre, with one pixel of slack for rounding. With a free
    /// part from x = 100 to 1100 and a half tile of 20, centres from 119 to 1081 pass.
    /// </summary>
    private static bool Inside((int x, int y, int w, int h) free, ProbeTile t, float half) =>
        t.X - half >= free.x - 1 && t.X + half <= free.x + free.w + 1 && t.Y - half >= free.y - 1 && t.Y + half <= free.y + free.h + 1;

    [Theory]
    [InlineData(1280, 720, "ladder:1001:size1:grade1:5")]
    [InlineData(1920, 1080, "ladder:1001:size1:grade1:5")]
    [InlineData(1280, 720, "ladder:1002:size3:grade1:8")]
    public void The_battle_opens_on_the_players_land_and_neighbours_and_the_widest_zoom_fits_the_map_in_the_free_part(int width, int height, string battle)
    {
        using var game = new GameSession(["--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)],
            new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = battle }, _data);
        JsonElement s = game.WaitFor(st => MyStep(st, "Expand"), "the player's expand step");
        game.Shot("camera-open-" + width + "-" + I(s, "tileCount"));
        (int x, int y, int w, int h) free = Free(s);
        // There must be a margin on all four sides; otherwise the checks against the free part
        // would say no more than that tiles are in the window.
        Assert.True(free.x > 0 && free.y > 0 && free.x + free.w < width && free.y + free.h < height, $"free part {free} is the whole window");
        int seat = I(s, "mySeat");
        float half = F(s, "tilePx") / 2f;
        List<ProbeTile> tiles = Tiles(s);
        Assert.All(tiles.Where(t => t.Seat == seat), t => Assert.True(Inside(free, t, half), $"the player's tile {t.Index} at {t.X},{t.Y} is outside {free}"));
        // Unowned and blocked tiles do not count: at least one tile of a rival seat has to be in
        // view.
        Assert.Contains(tiles, t => t.Seat != seat && t.Seat != Player.NONE && t.Seat != Player.BLOCKS && Inside(free, t, half));
        Assert.True(F(s, "zoom") > F(s, "zoomBase"), "the battle opened at the closest default zoom");

        // All the way out: every tile in the free part, the map in its middle.
        JsonElement wide = game.HoldKeyUntil("minus", st => InBattle(st) && F(st, "zoom") >= F(st, "zoomMax") - 0.01f, "the widest zoom");
        // The checks use a state read after the key hold has ended, not the one that met the
        // condition.
        wide = game.Sync();
        game.Shot("camera-widest-" + width + "-" + I(wide, "tileCount"));
        Assert.Equal(I(wide, "tileCount"), I(wide, "tilesOnScreen"));
        // The zoom has changed the tile size and positions, so all three values are read again
        // before comparing.
        free = Free(wide);
        half = F(wide, "tilePx") / 2f;
        tiles = Tiles(wide);
        Assert.All(tiles, t => Assert.True(Inside(free, t, half), $"tile {t.Index} at {t.X},{t.Y} is outside {free}"));
        // The middle of the map is halfway between the outermost tile centres, and it may be off
        // the middle of the free part by half a tile in each direction.
        float cx = (tiles.Min(t => t.X) + tiles.Max(t => t.X)) / 2f, cy = (tiles.Min(t => t.Y) + tiles.Max(t => t.Y)) / 2f;
        Assert.InRange(cx, free.x + free.w / 2f - half, free.x + free.w / 2f + half);
        Assert.InRange(cy, free.y + free.h / 2f - half, free.y + free.h / 2f + half);
    }

    [Fact]
    public void The_players_zoom_comes_back_when_the_battle_is_continued_and_replayed()
    {
        float chosen;
        using (var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size0:grade3:5" }, dataDir: _data))
        {
            JsonElement s = game.WaitFor(st => MyStep(st, "Expand"), "the player's expand step");
            float opened = F(s, "zoom");
            game.HoldKeyUntil("equal", st => InBattle(st) && F(st, "zoom") < opened * 0.7f, "the camera zoomed in");
            // The hold only guarantees a zoom below 0.7 of the opening one, so the value actually
            // reached is measured and used for both later runs.
            chosen = F(game.Sync(), "zoom");
            Assert.True(chosen < opened * 0.7f);
            // The chosen zoom is saved once it has rested: a killed game keeps it.
            game.WaitFor(st => InBattle(st) && !Flag(st, "zoomUnsaved"), "the zoom saved");
            // A hard kill gives the game no orderly exit, so the next run can only restore what is
            // already on disk.
            game.KillHard();
        }
        using (var game = new GameSession(dataDir: _data))
        {
            // This run names no battle and so starts at home; the click has to wait until the
            // state reports the button as available.
            game.WaitFor(st => GameSession.Str(st, "scene") == "Home" && st.GetProperty("continue")[1].GetBoolean(), "home with the continue button");
            game.Click("ContinueTournament");
            JsonElement continued = game.WaitFor(st => MyTurn(st), "the continued battle");
            // Both zooms are rounded to one decimal before they are compared, so a tiny difference
            // from saving and loading passes.
            Assert.Equal(chosen, F(continued, "zoom"), 1);
            // The battle is played out because the replay below needs a finished one; waiting for
            // at least one record makes sure it is there before this game closes.
            SpaceToTheEnd(game);
            game.WaitFor(st => Flag(st, "result") && I(st, "records") >= 1, "the result popup");
        }
        using (var replay = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_REPLAY"] = "last" }, dataDir: _data))
        {
            JsonElement s = replay.WaitFor(st => InBattle(st) && I(st, "mode") == 4, "the replay");
            Assert.Equal(chosen, F(s, "zoom"), 1);
        }
    }
}
