namespace Game.ScreenModels;

/// <summary>How a leaderboard row's place is marked: the first three with their frame and colour.</summary>
public enum LeaderboardPlace
{
    /// <summary>No frame; the number in white.</summary>
    Plain = 0,
    First = 1,
    Second = 2,
    Third = 3,

    /// <summary>The player's own row without a place: "--", no frame, no replay.</summary>
    Unranked = 4,
}
