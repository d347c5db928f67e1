namespace Game.Online;

/// <summary>What the leaderboard screen needs of the backend client: the log-in and the three reads it makes.</summary>
public interface ILeaderboardReader
{
    /// <summary>The player is logged in; nothing is requested otherwise.</summary>
    bool Logined { get; }

    /// <summary>The player's id in the backend, empty before the log-in.</summary>
    string BackendId { get; }

    /// <summary>At most <paramref name="count"/> entries from the first place; answered by "BackendGetLeaderboardTop".</summary>
    void GetLeaderboardTop(string name, int count);

    /// <summary>At most <paramref name="count"/> entries around the player; answered by "BackendGetLeaderboardAround".</summary>
    void GetLeaderboardAround(string name, int count);

    /// <summary>A player's data entry (a board's name: that player's best battle there); answered by "BackendGetUserData".</summary>
    void GetUserData(string playerId, string key);
}
