/*
 * Exercises the popup layer, the standard hint and the floating-text layer by calling their
 * methods directly and asserting on widget state. Each test gets a fresh instance whose
 * constructor installs the headless widgets and makes a private TweenManager the active one, so
 * animations advance only when a test calls Update on it. An EventRecorder collects the popup push
 * and pop posts for checks on their order. Dispose puts the earlier tween manager back, because
 * the active one is static and outlives the test.
 */
using Game.Platform;
using Game.Screens.Widgets;
using Game.Services;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>The popup stack and its shade, the standard hint and the floating-text queue, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class PopupStackTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the manager that was
    /// active before the constructor replaces it.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();
    private readonly EventRecorder _posted = new(NotificationName.NotifyPopupPush, NotificationName.NotifyPopupPop);

    public PopupStackTests()
    {
        HeadlessWidgets.Install();
        TweenManager.Active = _tweens;
    }

    public void Dispose()
    {
        _posted.Dispose();
        TweenManager.Active = _previousTweens;
    }

    /// <summary>The popup posts so far, as name and form id.</summary>
    private List<string> Posts => _posted.Events.Select(n => n.name + ":" + ((Widget)n.data!).Id).ToList();

    private static Panel Form(string id) => new() { Id = id, Width = 100, Height = 100 };

    [Fact]
    public void Tapping_the_shade_closes_only_the_upper_non_modal_form_and_the_shade_takes_the_lower_alpha()
    {
        var layer = new UIPopupCtrl();
        Assert.False(layer.Visible);
        Panel lower = Form("lower");
        Panel upper = Form("upper");
        // The arguments after the form are the modal flag, the shade's alpha while this form is on
        // top, and whether to play the opening animation.
        layer.PushForm(lower, false, 0.35f, false);
        layer.PushForm(upper, false, 0.8f, false);
        Assert.True(layer.Visible);
        Assert.Equal(0.8f, layer.MaskAlpha, 2);
        // The shade lies directly under the top form and above the other one.
        Assert.Equal(new Widget[] { lower, layer.Mask, upper }, layer.Widgets.ToArray());

        // Popping the upper form has to restore the alpha given with the lower one (0.8 back to
        // 0.35) and move the shade down beneath it.
        layer.PointerOutside();

        Assert.Same(lower, layer.PeekForm());
        Assert.Null(upper.Parent);
        Assert.Equal(0.35f, layer.MaskAlpha, 2);
        Assert.Equal(new Widget[] { layer.Mask, lower }, layer.Widgets.ToArray());
        Assert.Equal(new[] { "NotifyPopupPush:lower", "NotifyPopupPush:upper", "NotifyPopupPop:upper" }, Posts);
    }

    [Fact]
    public void A_modal_form_stays_when_the_shade_is_tapped_and_popping_the_last_form_hides_the_layer()
    {
        var layer = new UIPopupCtrl();
        Panel modal = Form("modal");
        layer.PushForm(modal, true, 1f, false);
        layer.PointerOutside();
        Assert.Same(modal, layer.PeekForm());
        Assert.Equal(1, layer.FormCount);

        layer.PopForm();

        Assert.True(layer.IsEmpty);
        Assert.Null(layer.PeekForm());
        Assert.False(layer.Visible);
        // Constructing the layer made it the shared Instance, and emptying it does not clear that.
        Assert.Same(layer, UIPopupCtrl.Instance);
        // A form that was never pushed is destroyed all the same, and still announced.
        var stray = Form("stray");
        layer.Widgets.Add(stray);
        // Added straight to Widgets, the form has a parent but no stack entry, so PopForm cannot
        // rely on finding one.
        layer.PopForm(stray);
        Assert.Null(stray.Parent);
        Assert.Contains("NotifyPopupPop:stray", Posts);
    }

    [Fact]
    public void The_opening_animation_runs_in_real_time_with_an_overshoot()
    {
        var layer = new UIPopupCtrl();
        Panel form = Form("grow");
        layer.PushForm(form, false, 0.35f, true);
        Assert.Equal(UIPopupCtrl.ANIMA_START_SCALE, form.Scale);
        float peak = 0f;
        // The game is paused (no scaled time passes), the popup still opens.
        for (int i = 0; i < 30; i++)
        {
            // The first argument is scaled time, the second real time. Thirty steps of 1/25 of the
            // duration cover 1.2 durations, so the tween ends despite rounding and the scale can
            // be compared exactly with one.
            _tweens.Update(0f, UIPopupCtrl.ANIMA_DURATION / 25f);
            peak = MathF.Max(peak, form.Scale.X);
        }
        Assert.Equal(Vector2.One, form.Scale);
        Assert.True(peak > 1.01f, "no overshoot: peak " + peak);
    }

    [Fact]
    public void A_standard_hint_without_a_confirm_action_closes_itself_and_one_with_an_action_leaves_closing_to_it()
    {
        var layer = new UIPopupCtrl();
        StandardHintCtrl plain = StandardHintCtrl.Create("<color=red>EXCEPTION</color>", "Load Profile File Exception");
        layer.PushForm(plain, true, 0.35f, false);
        // The colour tags are turned into Myra's rich-text commands, with /cd returning to the
        // default colour.
        Assert.Equal("/c[red]EXCEPTION/cd", plain.TitleLabel.Text);
        plain.Confirm();
        Assert.True(layer.IsEmpty);

        StandardHintCtrl asking = StandardHintCtrl.Create("Quit Game", "Really?");
        int confirmed = 0;
        int cancelled = 0;
        asking.OnConfirm = () => confirmed++;
        asking.OnCancel = () => cancelled++;
        layer.PushForm(asking, false, 0.35f, false);
        asking.Confirm();
        asking.Cancel();
        Assert.Equal((1, 1), (confirmed, cancelled));
        // Both callbacks ran once, yet the hint is still on top: with an action set, only an
        // explicit Close removes it.
        Assert.Same(asking, layer.PeekForm());
        asking.Close();
        Assert.True(layer.IsEmpty);
    }

    [Fact]
    public void Floating_texts_show_one_notice_at_a_time_and_drop_the_ones_asked_for_meanwhile()
    {
        var layer = new UIFloatCtrl();
        layer.AddFloatText("first");
        layer.AddFloatText("second");
        // The second text is dropped, not queued, because the first already occupies the layer
        // even though no Tick has shown it yet.
        Assert.Equal(1, layer.QueueCount);
        var first = (FloatTextCtrl)layer.Current!;
        Assert.Equal("first", first.Text);
        Assert.False(first.Visible);

        layer.Tick();
        Assert.True(first.IsPlaying && first.Visible);
        Assert.Equal(50, first.Top); // starts at "from" = -50 (upward is negative on screen)
        layer.AddFloatText("while playing");
        Assert.Equal(1, layer.QueueCount);

        // At most 60 steps of 0.02, or 1.2 seconds, so a notice that never completes fails the
        // assertion below instead of looping forever.
        for (int i = 0; i < 60 && !first.Completed; i++)
        {
            _tweens.Update(0.02f, 0.02f);
        }
        Assert.True(first.Completed);
        Assert.Equal(-100, first.Top);
        Assert.Equal(0f, first.Opacity, 3);
        layer.Tick();
        Assert.Equal(0, layer.QueueCount);
        Assert.Null(first.Parent);

        // Had "second" or "while playing" been kept, one of them would be current here instead of
        // the new text.
        layer.AddFloatText("next");
        Assert.Equal("next", ((FloatTextCtrl)layer.Current!).Text);
    }
}
