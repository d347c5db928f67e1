/*
 * Plays a small two-stronghold battle to a chosen round, ends it and checks the level result that
 * the battle page opens. The constructor swaps in a tween manager and an audio manager of its own,
 * so animation time passes only when a test advances it and each sound started lands in one list.
 * Result goes through ToRound, the battle's end and the page's popup, whereas Pause builds the
 * form directly. Both keep the form for Layout, which has to run before positions on screen are
 * read. Dispose puts the shared managers back for later tests.
 */
using Game.Archives;
using Game.Battle;
using Game.Platform;
using Game.Platform.Assets;
using Game.Platform.Audio;
using Game.Screens.Battle;
using Game.Tables;
using Hexmarch.Game.Tests.Screens;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>
/// The level result's widgets without a window, on a finished battle of the shipped level 1-9:
/// stars growing in turn with their sounds, the first clear's reward counting up, the pause
/// form's conditions, the buttons on offer, the bar graph and its touches.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class GateResultCtrlTests : IDisposable
{
    /// <summary>
    /// Key of the level both in the GateMap table and in the profile's GateStars.
    /// </summary>
    private const int LEVEL = 1009;
    private const int COLS = 5;

    /// <summary>A sound channel that writes down each clip it starts.</summary>
    private sealed class RecordingChannel(List<string> played) : ISoundChannel
    {
        public SoundClip? Clip { get; set; }
        public int Priority { get; set; }
        public float Volume { get; set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Mute { get; set; }
        public bool IsPlaying { get; set; }

        /// <summary>
        /// Writes the clip's name to a list shared by all the channels, so the order of sounds
        /// survives whichever channel the audio manager picks. A channel without a clip shows up as
        /// a question mark.
        /// </summary>
        public void Play(bool fromEnd) => played.Add(Clip?.Name ?? "?");

        public void Stop() => IsPlaying = false;
    }

    /// <summary>
    /// Field initialisers run before the constructor's body, so these two hold the managers that
    /// were active before the test replaced them.
    /// </summary>
    private readonly TweenManager? _previousTweens = TweenManager.Active;
    private readonly AudioManager? _previousAudio = AudioManager.Instance;
    private readonly TweenManager _tweens = new();
    private readonly List<string> _played = new();
    private readonly BoardFixture _board;
    private readonly GateMapTableData _level;
    private Widget? _form;

    public GateResultCtrlTests()
    {
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
        // Stops here if the row is missing, which makes the null-forgiving use of the level below
        // sound.
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, LEVEL, out GateMapTableData? level));
        _level = level!;
        _board = new BoardFixture(COLS, 1, i => i switch
        {
            0 => (TileType.Stronghold, 1, 4),
            COLS - 1 => (TileType.Stronghold, 2, 2),
            _ => (TileType.Plain, Player.NONE, 0),
        }, true, BattleMode.Challenge, new GateInfo(_level));
        // From here on, tweens started through the active manager advance only when a test updates
        // it.
        TweenManager.Active = _tweens;
        var assets = new AssetManager();
        foreach (string name in new[] { SoundName.UI_Star1, SoundName.UI_Star2, SoundName.UI_Star3, SoundName.UI_Digital, SoundName.UI_Error, SoundName.UI_Click })
        {
            // Dummy clips are entered under the names the form asks for. The key is also the
            // clip's own name, which is what the recording channel writes down.
            assets.dict[name] = new SoundClip(name, new byte[4410], 44100, 1, null);
        }
        AudioManager.Instance = new AudioManager(Enumerable.Range(0, 5).Select(_ => (ISoundChannel)new RecordingChannel(_played)).ToList(), assets);
    }

    public void Dispose()
    {
        // The board goes first, while the test's own managers are still active; only then are the
        // earlier ones restored.
        _board.Dispose();
        TweenManager.Active = _previousTweens;
        AudioManager.Instance = _previousAudio;
        // A test can end while the flag is still set, and it lives in a singleton, so it is
        // cleared here for the next test.
        GameData.Instance.AchievementCompleteShow = false;
    }

    private static BattleCore Core => BattleCore.Instance;

    private static Profile Profile => GameData.Instance.TheProfile;

    /// <summary>Ends the player's turns (the other seat is idle) until round <paramref name="round"/> begins.</summary>
    private static void ToRound(int round)
    {
        // Does nothing when the round is already reached. A round that has already passed also
        // skips the loop and then fails the check at the end.
        while (Core.Round < round)
        {
            Hub.Instance.ExpandEnd();
            Hub.Instance.GrowupEnd();
            // Ending both of the player's steps hands over the turn; the computer is then ticked
            // until the turn comes back, at most 1000 times per pass.
            for (int ticks = 0; !Core.IsMyTurn() && ticks < 1000; ticks++)
            {
                Core.AI_Tick();
            }
        }
        Assert.Equal(round, Core.Round);
    }

    /// <summary>The battle ends in round <paramref name="round"/>; a second later the battle page opens the level result.</summary>
    private GateResultCtrl Result(bool victory, int round)
    {
        ToRound(round);
        Core.End(victory);
        PagePopupsCtrl popups = _board.Page!.PagePopups;
        // Allows up to 100 × 0.02 = 2 seconds for a popup that is due after one. Stopping as soon
        // as it appears leaves the star animation near its start, which the timings in the tests
        // count on.
        for (int i = 0; i < 100 && popups.Gate == null; i++)
        {
            _tweens.Update(0.02f, 0.02f);
        }
        GateResultCtrl ctrl = popups.Gate ?? throw new InvalidOperationException("no level result after the battle ended");
        Assert.True(ctrl.Model!.IsResult);
        _form = ctrl.Card.Parent;
        Layout();
        return ctrl;
    }

    /// <summary>
    /// Opens the pause form without the battle page; its three callbacks do nothing, as only the
    /// widgets are examined.
    /// </summary>
    private GateResultCtrl Pause()
    {
        var ctrl = new GateResultCtrl(() => { }, () => { }, () => { });
        _form = ctrl.Pause();
        Assert.NotNull(_form);
        Layout();
        return ctrl;
    }

    private void Layout()
    {
        // No desktop lays the form out here, so it is measured afresh and arranged by hand; bounds
        // and global positions are otherwise out of date.
        _form!.InvalidateMeasure();
        _form.Arrange(new Rectangle(0, 0, 1280, 720));
    }

    private void Run(float seconds)
    {
        // Advances in steps of 0.05 s. The small margin keeps float rounding from adding a step:
        // 0.1 s gives exactly two.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f)
        {
            _tweens.Update(0.05f, 0.05f);
        }
    }

    /// <summary>
    /// Counts the stars that have finished growing; the limit just under 1 allows for rounding at
    /// the end of the tween.
    /// </summary>
    private static int Grown(GateResultCtrl c) => c.Stars.Count(s => s.Visible && s.Scale.X >= 0.999f);

    [Fact]
    public void A_first_clear_grows_three_stars_in_turn_then_counts_the_reward_up()
    {
        // Read before the battle ends, so that the reward added to the profile can be measured as
        // a difference at the end.
        int coins = Profile.Coin;
        GateResultCtrl ctrl = Result(true, 7);

        Assert.Equal(3, ctrl.StarNumber);
        Assert.False(ctrl.CoinPanel.Visible);
        Assert.True(GameData.Instance.AchievementCompleteShow);
        Run(0.1f);
        // The first star is growing, the others wait.
        Assert.True(ctrl.Stars[0].Visible);
        Assert.False(ctrl.Stars[1].Visible || ctrl.Stars[2].Visible);
        Assert.Equal([SoundName.UI_Star1], _played);
        Run(0.5f);
        Assert.Equal(1, Grown(ctrl));
        Assert.True(ctrl.Stars[1].Visible);
        // Now 1.6 s in all: the third star is done and the count has begun but cannot have reached
        // the full reward.
        Run(1f);
        Assert.Equal(3, Grown(ctrl));
        Assert.Equal([SoundName.UI_Star1, SoundName.UI_Star2, SoundName.UI_Star3, SoundName.UI_Digital], _played);
        // The reward counts from 0 to the level's coins in 1.5 s; banners wait until then.
        Assert.True(ctrl.CoinPanel.Visible);
        Assert.InRange(ctrl.Coin.Value, 0, _level.Reward - 1);
        Assert.True(GameData.Instance.AchievementCompleteShow);
        // Slightly longer than the 1.5 s count, so the final value is reached in spite of the
        // coarse steps.
        Run(1.55f);
        Assert.Equal(_level.Reward, ctrl.Coin.Value);
        Assert.Equal("+" + _level.Reward, ctrl.Coin.Label.Text);
        Assert.False(GameData.Instance.AchievementCompleteShow);
        Assert.True(ctrl.Settled);
        Assert.Equal(coins + _level.Reward, Profile.Coin);
        Assert.True(ctrl.NextButton.Visible && ctrl.RetryButton.Visible);
    }

    [Fact]
    public void A_later_victory_shows_the_best_stars_held_and_no_reward()
    {
        // Winning one round later than the two-star limit earns a single star by itself, so the
        // three grown stars can only come from the stored best, which must not be lowered either.
        Profile.GateStars[LEVEL] = 3;
        GateResultCtrl ctrl = Result(true, _level.Good + 1);

        Run(2f);
        Assert.Equal(3, Grown(ctrl));
        Assert.Equal([SoundName.UI_Star1, SoundName.UI_Star2, SoundName.UI_Star3], _played);
        Assert.False(ctrl.CoinPanel.Visible);
        Assert.False(GameData.Instance.AchievementCompleteShow);
        Assert.Equal(3, Profile.GateStars[LEVEL]);
    }

    [Fact]
    public void A_failure_on_a_level_never_won_shows_no_stars_no_reward_and_offers_only_retry()
    {
        GateResultCtrl ctrl = Result(false, 30);

        Run(2f);
        Assert.Equal(0, Grown(ctrl));
        Assert.False(ctrl.CoinPanel.Visible);
        Assert.False(ctrl.NextButton.Visible);
        Assert.True(ctrl.RetryButton.Visible);
        Assert.Equal("Defeat", ctrl.Title.Text);
        Assert.Equal([SoundName.UI_Error], _played);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_pause_form_lists_the_three_conditions_and_the_reward_still_to_win(int stars, bool reward)
    {
        // A level never won has no entry in GateStars, so the zero case is set up by storing
        // nothing.
        if (stars > 0)
        {
            Profile.GateStars[LEVEL] = stars;
        }
        GateResultCtrl ctrl = Pause();

        Assert.False(ctrl.StarsParent.Visible);
        Assert.True(ctrl.ConditionsParent.Visible);
        // The conditions run from the hardest to the easiest, with the round limits taken from the
        // level's table row.
        Assert.Equal([$"Win within {_level.Perfect} rounds", $"Win within {_level.Good} rounds", "Victory"], ctrl.Conditions.Select(l => l.Text));
        Assert.Equal(reward, ctrl.CoinPanel.Visible);
        Assert.Equal("+" + _level.Reward, ctrl.Coin.Label.Text);
        Assert.Equal(stars > 0, ctrl.NextButton.Visible);
        Assert.NotNull(ctrl.ContinueButton);
        Assert.Equal("Scoreboard", ctrl.Title.Text);
    }

    [Fact]
    public void A_try_of_a_level_map_offers_neither_retry_nor_next_nor_reward()
    {
        // Replaces the level before the battle ends, so the result is judged by these limits:
        // round 10 is past 8 but within 12, which gives two stars.
        Core.TheGateInfo = new GateInfo(0, 0, "try", 8, 12, 0) { Mode = BattleMode.LocalTest };
        GateResultCtrl ctrl = Result(true, 10);

        Run(2f);
        Assert.Equal(2, ctrl.StarNumber);
        Assert.Equal(2, Grown(ctrl));
        Assert.False(ctrl.RetryButton.Visible || ctrl.NextButton.Visible || ctrl.CoinPanel.Visible);
    }

    [Fact]
    public void Ten_sections_scored_0_to_90_give_bars_45_wide_9_apart_the_tallest_360_high_and_touches_explain_them()
    {
        // Going to round 10 first makes the same step inside Result a no-op, so no more turns are
        // played after the sections are replaced.
        ToRound(10);
        global::Game.Battle.Record record = Recorder.Instance.TheRecord;
        record.Sections.Clear();
        for (int i = 0; i < 10; i++)
        {
            record.Sections.Add(new Section(i * 10, 20 + i, 3 + i));
        }
        GateResultCtrl ctrl = Result(true, 10);

        Assert.Equal(10, ctrl.Items.Count);
        Assert.Equal(9, ctrl.GraphBoard.Spacing);
        Assert.All(ctrl.Items, b => Assert.Equal(45, b.Width));
        Run(2.05f);
        Assert.Equal(0, ctrl.Items[0].Height);
        // Heights scale to the top score of 90, which gets 360, so each point is worth 4 and the
        // score of 0 stays flat.
        Assert.Equal(360, ctrl.Items[9].Height);
        // The bars have grown since the last arrangement, and the touch point below is worked out
        // from their current bounds.
        Layout();

        // The middle of the fifth bar in screen coordinates, the form in which touches arrive.
        Point bar = ctrl.Items[4].ToGlobal(new Point(ctrl.Items[4].Bounds.Width / 2, ctrl.Items[4].Bounds.Height / 2));
        Assert.True(ctrl.OnFingerDown(new Vector2(bar.X, bar.Y)));
        Assert.True(ctrl.ItemInfo.Visible);
        Assert.Equal(GameResultCtrl.Shown(GateResultCtrl.SELECTED), ctrl.BarTint(4));
        Assert.Equal(GameResultCtrl.Shown(GateResultCtrl.UNSELECTED), ctrl.BarTint(3));
        ctrl.OnFingerUp();
        Assert.False(ctrl.ItemInfo.Visible);
        Assert.Equal(GameResultCtrl.Shown(GateResultCtrl.UNSELECTED), ctrl.BarTint(4));
        // A touch off the graph opens nothing.
        Assert.False(ctrl.OnFingerDown(new Vector2(2, 2)));
    }

    [Fact]
    public void Exit_leaves_for_the_levels_chapter_page()
    {
        GateResultCtrl ctrl = Result(true, 7);
        // Leaves while the stars and reward are still pending, so Exit itself has to clear the
        // flag that holds back the achievement banners.
        ctrl.Exit();
        Assert.Equal(_level.Chapter, GameData.Instance.GateChapter);
        Assert.False(GameData.Instance.AchievementCompleteShow);
    }
}
