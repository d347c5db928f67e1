/*
 * Checks the page model that offers maps, board sizes and grades and then starts a tournament. The
 * map list comes from the tables, while locks and sizes also depend on the profile: best scores
 * open maps, and the number of owned styles limits the seats. Selectors work with list positions,
 * whereas the tables and the battle use entries, so many expectations convert between the two.
 * Tables and profile must be ready before the model is built, since it takes its starting choices
 * from them.
 */
using Game.Archives;
using Game.Battle;
using Game.ScreenModels;
using Game.Services;
using Game.Tables;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>The game creation page: maps and locks, the sizes the styles allow, grades, the start.</summary>
[Collection(BattleCollection.NAME)]
public sealed class CreateGameModelTests : EntryTestBase
{
    /// <summary>Five ladder maps (one a test map), sizes for 2, 4, 6 and 8 seats, three grades.</summary>
    private static EntryTables Tables() => new EntryTables().StandardTexts()
        .Style(11).Style(12).Style(13).Style(14).Style(15).Style(16).Style(17).Style(18)
        .Ladder(1001, name: "Plains")
        .Ladder(1002, name: "Hills", requireMap: 1001, requireScore: 4000)
        .Ladder(1099, name: "Lab", test: true)
        .Ladder(1003, name: "Coast", requireMap: 1002, requireScore: 6000)
        .Ladder(1004, name: "Ghost", requireMap: 4242, requireScore: 100)
        .Size(1, 2, 11, 11, "Tiny").Size(2, 4, 15, 15, "Small").Size(3, 6, 19, 19, "Medium").Size(4, 8, 21, 21, "Large")
        .Grade(1, automator: 1, score: 100, coin: 10, name: "<b>Easy</b>")
        .Grade(2, automator: 2, score: 150, coin: 20, name: "<b>Normal</b>")
        .Grade(3, automator: 3, score: 200, coin: 30, name: "<b>Hard</b>");

    /// <summary>The profile owns exactly the given styles.</summary>
    private static void Own(params int[] styles)
    {
        // The profile may already own styles, and since the offered sizes depend on how many are
        // owned, they have to go first.
        Profile.TileStyles.Clear();
        foreach (int s in styles)
        {
            Profile.TileStyles[s] = 1;
        }
    }

    [Fact]
    public void Map_cards_are_the_ladder_maps_without_test_maps_in_sheet_order()
    {
        Tables().Load();
        var model = new CreateGameModel();
        // The test map 1099 stands between 1002 and 1003 in the sheet. Leaving it out puts 1003 at
        // position 2, which later tests rely on.
        Assert.Equal([1001, 1002, 1003, 1004], model.Maps.Select(m => m.Entry));
    }

    [Theory]
    [InlineData(1001, 0, false)]    // requires nothing
    [InlineData(1002, 3999, true)]  // best on the required map below the required score
    [InlineData(1002, 4000, false)] // reaching it is enough
    [InlineData(1004, 0, false)]    // the required map is not in the table
    public void A_map_is_locked_while_the_best_on_its_required_map_is_too_low(int entry, int bestOn1001, bool locked)
    {
        Tables().Load();
        // Only the best on 1001 varies, so it can lock 1002 but has no bearing on the other two
        // maps.
        Profile.GetSubtotal(1001).HighestScore = bestOn1001;
        Assert.True(TableDataManager.GetRawData(TableDataSheet.LadderMap, entry, out LadderMapTableData? map));
        Assert.Equal(locked, CreateGameModel.IsLocked(map));
        Assert.Equal(locked ? CreateGameModel.LOCKED_FONT_SIZE : CreateGameModel.BEST_FONT_SIZE, CreateGameModel.CardFontSize(map));
    }

    [Fact]
    public void Cards_show_the_unlock_condition_or_the_best_score()
    {
        Tables().Load();
        Profile.GetSubtotal(1001).HighestScore = 4500;
        Profile.GetSubtotal(1002).HighestScore = 120;
        var model = new CreateGameModel();
        // Map 1003 needs 6000 on 1002, whose best is 120, so it shows its condition. Map 1004
        // needs a map that does not exist, counts as open and shows its own best of 0.
        Assert.Equal(["Best: 4500", "Best: 120", "Score 6000 on Hills to unlock", "Best: 0"], model.Maps.Select(CreateGameModel.CardText));
        // The handler takes a card's position and returns whether that map can be played, so only
        // the locked third card gives false.
        Assert.Equal([true, true, false, true], model.Maps.Select(m => model.OnChangedMapCard(model.Maps.ToList().IndexOf(m))));
    }

    [Fact]
    public void Five_owned_styles_offer_the_sizes_for_two_and_four_and_turning_past_four_asks_for_more_styles()
    {
        Tables().Load();
        Own(11, 12, 13, 14, 15);
        Profile.TileStyles[16] = 0; // known but not owned
        var model = new CreateGameModel();
        // A size is offered when its seats do not exceed the owned styles. Five allow 2 and 4 but
        // not 6, and the style stored with 0 does not count.
        Assert.Equal([2, 4], model.Sizes.Select(s => s.MaxPlayers));
        Assert.Equal(SelectorTurn.Moved, model.TurnSize(+1));
        Assert.Equal(("Small", "4"), (model.Size!.Name, model.PlayersText));
        // The six-seat size exists but needs a sixth style, so the turn is refused with a reason
        // and the position stays at 1.
        Assert.Equal(SelectorTurn.NeedMoreStyle, model.TurnSize(+1));
        Assert.Equal(1, model.SizeIndex);
        Assert.Equal(SelectorTurn.Moved, model.TurnSize(-1));
        // Turning below the first size has no remedy to suggest, so it gives the plain result.
        Assert.Equal(SelectorTurn.Stayed, model.TurnSize(-1));
        Assert.Equal(0, model.SizeIndex);
    }

    [Fact]
    public void With_a_twelve_seat_size_on_offer_turning_past_the_end_just_stays()
    {
        // Only sizes for 2 and 12 exist, and twelve owned styles allow both, so position 1 is the
        // end of the list.
        new EntryTables().StandardTexts().Ladder(1001).Size(1, 2).Size(6, 12).Grade(1).Load();
        Own(Enumerable.Range(1, 12).ToArray());
        var model = new CreateGameModel();
        model.SelectSize(1);
        Assert.Equal(SelectorTurn.Stayed, model.TurnSize(+1));
    }

    [Fact]
    public void A_newly_unlocked_style_can_make_a_larger_size_available()
    {
        Tables().Load();
        Own(11, 12, 13, 14, 15);
        var model = new CreateGameModel();
        Profile.TileStyles[16] = 1;
        // The model already exists when the style is added, so the sizes have to be counted again
        // on the same instance.
        model.RefreshSizes();
        Assert.Equal([2, 4, 6], model.Sizes.Select(s => s.MaxPlayers));
    }

    [Fact]
    public void Selectors_start_at_the_remembered_choices_and_grades_carry_their_bonuses()
    {
        Tables().Load();
        Own(11, 12, 13, 14, 15, 16);
        // The map is remembered by entry, but size and grade by position. Entry 1003 becomes
        // position 2, and although it is locked for this profile the selector still starts there.
        Profile.UseLadderMap = 1003;
        Profile.UseMapSize = 2;
        Profile.UseGameGrade = 1;
        var model = new CreateGameModel();
        Assert.Equal((2, 2, 1), (model.MapIndex, model.SizeIndex, model.GradeIndex));
        // Position 1 is the second grade, with bonuses 150 and 20; one turn reaches the third and
        // last.
        Assert.Equal((150, 20), (model.ScoreBonus, model.CoinBonus));
        Assert.Equal(SelectorTurn.Moved, model.TurnGrade(+1));
        Assert.Equal((200, 30), (model.ScoreBonus, model.CoinBonus));
        Assert.Equal(SelectorTurn.Stayed, model.TurnGrade(+1));
        Assert.Equal(["<b>Easy</b>", "<b>Normal</b>", "<b>Hard</b>"], model.Grades.Select(g => g.Name));
    }

    [Fact]
    public void A_remembered_size_beyond_the_offered_ones_is_clamped()
    {
        Tables().Load();
        Own(11, 12, 13, 14);
        Profile.UseMapSize = 3;
        // Four styles offer two sizes, so the last valid position is 1 and the remembered 3 falls
        // back to it.
        Assert.Equal(1, new CreateGameModel().SizeIndex);
    }

    [Fact]
    public void Start_switches_the_backend_on_remembers_the_choices_saves_the_profile_and_enters_the_tournament()
    {
        Tables().Load();
        Own(11, 12, 13, 14, 15, 16);
        // The model is never handed this backend, yet StartGame enables it, so it has to be
        // constructed before the start. The delegate runs its work at once, on the calling thread.
        var backend = new Game.Online.BackendNetwork(new Online.FakeBackendService(), "0123456789abcdef", work => work());
        Profile.UseTileStyle = 13;
        // Map 1002 needs 4000 on map 1001; without this score it would be locked and the start
        // refused.
        Profile.GetSubtotal(1001).HighestScore = 5000;
        var model = new CreateGameModel();
        model.OnChangedMapCard(1);
        model.SelectSize(1);
        model.SelectGrade(2);
        Log.Clear();

        Assert.False(backend.Enabled);
        Assert.True(model.StartGame());

        Assert.True(backend.Enabled);
        Assert.Equal((1002, 1, 2), (Profile.UseLadderMap, Profile.UseMapSize, Profile.UseGameGrade));
        // Reads the archived text instead of the live profile, which shows that the choices were
        // stored and not only set.
        Profile saved = ArchiveJson.ReadProfile(Archive.GetString(ArchiveKey.Profile, ""));
        Assert.Equal((1002, 1, 2), (saved.UseLadderMap, saved.UseMapSize, saved.UseGameGrade));
        MapInfo info = Core.TheMapInfo;
        // The battle takes the grade's entry, 3, where the profile keeps its position, 2. Size
        // position 1 gives 4 seats and 15 columns.
        Assert.Equal((BattleMode.Tournament, 1002, 3, 4, 15), (Core.Mode, info.GameEntry, info.GameGrade, info.MaxPlayers, info.MapCol));
        Assert.Equal(13, Core.GetPlayer(1).Style);
        // The first participant is the player; the others take the automator number of the chosen
        // grade.
        Assert.All(Core.Participants.Skip(1), p => Assert.Equal(3, p.Automator));
        // The scene jump has to be the last notification, after the battle has been set up.
        Assert.Equal(NotificationName.NotifySceneJump, Posted[^1]);
    }

    [Fact]
    public void Start_on_a_locked_map_does_nothing()
    {
        Tables().Load();
        var model = new CreateGameModel();
        // Position 2 is map 1003, which stays locked because nothing has been scored on 1002.
        Assert.False(model.OnChangedMapCard(2));
        Log.Clear();
        Assert.False(model.StartGame());
        Assert.Equal(1001, Profile.UseLadderMap);
        Assert.False(Archive.HasKey(ArchiveKey.Profile));
        Assert.Empty(Posted);
    }

    [Fact]
    public void The_shipped_tables_start_a_tournament_for_a_new_profile()
    {
        LoadShippedTables();
        var model = new CreateGameModel();
        Assert.Equal(5, model.Maps.Count);
        // A new profile owns the six starting styles: sizes up to six seats.
        Assert.Equal([2, 4, 6], model.Sizes.Select(s => s.MaxPlayers));
        Assert.True(model.CanStart);
        Assert.True(model.StartGame());
        // No size was chosen, so the battle has two seats, the smallest size on offer.
        Assert.Equal(2, Core.ParticipantCount);
    }
}
