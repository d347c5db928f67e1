using System.Globalization;
using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// At 1280 × 720 no text of the interface is drawn below 16 px: the home screen with its continue
/// button, every page and popup its buttons open, the battle's panels and its pause and options popups.
/// Each screen is measured at rest (no tween scaling it) by the probe's smallest text.
/// </summary>
public sealed class TextSizeWindowTests : IDisposable
{
    private const float MIN_PX = 16f;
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
        JsonElement smallest = s.GetProperty("smallestText");
        float px = smallest[0].GetSingle();
        if (px < MIN_PX)
        {
            _small.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: \"{smallest[1].GetString()}\" at {px} px ({shot})"));
        }
    }

    private static string FormId(JsonElement s) => s.GetProperty("popups")[0].GetProperty("id").GetString() ?? string.Empty;

    private static bool Page(JsonElement s, string page) => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == page;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_text_is_drawn_below_16_px_at_1280_by_720(int language)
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
        Assert.True(_small.Count == 0, "text below " + MIN_PX + " px:\n" + string.Join("\n", _small));
    }
}
