/*
 * Stands in for the backend so that a test can script answers and check the order of calls. Most
 * methods pass a description and an answer function to Answer, which records the call first and
 * then returns a finished or failed task. LoginAsync does this itself, because its function
 * supplies the task and can leave it pending. The cancellation tokens are not looked at, so
 * cancelling does not end a call.
 */
using Game.Online;

namespace Hexmarch.Core.Tests.Online;

/// <summary>
/// A backend in memory: every call is written down in order ("login", "top LADDER1001 100"...)
/// and answered by the function the test set, or fails with <see cref="BackendException"/> when
/// none is set. The answers are finished tasks, unless the test hands out its own.
/// </summary>
internal sealed class FakeBackendService : IBackendService
{
    public List<string> Calls { get; } = new();

    public Func<Task<BackendWire.LoginAnswer>>? Login { get; set; }

    public Func<IReadOnlyDictionary<string, string>>? TitleData { get; set; }

    public Func<string, string>? DisplayName { get; set; }

    public Func<string?>? UserData { get; set; }

    public Func<BackendWire.ScoreAnswer>? Score { get; set; }

    public Func<BackendWire.BoardAnswer>? Top { get; set; }

    public Func<BackendWire.BoardAnswer>? Around { get; set; }

    public bool DataWrite { get; set; }

    public static BackendWire.LoginAnswer LoggedIn(string id) => new(id, "token", string.Empty, false);

    public static BackendWire.BoardAnswer Board(string name, string nextReset, params BackendWire.EntryWire[] entries) => new(name, nextReset, entries.ToList());

    public Task<BackendWire.LoginAnswer> LoginAsync(string customId, CancellationToken cancel)
    {
        Calls.Add("login " + customId);
        // An unset log-in fails with code 0, as when no server is reached; the other calls fail
        // with 500, as when the server answers with an error.
        return Login?.Invoke() ?? Task.FromException<BackendWire.LoginAnswer>(new BackendException(0, string.Empty, "connection refused"));
    }

    public Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string> keys, CancellationToken cancel) =>
        Answer("title " + string.Join(',', keys), TitleData);

    /// <summary>
    /// The null has to be passed on: a lambda around an unset DisplayName would not be null itself,
    /// and calling it would throw a NullReferenceException instead of giving the failed task.
    /// </summary>
    public Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancel) =>
        Answer<string>("name " + displayName, DisplayName == null ? null : () => DisplayName(displayName));

    /// <summary>
    /// Writes fail until DataWrite is set. Only the key is recorded, not the value.
    /// </summary>
    public Task UpdateUserDataAsync(string key, string value, CancellationToken cancel) =>
        Answer<bool>("data " + key, DataWrite ? () => true : null);

    public Task<string?> GetUserDataAsync(string playerId, string key, CancellationToken cancel) =>
        Answer("get " + playerId + " " + key, UserData);

    public Task<BackendWire.ScoreAnswer> SubmitScoreAsync(string board, int score, string record, CancellationToken cancel) =>
        Answer("score " + board + " " + score, Score);

    public Task<BackendWire.BoardAnswer> GetTopAsync(string board, int count, CancellationToken cancel) =>
        Answer("top " + board + " " + count, Top);

    public Task<BackendWire.BoardAnswer> GetAroundAsync(string board, int count, CancellationToken cancel) =>
        Answer("around " + board + " " + count, Around);

    /// <summary>
    /// Not async, so an exception thrown by the answer function leaves the call at once instead of
    /// arriving in the task.
    /// </summary>
    private Task<T> Answer<T>(string call, Func<T>? answer)
    {
        Calls.Add(call);
        return answer == null
            ? Task.FromException<T>(new BackendException(500, "internal", "the server failed"))
            : Task.FromResult(answer());
    }
}
