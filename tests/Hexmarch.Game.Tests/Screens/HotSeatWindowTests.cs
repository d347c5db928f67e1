using System.Globalization;
using System.Text.Json;
using Game.Battle;
using Xunit;
using Xunit.Abstractions;
using static Hexmarch.Game.Tests.BattleView;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// Hot seat in the real window: the set-up popup driven by the pointer, a battle of three humans
/// taking the mouse in turn against two computer levels under a 30-second turn clock, one human
/// left to run out of time, the game killed as kill -9 kills it and continued from home, played
/// to its end and replayed; and the set-up's open lists read whole in every language.
/// </summary>
public sealed class HotSeatWindowTests : IDisposable
{
    /// <summary>Seat rows as set up: human, human, human, normal, crazy, closed; the humans are team 1.</summary>
    private static readonly int[] _tags = [0, 0, 0, 3, 5, 1];
    private static readonly int[] _teams = [0, 0, 0, 1, 1, 1];

    private readonly ITestOutputHelper _output;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "hexmarch-data-" + Guid.NewGuid().ToString("N"));

    public HotSeatWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_data);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, true);
        }
        catch (IOException)
        {
        }
    }

    private static JsonElement H(JsonElement s) => s.GetProperty("hotSeat");

    private static bool HasPage(JsonElement s) => s.TryGetProperty("hotSeat", out _);

    private static int HI(JsonElement s, string name) => H(s).GetProperty(name).GetInt32();

    private static JsonElement[] Seats(JsonElement s) => H(s).GetProperty("room").GetProperty("seats").EnumerateArray().ToArray();

    /// <summary>The probe's clocks of a seat: whole seconds left of its turn and of its battle.</summary>
    private static (int round, int total) Clock(JsonElement s, int seat)
    {
        JsonElement c = B(s).GetProperty("clocks").EnumerateArray().First(e => e[0].GetInt32() == seat);
        return (c[2].GetInt32(), c[3].GetInt32());
    }

    private static int Operator(JsonElement s) => I(s, "operator");

    /// <summary>Opens the hot-seat page from home and waits for the ladder folder with its thumbnails.</summary>
    private static JsonElement OpenPage(GameSession game)
    {
        game.WaitFor(s => MenuSteps.OnHome(s), "the home screen");
        game.Click("HotSeat");
        return game.WaitFor(s => HasPage(s) && HI(s, "cards") == 5 && HI(s, "thumbs") == 5 && !GameSession.Moving(s, "MapFolder0"), "the ladder folder with its thumbnails");
    }

    /// <summary>Picks entry <paramref name="item"/> of a seat row's list (kind or team) by pointer.</summary>
    private static void Choose(GameSession game, string list, int item)
    {
        game.Click(list);
        game.Click(list + "Item" + item.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// One human's turn by pointer: an expansion when one of its tiles on screen can expand, the
    /// step button; one tap on its stronghold while it has points, the step button again.
    /// </summary>
    private void PlayTurnByPointer(GameSession game, int seat)
    {
        JsonElement s = game.WaitFor(st => MyTurn(st) && I(st, "mySeat") == seat, "the turn of seat " + seat);
        int round = I(s, "round");
        Assert.Equal(seat, Operator(s));
        // Every human's clock shows in the seat list; the computers show none.
        foreach (int human in new[] { 1, 2, 3 })
        {
            Assert.Matches(@"^\d\d:\d\d$", GameSession.Text(s, "SeatTime" + human));
        }
        Assert.Null(GameSession.Rect(s, "SeatTime4"));
        Assert.InRange(Clock(s, seat).round, 0, 30);
        if (Step(s) == "Expand")
        {
            ProbeTile? target = ExpandIntoFreeLand(game, s);
            _output.WriteLine($"round {round}, seat {seat}: " + (target is ProbeTile t ? "expanded into " + t.Index : "nothing to expand"));
            s = game.WaitFor(st => MyTurn(st) || (InBattle(st) && Operator(st) != seat), "seat " + seat + " after its expansion");
            if (Operator(s) == seat && Step(s) == "Expand")
            {
                ClickStep(game, s);
            }
        }
        s = game.WaitFor(st => (MyTurn(st) && Step(st) == "Growup") || (InBattle(st) && Operator(st) != seat), "seat " + seat + "'s growth step");
        if (Operator(s) != seat)
        {
            return;
        }
        if (I(s, "points") > 0)
        {
            int instrs = I(s, "instrs");
            Tap(game, MyStronghold(s));
            s = game.WaitFor(st => InBattle(st) && I(st, "instrs") > instrs && (MyTurn(st) || Operator(st) != seat), "seat " + seat + "'s stronghold grown by a tap");
            _output.WriteLine($"round {round}, seat {seat}: grew its stronghold");
        }
        if (Operator(s) == seat)
        {
            ClickStep(game, s);
        }
    }

    /// <summary>
    /// Taps a tile of the player's that can expand, then one of its targets that nobody owns (a
    /// move into free land always succeeds); answers the target once the move is recorded, or
    /// null when no tile on screen has such a target.
    /// </summary>
    private static ProbeTile? ExpandIntoFreeLand(GameSession game, JsonElement s)
    {
        int seat = I(s, "mySeat");
        foreach (ProbeTile source in Tiles(s).Where(t => Ripples(s).Contains(t.Index) && t.Seat == seat).OrderBy(t => t.Type == TileType.Stronghold ? 0 : 1))
        {
            int instrs = I(s, "instrs");
            Tap(game, source);
            JsonElement focused = game.WaitFor(st => InBattle(st) && I(st, "focused") == source.Index && Targets(st).Length > 0, "tile " + source.Index + " focused with its targets");
            ProbeTile? free = Targets(focused).Select(i => Tile(focused, i)).OfType<ProbeTile>().Where(t => t.Seat == Player.NONE)
                .Select(t => (ProbeTile?)t).FirstOrDefault();
            if (free is not ProbeTile target)
            {
                continue;
            }
            Tap(game, target);
            game.WaitFor(st => InBattle(st) && I(st, "instrs") > instrs && Tile(st, target.Index)?.Seat == seat
                && (MyTurn(st) || !Flag(st, "myTurn") || Finished(st)), "the move into tile " + target.Index);
            return target;
        }
        return null;
    }

    /// <summary>Keeps a picture of the screen once nothing on it moves and checks that no text on it is below the readable size or cut (the window is 1280 × 720).</summary>
    private static void AssertReadable(GameSession game, string shot)
    {
        JsonElement s = game.WaitFor(st => !st.GetProperty("moving").EnumerateArray().Any(), shot + " at rest");
        string path = game.Shot(shot);
        ScreenText.AssertReadable(s, shot, path);
    }

    /// <summary>Clicks the step button and waits until the step it ended has passed.</summary>
    private static void ClickStep(GameSession game, JsonElement s)
    {
        string turn = Turn(s);
        game.WaitFor(st => MyKeys(st) && !GameSession.Moving(st, "StepButton"), "the step button in place");
        game.Click("StepButton");
        game.WaitFor(st => Finished(st) || (InBattle(st) && Turn(st) != turn), "the end of the " + Step(s) + " step");
    }

    [Fact]
    public void Three_humans_play_a_six_seat_battle_by_turns_against_the_clock_and_continue_it_after_a_kill()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        JsonElement before;
        using (var game = new GameSession(dataDir: _data))
        {
            // The ladder folder: every generator with its picture and "2-12" seats; the first is chosen.
            JsonElement page = OpenPage(game);
            Assert.Equal((0, 0, "Ringlands", 6), (HI(page, "folder"), HI(page, "selected"), H(page).GetProperty("inspectorMap").GetString(), HI(page, "players")));
            Assert.All(Enumerable.Range(0, 5), i => Assert.Equal("2-12", GameSession.Text(page, "MapCardPlayers" + i)));
            Assert.Equal("6", GameSession.Text(page, "CardPlayers"));
            game.Shot("hotseat-maps");

            // A 30-second turn in the inspector's settings, then the room.
            game.Click("InspectorSettingTab");
            // The tab grows and pushes the settings aside: click them once it has.
            game.WaitFor(s => GameSession.Rect(s, "InspectorRoundTime") != null && !GameSession.Moving(s, "InspectorSettingTab"), "the settings tab");
            game.Click("InspectorRoundTime");
            game.Shot("hotseat-clock-list");
            game.Click("InspectorRoundTimeItem1");
            game.WaitFor(s => HI(s, "roundTime") == 30, "a 30-second turn");
            game.Click("CreateRoomButton");
            JsonElement room = game.WaitFor(s => HasPage(s) && H(s).GetProperty("inRoom").GetBoolean(), "the room");
            Assert.Equal(6, Seats(room).Length);
            Assert.Equal(30, H(room).GetProperty("room").GetProperty("roundTime").GetInt32());
            Assert.Null(GameSession.Rect(room, "CreateRoomButton"));

            // Three humans, two computer levels and a closed seat, in two teams.
            for (int i = 3; i < 6; i++)
            {
                Choose(game, "Seat" + i + "Tag", _tags[i]);
            }
            for (int i = 1; i < 5; i++)
            {
                Choose(game, "Seat" + i + "Team", _teams[i]);
            }
            room = game.WaitFor(s => Seats(s).Select(p => p[0].GetInt32()).SequenceEqual(_tags)
                && Seats(s).Take(5).Select(p => p[1].GetUInt32()).SequenceEqual(_teams.Take(5).Select(t => 1u << t)), "the seats set up");
            Assert.Equal(new[] { "Player 1", "Player 2", "Player 3", "Computer", "Computer", "" }, Seats(room).Select(p => p[3].GetString()));
            // A closed seat has no name field.
            Assert.Null(GameSession.Rect(room, "Seat5Name"));
            AssertReadable(game, "hotseat-room");

            game.Click("StartButton");
            JsonElement battle = game.WaitFor(s => InBattle(s) && I(s, "mode") == (int)BattleMode.HotSeat, "the hot-seat battle");
            Assert.Equal(5, B(battle).GetProperty("clocks").GetArrayLength());

            // Two rounds: each human in turn takes the pointer.
            for (int round = 1; round <= 2; round++)
            {
                foreach (int seat in new[] { 1, 2, 3 })
                {
                    PlayTurnByPointer(game, seat);
                }
            }
            _output.WriteLine($"two rounds played after {clock.Elapsed.TotalSeconds:F0} s");
            before = game.WaitFor(s => MyTurn(s) && I(s, "mySeat") == 1 && I(s, "round") == 3, "seat 1's third turn");
            Assert.Equal("Expand", Step(before));
            AssertReadable(game, "hotseat-battle");
            // Killed in the middle of the battle, seat 1 to move.
            game.KillHard();
        }

        // The continued game runs each frame a tenth of a second of its clock (against a sixtieth
        // before), so the 30-second turn runs out in 300 frames.
        using (var again = new GameSession(["--fixed-delta", "0.1"], dataDir: _data))
        {
            JsonElement home = again.WaitFor(s => MenuSteps.OnHome(s) && s.GetProperty("continue")[4].GetBoolean(), "the continue button of the hot seat");
            Assert.NotNull(GameSession.Rect(home, "ContinueHotSeat"));
            again.Click("ContinueHotSeat");
            JsonElement after = again.WaitFor(s => MyTurn(s), "the continued battle");
            foreach (string field in new[] { "round", "battleStep", "operator", "mySeat", "instrs", "hash" })
            {
                Assert.Equal(B(before).GetProperty(field).ToString(), B(after).GetProperty(field).ToString());
            }
            again.Shot("hotseat-continued");

            // Seat 1 leaves the mouse alone: its clock ends both its steps and seat 2 takes over.
            int instrs = I(after, "instrs");
            JsonElement next = again.WaitFor(s => InBattle(s) && Operator(s) != 1, "seat 1's turn time to run out");
            string log = again.WaitForOutput("battle: turn time of seat 1 ran out in the Growup step");
            Assert.Contains("battle: turn time of seat 1 ran out in the Expand step", log);
            Assert.True(Clock(next, 1).round <= 0, "seat 1 still had turn time");
            // Its two step ends went into the record, and nothing else of its turn.
            Assert.Equal(instrs + 2, I(next, "instrs"));
            JsonElement second = again.WaitFor(s => MyTurn(s) && I(s, "mySeat") == 2, "seat 2's turn after the time-out");
            Assert.Equal("Player 2, your turn!", GameSession.Text(second, "TurnName"));
            again.Shot("hotseat-timed-out");
            _output.WriteLine($"seat 1 timed out after {clock.Elapsed.TotalSeconds:F0} s");

            // Every human ends its steps by key until the computers have won; then the replay.
            JsonElement end = SpaceToTheEnd(again);
            _output.WriteLine($"battle over in round {I(end, "round")} after {clock.Elapsed.TotalSeconds:F0} s");
            again.WaitFor(s => Flag(s, "result") && I(s, "records") >= 1 && GameSession.Rect(s, "ResultReplay") != null, "the result popup");
            string hash = B(end).GetProperty("hash").GetString()!;
            int recorded = I(again.State()!.Value, "instrs");
            again.Click("ResultReplay");
            again.WaitFor(s => InBattle(s) && I(s, "mode") == (int)BattleMode.Playback && !Flag(s, "opening"), "the replay");
            for (int i = 0; i < 4; i++)
            {
                again.Key("bracketright");
            }
            // The replay re-runs the computers and feeds every human's recorded moves, the pointer
            // moves of the first two rounds and the clock's step ends among them: it ends on the same board.
            JsonElement replayed = again.WaitFor(s => InBattle(s) && I(s, "mode") == (int)BattleMode.Playback && Finished(s), "the replay's end");
            Assert.Equal(hash, B(replayed).GetProperty("hash").GetString());
            Assert.Equal(recorded, I(replayed, "instrs"));
            again.Shot("hotseat-replayed");
            _output.WriteLine($"replayed after {clock.Elapsed.TotalSeconds:F0} s");
        }
    }

    public static TheoryData<int> Languages => new() { 0, 1, 2, 3, 4, 5 };

    /// <summary>
    /// The lists a player opens on the set-up read whole in every language at 1280 × 720: the turn
    /// clock's list (the lower clock, whose list reaches furthest down), and in a room of twelve
    /// seats the kind and team lists of the lowest seat (no room below them) and the team list of
    /// a middle seat (twelve entries, too many for either side of its button).
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_open_lists_of_the_set_up_read_whole_in_every_language(int language)
    {
        SavedData.WriteOptions(_data, "{\"Language\":" + language.ToString(CultureInfo.InvariantCulture) + "}");
        using var game = new GameSession(["--width", "1280", "--height", "720"], dataDir: _data);
        OpenPage(game);
        game.Click("InspectorSettingTab");
        game.WaitFor(s => GameSession.Rect(s, "InspectorRoundTime") != null && !GameSession.Moving(s, "InspectorSettingTab"), "the settings tab");
        game.Click("InspectorRoundTime");
        game.WaitFor(s => GameSession.Rect(s, "InspectorRoundTimeItem6") != null, "the turn clock's list");
        AssertReadable(game, "hotseat-clock-list-" + language.ToString(CultureInfo.InvariantCulture));
        game.Click("InspectorRoundTime");
        game.WaitFor(s => GameSession.Rect(s, "InspectorRoundTimeItem6") == null, "the turn clock's list closed");
        // The lists' layer lies over the whole page: the cards under it still scroll by the wheel.
        game.ScrollTo("HotSeatCardScroll", "MapCard4");

        // The largest generated map: two seats more per turn of the size chooser.
        game.Click("InspectorSummaryTab");
        game.WaitFor(s => GameSession.Rect(s, "InspectorSizeNext") != null && !GameSession.Moving(s, "InspectorSummaryTab"), "the size chooser");
        for (int players = HI(game.Sync(), "players") + 2; players <= 12; players += 2)
        {
            int wanted = players;
            game.Click("InspectorSizeNext");
            game.WaitFor(s => HI(s, "players") == wanted && !s.GetProperty("moving").EnumerateArray().Any(), "a map of " + wanted + " seats");
        }
        game.Click("CreateRoomButton");
        game.WaitFor(s => HasPage(s) && H(s).GetProperty("inRoom").GetBoolean() && Seats(s).Length == 12, "the room of twelve seats");
        foreach ((string list, int last) in new[] { ("Seat11Tag", 5), ("Seat11Team", 11), ("Seat5Team", 11) })
        {
            game.Click(list);
            string item = list + "Item" + last.ToString(CultureInfo.InvariantCulture);
            game.WaitFor(s => GameSession.Rect(s, item) != null, "the list " + list);
            AssertReadable(game, "hotseat-" + list + "-list-" + language.ToString(CultureInfo.InvariantCulture));
            game.Click(list);
            game.WaitFor(s => GameSession.Rect(s, item) == null, "the list " + list + " closed");
        }
    }

    [Fact]
    public void The_set_up_in_a_large_window_keeps_its_folders_styles_and_the_one_human_rule()
    {
        using var game = new GameSession(["--width", "1920", "--height", "1080"]);
        JsonElement page = OpenPage(game);
        Assert.Equal((1920, 1080), (page.GetProperty("width").GetInt32(), page.GetProperty("height").GetInt32()));
        game.Shot("hotseat-maps-1080");

        // The editor's folder is empty in a new profile; back on the ladder folder the cards come again.
        game.Click("MapFolder1");
        JsonElement empty = game.WaitFor(s => HasPage(s) && HI(s, "folder") == 1, "the editor's folder");
        Assert.Equal(0, HI(empty, "cards"));
        Assert.Equal("No maps in this folder.", GameSession.Text(empty, "HotSeatNoMaps"));
        game.Click("MapFolder0");
        game.WaitFor(s => HI(s, "folder") == 0 && HI(s, "thumbs") == 5, "the ladder folder again");
        game.Click("MapCard2");
        game.WaitFor(s => H(s).GetProperty("inspectorMap").GetString() == "Twin Continents" && HI(s, "selected") == 2, "the third map chosen");

        game.Click("CreateRoomButton");
        JsonElement room = game.WaitFor(s => H(s).GetProperty("inRoom").GetBoolean(), "the room");
        Assert.All(Seats(room), p => Assert.Equal(0, p[0].GetInt32()));
        // The picker offers no style a seat holds; the chosen one goes to the seat.
        game.Click("Seat0Style");
        JsonElement picker = game.WaitFor(s => GameSession.Rect(s, "CollectionLite") != null && !GameSession.Moving(s, "CollectionLite"), "the style picker");
        Assert.Null(GameSession.Rect(picker, "LiteStyle1002"));
        Assert.NotNull(GameSession.Rect(picker, "LiteStyle1007"));
        game.Shot("hotseat-style-picker-1080");
        game.Click("LiteStyle1007");
        game.WaitFor(s => GameSession.Rect(s, "CollectionLite") == null && Seats(s)[0][2].GetInt32() == 1007, "seat 1 in the new style");

        // Six computers: the start is refused and the room stays.
        for (int i = 0; i < 6; i++)
        {
            Choose(game, "Seat" + i + "Tag", 3);
        }
        game.WaitFor(s => Seats(s).All(p => p[0].GetInt32() == 3), "six computers");
        game.Click("StartButton");
        JsonElement refused = game.WaitFor(s => GameSession.Str(s, "float") == "At least one seat must be played by a human.", "the refusal");
        Assert.True(H(refused).GetProperty("inRoom").GetBoolean());
        Assert.Equal("Home", GameSession.Str(refused, "scene"));

        Choose(game, "Seat2Tag", 0);
        game.WaitFor(s => Seats(s)[2][0].GetInt32() == 0 && Seats(s)[2][3].GetString() == "Player 3", "seat 3 human again");
        game.Click("StartButton");
        JsonElement battle = game.WaitFor(s => MyTurn(s) && I(s, "mode") == (int)BattleMode.HotSeat, "the human's turn");
        Assert.Equal(3, I(battle, "mySeat"));
        Assert.Matches(@"^\d\d:\d\d$", GameSession.Text(battle, "SeatTime3"));
        game.Shot("hotseat-battle-1080");
    }
}
