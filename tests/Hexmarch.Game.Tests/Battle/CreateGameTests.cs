/*
 * Checks the choices the game creation page derives from a profile and the loaded tables, and the
 * labels a record gets in a summary. WithStyles builds a profile with a chosen number of owned
 * tile styles, which decides the sizes on offer; RecordOf builds a record by hand, so no battle
 * has to be played. The page tests need the tables that the constructor loads.
 */
using Game.Archives;
using Game.Battle;
using Game.Screens.Battle;
using Game.Services;
using Game.Tables;
using Xunit;
using Record = Game.Battle.Record;
using ScreensHelper = Game.Screens.Battle.GameHelper;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The game creation page's choices from the real tables, and the summary labels of records.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class CreateGameTests
{
    public CreateGameTests()
    {
        BoardFixture.LoadTables();
        // The expected labels, such as "Medium" and "Hot Seat", are English, and the language is a
        // static setting.
        TableDataManager.Language = kLanguage.English;
    }

    /// <summary>
    /// Owned styles get the value 1 from key 1001 on, unowned ones the value 0 from 1101 on. Both
    /// are present in the dictionary, so code that counts keys instead of values gives a wrong
    /// answer.
    /// </summary>
    private static Profile WithStyles(int owned, int unowned = 0)
    {
        var p = new Profile { TileStyles = new Dictionary<int, int>() };
        for (int i = 0; i < owned; i++)
        {
            p.TileStyles[1001 + i] = 1;
        }
        for (int i = 0; i < unowned; i++)
        {
            p.TileStyles[1101 + i] = 0;
        }
        return p;
    }

    /// <summary>
    /// Sizes go up in twos as far as the owned styles reach: five styles give 2 and 4. The three
    /// unowned ones in that row would make eight and must not count.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new int[0])]
    [InlineData(5, 3, new[] { 2, 4 })]
    [InlineData(6, 0, new[] { 2, 4, 6 })]
    [InlineData(12, 0, new[] { 2, 4, 6, 8, 10, 12 })]
    public void The_size_list_offers_only_sizes_the_owned_styles_can_fill(int owned, int unowned, int[] players)
    {
        Assert.Equal(players, CreateGamePage.Sizes(WithStyles(owned, unowned)).Select(s => s.MaxPlayers));
    }

    /// <summary>
    /// The limit is inclusive: 3999 is one point short, 4000 opens the map.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3999, true)]
    [InlineData(4000, false)]
    public void A_map_stays_locked_until_the_required_score_on_the_required_map(int bestOnRequired, bool locked)
    {
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, 1002, out LadderMapTableData? map));
        // Pins the table row that the scores above are chosen for.
        Assert.Equal((1001, 4000), (map!.RequireMap, map.RequireScore));
        Profile p = WithStyles(6);
        p.GetSubtotal(1001).HighestScore = bestOnRequired;
        Assert.Equal(locked, CreateGamePage.IsLocked(map, p));
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, 1001, out LadderMapTableData? first));
        // The first map is open in all three cases, even with a best score of 0.
        Assert.False(CreateGamePage.IsLocked(first!, p));
    }

    [Fact]
    public void The_page_starts_at_the_profiles_choices_and_refuses_to_turn_past_the_last_size()
    {
        // Four owned styles give two sizes, so index 1 is the last one and turning further must be
        // refused.
        Profile p = WithStyles(4);
        p.UseLadderMap = 1002;
        p.UseMapSize = 1;
        p.UseGameGrade = 2;
        var page = new CreateGamePage(p);
        Assert.Equal(1002, page.MapRows[page.MapIndex].Entry);
        Assert.Equal((1, 2), (page.SizeIndex, page.GradeIndex));
        Assert.False(page.CanStart); // 1002 is locked for a fresh profile
        Assert.False(page.TurnSize(1));
        Assert.Equal(1, page.SizeIndex);
        Assert.True(page.TurnSize(-1));
        Assert.Equal(0, page.SizeIndex);
        page.TurnMap(-1);
        Assert.Equal(1001, page.MapRows[page.MapIndex].Entry);
        Assert.True(page.CanStart);
        Assert.DoesNotContain(page.MapRows, m => m.Test);
    }

    /// <summary>
    /// The map has one row more than columns, so 9 columns read "9x10" and swapped numbers would
    /// show. Seats count from 1, and each player gets a bit of its own: 1, 2, 4 and so on.
    /// </summary>
    private static Record RecordOf(BattleMode mode, int entry, int grade, int cols, int maxPlayers, params int[] automators)
    {
        var r = new Record { Mode = mode, TheMapInfo = new MapInfo { GameEntry = entry, GameGrade = grade, MapCol = cols, MapRow = cols + 1, MaxPlayers = maxPlayers, Name = "My map" } };
        for (int i = 0; i < automators.Length; i++)
        {
            r.Participants.Add(new Player((byte)(i + 1), 1u << i, "p", automators[i], 1001));
        }
        return r;
    }

    [Fact]
    public void Record_summaries_follow_the_battle_mode()
    {
        var s = new RecordSummary();
        ScreensHelper.Mitsubishi(RecordOf(BattleMode.Tournament, 1001, 3, 27, 6, 0, 3), s);
        Assert.Equal(("Map1001", false, "Medium"), (s.Icon, s.ModeShown, s.SizeText));
        Assert.Contains("Hard", s.GradeText);

        s = new RecordSummary();
        ScreensHelper.Mitsubishi(RecordOf(BattleMode.LocalTest, 0, 0, 9, 2, 0, 3), s);
        Assert.Equal((SpriteName.Map0000, "My map", "9x10", "Test"), (s.Icon, s.ModeText, s.SizeText, s.GradeText));
        Assert.Equal(ScreensHelper.TEST_COLOR, s.GradeColor);

        s = new RecordSummary();
        ScreensHelper.Mitsubishi(RecordOf(BattleMode.HotSeat, 1003, 0, 15, 2, 0, 0), s);
        Assert.Equal(("Map1003", false, "15x16", "Hot Seat"), (s.Icon, s.ModeShown, s.SizeText, s.GradeText));
        Assert.Equal(ScreensHelper.LAN_HOT_SEAT_COLOR, s.GradeColor);

        s = new RecordSummary();
        ScreensHelper.Mitsubishi(RecordOf(BattleMode.Challenge, 0, 1, 11, 2, 0, Player.AUTOMATOR_IDLE), s);
        Assert.Equal((SpriteName.Map0000, "11x12", "Idle"), (s.Icon, s.SizeText, s.GradeText));

        // Filled beforehand, because on a new summary an untouched label could not be told from
        // one that was cleared.
        s = new RecordSummary { Icon = "keep", ModeText = "keep", SizeText = "keep", GradeText = "keep" };
        ScreensHelper.Mitsubishi(RecordOf(BattleMode.Playback, 1001, 3, 27, 6, 0, 3), s);
        Assert.Equal(("keep", "keep", "keep", "keep"), (s.Icon, s.ModeText, s.SizeText, s.GradeText));
    }
}
