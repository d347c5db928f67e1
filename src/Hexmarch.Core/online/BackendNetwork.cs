using System.Collections.Concurrent;
using System.Globalization;
using Game.Archives;
using Game.Services;

namespace Game.Online;

/// <summary>
/// The game's client of the backend, one for the whole run. Once <see cref="Enabled"/> it logs
/// the device in by itself, retrying every <see cref="LOGIN_INTERVAL"/> seconds until that
/// succeeds, and offers one operation per backend call. Requests run off the main thread; their
/// answers wait in a queue until the next <see cref="Tick"/>, which fills
/// <see cref="BackendLadderData"/>, the profile and <see cref="GameData.LeaderboardVersion"/> and
/// posts the "Backend…" notifications, so everything the screens see happens on the main thread.
/// Every failure is written to the log with the prefix "Backend: ".
/// </summary>
public sealed class BackendNetwork : ILeaderboardClient, ILeaderboardReader
{
    public const float LOGIN_INTERVAL = 5.0f;
    public const string LEADERBOARD_VERSION_KEY = "LeaderboardVersion";

    /// <summary>Appended to the device's identifier to make the custom id of its account.</summary>
    public const string CUSTOM_ID_SUFFIX = "ANDROID";

    private readonly IBackendService _service;
    private readonly Lazy<string> _deviceId;
    private readonly Func<Func<Task>, Task> _start;
    private readonly ConcurrentQueue<Action> _answers = new();
    private bool _loggingIn;
    private float _loginTimer = LOGIN_INTERVAL;
    private int _pending;

    /// <param name="service">How requests reach the backend.</param>
    /// <param name="deviceId">The device's identifier (<see cref="DeviceId"/>).</param>
    /// <param name="start">
    /// Starts the work of one request; by default on the thread pool, so that neither a slow
    /// server nor a name look-up ever holds up a frame.
    /// </param>
    public BackendNetwork(IBackendService service, string deviceId, Func<Func<Task>, Task>? start = null)
        : this(service, () => deviceId, start)
    {
    }

    /// <param name="service">How requests reach the backend.</param>
    /// <param name="deviceId">Finds the device's identifier when the first log-in needs it (it may write a file).</param>
    /// <param name="start">Starts the work of one request, by default on the thread pool.</param>
    public BackendNetwork(IBackendService service, Func<string> deviceId, Func<Func<Task>, Task>? start = null)
    {
        _service = service;
        _deviceId = new Lazy<string>(deviceId);
        _start = start ?? (work => Task.Run(work));
        Instance = this;
    }

    /// <summary>The client of this run; null before one is made (and in tests that make none).</summary>
    public static BackendNetwork? Instance { get; private set; }

    /// <summary>The automatic log-in runs only while this is true.</summary>
    public bool Enabled { get; set; }

    /// <summary>The player's id in the backend after a successful log-in; empty before.</summary>
    public string BackendId { get; private set; } = string.Empty;

    public bool Logined => BackendId.Length > 0;

    /// <summary>Requests sent whose answers have not been handled yet.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>The custom id the device logs in with.</summary>
    public string CustomId => _deviceId.Value + CUSTOM_ID_SUFFIX;

    /// <summary>
    /// Once per frame on the main thread: hands over the answers that came in, then runs the
    /// automatic log-in. The first attempt starts on the second frame after enabling (the timer
    /// starts at the interval and must pass it); after a failure the next one starts an interval
    /// after the failed one was sent.
    /// </summary>
    public void Tick(float deltaSeconds)
    {
        while (_answers.TryDequeue(out Action? answer))
        {
            Interlocked.Decrement(ref _pending);
            answer();
        }
        if (!Enabled)
        {
            return;
        }
        if (!Logined && !_loggingIn && _loginTimer > LOGIN_INTERVAL)
        {
            _loggingIn = true;
            _loginTimer = 0f;
            LoginWithCustomID();
        }
        _loginTimer += deltaSeconds;
    }

    /// <summary>Logs in (the account is made on the first log-in); then reads the title data.</summary>
    public void LoginWithCustomID()
    {
        Request(c => _service.LoginAsync(CustomId, c),
            answer =>
            {
                _loggingIn = false;
                BackendId = answer.PlayerId ?? string.Empty;
                Log.Info("Backend: logged in as " + BackendId);
                GetTitleData();
            },
            e =>
            {
                _loggingIn = false;
                BackendId = string.Empty;
                Fail("log-in", e);
            });
    }

    /// <summary>Reads the leaderboard version; "BackendGetTitleData" with true or false.</summary>
    public void GetTitleData()
    {
        Request(c => _service.GetTitleDataAsync([LEADERBOARD_VERSION_KEY], c),
            data =>
            {
                if (data.TryGetValue(LEADERBOARD_VERSION_KEY, out string? text))
                {
                    if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int version))
                    {
                        GameData.Instance.LeaderboardVersion = version;
                    }
                    else
                    {
                        Log.Warning("Backend: the title data " + LEADERBOARD_VERSION_KEY + " is not a whole number: " + text);
                    }
                }
                NotificationCenter.Post(NotificationName.BackendGetTitleData, true);
            },
            e =>
            {
                Fail("title data", e);
                NotificationCenter.Post(NotificationName.BackendGetTitleData, false);
            });
    }

    /// <summary>
    /// Sets the player's display name; the name the backend kept becomes the profile's user name
    /// unless it is blank. "BackendUpdateUserName" with true or false.
    /// </summary>
    public void UpdateUserTitleDisplayName(string displayName)
    {
        Request(c => _service.UpdateDisplayNameAsync(displayName, c),
            kept =>
            {
                Log.Info("Backend: display name \"" + kept + "\"");
                if (kept.Trim().Length > 0)
                {
                    GameData.Instance.TheProfile.UserName = kept;
                }
                NotificationCenter.Post(NotificationName.BackendUpdateUserName, true);
            },
            e =>
            {
                Fail("display name", e);
                NotificationCenter.Post(NotificationName.BackendUpdateUserName, false);
            });
    }

    public void UpdateUserData(string key, string text)
    {
        Request(async c =>
            {
                await _service.UpdateUserDataAsync(key, text, c).ConfigureAwait(false);
                return true;
            },
            _ => NotificationCenter.Post(NotificationName.BackendUpdateUserData, true),
            e =>
            {
                Fail("user data " + key, e);
                NotificationCenter.Post(NotificationName.BackendUpdateUserData, false);
            });
    }

    /// <summary>"BackendGetUserData" with the entry's text, or without payload when there is none or the request failed.</summary>
    public void GetUserData(string playerId, string key)
    {
        Request(c => _service.GetUserDataAsync(playerId, key, c),
            text => NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)text),
            e =>
            {
                Fail("user data " + key + " of " + playerId, e);
                NotificationCenter.Post(NotificationName.BackendGetUserData, (object?)null);
            });
    }

    /// <summary>
    /// Sends a score with the battle that earned it. The backend re-runs the battle and keeps the
    /// score it computed; its answer is the player's own entry on that board from then on.
    /// "BackendUpdateStatistics" with true or false; "BackendUpdateUserData" with true when the
    /// battle became the player's best battle of the board.
    /// </summary>
    public void UpdatePlayerStatistics(string name, int value, string record)
    {
        Request(c => _service.SubmitScoreAsync(name, value, record, c),
            answer =>
            {
                BackendLadderData.SetLeaderboardMy(name, new LeaderboardEntry(GameData.Instance.TheProfile.UserName, BackendId, answer.Position, answer.Best));
                if (answer.Score != value)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Backend: {0} counted the battle as {1}, not {2}", name, answer.Score, value));
                }
                NotificationCenter.Post(NotificationName.BackendUpdateStatistics, true);
                if (answer.Stored)
                {
                    NotificationCenter.Post(NotificationName.BackendUpdateUserData, true);
                }
            },
            e =>
            {
                Fail("score on " + name, e);
                NotificationCenter.Post(NotificationName.BackendUpdateStatistics, false);
            });
    }

    public bool TryGetMyStatValue(string name, out int value)
    {
        if (BackendLadderData.LeaderboardMy.TryGetValue(name, out LeaderboardEntry? mine))
        {
            value = mine.StatValue;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>Stores the top list and the next reset of a board; "BackendGetLeaderboardTop" with its name, or without payload on a failure.</summary>
    public void GetLeaderboardTop(string name, int count)
    {
        Request(c => _service.GetTopAsync(name, count, c),
            board =>
            {
                BackendLadderData.SetLeaderboardTop(name, Entries(board));
                BackendLadderData.SetLeaderboardReset(name, ResetTicks(board.NextReset));
                NotificationCenter.Post(NotificationName.BackendGetLeaderboardTop, (object?)name);
            },
            e =>
            {
                Fail("top of " + name, e);
                NotificationCenter.Post(NotificationName.BackendGetLeaderboardTop, (object?)null);
            });
    }

    /// <summary>
    /// Stores the first entry around the player as its own; "BackendGetLeaderboardAround" with
    /// the board's name, or without payload when no entry came or the request failed.
    /// </summary>
    public void GetLeaderboardAround(string name, int count)
    {
        Request(c => _service.GetAroundAsync(name, count, c),
            board =>
            {
                List<LeaderboardEntry> entries = Entries(board);
                if (entries.Count == 0)
                {
                    NotificationCenter.Post(NotificationName.BackendGetLeaderboardAround, (object?)null);
                    return;
                }
                BackendLadderData.SetLeaderboardMy(name, entries[0]);
                NotificationCenter.Post(NotificationName.BackendGetLeaderboardAround, (object?)name);
            },
            e =>
            {
                Fail("around me on " + name, e);
                NotificationCenter.Post(NotificationName.BackendGetLeaderboardAround, (object?)null);
            });
    }

    /// <summary>The next reset as ticks of universal time; 0 when the backend gave none or an unreadable one.</summary>
    public static long ResetTicks(string? nextReset) =>
        DateTimeOffset.TryParse(nextReset, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset at)
            ? at.UtcTicks
            : 0;

    private static List<LeaderboardEntry> Entries(BackendWire.BoardAnswer board)
    {
        var list = new List<LeaderboardEntry>(board.Entries?.Count ?? 0);
        if (board.Entries != null)
        {
            foreach (BackendWire.EntryWire e in board.Entries)
            {
                list.Add(new LeaderboardEntry(e.DisplayName ?? string.Empty, e.PlayerId ?? string.Empty, e.Position, e.Score));
            }
        }
        return list;
    }

    private void Fail(string what, Exception e)
    {
        Log.Warning("Backend: " + what + ": " + e.Message);
        if (e is BackendException { Status: 401 } && Logined)
        {
            // The session is no longer known (expired, or a new server): log in again.
            BackendId = string.Empty;
        }
    }

    /// <summary>Runs a request off the main thread; its answer or failure is handled by the next <see cref="Tick"/>.</summary>
    private void Request<T>(Func<CancellationToken, Task<T>> call, Action<T> onAnswer, Action<Exception> onFailure)
    {
        Interlocked.Increment(ref _pending);
        _ = _start(async () =>
        {
            try
            {
                T answer = await call(CancellationToken.None).ConfigureAwait(false);
                _answers.Enqueue(() => onAnswer(answer));
            }
            catch (Exception e)
            {
                _answers.Enqueue(() => onFailure(e));
            }
        });
    }
}
