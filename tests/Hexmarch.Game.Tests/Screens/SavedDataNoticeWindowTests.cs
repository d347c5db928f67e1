using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The saved data in a real window: a store that cannot be used is shown on screen, and a second
/// game on the same data folder says the game is already running instead of playing.
/// </summary>
public sealed class SavedDataNoticeWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-saved-" + Guid.NewGuid().ToString("N"));

    public SavedDataNoticeWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }


    [Fact]
    public void A_store_that_cannot_be_read_is_named_on_the_home_screen_and_saving_again_is_told()
    {
        string database = Path.Combine(_data, "preferences.db");
        Directory.CreateDirectory(database);
        using var game = new GameSession(dataDir: _data);

        JsonElement home = game.WaitFor(s => MenuSteps.OnHome(s) && GameSession.Rect(s, "StoreNotice") != null, "the home screen with the notice");
        Assert.Equal("Progress is not being saved", GameSession.Text(home, "StoreNoticeTitle"));
        Assert.Equal("The saved data cannot be read. A folder stands where the saved data file should be.", GameSession.Text(home, "StoreNoticeLine0"));
        Assert.Equal(database, GameSession.Text(home, "StoreNoticeLine1"));
        game.Shot("saved-data-not-saving");

        // The folder goes; the game tries again by itself and says so.
        Directory.Delete(database);
        JsonElement again = game.WaitFor(s => GameSession.Text(s, "StoreNoticeTitle") == "Progress is being saved again", "saving again");
        Assert.NotNull(GameSession.Rect(again, "StoreNotice"));
        game.Click("StoreNoticeClose");
        game.WaitFor(s => GameSession.Rect(s, "StoreNotice") == null, "the notice closed");
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_told_the_game_is_running_and_quits()
    {
        using var first = new GameSession(dataDir: _data);
        first.WaitFor(s => MenuSteps.OnHome(s), "the first game's home screen");

        using var second = new GameSession(dataDir: _data);
        JsonElement told = second.WaitFor(s => GameSession.Rect(s, "AlreadyRunning") != null, "the already-running notice");
        Assert.Equal("Cover", GameSession.Str(told, "scene"));
        Assert.Equal("The game is already running", GameSession.Text(told, "AlreadyRunningTitle"));
        Assert.Equal(_data, GameSession.Text(told, "AlreadyRunningFolder"));
        second.Shot("saved-data-already-running");
        second.Click("AlreadyRunningQuit");
        Assert.True(second.WaitForExit(10), "the second game did not quit");
        Assert.Equal(0, second.ExitCode);

        // The first game plays on, and its data folder holds one store written by it alone.
        Assert.False(first.HasExited);
        Assert.DoesNotContain("Another run of the game", first.Output);
    }
}
