/*
 * Checks the six star goals, entries 1401 to 1406, that follow the player's star total. The
 * constructor builds a table with just these goals, and each test passes totals to
 * UpdateChallengeAchievements and reads the progress back from the profile. An open goal shows the
 * latest total, even a lower one, while a reached goal stays at its own value.
 */
using Game.Archives;
using Game.Battle;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>The campaign's star goals follow the player's star total.</summary>
[Collection(BattleCollection.NAME)]
public sealed class ChallengeAchievementTests : EntryTestBase
{
    private static readonly int[] _goals = [3, 6, 12, 24, 48, 96];

    public ChallengeAchievementTests()
    {
        var tables = new EntryTables().StandardTexts();
        for (int i = 0; i < _goals.Length; i++)
        {
            // The goal is written both as the value to reach and as the first parameter.
            tables.Achievement(1401 + i, _goals[i], _goals[i]);
        }
        tables.Grade(1).Load();
    }

    private static int[] Progress() => Enumerable.Range(1401, 6)
        .Select(e => Profile.Achievements.TryGetValue(e, out Achieve? a) ? a.Progress : 0).ToArray();

    [Fact]
    public void A_star_total_completes_every_goal_it_reaches_and_keeps_the_others_at_the_total()
    {
        GameHelper.UpdateChallengeAchievements(30);

        // 30 stars pass 3, 6, 12 and 24, which are capped there; 48 and 96 hold the total of 30.
        Assert.Equal([3, 6, 12, 24, 30, 30], Progress());
        Assert.Equal([1401, 1402, 1403, 1404], GameData.Instance.AchievementComplete);
    }

    [Fact]
    public void A_completed_goal_is_announced_once_and_never_falls_back()
    {
        GameHelper.UpdateChallengeAchievements(7);
        GameHelper.UpdateChallengeAchievements(7);
        GameHelper.UpdateChallengeAchievements(4);

        // 7 stars complete 3 and 6. The drop to 4 leaves those two alone and lowers the open goals
        // from 7 to 4.
        Assert.Equal([3, 6, 4, 4, 4, 4], Progress());
        Assert.Equal([1401, 1402], GameData.Instance.AchievementComplete);
    }
}
