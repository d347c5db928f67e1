namespace Game.Online;

/// <summary>What the result popup needs of the backend client to report a ladder score.</summary>
public interface ILeaderboardClient
{
    /// <summary>The player is logged in to the backend; nothing is sent otherwise.</summary>
    bool Logined { get; }

    /// <summary>
    /// Sends the player's score on a leaderboard together with the finished battle that earned it
    /// (the Base64 text of its record): the backend re-runs the battle, keeps the score it computes
    /// itself, and keeps the record as the player's best battle of that board when it beats the
    /// stored one. The answer arrives as "BackendUpdateStatistics" and, when the record was kept,
    /// as "BackendUpdateUserData" with true.
    /// </summary>
    void UpdatePlayerStatistics(string name, int value, string record);

    /// <summary>The player's current value on a leaderboard; false when the player has no entry there.</summary>
    bool TryGetMyStatValue(string name, out int value);

    /// <summary>Stores a text as the player's user data under a key; the answer arrives as "BackendUpdateUserData".</summary>
    void UpdateUserData(string key, string text);
}
