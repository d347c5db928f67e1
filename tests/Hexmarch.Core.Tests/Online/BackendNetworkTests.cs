/*
 * Drives the backend client frame by frame against a fake service whose answers are delegates set
 * by each test. A request goes to the fake, its answer waits in the client, and Tick applies it to
 * the profile, GameData or BackendLadderData and posts a notification. Tests that need a session
 * start from LoggedIn, then set an answer, call the client, tick once and read the outcome from
 * the stores, the recorded calls and Log. A delegate left null makes the fake fail that request.
 */
using Game.Archives;
using Game.Online;
using Game.Services;
using Hexmarch.Core.Tests.Entry;
using Xunit;

namespace Hexmarch.Core.Tests.Online;

/// <summary>
/// The game's backend client over a backend in memory: the automatic log-in and its pace, what
/// each answer fills and posts, failures as notifications and "Backend: " log lines, and the
/// answers handed over only on the frame's tick.
/// </summary>
public sealed class BackendNetworkTests : EntryTestBase
{
    private const string BOARD = "LADDER1001";
    /// <summary>
    /// A quarter of a second is exact in binary, so adding up frames has no rounding error and the
    /// tick numbers expected below are firm.
    /// </summary>
    private const float FRAME = 0.25f;
    private const string ME = "00000000000000AA";

    private readonly FakeBackendService _service = new();

    public BackendNetworkTests()
    {
        // The ladder data is static and would otherwise carry entries from one test into the next.
        BackendLadderData.Clear();
        // The blank-name and failure cases expect to find this name unchanged.
        Profile.UserName = "Kestrel";
    }

    /// <summary>A client whose requests run on the caller's thread, so a finished answer is there for the next tick.</summary>
    private BackendNetwork Client() => new(_service, "0123456789abcdef", work => work());

    /// <summary>A client that has logged in (and read the title data), its calls forgotten.</summary>
    private BackendNetwork LoggedIn()
    {
        BackendNetwork client = Client();
        _service.Login = () => Task.FromResult(FakeBackendService.LoggedIn(ME));
        // A log-in is followed by a title data request. An answer without keys lets it succeed
        // without touching the leaderboard version.
        _service.TitleData = () => new Dictionary<string, string>();
        client.Enabled = true;
        // The log-in goes out on the second tick; the remaining ticks hand over its answer and
        // that of the title data request.
        for (int i = 0; i < 4; i++)
        {
            client.Tick(FRAME);
        }
        Assert.True(client.Logined);
        // Calls and notifications of the log-in are dropped, so that a test can compare the full
        // lists with its own requests.
        _service.Calls.Clear();
        Log.Clear();
        return client;
    }

    /// <summary>The ticks (counted from 1) on which a log-in was sent, over <paramref name="ticks"/> frames.</summary>
    private List<int> LoginTicks(BackendNetwork client, int ticks)
    {
        var at = new List<int>();
        for (int t = 1; t <= ticks; t++)
        {
            // Counting before and after the tick ties an attempt to its frame. The prefix is
            // enough, as the rest of the call text is the device id.
            int before = _service.Calls.Count(c => c.StartsWith("login", StringComparison.Ordinal));
            client.Tick(FRAME);
            if (_service.Calls.Count(c => c.StartsWith("login", StringComparison.Ordinal)) > before)
            {
                at.Add(t);
            }
        }
        return at;
    }

    /// <summary>
    /// Payloads in the order posted. A null in the list means a notification without payload,
    /// whereas an empty list means that none was posted.
    /// </summary>
    private List<object?> Answered(string name) => Log.Events.Where(e => e.name == name).Select(e => e.data).ToList();

    [Fact]
    public void Switched_off_it_never_calls_the_backend()
    {
        BackendNetwork client = Client();
        _service.Login = () => Task.FromResult(FakeBackendService.LoggedIn(ME));
        // 200 frames are 50 s, time enough for ten attempts when the client is switched on.
        Assert.Empty(LoginTicks(client, 200));
        Assert.Empty(_service.Calls);
        Assert.False(client.Logined);
    }

    [Fact]
    public void A_failing_log_in_is_retried_five_seconds_after_each_failed_attempt_was_sent()
    {
        using var log = new LogCapture();
        BackendNetwork client = Client();
        // No log-in answer is set, so every attempt fails.
        client.Enabled = true;

        // 50 s of quarter-second frames: the first attempt on the second frame, then one each
        // time more than 5 s have passed since the last one was sent (21 frames of 0.25 s).
        Assert.Equal([2, 23, 44, 65, 86, 107, 128, 149, 170, 191], LoginTicks(client, 200));
        Assert.False(client.Logined);
        Assert.Equal("", client.BackendId);
        // Ten calls collapse into one text, which shows that the same device id is sent on each
        // attempt.
        Assert.Equal(["login 0123456789abcdefANDROID"], _service.Calls.Distinct());
        Assert.Equal(10, log.Warnings.Count);
        Assert.All(log.Warnings, w => Assert.StartsWith("Backend: log-in: connection refused", w, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_in_under_way_is_not_repeated_however_long_it_takes_and_success_ends_the_log_ins()
    {
        BackendNetwork client = Client();
        // Keeps the log-in unanswered until the test completes it.
        var slow = new TaskCompletionSource<BackendWire.LoginAnswer>();
        _service.Login = () => slow.Task;
        _service.TitleData = () => new Dictionary<string, string> { ["LeaderboardVersion"] = "1" };
        client.Enabled = true;

        // 120 frames are 30 s, six times the retry pause, and still a single attempt goes out
        // because the first is pending.
        Assert.Equal([2], LoginTicks(client, 120));
        // Completed from the test's thread, the answer comes through the thread pool: wait for it.
        slow.SetResult(FakeBackendService.LoggedIn(ME));
        DateTime deadline = DateTime.UtcNow.AddSeconds(30);
        while (!client.Logined && DateTime.UtcNow < deadline)
        {
            // A tick of zero length hands over answers without moving the log-in timer. The
            // deadline turns a lost answer into a failed assertion instead of an endless loop.
            client.Tick(0f);
            Thread.Yield();
        }
        Assert.Empty(LoginTicks(client, 120));

        Assert.Equal(ME, client.BackendId);
        Assert.True(client.Logined);
        // The title data follows the log-in once.
        Assert.Equal(["login 0123456789abcdefANDROID", "title LeaderboardVersion"], _service.Calls);
    }

    [Fact]
    public void Switching_off_stops_the_log_in_timer_where_it_is()
    {
        BackendNetwork client = Client();
        client.Enabled = true;
        Assert.Equal([2], LoginTicks(client, 10));
        client.Enabled = false;
        Assert.Empty(LoginTicks(client, 100));
        // After the attempt on tick 2, ticks 3 to 10 added 8 frames, and the 100 ticks while
        // switched off added none. A retry needs 21 frames, so it comes 13 ticks from here.
        client.Enabled = true;
        // The timer kept its 2 s: 3 more seconds and a frame.
        Assert.Equal([13], LoginTicks(client, 20));
    }

    /// <summary>
    /// The columns are the label, the answer (null for a failed request), the version expected and
    /// the payload expected. 7 is the version the test sets beforehand, so it means unchanged. An
    /// answer without a usable version still posts true; just the failure posts false.
    /// </summary>
    public static TheoryData<string, Func<IReadOnlyDictionary<string, string>>?, int, bool> TitleCases => new()
    {
        { "a version", () => new Dictionary<string, string> { ["LeaderboardVersion"] = "1" }, 1, true },
        { "another version", () => new Dictionary<string, string> { ["LeaderboardVersion"] = "3" }, 3, true },
        { "not a whole number", () => new Dictionary<string, string> { ["LeaderboardVersion"] = "1.5" }, 7, true },
        { "no such key", () => new Dictionary<string, string>(), 7, true },
        { "a failure", null, 7, false },
    };

    [Theory]
    [MemberData(nameof(TitleCases))]
    public void The_title_data_sets_the_leaderboard_version_only_from_a_whole_number(string name, Func<IReadOnlyDictionary<string, string>>? answer, int version, bool posted)
    {
        _ = name;
        BackendNetwork client = LoggedIn();
        // Set after the log-in, so that the title data read there has no part in the result.
        GameData.Instance.LeaderboardVersion = 7;
        _service.TitleData = answer;
        client.GetTitleData();
        client.Tick(FRAME);
        Assert.Equal(version, GameData.Instance.LeaderboardVersion);
        Assert.Equal([posted], Answered(NotificationName.BackendGetTitleData));
    }

    [Theory]
    [InlineData("Mira", "Mira", true)]
    [InlineData("   ", "Kestrel", true)]
    [InlineData("", "Kestrel", true)]
    [InlineData(null, "Kestrel", false)]
    public void The_display_name_the_backend_kept_becomes_the_user_name_unless_it_is_blank(string? kept, string userName, bool posted)
    {
        BackendNetwork client = LoggedIn();
        // The fake ignores what was sent and returns its own text, which shows that the user name
        // comes from the answer and not from the input. A blank answer still counts as success and
        // posts true.
        _service.DisplayName = kept == null ? null : _ => kept;
        client.UpdateUserTitleDisplayName("whatever was typed");
        client.Tick(FRAME);
        Assert.Equal(userName, Profile.UserName);
        Assert.Equal([posted], Answered(NotificationName.BackendUpdateUserName));
        Assert.Equal(["name whatever was typed"], _service.Calls);
    }

    [Fact]
    public void Around_me_stores_the_first_entry_and_an_empty_answer_keeps_the_stored_one()
    {
        BackendNetwork client = LoggedIn();
        using var log = new LogCapture();
        // Two entries come back and the first is taken as the player's own.
        _service.Around = () => FakeBackendService.Board(BOARD, "2025-03-10T00:00:00Z", new BackendWire.EntryWire(4, ME, "Kestrel", 321), new BackendWire.EntryWire(5, "X", "", 300));
        client.GetLeaderboardAround(BOARD, 1);
        client.Tick(FRAME);
        LeaderboardEntry mine = BackendLadderData.LeaderboardMy[BOARD];
        Assert.Equal((4, ME, 321), (mine.Position, mine.PlayerId, mine.StatValue));

        // An empty board is a valid answer. It must not erase the stored entry, and it logs no
        // warning, unlike the failure further down.
        _service.Around = () => FakeBackendService.Board(BOARD, "2025-03-10T00:00:00Z");
        client.GetLeaderboardAround(BOARD, 1);
        client.Tick(FRAME);
        Assert.Same(mine, BackendLadderData.LeaderboardMy[BOARD]);

        _service.Around = null;
        client.GetLeaderboardAround(BOARD, 1);
        client.Tick(FRAME);
        Assert.Same(mine, BackendLadderData.LeaderboardMy[BOARD]);
        // The name when an entry came; no payload for the empty answer and for the failure.
        Assert.Equal([BOARD, null, null], Answered(NotificationName.BackendGetLeaderboardAround));
        // Exactly one warning for three requests: the failed one.
        Assert.Single(log.Warnings, w => w.StartsWith("Backend: around me on LADDER1001:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Midnight UTC and 02:00 at +02:00 are the same instant, so they give the same ticks. A
    /// missing or unreadable date gives 0, and the list is stored all the same.
    /// </summary>
    [Theory]
    [InlineData("2025-03-10T00:00:00Z", 638771616000000000L)]
    [InlineData("2025-03-10T02:00:00+02:00", 638771616000000000L)]
    [InlineData("", 0L)]
    [InlineData("next monday", 0L)]
    public void The_top_list_is_stored_with_the_next_reset_in_universal_ticks(string nextReset, long ticks)
    {
        BackendNetwork client = LoggedIn();
        _service.Top = () => FakeBackendService.Board(BOARD, nextReset, new BackendWire.EntryWire(0, "B", "Bo", 900), new BackendWire.EntryWire(1, ME, "", 321));
        client.GetLeaderboardTop(BOARD, 100);
        client.Tick(FRAME);
        // Order and positions, which start at 0, are kept as received, and an empty display name
        // stays empty.
        Assert.Equal([("Bo", "B", 0, 900), ("", ME, 1, 321)], BackendLadderData.LeaderboardTop[BOARD].Select(e => (e.DisplayName, e.PlayerId, e.Position, e.StatValue)));
        Assert.Equal(ticks, BackendLadderData.LeaderboardReset[BOARD]);
        Assert.Equal([BOARD], Answered(NotificationName.BackendGetLeaderboardTop));
        Assert.Equal(["top LADDER1001 100"], _service.Calls);
    }

    [Fact]
    public void A_failed_top_list_posts_without_payload_and_keeps_what_was_stored()
    {
        BackendNetwork client = LoggedIn();
        using var log = new LogCapture();
        // Stored before the request, so that Assert.Same can prove the failure left this very list
        // in place.
        var kept = new List<LeaderboardEntry> { new("Bo", "B", 0, 900) };
        BackendLadderData.SetLeaderboardTop(BOARD, kept);
        client.GetLeaderboardTop(BOARD, 100);
        client.Tick(FRAME);
        Assert.Same(kept, BackendLadderData.LeaderboardTop[BOARD]);
        Assert.Equal([null], Answered(NotificationName.BackendGetLeaderboardTop));
        Assert.Single(log.Warnings, w => w.StartsWith("Backend: top of LADDER1001: the server failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("UkVDT1JE", "UkVDT1JE")]
    [InlineData(null, null)]
    public void User_data_posts_the_entry_or_no_payload_when_the_player_has_none(string? entry, string? posted)
    {
        BackendNetwork client = LoggedIn();
        // Null here is a successful answer saying there is no entry, not a failed request.
        _service.UserData = () => entry;
        client.GetUserData("B", BOARD);
        client.Tick(FRAME);
        Assert.Equal([posted], Answered(NotificationName.BackendGetUserData));
        Assert.Equal(["get B LADDER1001"], _service.Calls);
    }

    [Fact]
    public void A_failed_user_data_read_posts_no_payload()
    {
        BackendNetwork client = LoggedIn();
        // No answer is set, so the read fails. A subscriber sees the same null payload as for a
        // player without an entry.
        client.GetUserData("B", BOARD);
        client.Tick(FRAME);
        Assert.Equal([null], Answered(NotificationName.BackendGetUserData));
    }

    [Theory]
    [InlineData(true, new[] { NotificationName.BackendUpdateStatistics, NotificationName.BackendUpdateUserData })]
    [InlineData(false, new[] { NotificationName.BackendUpdateStatistics })]
    public void A_verified_score_becomes_the_own_entry_and_a_kept_battle_is_told(bool stored, string[] posted)
    {
        BackendNetwork client = LoggedIn();
        // The answer brings 450 next to the 410 that was sent. The own entry takes the 450 and
        // position 2, so it follows the backend and not the submitted score.
        _service.Score = () => new BackendWire.ScoreAnswer(BOARD, 410, 450, 2, stored, "2025-03-10T00:00:00Z");
        client.UpdatePlayerStatistics(BOARD, 410, "UkVDT1JE");
        // The request has already run on this thread, yet nothing is stored until the tick hands
        // the answer over.
        Assert.False(client.TryGetMyStatValue(BOARD, out _));
        client.Tick(FRAME);
        // Comparing all names also fixes the order, statistics before user data, and shows that
        // the second is posted only when the battle was stored.
        Assert.Equal(posted, Log.Names);
        Assert.All(Log.Events, e => Assert.Equal(true, e.data));
        Assert.True(client.TryGetMyStatValue(BOARD, out int best));
        Assert.Equal((450, 2, ME), (best, BackendLadderData.LeaderboardMy[BOARD].Position, BackendLadderData.LeaderboardMy[BOARD].PlayerId));
    }

    [Fact]
    public void A_refused_score_posts_false_and_changes_no_entry()
    {
        BackendNetwork client = LoggedIn();
        // With no score answer set, the request fails. That posts a single false and leaves the
        // player without an own entry.
        client.UpdatePlayerStatistics(BOARD, 410, "UkVDT1JE");
        client.Tick(FRAME);
        Assert.Equal([false], Answered(NotificationName.BackendUpdateStatistics));
        Assert.Empty(Answered(NotificationName.BackendUpdateUserData));
        Assert.False(client.TryGetMyStatValue(BOARD, out _));
    }

    [Fact]
    public void A_session_the_backend_no_longer_knows_is_replaced_by_a_new_log_in()
    {
        BackendNetwork client = LoggedIn();
        // Status 401 makes the client forget its session, on top of the usual failure notification
        // without payload.
        _service.Top = () => throw new BackendException(401, "no_session", "The session is not valid.");
        client.GetLeaderboardTop(BOARD, 100);
        client.Tick(FRAME);
        Assert.False(client.Logined);
        Assert.Equal([null], Answered(NotificationName.BackendGetLeaderboardTop));
        // 30 frames are 7.5 s, longer than the retry pause wherever the timer stands. The fake
        // still accepts log-ins, so the client recovers by itself.
        Assert.NotEmpty(LoginTicks(client, 30));
        Assert.True(client.Logined);
    }

    [Fact]
    public void Answers_from_the_thread_pool_are_posted_on_the_ticking_thread()
    {
        // Built without the inline runner of Client(), so the request leaves the test's thread.
        var client = new BackendNetwork(_service, "0123456789abcdef");
        _service.UserData = () => "UkVDT1JE";
        int threads = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        using var probe = new ThreadProbe(NotificationName.BackendGetUserData, seen);
        client.GetUserData("B", BOARD);
        DateTime deadline = DateTime.UtcNow.AddSeconds(30);
        while (client.Pending > 0 && DateTime.UtcNow < deadline)
        {
            // Checked before each tick: a notification posted straight from a pool thread would
            // already be in the list.
            Assert.Empty(seen);
            client.Tick(FRAME);
            Thread.Yield();
        }
        // One entry with the test's own thread id shows that the answer was posted once, from
        // inside Tick.
        Assert.Equal([threads], seen);
    }

    /// <summary>Writes down the thread each notification of a name arrives on.</summary>
    private sealed class ThreadProbe : INotificationSubscriber, IDisposable
    {
        private readonly string _name;
        private readonly List<int> _seen;

        public ThreadProbe(string name, List<int> seen)
        {
            _name = name;
            _seen = seen;
            // Subscribing comes last, when the fields that AttentionList and Notify read are set.
            NotificationCenter.AddSubscriber(this);
        }

        public List<string> AttentionList() => [_name];

        public void Notify(Notification notification) => _seen.Add(Environment.CurrentManagedThreadId);

        /// <summary>
        /// NotificationCenter is static, so a probe left subscribed would go on receiving
        /// notifications from later tests.
        /// </summary>
        public void Dispose() => NotificationCenter.RemoveSubscriber(this);
    }
}
