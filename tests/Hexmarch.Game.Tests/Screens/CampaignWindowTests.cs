using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Game.Tables;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The campaign in a real window, by pointer input only: from the home screen to the catalogue,
/// the first chapter's page and level 1-1, whose tutorial bubbles come in order as the player
/// focuses and takes tiles; the victory's level result with its stars and first-clear coins;
/// the next level; and the way back to the chapter page. A second run at 1920 × 1080 with saved
/// stars looks at a locked chapter's refusal and at the pause form.
/// </summary>
public sealed class CampaignWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public CampaignWindowTests()
    {
        Directory.CreateDirectory(_data);
        // The English texts the game shows, to compare with (read by key: other tests may switch the language).
        Battle.BoardFixture.LoadTables();
    }

    private static string En(string key) => TableDataManager.GetText(key, kLanguage.English);

    public void Dispose() => Directory.Delete(_data, true);

    private static JsonElement? Gate(JsonElement s) => InBattle(s) && B(s).TryGetProperty("gate", out JsonElement g) ? g : null;

    private static string[] Bubbles(JsonElement s) =>
        B(s).TryGetProperty("bubbles", out JsonElement b) ? b.EnumerateArray().Select(e => e.GetString()!).ToArray() : [];

    private static bool BubbleAt(JsonElement s, int cell, string text) =>
        InBattle(s) && B(s).GetProperty("bubble") is JsonElement b && b.GetProperty("shown").GetBoolean()
        && b.GetProperty("cell").GetInt32() == cell && b.GetProperty("text").GetString() == text;

    private static bool OnCatalogue(JsonElement s) => MenuSteps.OnHome(s, "GateCatalogPage");

    /// <summary>The catalogue's and the open chapter page's map pictures are all drawn, and no notice floats.</summary>
    private static bool Drawn(JsonElement s) =>
        !(s.TryGetProperty("catalogueDrawing", out JsonElement c) && c.GetBoolean())
        && s.GetProperty("popups").EnumerateArray().All(p => !(p.TryGetProperty("drawing", out JsonElement d) && d.GetBoolean()))
        && GameSession.Str(s, "float").Length == 0;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Level_1001_is_played_from_the_home_screen_to_its_result_and_the_next_level(int width, int height)
    {
        using var game = new GameSession(["--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture)], dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("width").GetInt32() == width, "the home screen");
        string size = "-" + width;
        string Shot(string name) => game.Shot(name + size);
        game.Click("Challenge");
        JsonElement catalogue = game.WaitFor(s => OnCatalogue(s) && GameSession.Rect(s, "Chapter1") != null, "the campaign catalogue");
        int total = GameCatalogueMax();
        Assert.Equal("0/" + total, GameSession.Text(catalogue, "TotalStars"));
        Assert.Equal("Chapter 1", GameSession.Text(catalogue, "ChapterName1"));
        Assert.Equal("Unlocks at 24 stars", GameSession.Text(catalogue, "ChapterStatus2"));
        game.SettledRect("Chapter1");
        game.WaitFor(Drawn, "the chapter cards' maps");
        MenuSteps.AssertPicture(Shot("campaign-catalogue"), width, height);

        // The card in the middle opens its chapter.
        game.Click("Chapter1");
        JsonElement chapter = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && GameSession.Popups(s)[0] == "GateChapterPage"
            && GameSession.Rect(s, "Level1001") != null, "chapter 1's page");
        Assert.Equal("Chapter 1", GameSession.Text(chapter, "ChapterTitle"));
        Assert.Equal("1-1", GameSession.Text(chapter, "LevelName1001"));
        Assert.Equal(En("sk_gate_1001"), GameSession.Text(chapter, "LevelTitle1001"));
        game.WaitFor(Drawn, "the levels' maps");
        MenuSteps.AssertPicture(Shot("campaign-chapter"), width, height);

        game.Click("Level1001");
        // The tutorial speaks once the opening curtain has gone: pick the stronghold.
        JsonElement s0 = game.WaitFor(s => MyStep(s, "Expand") && I(s, "level") == 1001 && BubbleAt(s, 17, En("sk_bubble_1_4")), "level 1-1 with its first bubble");
        Assert.Equal(0, I(s0, "mode"));
        Shot("campaign-tutorial");
        Tap(game, Tile(s0, 17)!.Value);
        JsonElement s1 = game.WaitFor(s => I(s, "focused") == 17 && BubbleAt(s, 24, En("sk_bubble_1_1")), "the bubble over the tile to take");
        Tap(game, Tile(s1, 24)!.Value);
        // The new tile keeps the focus and the bubble points one tile further.
        JsonElement s2 = game.WaitFor(s => Tile(s, 24)?.Seat == 1 && BubbleAt(s, 32, En("sk_bubble_1_2")), "the bubble over the next tile");
        if (I(s2, "focused") != 24)
        {
            Tap(game, Tile(s2, 24)!.Value);
            s2 = game.WaitFor(s => I(s, "focused") == 24, "tile 24 focused");
        }
        Tap(game, Tile(s2, 32)!.Value);
        // Beside the enemy stronghold the tile can do no more: the growth step and its bubble.
        game.WaitFor(s => Tile(s, 32)?.Seat == 1 && MyStep(s, "Growup") && BubbleAt(s, 24, En("sk_bubble_1_5")), "the growth step's bubble");
        Assert.Equal(
            ["17:" + En("sk_bubble_1_4"), "24:" + En("sk_bubble_1_1"), "32:" + En("sk_bubble_1_2"), "24:" + En("sk_bubble_1_5")],
            Bubbles(game.State()!.Value).Where(b => !b.StartsWith("24:" + En("sk_bubble_1_3"), StringComparison.Ordinal)).ToArray());

        // Every point goes on the tile next to the enemy (the growth step ends with the last one), then space ends the turn.
        while (true)
        {
            JsonElement g = game.WaitFor(s => MyStep(s, "Growup") || I(s, "round") == 2, "the growth step");
            if (I(g, "round") == 2)
            {
                break;
            }
            if (I(g, "points") == 0)
            {
                EndStep(game);
                break;
            }
            int points = I(g, "points");
            string turn = Turn(g);
            Tap(game, Tile(g, 32)!.Value);
            game.WaitFor(s => I(s, "points") < points || Turn(s) != turn, "a point spent");
        }
        JsonElement r2 = game.WaitFor(s => MyStep(s, "Expand") && I(s, "round") == 2, "round 2");
        Assert.True(Tile(r2, 32)!.Value.Power >= 4, "the points did not go on tile 32");
        Tap(game, Tile(r2, 32)!.Value);
        JsonElement aim = game.WaitFor(s => I(s, "focused") == 32 && Targets(s).Contains(39), "the enemy stronghold in reach");
        Tap(game, Tile(aim, 39)!.Value);

        // Victory in round 2: three stars grow, then the first clear's 50 coins count up.
        JsonElement result = game.WaitFor(s => Gate(s) is JsonElement g && g.GetProperty("form").GetString() == "result" && g.GetProperty("settled").GetBoolean(),
            "the level result");
        JsonElement gate = Gate(result)!.Value;
        Assert.True(gate.GetProperty("victory").GetBoolean());
        Assert.Equal(3, gate.GetProperty("stars").GetInt32());
        Assert.Equal(3, gate.GetProperty("grown").GetInt32());
        Assert.True(gate.GetProperty("coinPanel").GetBoolean());
        Assert.Equal(50, gate.GetProperty("coin").GetInt32());
        Assert.True(gate.GetProperty("next").GetBoolean() && gate.GetProperty("retry").GetBoolean());
        Assert.Equal(En("sk_victory"), GameSession.Text(result, "GateTitle"));
        game.SettledRect("GateResultCard");
        // The level's title corner, taller than a ladder battle's, does not peek out behind the result.
        if (GameSession.Rect(game.State()!.Value, "TopLeft") is { } corner)
        {
            Assert.True(corner.x + corner.w <= 0 || corner.y + corner.h <= 0, $"the title corner {corner} peeks out behind the result");
        }
        // The first clear's achievement banner rests beside the result, not over its title.
        (int x, int y, int w, int h) banner = game.SettledRect("AchievementComplete");
        (int x, int y, int w, int h) title = GameSession.Rect(game.State()!.Value, "GateTitle")!.Value;
        Assert.False(banner.x < title.x + title.w && title.x < banner.x + banner.w && banner.y < title.y + title.h && title.y < banner.y + banner.h,
            $"the achievement banner {banner} covers the result's title {title}");
        MenuSteps.AssertPicture(Shot("campaign-result"), width, height);

        game.Click("GateNext");
        JsonElement next = game.WaitFor(s => InBattle(s) && I(s, "level") == 1002 && !Flag(s, "opening"), "level 1-2");
        Assert.Equal(2, next.GetProperty("scenes").EnumerateArray().Count(n => n.GetString() == "Battle"));
        game.WaitFor(s => BubbleAt(s, 39, En("sk_bubble_2_2")), "level 1-2's first bubble");

        // Leaving through the pause form lands on chapter 1's page, with the stars of 1-1 in the total.
        game.WaitFor(s => MyTurn(s), "the player's turn");
        game.Click("PauseButton");
        JsonElement paused = game.WaitFor(s => Gate(s) is JsonElement g && g.GetProperty("form").GetString() == "pause" && GameSession.Rect(s, "GateExit") != null, "the pause form");
        // 1-2 has never been won: its reward is still on offer, and it has no stars for a next level yet.
        Assert.True(Gate(paused)!.Value.GetProperty("coinPanel").GetBoolean());
        Assert.False(Gate(paused)!.Value.GetProperty("next").GetBoolean());
        Assert.Equal("+60", GameSession.Text(paused, "GateCoin"));
        game.SettledRect("GateResultCard");
        MenuSteps.AssertPicture(Shot("campaign-pause"), width, height);
        game.Click("GateExit");
        JsonElement back = game.WaitFor(s => OnCatalogue(s) && GameSession.Popups(s).SequenceEqual(["GateChapterPage"]), "chapter 1's page again");
        Assert.Equal("3/" + total, GameSession.Text(back, "TotalStars"));
        Assert.Equal("Chapter 1", GameSession.Text(back, "ChapterTitle"));
        game.WaitFor(Drawn, "the levels' maps");
        MenuSteps.AssertPicture(Shot("campaign-back-on-chapter"), width, height);

        // The back key closes the chapter page, then leaves the catalogue for the main page.
        game.Key("Escape");
        game.WaitFor(s => OnCatalogue(s) && MenuSteps.PopupCount(s) == 0, "the catalogue without the chapter page");
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.OnHome(s), "the main page");
        Assert.DoesNotContain("error:", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_chapter_refuses_and_the_pause_form_shows_the_star_conditions_at_full_size()
    {
        // 23 stars: one short of chapter 2.
        SavedData.Write(_data, () =>
        {
            var profile = new Profile();
            foreach ((int entry, int stars) in new[] { (1001, 3), (1002, 3), (1003, 3), (1004, 3), (1005, 3), (1006, 3), (1007, 3), (992, 2) })
            {
                profile.GateStars[entry] = stars;
            }
            Profile saved = GameData.Instance.TheProfile;
            GameData.Instance.TheProfile = profile;
            GameHelper.SaveArchive(ArchiveKey.Profile);
            GameData.Instance.TheProfile = saved;
        });
        using var game = new GameSession(["--width", "1920", "--height", "1080"], dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("width").GetInt32() == 1920, "home at 1920 x 1080");
        game.Click("Challenge");
        JsonElement catalogue = game.WaitFor(s => OnCatalogue(s) && GameSession.Rect(s, "Chapter2") != null, "the catalogue");
        Assert.StartsWith("23/", GameSession.Text(catalogue, "TotalStars"), StringComparison.Ordinal);
        Assert.Equal("23/" + ChapterMax(1), GameSession.Text(catalogue, "ChapterStatus1"));
        Assert.Equal("Unlocks at 24 stars", GameSession.Text(catalogue, "ChapterStatus2"));
        Assert.NotNull(GameSession.Rect(catalogue, "ChapterLock2"));
        Assert.Null(GameSession.Rect(catalogue, "ChapterLock1"));

        game.WaitFor(Drawn, "the chapter cards' maps");
        // The first tap brings the locked card to the middle, the second is refused.
        game.Click("Chapter2");
        game.SettledRect("Chapter2");
        game.Click("Chapter2");
        JsonElement refused = game.WaitFor(s => GameSession.Str(s, "float") == "You need 24 stars to open this chapter.", "the refusal");
        Assert.Equal(0, MenuSteps.PopupCount(refused));
        Assert.True(GameSession.Moving(refused, "TotalStar"), "the star icon does not shake");
        MenuSteps.AssertPicture(game.Shot("campaign-catalogue-locked-1920"), 1920, 1080);

        // Dragging the row to the right by most of a card settles it on chapter 1 again.
        (int x, int y, int w, int h) two = game.SettledRect("Chapter2");
        game.MoveTo(two.x + two.w / 2, two.y + two.h / 2);
        game.ButtonDown();
        game.DragBy(two.w * 3 / 4, 0, 8);
        game.ButtonUp();
        (int x, int y, int w, int h) one = game.SettledRect("Chapter1");
        Assert.InRange(one.x + one.w / 2, 960 - 4, 960 + 4);
        Assert.Equal(0, MenuSteps.PopupCount(game.State()!.Value));

        // The arrow keys browse the row and stop at its ends; Return opens the chapter in the middle.
        game.Key("Left");
        game.Key("Right");
        (int x, int y, int w, int h) keyed = game.SettledRect("Chapter2");
        Assert.InRange(keyed.x + keyed.w / 2, 960 - 4, 960 + 4);
        game.Key("Left");
        game.Key("Left");
        one = game.SettledRect("Chapter1");
        Assert.InRange(one.x + one.w / 2, 960 - 4, 960 + 4);
        game.Key("Return");
        game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["GateChapterPage"]), "chapter 1's page by the keyboard");
        game.Key("Escape");
        game.WaitFor(s => OnCatalogue(s) && MenuSteps.PopupCount(s) == 0, "the catalogue again");

        // Into level 1-8 (entry 992): its pause form.
        game.Click("EnterChapter");
        game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["GateChapterPage"]) && GameSession.Rect(s, "Level992") != null, "chapter 1's page");
        game.WaitFor(Drawn, "the levels' maps");
        MenuSteps.AssertPicture(game.Shot("campaign-chapter-1920"), 1920, 1080);
        game.Click("Level992");
        game.WaitFor(s => MyTurn(s) && I(s, "level") == 992, "level 1-8");
        game.Click("PauseButton");
        JsonElement pause = game.WaitFor(s => Gate(s) is JsonElement g && g.GetProperty("form").GetString() == "pause" && GameSession.Rect(s, "GateCondition3") != null, "the pause form");
        GateMapTableData level = Level(992);
        Assert.Equal($"Win within {level.Perfect} rounds", GameSession.Text(pause, "GateCondition1"));
        Assert.Equal($"Win within {level.Good} rounds", GameSession.Text(pause, "GateCondition2"));
        Assert.Equal("Victory", GameSession.Text(pause, "GateCondition3"));
        JsonElement g = Gate(pause)!.Value;
        // Won before: no reward left to show; the next level is on offer.
        Assert.False(g.GetProperty("coinPanel").GetBoolean());
        Assert.True(g.GetProperty("next").GetBoolean());
        game.SettledRect("GateResultCard");
        MenuSteps.AssertPicture(game.Shot("campaign-pause-1920"), 1920, 1080);
        game.Click("GateContinue");
        game.WaitFor(s => InBattle(s) && !Flag(s, "popupOpen"), "back in the battle");
    }

    private static GateMapTableData Level(int entry)
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, entry, out GateMapTableData? row));
        return row!;
    }

    private static int ChapterMax(int chapter) =>
        TableDataManager.GetRawDataTable(TableDataSheet.GateMap)!.Values.OfType<GateMapTableData>().Count(r => r.Chapter == chapter && r.Entry != 0) * 3;

    private static int GameCatalogueMax() => TableDataManager.GetRawDataTable(TableDataSheet.GateMap)!.Count * 3 - 3;
}
