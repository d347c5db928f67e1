using System.Globalization;
using System.Text.Json;
using Game.Archives;
using Game.Tables;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Every progression page and settings form in a real window, at two window sizes and in two
/// languages, from a profile that has played: what each shows, and a picture of each for people
/// to look at; at 1280 × 720 no text on them below the readable size or cut. Each case starts the game on its own data folder.
/// </summary>
public sealed class ProgressPagesWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public ProgressPagesWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    /// <summary>A profile with coins, two ladder maps played, an achievement to collect, one collected, and three kept battles (one of an older version) besides a broken one.</summary>
    private void SeedPlayedProfile(kLanguage language)
    {
        SavedData.Write(_data, () =>
        {
            ProgressData.LoadTables(language);
            Profile profile = ProgressData.NewProfile(1500);
            profile.Maps[1002] = true;
            Subtotal a = profile.GetSubtotal(1001);
            (a.HighestScore, a.TotalWins, a.TotalTurns, a.TotalScore, a.TotalCoins, a.HighestNumber, a.HighestGrade) = (4200, 3, 61, 9100, 640, 4, 2);
            Subtotal b = profile.GetSubtotal(1002);
            (b.HighestScore, b.TotalWins, b.TotalTurns, b.TotalScore, b.TotalCoins, b.HighestNumber, b.HighestGrade) = (2500, 1, 18, 2500, 120, 2, 1);
            profile.FastestScore = 870;
            profile.FastestOccupy = 9;
            profile.Achievements[1001].Progress = 1;
            profile.Achievements[1002].Progress = 4;
            profile.Achievements[1101].Progress = 1;
            profile.Achievements[1101].Received = true;
            profile.TileStyles[1007] = 1;
            ProgressData.FinishedBattle(31, new DateTime(2025, 3, 1, 10, 0, 0).Ticks);
            ProgressData.FinishedBattle(32, new DateTime(2025, 3, 4, 21, 30, 5).Ticks);
            ProgressData.OldVersionRecord("ar9", new DateTime(2024, 12, 24, 8, 15, 0).Ticks);
            ProgressData.BrokenRecord("ar8");
            // A won battle settles its coins into the profile: the purse is set after them.
            profile.Coin = 1500;
            ProgressData.SaveProfile();
            ProgressData.SaveOptions(language);
        });
    }

    public static TheoryData<int, int, int> Cases() => new()
    {
        { 1280, 720, (int)kLanguage.English },
        { 1920, 1080, (int)kLanguage.English },
        { 1280, 720, (int)kLanguage.Japanese },
        { 1920, 1080, (int)kLanguage.Japanese },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_page_shows_the_played_profile(int width, int height, int language)
    {
        var lang = (kLanguage)language;
        SeedPlayedProfile(lang);
        string tag = $"{width}x{height}-{(lang == kLanguage.English ? "en" : "ja")}";
        using var game = new GameSession(["--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)], dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("language").GetInt32() == language, "the home screen");
        Picture(game, "progress-home-" + tag, width, height);

        // Achievements: the reward to collect first, then the larger share of the goal, collected last.
        game.Click("Achievements");
        JsonElement ach = game.WaitFor(s => MenuSteps.OnHome(s, "AchievementsPage") && s.TryGetProperty("achievements", out _), "the achievements page");
        List<(int entry, string state)> order = ach.GetProperty("achievements").EnumerateArray().Select(e => (e[0].GetInt32(), e[1].GetString()!)).ToList();
        Assert.Equal((1001, "Completed"), order[0]);
        Assert.Equal(1002, order[1].entry);
        Assert.Equal((1101, "Received"), order[^1]);
        Assert.Equal("1500", GameSession.Text(ach, "CoinText"));
        Assert.Equal("4/10", GameSession.Text(ach, "AchProgress1002"));
        Picture(game, "progress-achievements-" + tag, width, height);
        game.Click("Back");

        // Records: newest first, the old one says so and has no replay, the broken one is left out.
        game.Click("Records");
        JsonElement rec = game.WaitFor(s => MenuSteps.OnHome(s, "RecordsPage") && s.TryGetProperty("records", out _), "the records page");
        JsonElement[] rows = rec.GetProperty("records").EnumerateArray().ToArray();
        Assert.Equal(3, rows.Length);
        Assert.True(rows[0][1].GetInt64() > rows[1][1].GetInt64() && rows[1][1].GetInt64() > rows[2][1].GetInt64());
        Assert.Equal("2025.03.04 21:30:05", GameSession.Text(rec, "RecordDate0"));
        Assert.True(rows[0][2].GetBoolean() && !rows[0][3].GetBoolean() && rows[0][4].GetInt32() > 0);
        Assert.Equal(("ar9", false, true), (rows[2][0].GetString(), rows[2][2].GetBoolean(), rows[2][3].GetBoolean()));
        Picture(game, "progress-records-" + tag, width, height);
        game.Click("Back");

        // Profile: the total over both maps, a map's block unfolds to its rows.
        game.Click("Profile");
        JsonElement prof = game.WaitFor(s => MenuSteps.OnHome(s, "ProfilePage") && s.TryGetProperty("subtotals", out _), "the profile page");
        Assert.Equal("6700", GameSession.Text(prof, "Subtotal0Value"));
        Assert.Equal("4200", GameSession.Text(prof, "Subtotal1Value"));
        game.Click("Subtotal0Head");
        game.Click("Subtotal1Head");
        JsonElement open = game.WaitFor(s => s.GetProperty("subtotals").EnumerateArray().Take(2).All(b => b.GetProperty("unfolded").GetBoolean() && b.GetProperty("height").GetInt32() == 360)
            && !GameSession.Moving(s, "Subtotal1Rows"), "two blocks open");
        Assert.Contains(open.GetProperty("subtotals")[0].GetProperty("rows").EnumerateArray(), r => r.GetString()!.EndsWith("=870", StringComparison.Ordinal));
        Picture(game, "progress-profile-" + tag, width, height);
        game.Click("Back");

        // Collection: owned first, then the divider and the rest; an affordable style shimmers.
        game.Click("Collection");
        JsonElement col = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["CollectionPage"]), "the collection");
        JsonElement styles = col.GetProperty("popups")[0].GetProperty("styles");
        Assert.Equal("Selected", styles.GetProperty("1001").GetString());
        Assert.Equal("Owned", styles.GetProperty("1007").GetString());
        Assert.Equal("LockedAffordable+Sweep", styles.GetProperty("1013").GetString());
        Assert.Equal("LockedShort", styles.GetProperty("1024").GetString());
        Assert.True(GameSession.Rect(col, "LockedText")!.Value.y > GameSession.Rect(col, "Style1007")!.Value.y);
        Picture(game, "progress-collection-" + tag, width, height);
        game.ScrollTo("StyleScroll", "Style1015");
        game.Click("Style1015");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 2 && s.GetProperty("popups")[1].GetProperty("scale").GetDouble() == 1.0, "the purchase prompt");
        Picture(game, "progress-purchase-" + tag, width, height);
        game.Key("Escape");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the prompt closed");
        game.Click("Close");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the collection closed");

        // Settings and its forms.
        game.Click("Settings");
        JsonElement settings = game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
        // The window's own size and rate, as the command line chose them.
        Assert.Equal(($"{width}x{height}", "60"), (GameSession.Text(settings, "WindowSizeValue"), GameSession.Text(settings, "FrameRateValue")));
        Picture(game, "progress-settings-" + tag, width, height);
        // The shortcuts page takes the keys to bind them, so it closes by its button; the others by Escape.
        foreach ((string button, string form, string? close) in new (string, string, string?)[]
        {
            ("LanguageButton", "LanguageSelectorCtrl", null), ("ShortcutButton", "ShortcutsPage", "Close"), ("RulesButton", "GameRulesForm", null),
            ("CreditsButton", "ProductionStaffCtrl", null), ("DeleteProfileButton", "StandardHintCtrl", null),
        })
        {
            game.Click(button);
            game.WaitFor(s => GameSession.Popups(s).SequenceEqual([form]) && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0, form);
            Picture(game, "progress-" + button + "-" + tag, width, height);
            if (close != null)
            {
                game.Click(close);
            }
            else
            {
                game.Key("Escape");
            }
            game.WaitFor(s => MenuSteps.PopupCount(s) == 0, form + " closed");
        }
    }

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// The longest texts keep clear of their neighbours, and read at the readable size, in every
    /// language at 1280 × 720 on the pages a played profile fills: each
    /// achievement's description (two lines for the longest) ends above its progress figure and inside its
    /// card, its name ends before its reward; a record's older-version note stays right of its graph;
    /// the profile's open blocks hold their rows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void Long_texts_keep_clear_of_their_neighbours(int language)
    {
        SeedPlayedProfile((kLanguage)language);
        using var game = new GameSession(["--width", "1280", "--height", "720"], dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("language").GetInt32() == language, "the home screen");
        var faults = new List<string>();

        game.Click("Achievements");
        JsonElement ach = game.WaitFor(s => MenuSteps.OnHome(s, "AchievementsPage") && s.TryGetProperty("achievements", out _) && !s.GetProperty("moving").EnumerateArray().Any(), "the achievements page at rest");
        foreach (JsonElement row in ach.GetProperty("achievements").EnumerateArray())
        {
            string e = row[0].GetInt32().ToString(CultureInfo.InvariantCulture);
            var card = GameSession.Rect(ach, "Achievement" + e)!.Value;
            var desc = GameSession.Rect(ach, "AchDesc" + e)!.Value;
            var progress = GameSession.Rect(ach, "AchProgress" + e)!.Value;
            var name = GameSession.Rect(ach, "AchName" + e)!.Value;
            if (desc.y + desc.h > progress.y || desc.y + desc.h > card.y + card.h || desc.x + desc.w > card.x + card.w)
            {
                faults.Add($"achievement {e}: description {desc} runs into its progress {progress} or out of its card {card}");
            }
            if (GameSession.Rect(ach, "AchReward" + e) is { } reward && name.x + name.w > reward.x)
            {
                faults.Add($"achievement {e}: name {name} runs into its reward {reward}");
            }
        }
        faults.AddRange(ScreenText.Faults(ach, "achievements", game.Shot("progress-long-texts-achievements-" + language.ToString(CultureInfo.InvariantCulture))));
        game.Click("Back");

        game.Click("Records");
        JsonElement rec = game.WaitFor(s => MenuSteps.OnHome(s, "RecordsPage") && s.TryGetProperty("records", out _) && !s.GetProperty("moving").EnumerateArray().Any(), "the records page at rest");
        int notes = 0;
        for (int i = 0; i < rec.GetProperty("records").GetArrayLength(); i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            if (GameSession.Rect(rec, "OldVersion" + n) is { } note && GameSession.Text(rec, "OldVersion" + n).Length > 0)
            {
                notes++;
                var graph = GameSession.Rect(rec, "RecordGraph" + n)!.Value;
                var item = GameSession.Rect(rec, "Record" + n)!.Value;
                if (note.x < graph.x + graph.w || note.x + note.w > item.x + item.w || note.y + note.h > item.y + item.h)
                {
                    faults.Add($"record {n}: older-version note {note} runs into its graph {graph} or out of its row {item}");
                }
            }
        }
        Assert.Equal(1, notes);
        faults.AddRange(ScreenText.Faults(rec, "records", game.Shot("progress-long-texts-records-" + language.ToString(CultureInfo.InvariantCulture))));
        game.Click("Back");

        // The profile's total and first map's blocks open, their rows inside them.
        game.Click("Profile");
        game.WaitFor(s => MenuSteps.OnHome(s, "ProfilePage") && s.TryGetProperty("subtotals", out _), "the profile page");
        game.Click("Subtotal0Head");
        game.Click("Subtotal1Head");
        JsonElement prof = game.WaitFor(s => s.GetProperty("subtotals").EnumerateArray().Take(2).All(b => b.GetProperty("unfolded").GetBoolean() && b.GetProperty("height").GetInt32() == 360)
            && !s.GetProperty("moving").EnumerateArray().Any(), "two blocks open and at rest");
        faults.AddRange(ScreenText.Faults(prof, "profile", game.Shot("progress-long-texts-profile-" + language.ToString(CultureInfo.InvariantCulture))));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Keeps a picture of the screen at rest (the top popup, or else the whole screen, still) and
    /// checks its size; at 1280 × 720 also that no text on it is drawn below the readable size or cut.
    /// </summary>
    private static void Picture(GameSession game, string name, int width, int height)
    {
        JsonElement s = game.WaitFor(st => st.GetProperty("popups").EnumerateArray().LastOrDefault() is { ValueKind: JsonValueKind.Object } top
            ? !GameSession.Moving(st, top.GetProperty("id").GetString() ?? string.Empty)
            : !st.GetProperty("moving").EnumerateArray().Any(), name + " at rest");
        string shot = game.Shot(name);
        MenuSteps.AssertPicture(shot, width, height);
        if (width == 1280)
        {
            ScreenText.AssertReadable(s, name, shot);
        }
    }
}
