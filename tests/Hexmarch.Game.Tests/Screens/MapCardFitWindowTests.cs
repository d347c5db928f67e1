using System.Globalization;
using System.Text.Json;
using Game.Archives;
using Game.Battle;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The ladder map strip at 1280 × 720 in every language, with each card in the middle in turn:
/// the cards it shows are whole (none is cut at the strip's edge), every card's description and
/// its best score or unlock condition stay inside the card, and no text on the page (side cards
/// and the tip under the choices included) nor on the question its start button asks while a
/// ladder battle is unfinished is drawn below the readable size or cut.
/// </summary>
public sealed class MapCardFitWindowTests
{
    private const string LONG_NAME = "Maximiliane Oberhausen";

    private static bool OnPage(JsonElement s) =>
        GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "CreateGamePage";

    private static bool Inside((int x, int y, int w, int h) inner, (int x, int y, int w, int h) outer) =>
        inner.x >= outer.x - 1 && inner.y >= outer.y - 1 && inner.x + inner.w <= outer.x + outer.w + 1 && inner.y + inner.h <= outer.y + outer.h + 1;

    private static bool Overlaps((int x, int y, int w, int h) a, (int x, int y, int w, int h) b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Cards_are_whole_their_texts_fit_and_no_text_is_small_or_cut(int language)
    {
        string data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        SavedData.WriteOptions(data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        // A long player name under the style, and an unfinished ladder battle, so that the start button asks first.
        SavedData.Write(data, () =>
        {
            Profile saved = GameData.Instance.TheProfile;
            GameData.Instance.TheProfile = new Profile { UserName = LONG_NAME };
            GameHelper.SaveArchive(ArchiveKey.Profile);
            GameData.Instance.TheProfile = saved;
            SavedData.UnfinishedBattle(GameConstant.BATTLE_VERSION);
        });
        try
        {
            using var game = new GameSession(["--width", "1280", "--height", "720"], dataDir: data);
            game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && GameSession.Str(s, "page") == "MainPage", "the home screen");
            game.Click("Tournament");
            JsonElement page = game.WaitFor(s => OnPage(s) && GameSession.Rect(s, "MapCard1001") != null, "the game creation page");
            // Every card in the middle in turn, so that each one is seen whole, centred and shrunk
            // beside another (the longest descriptions sit on the last cards).
            List<string> cards = page.GetProperty("widgets").EnumerateObject()
                .Select(p => p.Name)
                .Where(id => id.StartsWith("MapCard", StringComparison.Ordinal) && int.TryParse(id.AsSpan("MapCard".Length), out _))
                .OrderBy(id => int.Parse(id.AsSpan("MapCard".Length), CultureInfo.InvariantCulture))
                .ToList();
            Assert.True(cards.Count >= 3, "the strip holds " + cards.Count + " cards");
            Assert.Equal(LONG_NAME, GameSession.Text(page, "CreatePlayerName"));
            foreach (string middle in cards)
            {
                if (middle != cards[0])
                {
                    // The arrow stays where it is while the strip slides under the pointer.
                    game.Click("MapNext");
                }
                game.SettledRect(middle);
                JsonElement s = game.WaitFor(st => OnPage(st) && !st.GetProperty("moving").EnumerateArray().Any(m => m.GetString()!.StartsWith("MapCard", StringComparison.Ordinal)), "the strip at rest");
                string shot = game.Shot("map-cards-" + language + "-" + middle);
                (int x, int y, int w, int h) strip = GameSession.Rect(s, "MapStrip")!.Value;
                (int x, int y, int w, int h) centred = GameSession.Rect(s, middle)!.Value;
                Assert.True(Math.Abs(centred.x + centred.w / 2 - (strip.x + strip.w / 2)) <= 2, $"{middle} {centred} is not in the middle of the strip {strip} ({shot})");
                var shown = s.GetProperty("widgets").EnumerateObject()
                    .Where(p => p.Name.StartsWith("MapCard", StringComparison.Ordinal) && int.TryParse(p.Name.AsSpan("MapCard".Length), out _))
                    .Select(p => p.Name)
                    .Where(id => Overlaps(GameSession.Rect(s, id)!.Value, strip))
                    .ToList();
                Assert.True(shown.Count >= 2, "the strip shows " + shown.Count + " cards");
                foreach (string card in shown)
                {
                    (int x, int y, int w, int h) box = GameSession.Rect(s, card)!.Value;
                    Assert.True(Inside(box, strip), $"{card} {box} is cut by the strip {strip} ({shot})");
                    string entry = card["MapCard".Length..];
                    (int x, int y, int w, int h) text = GameSession.Rect(s, "MapCardText" + entry)!.Value;
                    (int x, int y, int w, int h) info = GameSession.Rect(s, "MapCardInfo" + entry)!.Value;
                    Assert.True(Inside(text, box), $"the description of {card} {text} leaves the card {box} ({shot})");
                    Assert.True(Inside(info, box), $"the line under {card}'s description {info} leaves the card {box} ({shot})");
                    Assert.True(text.y + text.h <= info.y + 1, $"the description of {card} runs into the line under it ({shot})");
                }
                ScreenText.AssertReadable(s, "game creation", shot);
            }
            // Back round to the first map (open); the sizes up to the first the player's styles
            // cannot fill, which brings up the tip under the choices.
            game.Click("MapNext");
            game.SettledRect(cards[0]);
            for (int i = 0; i < 10 && GameSession.Text(game.State()!.Value, "CreateTip").Length == 0; i++)
            {
                game.Click("SizeNext");
            }
            JsonElement tipped = game.WaitFor(st => OnPage(st) && GameSession.Text(st, "CreateTip").Length > 0 && !st.GetProperty("moving").EnumerateArray().Any(), "the tip at rest");
            tipped = game.Sync();
            ScreenText.AssertReadable(tipped, "game creation with its tip", game.Shot("map-cards-" + language + "-tip"));
            // The start button asks about the unfinished battle.
            game.Click("StartButton");
            JsonElement asked = game.WaitFor(s => OnPage(s) && GameSession.Popups(s).SequenceEqual(["UnfinishedBattleForm"])
                && s.GetProperty("popups")[0].GetProperty("scale").GetDouble() == 1.0 && !GameSession.Moving(s, "UnfinishedBattle"), "the question at rest");
            asked = game.Sync();
            ScreenText.AssertReadable(asked, "unfinished battle question", game.Shot("map-cards-" + language + "-unfinished"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
