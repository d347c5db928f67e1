/*
 * Checks what the model behind the level result and pause forms shows and what it changes. PlayTo
 * stages an ended battle in the global Core; GateResult.Result then works out stars, reward and
 * next level from it, updates the profile and saves it, while GateResult.Pause builds the form for
 * a running level. Stars held from earlier wins must be put into Profile before Result is called,
 * because they decide the reward and the stars shown. Exit, Retry and NextLevel are checked
 * through the chapter kept in GameData, the level in Core and the notifications posted.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The level result: stars shown, reward, buttons on offer, the graph's bars, the bookkeeping and the buttons' effects.</summary>
[Collection(BattleCollection.NAME)]
public sealed class GateResultTests : EntryTestBase
{
    /// <summary>
    /// LEVEL, NEXT and LAST are the levels of chapter 3 in sheet order, and winning LEVEL for the
    /// first time pays REWARD.
    /// </summary>
    private const int LEVEL = 301;
    private const int NEXT = 302;
    private const int LAST = 303;
    private const int REWARD = 120;

    public GateResultTests()
    {
        string code = MapCode(Board.FromRows("S1 .- .- M- S2").ToMapInfo());
        var tables = new EntryTables().StandardTexts().Text("sk_win_in_n_round", "Win within {0} rounds").Text("sk_scoreboard", "Scoreboard");
        for (int i = 0; i < 6; i++)
        {
            // The shift gives 3, 6, 12, 24, 48 and 96 for entries 1401 to 1406, the values at
            // which their progress is capped.
            tables.Achievement(1401 + i, 3 << i, 3 << i);
        }
        // Level 901 of another chapter stands between LEVEL and NEXT, so the next level has to be
        // found by chapter and not by taking the following row.
        tables.Level(LEVEL, code, perfect: 8, good: 12, chapter: 3, reward: REWARD)
            .Level(901, code, chapter: 9)
            .Level(NEXT, code, perfect: 8, good: 12, chapter: 3)
            .Level(LAST, code, chapter: 3, boss: true)
            .Grade(1).Load();
    }

    private static GateMapTableData Row(int entry)
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, entry, out GateMapTableData? row));
        return row!;
    }

    /// <summary>A campaign level (or a try of a level map in <paramref name="mode"/>) ended in round <paramref name="round"/>.</summary>
    private static void PlayTo(int entry, bool victory, int round, BattleMode mode = BattleMode.Challenge)
    {
        MapInfo info = Board.FromRows("S1 .- .- M- S2").ToMapInfo();
        info.GameEntry = entry;
        // Round limits of the map itself: a win within 8 rounds earns three stars, within 12 two,
        // later one.
        info.StarGates = MapInfo.PackStarGates(true, 8, 12);
        Core.InitNew(mode, info, Board.Seats(2, 2), 1);
        // A campaign battle takes its level data from the sheet row, a try from the map being
        // tested, which is why a try can show stars that differ from the profile's.
        Core.TheGateInfo = mode == BattleMode.Challenge ? new GateInfo(Row(entry)) : new GateInfo(mode, info);
        // Set by hand, so a test picks the star count without playing that many rounds.
        Core.Round = round;
        Core.End(victory);
    }

    /// <summary>
    /// Reads the profile back from the archive instead of memory, so a test can tell that a change
    /// was really saved.
    /// </summary>
    private static Profile Saved() => ArchiveJson.ReadProfile(Archive.GetString(ArchiveKey.Profile, ""));

    [Fact]
    public void A_first_victory_shows_three_stars_and_counts_the_reward_up()
    {
        int coins = Profile.Coin;
        PlayTo(LEVEL, true, 7);

        GateResult r = GateResult.Result(true)!;

        Assert.Equal(3, r.StarNumber);
        Assert.True(r.CountsCoins);
        Assert.Equal(REWARD, r.Reward);
        Assert.Equal(coins + REWARD, Profile.Coin);
        Assert.Equal((true, true), (r.ShowsNext, r.ShowsRetry));
        Assert.Equal(NEXT, r.Next!.Entry);
        Assert.Equal("Victory", r.TitleText);
        Assert.Equal("Round 7", r.RoundText);
    }

    /// <summary>
    /// Round 10 earns two stars but the three held stay; round 7 raises one to three; round 13
    /// earns one and the two held stay. A level already won pays no coins, even when its stars
    /// improve.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 3)]
    [InlineData(1, 7, 3)]
    [InlineData(2, 13, 2)]
    public void A_later_victory_shows_the_best_stars_held_and_no_reward(int before, int round, int shown)
    {
        Profile.GateStars[LEVEL] = before;
        int coins = Profile.Coin;
        PlayTo(LEVEL, true, round);

        GateResult r = GateResult.Result(true)!;

        Assert.Equal(shown, r.StarNumber);
        Assert.Equal(shown, Profile.GateStars[LEVEL]);
        Assert.False(r.CountsCoins);
        Assert.Equal(coins, Profile.Coin);
    }

    [Fact]
    public void A_failure_on_a_level_never_won_has_no_stars_no_reward_and_no_next_level()
    {
        PlayTo(LEVEL, false, 20);

        GateResult r = GateResult.Result(false)!;

        Assert.Equal(0, r.StarNumber);
        Assert.False(r.CountsCoins);
        // Retry is offered after a defeat, but the next level only once this one has been won.
        Assert.Equal((false, true), (r.ShowsNext, r.ShowsRetry));
        Assert.Equal("Defeat", r.TitleText);
        // The record is stored and the profile saved with its key, after a failure too.
        Assert.Equal(["ar0"], Saved().RecordKeys);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void The_pause_form_shows_the_reward_only_while_the_level_has_not_been_won(int stars, bool coins)
    {
        // A level not yet won has no entry in GateStars, so the zero case leaves the profile
        // untouched.
        if (stars > 0)
        {
            Profile.GateStars[LEVEL] = stars;
        }
        PlayTo(LEVEL, false, 1);

        GateResult r = GateResult.Pause()!;

        Assert.Equal(coins, r.PauseShowsCoins);
        Assert.Equal(stars > 0, r.ShowsNext);
        Assert.Equal(["Win within 8 rounds", "Win within 12 rounds", "Victory"], r.ConditionTexts);
        Assert.Equal("Scoreboard", r.TitleText);
    }

    [Theory]
    [InlineData(BattleMode.LocalTest)]
    [InlineData(BattleMode.WorkshopTest)]
    public void A_try_of_a_level_map_shows_its_own_stars_and_offers_no_retry_next_or_reward(BattleMode mode)
    {
        Profile.GateStars[LEVEL] = 1;
        PlayTo(LEVEL, true, 10, mode);

        GateResult r = GateResult.Result(true)!;

        Assert.False(r.IsCampaign);
        // Round 10 lies between the map's limits of 8 and 12 and gives two stars; the single star
        // held in the profile is neither shown nor raised.
        Assert.Equal(2, r.StarNumber);
        Assert.Equal((false, false, false), (r.ShowsNext, r.ShowsRetry, r.CountsCoins));
        Assert.Equal(1, Profile.GateStars[LEVEL]);
        Assert.False(r.Retry());
        Assert.False(r.NextLevel());
    }

    [Fact]
    public void The_last_level_of_a_chapter_never_offers_a_next_level()
    {
        PlayTo(LAST, true, 2);
        Assert.False(GateResult.Result(true)!.ShowsNext);
    }

    [Fact]
    public void A_level_missing_from_the_sheet_exits_to_chapter_0_and_cannot_be_retried()
    {
        PlayTo(LEVEL, true, 2);
        // Replaced after the battle ended and before Result, so the result refers to a level that
        // has no row in the sheet.
        Core.TheGateInfo = new GateInfo(4242, 3, "gone", 8, 12, 10);

        GateResult r = GateResult.Result(true)!;
        r.Exit();

        Assert.Equal(0, GameData.Instance.GateChapter);
        Assert.False(r.Retry());
        Assert.False(r.ShowsNext);
    }

    [Fact]
    public void Ten_sections_scored_0_to_90_make_bars_45_wide_with_gaps_of_9_and_the_tallest_360_high()
    {
        PlayTo(LEVEL, true, 10);
        Record record = Recorder.Instance.TheRecord;
        // Result reads the recorder's own record, so the sections must be replaced before it is
        // called.
        record.Sections.Clear();
        for (int i = 0; i < 10; i++)
        {
            record.Sections.Add(new Section(i * 10, 5 + i, 2 * i));
        }

        GateResult r = GateResult.Result(true)!;

        // Here BarWidth is the whole slot, 54, with the gap of 9 inside it, unlike
        // GameSummary.BarWidth, from which the spacing is already taken off.
        Assert.Equal((54f, 9f), (r.BarWidth, r.BarGap));
        Assert.Equal(45f, r.BarWidth - r.BarGap);
        // Heights scale with the top score of 90: a score of 40 gives 40 / 90 × 360 = 160.
        Assert.Equal((0f, 360f, 160f), (r.BarHeight(0), r.BarHeight(9), r.BarHeight(4)));
        // Index 3 reads as number 4, followed by the section's own values 3 × 10 = 30, 5 + 3 = 8
        // and 2 × 3 = 6.
        Assert.Equal("4|30|8|6", r.SectionDetailText(3));
    }

    [Fact]
    public void With_no_sections_the_scale_stays_at_least_one()
    {
        PlayTo(LEVEL, true, 3);
        Recorder.Instance.TheRecord.Sections.Clear();
        GateResult r = GateResult.Result(true)!;
        // The top score falls back to 1, so heights have no zero to divide by, and the bars have
        // no width.
        Assert.Equal((1, 0f), (r.TopScore, r.BarWidth));
    }

    [Fact]
    public void A_victory_sets_the_star_achievements_to_the_star_total_and_saves_the_profile()
    {
        Profile.GateStars[NEXT] = 3;
        Profile.GateStars[LAST] = 2;
        PlayTo(LEVEL, true, 7);

        GateResult.Result(true);

        // 3 + 2 + the 3 just won.
        Assert.Equal([3, 6, 8, 8, 8, 8], Enumerable.Range(1401, 6).Select(e => Profile.Achievements[e].Progress));
        Assert.Equal(8, Saved().Achievements[1403].Progress);
        Assert.Equal(3, Saved().GateStars[LEVEL]);
        // The total of 8 completes the achievements at 3 and 6, which raises this flag; it stays
        // up until EndShow.
        Assert.True(GameData.Instance.AchievementCompleteShow);
        GateResult.EndShow();
        Assert.False(GameData.Instance.AchievementCompleteShow);
    }

    [Fact]
    public void Exit_reopens_the_levels_chapter_retry_and_next_start_their_levels()
    {
        PlayTo(LEVEL, true, 7);
        GateResult r = GateResult.Result(true)!;

        r.Exit();
        Assert.Equal(3, GameData.Instance.GateChapter);

        // Drops what the battle and Exit posted, so the list below holds only what Retry sent.
        Log.Clear();
        Assert.True(r.Retry());
        Assert.Equal(LEVEL, Core.TheGateInfo!.Entry);
        Assert.Equal([NotificationName.NotifySceneJump], Posted);

        Assert.True(r.NextLevel());
        Assert.Equal(NEXT, Core.TheGateInfo!.Entry);
        Assert.Equal(BattleMode.Challenge, Core.Mode);
    }
}
