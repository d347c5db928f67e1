using Game.ScreenModels;
using Xunit;

namespace Hexmarch.Cli.Tests;

/// <summary>hexmarch campaign check over the shipped levels: every level passes, a failing run says why and exits 1.</summary>
[Collection(CliCollection.NAME)]
public sealed class CampaignCommandTests : CliTestBase
{
    private static string[] Rows(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => char.IsDigit(l[0]) && !l.Contains("levels", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void Every_shipped_level_is_won_by_the_level_3_computer_within_its_two_star_limit()
    {
        (int code, string stdout, string stderr) = Run("campaign", "check");

        Assert.True(code == 0, stdout + stderr);
        string[] rows = Rows(stdout);
        // Four chapters of at least ten levels, the chapter-5 boss; the entry-0 row is no level.
        Assert.True(rows.Length >= 41, stdout);
        Assert.DoesNotContain(rows, r => r.StartsWith("0 ", StringComparison.Ordinal));
        Assert.All(rows, r => Assert.Matches(@"\s(ok|ok \(coached\))$", r));
        // The coached levels are marked and held to winning only.
        Assert.Equal(TutorialScript.LEVELS.Count, rows.Count(r => r.EndsWith("ok (coached)", StringComparison.Ordinal)));
        Assert.EndsWith("levels pass", stdout.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_that_is_not_won_fails_the_check_with_its_rounds()
    {
        // One round is too few to win any level.
        (int code, string stdout, _) = Run("campaign", "check", "--level", "1009", "--max-rounds", "1", "--suggest");

        Assert.Equal(1, code);
        string row = Assert.Single(Rows(stdout));
        Assert.Matches(@"^1009\s+1-9\s+9x9 3p\s+0/3\s+\+1 \+1 \+1\s+-\s+\d+\s+\d+\s+-\s+FAIL: won 0 of 3$", row);
        Assert.EndsWith("1 of 1 levels fail", stdout.Trim(), StringComparison.Ordinal);
    }

    [Fact]
    public void One_chapter_can_be_checked_and_the_limits_follow_from_the_runs()
    {
        (int code, string stdout, _) = Run("campaign", "check", "--chapter", "1", "--suggest");

        Assert.Equal(0, code);
        string[] rows = Rows(stdout);
        Assert.Equal(12, rows.Length);
        // The suggestion is the median win and a third more (at least two rounds); the shipped limits are set from it.
        string level = rows.Single(r => r.StartsWith("1011 ", StringComparison.Ordinal));
        System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(level, @"3/3\s+(\d+) (\d+) (\d+)\s+(\d+)\s+(\d+)\s+(\d+)\s+(\d+)/(\d+)");
        Assert.True(m.Success, level);
        int[] rounds = [.. Enumerable.Range(1, 3).Select(g => int.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture)).Order()];
        int Group(int g) => int.Parse(m.Groups[g].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(rounds[1], Group(4));
        Assert.Equal(Group(4), Group(7));
        Assert.Equal(Group(4) + Math.Max(2, (Group(4) + 2) / 3), Group(8));
        Assert.True(Group(4) <= Group(6), "the median win is beyond the level's two-star limit");
    }

    [Theory]
    [InlineData("campaign")]
    [InlineData("campaign", "run")]
    [InlineData("campaign", "check", "--computer", "4")]
    [InlineData("campaign", "check", "--seeds", "0")]
    [InlineData("campaign", "check", "--colour", "red")]
    public void Bad_arguments_are_refused(params string[] args) => AssertRefused(Run(args));

    [Fact]
    public void No_matching_level_is_an_error()
    {
        (int code, _, string stderr) = Run("campaign", "check", "--level", "4242");
        Assert.Equal(1, code);
        Assert.Contains("no level matches", stderr, StringComparison.Ordinal);
    }
}
