/*
 * Pins down which labels a record fills in on a RecordSummary for each battle mode. The
 * constructor loads a small hand-made set of tables, MakeRecord builds a two-participant record
 * against them, and GameHelper.Mitsubishi writes the result into the summary. A label the mode or
 * the tables cannot decide is left as it was, so a null in a fresh summary means it was not
 * written. The expected texts depend on the table rows chosen in the constructor; change both
 * together.
 */
using Game.Battle;
using Game.ScreenModels;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The summary labels of a record, by battle mode.</summary>
[Collection(BattleCollection.NAME)]
public sealed class RecordSummaryTests : EntryTestBase
{
    private static readonly TableColor _gold = new(240, 180, 60, 255);
    private static readonly TableColor _grey = new(160, 160, 160, 255);

    public RecordSummaryTests()
    {
        // Sizes 2 and 3 both have 6 seats, so the expected "Medium" shows that the first match
        // wins. No size has 5 seats, and neither entry 9999 nor grade 9 has a row, which gives the
        // lookups that fail.
        new EntryTables().StandardTexts()
            .Ladder(1001, icon: "Map1001")
            .Level(501, "", name: "1-1")
            .Grade(2, name: "<b>Normal</b>")
            .Size(1, 4, name: "Small").Size(2, 6, name: "Medium").Size(3, 6, name: "Medium B")
            .Load();
    }

    private static Record MakeRecord(BattleMode mode, int entry, int grade, int maxPlayers, int secondLevel, string name = "Duel")
    {
        var info = new MapInfo { MapCol = 15, MapRow = 13, GameEntry = entry, GameGrade = grade, MaxPlayers = maxPlayers, Name = name };
        var record = new Record { Mode = mode, TheMapInfo = info };
        record.Participants.Add(new Player(1, 1, "me", 0, 1));
        // The second seat's level matters in a challenge: 255 shows "IDLE" in place of the grade
        // name, while 1 shows the grade.
        record.Participants.Add(new Player(2, 2, "cpu", secondLevel, 2));
        return record;
    }

    /// <summary>Mode, map entry, grade, seats, second seat's level, and what the labels show (null = untouched).</summary>
    public sealed record Shown(string? Icon, bool? ModeShown, string? ModeText, string? Size, string? Grade, TableColor? Color);

    /// <summary>
    /// Tournament takes its size text from the seat count, as 6 gives "Medium"; the other modes
    /// that show a size use columns by rows, "15x13". Playback writes nothing.
    /// </summary>
    public static TheoryData<BattleMode, int, int, int, int, Shown> Cases() => new()
    {
        { BattleMode.Challenge, 501, 2, 2, 1, new("Map0000", true, "1-1", "15x13", "<b>Normal</b>", null) },
        { BattleMode.Challenge, 501, 2, 2, 255, new("Map0000", true, "1-1", "15x13", "IDLE", null) },
        { BattleMode.Challenge, 9999, 9, 2, 1, new("Map0000", null, null, "15x13", null, null) },
        { BattleMode.Tournament, 1001, 2, 6, 1, new("Map1001", false, null, "Medium", "<b>Normal</b>", null) },
        { BattleMode.Tournament, 9999, 9, 5, 1, new(null, false, null, null, null, null) },
        { BattleMode.HotSeat, 1001, 2, 4, 1, new("Map1001", false, null, "15x13", "HOTSEAT", _gold) },
        { BattleMode.LanGame, 0, 2, 4, 1, new("Map0000", true, "Duel", "15x13", "LAN", _gold) },
        { BattleMode.LocalTest, 1001, 2, 4, 1, new("Map0000", true, "Duel", "15x13", "TEST", _grey) },
        { BattleMode.WorkshopTest, 0, 2, 4, 1, new("Map0000", true, "Duel", "15x13", "TEST", _grey) },
        { BattleMode.Playback, 1001, 2, 4, 1, new(null, null, null, null, null, null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Summary_labels_follow_the_records_mode(BattleMode mode, int entry, int grade, int seats, int secondLevel, Shown expected)
    {
        var summary = new RecordSummary();
        GameHelper.Mitsubishi(MakeRecord(mode, entry, grade, seats, secondLevel), summary);
        // Shown is a record, so this compares all six labels by value in one step.
        Assert.Equal(expected, new Shown(summary.IconSprite, summary.ModeVisible, summary.ModeText, summary.SizeText, summary.GradeText, summary.GradeColor));
        // The sheet is set only together with an icon; without one it stays null.
        Assert.Equal(expected.Icon == null ? null : GameHelper.UI_ATLAS, summary.IconSheet);
    }

    [Fact]
    public void Untouched_labels_keep_what_they_showed()
    {
        var summary = new RecordSummary { GradeText = "old", GradeColor = _gold, IconSprite = "Old" };
        // Grade 9 has no row, so the old grade text survives while the icon and the size, 4 seats
        // for "Small", are replaced.
        GameHelper.Mitsubishi(MakeRecord(BattleMode.Tournament, 1001, 9, 4, 1), summary);
        Assert.Equal(("old", "Map1001", "Small"), (summary.GradeText, summary.IconSprite, summary.SizeText));
        GameHelper.Mitsubishi(MakeRecord(BattleMode.Challenge, 501, 2, 2, 1), summary);
        Assert.Equal(_gold, summary.GradeColor); // the grade name brings its own markup, not a colour
    }
}
