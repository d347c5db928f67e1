using System.Globalization;
using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// A campaign level's popups at 1280 × 720 in every language: level 1-1 won (the result with its
/// stars, the first clear's reward and its buttons) and level 1-2's pause form (its star
/// conditions, its reward and the options and help buttons beside them). Every text of the
/// popup's card, and of the achievement banner resting beside the result, reads whole and at the
/// readable size (see ScreenText); the battle's panels behind the pause form are measured with the
/// battle.
/// </summary>
public sealed class GateResultTextWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public GateResultTextWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose() => Directory.Delete(_data, true);

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5 };

    private static JsonElement? Gate(JsonElement s) => InBattle(s) && B(s).TryGetProperty("gate", out JsonElement g) ? g : null;

    private static bool GateForm(JsonElement s, string form) => Gate(s) is JsonElement g && g.GetProperty("form").GetString() == form;

    /// <summary>The tutorial's bubble stands over <paramref name="cell"/> (whatever its words in this language).</summary>
    private static bool BubbleOver(JsonElement s, int cell) =>
        InBattle(s) && B(s).GetProperty("bubble") is JsonElement b && b.GetProperty("shown").GetBoolean() && b.GetProperty("cell").GetInt32() == cell;

    private static bool Still(JsonElement s) => !s.GetProperty("moving").EnumerateArray().Any();

    /// <summary>The probe's small and cut texts whose nearest widget lies on <paramref name="root"/> (the popup's card, the achievement banner).</summary>
    private static List<string> Faults(JsonElement s, string root, string screen, string shot)
    {
        (int x, int y, int w, int h) card = GameSession.Rect(s, root)!.Value;
        return ScreenText.Faults(s, screen, shot, owner => owner != null && GameSession.Rect(s, owner) is { } r
            && r.x >= card.x - 1 && r.y >= card.y - 1 && r.x + r.w <= card.x + card.w + 1 && r.y + r.h <= card.y + card.h + 1);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_level_result_and_the_pause_form_read_whole_in_every_language(int language)
    {
        SavedData.WriteOptions(_data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        using var game = new GameSession(["--width", "1280", "--height", "720"], dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        game.Click("Challenge");
        game.WaitFor(s => MenuSteps.OnHome(s, "GateCatalogPage") && GameSession.Rect(s, "Chapter1") != null, "the campaign catalogue");
        game.Click("Chapter1");
        game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["GateChapterPage"]) && GameSession.Rect(s, "Level1001") != null, "chapter 1's page");
        game.Click("Level1001");
        WinLevel1001(game);

        var faults = new List<string>();
        game.WaitFor(s => GateForm(s, "result") && Gate(s)!.Value.GetProperty("settled").GetBoolean(), "the level result");
        // The first three stars complete an achievement: once the result has counted up, its banner
        // comes for a few seconds and rests beside the card, not over it (only its height moves).
        JsonElement aside = game.WaitFor(s => GateForm(s, "result") && GameSession.Rect(s, "AchievementComplete") != null, "the achievement banner beside the result");
        string asideShot = game.Shot("gate-result-banner-" + language);
        (int x, int y, int w, int h) card = GameSession.Rect(aside, "GateResultCard")!.Value;
        (int x, int y, int w, int h) banner = GameSession.Rect(aside, "AchievementComplete")!.Value;
        Assert.True(banner.x >= card.x + card.w || banner.x + banner.w <= card.x, $"the achievement banner {banner} covers the result card {card} ({asideShot})");
        faults.AddRange(Faults(aside, "AchievementComplete", "gate-result-banner", asideShot));
        game.SettledRect("GateResultCard");
        JsonElement result = game.WaitFor(s => GateForm(s, "result") && Still(s), "the level result at rest");
        result = game.Sync();
        Assert.True(Gate(result)!.Value.GetProperty("coinPanel").GetBoolean(), "the first clear shows no reward");
        faults.AddRange(Faults(result, "GateResultCard", "gate-result", game.Shot("gate-result-" + language)));

        game.Click("GateNext");
        game.WaitFor(s => MyTurn(s) && I(s, "level") == 1002, "level 1-2");
        game.Click("PauseButton");
        game.WaitFor(s => GateForm(s, "pause") && GameSession.Rect(s, "GateCondition3") != null, "the pause form");
        game.SettledRect("GateResultCard");
        JsonElement pause = game.WaitFor(s => GateForm(s, "pause") && Still(s), "the pause form at rest");
        pause = game.Sync();
        Assert.True(Gate(pause)!.Value.GetProperty("coinPanel").GetBoolean(), "level 1-2's reward is not on offer");
        faults.AddRange(Faults(pause, "GateResultCard", "gate-pause", game.Shot("gate-pause-" + language)));
        Assert.True(faults.Count == 0, "texts below " + ScreenText.MIN_PX + " px or not whole:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Level 1-1 the way its tutorial leads: from the stronghold two tiles towards the enemy, every
    /// point of the growth step on the tile beside it, and in round 2 the enemy stronghold taken.
    /// </summary>
    private static void WinLevel1001(GameSession game)
    {
        JsonElement s0 = game.WaitFor(s => MyStep(s, "Expand") && I(s, "level") == 1001 && BubbleOver(s, 17), "level 1-1 with its first bubble");
        Tap(game, Tile(s0, 17)!.Value);
        JsonElement s1 = game.WaitFor(s => I(s, "focused") == 17 && BubbleOver(s, 24), "the bubble over the tile to take");
        Tap(game, Tile(s1, 24)!.Value);
        JsonElement s2 = game.WaitFor(s => Tile(s, 24)?.Seat == 1 && BubbleOver(s, 32), "the bubble over the next tile");
        if (I(s2, "focused") != 24)
        {
            Tap(game, Tile(s2, 24)!.Value);
            s2 = game.WaitFor(s => I(s, "focused") == 24, "tile 24 focused");
        }
        Tap(game, Tile(s2, 32)!.Value);
        game.WaitFor(s => Tile(s, 32)?.Seat == 1 && MyStep(s, "Growup"), "the growth step");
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
        Tap(game, Tile(r2, 32)!.Value);
        JsonElement aim = game.WaitFor(s => I(s, "focused") == 32 && Targets(s).Contains(39), "the enemy stronghold in reach");
        Tap(game, Tile(aim, 39)!.Value);
    }
}
