/*
 * Checks the figures behind the profile page: ProfileStats picks the played maps and adds up their
 * subtotals, and SubtotalModel turns one subtotal into a headline, rows and a height. The tests
 * write straight into the inherited Profile, so the maps, subtotals and speed bests they set are
 * the input. Shipped tables are loaded before each test because the grade row is looked up there.
 */
using Game.Archives;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The profile page's statistics blocks: the total over the played maps and the rows of each block.</summary>
[Collection(BattleCollection.NAME)]
public sealed class ProfileStatsTests : EntryTestBase
{
    public ProfileStatsTests()
    {
        LoadShippedTables();
    }

    private static Subtotal Stats(int best, int wins, int turns, int score, int coins, int number, int grade) => new()
    {
        HighestScore = best, TotalWins = wins, TotalTurns = turns, TotalScore = score, TotalCoins = coins, HighestNumber = number, HighestGrade = grade,
    };

    [Fact]
    public void The_total_sums_the_played_maps_only_and_leaves_seats_and_grade_at_zero()
    {
        Profile.Maps.Clear();
        // 1003 goes in before 1001 and yet is expected after it, so the list is ordered by map
        // entry, not by insertion.
        Profile.Maps[1003] = true;
        Profile.Maps[1001] = true;
        Profile.Maps[1002] = false;
        Profile.Subtotals[1001] = Stats(4000, 3, 60, 9000, 600, 6, 3);
        // An unplayed map with large numbers: if it leaked in, the best score would no longer be
        // 4000.
        Profile.Subtotals[1002] = Stats(99999, 99, 99, 99999, 99, 12, 4);
        // Map 1003 is played but has no statistics yet: it counts as empty and none are made.

        Assert.Equal([1001, 1003], ProfileStats.PlayedMaps(Profile));
        Subtotal total = ProfileStats.Total(Profile);
        // Map 1001 held number 6 and grade 3, but both are expected as 0 because the total does
        // not carry them over.
        Assert.Equal((4000, 3, 60, 9000, 600, 0, 0),
            (total.HighestScore, total.TotalWins, total.TotalTurns, total.TotalScore, total.TotalCoins, total.HighestNumber, total.HighestGrade));
        Assert.False(Profile.Subtotals.ContainsKey(1003));
    }

    [Fact]
    public void A_map_block_shows_its_best_its_totals_seats_and_grade_name()
    {
        // Each figure is different, so two swapped rows would fail the comparison below.
        var block = new SubtotalModel(1001, Stats(4200, 3, 61, 9100, 640, 4, 2), Profile);
        TableDataManager.GetRawData(TableDataSheet.GameGrade, 2, out GameGradeTableData? grade);

        Assert.Equal((LocalText.HIGHEST_SCORE, "4200", 1001), (block.Name, block.Value, block.Ladder?.Entry ?? 0));
        Assert.Equal(
            [(LocalText.TOTAL_WINS, "3"), (LocalText.TOTAL_TURNS, "61"), (LocalText.TOTAL_SCORE, "9100"), (LocalText.TOTAL_COINS, "640"),
             (LocalText.HIGHEST_NUMBER, "4"), (LocalText.HIGHEST_GRADE, grade!.Name)],
            block.Rows);
        Assert.Equal(6 * SubtotalModel.ITEM_HEIGHT, block.ContentHeight);
    }

    [Fact]
    public void The_total_block_shows_the_overall_score_and_the_speed_bests()
    {
        Profile.FastestScore = 870;
        Profile.FastestOccupy = 9;
        // Entry 0 selects the total block. Its last two rows come from the profile's speed bests
        // instead of the subtotal's seats and grade.
        var block = new SubtotalModel(0, Stats(6700, 4, 79, 11600, 760, 0, 0), Profile);

        Assert.Equal((LocalText.OVERALL_SCORE, "6700"), (block.Name, block.Value));
        Assert.Null(block.Ladder);
        Assert.Equal((LocalText.FASTEST_SCORE, "870"), block.Rows[4]);
        Assert.Equal((LocalText.FASTEST_OCCUPY, "9"), block.Rows[5]);
    }

    /// <summary>
    /// Zero, a negative number and a number without a table row all give an empty string instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(77)]
    public void No_grade_or_an_unknown_one_has_no_name(int grade) => Assert.Equal(string.Empty, SubtotalModel.GradeName(grade));
}
