namespace Game.Online;

/// <summary>What the result popup's leaderboard line says.</summary>
public enum LeaderboardState
{
    /// <summary>Nothing was reported (not logged in, not a new best, or the record is too long); the line stays empty.</summary>
    None = 0,

    /// <summary>The client's leaderboard version is not the current one.</summary>
    Expired = 1,

    /// <summary>The recorded battle is on its way to the backend.</summary>
    Reporting = 2,

    /// <summary>The backend stored the recorded battle.</summary>
    Synced = 3,
}
