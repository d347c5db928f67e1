/*
 * Drives the running game through GameSession: a step clicks or presses a key, WaitFor holds until
 * the state reported as JSON meets a condition, and the assertions read that state. What links one
 * run to the next is the data folder in _data, so a test seeds it first, starts a game, lets that
 * game end, and starts again to see what was kept. A game must have ended before the next one
 * starts, because a second game on the same folder only reports that the game is already running.
 * The tile test also goes beyond the reported state and counts coloured pixels in a screenshot.
 */
using System.Text.Json;
using Game.Archives;
using StbImageSharp;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The settings that reach beyond one page, in a real window: deleting the profile (the game
/// quits; the next start is a new player), the display and sound settings (applied at once and
/// kept for the next start), and the home screen's tile test (its pictures on the board).
/// Each test starts the game on its own data folder.
/// </summary>
public sealed class SettingsProgressWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the Guid gives each test a
    /// folder of its own and nothing saved by one test reaches another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public SettingsProgressWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    /// <summary>
    /// Runs after the test method has returned, when its using blocks and declarations have already
    /// closed their games. The delete is recursive because the games and the tests leave files and
    /// folders inside.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Each call uses the same folder, so a second start within a test finds what the first one
    /// saved. The first session therefore sits in a using block that closes before the second
    /// begins.
    /// </summary>
    private GameSession Start() => new(dataDir: _data);

    /// <summary>
    /// Indexing an empty JSON array throws, so conditions passed to WaitFor test the popup count
    /// first and rely on &amp;&amp; to skip this call while no popup is open.
    /// </summary>
    private static JsonElement FirstPopup(JsonElement s) => s.GetProperty("popups")[0];

    /// <summary>
    /// The seeded profile differs from a new one in each point checked after the restart: coins,
    /// style in use, owned styles and records. If the deletion left any of these behind, the second
    /// half would show it.
    /// </summary>
    [Fact]
    public void Deleting_the_profile_quits_and_the_next_start_is_a_new_player_with_the_six_first_styles()
    {
        // The seed is written before a game runs on the folder. SaveProfile takes no argument, so
        // the style changes and the finished battle have to come before it to be part of what is
        // stored.
        SavedData.Write(_data, () =>
        {
            ProgressData.LoadTables();
            Profile profile = ProgressData.NewProfile(99);
            profile.TileStyles[1020] = 1;
            profile.UseTileStyle = 1020;
            ProgressData.FinishedBattle(51, DateTime.Now.Ticks);
            ProgressData.SaveProfile();
            ProgressData.SaveOptions(global::Game.Tables.kLanguage.English);
            // An editor map is no part of the profile.
            Archive.SetString(Archive.cm + "0", "kept map");
        });
        using (GameSession game = Start())
        {
            // A new player has 2000 coins, as asserted after the restart, so any other amount
            // shows that the seeded profile was loaded and not replaced by a fresh one.
            game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("coins").GetInt32() != 2000, "the home screen of the old profile");
            game.Click("Settings");
            game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
            game.Click("DeleteProfileButton");
            // A popup reports its scale while it opens. Waiting for exactly 1.0 means the
            // screenshot and the next click meet the hint at its full size, not halfway through.
            JsonElement hint = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && FirstPopup(s).GetProperty("scale").GetDouble() == 1.0, "the delete hint");
            Assert.Equal(("DeleteProfileHint", "Delete Profile"), (FirstPopup(hint).GetProperty("id").GetString(), FirstPopup(hint).GetProperty("title").GetString()));
            Assert.False(FirstPopup(hint).GetProperty("modal").GetBoolean());
            game.Shot("settings-delete-hint");
            // Cancelling keeps everything.
            game.Click("Cancel");
            game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the hint cancelled");
            game.Click("DeleteProfileButton");
            game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && FirstPopup(s).GetProperty("scale").GetDouble() == 1.0, "the delete hint again");
            game.Click("Confirm");
            // The exit has to be complete before the store is opened again below, and the output
            // line checked next is expected from this run.
            Assert.True(game.WaitForExit(), "the game did not quit after deleting the profile");
            Assert.Contains("profile deleted: Archive_Profile, Archive_Options", game.Output, StringComparison.Ordinal);
        }
        // The read goes through SavedData.Write so that Archive works on this test's folder. It
        // happens between the two games, while neither is running on the store.
        SavedData.Write(_data, () => Assert.Equal("kept map", Archive.GetString(Archive.cm + "0", string.Empty)));
        using (GameSession again = Start())
        {
            JsonElement home = again.WaitFor(s => MenuSteps.OnHome(s), "the home screen of a new player");
            // Style 1001 in place of the seeded 1020 shows that the choice of style went with the
            // profile. The name itself is empty, and the field shows only its hint.
            Assert.Equal((2000, 1001, "", "username"),
                (home.GetProperty("coins").GetInt32(), home.GetProperty("useTileStyle").GetInt32(), GameSession.Str(home, "userName"), GameSession.Str(home, "userNameHint")));
            again.Click("Collection");
            JsonElement col = again.WaitFor(s => GameSession.Popups(s).SequenceEqual(["CollectionPage"]), "the collection");
            Assert.Contains("6/24", GameSession.Text(col, "CollectionTitle"), StringComparison.Ordinal);
            JsonElement styles = FirstPopup(col).GetProperty("styles");
            // The style in use reports "Selected" and other owned ones a text starting with
            // "Owned", so both count towards the six. Style 1020 was owned in the seed and must be
            // missing here. The names are compared in the order in which the state lists them.
            Assert.Equal(["1001", "1002", "1003", "1004", "1005", "1006"],
                styles.EnumerateObject().Where(p => p.Value.GetString()!.StartsWith("Owned", StringComparison.Ordinal) || p.Value.GetString() == "Selected").Select(p => p.Name));
            again.Click("Close");
            again.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the collection closed");
            again.Click("Records");
            // The page can be open before its state carries "records". Waiting for the property as
            // well keeps GetProperty below from throwing; the empty list then shows that the
            // seeded battle is gone.
            JsonElement rec = again.WaitFor(s => MenuSteps.OnHome(s, "RecordsPage") && s.TryGetProperty("records", out _), "the records page");
            Assert.Empty(rec.GetProperty("records").EnumerateArray());
        }
    }

    /// <summary>
    /// Changes five values away from their defaults in one run, then reads them in a second run,
    /// first from the game's state and then from the labels of the settings page.
    /// </summary>
    [Fact]
    public void Window_frame_rate_and_volumes_take_effect_at_once_and_are_kept_for_the_next_start()
    {
        using (GameSession game = Start())
        {
            JsonElement home = game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
            Assert.Equal((1280, 720, 60), (home.GetProperty("width").GetInt32(), home.GetProperty("height").GetInt32(), home.GetProperty("fps").GetInt32()));
            // The music plays from the home screen on (silently here: the test runs without a sound device).
            Assert.Equal("Music_Theme", GameSession.Str(home, "music"));
            game.Click("Settings");
            game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
            game.Click("WindowSizeNext");
            // Both the real window size and the label are awaited, so a label that changes without
            // the window, or the reverse, ends in a failed wait.
            game.WaitFor(s => s.GetProperty("width").GetInt32() == 1366 && s.GetProperty("height").GetInt32() == 768 && GameSession.Text(s, "WindowSizeValue") == "1366x768", "the window at 1366 x 768");
            game.Click("FrameRatePrev");
            game.WaitFor(s => s.GetProperty("fps").GetInt32() == 30 && GameSession.Text(s, "FrameRateValue") == "30", "30 frames per second");
            game.Click("SoundVolumeMinus");
            game.Click("SoundVolumeMinus");
            game.WaitFor(s => s.GetProperty("soundVolume").GetInt32() == 80 && GameSession.Text(s, "SoundVolumeValue") == "80%", "sounds at 80 %");
            // A click a quarter of the way along the bar sets a quarter.
            (int x, int y, int w, int h) bar = game.SettledRect("MusicVolumeBar");
            // With a bar at x 400 and 200 wide, the click lands at 400 + 200 / 4 = 450, which is
            // 25 %. The division drops the remainder: a width of 202 also gives 50, or 24.75 %,
            // and must still be reported as 25.
            game.ClickAt(bar.x + bar.w / 4, bar.y + bar.h / 2);
            game.WaitFor(s => s.GetProperty("musicVolume").GetInt32() == 25 && GameSession.Text(s, "MusicVolumeValue") == "25%", "music at 25 %");
            game.Shot("settings-display-sound");

            game.Click("FullScreenSwitch");
            // The expected 1920 x 1080 is the size of the display, not of a setting, so this step
            // depends on the test running on a display of that size.
            JsonElement full = game.WaitFor(s => s.GetProperty("fullScreen").GetBoolean() && s.GetProperty("width").GetInt32() == 1920, "full screen over the display");
            Assert.Equal(1080, full.GetProperty("height").GetInt32());
            game.Shot("settings-full-screen");
            game.Click("FullScreenSwitch");
            // Leaving full screen must bring back the size chosen earlier, 1366, and not the
            // starting width of 1280 or the display's 1920.
            game.WaitFor(s => !s.GetProperty("fullScreen").GetBoolean() && s.GetProperty("width").GetInt32() == 1366, "back in a 1366 x 768 window");
            // The first Escape leaves the settings page and the second, on the home screen, asks
            // whether to quit. The wait between them makes sure the second key is not sent while
            // the page is still open.
            game.Key("Escape");
            game.WaitFor(s => MenuSteps.OnHome(s), "home");
            game.Key("Escape");
            game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && FirstPopup(s).GetProperty("scale").GetDouble() == 1.0, "the quit hint");
            game.Click("Confirm");
            Assert.True(game.WaitForExit());
        }
        using GameSession again = Start();
        JsonElement back = again.WaitFor(s => MenuSteps.OnHome(s), "the home screen after a restart");
        Assert.Equal((1366, 768, 30, 80, 25),
            (back.GetProperty("width").GetInt32(), back.GetProperty("height").GetInt32(), back.GetProperty("fps").GetInt32(),
             back.GetProperty("soundVolume").GetInt32(), back.GetProperty("musicVolume").GetInt32()));
        again.Click("Settings");
        JsonElement page = again.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings after a restart");
        Assert.Equal(("1366x768", "30", "80%", "25%"),
            (GameSession.Text(page, "WindowSizeValue"), GameSession.Text(page, "FrameRateValue"), GameSession.Text(page, "SoundVolumeValue"), GameSession.Text(page, "MusicVolumeValue")));
    }

    /// <summary>
    /// Follows one picture the whole way: found in the folder, counted when the test is switched
    /// on, named in the battle's state, and finally visible as pixels on the board.
    /// </summary>
    [Fact]
    public void The_tile_test_puts_the_folders_pictures_on_the_board_while_it_is_on()
    {
        // The picture is in place before the game starts. Its file name without the extension,
        // TS1001, is the picture name the battle reports for the player's seat.
        string folder = Path.Combine(_data, "TestTile");
        Directory.CreateDirectory(folder);
        // A magenta stand-in for the first starting style, the one a new player has.
        TinyPng.Write(Path.Combine(folder, "TS1001.png"), 128, 148, 255, 0, 255);
        using GameSession game = Start();
        game.WaitFor(s => MenuSteps.OnHome(s) && !s.GetProperty("tileTest").GetBoolean(), "the home screen, tile test off");
        game.Click("TileTest");
        JsonElement on = game.WaitFor(s => s.GetProperty("tileTest").GetBoolean(), "the tile test on");
        Assert.Equal(1, on.GetProperty("tileTestPictures").GetInt32());
        Assert.StartsWith("Tile test on", GameSession.Str(on, "float"), StringComparison.Ordinal);
        game.Shot("settings-tile-test-on");

        game.Click("Tournament");
        game.WaitFor(s => MenuSteps.OnHome(s, "CreateGamePage"), "the game creation page");
        game.Click("StartButton");
        // The tile count is part of the condition because the screenshot below is only useful once
        // at least one of the player's tiles is drawn with a style.
        JsonElement battle = game.WaitFor(s => Settled(s) && B(s).TryGetProperty("seatStyles", out _) && I(s, "myStyledTiles") > 0, "the battle");
        int mySeat = I(battle, "mySeat");
        // A seat entry is read by position: seat number, style id, picture name, and a flag
        // expected to be true only for the player, whose style has a picture in the folder. Single
        // also fails the test if the seat is missing or listed twice.
        JsonElement mine = B(battle).GetProperty("seatStyles").EnumerateArray().Single(e => e[0].GetInt32() == mySeat);
        Assert.Equal((1001, "TS1001", true), (mine[1].GetInt32(), mine[2].GetString(), mine[3].GetBoolean()));
        Assert.All(B(battle).GetProperty("seatStyles").EnumerateArray().Where(e => e[0].GetInt32() != mySeat), e => Assert.False(e[3].GetBoolean()));
        ProbeTile tile = MyStronghold(battle);
        string shot = game.Shot("settings-tile-test-battle");
        // The search reaches a third of a tile from the centre: a tile of 90 pixels gives 30 each
        // way, a square of 3600 pixels. More than 20 magenta ones are enough, so other things
        // drawn over the tile do not fail the test.
        Assert.True(MagentaAround(shot, tile, (int)(F(battle, "tilePx") / 3)) > 20, "the test picture is not on the player's stronghold");
    }

    /// <summary>
    /// Counts magenta pixels in a square around the tile's centre. The limits are cut to the image,
    /// so a tile near the edge gives a smaller square instead of an index outside the data.
    /// </summary>
    private static int MagentaAround(string png, ProbeTile tile, int half)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int n = 0;
        for (int y = Math.Max(0, tile.Y - half); y < Math.Min(image.Height, tile.Y + half); y++)
        {
            for (int x = Math.Max(0, tile.X - half); x < Math.Min(image.Width, tile.X + half); x++)
            {
                // The image is loaded as three bytes per pixel, row after row. In a picture 1280
                // wide, x 10 and y 2 give (2 * 1280 + 10) * 3 = 7710, the red byte, followed by
                // green and blue.
                int i = (y * image.Width + x) * 3;
                // The picture's colour is 255, 0, 255; the margins let slightly blended pixels
                // count too. White has strong red and blue as well, but its green of 255 rules it
                // out.
                if (image.Data[i] > 200 && image.Data[i + 1] < 60 && image.Data[i + 2] > 200)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
