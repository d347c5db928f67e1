using System.Text.Json;
using Xunit;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The names of a battle are not frozen at its start, in a real window: a ladder battle begun in
/// English and continued after the language was switched to French shows the map and every
/// computer seat in French, and the three computer seats can be told apart.
/// </summary>
public sealed class SeatNamesWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public SeatNamesWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static string[] ComputerNames(JsonElement s) =>
        [GameSession.Text(s, "SeatName2"), GameSession.Text(s, "SeatName3"), GameSession.Text(s, "SeatName4")];

    [Fact]
    public void A_battle_continued_in_another_language_shows_its_names_in_that_language()
    {
        using (var game = new GameSession(env: new Dictionary<string, string> { ["HEXMARCH_BATTLE"] = "ladder:1001:size1:grade1:5" }, dataDir: _data))
        {
            JsonElement s = game.WaitFor(st => MyTurn(st) && GameSession.Text(st, "SeatName4").Length > 0, "the player's turn with the seat list");
            Assert.Equal("Ringlands", GameSession.Text(s, "MapName"));
            Assert.Equal(["Computer 1 (Normal)", "Computer 2 (Normal)", "Computer 3 (Normal)"], ComputerNames(s).Order());
            game.KillHard();
        }
        SavedData.WriteOptions(_data, "{\"Language\":2}");
        using (var again = new GameSession(dataDir: _data))
        {
            again.WaitFor(st => MenuSteps.OnHome(st) && st.GetProperty("language").GetInt32() == 2 && st.GetProperty("continue")[1].GetBoolean(), "home in French with the continue button");
            again.Click("ContinueTournament");
            JsonElement s = again.WaitFor(st => MyTurn(st) && GameSession.Text(st, "SeatName4").Length > 0, "the continued battle");
            Assert.Equal("Terres en anneau", GameSession.Text(s, "MapName"));
            Assert.Equal(["Ordinateur 1 (Normal)", "Ordinateur 2 (Normal)", "Ordinateur 3 (Normal)"], ComputerNames(s).Order());
            again.Shot("seat-names-continued-in-french");
        }
    }
}
