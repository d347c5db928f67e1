/*
 * Drives the leaderboard screen's model with a reader that only notes requests. An answer is
 * played in two steps: the test stores the data in the static BackendLadderData, then calls OnTop
 * or OnAround with the board's name, and the model decides whether the selected tab has to be
 * redrawn. A tab stops loading once both its top list and the player's own entry have arrived. Row
 * texts and the reset countdown are checked as plain functions, and replays by the single request
 * they send and the record read from its answer.
 */
using Game.Battle;
using Game.Online;
using Game.ScreenModels;
using Hexmarch.Core.Tests.Battle;
using Hexmarch.Core.Tests.Entry;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>
/// The leaderboard screen without its drawing: what a tab asks for and when it stops waiting,
/// how an entry reads as a row, the reset countdown, and the replay request of a row.
/// </summary>
public sealed class LeaderboardModelTests : EntryTestBase
{
    /// <summary>
    /// The logged-in player's id; a row with this id may take its name from the profile.
    /// </summary>
    private const string ME = "00000000000000AA";

    private readonly FakeReader _reader = new();

    public LeaderboardModelTests()
    {
        // The store is static and would otherwise carry boards from one test into the next, where
        // a tab would find its data already there.
        BackendLadderData.Clear();
        // Test map 1009 stands between 1002 and 1003, so that leaving it out must not disturb the
        // order or the tab indexes of the others.
        new EntryTables().Text("sk_reset_after", "Resets in")
            .Ladder(1001, leaderboard: "LADDER1001").Ladder(1002, leaderboard: "LADDER1002").Ladder(1009, test: true).Ladder(1003, leaderboard: "LADDER1003")
            .Grade(1).Load();
        // The name expected on the player's own rows when the entry brings none.
        Profile.UserName = "Kestrel";
    }

    /// <summary>The client as the screen sees it: logged in or not, and the requests it was asked for.</summary>
    private sealed class FakeReader : ILeaderboardReader
    {
        public bool Logined { get; set; } = true;

        public string BackendId { get; set; } = ME;

        public List<string> Requests { get; } = new();

        /// <summary>
        /// Only writes the request down and sends no answer; each test decides if and when one
        /// arrives.
        /// </summary>
        public void GetLeaderboardTop(string name, int count) => Requests.Add("top " + name + " " + count);

        public void GetLeaderboardAround(string name, int count) => Requests.Add("around " + name + " " + count);

        public void GetUserData(string playerId, string key) => Requests.Add("get " + playerId + " " + key);
    }

    /// <summary>
    /// Position counts from zero and lowers the score by one per place, so position 3 reads as
    /// number 4 with a score of 497.
    /// </summary>
    private static LeaderboardRow Row(string displayName, string playerId, int position, bool ownRow = false) =>
        LeaderboardModel.Row("LADDER1001", new LeaderboardEntry(displayName, playerId, position, 500 - position), ME, "Kestrel", ownRow);

    [Fact]
    public void The_tabs_are_the_non_test_ladder_maps_in_table_order()
    {
        var model = new LeaderboardModel(_reader);
        Assert.Equal([1001, 1002, 1003], model.Maps.Select(m => m.Entry));
        // Three maps make tabs 0 to 2; an index past them gives null and no exception.
        Assert.Null(model.MapOf(3));
    }

    [Fact]
    public void A_tab_asks_for_its_top_hundred_and_the_own_entry_and_waits_for_both()
    {
        var model = new LeaderboardModel(_reader);
        // False means the tab has nothing to show yet; true would mean that its data is already
        // complete.
        Assert.False(model.SelectTab(0));
        Assert.Equal(["top LADDER1001 100", "around LADDER1001 1"], _reader.Requests);
        Assert.True(model.Loading);

        // Selecting it again asks for nothing.
        Assert.False(model.SelectTab(0));
        Assert.Equal(2, _reader.Requests.Count);

        // Stored before OnTop is called, because the handler receives only the board's name and
        // not the entries.
        BackendLadderData.SetLeaderboardTop("LADDER1001", [new LeaderboardEntry("Bo", "B", 0, 900)]);
        Assert.True(model.OnTop("LADDER1001"));
        // The top list alone is not enough; the player's own entry is still awaited.
        Assert.True(model.Loading);
        // An answer without a board (a failure, no entry) changes nothing.
        Assert.False(model.OnAround(null));
        Assert.True(model.Loading);
        BackendLadderData.SetLeaderboardMy("LADDER1001", new LeaderboardEntry("", ME, 3, 120));
        Assert.True(model.OnAround("LADDER1001"));
        Assert.False(model.Loading);
        Assert.Equal(LeaderboardModel.DOWNLOADED_ALL, model.Downloaded(0));
    }

    [Fact]
    public void A_tab_that_has_all_its_data_shows_it_at_once_without_asking_again()
    {
        var model = new LeaderboardModel(_reader);
        model.SelectTab(0);
        // An empty list counts as an answer, and so does an own entry with position -1; the tab is
        // complete without a single ranked player.
        BackendLadderData.SetLeaderboardTop("LADDER1001", []);
        BackendLadderData.SetLeaderboardMy("LADDER1001", new LeaderboardEntry("", ME, -1, 0));
        model.OnTop("LADDER1001");
        model.OnAround("LADDER1001");

        model.SelectTab(1);
        Assert.True(model.Loading);
        // The answer for the tab no longer selected is kept for it but not shown.
        BackendLadderData.SetLeaderboardTop("LADDER1001", [new LeaderboardEntry("Bo", "B", 0, 900)]);
        Assert.False(model.OnTop("LADDER1001"));
        _reader.Requests.Clear();

        Assert.True(model.SelectTab(0));
        Assert.False(model.Loading);
        Assert.Empty(_reader.Requests);
        // The list that came while the other tab was selected has replaced the empty one.
        Assert.Equal(["Bo"], model.TopRows().Select(r => r.Name));
        Assert.Equal("--", model.MyRow()!.Number);
    }

    [Fact]
    public void Logged_out_a_tab_waits_and_asks_for_nothing()
    {
        _reader.Logined = false;
        var model = new LeaderboardModel(_reader);
        model.SelectTab(0);
        // Changing tabs while logged out sends nothing either; the model just keeps waiting.
        model.SelectTab(2);
        Assert.True(model.Loading);
        Assert.Empty(_reader.Requests);
        // Without a client at all (none was made) the same.
        var offline = new LeaderboardModel(null);
        Assert.False(offline.SelectTab(0));
        Assert.True(offline.Loading);
    }

    /// <summary>
    /// Each case holds a label, the row built from an entry and the row expected. Rank and number
    /// are the position plus one, and the first three places get their own style. A missing or
    /// blank name becomes the profile's name on the player's own id and otherwise the first six
    /// characters of the id. Position -1 has rank 0, the number "--" and the score "0", although
    /// the helper hands in 500 + 1 = 501.
    /// </summary>
    public static TheoryData<string, LeaderboardRow, LeaderboardRow> RowCases => new()
    {
        { "named first place", Row("Bo", "B", 0), new("LADDER1001", "B", 1, "1", "Bo", true, "500", LeaderboardPlace.First, true) },
        { "second place", Row("Cy", "C", 1), new("LADDER1001", "C", 2, "2", "Cy", true, "499", LeaderboardPlace.Second, true) },
        { "third place", Row("Di", "D", 2), new("LADDER1001", "D", 3, "3", "Di", true, "498", LeaderboardPlace.Third, true) },
        { "fourth place is plain", Row("Ed", "E", 3), new("LADDER1001", "E", 4, "4", "Ed", true, "497", LeaderboardPlace.Plain, true) },
        { "no name: six characters of the id", Row("", "0123456789ABCDEF", 7), new("LADDER1001", "0123456789ABCDEF", 8, "8", "012345", true, "493", LeaderboardPlace.Plain, true) },
        { "a blank name counts as none", Row("   ", "0123456789ABCDEF", 7), new("LADDER1001", "0123456789ABCDEF", 8, "8", "012345", true, "493", LeaderboardPlace.Plain, true) },
        { "a short id whole", Row("", "ABC", 4), new("LADDER1001", "ABC", 5, "5", "ABC", true, "496", LeaderboardPlace.Plain, true) },
        { "no name on the own id: the profile's name", Row("", ME, 0), new("LADDER1001", ME, 1, "1", "Kestrel", true, "500", LeaderboardPlace.First, true) },
        { "own row without a place", Row("", ME, -1, ownRow: true), new("LADDER1001", ME, 0, "--", "Kestrel", false, "0", LeaderboardPlace.Unranked, false) },
        { "own row with a place", Row("Kes", ME, 5, ownRow: true), new("LADDER1001", ME, 6, "6", "Kes", true, "495", LeaderboardPlace.Plain, true) },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void An_entry_reads_as_a_row(string name, LeaderboardRow row, LeaderboardRow expected)
    {
        // The label only tells the cases apart in the test output; the discard keeps the parameter
        // in use.
        _ = name;
        // Compares all columns at once, which relies on LeaderboardRow comparing by value.
        Assert.Equal(expected, row);
    }

    /// <summary>
    /// The day part is dropped when it is zero, while hours, minutes and seconds keep two digits:
    /// 59 seconds read 00:00:59.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 5, "Resets in 2d 03:04:05")]
    [InlineData(0, 3, 4, 5, "Resets in 03:04:05")]
    [InlineData(0, 0, 0, 59, "Resets in 00:00:59")]
    [InlineData(12, 23, 59, 59, "Resets in 12d 23:59:59")]
    public void The_reset_countdown_shows_days_only_when_there_are_some(int days, int hours, int minutes, int seconds, string text)
    {
        var now = new DateTime(2025, 3, 3, 12, 0, 0, DateTimeKind.Utc);
        long reset = (now + new TimeSpan(days, hours, minutes, seconds)).Ticks;
        Assert.Equal(text, LeaderboardModel.ResetText(reset, now, "Resets in"));
    }

    [Fact]
    public void An_unknown_reset_shows_no_countdown_and_a_passed_one_shows_zero()
    {
        var now = new DateTime(2025, 3, 3, 12, 0, 0, DateTimeKind.Utc);
        // Zero and negative ticks mean that the reset time is not known, so the text is empty. A
        // time that has passed, even by one tick, is held at zero instead of going negative.
        Assert.Equal("", LeaderboardModel.ResetText(0, now, "Resets in"));
        Assert.Equal("", LeaderboardModel.ResetText(-5, now, "Resets in"));
        Assert.Equal("Resets in 00:00:00", LeaderboardModel.ResetText(now.Ticks - 1, now, "Resets in"));

        var model = new LeaderboardModel(_reader);
        model.SelectTab(0);
        // The model looks up the reset time of the selected tab's board at each call, so the text
        // appears as soon as the time is stored, without selecting the tab again.
        Assert.Equal("", model.ResetText(now));
        BackendLadderData.SetLeaderboardReset("LADDER1001", (now + TimeSpan.FromHours(1)).Ticks);
        Assert.Equal("Resets in 01:00:00", model.ResetText(now));
    }

    [Fact]
    public void Replay_pressed_twice_sends_one_request_until_its_answer_comes()
    {
        var model = new LeaderboardModel(_reader);
        LeaderboardRow row = Row("Bo", "B", 1);
        _reader.Requests.Clear();

        Assert.True(model.OnClickReplay(row));
        Assert.False(model.OnClickReplay(row));
        // The block covers all rows, not just the one pressed first.
        Assert.False(model.OnClickReplay(Row("Cy", "C", 2)));
        // The record is asked for under the player's id, with the board's name as the key.
        Assert.Equal(["get B LADDER1001"], _reader.Requests);
        Assert.Equal((2, "Bo", true), (model.ReplayRank, model.ReplayUsername, model.ReplayRequesting));

        // An empty answer gives no record but still ends the request, so a failed download does
        // not block replays for good.
        Assert.Null(model.OnUserData(null));
        Assert.False(model.ReplayRequesting);
        Assert.True(model.OnClickReplay(row));
        Assert.Equal(2, _reader.Requests.Count);
    }

    [Fact]
    public void Logged_out_replay_asks_for_nothing()
    {
        _reader.Logined = false;
        var model = new LeaderboardModel(_reader);
        // The refused click must not set the requesting flag, since no answer would come to clear
        // it.
        Assert.False(model.OnClickReplay(Row("Bo", "B", 0)));
        Assert.Empty(_reader.Requests);
        Assert.False(model.ReplayRequesting);
    }

    [Fact]
    public void The_downloaded_battle_is_read_from_its_base64_record_and_anything_else_gives_nothing()
    {
        MapInfo info = Board.FromRows("S1 .- .- M- S2").ToMapInfo(grade: 1);
        info.GameEntry = 1001;
        Core.InitNew(BattleMode.Tournament, info, Board.Seats(2, 2), 1);
        Core.Round = 3;
        Core.End(true);
        Record played = Recorder.Instance.TheRecord;
        // The same form the answer has to come in: the serialized record as Base64 text.
        string text = Convert.ToBase64String(Recorder.SerializeRecord(played));

        var model = new LeaderboardModel(_reader);
        Record? read = model.OnUserData(text);
        Assert.NotNull(read);
        Assert.Equal((played.TheMapInfo.GameEntry, played.Score, played.Instrs.Count), (read.TheMapInfo.GameEntry, read.Score, read.Instrs.Count));
        // Three ways to fail, each ending in null and not in an exception: text that is not
        // Base64, valid Base64 whose bytes are no record, and a value that is not a string.
        Assert.Null(model.OnUserData("not base64 at all!"));
        Assert.Null(model.OnUserData(Convert.ToBase64String([1, 2, 3, 4, 5])));
        Assert.Null(model.OnUserData(true));
    }
}
