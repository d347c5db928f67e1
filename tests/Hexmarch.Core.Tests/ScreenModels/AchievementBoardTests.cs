/*
 * Checks achievements from table rows to the page: EntryTables loads a small set of rows,
 * SyncAchievements gives the profile its progress entries, and each test sets progress before
 * calling AchievementBoard or GameHelper. The board tests read the built items, while the reward
 * and fight tests read what GameHelper changed in the profile and GameData. Those two are shared
 * state, so the tests belong to the battle collection, whose members xUnit does not run in
 * parallel with each other.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The achievements page's order, the reward paid once, the texts filled from the row, and the fights of a turn.</summary>
[Collection(BattleCollection.NAME)]
public sealed class AchievementBoardTests : EntryTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each case, so this runs before every one. The rows must be
    /// loaded before the sync, because Set expects an entry to exist for each of them.
    /// </summary>
    public AchievementBoardTests()
    {
        new EntryTables()
            .Text("sk_div", "/")
            // Entry, goal, reward: the order below is the page's for the progress the cases give.
            .Achievement(2001, 10, reward: 100)
            .Achievement(2002, 10, reward: 100)
            .Achievement(2003, 4, reward: 100)
            .Achievement(2004, 1, reward: 500)
            .Achievement(2005, 1, reward: 500)
            .Achievement(2006, 3, reward: 100)
            .Achievement(9004, 1, param0: 3, reward: 300)
            .Achievement(3001, 1, param0: 7, name: "Wins {0}", description: "Win {0} battles in {1} rounds or less, {2} {3}")
            .Achievement(3002, 1, param1: 4, description: "Only {0} and {1}")
            .Achievement(3003, 1, name: "Plain", description: "No values")
            .Load();
        GameHelper.SyncAchievements(Profile);
    }

    /// <summary>
    /// Writes straight to the profile in memory, with no reward paid and no completion check, so a
    /// case can start from any state.
    /// </summary>
    private static void Set(int entry, int progress, bool received = false)
    {
        Profile.Achievements[entry].Progress = progress;
        Profile.Achievements[entry].Received = received;
    }

    [Fact]
    public void To_collect_first_then_reached_then_by_share_then_by_entry_collected_last()
    {
        Set(2001, 5);                   // 50 %
        Set(2002, 5);                   // 50 %, a larger entry than 2001
        Set(2003, 3);                   // 75 %
        Set(2004, 1);                   // reached, reward waits
        Set(2005, 1, received: true);   // collected
        Set(2006, 3, received: true);   // collected, a larger entry
        Set(9004, 0);
        Set(3001, 0);
        Set(3002, 0);
        Set(3003, 0);
        List<AchievementItemModel> items = AchievementBoard.Build(Profile);
        // Sorts the list in place; the assertions below read the same list.
        AchievementBoard.Sort(items);

        int[] order = items.Select(i => i.Entry).ToArray();
        // The one waiting reward leads, then 75 %, then the two at 50 % by entry, then those at
        // zero by entry, which puts 9004 after 3003. Collected rows come last even though their
        // progress is full.
        Assert.Equal([2004, 2003, 2001, 2002, 3001, 3002, 3003, 9004, 2005, 2006], order);
        Assert.Equal(
            [AchievementState.Completed, AchievementState.Incomplete, AchievementState.Received],
            new[] { items[0], items[1], items[^1] }.Select(i => i.State));
        // The slash comes from the "sk_div" text loaded in the constructor, so this also shows
        // that the separator is looked up and not fixed.
        Assert.Equal("3/4", items[1].ProgressText);
    }

    [Fact]
    public void A_reached_reward_is_paid_once_and_kept_in_the_saved_profile()
    {
        Profile.Coin = 2000;
        Set(2004, 1);

        // The call answers the amount paid, here 500 on top of 2000. Zero means nothing was paid,
        // whether the reward was already collected, the goal is not reached (9 of 10), or the
        // entry does not exist.
        Assert.Equal(500, GameHelper.ReceiveAchievement(2004));
        Assert.Equal(2500, Profile.Coin);
        Assert.True(Profile.Achievements[2004].Received);
        // A second tap, and a tap on one not reached, change nothing.
        Assert.Equal(0, GameHelper.ReceiveAchievement(2004));
        Set(2001, 9);
        Assert.Equal(0, GameHelper.ReceiveAchievement(2001));
        Assert.Equal(0, GameHelper.ReceiveAchievement(4444));
        Assert.Equal(2500, Profile.Coin);
        Assert.False(Profile.Achievements[2001].Received);

        // Loads the profile back from the archive. The test never saves by itself, so finding 2500
        // coins and the received mark shows that paying the reward stored both.
        GameHelper.LoadArchive(ArchiveKey.Profile);
        Assert.Equal(2500, GameData.Instance.TheProfile.Coin);
        Assert.True(GameData.Instance.TheProfile.Achievements[2004].Received);
    }

    /// <summary>
    /// The last positive parameter sets how many values are available. Row 3001 has only param0 =
    /// 7, one value, enough for its name but not for the four its description asks for. Row 3002
    /// has param1 = 4, so two values count and the unset param0 appears as 0.
    /// </summary>
    [Theory]
    // A text asking for more values than the row gives (the table builder refuses such data) is shown as it stands.
    [InlineData(3001, "Wins 7", "Win {0} battles in {1} rounds or less, {2} {3}")]
    [InlineData(3002, "", "Only 0 and 4")]
    [InlineData(3003, "Plain", "No values")]
    public void Names_and_descriptions_take_as_many_values_as_the_last_positive_parameter_needs(int entry, string name, string description)
    {
        AchievementItemModel item = AchievementBoard.Build(Profile).Single(i => i.Entry == entry);
        Assert.Equal((name, description), (item.Name, item.Description));
    }

    [Theory]
    [InlineData(new byte[] { 2 }, 0)]
    [InlineData(new byte[] { 2, 3 }, 0)]
    [InlineData(new byte[] { 2, 3, 4 }, 1)]
    public void Fighting_three_different_seats_in_a_turn_reaches_the_fights_goal(byte[] seats, int progress)
    {
        // The seats fought are kept in the shared GameData, so leftovers are cleared before the
        // case adds its own.
        GameData.Instance.AchieveSeats.Clear();
        GameData.Instance.AchieveSeats.AddRange(seats);
        GameHelper.CheckAchievements();
        Assert.Equal(progress, Profile.Achievements[9004].Progress);
        // Row 9004 has goal 1 and param0 = 3: two seats leave its progress at 0, and the third
        // raises it to 1 and puts the entry on the completed list.
        Assert.Equal(progress == 1 ? [9004] : Array.Empty<int>(), GameData.Instance.AchievementComplete);
        // A second check with the same seats must not list the entry again, or its completion
        // would be reported twice.
        GameHelper.CheckAchievements();
        Assert.Equal(progress == 1 ? [9004] : Array.Empty<int>(), GameData.Instance.AchievementComplete);
    }

    /// <summary>
    /// An identifier that matches no row answers null, so callers have to handle a missing row.
    /// </summary>
    [Fact]
    public void The_platform_identifier_finds_its_row()
    {
        Assert.Equal(2003, GameHelper.GetAchievementEntry("id2003")?.Entry);
        Assert.Null(GameHelper.GetAchievementEntry("ACH_NONE"));
    }
}
