using System.Text.Json;
using Game.Archives;
using Game.Battle;
using StbImageSharp;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The cover and home screens in a real window, driven with real pointer and key events.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public MenuWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    private static bool OnHome(JsonElement s, string page = "MainPage") =>
        GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == page;

    private static int PopupCount(JsonElement s) => GameSession.Popups(s).Length;

    [Fact]
    public void The_cover_loads_step_by_step_then_the_home_pages_switch_and_come_back()
    {
        using GameSession game = Start();
        JsonElement home = game.WaitFor(s => OnHome(s), "the home screen");
        string[] scenes = home.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Equal(new[] { "Cover", "Home" }, scenes);
        float[] steps = home.GetProperty("coverSteps").EnumerateArray().Select(e => e.GetSingle()).ToArray();
        Assert.Contains(0.5f, steps);
        Assert.Contains(0.91f, steps);
        Assert.Equal(steps.OrderBy(x => x), steps);
        game.WaitFor(s => s.GetProperty("shots").EnumerateArray().Any(x => x.GetString() == "cover"), "the cover picture");
        AssertPicture(game.Keep("cover", "menus-cover"), 1280, 720);

        // The main page: four modes, network play and the workshop hidden, nothing to continue.
        foreach (string mode in new[] { "Challenge", "Tournament", "HotSeat", "Editor" })
        {
            Assert.NotNull(GameSession.Rect(home, mode));
        }
        Assert.Null(GameSession.Rect(home, "LanGame"));
        Assert.Null(GameSession.Rect(home, "Workshop"));
        Assert.All(home.GetProperty("continue").EnumerateArray(), c => Assert.False(c.GetBoolean()));
        Assert.Equal("Campaign", GameSession.Text(home, "ChallengeLabel"));
        Assert.StartsWith("V ", GameSession.Str(home, "version"));
        Assert.Equal("username", GameSession.Str(home, "userName"));
        AssertPicture(game.Shot("menus-home"), 1280, 720);

        // Over a bottom-bar button its name pops up above it.
        game.Hover("Achievements");
        game.WaitFor(s => GameSession.Text(s, "HoverTipsText") == "Achievements", "the hover tip");
        (int x, int y, int w, int h) tip = game.SettledRect("HoverTips");
        Assert.True(tip.y < GameSession.Rect(game.State()!.Value, "Achievements")!.Value.y, "the tip is not above its button");
        game.Shot("menus-hover-tip");

        game.Click("Settings");
        JsonElement settings = game.WaitFor(s => OnHome(s, "SettingsPage"), "the settings page");
        Assert.Equal("English", GameSession.Text(settings, "LanguageText"));
        Assert.Null(GameSession.Rect(settings, "Challenge"));
        game.Shot("menus-settings");
        // Escape on a sub-page with no popup goes home.
        game.Key("Escape");
        game.WaitFor(s => OnHome(s) && PopupCount(s) == 0, "home after Escape");

        game.Click("Records");
        JsonElement records = game.WaitFor(s => OnHome(s, "RecordsPage"), "the records page");
        Assert.Equal("Coming Soon", GameSession.Text(records, "ComingSoonText"));
        game.Shot("menus-records-later");
        game.Click("Back");
        game.WaitFor(s => OnHome(s), "home after Back");

        game.Click("Tournament");
        game.WaitFor(s => OnHome(s, "CreateGamePage"), "the game creation page");
        game.Shot("menus-create-game");
        game.Click("Back");
        game.WaitFor(s => OnHome(s), "home again");

        // The ladder page starts a battle: the shell takes the game into the battle scene.
        game.Click("Tournament");
        game.Click("StartButton");
        JsonElement battle = game.WaitFor(s => GameSession.Str(s, "scene") == "Battle", "the battle scene");
        Assert.Equal(new[] { "Cover", "Home", "Battle" }, battle.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Popups_open_over_the_shade_and_close_by_button_shade_or_escape()
    {
        using GameSession game = Start();
        game.WaitFor(s => OnHome(s), "the home screen");

        // A menu popup: modal, opaque shade, no opening animation; the shade does not close it.
        game.Click("Leaderboards");
        JsonElement board = game.WaitFor(s => PopupCount(s) == 1, "the leaderboard popup");
        Assert.Equal("LeaderboardPage", board.GetProperty("popups")[0].GetProperty("id").GetString());
        Assert.True(board.GetProperty("popups")[0].GetProperty("modal").GetBoolean());
        Assert.Equal(1.0, board.GetProperty("mask").GetDouble());
        game.Shot("menus-leaderboard-later");
        game.Click("Close");
        game.WaitFor(s => PopupCount(s) == 0 && !s.GetProperty("popupVisible").GetBoolean(), "the popup closed");

        // The language selector: non-modal with a light shade, grown in; a tap on the shade closes it.
        game.Click("Settings");
        game.WaitFor(s => OnHome(s, "SettingsPage"), "settings");
        game.Click("LanguageButton");
        JsonElement selector = game.WaitFor(s => PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the language selector, fully open");
        Assert.Equal("LanguageSelectorCtrl", GameSession.Popups(selector)[0]);
        Assert.False(selector.GetProperty("popups")[0].GetProperty("modal").GetBoolean());
        Assert.Equal(0.35, selector.GetProperty("mask").GetDouble());
        string shot = game.Shot("menus-language-selector");
        AssertShadeDarkens(shot, GameSession.Rect(selector, "LanguageSelector")!.Value);
        ClickOnShade(game, GameSession.Rect(selector, "LanguageSelector")!.Value);
        game.WaitFor(s => PopupCount(s) == 0, "the selector closed by the shade");

        // Escape pops the top popup before it leaves the page.
        game.Click("LanguageButton");
        game.WaitFor(s => PopupCount(s) == 1, "the selector again");
        game.Key("Escape");
        JsonElement after = game.WaitFor(s => PopupCount(s) == 0, "the selector closed by Escape");
        Assert.Equal("SettingsPage", GameSession.Str(after, "page"));
    }

    [Fact]
    public void Escape_on_the_main_page_asks_to_quit_and_confirming_quits()
    {
        using GameSession game = Start();
        game.WaitFor(s => OnHome(s), "the home screen");
        game.Key("Escape");
        JsonElement hint = game.WaitFor(s => PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the quit hint");
        JsonElement form = hint.GetProperty("popups")[0];
        Assert.Equal(("StandardHintCtrl", "QuitHint"), (form.GetProperty("type").GetString(), form.GetProperty("id").GetString()));
        Assert.Equal("Quit Game", form.GetProperty("title").GetString());
        Assert.False(form.GetProperty("modal").GetBoolean());
        game.Shot("menus-quit-hint");
        // Escape again closes the hint and the game goes on.
        game.Key("Escape");
        game.WaitFor(s => PopupCount(s) == 0, "the hint closed");
        Assert.False(game.HasExited);
        game.Key("Escape");
        game.WaitFor(s => PopupCount(s) == 1, "the quit hint again");
        game.Click("Confirm");
        Assert.True(game.WaitForExit(10), "the game did not quit");
        Assert.Equal(0, game.ExitCode);
    }

    [Fact]
    public void Choosing_japanese_reloads_home_in_japanese_keeps_it_over_a_restart_and_english_comes_back()
    {
        using (GameSession game = Start())
        {
            game.WaitFor(s => OnHome(s), "the home screen");
            ChooseLanguage(game, 3);
            JsonElement ja = game.WaitFor(s => OnHome(s) && s.GetProperty("language").GetInt32() == 3 && GameSession.Popups(s).Length == 0, "home in Japanese");
            Assert.Equal(new[] { "Cover", "Home", "Home" }, ja.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal("キャンペーン", GameSession.Text(ja, "ChallengeLabel"));
            Assert.Equal("ホットシート", GameSession.Text(ja, "HotSeatLabel"));
            game.Shot("menus-home-japanese");
            game.Key("Escape");
            JsonElement quit = game.WaitFor(s => PopupCount(s) == 1, "the quit hint in Japanese");
            Assert.Equal("ゲームを終了", quit.GetProperty("popups")[0].GetProperty("title").GetString());
            game.Click("Confirm");
            Assert.True(game.WaitForExit(10));
        }
        using (GameSession again = Start())
        {
            JsonElement s = again.WaitFor(st => OnHome(st), "home after a restart");
            Assert.Equal(3, s.GetProperty("language").GetInt32());
            ChooseLanguage(again, 0);
            JsonElement en = again.WaitFor(st => OnHome(st) && st.GetProperty("language").GetInt32() == 0 && GameSession.Popups(st).Length == 0, "home in English");
            Assert.Equal("Campaign", GameSession.Text(en, "ChallengeLabel"));
            again.Shot("menus-home-english-again");
        }
    }

    /// <summary>Taps the shade beside a popup form: halfway between the window's left edge and the form.</summary>
    private static void ClickOnShade(GameSession game, (int x, int y, int w, int h) form)
    {
        Assert.True(form.x >= 8, "the form leaves no shade to its left");
        game.ClickAt(form.x / 2, form.y + form.h / 2);
    }

    private static void ChooseLanguage(GameSession game, int language)
    {
        game.Click("Settings");
        game.WaitFor(s => OnHome(s, "SettingsPage"), "settings");
        game.Click("LanguageButton");
        game.WaitFor(s => PopupCount(s) == 1 && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the language selector");
        game.Click("Language" + language);
        game.Click("Confirm");
    }

    [Fact]
    public void A_damaged_profile_shows_the_red_exception_hint_once()
    {
        WriteArchive(ArchiveKey.Profile, "{ this is not a profile");
        using GameSession game = Start();
        JsonElement s = game.WaitFor(st => OnHome(st) && PopupCount(st) == 1 && st.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, "the exception hint");
        JsonElement hint = s.GetProperty("popups")[0];
        Assert.Equal("StandardHintCtrl", hint.GetProperty("type").GetString());
        Assert.Equal("<color=red>EXCEPTION</color>", hint.GetProperty("title").GetString());
        Assert.Equal("/c[red]EXCEPTION/cd", hint.GetProperty("titleMarkup").GetString());
        Assert.Equal("Load Profile File Exception\nNew Profile File Created", hint.GetProperty("content").GetString());
        Assert.True(hint.GetProperty("modal").GetBoolean());
        string shot = game.Shot("menus-exception-hint");
        Assert.True(CountRed(shot, GameSession.Rect(s, "Title")!.Value) > 50, "the EXCEPTION title is not drawn in red");

        ClickOnShade(game, GameSession.Rect(s, "Title")!.Value); // a modal hint stays
        // The tap has been handled by the frame after its release.
        Assert.Equal(1, PopupCount(game.Sync()));
        game.Click("Confirm");
        game.WaitFor(st => PopupCount(st) == 0, "the hint closed");

        // Home again (through a language change): the hint is not shown a second time.
        ChooseLanguage(game, 1);
        // The home screen pushes its hints as it starts: its first state tells.
        JsonElement de = game.WaitFor(st => OnHome(st) && st.GetProperty("language").GetInt32() == 1, "home in German");
        Assert.Equal(0, PopupCount(de));
        Assert.Equal(3, de.GetProperty("scenes").GetArrayLength());
    }

    [Fact]
    public void Keys_are_rebound_on_the_shortcuts_page_and_restored()
    {
        using GameSession game = Start();
        game.WaitFor(s => OnHome(s), "the home screen");
        game.Click("Settings");
        game.WaitFor(s => OnHome(s, "SettingsPage"), "settings");
        game.Click("ShortcutButton");
        JsonElement page = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(new[] { "ShortcutsPage" }), "the shortcuts page");
        Assert.Equal("Equals", Key(page, "CAMERA_ZOOM_IN"));
        game.Click("Key_CAMERA_ZOOM_IN");
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_IN") == "*Equals", "the label listening");
        game.Shot("menus-shortcut-listening");
        game.Key("z");
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_IN") == "Z", "the new key on the label");
        string file = Path.Combine(_data, "ShortcutKey.json");
        Assert.Contains("\"CAMERA_ZOOM_IN\":122", File.ReadAllText(file));

        // Escape while listening cancels the listening and leaves the page open.
        game.Click("Key_CAMERA_ZOOM_OUT");
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_OUT") == "*Minus", "listening again");
        game.Key("Escape");
        JsonElement kept = game.WaitFor(s => Key(s, "CAMERA_ZOOM_OUT") == "Minus", "listening cancelled");
        Assert.Equal(new[] { "ShortcutsPage" }, GameSession.Popups(kept));

        game.Click("Restore");
        JsonElement asking = game.WaitFor(s => PopupCount(s) == 2 && s.GetProperty("popups")[1].GetProperty("scale").GetDouble() == 1.0, "the restore hint");
        Assert.Equal("StandardHintCtrl", GameSession.Popups(asking)[1]);
        Assert.False(asking.GetProperty("popups")[1].GetProperty("modal").GetBoolean());
        Assert.Equal(0.35, asking.GetProperty("mask").GetDouble());
        game.Shot("menus-shortcut-restore");
        game.Click("Confirm");
        JsonElement restored = game.WaitFor(s => PopupCount(s) == 1 && Key(s, "CAMERA_ZOOM_IN") == "Equals", "defaults restored");
        Assert.Contains("\"CAMERA_ZOOM_IN\":61", File.ReadAllText(file));
        // The page's own opaque shade is back under it.
        Assert.Equal(1.0, restored.GetProperty("mask").GetDouble());
    }

    private static string Key(JsonElement s, string func)
    {
        foreach (JsonElement f in s.GetProperty("popups").EnumerateArray())
        {
            if (f.TryGetProperty("keys", out JsonElement keys))
            {
                return keys.GetProperty(func).GetString()!;
            }
        }
        return string.Empty;
    }

    [Fact]
    public void The_user_name_is_edited_in_place_and_kept_for_the_next_run()
    {
        using (GameSession game = Start())
        {
            game.WaitFor(s => OnHome(s), "the home screen");
            game.Click("UserName");
            for (int i = 0; i < "username".Length + 2; i++)
            {
                game.Key("BackSpace");
            }
            foreach (string key in new[] { "a", "d", "a", "7" })
            {
                game.Key(key);
            }
            game.WaitFor(s => GameSession.Str(s, "userName") == "ada7", "the typed name");
            game.Key("Return");
            game.Shot("menus-user-name");
            game.Key("Escape");
            game.WaitFor(s => PopupCount(s) == 1, "the quit hint");
            game.Click("Confirm");
            Assert.True(game.WaitForExit(10));
        }
        using GameSession again = Start();
        again.WaitFor(s => OnHome(s) && GameSession.Str(s, "userName") == "ada7", "the name after a restart");
    }

    [Fact]
    public void The_layout_fills_a_1920_window_and_follows_a_resize()
    {
        using GameSession game = Start("--width", "1920", "--height", "1080");
        JsonElement big = game.WaitFor(s => OnHome(s) && s.GetProperty("width").GetInt32() == 1920, "home at 1920 x 1080");
        AssertPicture(game.Shot("menus-home-1920"), 1920, 1080);
        AssertLayout(big, 1920, 1080);
        game.Resize(1000, 700);
        JsonElement small = game.WaitFor(s => s.GetProperty("width").GetInt32() == 1000 && s.GetProperty("height").GetInt32() == 700
            && GameSession.Rect(s, "Version")!.Value.x + GameSession.Rect(s, "Version")!.Value.w <= 1000, "home at 1000 x 700");
        AssertLayout(small, 1000, 700);
        AssertPicture(game.Shot("menus-home-resized"), 1000, 700);
    }

    [Fact]
    public void In_portrait_the_mode_cards_stand_two_by_two_and_the_bar_is_centred()
    {
        using GameSession game = Start("--portrait");
        JsonElement s = game.WaitFor(st => OnHome(st) && st.GetProperty("height").GetInt32() > st.GetProperty("width").GetInt32(), "home in portrait");
        int width = s.GetProperty("width").GetInt32();
        (int x, int y, int w, int h) campaign = GameSession.Rect(s, "Challenge")!.Value;
        (int x, int y, int w, int h) ladder = GameSession.Rect(s, "Tournament")!.Value;
        (int x, int y, int w, int h) hotSeat = GameSession.Rect(s, "HotSeat")!.Value;
        (int x, int y, int w, int h) editor = GameSession.Rect(s, "Editor")!.Value;
        Assert.Equal(campaign.y, ladder.y);
        Assert.Equal(hotSeat.y, editor.y);
        Assert.True(hotSeat.y > campaign.y + campaign.h, "the second row overlaps the first");
        Assert.Equal(campaign.x, hotSeat.x);
        Assert.True(editor.x + editor.w <= width, "the cards run off the window");
        (int x, int y, int w, int h) bar = GameSession.Rect(s, "BottomBar")!.Value;
        Assert.InRange(bar.x + bar.w / 2 - width / 2, -4, 4);
        AssertPicture(game.Shot("menus-home-portrait"), width, s.GetProperty("height").GetInt32());
    }

    /// <summary>Everything on screen and in its corner: the bar at the lower left, the name at the top right, the cards in a row in between.</summary>
    private static void AssertLayout(JsonElement s, int width, int height)
    {
        (int x, int y, int w, int h) bar = GameSession.Rect(s, "BottomBar")!.Value;
        (int x, int y, int w, int h) name = GameSession.Rect(s, "UserNameBox")!.Value;
        (int x, int y, int w, int h) version = GameSession.Rect(s, "Version")!.Value;
        (int x, int y, int w, int h) first = GameSession.Rect(s, "Challenge")!.Value;
        (int x, int y, int w, int h) last = GameSession.Rect(s, "Editor")!.Value;
        Assert.InRange(bar.x, 0, width / 10);
        Assert.InRange(bar.y + bar.h, height * 9 / 10, height);
        Assert.InRange(name.x + name.w, width * 9 / 10, width);
        Assert.InRange(name.y, 0, height / 8);
        Assert.InRange(version.x + version.w, width * 9 / 10, width);
        Assert.True(first.x >= 0 && last.x + last.w <= width, "the mode cards run off the window");
        Assert.Equal(first.y, last.y);
        Assert.True(first.y + first.h < bar.y, "the cards overlap the bottom bar");
    }

    [Fact]
    public void An_unfinished_battle_offers_continue_which_enters_the_battle_and_old_records_offer_nothing()
    {
        WriteUnfinishedBattle(GameConstant.BATTLE_VERSION);
        using (GameSession game = Start())
        {
            // The continue button rises into place over the ladder card.
            JsonElement s = game.WaitFor(st => OnHome(st) && st.GetProperty("continue")[1].GetBoolean(), "the continue button");
            Assert.Equal(new[] { false, true, false, false, false }, s.GetProperty("continue").EnumerateArray().Select(c => c.GetBoolean()));
            (int x, int y, int w, int h) button = game.SettledRect("ContinueTournament");
            (int x, int y, int w, int h) card = GameSession.Rect(game.State()!.Value, "Tournament")!.Value;
            Assert.True(button.y + button.h <= card.y, "the continue button did not rise above its card");
            game.Shot("menus-continue");
            game.Click("ContinueTournament");
            JsonElement battle = game.WaitFor(st => GameSession.Str(st, "scene") == "Battle", "the battle scene");
            Assert.Equal(new[] { "Cover", "Home", "Battle" }, battle.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
            game.WaitFor(st => BattleView.MyTurn(st), "the continued battle ready for the player");
            game.Shot("menus-continued-battle");
        }
        // A record of an older version cannot be continued: no button.
        WriteUnfinishedBattle(15);
        using (GameSession old = Start())
        {
            // The home screen decides on its continue buttons as it starts: its first state tells.
            JsonElement s = old.WaitFor(st => OnHome(st), "home with an old record");
            Assert.All(s.GetProperty("continue").EnumerateArray(), c => Assert.False(c.GetBoolean()));
        }
    }

    /// <summary>A ladder battle set up and left at its first move, stored as the current record of this test's data folder.</summary>
    private void WriteUnfinishedBattle(int version)
    {
        InArchive(() =>
        {
            var info = new MapInfo
            {
                Name = "Test",
                MapCol = 15,
                MapRow = 15,
                MaxPlayers = 2,
                MapSeed = 7,
                Creator = 1001,
                BattleSeed = 11,
                RandomSeat = false,
                HasFog = false,
            };
            var players = new List<Player> { new(1, 1u, "Seat 1", 0, 1), new(2, 2u, "Seat 2", 1, 2) };
            info.Players.AddRange(players.Select(p => p.CopyConfig()));
            BattleCore.Instance.InitNew(BattleMode.Tournament, info, players, 1);
            global::Game.Battle.Record record = Recorder.Instance.TheRecord;
            record.Version = version;
            using var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
            {
                record.WriteHead(writer);
            }
            Archive.SetString(Recorder.GetHeadKey(BattleMode.Tournament)!, Convert.ToBase64String(stream.ToArray()));
        });
    }

    /// <summary>Stores a text in the archive of this test's data folder, as an earlier run would have.</summary>
    private void WriteArchive(string key, string text) => InArchive(() => Archive.SetString(key, text));

    private void InArchive(Action action)
    {
        string? previous = Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR");
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _data);
        try
        {
            Archive.Initialize();
            action();
            Archive.Close();
        }
        finally
        {
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", previous);
        }
    }

    private static (ImageResult image, int w, int h) Load(string png)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        return (image, image.Width, image.Height);
    }

    private static void AssertPicture(string png, int width, int height)
    {
        (int w, int h, int colours, double dominant) = GameRun.Inspect(png);
        Assert.Equal((width, height), (w, h));
        Assert.True(colours >= 30 && dominant < 0.98, $"{png}: {colours} colours, {dominant:P1} one colour");
    }

    private static int CountRed(string png, (int x, int y, int w, int h) r)
    {
        (ImageResult image, int w, _) = Load(png);
        int red = 0;
        for (int y = r.y; y < r.y + r.h; y++)
        {
            for (int x = r.x; x < r.x + r.w; x++)
            {
                int i = (y * w + x) * 3;
                if (image.Data[i] > 180 && image.Data[i + 1] < 80 && image.Data[i + 2] < 80)
                {
                    red++;
                }
            }
        }
        return red;
    }

    /// <summary>Outside the form the shade darkens the screen; the form itself is not shaded.</summary>
    private static void AssertShadeDarkens(string png, (int x, int y, int w, int h) form)
    {
        (ImageResult image, int w, int h) = Load(png);
        double Brightness(int x0, int y0, int x1, int y1)
        {
            double sum = 0;
            int n = 0;
            for (int y = y0; y < y1; y += 3)
            {
                for (int x = x0; x < x1; x += 3)
                {
                    int i = (y * w + x) * 3;
                    sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                    n++;
                }
            }
            return sum / n;
        }
        // The settings page's blue language button lies partly outside the selector: under the shade.
        double outside = Brightness(0, 0, Math.Max(1, form.x - 1), h);
        double inside = Brightness(form.x + 20, form.y + form.h / 3, form.x + form.w - 20, form.y + form.h * 2 / 3);
        Assert.True(inside > outside, $"shade not darker than the form: outside {outside:0}, inside {inside:0}");
    }
}
