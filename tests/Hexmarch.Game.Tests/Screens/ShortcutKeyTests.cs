/*
 * Checks the static shortcut table through its file on disk and through labels that rebind a key.
 * The constructor points the table's folder at a fresh temporary one and Dispose puts the old path
 * back; since that path and the current bindings are process-wide, the class sits in a shared test
 * collection, whose tests xUnit does not run in parallel with one another. The loading tests write
 * a file, or none, call Load, then compare memory and disk. The label tests call Restore first to
 * start from the defaults, then feed Listen with input built by Press.
 */
using System.Text.Json;
using Game.Platform;
using Game.Screens.Shortcuts;
using Game.Services;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The shortcut table, its file, and key labels listening for a key.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class ShortcutKeyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hexmarch-keys-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _previousPath = ShortcutKeyConfig._PATH_;

    public ShortcutKeyTests()
    {
        HeadlessWidgets.Install();
        Directory.CreateDirectory(_folder);
        ShortcutKeyConfig._PATH_ = _folder;
    }

    public void Dispose()
    {
        // The static path is put back before the folder goes, so it does not stay pointed at a
        // deleted folder.
        ShortcutKeyConfig._PATH_ = _previousPath;
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Reads the disk rather than the table in memory, so a test using it also proves that a change
    /// was saved.
    /// </summary>
    private static Dictionary<string, int> ReadFile() =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(ShortcutKeyConfig.FilePath))!;

    [Fact]
    public void Without_a_file_the_defaults_are_used_and_written_in_action_order()
    {
        ShortcutKeyConfig.Load();
        Assert.Equal(ShortcutKeyConfig.Default, ShortcutKeyConfig.Current);
        string text = File.ReadAllText(ShortcutKeyConfig.FilePath);
        // Pins three things at once: the order of the actions, the numeric form of the key codes
        // and the absence of spaces between entries.
        Assert.StartsWith("{\"CAMERA_ZOOM_IN\":61,\"CAMERA_ZOOM_OUT\":45,\"CAMERA_MOVE_WEST\":276,", text);
        Assert.DoesNotContain("\n", text);
        Dictionary<string, int> file = ReadFile();
        // Actions without a key are written too, with code 0, as EDITOR_PLAYER_14 shows; the count
        // therefore covers bound and unbound actions and changes when an action is added.
        Assert.Equal(43, file.Count);
        Assert.Equal(0, file["EDITOR_PLAYER_14"]);
        Assert.Equal(46, file["PLAYBACK_STEP_NEXT"]);
    }

    [Fact]
    public void A_file_with_one_action_changes_that_one_and_is_not_rewritten()
    {
        File.WriteAllText(ShortcutKeyConfig.FilePath, "{\"CAMERA_ZOOM_IN\":122}");
        DateTime written = File.GetLastWriteTimeUtc(ShortcutKeyConfig.FilePath);
        ShortcutKeyConfig.Load();
        Assert.Equal(122, ShortcutKeyConfig.Current[ShortcutKeyFunc.CAMERA_ZOOM_IN]);
        // The file names one of the 43 actions, so the other 42 must have been filled in from the
        // defaults.
        Assert.Equal(42, ShortcutKeyConfig.Current.Count(p => p.Value == ShortcutKeyConfig.Default[p.Key]));
        Assert.Equal("{\"CAMERA_ZOOM_IN\":122}", File.ReadAllText(ShortcutKeyConfig.FilePath));
        // The unchanged write time also rules out a rewrite that happened to produce the same
        // text.
        Assert.Equal(written, File.GetLastWriteTimeUtc(ShortcutKeyConfig.FilePath));
    }

    /// <summary>
    /// Four ways to fail: valid JSON of the wrong shape, text that does not parse, a literal null
    /// that parses but gives no table, and an object whose value is a string instead of a number.
    /// </summary>
    [Theory]
    [InlineData("[1, 2, 3]")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("{\"CAMERA_ZOOM_IN\": \"=\"}")]
    public void A_file_that_is_not_an_object_of_key_codes_warns_once_and_is_replaced(string content)
    {
        File.WriteAllText(ShortcutKeyConfig.FilePath, content);
        using var log = new LogCapture();
        ShortcutKeyConfig.Load();
        Assert.Single(log.Warnings, w => w.StartsWith("Deserialize ShortcutKey.json Exception\n", StringComparison.Ordinal));
        Assert.Equal(ShortcutKeyConfig.Default, ShortcutKeyConfig.Current);
        Assert.Equal(43, ReadFile().Count);
    }

    /// <summary>
    /// Feeds two frames, the first with nothing held, so the given keys count as newly pressed in
    /// the second. Without arguments both frames are empty.
    /// </summary>
    private static KeyInput Press(params Keys[] keys)
    {
        var input = new KeyInput();
        input.Update(Array.Empty<Keys>());
        input.Update(keys);
        return input;
    }

    [Fact]
    public void A_listening_label_takes_the_next_key_keeps_its_binding_on_escape_and_clears_on_delete()
    {
        ShortcutKeyConfig.Restore();
        var screen = new Myra.Graphics2D.UI.VerticalStackPanel();
        var zoom = new ShortcutKeyCtrl(ShortcutKeyFunc.CAMERA_ZOOM_IN);
        var skip = new ShortcutKeyCtrl(ShortcutKeyFunc.BATTLE_SKIP_STEP);
        screen.Widgets.Add(zoom);
        screen.Widgets.Add(skip);
        var manager = new ShortcutKeyManager(screen);
        try
        {
            manager.ScanComponents();
            manager.ApplyToComponents(false);
            Assert.Equal(2, manager.Ctrls.Count);
            Assert.Equal(("Equals", "Space"), (zoom.LabelText, skip.LabelText));

            zoom.Modifying = true;
            Assert.Equal(ShortcutKeyCtrl.LISTENING, zoom.LabelColor);
            zoom.Listen(Press());
            Assert.True(zoom.Modifying); // no key this frame: still waiting
            zoom.Listen(Press(Keys.Escape));
            Assert.False(zoom.Modifying);
            // Escape ends the listening without being bound itself: the code is still the default
            // 61, shown as "Equals".
            Assert.Equal(61, ShortcutKeyConfig.Current[ShortcutKeyFunc.CAMERA_ZOOM_IN]);
            Assert.Equal(ShortcutKeyCtrl.IDLE, zoom.LabelColor);

            // Space is taken by another action: accepted anyway.
            zoom.Modifying = true;
            zoom.Listen(Press(Keys.Space));
            Assert.Equal(32, ShortcutKeyConfig.Current[ShortcutKeyFunc.CAMERA_ZOOM_IN]);
            Assert.Equal(32, ShortcutKeyConfig.Current[ShortcutKeyFunc.BATTLE_SKIP_STEP]);
            Assert.Equal("Space", zoom.LabelText);
            Assert.Equal(32, ReadFile()["CAMERA_ZOOM_IN"]);

            // Delete is not bound either: it stores 0, the code of an action without a key, and
            // the label then reads "None".
            skip.Modifying = true;
            skip.Listen(Press(Keys.Delete));
            Assert.Equal("None", skip.LabelText);
            Assert.Equal(0, ReadFile()["BATTLE_SKIP_STEP"]);

            ShortcutKeyConfig.Restore();
            manager.ApplyToComponents(true);
            Assert.Equal(("Equals", "Space"), (zoom.LabelText, skip.LabelText));
            Assert.Equal(61, ReadFile()["CAMERA_ZOOM_IN"]);
        }
        finally
        {
            // In a finally block so that the manager is torn down even when an assertion above
            // throws.
            manager.Destroy();
        }
    }

    [Fact]
    public void Two_keys_in_one_frame_bind_the_lower_key_code()
    {
        ShortcutKeyConfig.Restore();
        var label = new ShortcutKeyCtrl(ShortcutKeyFunc.EDITOR_PEN_SIZE) { Modifying = true };
        // Nullable, so that a notification that never came (null) differs from one carrying code
        // 0.
        int? posted = null;
        var spy = new Spy(n => posted = n.AsPair.y);
        NotificationCenter.AddSubscriber(spy);
        try
        {
            // Z is passed first on purpose: the result must be 'b' (98) rather than 'z' (122), so
            // the code decides and not the order of the array.
            label.Listen(Press(Keys.Z, Keys.B));
        }
        finally
        {
            NotificationCenter.RemoveSubscriber(spy);
        }
        Assert.Equal('b', label.ShortcutKey);
        Assert.Equal('b', posted);
    }

    private sealed class Spy : INotificationSubscriber
    {
        private readonly Action<Notification> _on;

        public Spy(Action<Notification> on) => _on = on;

        public List<string> AttentionList() => [NotificationName.NotifyShortcutKeyModified];

        public void Notify(Notification notification) => _on(notification);
    }
}
