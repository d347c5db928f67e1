namespace Game.Online;

/// <summary>
/// The backend's calls as the game client makes them, one task per request. A refusal or an
/// unreachable service ends the task with a <see cref="BackendException"/>. After
/// <see cref="LoginAsync"/> succeeds the service carries the session in every later call.
/// </summary>
public interface IBackendService
{
    Task<BackendWire.LoginAnswer> LoginAsync(string customId, CancellationToken cancel);

    /// <summary>The title data of the keys that exist.</summary>
    Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string> keys, CancellationToken cancel);

    /// <summary>Sets the player's display name; answers the name as stored.</summary>
    Task<string> UpdateDisplayNameAsync(string displayName, CancellationToken cancel);

    Task UpdateUserDataAsync(string key, string value, CancellationToken cancel);

    /// <summary>A player's data entry, or null when that player has none under the key.</summary>
    Task<string?> GetUserDataAsync(string playerId, string key, CancellationToken cancel);

    /// <summary>A score with the finished battle that earned it (Base64 record text).</summary>
    Task<BackendWire.ScoreAnswer> SubmitScoreAsync(string board, int score, string record, CancellationToken cancel);

    Task<BackendWire.BoardAnswer> GetTopAsync(string board, int count, CancellationToken cancel);

    Task<BackendWire.BoardAnswer> GetAroundAsync(string board, int count, CancellationToken cancel);
}
