/*
 * Covers how a battle is entered from a campaign level, from a ladder map and as a custom battle,
 * along with the ladder card's description and the names of computer seats. Each test loads small
 * tables, or the shipped ones, calls a GameHelper entry and then inspects Core and the events
 * posted. A successful entry ends with a scene jump, and a refused one must post nothing. The
 * tables, the current battle and the notification bus are process-wide, so these tests share the
 * battle collection and do not run beside others in it.
 */
using Game.Archives;
using Game.Battle;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Entry;

/// <summary>The three battle entries, the card description and the computer seat names.</summary>
[Collection(BattleCollection.NAME)]
public sealed class GameEntryTests : EntryTestBase
{
    public GameEntryTests()
    {
        // Seat 1 takes its name from the profile, so the tests can tell it from the computer
        // seats.
        Profile.UserName = "Ada";
    }

    /// <summary>Basic styles 11, 12, 14, 15 with the non-basic 13 between them in sheet order.</summary>
    private static EntryTables Styles(EntryTables t) =>
        t.Style(11).Style(12).Style(13, basic: false).Style(14).Style(15);

    /// <summary>A four-seat level map without a seat list: four strongholds on a row of plains.</summary>
    private static MapInfo FourSeatLevelMap()
    {
        MapInfo info = Board.FromRows("S1 .- S2 .- S3 .- S4").ToMapInfo();
        info.MaxPlayers = 4;
        // An empty seat list makes the entry code build the seats itself, from MaxPlayers and the
        // basic styles.
        info.Players.Clear();
        return info;
    }

    [Fact]
    public void Campaign_level_without_seat_list_seats_everyone_with_basic_styles_in_sheet_order()
    {
        // The level's automator 3 is also the grade whose name the computers bear, and the tags
        // around the name must not show.
        Styles(new EntryTables().StandardTexts()).Grade(3, name: "<b>Hard</b>")
            .Level(501, MapCode(FourSeatLevelMap()), automator: 3, perfect: 4, good: 7).Load();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, 501, out GateMapTableData? level));
        // Events from the set-up are dropped, so the log holds just what the entry posts.
        Log.Clear();

        Assert.True(GameHelper.EnterGateBattle(level, null));

        BattleCore core = Core;
        Assert.Equal(BattleMode.Challenge, core.Mode);
        // Each seat is an ally group of its own: the values 1, 2, 4 and 8 are one bit per seat.
        // The player takes style 11 and the computers go on in sheet order, skipping the non-basic
        // 13.
        Assert.Equal(
            [(1, 1u, 0, "Ada", 11), (2, 2u, 3, "Computer (Hard)", 12), (3, 4u, 3, "Computer (Hard)", 14), (4, 8u, 3, "Computer (Hard)", 15)],
            core.Participants.Select(p => ((int)p.Seat, p.Ally, p.Automator, p.Name, p.Style)));
        Assert.Equal(1, core.MySeat);
        Assert.Equal(501, core.TheMapInfo.GameEntry);
        Assert.NotNull(core.TheGateInfo);
        Assert.Equal((501, 4, 7), (core.TheGateInfo!.Entry, core.TheGateInfo.Perfect, core.TheGateInfo.Good));
        // The set-up runs with the bus off: the scene jump is the only thing anybody hears.
        Assert.Equal([NotificationName.NotifySceneJump], Posted);
        Assert.Equal(GameHelper.SCENE_BATTLE, Log.Events[0].data);
        // The bus is switched off during set-up and has to be on again afterwards, or later events
        // would reach nobody.
        Assert.True(NotificationCenter.Enabled);
    }

    [Fact]
    public void Campaign_level_with_seat_list_keeps_the_maps_seats_levels_and_styles()
    {
        MapInfo map = FourSeatLevelMap();
        map.MaxPlayers = 3;
        // Seats 2 and 3 share ally value 6, the bits 2 and 4 together. Seat 1 is listed with level
        // 5 and a name to show that both get replaced.
        map.Players.AddRange([new Player(1, 1, "x", 5, 21), new Player(2, 6, "y", 255, 22), new Player(3, 6, "z", 2, 23)]);
        new EntryTables().StandardTexts().Style(11).Grade(2, name: "<i>Normal</i>")
            .Level(502, MapCode(map), automator: 1).Load();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, 502, out GateMapTableData? level));

        Assert.True(GameHelper.EnterGateBattle(level, null));

        // Seat 1 becomes human under the profile's name but keeps style 21. The others keep their
        // own levels, 255 being named as idle and 2 after grade 2, although the level row says 1.
        Assert.Equal(
            [(1, 1u, 0, "Ada", 21), (2, 6u, 255, "Computer (Idle)", 22), (3, 6u, 2, "Computer (Normal)", 23)],
            Core.Participants.Select(p => ((int)p.Seat, p.Ally, p.Automator, p.Name, p.Style)));
    }

    [Fact]
    public void Every_shipped_campaign_level_decodes_and_starts()
    {
        LoadShippedTables();
        var levels = TableDataManager.GetRawDataTable(TableDataSheet.GateMap)!.Values.Cast<GateMapTableData>().ToList();
        // An empty sheet would let the loop pass without checking a single level.
        Assert.NotEmpty(levels);
        foreach (GateMapTableData level in levels)
        {
            // The message names the level, since the loop stops at the first failure.
            Assert.True(GameHelper.EnterGateBattle(level, null), "level " + level.Entry);
            Assert.Equal(level.Entry, Core.TheGateInfo!.Entry);
            Assert.Equal(0, Core.GetPlayer(1).Automator);
        }
    }

    [Fact]
    public void A_level_whose_map_code_does_not_decode_starts_nothing()
    {
        new EntryTables().StandardTexts().Level(503, "not a map code!").Load();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, 503, out GateMapTableData? level));
        // A battle is already running, so the test can show that a refused entry leaves it in
        // place.
        Start(Board.FromRows("S1 .- S2").ToMapInfo(), 2);
        MapInfo before = Core.TheMapInfo;
        Log.Clear();
        using var log = new LogCapture();

        Assert.False(GameHelper.EnterGateBattle(level, null));

        Assert.Contains("EnterGateBattle PasteMapData failed!!!", log.Text);
        // The same object, not just an equal one, proves that no new battle was set up.
        Assert.Same(before, Core.TheMapInfo);
        Assert.Empty(Posted);
        Assert.True(NotificationCenter.Enabled);
    }

    [Fact]
    public void A_level_map_that_cannot_be_played_starts_nothing_and_leaves_the_bus_on()
    {
        MapInfo broken = FourSeatLevelMap();
        // The width no longer agrees with the seven tiles in the row, so the map cannot be played.
        broken.MapCol = 99;
        new EntryTables().StandardTexts().Level(504, MapCode(broken)).Load();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GateMap, 504, out GateMapTableData? level));
        Log.Clear();
        using var log = new LogCapture();

        Assert.False(GameHelper.EnterGateBattle(level, null));

        Assert.Empty(Posted);
        // The bus has to be on after a refusal as well, not just after a successful set-up.
        Assert.True(NotificationCenter.Enabled);
    }

    /// <summary>
    /// Looks up the three rows that together describe a ladder battle, and fails at once if a test
    /// forgot to add one of them.
    /// </summary>
    private static (LadderMapTableData, MapSizeTableData, GameGradeTableData) LadderRows(int map, int size, int grade)
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, map, out LadderMapTableData? m));
        Assert.True(TableDataManager.GetRawData(TableDataSheet.MapSize, size, out MapSizeTableData? s));
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GameGrade, grade, out GameGradeTableData? g));
        return (m, s, g);
    }

    [Theory]
    [InlineData(0, 2)] // the map leaves the level to the grade
    [InlineData(3, 3)] // the map forces its level whatever the grade
    public void Ladder_battle_computer_level_comes_from_the_map_or_else_the_grade(int mapAutomator, int expected)
    {
        // The map's automator varies by case while the grade's stays at 2: 0 falls back to 2, and
        // 3 wins over it.
        Styles(new EntryTables().StandardTexts())
            .Ladder(1001, automator: mapAutomator, cylinder: true, name: "Plains")
            .Size(1, 4, 17, 15).Grade(2, automator: 2, aiStart: 5, fog: true, name: "<b>Normal</b>").Load();
        var (map, size, grade) = LadderRows(1001, 1, 2);
        // Star goals left from an earlier campaign level must not carry over, so one is planted
        // here and has to be null after the entry.
        Core.TheGateInfo = new GateInfo(9, 1, "an earlier level", 1, 2, 0);
        Log.Clear();

        Assert.True(GameHelper.EnterLadderBattle(map, size, grade, 12));

        BattleCore core = Core;
        MapInfo info = core.TheMapInfo;
        Assert.Equal(BattleMode.Tournament, core.Mode);
        // Size, cylinder and generator come from the map and size rows; start power 5, fog and the
        // grade number come from the grade.
        Assert.Equal(("Plains", 4, 17, 15, true, false, 5, 1001, 2, true, 1001),
            (info.Name, info.MaxPlayers, info.MapCol, info.MapRow, info.Cylinder, info.RandomSeat, info.AIStartPower,
             info.GameEntry, info.GameGrade, info.HasFog, info.Creator));
        // The seed is drawn at random, so the test can demand no more than that it is not 0, which
        // marks a hand-made map.
        Assert.NotEqual(0, info.MapSeed);
        Assert.Null(core.TheGateInfo);
        Assert.Equal([1, 2, 3, 4], core.Participants.Select(p => (int)p.Seat));
        Assert.Equal([1u, 2u, 4u, 8u], core.Participants.Select(p => p.Ally));
        Assert.Equal((0, "Ada", 12), (core.GetPlayer(1).Automator, core.GetPlayer(1).Name, core.GetPlayer(1).Style));
        // The name follows the chosen grade even when the map forces level 3, so a computer of
        // that level is still called Normal.
        Assert.All(core.Participants.Skip(1), p => Assert.Equal((expected, "Computer (Normal)"), (p.Automator, p.Name)));
        Assert.Equal(NotificationName.NotifySceneJump, Posted[^1]);
    }

    [Fact]
    public void Ladder_battle_never_gives_the_players_style_to_a_computer_seat()
    {
        Styles(new EntryTables().StandardTexts()).Ladder(1001).Size(1, 4).Grade(1).Load();
        var (map, size, grade) = LadderRows(1001, 1, 1);
        // The styles are dealt at random, so one battle could be right by luck; eight rounds make
        // a wrong pick likely to show.
        for (int i = 0; i < 8; i++)
        {
            Assert.True(GameHelper.EnterLadderBattle(map, size, grade, 14));
            int[] computers = Core.Participants.Skip(1).Select(p => p.Style).ToArray();
            // The three other basic styles, each once, in some order; never the player's or a bought one.
            Assert.Equal([11, 12, 15], computers.Order());
        }
    }

    [Fact]
    public void Ladder_set_up_with_fixed_seeds_repeats_the_same_battle()
    {
        Styles(new EntryTables().StandardTexts()).Ladder(1001, creator: 1003).Size(1, 4, 21, 19).Grade(1).Load();
        var (map, size, grade) = LadderRows(1001, 1, 1);
        // Sets up the battle from nothing each time. All the chance in it comes from the fixed
        // numbers: 4242 for the map, 77 as the second seed and a fresh RandomX(5) for the styles.
        ulong Play()
        {
            MapInfo info = GameHelper.LadderMapInfo(map, size, grade, 4242, 77);
            Core.InitNew(BattleMode.Tournament, info, GameHelper.LadderParticipants(map, size, grade, 11, new RandomX(5)), 1);
            return StateHash.Of(Core);
        }
        ulong first = Play();
        // The styles are copied out before the second set-up replaces the participants.
        int[] styles = Core.Participants.Select(p => p.Style).ToArray();
        Assert.Equal(first, Play());
        Assert.Equal(styles, Core.Participants.Select(p => p.Style));
        // A map seed of 0 would mean a hand-made map: it is never used for a generated one.
        Assert.Equal(1, GameHelper.LadderMapInfo(map, size, grade, 0, 77).MapSeed);
    }

    [Fact]
    public void Ladder_battle_on_every_shipped_map_and_size_sets_up()
    {
        LoadShippedTables();
        var maps = TableDataManager.GetRawDataTable(TableDataSheet.LadderMap)!.Values.Cast<LadderMapTableData>();
        var sizes = TableDataManager.GetRawDataTable(TableDataSheet.MapSize)!.Values.Cast<MapSizeTableData>().ToList();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.GameGrade, 4, out GameGradeTableData? grade));
        foreach (LadderMapTableData map in maps)
        {
            // The first and last rows of the size sheet stand for the whole range, which keeps the
            // number of generated boards low.
            foreach (MapSizeTableData size in new[] { sizes[0], sizes[^1] })
            {
                Assert.True(GameHelper.EnterLadderBattle(map, size, grade, 1001), $"map {map.Entry} size {size.Entry}");
                Assert.Equal(size.MaxPlayers, Core.ParticipantCount);
                Assert.DoesNotContain(Core.Participants.Skip(1), p => p.Style == 1001);
                // As many different styles as computer seats means that no two of them share one.
                // This needs enough basic styles in the shipped table for the largest size.
                Assert.Equal(size.MaxPlayers - 1, Core.Participants.Skip(1).Select(p => p.Style).Distinct().Count());
            }
        }
    }

    [Fact]
    public void Hot_seat_makes_our_seats_human_and_the_smallest_one_this_devices_seat()
    {
        new EntryTables().StandardTexts().Load();
        MapInfo info = Board.FromRows("S1 .- S2 .- S3").ToMapInfo();
        info.BattleSeed = 7;
        var players = new List<Player> { new(1, 1, "A", 2, 11), new(2, 2, "B", 3, 12), new(3, 4, "C", 5, 13) };

        // Our seats are passed out of order, so seat 1 must be found as the smallest and not as
        // the first in the list.
        Assert.True(GameHelper.EnterCustomBattle(BattleMode.HotSeat, info, players, [3, 1]));

        Assert.Equal(BattleMode.HotSeat, Core.Mode);
        Assert.Equal(1, Core.MySeat);
        // Seats 1 and 3 are ours and turn human. Seat 2 keeps its computer level 3.
        Assert.Equal([0, 3, 0], Core.Participants.Select(p => p.Automator));
        Assert.Equal(["A", "B", "C"], Core.Participants.Select(p => p.Name));
        Assert.Equal([2, 3, 5], players.Select(p => p.Automator)); // the caller's players stay as given
        Assert.Null(Core.TheGateInfo);
        Assert.Equal(NotificationName.NotifySceneJump, Posted[^1]);
    }

    [Fact]
    public void Test_of_a_map_with_a_round_limit_gets_its_star_goals()
    {
        new EntryTables().StandardTexts().Load();
        MapInfo info = Board.FromRows("S1 .- S2").ToMapInfo();
        info.Name = "Trial";
        // The goals travel packed in one value of the map; 6 and 9 come back as the perfect and
        // good limits.
        info.StarGates = MapInfo.PackStarGates(true, 6, 9);

        // A local test has no level row, so the star goals have to be made from the map's own name
        // and limits.
        Assert.True(GameHelper.EnterCustomBattle(BattleMode.LocalTest, info, Board.Seats(2, 2), [1]));

        Assert.NotNull(Core.TheGateInfo);
        Assert.Equal((BattleMode.LocalTest, "Trial", 6, 9), (Core.TheGateInfo!.Mode, Core.TheGateInfo.Name, Core.TheGateInfo.Perfect, Core.TheGateInfo.Good));
        // With these goals the battle counts as a gate battle, although it was not entered from
        // the campaign.
        Assert.True(Core.IsGateMode);
    }

    [Fact]
    public void Custom_battle_without_a_seat_of_ours_starts_nothing()
    {
        new EntryTables().StandardTexts().Load();
        Log.Clear();
        using var log = new LogCapture();
        // The empty list says that no seat is ours, so there is nobody to play the battle on this
        // device.
        Assert.False(GameHelper.EnterCustomBattle(BattleMode.HotSeat, Board.FromRows("S1 .- S2").ToMapInfo(), Board.Seats(2), []));
        Assert.Empty(Posted);
    }

    [Fact]
    public void Ladder_card_description_is_a_generated_six_seat_map_of_the_row()
    {
        // Generator and director get different numbers, so a mix-up of the two fields would show.
        new EntryTables().StandardTexts()
            .Ladder(1004, creator: 1004, cylinder: true, director: 1005, name: "Hills").Load();
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, 1004, out LadderMapTableData? row));
        // The row's description key is empty in this table: the description is the empty text.
        MapInfo info = GameHelper.ToMapInfo(row);
        // The map seed is a fixed 1 and the seat count a fixed 6, because the row itself holds
        // neither. The card therefore describes the same map each time.
        Assert.Equal((1, 1004, "Hills", "", "Author1004", true, 1, 1004, 1005, 6),
            (info.MapSeed, info.GameEntry, info.Name, info.Description, info.Author, info.Cylinder, info.Balance, info.Creator, info.Director, info.MaxPlayers));
    }

    [Theory]
    [InlineData("<color=#FF0000>Crazy</color>", "Computer (Crazy)")]
    [InlineData("Crazy", "Computer")]
    [InlineData("<b></b>", "Computer")]
    public void Computer_name_is_the_grade_name_without_markup(string gradeName, string expected)
    {
        new EntryTables().StandardTexts().Grade(4, name: gradeName).Load();
        // The grade is taken from the text between the tags. A name without tags, or with nothing
        // between them, leaves the plain word for a computer.
        Assert.Equal(expected, GameHelper.GetComputerFullName(4));
    }

    [Fact]
    public void Computer_name_of_an_unknown_grade_is_the_idle_one()
    {
        // Grade 4 alone is in the table, so 9 has no row and falls back to the idle name.
        new EntryTables().StandardTexts().Grade(4).Load();
        Assert.Equal("Computer (Idle)", GameHelper.GetComputerFullName(9));
    }

    [Fact]
    public void Shipped_computer_names_read_with_the_grade_in_every_language()
    {
        LoadShippedTables();
        // Count is the number of languages and not a language, so it is left out.
        foreach (kLanguage language in Enum.GetValues<kLanguage>().Where(l => l != kLanguage.Count))
        {
            TableDataManager.Language = language;
            string name = GameHelper.GetComputerFullName(2);
            Assert.DoesNotContain("<", name);
            Assert.DoesNotContain("{0}", name);
            // A name equal to the plain word would mean that the grade was lost, for example
            // because its text has no tags in that language.
            Assert.NotEqual(LocalText.COMPUTER, name);
        }
        // The language is process-wide and the loop leaves it on the last one, so it is set back
        // to English for the tests that follow.
        TableDataManager.Language = kLanguage.English;
    }
}
