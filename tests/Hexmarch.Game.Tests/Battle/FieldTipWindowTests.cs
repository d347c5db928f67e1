using System.Globalization;
using System.Text.Json;
using Hexmarch.Game.Tests.Screens;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// At 1280 × 720 the explanation of each counter of the top bar, shown while the pointer rests on
/// it, reads whole at the readable size in every language, inside the window.
/// </summary>
public sealed class FieldTipWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public FieldTipWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static string[] Args => ["--width", "1280", "--height", "720"];

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_counters_explanation_reads_whole(int language)
    {
        SavedData.WriteOptions(_data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        // The battle is continued from the home screen, which starts it in the saved language.
        using (var first = new GameSession(Args, new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size1:grade1:5" }, _data))
        {
            first.WaitFor(s => MyStep(s, "Expand"), "the player's expand step");
            first.KillHard();
        }
        using var game = new GameSession(Args, dataDir: _data);
        game.WaitFor(s => GameSession.Str(s, "scene") == "Home" && s.GetProperty("continue")[1].GetBoolean(), "the home screen's continue");
        game.Click("ContinueTournament");
        game.WaitFor(MyTurn, "the player's turn");
        var faults = new List<string>();
        foreach (string field in new[] { "Round", "Score", "Points" })
        {
            game.Hover(field + "Field");
            // Slid from the last counter to this one: the explanation stays up and tells this one.
            game.WaitFor(st => GameSession.Rect(st, "FieldDetail") != null && !st.GetProperty("moving").EnumerateArray().Any(), "the explanation of " + field);
            JsonElement s = game.Sync();
            Assert.True(GameSession.Rect(s, "FieldDetail") != null, $"the explanation of {field} went away with the pointer still on it");
            (int x, int y, int w, int h) = GameSession.Rect(s, "FieldDetail")!.Value;
            string shot = game.Shot("field-tip-" + language.ToString(CultureInfo.InvariantCulture) + "-" + field);
            Assert.True(x >= 0 && y >= 0 && x + w <= 1280 && y + h <= 720, $"the explanation of {field} at {(x, y, w, h)} leaves the window ({shot})");
            faults.AddRange(ScreenText.Faults(s, field, shot));
        }
        Assert.True(faults.Count == 0, "texts that cannot be read whole:\n" + string.Join("\n", faults));
    }
}
