/*
 * Plays out the end of a won tournament through GameHelper and checks achievement progress, the
 * list of newly completed entries and the speed bests. The constructor loads the tables before it
 * starts a battle, and each test then sets scores, kills or rounds and calls the update. Progress
 * is kept in the profile, while completions are collected in
 * GameData.Instance.AchievementComplete. Tables, profile and battle are process-wide, so the class
 * shares a test collection with the other battle tests and does not run beside them.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>Achievements of a won tournament, and the speed bests they read.</summary>
[Collection(BattleCollection.NAME)]
public sealed class AchievementTests : EntryTestBase
{
    public AchievementTests()
    {
        // Entry 7001 with goal 10 belongs to no tournament rule, so the tests can move its
        // progress freely.
        new EntryTables().StandardTexts().TournamentAchievements().Achievement(7001, 10).Grade(1).Load();
        Start(Board.FromRows("S1 .- .- M- S2").ToMapInfo(), 2, BattleMode.Tournament, 2);
    }

    /// <summary>Progress of an achievement; one the profile does not hold yet has none.</summary>
    private static int Progress(int entry) => Profile.Achievements.TryGetValue(entry, out Achieve? a) ? a.Progress : 0;

    [Fact]
    public void Five_seats_at_grade_two_complete_the_grade_goals_their_seat_counts_allow()
    {
        GameHelper.UpdateAchievements(6000, 5, 2);

        // The seat goals per grade are 4, 4, 6 and 8: five seats at grade two reach the first two.
        Assert.Equal([1, 1, 0, 0], new[] { 1301, 1302, 1303, 1304 }.Select(Progress));
        // Here the seat goals are 4, 6, 8 and 12, so five seats reach just the first.
        Assert.Equal([1, 0, 0, 0], new[] { 1201, 1202, 1203, 1204 }.Select(Progress));
        // A score of 6000 lies between the goals 5000 and 10000.
        Assert.Equal([1, 0], new[] { 1101, 1102 }.Select(Progress));
        // Wins count towards every win goal; only the first is reached.
        Assert.Equal([1, 1, 1], new[] { 1001, 1002, 1006 }.Select(Progress));
        Assert.Equal([1001, 1101, 1201, 1301, 1302], GameData.Instance.AchievementComplete);
    }

    [Theory]
    [InlineData(50, 10, 1)]
    [InlineData(49, 10, 0)]
    [InlineData(50, 11, 0)]
    public void Many_kills_within_few_rounds(int kills, int round, int progress)
    {
        // Row 9003 carries 50 and 10: at least 50 kills in at most 10 rounds, both limits
        // included. The cases step over each limit by one.
        P(1).Kill = kills;
        Core.Round = round;
        GameHelper.UpdateAchievements(0, 2, 1);
        Assert.Equal(progress, Progress(9003));
    }

    [Fact]
    public void Speed_goals_read_the_profiles_bests()
    {
        // The score best meets its goal of 2000 exactly, while 19 falls one short of the 20 tiles
        // of entry 9002.
        Profile.FastestScore = 2000;
        Profile.FastestOccupy = 19;
        GameHelper.UpdateAchievements(0, 2, 1);
        Assert.Equal((1, 0), (Progress(9001), Progress(9002)));
    }

    [Fact]
    public void Progress_stops_at_the_goal_and_is_announced_once()
    {
        GameHelper.SetAchievement(7001, 9);
        // 9 + 3 would be 12, but progress is capped at the goal of 10.
        GameHelper.AddAchievement(7001, 3);
        Assert.Equal(10, Progress(7001));
        GameHelper.AddAchievement(7001, 3);
        // Once complete, neither adding nor setting a lower value changes the progress or
        // announces it again.
        GameHelper.SetAchievement(7001, 2);
        Assert.Equal(10, Progress(7001));
        Assert.Equal([7001], GameData.Instance.AchievementComplete);
    }

    [Fact]
    public void Set_progress_may_go_down_until_complete()
    {
        GameHelper.SetAchievement(7001, 6);
        GameHelper.SetAchievement(7001, 4);
        Assert.Equal(4, Progress(7001));
        Assert.Empty(GameData.Instance.AchievementComplete);
    }

    [Fact]
    public void An_achievement_missing_from_the_table_is_skipped()
    {
        // Load replaces the whole table, so the rows from the constructor are gone and the large
        // result below meets many missing entries.
        new EntryTables().StandardTexts().Achievement(1001, 1).Grade(1).Load();
        using var log = new LogCapture();
        GameHelper.UpdateAchievements(100000, 12, 4);
        Assert.Equal(1, Progress(1001));
        Assert.Contains("Achievement 1101 is not in the table", log.Text);
        Assert.Single(Profile.Achievements);
    }

    [Fact]
    public void A_turns_gains_above_the_bests_become_the_new_bests_and_are_saved()
    {
        var bests = new TournamentBests();
        Profile.FastestScore = 5;
        Profile.FastestOccupy = 0;
        // Begin notes where the turn starts, and End compares what was gained since then with the
        // bests.
        bests.Begin(Core);
        P(1).Score += 40;

        Assert.True(bests.End(Core));

        // The gain of 40 beats 5. No tile was gained, and 0 does not beat 0.
        Assert.Equal((40, 0), (Profile.FastestScore, Profile.FastestOccupy));
        // Reading the archive back shows that the new best was stored, not just held in memory.
        Assert.Equal(40, ArchiveJson.ReadProfile(Archive.GetString(ArchiveKey.Profile, "")).FastestScore);
        bests.Begin(Core);
        P(1).Score += 10;
        // A second turn gains 10, below the best of 40, so End reports no change.
        Assert.False(bests.End(Core));
        Assert.Equal(40, Profile.FastestScore);
    }

    [Fact]
    public void Speed_bests_count_only_in_the_players_tournament_turns()
    {
        // The same gain as in the tournament test, in another mode: the stored best must stay at
        // 0.
        Start(Board.FromRows("S1 .- .- M- S2").ToMapInfo(), 2, BattleMode.HotSeat);
        var bests = new TournamentBests();
        bests.Begin(Core);
        P(1).Score += 40;
        Assert.False(bests.End(Core));
        Assert.Equal(0, Profile.FastestScore);
    }
}
