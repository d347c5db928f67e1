using System.Globalization;
using System.Text.Json;
using Hexmarch.Game.Tests.Editor;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// At 1280 × 720 every text of the interface reads whole and at the readable size (see ScreenText): the home screen with its continue
/// button, every page and popup its buttons open, the battle's panels and its pause and options popups;
/// then the screens further in: the first start's name prompt, the tips, the "How to Play" pages, a
/// chapter's page, the editor's settings panel (for a map of twelve players), loading form, test
/// launcher and editor with both tool panels, the workshop with an album, and the hot-seat set-up with
/// the editor's maps and a room. Each screen is measured at rest (no tween scaling it) by the probe's
/// smallest text.
/// </summary>
public sealed class TextSizeWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _small = new();
    private int _language;

    public TextSizeWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static string[] Args => ["--width", "1280", "--height", "720"];

    /// <summary>Waits for the screen to rest, keeps a picture and notes its smallest text when it is too small.</summary>
    private void Measure(GameSession game, string name, Func<JsonElement, bool> ready, Func<JsonElement, bool>? still = null)
    {
        still ??= st => !st.GetProperty("moving").EnumerateArray().Any();
        JsonElement s = game.WaitFor(st => ready(st) && still(st), name + " at rest");
        s = game.Sync();
        string shot = game.Shot("text-size-" + _language + "-" + name);
        _small.AddRange(ScreenText.Faults(s, name, shot));
    }

    private static string FormId(JsonElement s) => s.GetProperty("popups")[0].GetProperty("id").GetString() ?? string.Empty;

    private static bool Page(JsonElement s, string page) => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == page;

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_is_drawn_small_or_cut_at_1280_by_720(int language)
    {
        _language = language;
        SavedData.WriteOptions(_data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        // An unfinished ladder battle, so that the home screen offers to continue it.
        using (var first = new GameSession(Args, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size1:grade1:5" }, _data))
        {
            first.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
            first.KillHard();
        }
        using var game = new GameSession(Args, dataDir: _data);
        Measure(game, "home", s => Page(s, "MainPage") && s.GetProperty("continue")[1].GetBoolean());
        foreach ((string button, string page) in new[]
        {
            ("Settings", "SettingsPage"), ("Achievements", "AchievementsPage"), ("Records", "RecordsPage"),
            ("Profile", "ProfilePage"), ("Tournament", "CreateGamePage"), ("Challenge", "GateCatalogPage"), ("Editor", "EditorHomePage"),
        })
        {
            game.Click(button);
            Measure(game, page, s => Page(s, page));
            game.Click("Back");
            game.WaitFor(s => Page(s, "MainPage"), "the home screen again");
        }
        // The pages that open as popups over the home screen; Escape closes each.
        foreach (string button in new[] { "HotSeat", "Leaderboards", "Collection" })
        {
            game.Click(button);
            // A popup's own widgets may keep moving (the collection's shimmer): the form itself stands still.
            Measure(game, button, s => Page(s, "MainPage") && MenuSteps.PopupCount(s) > 0, s => !GameSession.Moving(s, FormId(s)));
            game.Key("Escape");
            game.WaitFor(s => Page(s, "MainPage") && MenuSteps.PopupCount(s) == 0, "the home screen without popups");
        }
        game.Click("ContinueTournament");
        Measure(game, "battle", MyTurn);
        game.Click("PauseButton");
        Measure(game, "pause", s => InBattle(s) && Flag(s, "popupOpen"));
        game.Click("OptionsButton");
        Measure(game, "options", s => InBattle(s) && GameSession.Rect(s, "OptionsBackButton") != null);
        Assert.True(_small.Count == 0, "texts below " + ScreenText.MIN_PX + " px or not whole:\n" + string.Join("\n", _small));
    }

    private static bool Help(JsonElement s, int page) => GameSession.Popups(s).SequenceEqual(["GameRulesForm"])
        && s.GetProperty("popups")[0].GetProperty("helpPage").GetInt32() == page
        && !GameSession.Moving(s, "HelpPageA") && !GameSession.Moving(s, "HelpPageB");

    private static JsonElement? Panel(JsonElement s) => EditorWindow.Panel(s);

    private static bool Form(JsonElement s, string form) => Panel(s) is JsonElement p && EditorWindow.Text(p, "form") == form;

    private static bool Workshop(JsonElement s, Func<JsonElement, bool> condition) =>
        GameSession.Str(s, "scene") == "Workshop" && s.TryGetProperty("workshop", out JsonElement w) && condition(w);

    private static bool HotSeat(JsonElement s, Func<JsonElement, bool> condition) => s.TryGetProperty("hotSeat", out JsonElement h) && condition(h);

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_is_drawn_small_or_cut_on_the_screens_further_in(int language)
    {
        _language = language;
        // No name yet: the home screen asks for one.
        SavedData.WriteOptions(_data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        using var game = new GameSession(Args, dataDir: _data);
        Measure(game, "name-prompt", s => Page(s, "MainPage") && s.GetProperty("namePrompt").GetBoolean() && GameSession.Rect(s, "NamePrompt") != null);
        game.Hover("Settings");
        Measure(game, "home-tip", s => Page(s, "MainPage") && GameSession.Rect(s, "HoverTips") != null);

        game.Click("Settings");
        game.WaitFor(s => Page(s, "SettingsPage"), "settings");
        game.Click("RulesButton");
        int pages = game.WaitFor(s => Help(s, 0), "the first page of the rules").GetProperty("popups")[0].GetProperty("helpPages").GetInt32();
        for (int page = 0; page < pages; page++)
        {
            if (page > 0)
            {
                game.Click("AssistantNext");
            }
            int shown = page;
            Measure(game, "help-" + (page + 1).ToString(CultureInfo.InvariantCulture), s => Help(s, shown), s => !GameSession.Moving(s, FormId(s)));
        }
        game.Key("Escape");
        game.WaitFor(s => Page(s, "SettingsPage") && MenuSteps.PopupCount(s) == 0, "settings without the rules");
        game.Click("Back");
        game.WaitFor(s => Page(s, "MainPage"), "the home screen again");

        game.Click("Challenge");
        game.WaitFor(s => Page(s, "GateCatalogPage") && GameSession.Rect(s, "Chapter1") != null, "the campaign catalogue");
        game.Click("Chapter1");
        Measure(game, "chapter", s => GameSession.Popups(s).SequenceEqual(["GateChapterPage"]), s => !GameSession.Moving(s, FormId(s)));
        game.Key("Escape");
        game.WaitFor(s => Page(s, "GateCatalogPage") && MenuSteps.PopupCount(s) == 0, "the catalogue again");
        game.Click("Back");
        game.WaitFor(s => Page(s, "MainPage"), "the home screen again");

        // The editor: every tab of a new map's settings, the author's tip, the loading form, the editor and its menu.
        game.Click("Editor");
        game.WaitFor(s => Page(s, "EditorHomePage") && s.TryGetProperty("editorHome", out _), "the editor home page");
        game.Click("Slot0");
        game.WaitFor(s => Form(s, "Creation"), "the creation form");
        for (int tab = 0; tab < 4; tab++)
        {
            game.Click("CaseTab" + tab.ToString(CultureInfo.InvariantCulture));
            if (tab == 1)
            {
                // The most players a map can have: every player row, seat and launcher row is shown.
                game.Click("CasePlayersField");
                game.Key("ctrl+a");
                game.Key("BackSpace");
                game.Type("12");
                game.Key("Return");
            }
            Measure(game, "case-tab-" + tab.ToString(CultureInfo.InvariantCulture), s => Form(s, "Creation") && !GameSession.Moving(s, "CaseTab" + tab.ToString(CultureInfo.InvariantCulture)));
        }
        game.Click("CaseTab0");
        game.Hover("CaseAuthor");
        Measure(game, "case-tip", s => Form(s, "Creation") && GameSession.Rect(s, "FieldTip") != null);
        game.Click("CaseCreate");
        game.WaitFor(s => EditorWindow.SlotState(s, 0) == 1 && GameSession.Popups(s).Length == 0, "slot 0 holding the new map");
        game.Click("Slot0");
        Measure(game, "case-loading", s => Form(s, "Loading"));
        game.Click("CaseTest");
        Measure(game, "case-test", s => GameSession.Popups(s).Contains("CreatorCaseTestCtrl"), s => !GameSession.Moving(s, "CreatorCaseTest"));
        game.Click("TestClose");
        game.WaitFor(s => Form(s, "Loading") && !GameSession.Popups(s).Contains("CreatorCaseTestCtrl"), "the loading form again");
        game.Click("CaseEdit");
        Measure(game, "editor", EditorWindow.InEditor);
        game.Click("EditorPen");
        Measure(game, "editor-pen", s => EditorWindow.InEditor(s) && GameSession.Rect(s, "Terrain1") != null);
        game.Click("EditorMode");
        game.Click("EditorModeItem1");
        Measure(game, "editor-force", s => EditorWindow.InEditor(s) && GameSession.Rect(s, "ForcePlace") != null);
        game.Click("EditorMenu");
        Measure(game, "editor-menu", s => EditorWindow.InEditor(s) && EditorWindow.Editor(s).GetProperty("popups").GetArrayLength() == 1);
        game.Click("CaseExit");
        game.WaitFor(s => GameSession.Str(s, "page") == "EditorHomePage", "the editor home page again");

        // The workshop: empty, its album form, then an album holding one map.
        game.Click("EditorWorkshop");
        Measure(game, "workshop", s => Workshop(s, w => w.GetProperty("albums").GetArrayLength() == 0 && w.GetProperty("popups").GetArrayLength() == 0));
        game.Click("CreateAlbum");
        Measure(game, "workshop-album", s => Workshop(s, w => w.GetProperty("popups").EnumerateArray().Any(p => p.GetString()!.StartsWith("UpdateAlbumCtrl", StringComparison.Ordinal))));
        game.Click("AlbumName");
        game.Type("Spring Maps");
        game.Click("AlbumConfirm");
        game.WaitFor(s => Workshop(s, w => w.GetProperty("albums").GetArrayLength() == 1 && w.GetProperty("popups").GetArrayLength() == 0), "the new album");
        game.Click("AlbumNewMap");
        game.WaitFor(s => Workshop(s, w => w.TryGetProperty("panel", out JsonElement p) && EditorWindow.Text(p, "form") == "Creation"), "the album's creation form");
        game.Click("CaseCreate");
        Measure(game, "workshop-maps", s => Workshop(s, w => w.GetProperty("maps").GetArrayLength() == 1 && w.GetProperty("popups").GetArrayLength() == 0));
        game.Click("WorkshopBack");
        game.WaitFor(s => Page(s, "EditorHomePage"), "the editor home page from the workshop");
        game.Click("Back");
        game.WaitFor(s => Page(s, "MainPage"), "the home screen again");

        // The hot-seat set-up: the ladder's maps, the editor's map with its author, a room.
        game.Click("HotSeat");
        game.WaitFor(s => HotSeat(s, h => h.GetProperty("cards").GetInt32() == 5 && h.GetProperty("thumbs").GetInt32() == 5), "the ladder folder");
        game.Click("MapFolder1");
        Measure(game, "hotseat-editor-maps", s => HotSeat(s, h => h.GetProperty("folder").GetInt32() == 1 && h.GetProperty("cards").GetInt32() == 1));
        game.Click("MapFolder0");
        game.WaitFor(s => HotSeat(s, h => h.GetProperty("folder").GetInt32() == 0 && h.GetProperty("thumbs").GetInt32() == 5), "the ladder folder again");
        game.Click("CreateRoomButton");
        Measure(game, "hotseat-room", s => HotSeat(s, h => h.GetProperty("inRoom").GetBoolean()));
        Assert.True(_small.Count == 0, "texts below " + ScreenText.MIN_PX + " px or not whole:\n" + string.Join("\n", _small));
    }
}
