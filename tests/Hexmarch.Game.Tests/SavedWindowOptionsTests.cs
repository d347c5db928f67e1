/*
 * Follows saved options from the archive to a real window. The test first reads them back in this
 * process through WindowSettings, then starts the game on the same data folder and checks its log
 * output and screenshot. The data folder variable, the archive and GameData.Instance are shared by
 * the whole process, so the finally block restores them.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Xunit;

namespace Hexmarch.Game.Tests;

/// <summary>The window opens at the saved resolution and frame rate (from a data folder of its own).</summary>
[Collection(ProcessStateCollection.NAME)]
public class SavedWindowOptionsTests
{
    [Fact]
    public void Saved_options_size_the_window_before_it_opens()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexmarch-options-" + Guid.NewGuid().ToString("N"));
        string? before = Environment.GetEnvironmentVariable("HEXMARCH_DATA_DIR");
        Options previous = GameData.Instance.TheOptions;
        try
        {
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", folder);
            // Has to come after the variable is set, so that the archive opens in the new, still
            // empty folder; the first settings read are therefore the defaults.
            Archive.Initialize();
            WindowSettings none = WindowSettings.FromSavedOptions();
            Assert.Equal((1280, 720, 60, false, true), (none.Width, none.Height, none.Fps, none.FullScreen, none.Landscape));

            GameData.Instance.TheOptions = new Options { Resolution = 2, Fps = 0, FullScreen = false, Landscape = false };
            GameHelper.SaveArchive(ArchiveKey.Options);
            // Replaces the options in memory with fresh ones, so the values checked next can only
            // have come from the archive.
            GameData.Instance.TheOptions = new Options();
            WindowSettings saved = WindowSettings.FromSavedOptions();
            // Resolution and Fps are stored as choices, not amounts: 2 is expected to give
            // 1600x900 and 0 to give 30.
            Assert.Equal((1600, 900, 30, false), (saved.Width, saved.Height, saved.Fps, saved.FullScreen));
            Assert.True(saved.Landscape); // a desktop window opens in landscape
            Archive.Close();

            string shot = GameRun.ShotPath("saved-options");
            GameRun run = GameRun.Start(["--no-audio", "--screenshot", shot, "--exit-after-frames", "20"],
                new Dictionary<string, string> { ["HEXMARCH_DATA_DIR"] = folder });
            Assert.True(run.ExitCode == 0, run.Stderr);
            Assert.Contains("window: 1600x900, display", run.Stderr);
            Assert.Contains("30 frames per second", run.Stderr);
            (int w, int h, _, _) = GameRun.Inspect(shot);
            Assert.Equal((1600, 900), (w, h));
        }
        finally
        {
            // Runs a second time when the body got past its own Close, so closing twice must be
            // harmless. The variable is put back before Initialize, which reopens the archive in
            // the earlier place.
            Archive.Close();
            Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", before);
            Archive.Initialize();
            GameData.Instance.TheOptions = previous;
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, true);
            }
        }
    }
}
