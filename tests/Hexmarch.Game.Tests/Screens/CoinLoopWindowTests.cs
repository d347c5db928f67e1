using System.Text.Json;
using Game.Archives;
using StbImageSharp;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The loop of coins and styles in a real window, as a player goes round it: buy a style in the
/// collection (the coins fall; too few coins buy nothing), choose it, find it on the player's
/// tiles and in the standings of a battle, collect an achievement's reward (the coins rise), and
/// replay the newest battle from the records page.
/// </summary>
public sealed class CoinLoopWindowTests : IDisposable
{
    /// <summary>"Crimson and gold": the style bought, and its tint (#AD1F36).</summary>
    private const int BOUGHT = 1013;
    private static readonly (int r, int g, int b) _crimson = (0xAD, 0x1F, 0x36);

    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public CoinLoopWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static string Look(JsonElement s, int style) =>
        s.GetProperty("popups")[0].GetProperty("styles").GetProperty(style.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetString()!;

    private static int Coins(JsonElement s) => s.GetProperty("coins").GetInt32();

    [Fact]
    public void Buy_a_style_play_with_it_collect_a_reward_and_replay_the_newest_battle()
    {
        string newest = string.Empty;
        SavedData.Write(_data, () =>
        {
            ProgressData.LoadTables();
            Profile profile = ProgressData.NewProfile(1500);
            // A first win is in, its reward not yet collected.
            profile.Achievements[1001].Progress = 1;
            ProgressData.FinishedBattle(41, new DateTime(2025, 1, 2, 3, 4, 5).Ticks);
            newest = ProgressData.FinishedBattle(42, new DateTime(2025, 6, 7, 8, 9, 10).Ticks);
            ProgressData.FinishedBattle(43, new DateTime(2024, 6, 7, 8, 9, 10).Ticks);
            // A won battle settles its coins into the profile: the test's purse is set after them.
            profile.Coin = 1500;
            ProgressData.SaveProfile();
            ProgressData.SaveOptions(global::Game.Tables.kLanguage.English);
        });
        using var game = new GameSession(dataDir: _data);
        game.WaitFor(s => MenuSteps.OnHome(s) && Coins(s) == 1500, "the home screen with 1500 coins");

        // Buy: the coins fall by the price and the style moves among the owned ones, marked new.
        game.Click("Collection");
        JsonElement col = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(["CollectionPage"]), "the collection");
        Assert.Equal("1500", GameSession.Text(col, "CoinText"));
        Assert.Equal("LockedAffordable+Sweep", Look(col, BOUGHT));
        game.ScrollTo("StyleScroll", "Style" + BOUGHT);
        game.Click("Style" + BOUGHT);
        JsonElement prompt = game.WaitFor(s => MenuSteps.PopupCount(s) == 2 && s.GetProperty("popups")[1].GetProperty("scale").GetDouble() == 1.0, "the purchase prompt");
        Assert.False(prompt.GetProperty("popups")[1].GetProperty("tips").GetBoolean());
        Assert.Equal("1200", GameSession.Text(prompt, "PromptPrice"));
        game.Click("Confirm");
        JsonElement bought = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && GameSession.Text(s, "CoinText") == "300", "the coins counted down to 300");
        Assert.Equal(300, Coins(bought));
        Assert.Equal("Owned+New", Look(bought, BOUGHT));
        Assert.Contains("Collection", GameSession.Text(bought, "CollectionTitle"), StringComparison.Ordinal);
        Assert.Contains("7/24", GameSession.Text(bought, "CollectionTitle"), StringComparison.Ordinal);
        game.Shot("loop-bought");

        // Too few coins for the next one: the note shakes, nothing is bought.
        game.ScrollTo("StyleScroll", "Style1014");
        game.Click("Style1014");
        JsonElement short1 = game.WaitFor(s => MenuSteps.PopupCount(s) == 2 && s.GetProperty("popups")[1].GetProperty("scale").GetDouble() == 1.0, "the prompt for a style too dear");
        Assert.True(short1.GetProperty("popups")[1].GetProperty("tips").GetBoolean());
        game.Click("Confirm");
        JsonElement shaking = game.WaitFor(s => s.GetProperty("popups")[1].GetProperty("shaking").GetBoolean(), "the note shaking");
        Assert.Equal((300, 2), (Coins(shaking), MenuSteps.PopupCount(shaking)));
        game.Shot("loop-too-few-coins");
        game.Key("Escape");
        JsonElement after = game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the prompt closed");
        Assert.Equal(("LockedShort", 300), (Look(after, 1014), Coins(after)));

        // Choose the bought style: chosen, no longer new.
        game.ScrollTo("StyleScroll", "Style" + BOUGHT);
        game.Click("Style" + BOUGHT);
        JsonElement chosen = game.WaitFor(s => s.GetProperty("useTileStyle").GetInt32() == BOUGHT && Look(s, BOUGHT) == "Selected", "the style chosen");
        Assert.Equal("Owned", Look(chosen, 1001));
        game.Click("Close");
        game.WaitFor(s => MenuSteps.PopupCount(s) == 0, "the collection closed");

        // Collect the reward: the coins rise by it, coins fly, the achievement goes to the end.
        game.Click("Achievements");
        JsonElement ach = game.WaitFor(s => MenuSteps.OnHome(s, "AchievementsPage") && s.TryGetProperty("achievements", out _), "the achievements page");
        Assert.Equal((1001, "Completed"), (ach.GetProperty("achievements")[0][0].GetInt32(), ach.GetProperty("achievements")[0][1].GetString()));
        game.Click("Achievement1001");
        game.WaitFor(s => GameSession.Rect(s, "FlyingCoin") != null, "coins flying to the counter");
        game.Shot("loop-coins-flying");
        JsonElement paid = game.WaitFor(s => GameSession.Text(s, "CoinText") == "350" && GameSession.Rect(s, "FlyingCoin") == null, "the coins counted up to 350");
        Assert.Equal(350, Coins(paid));
        JsonElement[] order = paid.GetProperty("achievements").EnumerateArray().ToArray();
        Assert.Equal((1001, "Received"), (order[^1][0].GetInt32(), order[^1][1].GetString()));
        game.Click("Back");

        // A ladder battle shows the chosen style on the player's tiles and in the standings.
        game.Click("Tournament");
        game.WaitFor(s => MenuSteps.OnHome(s, "CreateGamePage"), "the game creation page");
        game.Click("StartButton");
        JsonElement battle = game.WaitFor(s => Settled(s) && B(s).TryGetProperty("seatStyles", out _) && I(s, "myStyledTiles") > 0, "the battle with the player's tiles drawn");
        int mySeat = I(battle, "mySeat");
        JsonElement mine = B(battle).GetProperty("seatStyles").EnumerateArray().Single(e => e[0].GetInt32() == mySeat);
        Assert.Equal((BOUGHT, "TS" + BOUGHT), (mine[1].GetInt32(), mine[2].GetString()));
        Assert.DoesNotContain(B(battle).GetProperty("seatStyles").EnumerateArray(), e => e[0].GetInt32() != mySeat && e[1].GetInt32() == BOUGHT);
        ProbeTile tile = MyStronghold(battle);
        string shot = game.Shot("loop-battle-style");
        Assert.True(CrimsonAround(shot, tile, (int)(F(battle, "tilePx") / 3)) > 20, "no crimson of the style on the player's stronghold");

        game.Click("PauseButton");
        JsonElement pause = game.WaitFor(s => B(s).TryGetProperty("standings", out _) && !GameSession.Moving(s, "PauseRows"), "the pause popup");
        JsonElement[] rows = B(pause).GetProperty("standings").EnumerateArray().ToArray();
        Assert.Equal(2, rows.Length);
        JsonElement own = rows.Single(r => r[0].GetInt32() == mySeat);
        Assert.Equal(("TS" + BOUGHT, true), (own[2].GetString(), own[3].GetBoolean()));
        Assert.False(rows.Single(r => r[0].GetInt32() != mySeat)[3].GetBoolean());
        Assert.True(rows[0][1].GetInt32() >= rows[1][1].GetInt32());
        game.Shot("loop-pause");
        game.Click("ExitButton");
        game.WaitFor(s => MenuSteps.OnHome(s), "home after leaving the battle");

        // The newest kept battle replays from the records page.
        game.Click("Records");
        JsonElement rec = game.WaitFor(s => MenuSteps.OnHome(s, "RecordsPage") && s.TryGetProperty("records", out _), "the records page");
        Assert.Equal(newest, rec.GetProperty("records")[0][0].GetString());
        game.Click("Replay0");
        JsonElement replay = game.WaitFor(s => InBattle(s) && I(s, "mode") == 4, "the replay");
        Assert.Equal(newest, B(replay).GetProperty("recordKey").GetString());
        game.Shot("loop-replay");
    }

    /// <summary>Pixels near the style's crimson in a box around a tile's middle.</summary>
    private static int CrimsonAround(string png, ProbeTile tile, int half)
    {
        ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int n = 0;
        for (int y = Math.Max(0, tile.Y - half); y < Math.Min(image.Height, tile.Y + half); y++)
        {
            for (int x = Math.Max(0, tile.X - half); x < Math.Min(image.Width, tile.X + half); x++)
            {
                int i = (y * image.Width + x) * 3;
                int dr = image.Data[i] - _crimson.r, dg = image.Data[i + 1] - _crimson.g, db = image.Data[i + 2] - _crimson.b;
                if (dr * dr + dg * dg + db * db < 40 * 40)
                {
                    n++;
                }
            }
        }
        return n;
    }
}
