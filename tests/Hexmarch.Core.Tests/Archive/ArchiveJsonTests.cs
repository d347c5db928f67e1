/*
 * Pins the JSON text that ArchiveJson writes for Profile and Options, and how it reads such text
 * back. The writing tests compare exact strings, so member order, number format and escaping all
 * count as part of the format. The round-trip tests write, read and write again, then compare the
 * two texts. The remaining tests feed hand-written JSON to the readers to fix the rules for
 * partial, null, repeated and malformed input. They work on strings and objects alone and need no
 * sandbox or open store.
 */
using Game.Archives;
using Game.Tables;
using Xunit;

namespace Hexmarch.Core.Tests.Archives;

public class ArchiveJsonTests
{
    /// <summary>
    /// The exact text of an untouched Profile. It also documents the defaults that later tests rely
    /// on: tile styles 1001 to 1006, map 1001 and editor slots 0 and 1. Adding, renaming or moving
    /// a stored member changes this text.
    /// </summary>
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
        // Asking for a subtotal has a side effect: it creates the entry and also adds map 1002,
        // which is why the expected Maps below hold 1002 although the test never sets it.
        Subtotal s = profile.GetSubtotal(1002);
        (s.HighestScore, s.HighestNumber, s.HighestGrade, s.TotalWins, s.TotalTurns, s.TotalScore, s.TotalCoins) = (1, 2, 3, 4, 5, 6, 7);
        // A negative progress shows that the sign is written.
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
        // Only five members are set, so the other values in the expected text are defaults, such
        // as Landscape true and both volumes 100. Enums are written as numbers: Simplified becomes
        // 4.
        var options = new Options { Language = kLanguage.Simplified, Resolution = 3, Fps = 1, FullScreen = true, ShowAttackBubble = true };

        Assert.Equal(
            "{\"Language\":4,\"Resolution\":3,\"Fps\":1,\"FullScreen\":true,\"Landscape\":true,\"SoundEnabled\":true," +
            "\"ShowNumberOne\":true,\"ShowTrendArrow\":true,\"ShowAttackBubble\":true,\"ConfirmSkipStep\":false," +
            "\"SoundVolume\":100,\"MusicVolume\":100,\"ServerAddress\":\"\",\"ComputerSpeed\":0,\"BattleZoom\":0}",
            ArchiveJson.Write(options));
    }

    [Fact]
    public void A_profile_survives_writing_and_reading()
    {
        // Uses the two ends of the int range, a negative coin count and a name with control
        // characters and a backslash, the values most likely to break in number parsing or
        // escaping.
        var profile = new Profile
        {
            UserName = "Żółw\n\t\\", Coin = -5, UseTileStyle = 1004, UseLadderMap = 1010, UseMapSize = 2, UseGameGrade = 3,
            FastestScore = int.MaxValue, FastestOccupy = int.MinValue, AdsCount = 7,
        };
        // Entries that exist by default are changed here and new ones added, so reading must
        // overwrite as well as add. Style 1002 goes from 1 to 0, and map 1001 from true to false.
        profile.TileStyles[1002] = 0;
        profile.TileStyles[1020] = 1;
        profile.GateStars[101] = 3;
        profile.Maps[1001] = false;
        profile.EditorSlots[1] = 1;
        profile.EditorSlots[5] = 0;
        // Deliberately unsorted, so a reader or writer that sorted the list would fail.
        profile.RecordKeys.AddRange(["ar2", "ar0", "ar1"]);
        profile.GetSubtotal(1003).TotalCoins = 99;
        profile.Achievements[9001] = new Achieve(9001) { Progress = 12 };

        string json = ArchiveJson.Write(profile);
        Profile read = ArchiveJson.ReadProfile(json);

        // Comparing the texts covers all written members at once. The direct checks after it look
        // at the object itself, which a mistake mirrored in reader and writer could otherwise
        // hide.
        Assert.Equal(json, ArchiveJson.Write(read));
        Assert.Equal(new[] { "ar2", "ar0", "ar1" }, read.RecordKeys);
        Assert.Equal("Żółw\n\t\\", read.UserName);
        Assert.False(read.Maps[1001]);
    }

    [Fact]
    public void Options_survive_writing_and_reading()
    {
        // 0.75 has an exact binary form, so its text does not depend on how floats are rounded.
        var options = new Options
        {
            Language = kLanguage.French, Resolution = 5, Fps = 1, FullScreen = true, Landscape = true, SoundEnabled = false,
            ShowNumberOne = false, ShowTrendArrow = false, ShowAttackBubble = true, ConfirmSkipStep = true, ComputerSpeed = ComputerSpeed.Fast, BattleZoom = 0.75f,
        };

        string json = ArchiveJson.Write(options);

        Assert.Equal(json, ArchiveJson.Write(ArchiveJson.ReadOptions(json)));
    }

    // Texts as the game stores them today, every member away from its default. Reading and
    // writing them again must give back the same bytes, or a save after an update would differ.
    private const string STORED_PROFILE =
        "{\"UserName\":\"Żółw \\\"7\\\" 名前\",\"Coin\":3150,\"UseTileStyle\":1004,\"UseLadderMap\":1003,\"UseMapSize\":2," +
        "\"UseGameGrade\":3,\"TileStyles\":{\"1001\":1,\"1002\":1,\"1003\":0,\"1004\":1,\"1005\":1,\"1006\":1,\"1012\":1}," +
        "\"GateStars\":{\"1001\":3,\"1002\":1},\"Maps\":{\"1001\":true,\"1003\":true},\"EditorSlots\":{\"0\":1,\"1\":0,\"2\":0}," +
        "\"RecordKeys\":[\"ar4\",\"ar5\"],\"Subtotals\":{\"1003\":{\"HighestScore\":870,\"HighestNumber\":6,\"HighestGrade\":4," +
        "\"TotalWins\":2,\"TotalTurns\":57,\"TotalScore\":1520,\"TotalCoins\":340}},\"FastestScore\":12,\"FastestOccupy\":9," +
        "\"Achievements\":{\"1001\":{\"Entry\":1001,\"Progress\":3,\"Received\":true},\"9004\":{\"Entry\":9004,\"Progress\":0," +
        "\"Received\":false}},\"AdsCount\":1}";

    /// <summary>
    /// Holds enums as numbers, so renumbering kLanguage or ComputerSpeed would change the meaning
    /// of saved options. Language 5 must read as Traditional.
    /// </summary>
    private const string STORED_OPTIONS =
        "{\"Language\":5,\"Resolution\":4,\"Fps\":1,\"FullScreen\":true,\"Landscape\":true,\"SoundEnabled\":false," +
        "\"ShowNumberOne\":false,\"ShowTrendArrow\":true,\"ShowAttackBubble\":true,\"ConfirmSkipStep\":true," +
        "\"SoundVolume\":35,\"MusicVolume\":60,\"ServerAddress\":\"http://10.0.0.5:5170/\",\"ComputerSpeed\":2,\"BattleZoom\":1.5}";

    [Fact]
    public void A_stored_profile_of_todays_format_reads_and_writes_back_to_the_same_text()
    {
        Profile read = ArchiveJson.ReadProfile(STORED_PROFILE);

        // Needs dictionary order to survive: style 1003 is overwritten in its default place, while
        // 1012, which has no default, lands at the end.
        Assert.Equal(STORED_PROFILE, ArchiveJson.Write(read));
        Assert.Equal("Żółw \"7\" 名前", read.UserName);
        Assert.Equal((3150, 1004, 1), (read.Coin, read.UseTileStyle, read.AdsCount));
        // The default for style 1003 is 1, so a 0 here can only come from the stored text.
        Assert.Equal(0, read.GetTileStyle(1003));
        Assert.Equal(new[] { "ar4", "ar5" }, read.RecordKeys);
        Assert.Equal((870, 340), (read.Subtotals[1003].HighestScore, read.Subtotals[1003].TotalCoins));
        Assert.Equal((1001, 3, true), (read.Achievements[1001].Entry, read.Achievements[1001].Progress, read.Achievements[1001].Received));
    }

    [Fact]
    public void Stored_options_of_todays_format_read_and_write_back_to_the_same_text()
    {
        Options read = ArchiveJson.ReadOptions(STORED_OPTIONS);

        Assert.Equal(STORED_OPTIONS, ArchiveJson.Write(read));
        Assert.Equal((kLanguage.Traditional, 4, false), (read.Language, read.Resolution, read.SoundEnabled));
        Assert.Equal((35, 60, "http://10.0.0.5:5170/"), (read.SoundVolume, read.MusicVolume, read.ServerAddress));
        // Options saved before the server address existed name none.
        Assert.Equal("", ArchiveJson.ReadOptions(STORED_OPTIONS[..STORED_OPTIONS.IndexOf(",\"ServerAddress", StringComparison.Ordinal)] + "}").ServerAddress);
        // Options saved before the volumes existed keep both at full.
        Options older = ArchiveJson.ReadOptions(STORED_OPTIONS[..STORED_OPTIONS.IndexOf(",\"SoundVolume", StringComparison.Ordinal)] + "}");
        // The text was cut just before SoundVolume and closed with a brace, so it ends at
        // ConfirmSkipStep. A missing volume must give 100; a plain int default of 0 would mute
        // players who update.
        Assert.Equal((100, 100), (older.SoundVolume, older.MusicVolume));
    }

    [Fact]
    public void Stored_entries_merge_into_the_defaults_and_lists_append()
    {
        // Each dictionary here names one key that exists by default or adds a new one, and the
        // list holds a null between two keys.
        Profile read = ArchiveJson.ReadProfile(
            "{\"TileStyles\":{\"1003\":0,\"1007\":1},\"Maps\":{\"1002\":true},\"EditorSlots\":{\"1\":1,\"4\":0}," +
            "\"RecordKeys\":[\"ar0\",null,\"ar1\"],\"Coin\":17}");

        // The six default styles remain, 1003 drops from 1 to 0 and 1007 is added, which makes
        // seven entries.
        Assert.Equal(new Dictionary<int, int> { [1001] = 1, [1002] = 1, [1003] = 0, [1004] = 1, [1005] = 1, [1006] = 1, [1007] = 1 }, read.TileStyles);
        Assert.Equal(new Dictionary<int, bool> { [1001] = true, [1002] = true }, read.Maps);
        // Slot 0 keeps its default, slot 1 is overwritten and slot 4 is added even though its
        // value is 0.
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [1] = 1, [4] = 0 }, read.EditorSlots);
        // The null item is skipped and not stored as an empty place in the list.
        Assert.Equal(new[] { "ar0", "ar1" }, read.RecordKeys);
        Assert.Equal(17, read.Coin);
        Assert.Equal("username", read.UserName);
    }

    [Fact]
    public void Unknown_members_are_ignored_and_missing_ones_keep_their_defaults()
    {
        // The unknown values include a nested array and object, which the reader must skip whole
        // to find Coin after them. Unknown members inside a nested record are skipped too.
        Profile read = ArchiveJson.ReadProfile(
            "{\"Unknown\":[1,{\"a\":2}],\"Coin\":40,\"Subtotals\":{\"1002\":{\"TotalWins\":3,\"Extra\":true}}," +
            "\"Achievements\":{\"9002\":{\"Progress\":5}}}");

        Assert.Equal(40, read.Coin);
        Assert.Equal(1001, read.UseTileStyle);
        Subtotal subtotal = read.Subtotals[1002];
        Assert.Equal((3, 0, 0), (subtotal.TotalWins, subtotal.HighestScore, subtotal.TotalCoins));
        Achieve achieve = read.Achievements[9002];
        // The stored record names no Entry, so 9002 comes from its dictionary key.
        Assert.Equal((9002, 5, false), (achieve.Entry, achieve.Progress, achieve.Received));
        // Reading a stored subtotal must not add its map, unlike GetSubtotal, which does.
        Assert.False(read.Maps.ContainsKey(1002));
    }

    [Fact]
    public void A_null_stands_for_nothing_stored()
    {
        // Covers null for a text, a dictionary, a list and a single record. A null number is
        // another matter: it is refused, as the wrong-shape cases show.
        Profile read = ArchiveJson.ReadProfile(
            "{\"UserName\":null,\"TileStyles\":null,\"RecordKeys\":null,\"Subtotals\":{\"1002\":null}," +
            "\"Achievements\":null,\"Achievements\":{\"9003\":null}}");

        Assert.Equal("username", read.UserName);
        Assert.Equal(6, read.TileStyles.Count);
        Assert.Empty(read.RecordKeys);
        // A null record still creates its entry, filled with defaults; for an achievement the key
        // supplies Entry.
        Assert.Equal(0, read.Subtotals[1002].TotalWins);
        Assert.Equal((9003, 0), (read.Achievements[9003].Entry, read.Achievements[9003].Progress));
        // The bare text "null" reads as a default profile, whereas an empty text is refused.
        Assert.Equal(ArchiveJson.Write(new Profile()), ArchiveJson.Write(ArchiveJson.ReadProfile("null")));
    }

    [Fact]
    public void A_member_given_twice_merges_both_times()
    {
        // Repeats are handled by kind: lists append, dictionaries gain entries and a plain number
        // takes the last value, so Coin ends at 2.
        Profile read = ArchiveJson.ReadProfile(
            "{\"RecordKeys\":[\"ar0\"],\"RecordKeys\":[\"ar1\"],\"Achievements\":{\"1\":{\"Progress\":1}}," +
            "\"Achievements\":{\"2\":{\"Entry\":5}},\"Coin\":1,\"Coin\":2}");

        Assert.Equal(new[] { "ar0", "ar1" }, read.RecordKeys);
        // Achievement 1 takes its Entry from the key, but an Entry in the text wins over the key,
        // so key 2 ends up with 5.
        Assert.Equal(new[] { (1, 1), (2, 5) }, read.Achievements.Select(a => (a.Key, a.Value.Entry)));
        Assert.Equal(2, read.Coin);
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
    [InlineData("{\"Coin\":null}")]
    [InlineData("{\"Achievements\":{\"9001\":{\"Entry\":null}}}")]
    [InlineData("{\"Subtotals\":{\"1001\":[]}}")]
    public void Texts_of_the_wrong_shape_are_refused(string text)
    {
        // Any exception type will do; what matters is that bad text is not quietly turned into a
        // profile. The cases include 2.5, which is no integer, and 3000000000, which is above the
        // int maximum of 2147483647.
        Assert.ThrowsAny<Exception>(() => ArchiveJson.ReadProfile(text));
    }

    [Theory]
    [InlineData("{\"Language\":\"en\"}")]
    [InlineData("{\"FullScreen\":1}")]
    [InlineData("nope")]
    public void Options_of_the_wrong_shape_are_refused(string text)
    {
        // Enums must be numbers and flags must be true or false, so neither the name "en" nor the
        // number 1 is accepted.
        Assert.ThrowsAny<Exception>(() => ArchiveJson.ReadOptions(text));
    }
}
