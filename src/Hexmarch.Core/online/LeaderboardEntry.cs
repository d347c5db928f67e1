namespace Game.Online;

/// <summary>One entry of a leaderboard as the game uses it.</summary>
public sealed class LeaderboardEntry
{
    public LeaderboardEntry(string displayName, string playerId, int position, int statValue)
    {
        DisplayName = displayName;
        PlayerId = playerId;
        Position = position;
        StatValue = statValue;
    }

    /// <summary>The player's display name; may be empty.</summary>
    public string DisplayName { get; }

    /// <summary>The player's id in the backend.</summary>
    public string PlayerId { get; }

    /// <summary>Place on the board, 0 for the first.</summary>
    public int Position { get; }

    /// <summary>The statistic value: the player's best converted score on the board.</summary>
    public int StatValue { get; }
}
