namespace Game.Online;

/// <summary>What the result popup needs of the backend client to report a ladder score.</summary>
public interface ILeaderboardClient
{
    /// <summary>The player is logged in to the backend; nothing is sent otherwise.</summary>
    bool Logined { get; }

    /// <summary>Sends the value of a statistic (a leaderboard) for the player.</summary>
    void UpdatePlayerStatistics(string name, int value);

    /// <summary>The player's current value on a leaderboard; false when the player has no entry there.</summary>
    bool TryGetMyStatValue(string name, out int value);

    /// <summary>Stores a text as the player's user data under a key; the answer arrives as "BackendUpdateUserData".</summary>
    void UpdateUserData(string key, string text);
}
