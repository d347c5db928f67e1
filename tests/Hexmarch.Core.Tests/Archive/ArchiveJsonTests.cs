using Game.Archives;
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

public class ArchiveJsonTests
{
    private const string DEFAULT_PROFILE =
        "{\"UserName\":\"username\",\"Coin\":2000,\"UseTileStyle\":1001,\"UseLadderMap\":1001,\"UseMapSize\":0," +
        "\"UseGameGrade\":0,\"TileStyles\":{\"1001\":1,\"1002\":1,\"1003\":1,\"1004\":1,\"1005\":1,\"1006\":1}," +
        "\"GateStars\":{},\"Maps\":{\"1001\":true},\"EditorSlots\":{\"0\":0,\"1\":0},\"RecordKeys\":[]," +
        "\"Subtotals\":{},\"FastestScore\":0,\"FastestOccupy\":0,\"Achievements\":{},\"AdsCount\":0}";

    [Fact]
    public void A_default_profile_is_written_member_by_member_in_field_order()
    {
        Assert.Equal(DEFAULT_PROFILE, ArchiveJson.Write(new Profile()));
    }

    [Fact]
    public void Nested_records_and_lists_are_written_in_field_order()
    {
        var profile = new Profile { UserName = "Ann \"the\" 名前", RecordKeys = { "ar0", "ar1" } };
        profile.GateStars[3] = 2;
        Subtotal s = profile.GetSubtotal(1002);
        (s.HighestScore, s.HighestNumber, s.HighestGrade, s.TotalWins, s.TotalTurns, s.TotalScore, s.TotalCoins) = (1, 2, 3, 4, 5, 6, 7);
        profile.Achievements[9004] = new Achieve(9004) { Progress = -3, Received = true };

        string json = ArchiveJson.Write(profile);

        Assert.StartsWith("{\"UserName\":\"Ann \\\"the\\\" 名前\",", json);
        Assert.Contains(
            "\"GateStars\":{\"3\":2},\"Maps\":{\"1001\":true,\"1002\":true},\"EditorSlots\":{\"0\":0,\"1\":0}," +
            "\"RecordKeys\":[\"ar0\",\"ar1\"],\"Subtotals\":{\"1002\":{\"HighestScore\":1,\"HighestNumber\":2," +
            "\"HighestGrade\":3,\"TotalWins\":4,\"TotalTurns\":5,\"TotalScore\":6,\"TotalCoins\":7}}," +
            "\"FastestScore\":0,\"FastestOccupy\":0," +
            "\"Achievements\":{\"9004\":{\"Entry\":9004,\"Progress\":-3,\"Received\":true}},\"AdsCount\":0}",
            json);
    }

    [Fact]
    public void Options_are_written_member_by_member_in_field_order()
    {
        var options = new Options { Language = kLanguage.Simplified, Resolution = 3, Fps = 1, FullScreen = true, ShowAttackBubble = true };

        Assert.Equal(
            "{\"Language\":4,\"Resolution\":3,\"Fps\":1,\"FullScreen\":true,\"Landscape\":false,\"SoundEnabled\":true," +
            "\"ShowNumberOne\":true,\"ShowTrendArrow\":true,\"ShowAttackBubble\":true,\"ConfirmSkipStep\":false}",
            ArchiveJson.Write(options));
    }

    [Fact]
    public void A_profile_survives_writing_and_reading()
    {
        var profile = new Profile
        {
            UserName = "Żółw\n\t\\", Coin = -5, UseTileStyle = 1004, UseLadderMap = 1010, UseMapSize = 2, UseGameGrade = 3,
            FastestScore = int.MaxValue, FastestOccupy = int.MinValue, AdsCount = 7,
        };
        profile.TileStyles[1002] = 0;
        profile.TileStyles[1020] = 1;
        profile.GateStars[101] = 3;
        profile.Maps[1001] = false;
        profile.EditorSlots[1] = 1;
        profile.EditorSlots[5] = 0;
        profile.RecordKeys.AddRange(["ar2", "ar0", "ar1"]);
        profile.GetSubtotal(1003).TotalCoins = 99;
        profile.Achievements[9001] = new Achieve(9001) { Progress = 12 };

        string json = ArchiveJson.Write(profile);
        Profile read = ArchiveJson.ReadProfile(json);

        Assert.Equal(json, ArchiveJson.Write(read));
        Assert.Equal(new[] { "ar2", "ar0", "ar1" }, read.RecordKeys);
        Assert.Equal("Żółw\n\t\\", read.UserName);
        Assert.False(read.Maps[1001]);
    }

    [Fact]
    public void Options_survive_writing_and_reading()
    {
        var options = new Options
        {
            Language = kLanguage.French, Resolution = 5, Fps = 1, FullScreen = true, Landscape = true, SoundEnabled = false,
            ShowNumberOne = false, ShowTrendArrow = false, ShowAttackBubble = true, ConfirmSkipStep = true,
        };

        string json = ArchiveJson.Write(options);

        Assert.Equal(json, ArchiveJson.Write(ArchiveJson.ReadOptions(json)));
    }

    [Fact]
    public void Stored_entries_merge_into_the_defaults_and_lists_append()
    {
        Profile read = ArchiveJson.ReadProfile(
            "{\"TileStyles\":{\"1003\":0,\"1007\":1},\"Maps\":{\"1002\":true},\"EditorSlots\":{\"1\":1,\"4\":0}," +
            "\"RecordKeys\":[\"ar0\",null,\"ar1\"],\"Coin\":17}");

        Assert.Equal(new Dictionary<int, int> { [1001] = 1, [1002] = 1, [1003] = 0, [1004] = 1, [1005] = 1, [1006] = 1, [1007] = 1 }, read.TileStyles);
        Assert.Equal(new Dictionary<int, bool> { [1001] = true, [1002] = true }, read.Maps);
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 1, [4] = 0 }, read.EditorSlots);
        Assert.Equal(new[] { "ar0", "ar1" }, read.RecordKeys);
        Assert.Equal(17, read.Coin);
        Assert.Equal("username", read.UserName);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_defaults()
    {
        Profile read = ArchiveJson.ReadProfile(
            "{\"Unknown\":[1,{\"a\":2}],\"Coin\":40,\"Subtotals\":{\"1002\":{\"TotalWins\":3,\"Extra\":true}}," +
            "\"Achievements\":{\"9002\":{\"Progress\":5}}}");

        Assert.Equal(40, read.Coin);
        Assert.Equal(1001, read.UseTileStyle);
        Subtotal subtotal = read.Subtotals[1002];
        Assert.Equal((3, 0, 0), (subtotal.TotalWins, subtotal.HighestScore, subtotal.TotalCoins));
        Achieve achieve = read.Achievements[9002];
        Assert.Equal((9002, 5, false), (achieve.Entry, achieve.Progress, achieve.Received));
        Assert.False(read.Maps.ContainsKey(1002));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    [InlineData("{\"Coin\":\"many\"}")]
    [InlineData("{\"Coin\":2.5}")]
    [InlineData("{\"Coin\":3000000000}")]
    [InlineData("{\"TileStyles\":{\"first\":1}}")]
    [InlineData("{\"TileStyles\":[1001]}")]
    [InlineData("{\"Maps\":{\"1001\":1}}")]
    [InlineData("{\"RecordKeys\":[1]}")]
    [InlineData("{\"Coin\":1")]
    [InlineData("")]
    public void Texts_of_the_wrong_shape_are_refused(string text)
    {
        Assert.ThrowsAny<Exception>(() => ArchiveJson.ReadProfile(text));
    }

    [Theory]
    [InlineData("{\"Language\":\"en\"}")]
    [InlineData("{\"FullScreen\":1}")]
    [InlineData("nope")]
    public void Options_of_the_wrong_shape_are_refused(string text)
    {
        Assert.ThrowsAny<Exception>(() => ArchiveJson.ReadOptions(text));
    }
}
