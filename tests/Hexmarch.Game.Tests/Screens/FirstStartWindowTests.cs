/*
 * Starts the game three times on one temporary data folder, comparing the frame rate the probe
 * reports with the options stored there. The first run must quit before its options are read, and
 * the last starts from options the test has overwritten, so the order matters.
 */
using System.Text.Json;
using Game.Archives;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The first start of the game on a fresh data folder, in a real window, and the start after
/// it: one frame-rate default, written once, so both starts run alike.
/// </summary>
public sealed class FirstStartWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public FirstStartWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private static string StoredOptions(string data)
    {
        string text = string.Empty;
        // The callback only reads, despite the name Write; the stored text comes out through the
        // captured local.
        SavedData.Write(data, () => text = Archive.GetString(ArchiveKey.Options, string.Empty));
        return text;
    }

    [Fact]
    public void The_first_start_and_the_next_run_at_the_same_frame_rate_and_the_default_is_saved_once()
    {
        using (var game = new GameSession(dataDir: _data))
        {
            JsonElement s = game.WaitFor(st => MenuSteps.OnHome(st), "the home screen");
            Assert.Equal(60, s.GetProperty("targetFps").GetInt32());
            Assert.True(s.GetProperty("landscape").GetBoolean());
            // Disposing a session kills a game still running, so this one has to quit by itself
            // before its options are read.
            game.Close();
            Assert.True(game.WaitForExit(), "the game did not quit");
        }
        string saved = StoredOptions(_data);
        // Matches raw text, so a space after the colon would fail it.
        Assert.Contains("\"Fps\":1", saved, StringComparison.Ordinal);
        Assert.Contains("\"Landscape\":true", saved, StringComparison.Ordinal);
        using (var again = new GameSession(dataDir: _data))
        {
            JsonElement s = again.WaitFor(st => MenuSteps.OnHome(st), "the home screen again");
            Assert.Equal(60, s.GetProperty("targetFps").GetInt32());
        }
        // A player's own choice stays.
        SavedData.WriteOptions(_data, "{\"Fps\":0}");
        // Fps holds a choice, not a rate: the 0 just written must run at 30, where 1 ran at 60.
        using (var chosen = new GameSession(dataDir: _data))
        {
            JsonElement s = chosen.WaitFor(st => MenuSteps.OnHome(st), "the home screen at the chosen rate");
            Assert.Equal(30, s.GetProperty("targetFps").GetInt32());
        }
    }
}
