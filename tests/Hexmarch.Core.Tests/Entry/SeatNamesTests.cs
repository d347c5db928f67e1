using Game.Battle;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>
/// The names a battle shows follow the language of the moment: computer seats named after their
/// level when the battle began read in the current language and carry a number when they would
/// read alike; a ladder map's name too; names someone typed stay as they are.
/// </summary>
[Collection(BattleCollection.NAME)]
public sealed class SeatNamesTests : EntryTestBase
{
    private static List<Player> LadderSeats(int computers, string userName = "Ada")
    {
        Profile.UserName = userName;
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, 1001, out LadderMapTableData? map));
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GameGrade, 2, out GameGradeTableData? grade));
        List<Player> seats = GameHelper.LadderParticipants(map, SizeFor(computers + 1), grade, 1001, new RandomX(3));
        return seats;
    }

    private static MapSizeTableData SizeFor(int players)
    {
        foreach (ITableData row in TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Values)
        {
            if (row is MapSizeTableData s && s.MaxPlayers == players)
            {
                return s;
            }
        }
        throw new InvalidOperationException("no size for " + players);
    }

    [Theory]
    [InlineData(kLanguage.English, "Computer 1 (Normal)", "Computer 3 (Normal)")]
    [InlineData(kLanguage.Japanese, "コンピューター1（ふつう）", "コンピューター3（ふつう）")]
    [InlineData(kLanguage.Simplified, "电脑1（普通）", "电脑3（普通）")]
    public void Computer_seats_started_in_one_language_read_in_the_current_one_and_are_numbered(kLanguage now, string first, string third)
    {
        LoadShippedTables();
        // Named when the battle began, in French.
        TableDataManager.Language = kLanguage.French;
        List<Player> seats = LadderSeats(3);
        Assert.All(seats.Skip(1), p => Assert.Equal("Ordinateur (Normal)", p.Name));

        TableDataManager.Language = now;
        Assert.Equal("Ada", SeatNames.Of(seats[0], seats));
        Assert.Equal(first, SeatNames.Of(seats[1], seats));
        Assert.Equal(third, SeatNames.Of(seats[3], seats));
        Assert.Equal(3, seats.Skip(1).Select(p => SeatNames.Of(p, seats)).Distinct().Count());
    }

    [Fact]
    public void A_single_computer_seat_has_no_number_and_typed_names_stay()
    {
        LoadShippedTables();
        List<Player> duel = LadderSeats(1, userName: "Computer (Normal)");
        Assert.Equal("Computer (Normal)", SeatNames.Of(duel[1], duel));
        // The player may be called like a computer: a human seat keeps its name, and is not counted.
        Assert.Equal("Computer (Normal)", SeatNames.Of(duel[0], duel));
        var hotSeat = new List<Player> { new(1, 1, "Bea", 0, 1001), new(2, 2, "Kai's bot", 2, 1002), new(3, 4, "Kai's bot", 2, 1003) };
        Assert.Equal("Kai's bot", SeatNames.Of(hotSeat[2], hotSeat));
    }

    [Fact]
    public void A_ladder_map_is_named_in_the_current_language_and_a_given_name_stays()
    {
        LoadShippedTables();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, 1001, out LadderMapTableData? map));
        TableDataManager.Language = kLanguage.Deutsch;
        var info = new MapInfo { Name = map.Name, GameEntry = 1001 };
        TableDataManager.Language = kLanguage.Traditional;
        Assert.Equal(TableDataManager.GetText(map.NameKey, kLanguage.Traditional), SeatNames.MapName(info));
        Assert.NotEqual(info.Name, SeatNames.MapName(info));
        var mine = new MapInfo { Name = "Bea's island", GameEntry = 1001 };
        Assert.Equal("Bea's island", SeatNames.MapName(mine));
    }
}
