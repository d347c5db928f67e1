/*
 * Drives small widgets directly, without a window or a running game loop. Time is passed in by
 * hand: the counting number moves only when a test updates the TweenManager that the constructor
 * makes active, and the frame-rate text gets its clock readings through Tick. The toggles are
 * checked through the callbacks they raise, collected in lists so that a missing or extra call
 * shows. The active tween manager and the table language are process-wide, so they are put back
 * afterwards.
 */
using Game.Platform;
using Game.Screens.Widgets;
using Game.Tables;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The counting number, the colour toggle, the switch, the frame-rate text and the hover tips.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SmallWidgetTests : IDisposable
{
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();

    public SmallWidgetTests()
    {
        HeadlessWidgets.Install();
        TweenManager.Active = _tweens;
    }

    public void Dispose() => TweenManager.Active = _previousTweens;

    [Fact]
    public void A_number_counts_through_its_format_and_a_new_count_replaces_a_running_one()
    {
        var number = new NumberTextCtrl(new Label()) { Format = "{0} coins" };
        number.SetValue(5);
        Assert.Equal("5 coins", number.Label.Text);
        var seen = new List<int>();
        int done = 0;
        // Ten steps of 0.05 s cover half of this one-second count from 5 to 10.
        number.SetTween(10, 1f, () => done++);
        for (int i = 0; i < 10; i++)
        {
            _tweens.Update(0.05f, 0.05f);
            seen.Add(number.Value);
        }
        // Halfway (0.5 s) a second count from the current value takes over; the first never completes.
        number.SetTween(0, 0.5f, () => done += 10);
        // Twenty steps make a full second, twice what the new count needs and enough for the first
        // to have ended as well, had it still been running.
        for (int i = 0; i < 20; i++)
        {
            _tweens.Update(0.05f, 0.05f);
        }
        // Comparing the list with its sorted self proves the number never dropped on the way up.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.InRange(seen[^1], 6, 9);
        Assert.Equal(0, number.Value);
        Assert.Equal("0 coins", number.Label.Text);
        // The callbacks add different amounts: 10 means only the second completed, while 11 would
        // mean both did.
        Assert.Equal(10, done);
    }

    [Fact]
    public void The_colour_toggle_paints_its_state_and_reports_its_index()
    {
        var label = new Label();
        var toggle = new ColorToggleCtrl(label, Color.Orange, Color.Gray, Color.Black, Color.White) { Index = 3 };
        var calls = new List<(int, bool)>();
        toggle.OnSwitch = (i, on) => calls.Add((i, on));
        // The off colour is already painted before IsOn is first set.
        Assert.Equal(Color.White, label.TextColor);
        toggle.IsOn = true;
        Assert.Equal(Color.Black, label.TextColor);
        Assert.Equal(Color.Orange, ((SolidColorOf(toggle.Background))));
        toggle.IsOn = false;
        Assert.Equal(Color.White, label.TextColor);
        Assert.Equal(new[] { (3, true), (3, false) }, calls);
    }

    /// <summary>
    /// A brush of another kind, or null, gives Transparent, which cannot equal the expected orange,
    /// so the assertion fails instead of the helper throwing.
    /// </summary>
    private static Color SolidColorOf(Myra.Graphics2D.IBrush? brush) => brush switch
    {
        Myra.Graphics2D.Brushes.SolidBrush s => s.Color,
        TintedBrush t => t.Tint,
        _ => Color.Transparent,
    };

    [Fact]
    public void The_switch_reports_changes_only_when_asked_to()
    {
        var sw = new SwitchToggleCtrl(new Label());
        var calls = new List<bool>();
        sw.OnSwitch = calls.Add;
        sw.SetSwitch(true);
        sw.SetSwitchWithoutNotify(false);
        Assert.False(sw.IsOn);
        sw.SetSwitch(true);
        sw.SetSwitch(true);
        // Two reports from four calls: the silent change adds none, and neither does setting true
        // when the switch is already on.
        Assert.Equal(new[] { true, true }, calls);
        // A click flips it whichever end the pointer is at.
        sw.Toggle();
        Assert.False(sw.IsOn);
        sw.Toggle();
        Assert.True(sw.IsOn);
        Assert.Equal(new[] { true, true, false, true }, calls);
    }

    [Fact]
    public void The_frame_rate_is_measured_over_enough_frames_and_time()
    {
        var fps = new FpsTextCtrl(new Label());
        fps.Tick(10.0); // the first frame only starts the clock
        for (int i = 1; i <= 10; i++)
        {
            fps.Tick(10.0 + i * 0.05); // 10 frames in 0.5 s: not more than 10 frames yet
        }
        Assert.Equal(0f, fps.Fps);
        fps.Tick(10.55);
        // The eleventh frame after the start passes the frame limit: 11 frames in 10.55 - 10.0 =
        // 0.55 s give 20 per second.
        Assert.Equal(20f, fps.Fps, 2);
        Assert.Equal("FPS: 20", fps.Label.Text);
    }

    /// <summary>
    /// The label is a button's name, not its displayed text, hence "Records" giving "Recent Games";
    /// an unknown name gives null.
    /// </summary>
    [Theory]
    [InlineData("Leaderboards", "Leaderboards")]
    [InlineData("Records", "Recent Games")]
    [InlineData("Collection", "Collection")]
    [InlineData("Quit", "Quit")]
    [InlineData("Profile", "Profile")]
    [InlineData("Somewhere", null)]
    public void Hover_tips_name_the_bottom_bar_buttons(string label, string? english)
    {
        kLanguage before = TableDataManager.Language;
        TableDataManager.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "AllTables")));
        // The expected texts are English, so the language is fixed here and restored in the
        // finally block.
        TableDataManager.Language = kLanguage.English;
        try
        {
            Assert.Equal(english, HoverTipsCtrl.TextFor(label));
        }
        finally
        {
            TableDataManager.Language = before;
        }
    }
}
