/*
 * Follows a hot-seat room from its map to a running battle. CreateRoom fills the room from a
 * generated ladder map or a fixed map, InitRoom makes the first two seats human, and SetTag
 * changes one seat. BuildBattle then writes the room's settings into a MapInfo and fills a list of
 * players and a list of the seats played on this device, which EnterCustomBattle takes to start
 * the battle. InitRoom and SetTag count seats by index from 0, while players and our own seats are
 * numbered from 1.
 */
using Game.Battle;
using Game.Online;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.Online;

/// <summary>The seat tags, a hot-seat room made from a map, its seat rules, and the battle it turns into.</summary>
public sealed class HotSeatRoomTests : EntryTestBase
{
    /// <summary>
    /// In order: total time 300, round time 30, fog on, random seating off.
    /// </summary>
    private static readonly RoomSettings _settings = new(300, 30, true, false);

    public HotSeatRoomTests()
    {
        // The expected values below rest on these rows. Styles 1013 and 1014 are the non-basic
        // ones, and size rows 3 and 7 both hold six seats but differ in their board size.
        new EntryTables().StandardTexts()
            .Text("sk_player_n", "Player {0}")
            .Style(1001).Style(1002).Style(1003).Style(1004).Style(1005).Style(1006).Style(1013, basic: false).Style(1014, basic: false)
            .Size(1, 2, 15, 15).Size(3, 6, 27, 27).Size(7, 6, 29, 29)
            .Ladder(1003, creator: 1003, cylinder: true, name: "Twins").Ladder(1005, creator: 1005, director: 1005, name: "Shrinking")
            .Load();
    }

    /// <summary>
    /// Level 0 means no computer plays the seat, so open, closed and human seats share it. Tags
    /// outside the known range, such as 7 and -1, fall back to 255, the idle computer.
    /// </summary>
    [Theory]
    [InlineData(OnlinePlayerTag.Open, 0)]
    [InlineData(OnlinePlayerTag.Close, 0)]
    [InlineData(OnlinePlayerTag.Easy, 255)]
    [InlineData(OnlinePlayerTag.Normal, 1)]
    [InlineData(OnlinePlayerTag.Hard, 2)]
    [InlineData(OnlinePlayerTag.Crazy, 3)]
    [InlineData(OnlinePlayerTag.Human, 0)]
    [InlineData(7, 255)]
    [InlineData(-1, 255)]
    public void A_tag_stands_for_its_computer_level(int tag, int automator) => Assert.Equal(automator, OnlinePlayerTag.GetAutomatorByTag(tag));

    /// <summary>
    /// Levels without a tag of their own, here 0, 4 and 5, read back as an open seat, so a seat
    /// with such a level would turn human.
    /// </summary>
    [Theory]
    [InlineData(1, OnlinePlayerTag.Normal)]
    [InlineData(2, OnlinePlayerTag.Hard)]
    [InlineData(3, OnlinePlayerTag.Crazy)]
    [InlineData(255, OnlinePlayerTag.Easy)]
    [InlineData(0, OnlinePlayerTag.Open)]
    [InlineData(5, OnlinePlayerTag.Open)]
    [InlineData(4, OnlinePlayerTag.Open)]
    public void A_computer_level_reads_back_as_its_tag(int automator, int tag) => Assert.Equal(tag, OnlinePlayerTag.GetTagByAutomator(automator));

    [Fact]
    public void Every_computer_tag_survives_the_round_trip_through_its_level()
    {
        // Only computer tags can make the trip. A closed seat would not: its level is 0, which
        // reads back as open.
        foreach (int tag in new[] { OnlinePlayerTag.Easy, OnlinePlayerTag.Normal, OnlinePlayerTag.Hard, OnlinePlayerTag.Crazy })
        {
            Assert.Equal(tag, OnlinePlayerTag.GetTagByAutomator(OnlinePlayerTag.GetAutomatorByTag(tag)));
        }
    }

    [Fact]
    public void A_new_room_description_has_the_documented_defaults()
    {
        var room = new OnlineRoomInfo();
        Assert.Equal(("", "", "", "", 2, 0), (room.Version, room.RoomName, room.HostName, room.MapName, room.PlayersMax, room.PlayersNow));
        Assert.Equal((1001, 1, 1024, 1024), (room.RandomMapType, room.RandomMapSize, room.RandomMapSeed, room.BattleSeed));
        Assert.Equal((600, 60, 0, 0), (room.TotalTime, room.RoundTime, room.FogEnabled, room.RandomBorn));
        Assert.Empty(room.Players);
    }

    private static MapInfo Ladder(int entry) =>
        GameHelper.ToMapInfo(Game.Tables.TableDataManager.GetRawData(Game.Tables.TableDataSheet.LadderMap, entry, out Game.Tables.LadderMapTableData? row) ? row : throw new InvalidOperationException());

    [Fact]
    public void A_room_on_a_generated_map_seats_humans_in_teams_of_one_with_the_basic_styles()
    {
        // The two seeds are easy to swap: the battle seed (77) comes before the map seed (99). The
        // 6 is the seat count and the 3 is the row of the size table.
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(Ladder(1003), 6, 3, _settings, 77, 99, "1.2.3");

        Assert.Equal(("1.2.3", "Twins", 1, 6), (room.Version, room.MapName, room.PlayersNow, room.PlayersMax));
        Assert.Equal((1003, 3, 99, 77), (room.RandomMapType, room.RandomMapSize, room.RandomMapSeed, room.BattleSeed));
        Assert.Equal((300, 30, 1, 0), (room.TotalTime, room.RoundTime, room.FogEnabled, room.RandomBorn));
        Assert.Equal([1, 2, 3, 4, 5, 6], room.Players.Select(p => (int)p.Seat));
        // Seat n starts with bit n - 1 as its alliance, so seat 6 has 32 and nobody is allied.
        Assert.Equal([1u, 2u, 4u, 8u, 16u, 32u], room.Players.Select(p => p.Ally));
        // Non-basic styles are not handed out, even owned ones.
        Assert.Equal([1001, 1002, 1003, 1004, 1005, 1006], room.Players.Select(p => p.Style));
        Assert.Equal(["Player 1", "Player 2", "Player 3", "Player 4", "Player 5", "Player 6"], room.Players.Select(p => p.Name));
        Assert.All(room.Players, p => Assert.Equal((OnlinePlayerTag.Open, 0ul), (p.Tag, p.ID)));
    }

    private static MapInfo FixedMap()
    {
        // Two rows of seven tiles. North and East share alliance 1, and the levels 1, 255, 3 and 2
        // cover the four computer tags.
        MapInfo info = Board.FromRows("S1 .- S2 .- S3 .- S4", ".- .- .- .- .- .- .-").ToMapInfo();
        info.Name = "Four Keeps";
        info.MaxPlayers = 4;
        info.Players =
        [
            new Player(1, 1, "North", 1, 1003),
            new Player(2, 1, "East", 255, 1004),
            new Player(3, 2, "South", 3, 1005),
            new Player(4, 4, "West", 2, 1006),
        ];
        return info;
    }

    [Fact]
    public void A_room_on_a_fixed_map_copies_its_seats_and_packs_its_size()
    {
        MapInfo map = FixedMap();
        // The seat count 6, size row 3 and map seed 99 apply to generated maps; here the map's own
        // four seats and board win, and the seed stays 0.
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(map, 6, 3, _settings, 77, 99, "v");

        Assert.Equal((0, 0, 4), (room.RandomMapType, room.RandomMapSeed, room.PlayersMax));
        // A fixed map has no size row, so the field holds the board itself: columns in the high 16
        // bits, rows in the low 16. Seven columns and two rows give 7 * 65536 + 2 = 458754.
        Assert.Equal(2 + (7 << 16), room.RandomMapSize);
        Assert.Equal((7, 2), (room.RandomMapSize >> 16, room.RandomMapSize & 0xFFFF));
        Assert.Equal(["North", "East", "South", "West"], room.Players.Select(p => p.Name));
        // The idle computer of the map shows as the idle tag.
        Assert.Equal([OnlinePlayerTag.Normal, OnlinePlayerTag.Easy, OnlinePlayerTag.Crazy, OnlinePlayerTag.Hard], room.Players.Select(p => p.Tag));
        Assert.Equal([1u, 1u, 2u, 4u], room.Players.Select(p => p.Ally));
    }

    [Fact]
    public void The_first_two_seats_become_human_and_take_their_names_by_the_tag_rule()
    {
        MapInfo map = FixedMap();
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(map, 0, 0, _settings, 1, 1, "v");
        // East still has its computer tag here, so making the seat human sets its name again and
        // this one is lost.
        room.Players[1].Name = "renamed";

        // The result lists the indexes of the seats that were changed, not their seat numbers.
        Assert.Equal([0, 1], HotSeatRoom.InitRoom(room, map));

        Assert.Equal([OnlinePlayerTag.Open, OnlinePlayerTag.Open, OnlinePlayerTag.Crazy, OnlinePlayerTag.Hard], room.Players.Select(p => p.Tag));
        // A fixed map's human keeps the name of the map's player of that seat.
        Assert.Equal(["North", "East", "South", "West"], room.Players.Select(p => p.Name));
        // A seat already human is left as it is: its name stays.
        room.Players[0].Name = "Ann";
        Assert.Empty(HotSeatRoom.InitRoom(room, map));
        Assert.Equal("Ann", room.Players[0].Name);
    }

    /// <summary>
    /// A closed seat has no name on either kind of map. On a generated map the name depends on
    /// human or computer; on a fixed map both get the name of the map's player in that seat.
    /// </summary>
    [Theory]
    [InlineData(OnlinePlayerTag.Close, true, "")]
    [InlineData(OnlinePlayerTag.Open, true, "Player 3")]
    [InlineData(OnlinePlayerTag.Crazy, true, "Computer")]
    [InlineData(OnlinePlayerTag.Easy, true, "Computer")]
    [InlineData(OnlinePlayerTag.Close, false, "")]
    [InlineData(OnlinePlayerTag.Open, false, "South")]
    [InlineData(OnlinePlayerTag.Normal, false, "South")]
    public void A_seat_takes_the_name_its_new_tag_gives(int tag, bool generated, string name)
    {
        MapInfo map = generated ? Ladder(1005) : FixedMap();
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(map, 6, 3, _settings, 1, 1, "v");
        // An occupant's id and a typed name are set first, to show that a new tag clears the id
        // and replaces the name.
        room.Players[2].ID = 42;
        room.Players[2].Name = "typed";

        HotSeatRoom.SetTag(room, 2, tag, map);

        Assert.Equal((tag, 0ul, name), (room.Players[2].Tag, room.Players[2].ID, room.Players[2].Name));
    }

    /// <summary>
    /// The result is the smallest n for which 2 to the power n is not below the value: 2048 gives
    /// 11. For 3, which has two bits set, 2 is too small and 4 is enough, so it gives 2; 0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1u, 0)]
    [InlineData(2u, 1)]
    [InlineData(32u, 5)]
    [InlineData(2048u, 11)]
    [InlineData(0u, 0)]
    [InlineData(3u, 2)]
    public void A_team_is_the_index_of_its_alliance_bit(uint ally, int team) => Assert.Equal(team, HotSeatRoom.TeamOf(ally));

    [Fact]
    public void The_style_picker_offers_basic_and_owned_styles_no_seat_uses()
    {
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(Ladder(1003), 2, 1, _settings, 1, 1, "v");
        // The two seats began with 1001 and 1002. Moving the second to 1003 frees 1002, so the
        // picker must go by the styles in use now.
        room.Players[1].Style = 1003;
        // Owning 1014 is enough for it to be offered though it is not basic; 1013 is neither basic
        // nor owned and stays out.
        Profile.TileStyles[1014] = 1;

        Assert.Equal([1002, 1004, 1005, 1006, 1014], HotSeatRoom.ChoosableStyles(room, Profile));
    }

    [Fact]
    public void Closed_seats_leave_no_gap_in_the_numbering_and_the_teams_become_alliances()
    {
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(Ladder(1005), 6, 3, _settings, 555, 666, "v");
        // Without a map the generated naming applies, which is why the seat made Hard below is
        // called "Computer".
        HotSeatRoom.SetTag(room, 1, OnlinePlayerTag.Close, null);
        HotSeatRoom.SetTag(room, 4, OnlinePlayerTag.Close, null);
        HotSeatRoom.SetTag(room, 3, OnlinePlayerTag.Hard, null);
        // Indexes 1 and 4 are closed, so seats 1, 3, 4 and 6 are left, with teams 0, 1, 0 and 1.
        // They become players 1 to 4 with alliances 1, 2, 1 and 2.
        int[] teams = [0, 1, 1, 0, 0, 1];
        for (int i = 0; i < 6; i++)
        {
            room.Players[i].Ally = HotSeatRoom.AllyOfTeam(teams[i]);
        }
        MapInfo info = Ladder(1005);
        var players = new List<Player>();
        var ours = new List<byte>();

        Assert.True(HotSeatRoom.BuildBattle(room, info, players, ours));

        Assert.Equal([1, 2, 3, 4], players.Select(p => (int)p.Seat));
        Assert.Equal(["Player 1", "Player 3", "Computer", "Player 6"], players.Select(p => p.Name));
        Assert.Equal([1u, 2u, 1u, 2u], players.Select(p => p.Ally));
        Assert.Equal([1001, 1003, 1004, 1006], players.Select(p => p.Style));
        Assert.Equal([0, 0, 2, 0], players.Select(p => p.Automator));
        // Our seats use the new numbers: old seats 1, 3 and 6 are human and now are 1, 2 and 4.
        // Old numbers here would point at the wrong players.
        Assert.Equal([1, 2, 4], ours.Select(s => (int)s));
    }

    [Fact]
    public void A_generated_map_takes_the_first_size_row_of_its_seat_count_and_its_ladder_row()
    {
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(Ladder(1003), 6, 3, new RoomSettings(1200, 45, false, true), 555, 666, "v");
        MapInfo info = Ladder(1003);
        // Wrong values are put in first, to show that BuildBattle reads the name and the cylinder
        // flag again from the room's ladder row.
        info.Name = "stale";
        info.Cylinder = false;

        Assert.True(HotSeatRoom.BuildBattle(room, info, new List<Player>(), new List<byte>()));

        // Rows 3 and 7 both hold six seats: the first in sheet order wins.
        Assert.Equal((6, 27, 27), (info.MaxPlayers, info.MapCol, info.MapRow));
        // Row 1003 sets no director, so the map gets 0.
        Assert.Equal(("Twins", true, 1003, 1003, 0), (info.Name, info.Cylinder, info.Creator, info.GameEntry, info.Director));
        Assert.Equal((666, 555, 45, 1200, false, true), (info.MapSeed, info.BattleSeed, info.RoundTime, info.TotalTime, info.HasFog, info.RandomSeat));
    }

    [Fact]
    public void A_fixed_map_keeps_its_board_and_plays_its_seats_with_their_levels()
    {
        MapInfo map = FixedMap();
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(map, 0, 0, _settings, 555, 666, "v");
        HotSeatRoom.InitRoom(room, map);
        var players = new List<Player>();
        var ours = new List<byte>();

        Assert.True(HotSeatRoom.BuildBattle(room, map, players, ours));

        // The 666 given as map seed has no effect on a fixed map, and the board keeps its seven
        // columns and two rows.
        Assert.Equal((0, 7, 2, 4), (map.MapSeed, map.MapCol, map.MapRow, map.MaxPlayers));
        // The first two seats lost their computer levels in InitRoom; the other two keep the map's
        // 3 and 2.
        Assert.Equal([0, 0, 3, 2], players.Select(p => p.Automator));
        Assert.Equal([1, 2], ours.Select(s => (int)s));
    }

    [Fact]
    public void A_room_without_a_human_seat_builds_no_battle_of_ours()
    {
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(Ladder(1003), 2, 1, _settings, 1, 1, "v");
        HotSeatRoom.SetTag(room, 0, OnlinePlayerTag.Normal, null);
        HotSeatRoom.SetTag(room, 1, OnlinePlayerTag.Easy, null);
        var players = new List<Player>();
        var ours = new List<byte>();

        // False says only that no seat is played here. The player list is filled all the same, so
        // callers must go by the result and not by the list.
        Assert.False(HotSeatRoom.BuildBattle(room, Ladder(1003), players, ours));
        Assert.Equal([1, 255], players.Select(p => p.Automator));
        Assert.Empty(ours);
    }

    [Fact]
    public void The_battle_a_room_builds_starts_in_hot_seat_with_the_humans_played_here()
    {
        MapInfo map = FixedMap();
        OnlineRoomInfo room = HotSeatRoom.CreateRoom(map, 0, 0, _settings, 555, 666, "v");
        HotSeatRoom.InitRoom(room, map);
        // Closing the third of four seats makes West, the map's seat 4, the third participant.
        HotSeatRoom.SetTag(room, 2, OnlinePlayerTag.Close, map);
        var players = new List<Player>();
        var ours = new List<byte>();
        Assert.True(HotSeatRoom.BuildBattle(room, map, players, ours));

        Assert.True(GameHelper.EnterCustomBattle(BattleMode.HotSeat, map, players, ours));

        Assert.Equal(BattleMode.HotSeat, Core.Mode);
        Assert.Equal(3, Core.ParticipantCount);
        // With several humans on the device, the battle opens with the first of our seats as the
        // current one.
        Assert.Equal(1, Core.MySeat);
        Assert.Equal((30, 300), (Core.TheMapInfo.RoundTime, Core.TheMapInfo.TotalTime));
        // The third map seat's board tiles now belong to the next seat in the numbering.
        Assert.Equal([1, 2, 3], Core.Participants.Select(p => (int)p.Seat));
        Assert.Equal(["North", "East", "West"], Core.Participants.Select(p => p.Name));
    }
}
