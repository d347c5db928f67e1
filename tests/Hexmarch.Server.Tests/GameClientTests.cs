using System.Net;
using System.Net.Sockets;
using Game.Archives;
using Game.Online;
using Game.Services;
using Hexmarch.TestSupport;

namespace Hexmarch.Server.Tests;

/// <summary>
/// The game's backend client over HTTP against a running server: what the eight calls send and
/// what their answers fill and post, two players ranked on one board, a best battle downloaded
/// by another player, and a server that is not there.
/// </summary>
[Collection(StoreCollection.NAME)]
public sealed class GameClientTests
{
    private const string BOARD = Records.BOARD;

    private static Task<TestServer> Start(string kind) =>
        TestServer.Start(kind, o => o.RatePerSecond = o.Burst = o.AddressRatePerSecond = o.AddressBurst = o.ScoresPerMinute = 100_000);

    /// <summary>A client of its own device on the server, its requests on the thread pool as in the game.</summary>
    private static (BackendNetwork Client, HttpBackendService Http) Client(Uri address)
    {
        var http = new HttpBackendService(address);
        return (new BackendNetwork(http, Guid.NewGuid().ToString("N")), http);
    }

    /// <summary>Ticks the clients at 60 frames a second of game time until <paramref name="done"/> holds (or 30 s have passed).</summary>
    private static async Task Until(Func<bool> done, params BackendNetwork[] clients)
    {
        DateTime deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && DateTime.UtcNow < deadline)
        {
            foreach (BackendNetwork c in clients)
            {
                c.Tick(1f / 60f);
            }
            await Task.Delay(2);
        }
        Assert.True(done(), "the clients did not get there in 30 s");
    }

    private static async Task<object?> Answer(EventRecorder events, string name, BackendNetwork client, Action call)
    {
        events.Clear();
        call();
        await Until(() => events.Names.Contains(name), client);
        return events.Events.First(e => e.name == name).data;
    }

    [Theory]
    [MemberData(nameof(Stores.All), MemberType = typeof(Stores))]
    public async Task Two_players_log_in_report_scores_read_the_board_and_download_each_others_battle(string store)
    {
        // Made first: making them plays battles in this process, with their notifications.
        Records.Battle win = Records.All.Win;
        Records.Battle other = Records.All.OtherWin;
        await using TestServer server = await Start(store);
        GameData.Instance.TheProfile = new Profile { UserName = "Kestrel" };
        GameData.Instance.LeaderboardVersion = 0;
        BackendLadderData.Clear();
        using var events = new EventRecorder();
        (BackendNetwork a, HttpBackendService httpA) = Client(server.BaseAddress);
        (BackendNetwork b, HttpBackendService httpB) = Client(server.BaseAddress);
        using (httpA)
        using (httpB)
        {
            a.Enabled = b.Enabled = true;
            await Until(() => a.Logined && b.Logined && events.Names.Count(n => n == NotificationName.BackendGetTitleData) == 2, a, b);
            Assert.Equal(1, GameData.Instance.LeaderboardVersion);
            Assert.Matches("^[0-9A-F]{16}$", a.BackendId);
            Assert.NotEqual(a.BackendId, b.BackendId);

            // The backend trims the name it keeps; that becomes the profile's name.
            Assert.Equal(true, await Answer(events, NotificationName.BackendUpdateUserName, a, () => a.UpdateUserTitleDisplayName("  Mira  ")));
            Assert.Equal("Mira", GameData.Instance.TheProfile.UserName);
            // A name the backend refuses is a failure: false, the profile's name unchanged.
            Assert.Equal(false, await Answer(events, NotificationName.BackendUpdateUserName, a, () => a.UpdateUserTitleDisplayName("<script>")));
            Assert.Equal("Mira", GameData.Instance.TheProfile.UserName);

            // Before any score: the player alone around itself, without a place.
            Assert.Equal(BOARD, await Answer(events, NotificationName.BackendGetLeaderboardAround, a, () => a.GetLeaderboardAround(BOARD, 1)));
            Assert.Equal((-1, a.BackendId, 0), (BackendLadderData.LeaderboardMy[BOARD].Position, BackendLadderData.LeaderboardMy[BOARD].PlayerId, BackendLadderData.LeaderboardMy[BOARD].StatValue));

            events.Clear();
            a.UpdatePlayerStatistics(BOARD, win.Score, win.Text);
            await Until(() => events.Names.Contains(NotificationName.BackendUpdateUserData), a);
            Assert.Equal([NotificationName.BackendUpdateStatistics, NotificationName.BackendUpdateUserData], events.Names);
            Assert.True(a.TryGetMyStatValue(BOARD, out int best) && best == win.Score);
            Assert.Equal(true, await Answer(events, NotificationName.BackendUpdateStatistics, b, () => b.UpdatePlayerStatistics(BOARD, other.Score, other.Text)));
            // A score the battle did not earn is refused: false, and no battle kept.
            events.Clear();
            b.UpdatePlayerStatistics(BOARD, other.Score + 100, other.Text);
            await Until(() => events.Names.Contains(NotificationName.BackendUpdateStatistics), b);
            Assert.Equal([false], events.Events.Select(e => e.data));

            Assert.Equal(BOARD, await Answer(events, NotificationName.BackendGetLeaderboardTop, b, () => b.GetLeaderboardTop(BOARD, 100)));
            Assert.Equal([(0, b.BackendId, "", other.Score), (1, a.BackendId, "Mira", win.Score)],
                BackendLadderData.LeaderboardTop[BOARD].Select(e => (e.Position, e.PlayerId, e.DisplayName, e.StatValue)));
            Assert.Equal(new DateTimeOffset(2025, 3, 10, 0, 0, 0, TimeSpan.Zero).UtcTicks, BackendLadderData.LeaderboardReset[BOARD]);
            Assert.Equal(BOARD, await Answer(events, NotificationName.BackendGetLeaderboardAround, a, () => a.GetLeaderboardAround(BOARD, 1)));
            Assert.Equal((1, win.Score), (BackendLadderData.LeaderboardMy[BOARD].Position, BackendLadderData.LeaderboardMy[BOARD].StatValue));

            // The other player's best battle of the board, as the replay button asks for it.
            Assert.Equal(win.Text, await Answer(events, NotificationName.BackendGetUserData, b, () => b.GetUserData(a.BackendId, BOARD)));
            Assert.Null(await Answer(events, NotificationName.BackendGetUserData, b, () => b.GetUserData(a.BackendId, "LADDER1002")));
            Assert.Equal(true, await Answer(events, NotificationName.BackendUpdateUserData, a, () => a.UpdateUserData("notes", "hello")));
            Assert.Equal("hello", await Answer(events, NotificationName.BackendGetUserData, b, () => b.GetUserData(a.BackendId, "notes")));
            // The best battle of a board is written only through a verified score.
            Assert.Equal(false, await Answer(events, NotificationName.BackendUpdateUserData, a, () => a.UpdateUserData(BOARD, other.Text)));
        }
    }

    [Fact]
    public async Task Without_a_server_the_log_in_fails_is_logged_and_retried_and_nothing_else_happens()
    {
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        using var log = new LogCapture();
        using var events = new EventRecorder();
        (BackendNetwork client, HttpBackendService http) = Client(new Uri("http://127.0.0.1:" + port + "/"));
        var unstarted = new TaskCompletionSource<Uri>();
        unstarted.SetException(new IOException("address in use"));
        using var failedStart = new HttpBackendService(unstarted.Task);
        var embedded = new BackendNetwork(failedStart, Guid.NewGuid().ToString("N"));
        using (http)
        {
            client.Enabled = embedded.Enabled = true;
            await Until(() => log.Warnings.Count(w => w.StartsWith("Backend: log-in:", StringComparison.Ordinal)) >= 2, client, embedded);
        }
        Assert.False(client.Logined || embedded.Logined);
        Assert.Empty(events.Events);
        Assert.Contains(log.Warnings, w => w.Contains("no server: address in use", StringComparison.Ordinal));
    }
}
