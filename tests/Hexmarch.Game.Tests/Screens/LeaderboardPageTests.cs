/*
 * Runs the leaderboard page on a bare popup stack, with Reader standing in for the backend client.
 * Requests only land in a list; the tests play the answers themselves by filling BackendLadderData
 * and posting on NotificationCenter. Open pushes a page and Answer delivers the first board. The
 * ladder store, the bus, the profile and the language are static, so the constructor sets them
 * before each test, Dispose undoes what would outlast it, and the shared xUnit collection keeps
 * the class from running in parallel with others in it.
 */
using Game.Archives;
using Game.Battle;
using Game.Online;
using Game.Platform;
using Game.Screens.Battle;
using Game.Screens.Leaderboard;
using Game.Screens.Widgets;
using Game.Services;
using Game.Tables;
using Hexmarch.Game.Tests.Battle;
using Xunit;
using Record = Game.Battle.Record;

namespace Hexmarch.Game.Tests.Screens;

/// <summary>
/// The leaderboard page without a window: the answers it listens to fill the board and its own
/// row, a second replay press sends nothing, the downloaded battle opens the summary, and the
/// page leaves the notification bus when popped or when its scene goes.
/// </summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class LeaderboardPageTests : IDisposable
{
    /// <summary>
    /// The id Reader gives as the player's own. Entries under it carry an empty name in Answer, so
    /// that the page has to take the name from the profile.
    /// </summary>
    private const string ME = "00000000000000AA";
    private readonly UIPopupCtrl _popups = new();
    private readonly Reader _reader = new();

    public LeaderboardPageTests()
    {
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
        // The reset text is matched in English below.
        TableDataManager.Language = kLanguage.English;
        NotificationCenter.Enabled = true;
        GameData.Instance.TheProfile = new Profile { UserName = "Kestrel" };
        // The store is static: without this, answers from an earlier test would still be there
        // when the next page opens.
        BackendLadderData.Clear();
    }

    public void Dispose()
    {
        // Pops what a test left open, since a page that stays on the stack would keep listening on
        // the static bus into the next test.
        while (_popups.FormCount > 0)
        {
            _popups.PopForm();
        }
        BackendLadderData.Clear();
        // Only the scene test sets this, but it is static and would otherwise hand its scenes to
        // later tests.
        Engine.Scenes = null;
    }

    /// <summary>
    /// Writes each request down as one line of text and answers nothing, so a page stays waiting
    /// until the test posts the answer.
    /// </summary>
    private sealed class Reader : ILeaderboardReader
    {
        public bool Logined => true;

        public string BackendId => ME;

        public List<string> Requests { get; } = new();

        public void GetLeaderboardTop(string name, int count) => Requests.Add("top " + name + " " + count);

        public void GetLeaderboardAround(string name, int count) => Requests.Add("around " + name + " " + count);

        public void GetUserData(string playerId, string key) => Requests.Add("get " + playerId + " " + key);
    }

    private sealed class PlainScene : Scene
    {
    }

    private LeaderboardPage Open()
    {
        var page = new LeaderboardPage(_reader);
        _popups.PushForm(page, true, 1f, false);
        return page;
    }

    /// <summary>The top list and own entry of the first board, as the client stores and announces them.</summary>
    private static void Answer()
    {
        // The entries are stored before the post, because the notification carries only the
        // board's name and the page must find the rows in the store. Positions count from zero:
        // Bo's 0 is shown as "1".
        BackendLadderData.SetLeaderboardTop("LADDER1001", [new LeaderboardEntry("Bo", "B", 0, 900), new LeaderboardEntry("", ME, 1, 700), new LeaderboardEntry("", "0123456789ABCDEF", 2, 650)]);
        BackendLadderData.SetLeaderboardReset("LADDER1001", DateTime.UtcNow.AddDays(3).Ticks);
        NotificationCenter.Post(NotificationName.BackendGetLeaderboardTop, (object?)"LADDER1001");
        BackendLadderData.SetLeaderboardMy("LADDER1001", new LeaderboardEntry("", ME, 1, 700));
        NotificationCenter.Post(NotificationName.BackendGetLeaderboardAround, (object?)"LADDER1001");
    }

    [Fact]
    public void The_board_waits_for_both_answers_then_shows_the_rows_and_the_own_row()
    {
        LeaderboardPage page = Open();
        Assert.Equal(["top LADDER1001 100", "around LADDER1001 1"], _reader.Requests);
        Assert.True(page.Waiting.Visible);
        Assert.False(page.Board.List.Visible);

        // An answer of another board, and one without a board, leave the tab waiting.
        NotificationCenter.Post(NotificationName.BackendGetLeaderboardTop, (object?)"LADDER1002");
        NotificationCenter.Post(NotificationName.BackendGetLeaderboardAround, (object?)null);
        Assert.True(page.Waiting.Visible);

        Answer();
        Assert.False(page.Waiting.Visible);
        Assert.True(page.Board.List.Visible && page.Board.MySelf.Visible);
        // Three sources of a name: Bo's display name, the profile's name for the nameless entry
        // under ME, and the first six characters of the id for another nameless entry.
        Assert.Equal([("1", "Bo", "900", true), ("2", "Kestrel", "700", true), ("3", "012345", "650", true)],
            page.Board.Items.Select(i => (i.NumberText, i.NameText, i.ScoreText, i.Framed)));
        Assert.Equal([UiTheme.LeaderboardFirst, UiTheme.LeaderboardSecond, UiTheme.LeaderboardThird], page.Board.Items.Select(i => i.NumberColor));
        Assert.Equal(("2", "Kestrel", "700"), (page.Board.MySelf.NumberText, page.Board.MySelf.NameText, page.Board.MySelf.ScoreText));
        page.Step(new FrameClock());
        // The reset was set three days ahead a moment ago, so slightly less remains: 2d 23:59 and
        // some seconds, which are left open.
        Assert.Matches(@"^Resets in 2d 23:59:\d\d$", page.ResetText.Text);

        // Another tab waits again; back on the first it shows at once, without asking again.
        page.SelectTab(1);
        Assert.True(page.Waiting.Visible);
        // Drops what opening and the second tab asked for, so that the empty list below speaks for
        // the return to the first tab alone.
        _reader.Requests.Clear();
        page.SelectTab(0);
        Assert.False(page.Waiting.Visible);
        Assert.Empty(_reader.Requests);
        Assert.Equal(3, page.Board.Items.Count());
    }

    [Fact]
    public void Replay_pressed_twice_sends_one_request_and_the_battle_that_comes_opens_the_summary()
    {
        LeaderboardPage page = Open();
        Answer();
        _reader.Requests.Clear();
        LeaderboardItem third = page.Board.Items.Last();

        page.OnClickReplay(third);
        page.OnClickReplay(third);
        // A press on another row is held back too: one pending request blocks the whole board, not
        // just its own row.
        page.OnClickReplay(page.Board.Items.First());
        Assert.Equal(["get 0123456789ABCDEF LADDER1001"], _reader.Requests);

        var record = new Record
        {
            Version = GameConstant.BATTLE_VERSION,
            Mode = BattleMode.Tournament,
            TheMapInfo = new MapInfo { GameEntry = 1001, GameGrade = 1, MapCol = 21, MapRow = 21, MaxPlayers = 2 },
            Score = 650,
            Turns = 12,
        };
        record.Instrs.Add(new Instr(Instr.CODE_SECTION, 1, 0, 0));
        // The battle arrives as Base64 text of the serialized record, so the page has to decode
        // and read it as it would a download.
        NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)Convert.ToBase64String(Recorder.SerializeRecord(record)));

        GameSummaryCtrl summary = Assert.IsType<GameSummaryCtrl>(_popups.PeekForm());
        Assert.Same(summary, page.Summary);
        // The rank and name come from the pressed row, as the record built above sets neither.
        Assert.Equal(("No.3", "012345", "650"), (summary.Rank.Text, summary.Username.Text, summary.Score.Text));
        // The request is over: the next press asks again.
        page.OnClickReplay(third);
        // One request from the first press and one from this press; the two blocked presses added
        // none.
        Assert.Equal(2, _reader.Requests.Count);
    }

    [Fact]
    public void An_answer_nobody_asked_for_or_one_that_is_no_battle_opens_nothing()
    {
        LeaderboardPage page = Open();
        Answer();
        // Posted before any replay press, so there is no pending request for it to answer.
        NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)"UkVDT1JE");
        Assert.Same(page, _popups.PeekForm());
        page.OnClickReplay(page.Board.Items.First());
        NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)"not a record");
        NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)null);
        Assert.Same(page, _popups.PeekForm());
        // A bad answer must end the request as well; a flag left set would block each later replay
        // press.
        Assert.False(page.Model.ReplayRequesting);
    }

    [Fact]
    public void The_page_leaves_the_bus_when_popped_and_when_its_scene_is_unloaded()
    {
        // Counts are compared with this starting value, not with zero, since the bus is shared.
        // Math.Max reads a negative count as no subscribers: from -1, one is expected after
        // opening and zero after closing.
        int before = NotificationCenter.SubscriberCount(NotificationName.BackendGetUserData);
        LeaderboardPage popped = Open();
        Assert.Equal(Math.Max(before, 0) + 1, NotificationCenter.SubscriberCount(NotificationName.BackendGetUserData));
        popped.Close();
        Assert.Equal(Math.Max(before, 0), NotificationCenter.SubscriberCount(NotificationName.BackendGetUserData));

        var scenes = new SceneManager(new FrameClock());
        scenes.Register("Home", () => new PlainScene());
        scenes.Register("Battle", () => new PlainScene());
        scenes.LoadNow("Home");
        // Set before the page opens, so that Home is the current scene at that moment and loading
        // Battle unloads the scene the page was opened in.
        Engine.Scenes = scenes;
        Open();
        Assert.Equal(Math.Max(before, 0) + 1, NotificationCenter.SubscriberCount(NotificationName.BackendGetUserData));
        // The summary's replay loads the battle with the page still on the popup stack.
        scenes.LoadNow("Battle");
        // Nothing was popped here, so the scene change alone must have unsubscribed the page.
        // Dispose still pops it afterwards, so closing has to work on a page that has already left
        // the bus.
        Assert.Equal(Math.Max(before, 0), NotificationCenter.SubscriberCount(NotificationName.BackendGetUserData));
    }
}
