/*
 * Changes settings through the real interface and checks that they reach the saved data. The two
 * tests prove it differently: the key test reads ShortcutKey.json while the game runs, and the
 * name test quits and starts a second game on the same folder. Key reads a shortcut's label out of
 * the reported state, and the waits use it to follow each rebinding step.
 */
using System.Text.Json;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Settings kept in the saved data, changed in a real window: rebound keys and the user name.
/// Each test starts the game on its own fresh data folder and keeps its screenshots.
/// </summary>
public sealed class MenuSettingsWindowTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public MenuSettingsWindowTests()
    {
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        Directory.Delete(_data, true);
    }

    private GameSession Start(params string[] args) => new(args, dataDir: _data);

    [Fact]
    public void Keys_are_rebound_on_the_shortcuts_page_and_restored()
    {
        using GameSession game = Start();
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        game.Click("Settings");
        game.WaitFor(s => MenuSteps.OnHome(s, "SettingsPage"), "settings");
        game.Click("ShortcutButton");
        JsonElement page = game.WaitFor(s => GameSession.Popups(s).SequenceEqual(new[] { "ShortcutsPage" }), "the shortcuts page");
        Assert.Equal("Equals", Key(page, "CAMERA_ZOOM_IN"));
        game.Click("Key_CAMERA_ZOOM_IN");
        // A star before the current key marks a label that is listening, so the key press below is
        // sent only once the page is ready to take it.
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_IN") == "*Equals", "the label listening");
        game.Shot("menus-shortcut-listening");
        game.Key("z");
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_IN") == "Z", "the new key on the label");
        string file = Path.Combine(_data, "ShortcutKey.json");
        // The file is read once, without waiting, so the new binding must be on disk by the time
        // its label changes.
        Assert.Contains("\"CAMERA_ZOOM_IN\":122", File.ReadAllText(file));

        // Escape while listening cancels the listening and leaves the page open.
        game.Click("Key_CAMERA_ZOOM_OUT");
        game.WaitFor(s => Key(s, "CAMERA_ZOOM_OUT") == "*Minus", "listening again");
        game.Key("Escape");
        JsonElement kept = game.WaitFor(s => Key(s, "CAMERA_ZOOM_OUT") == "Minus", "listening cancelled");
        Assert.Equal(new[] { "ShortcutsPage" }, GameSession.Popups(kept));

        game.Click("Restore");
        // Popups are listed from the bottom up, so index 1 is the hint over the shortcuts page.
        // Waiting for scale 1.0 lets it finish growing before Confirm is clicked.
        JsonElement asking = game.WaitFor(s => MenuSteps.PopupCount(s) == 2 && s.GetProperty("popups")[1].GetProperty("scale").GetDouble() == 1.0, "the restore hint");
        Assert.Equal("StandardHintCtrl", GameSession.Popups(asking)[1]);
        Assert.False(asking.GetProperty("popups")[1].GetProperty("modal").GetBoolean());
        Assert.Equal(0.35, asking.GetProperty("mask").GetDouble());
        game.Shot("menus-shortcut-restore");
        game.Click("Confirm");
        JsonElement restored = game.WaitFor(s => MenuSteps.PopupCount(s) == 1 && Key(s, "CAMERA_ZOOM_IN") == "Equals", "defaults restored");
        Assert.Contains("\"CAMERA_ZOOM_IN\":61", File.ReadAllText(file));
        // The page's own opaque shade is back under it.
        Assert.Equal(1.0, restored.GetProperty("mask").GetDouble());
    }

    [Fact]
    public void The_user_name_is_edited_in_place_and_kept_for_the_next_run()
    {
        // The block ends the first session before the second one opens the same data folder.
        using (GameSession game = Start())
        {
            game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
            game.Click("UserName");
            // Ten presses, two more than the default name has letters, so the field ends up empty
            // whether or not it held that name.
            for (int i = 0; i < "username".Length + 2; i++)
            {
                game.Key("BackSpace");
            }
            foreach (string key in new[] { "a", "d", "a", "7" })
            {
                game.Key(key);
            }
            game.WaitFor(s => GameSession.Str(s, "userName") == "ada7", "the typed name");
            game.Key("Return");
            game.Shot("menus-user-name");
            game.Key("Escape");
            game.WaitFor(s => MenuSteps.PopupCount(s) == 1, "the quit hint");
            game.Click("Confirm");
            Assert.True(game.WaitForExit(10));
        }
        using GameSession again = Start();
        // This process was never sent the name, so it can only have come from the data folder.
        again.WaitFor(s => MenuSteps.OnHome(s) && GameSession.Str(s, "userName") == "ada7", "the name after a restart");
    }

    /// <summary>
    /// Returns the label from the first popup that has keys, or an empty string when none has. A
    /// wait can therefore call it before the page is open and simply go on waiting, but an unknown
    /// function name throws.
    /// </summary>
    private static string Key(JsonElement s, string func)
    {
        foreach (JsonElement f in s.GetProperty("popups").EnumerateArray())
        {
            if (f.TryGetProperty("keys", out JsonElement keys))
            {
                return keys.GetProperty(func).GetString()!;
            }
        }
        return string.Empty;
    }
}
