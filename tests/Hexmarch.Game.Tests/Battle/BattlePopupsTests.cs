/*
 * Checks the options popup, the assistant popup and the stack that holds battle popups, working on
 * the controls directly. The constructor prepares a temporary data folder, an archive, the tables,
 * fresh options and a tween manager that moves only when a test updates it; Dispose puts the
 * shared state back. Option changes go from a switch into GameData, and from there to the board by
 * notification, to the window through Engine.Host, or to the archive once the popup closes. The
 * stack tests count close actions to show that each runs once and in the right order.
 */
using Game.Archives;
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Screens;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The options and assistant popups of the battle, without a window.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class BattlePopupsTests : IDisposable
{
    private readonly string _dataDir;
    /// <summary>
    /// Captured by the initializer, which runs before the constructor body replaces the active
    /// manager; reading it later would save the test's own manager.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly TweenManager _tweens = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The environment
    /// variable is set before Archive.Initialize so that the archive works in the temporary folder,
    /// and the options are replaced because the singleton still holds those of earlier tests.
    /// </summary>
    public BattlePopupsTests()
    {
        HeadlessWidgets.Install();
        TweenManager.Active = _tweens;
        _dataDir = Path.Combine(Path.GetTempPath(), "hexmarch-popups-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", _dataDir);
        Archive.Initialize();
        NotificationCenter.Enabled = true;
        BoardFixture.LoadTables();
        GameData.Instance.TheOptions = new Options();
    }

    /// <summary>
    /// Setting the variable to null removes it from the process. A folder that cannot be deleted
    /// because of an IOException is left behind and does not fail the test.
    /// </summary>
    public void Dispose()
    {
        TweenManager.Active = _previousTweens;
        Environment.SetEnvironmentVariable("HEXMARCH_DATA_DIR", null);
        try
        {
            Directory.Delete(_dataDir, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The two rows are exact opposites, so each switch is checked both on and off and one stuck at
    /// a fixed value fails in one of them.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    public void The_switches_show_the_stored_options(bool sound, bool numberOne, bool trend, bool bubble, bool confirm)
    {
        Options o = GameData.Instance.TheOptions;
        (o.SoundEnabled, o.ShowNumberOne, o.ShowTrendArrow, o.ShowAttackBubble, o.ConfirmSkipStep) = (sound, numberOne, trend, bubble, confirm);
        // Listening starts before the control is built, so a notification posted while the
        // switches take their first values would be caught.
        using var posted = new EventRecorder(NotificationName.NotifyShowNumberOne);
        var ctrl = new GameOptionsCtrl();
        Assert.Equal(
            (sound, numberOne, trend, bubble, confirm),
            (ctrl.SoundToggle.IsOn, ctrl.ShowNumberOneToggle.IsOn, ctrl.ShowTrendArrowToggle.IsOn, ctrl.ShowAttackBubbleToggle.IsOn, ctrl.ConfirmSkipStepToggle.IsOn));
        // Showing the stored values is not a change: nothing is posted and the options stay.
        Assert.Empty(posted.Names);
        Assert.Equal((sound, numberOne, trend, bubble, confirm), (o.SoundEnabled, o.ShowNumberOne, o.ShowTrendArrow, o.ShowAttackBubble, o.ConfirmSkipStep));
        Assert.Equal(RichText.ToMarkup(LocalText.SHOW_NUMBER_ONE), ctrl.ShowNumberOneToggle.Label.Text);
    }

    [Fact]
    public void Each_switch_writes_its_own_option_and_only_show_number_one_tells_the_board()
    {
        Options o = GameData.Instance.TheOptions;
        var ctrl = new GameOptionsCtrl();
        using var posted = new EventRecorder(NotificationName.NotifyShowNumberOne);
        // The readers are functions, not values, so each call sees the option as it is at that
        // moment. They all read the same options object that the control writes to.
        var cases = new (SwitchToggleCtrl toggle, Func<bool> read, bool posts)[]
        {
            (ctrl.SoundToggle, () => o.SoundEnabled, false),
            (ctrl.ShowNumberOneToggle, () => o.ShowNumberOne, true),
            (ctrl.ShowTrendArrowToggle, () => o.ShowTrendArrow, false),
            (ctrl.ShowAttackBubbleToggle, () => o.ShowAttackBubble, false),
            (ctrl.ConfirmSkipStepToggle, () => o.ConfirmSkipStep, false),
        };
        foreach ((SwitchToggleCtrl toggle, Func<bool> read, bool posts) in cases)
        {
            bool before = read();
            // ToArray takes the values now. A lazy query would read them after the switch has
            // moved, and the comparison below could never fail.
            bool[] others = cases.Where(c => c.toggle != toggle).Select(c => c.read()).ToArray();
            posted.Clear();
            // Switching to the opposite of the current value guarantees a real change, whatever
            // the default of the option is.
            toggle.SetSwitch(!before);
            Assert.Equal(!before, read());
            Assert.Equal(others, cases.Where(c => c.toggle != toggle).Select(c => c.read()).ToArray());
            Assert.Equal(posts ? 1 : 0, posted.Names.Count);
        }
    }

    /// <summary>
    /// Records the calls to the window as text in the order they arrive, so one comparison can
    /// check number, order and arguments together.
    /// </summary>
    private sealed class FakeHost : IWindowHost
    {
        public List<string> Calls { get; } = new();

        public int Width => 1280;

        public int Height => 720;

        public bool FullScreen => false;

        /// <summary>
        /// Starts at 30, the same rate as the first entry of the list, so for that choice only the
        /// recorded call proves that the window was told.
        /// </summary>
        public int TargetFrameRate { get; private set; } = 30;

        public void SetResolution(int width, int height) => Calls.Add("resolution");

        public void SetFullScreen(bool on) => Calls.Add("fullscreen");

        public void SetTargetFrameRate(int fps)
        {
            TargetFrameRate = fps;
            Calls.Add("fps " + fps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public void SetLandscape(bool landscape) => Calls.Add("landscape " + landscape);

        public void RequestScreenshot(string path) => Calls.Add("shot");

        public void Quit() => Calls.Add("quit");
    }

    [Fact]
    public void The_frame_rate_list_and_the_landscape_switch_reach_the_window()
    {
        IWindowHost? previous = Engine.Host;
        var host = new FakeHost();
        Engine.Host = host;
        try
        {
            // The option stores a position in the list, not a rate: 0 stands for 30 and 1 for 60.
            // It is set before the control is built, which reads it then.
            GameData.Instance.TheOptions.Fps = 1;
            var ctrl = new GameOptionsCtrl();
            // The stored choice is shown without touching the window.
            Assert.Equal(1, ctrl.FpsIndex);
            Assert.Equal((2, 1, "60"), (ctrl.FpsDropdown.Count, ctrl.FpsDropdown.Value, ctrl.FpsDropdown.TextOf(1)));
            Assert.Empty(host.Calls);
            // Chosen in the list, as the player does.
            ctrl.FpsDropdown.Toggle();
            Assert.True(ctrl.FpsDropdown.IsOpen);
            ctrl.FpsDropdown.Choose(0);
            Assert.False(ctrl.FpsDropdown.IsOpen);
            Assert.Equal(0, ctrl.FpsDropdown.Value);
            Assert.Equal(0, GameData.Instance.TheOptions.Fps);
            Assert.Equal(0, ctrl.FpsIndex);
            Assert.Equal(30, host.TargetFrameRate);
            // The direct call has to move the list as well, so list, option and window stay in
            // step.
            ctrl.OnFpsChanged(1);
            Assert.Equal(60, host.TargetFrameRate);
            Assert.Equal(1, ctrl.FpsDropdown.Value);
            // One past the last position: it is ignored, leaving option and list at 1 and the
            // window uncalled, as the list of calls at the end confirms.
            ctrl.OnFpsChanged(GameConstant.FPS.Length);
            Assert.Equal(1, GameData.Instance.TheOptions.Fps);
            Assert.Equal(1, ctrl.FpsIndex);
            ctrl.LandscapeToggle.SetSwitch(!GameData.Instance.TheOptions.Landscape);
            // The expected text is built after the switch has moved, so it holds the new landscape
            // value. Exactly two rate calls also show that updating the list from code does not
            // report the same choice again.
            Assert.Equal(new[] { "fps 30", "fps 60", "landscape " + GameData.Instance.TheOptions.Landscape }, host.Calls);
        }
        finally
        {
            Engine.Host = previous;
        }
    }

    [Fact]
    public void The_options_reach_the_archive_when_the_popup_closes_and_not_before()
    {
        var popups = new BattlePopups(null);
        var ctrl = new GameOptionsCtrl();
        // Saving depends on OnDisable being given as the close action; the control itself only
        // changes the options in memory.
        popups.Push(ctrl.Build(popups.Pop), "GameOptions", ctrl.OnDisable);
        bool was = GameData.Instance.TheOptions.ConfirmSkipStep;
        ctrl.ConfirmSkipStepToggle.SetSwitch(!was);
        Assert.False(Archive.HasKey(ArchiveKey.Options));
        popups.Pop();
        Assert.False(popups.IsOpen);
        Assert.True(Archive.HasKey(ArchiveKey.Options));
        // Puts the old value back in memory so that only the archive can supply the new one. If it
        // was false, the archive holds true, memory is reset to false, and loading must bring true
        // back.
        GameData.Instance.TheOptions = new Options { ConfirmSkipStep = was };
        global::Game.Battle.GameHelper.LoadArchive(ArchiveKey.Options);
        Assert.Equal(!was, GameData.Instance.TheOptions.ConfirmSkipStep);
    }

    /// <summary>
    /// A plain label is enough, because these tests look at the stack around the content.
    /// </summary>
    private static Myra.Graphics2D.UI.Label Content(string text) => new() { Text = text };

    [Fact]
    public void The_result_popup_is_modal_and_the_others_close_on_the_shade_running_their_close_action_once()
    {
        var popups = new BattlePopups(null);
        // Building the stack also makes its layer the current popup instance.
        Assert.Same(popups.Layer, UIPopupCtrl.Instance);
        int optionsClosed = 0;
        popups.Push(Content("options"), "GameOptions", () => optionsClosed++);
        Assert.False(popups.Layer.IsFormModal(0));
        Assert.Equal(UIPopupCtrl.DEFAULT_ALPHA, popups.Layer.MaskAlpha, 2);
        // A tap outside the form closes a popup that is not modal, and its close action runs just
        // as it does for Pop.
        popups.Layer.PointerOutside();
        Assert.False(popups.IsOpen);
        Assert.Equal(1, optionsClosed);
        // Popping an empty stack, or the layer destroying the same form again, closes nothing twice.
        popups.Pop();
        Assert.Equal(1, optionsClosed);

        int resultClosed = 0;
        // No modal argument is passed: the result id alone makes the form modal, so a tap on the
        // shade leaves it open.
        Widget result = popups.Push(Content("result"), BattlePopups.RESULT_ID, () => resultClosed++);
        Assert.True(popups.Layer.IsFormModal(0));
        popups.Layer.PointerOutside();
        Assert.Same(result, popups.Top);
        Assert.Equal(0, resultClosed);
        popups.Pop();
        // The form has already been popped. Removing it a second time through the layer must
        // neither run the action again nor upset the count.
        popups.Layer.PopForm(result);
        Assert.Equal((0, 1), (popups.Count, resultClosed));
    }

    [Fact]
    public void A_confirmation_over_the_pause_popup_closes_first_and_clearing_closes_both_top_first()
    {
        var popups = new BattlePopups(null);
        var closed = new List<string>();
        Widget pause = popups.Push(Content("pause"), "GamePause", () => closed.Add("pause"));
        Widget hint = popups.Push(Content("sure?"), "StandardHint", () => closed.Add("hint"), modal: true);
        Assert.Equal(2, popups.Count);
        Assert.Same(hint, popups.Top);
        Assert.Equal("StandardHint", popups.Top!.Id);
        // A modal confirmation stays on a shade tap; the pause popup under it is untouched.
        popups.Layer.PointerOutside();
        Assert.Empty(closed);
        popups.Pop();
        Assert.Same(pause, popups.Top);
        Assert.Equal(["hint"], closed);
        popups.Push(Content("again"), "StandardHint", () => closed.Add("hint2"));
        // The list still begins with the hint popped earlier; Clear then adds the upper popup
        // before the pause popup beneath it.
        popups.Clear();
        Assert.Equal(["hint", "hint2", "pause"], closed);
        Assert.False(popups.IsOpen);
        Assert.False(popups.Layer.Visible);
    }

    [Fact]
    public void A_battle_popup_opens_with_the_layers_animation_in_real_time()
    {
        var popups = new BattlePopups(null);
        Widget form = popups.Push(Content("options"), "GameOptions");
        Assert.Equal(UIPopupCtrl.ANIMA_START_SCALE, form.Scale);
        for (int i = 0; i < 20; i++)
        {
            // Game time stands still at 0 while real time moves on by 20 x 0.02 = 0.4 s, so the
            // animation has to finish even when the battle's own time does not run.
            _tweens.Update(0f, 0.02f);
        }
        Assert.Equal(Microsoft.Xna.Framework.Vector2.One, form.Scale);
        // The content sits on a card of its own inside the form.
        Assert.Contains(form.GetChildren(), w => w is Myra.Graphics2D.UI.Label { Text: "options" });
    }

    [Fact]
    public void The_assistant_turns_through_the_sheet_in_order_and_stops_at_the_ends()
    {
        List<AssistantTableData> rows = GameAssistantCtrl.Rows();
        // Fewer than two pages would leave nothing to turn to, and the second-to-last row read at
        // the end would not exist.
        Assert.True(rows.Count >= 2, "the assistant sheet needs two pages for this test");
        IReadOnlyDictionary<int, ITableData> sheet = TableDataManager.GetRawDataTable(TableDataSheet.Assistant)!;
        // The rows must keep the order in which the table lists them, since the pages are turned
        // by position in this list.
        Assert.Equal(sheet.Values.Select(r => r.GetEntry()), rows.Select(r => r.Entry));
        var ctrl = new GameAssistantCtrl();
        ctrl.Build(() => { });
        Assert.Equal(RichText.ToMarkup(LocalText.ASSIST_TITLE), ctrl.Title.Text);
        Assert.Equal(RichText.ToMarkup(rows[0].Name), ctrl.CurrentTitle);
        Assert.Equal(RichText.ToMarkup(rows[0].Description), ctrl.CurrentDescription);
        // Back from the first page: nothing changes.
        ctrl.AssistantSelector.PrevView();
        Assert.Equal(0, ctrl.AssistantSelector.Index);
        Assert.Equal(RichText.ToMarkup(rows[0].Name), ctrl.CurrentTitle);
        for (int i = 1; i < rows.Count; i++)
        {
            ctrl.AssistantSelector.NextView();
            Assert.Equal(RichText.ToMarkup(rows[i].Name), ctrl.CurrentTitle);
            Assert.Equal(RichText.ToMarkup(rows[i].Description), ctrl.CurrentDescription);
            // The reserve view holds the page just left while the new one comes in, so both are
            // filled during a turn.
            Assert.Equal(RichText.ToMarkup(rows[i - 1].Name), ctrl.ReserveTitle);
            // Each turn is brought to its end before the next, so that no request meets a slide
            // still running.
            Settle();
        }
        // Past the last page: it stays on the last one.
        ctrl.AssistantSelector.NextView();
        Assert.Equal(rows.Count - 1, ctrl.AssistantSelector.Index);
        Assert.Equal(RichText.ToMarkup(rows[^1].Name), ctrl.CurrentTitle);
        Settle();
        // One step back reaches the second-to-last page at once, which shows that the refused step
        // past the end was not counted.
        ctrl.AssistantSelector.PrevView();
        Assert.Equal(RichText.ToMarkup(rows[^2].Name), ctrl.CurrentTitle);
    }

    /// <summary>
    /// Moves both clocks on by 40 x 0.02 = 0.8 s, long enough for a page turn to end whichever
    /// clock it follows.
    /// </summary>
    private void Settle()
    {
        for (int i = 0; i < 40; i++)
        {
            _tweens.Update(0.02f, 0.02f);
        }
    }
}
