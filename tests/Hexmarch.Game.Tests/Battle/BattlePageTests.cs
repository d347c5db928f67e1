/*
 * Runs the battle page on a small board without a window and checks its panel positions, texts and
 * flags at chosen moments. Board builds the fixture and Run moves its scenes forward in fixed
 * ticks, so animation time passes only when a test asks for it. The moments lie just before,
 * inside or just past the end of an animation, which pins its length without comparing single
 * frames. The page, the battle core and the GameData singleton are read together, since the
 * opening flag, the seat-list choice and the achievement queue live in that singleton. It outlives
 * a test, so several tests put its values back in a finally block.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The battle page without a window: the opening slide-in, the curtain, the step button during the opening, the points income, the seat-list switch.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class BattlePageTests
{
    private const int COLS = 5;
    /// <summary>
    /// The middle index of the 25 tiles (0 to 24), so the tiles 11 and 13 next to it also exist.
    /// </summary>
    private const int MINE = 12;

    /// <summary>
    /// Gives seat 1 the tiles 12 and 13, seat 2 a stronghold on tile 0, and leaves the rest
    /// unowned. With finishOpening false the page is handed over while its panels are still folded,
    /// which the tests of the opening need; the others pass true and start with the panels in
    /// place.
    /// </summary>
    private static BoardFixture Board(bool finishOpening, BattleMode mode = BattleMode.Tournament, GateInfo? gate = null) => new(COLS, COLS, i => i switch
    {
        MINE => (TileType.Stronghold, 1, 5),
        MINE + 1 => (TileType.Plain, 1, 2),
        0 => (TileType.Stronghold, 2, 3),
        _ => (TileType.Plain, Player.NONE, 0),
    }, finishOpening, mode, gate);

    /// <summary>
    /// Ticks until at least the asked time has passed, rounding up to whole ticks; zero seconds
    /// runs none.
    /// </summary>
    private static void Run(BoardFixture b, float seconds)
    {
        // The small tolerance absorbs the rounding error of the repeated float addition, which
        // could otherwise let one tick too many through when the time is a multiple of the tick.
        for (float t = 0f; t < seconds - 1e-4f; t += BoardFixture.DT)
        {
            b.Scenes.Tick(BoardFixture.DT);
        }
    }

    [Fact]
    public void The_panels_wait_a_second_then_slide_in_for_half_a_second_and_touches_wait_until_they_are_in()
    {
        using BoardFixture b = Board(finishOpening: false);
        BattlePage page = b.Page!;
        Assert.True(GameData.Instance.SceneOpening);
        Assert.True(page.Opening);
        // The fold distances of the top bar are negated to become Top coordinates, so the bar's
        // Top grows as it slides in. These folded values are taken before any tick and are the
        // baseline for the checks below.
        int foldedTop = page.Px(-BattlePage.TOP_FOLD_Y);
        int foldedLeft = page.Px(BattlePage.LEFT_FOLD_X);
        Assert.Equal(foldedTop, page.Top!.Top);
        Assert.Equal(page.Px(BattlePage.TOP_LEFT_FOLD.X), page.TopLeft!.Left);
        Assert.Equal(page.Px(BattlePage.TOP_RIGHT_FOLD.X), page.TopRight!.Left);
        Assert.Equal(page.Px(BattlePage.BottomTop(BattlePage.BOTTOM_FOLD_Y)), page.Bottom!.Top);
        Assert.Equal(foldedLeft, page.Left.Content.Left);

        // 0.95 s is still inside the one second of waiting, so the panels may not have moved by a
        // pixel.
        Run(b, 0.95f);
        Assert.Equal(foldedTop, page.Top.Top);
        Assert.True(GameData.Instance.SceneOpening);
        // The board ignores taps meanwhile.
        b.Tap(MINE);
        Assert.Null(b.Battle.Focused);

        // Now at 1.25 s, about halfway through the half-second slide. The bounds leave out one
        // pixel at both ends, so a panel that has not started or has already arrived fails.
        Run(b, 0.3f);
        Assert.InRange(page.Top.Top, foldedTop + 1, page.Px(-BattlePage.TOP_UNFOLD_Y) - 1);
        Assert.InRange(page.Left.Content.Left, foldedLeft + 1, page.Px(BattlePage.LEFT_UNFOLD_X) - 1);
        Assert.True(GameData.Instance.SceneOpening);

        // 1.55 s is just past the 1.5 s that waiting and sliding take together; the panels must
        // now sit exactly on their unfolded places.
        Run(b, 0.3f);
        Assert.False(GameData.Instance.SceneOpening);
        Assert.False(page.Opening);
        Assert.Equal(page.Px(-BattlePage.TOP_UNFOLD_Y), page.Top.Top);
        Assert.Equal(page.Px(BattlePage.TOP_LEFT_UNFOLD.X), page.TopLeft.Left);
        Assert.Equal(page.Px(-BattlePage.TOP_LEFT_UNFOLD.Y), page.TopLeft.Top);
        Assert.Equal(page.Px(BattlePage.TOP_RIGHT_UNFOLD.X), page.TopRight.Left);
        Assert.Equal(page.Px(BattlePage.BottomTop(BattlePage.BOTTOM_UNFOLD_Y)), page.Bottom.Top);
        Assert.Equal(page.Px(BattlePage.LEFT_UNFOLD_X), page.Left.Content.Left);
        // The same tap that was ignored at 0.95 s now focuses the tile, which shows that the
        // opening alone held it back.
        b.Tap(MINE);
        Assert.Same(BoardFixture.T(MINE), b.Battle.Focused);
    }

    [Fact]
    public void Leaving_the_battle_during_the_opening_does_not_leave_touches_blocked()
    {
        // Declared without using because disposing in the middle of the opening is the step under
        // test. SceneOpening sits in the GameData singleton, so a flag left on would keep blocking
        // touches after the battle has gone.
        var b = Board(finishOpening: false);
        Assert.True(GameData.Instance.SceneOpening);
        b.Dispose();
        Assert.False(GameData.Instance.SceneOpening);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2560, 1440, 1.3333f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1280, 720, 0.8f)]
    [InlineData(1600, 700, 0.8f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(2400, 1080, 1f)]
    public void The_panels_scale_with_the_window_within_bounds_so_texts_stay_readable(int w, int h, float scale)
    {
        // The expected values follow the shorter side divided by 1080, with 0.8 as the lower
        // bound: 2560x1440 gives 1440 / 1080 = 1.3333, while 1280x720 would give 0.667 and is held
        // at 0.8. The upright 1080x1920 window still gets 1, so the width alone does not decide.
        Assert.Equal(scale, BattlePage.ScaleFor(w, h), 3);
    }

    [Fact]
    public void The_step_button_does_nothing_while_the_page_opens_and_ends_the_step_once_it_is_in_place()
    {
        using BoardFixture b = Board(finishOpening: false);
        // With the confirmation off, NextStep can end the step directly, and an open popup cannot
        // be the reason for a step that stays.
        GameData.Instance.TheOptions.ConfirmSkipStep = false;
        BattlePage page = b.Page!;
        Assert.Equal(BattleStep.Expand, BoardFixture.Core.Step);
        // The step and the turn both allow an end of step here, so only the running opening
        // explains why the first NextStep changes nothing.
        Assert.True(BoardFixture.Core.IsMyTurn());
        page.NextStep();
        Assert.Equal(BattleStep.Expand, BoardFixture.Core.Step);
        Assert.False(page.Popups.IsOpen);
        Run(b, BattlePage.OPENING_DELAY + BattlePage.OPENING_SLIDE + 0.05f);
        page.NextStep();
        Assert.Equal(BattleStep.Growup, BoardFixture.Core.Step);
        // The bottom bar dips and comes back with the growth tips; the button waits meanwhile.
        Assert.False(page.BottomActived);
        // Created after the step change, so it records only the bar's return. Two slides, down and
        // up, must bring exactly one notification.
        using var back = new EventRecorder(NotificationName.NotifyBottomActived);
        Run(b, 2f * BattlePage.BOTTOM_SLIDE + 0.05f);
        Assert.True(page.BottomActived);
        Assert.Single(back.Names);
    }

    [Fact]
    public void A_curtain_opens_shows_its_text_and_closes_in_twice_its_fold_and_twice_its_text_time()
    {
        using BoardFixture b = Board(finishOpening: true);
        BattlePage page = b.Page!;
        // Removes any curtain the start of the battle may have left, so that the checks below see
        // only the one shown here.
        page.Curtain.Hide();
        Sequence s = page.ShowCurtain("Hello", 0.3f, 0.7f, 0);
        // 2 x 0.3 + 2 x 0.7 = 2 s: the band unfolds, the text fades in, the text fades out, the
        // band folds. The sequence and TotalDuration must agree on it.
        Assert.Equal(2f * 0.3f + 2f * 0.7f, s.Duration, 4);
        Assert.Equal(CurtainCtrl.TotalDuration(0.3f, 0.7f), s.Duration, 4);
        Assert.True(page.CurtainShowing);
        Assert.True(page.Curtain.Curtain.Visible);
        Assert.False(page.Curtain.CurtainIcon.Visible);
        Assert.Equal(0, page.Curtain.CurtainText.TextColor.A);
        Run(b, 0.3f + 0.7f);
        // Band open, text fully in.
        Assert.Equal(1f, page.Curtain.Curtain.Scale.Y, 2);
        Assert.Equal(255, page.Curtain.CurtainText.TextColor.A);
        // At 1.85 s the text has been gone since 1.7 s and the band is halfway through its last
        // 0.3 s, hence a height strictly between closed and open.
        Run(b, 0.85f);
        Assert.True(page.CurtainShowing);
        Assert.Equal(0, page.Curtain.CurtainText.TextColor.A);
        Assert.InRange(page.Curtain.Curtain.Scale.Y, 0.01f, 0.99f);
        // 2.05 s is just past the full 2 s, so the curtain must have hidden itself.
        Run(b, 0.2f);
        Assert.False(page.CurtainShowing);
        Assert.False(page.Curtain.Curtain.Visible);
    }

    [Fact]
    public void The_points_income_shows_the_taxable_tiles_and_the_level_goal_is_hidden_outside_level_battles()
    {
        using BoardFixture b = Board(finishOpening: true);
        BattlePage page = b.Page!;
        int taxable = BoardFixture.Core.GetTaxableTiles(BoardFixture.Core.MySeat).Count;
        // Guards the test: with no taxable tile the label would be checked against zero only.
        Assert.True(taxable > 0);
        Assert.Equal("(+" + taxable + ")", page.PointAdd!.Text);
        // Compares references, not characters: PlusText has to hand out the same string object for
        // the same number, so the label and a later call share one instance.
        Assert.Same(BattlePage.PlusText(taxable), page.PointAdd.Text);
        Assert.False(BoardFixture.Core.IsGateMode);
        Assert.False(page.GateRow!.Visible);
        Assert.Equal(0, page.GateStarCount);
        Assert.Equal(BoardFixture.Core.Round.ToString(System.Globalization.CultureInfo.InvariantCulture), page.Round!.Label.Text);
    }

    [Fact]
    public void The_seat_list_switch_slides_the_list_out_and_in_and_remembers_the_choice()
    {
        using BoardFixture b = Board(finishOpening: true);
        BattlePage page = b.Page!;
        // The list's resting place depends on this stored choice, so it is set before
        // FinishOpening puts the panels in their final places.
        GameData.Instance.ShowPowers = true;
        try
        {
            page.FinishOpening();
            Assert.Equal(page.Px(BattlePage.LEFT_UNFOLD_X), page.Left.Content.Left);
            page.SwitchPowers();
            Assert.False(GameData.Instance.ShowPowers);
            // Halfway through the slide the list must be strictly between its two places; the flag
            // has already changed when SwitchPowers returns, before the movement ends.
            Run(b, 0.25f);
            Assert.InRange(page.Left.Content.Left, page.Px(BattlePage.LEFT_FOLD_X) + 1, page.Px(BattlePage.LEFT_UNFOLD_X) - 1);
            Run(b, 0.3f);
            Assert.Equal(page.Px(BattlePage.LEFT_FOLD_X), page.Left.Content.Left);
            page.SwitchPowers();
            Assert.True(GameData.Instance.ShowPowers);
            Run(b, 0.55f);
            Assert.Equal(page.Px(BattlePage.LEFT_UNFOLD_X), page.Left.Content.Left);
        }
        finally
        {
            // The choice lives in the singleton, and a failed check between the two switches would
            // leave the list hidden for later tests.
            GameData.Instance.ShowPowers = true;
        }
    }

    [Fact]
    public void A_campaign_level_opens_with_its_name_and_shows_its_goal_with_the_stars_still_within_reach()
    {
        // The 10 is the number of rounds that the goal text asks for below.
        var gate = new GateInfo(101, 1, "Lakes", 10, 20, 5);
        using BoardFixture b = Board(finishOpening: false, BattleMode.Challenge, gate);
        BattlePage page = b.Page!;
        Assert.True(BoardFixture.Core.IsGateMode);
        string name = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalText.LEVEL_N, "Lakes");
        // Labels hold the text after conversion to markup, so the expected text goes through the
        // same conversion instead of being compared raw.
        Assert.Equal(RichText.ToMarkup(name), page.Curtain.CurtainText.Text);
        Assert.Equal(RichText.ToMarkup(name), page.MapName!.Text);
        Assert.True(page.GateRow!.Visible);
        Assert.Equal(3, page.GateStarCount);
        string goal = LocalFormat.Format(LocalText.WIN_IN_N_ROUND, 10);
        Assert.Equal(RichText.ToMarkup(goal), page.GateInfoLabel!.Text);
        // The name's curtain (0.3 + 0.7 + 0.7 + 0.3 s) is followed by the player's own.
        Run(b, 2.05f);
        // 2.05 s is just past the 2 s of the first curtain, so a curtain showing now can only be
        // the next in line.
        Assert.True(page.CurtainShowing);
        Assert.Equal(RichText.ToMarkup(LocalText.ITS_YOUR_TURN), page.Curtain.CurtainText.Text);
    }

    [Fact]
    public void Online_both_clocks_show_the_smaller_time_and_a_total_below_one_round_warns_once()
    {
        using BoardFixture b = Board(finishOpening: true, BattleMode.LanGame);
        BattlePage page = b.Page!;
        BattleCore core = BoardFixture.Core;
        Assert.True(page.OnlineTiming!.Visible);
        page.Curtain.Hide();
        int roundTime = core.TheMapInfo.RoundTime;
        // Makes the 40.6 s set below less than one full round, which is the condition for the
        // warning; a whole number above 40 is at least 41.
        Assert.True(roundTime > 40);
        Player me = core.Operator;
        Assert.Equal(core.MySeat, me.Seat);
        // The round clock is deliberately given more than the total. Both texts then show the
        // smaller 40.6 s, cut down to 00:40, and the fill is 40.6 divided by the round time.
        me.RoundRemainTime = roundTime + 15f;
        me.TotalRemainTime = 40.6f;
        page.SetOnlineTiming(core);
        Assert.Equal("00:40", page.RoundTimer!.Text);
        Assert.Equal("00:40", page.TotalTimer!.Text);
        Assert.Equal(40.6f / roundTime, page.RoundTimerFill, 3);
        Assert.True(page.CurtainShowing);
        Assert.Equal(RichText.ToMarkup(LocalText.TIME_IS_RUNNING_OUT), page.Curtain.CurtainText.Text);
        // Given once per seat: a later call while the total is still short shows nothing new.
        page.Curtain.Hide();
        page.SetOnlineTiming(core);
        Assert.False(page.CurtainShowing);
        // Overrun times are negative; the texts and the fill must stop at zero instead of showing
        // a minus.
        me.RoundRemainTime = -3f;
        me.TotalRemainTime = -1f;
        page.SetOnlineTiming(core);
        Assert.Equal("00:00", page.RoundTimer.Text);
        Assert.Equal("00:00", page.TotalTimer.Text);
        Assert.Equal(0f, page.RoundTimerFill);
        // Seconds are cut, not rounded: 65.9 becomes 65 and so 01:05, not 01:06.
        Assert.Equal("01:05", BattlePage.ClockText(65.9f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_replay_reloaded_while_paused_starts_in_place_without_curtain_or_opening(bool paused)
    {
        using BoardFixture b = Board(finishOpening: true);
        // Plays one move and ends both steps, so the archived battle has something to replay. The
        // archived battle is then the last of the record keys.
        b.Tap(MINE);
        b.Tap(MINE - 1);
        Hub.Instance.ExpandEnd();
        Hub.Instance.GrowupEnd();
        Recorder.Instance.ArchiveCurrent();
        Assert.True(PlaybackConsoleCtrl.Start(GameData.Instance.TheProfile.RecordKeys[^1]));
        GameData.Instance.PlaybackPaused = paused;
        try
        {
            // Reloading replaces the page, so it is read from the fixture again only after the
            // load and one tick.
            b.Scenes.LoadNow("Battle");
            b.Scenes.Tick(BoardFixture.DT);
            BattlePage page = b.Page!;
            Assert.Equal(BattleMode.Playback, BoardFixture.Core.Mode);
            Assert.NotNull(page.Console);
            Assert.False(page.Bottom!.Visible);
            // A paused replay skips both opening and curtain and has its panels unfolded at once;
            // a running one starts folded with both of them active.
            Assert.Equal(!paused, GameData.Instance.SceneOpening);
            Assert.Equal(!paused, page.CurtainShowing);
            Assert.Equal(page.Px(paused ? -BattlePage.TOP_UNFOLD_Y : -BattlePage.TOP_FOLD_Y), page.Top!.Top);
            Assert.Equal(page.Px(paused ? BattlePage.LEFT_UNFOLD_X : BattlePage.LEFT_FOLD_X), page.Left.Content.Left);
        }
        finally
        {
            GameData.Instance.PlaybackPaused = false;
        }
    }

    [Fact]
    public void A_tap_on_another_seat_s_tile_bounces_that_seat_s_entry()
    {
        using BoardFixture b = Board(finishOpening: true);
        BattlePage page = b.Page!;
        // Posts the click directly, without a tap on the board. Tile 0 belongs to seat 2, so that
        // seat's entry takes the bounce scale at once, with no tick, while seat 1 stays at 1.
        NotificationCenter.Post(NotificationName.NotifyTileClicked, BoardFixture.T(0));
        Assert.Equal(MultiplayerClockCtrl.BOUNCE_SCALE, page.Left.ItemOf(2)!.Style.Scale.X, 3);
        Assert.Equal(1f, page.Left.ItemOf(1)!.Style.Scale.X, 3);
    }
    [Fact]
    public void Completed_achievements_are_announced_one_after_another_each_for_three_seconds()
    {
        using BoardFixture b = Board(finishOpening: true);
        BattlePage page = b.Page!;
        GameData data = GameData.Instance;
        // The queue and the flag are shared through the singleton, so leftovers from earlier
        // battles are removed before the two entries are added.
        data.AchievementComplete.Clear();
        data.AchievementCompleteShow = false;
        data.AchievementComplete.Enqueue(1001);
        data.AchievementComplete.Enqueue(1002);
        try
        {
            // The first entry leaves the queue as soon as it is shown, so one remains; the banner
            // is still sliding, somewhere between START_Y and 0.
            Run(b, 0.1f);
            Assert.Equal(1001, page.Achievement.Entry);
            Assert.True(page.Achievement.Root.Visible);
            Assert.True(data.AchievementCompleteShow);
            Assert.Single(data.AchievementComplete);
            Assert.InRange(page.Achievement.Offset, 1f, AchievementCompleteCtrl.START_Y - 1f);
            Run(b, 0.5f);
            Assert.Equal(0f, page.Achievement.Offset);

            // While a result screen holds the flag, nothing new comes.
            Run(b, 2.5f);
            // About 3.1 s after the start the first entry has had its three seconds and the second
            // has taken its place, which empties the queue.
            Assert.Equal(1002, page.Achievement.Entry);
            Assert.Empty(data.AchievementComplete);
            Run(b, 3.1f);
            Assert.False(page.Achievement.Showing);
            Assert.False(page.Achievement.Root.Visible);
            Assert.False(data.AchievementCompleteShow);

            // Raised from outside the banner this time: the page must leave entry 1003 waiting in
            // the queue as long as the flag is on.
            data.AchievementCompleteShow = true;
            data.AchievementComplete.Enqueue(1003);
            Run(b, 0.5f);
            Assert.False(page.Achievement.Showing);
            Assert.Single(data.AchievementComplete);
        }
        finally
        {
            data.AchievementComplete.Clear();
            data.AchievementCompleteShow = false;
        }
    }
}
