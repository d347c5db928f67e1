namespace Game.Online;

/// <summary>The ladder leaderboards by statistic name; tab i of the leaderboard screen shows entry i.</summary>
public static class Leaderboard
{
    /// <summary>The statistic names of the five ladder maps' boards, in tab order.</summary>
    public static readonly IReadOnlyList<string> Names = ["LADDER1001", "LADDER1002", "LADDER1003", "LADDER1004", "LADDER1005"];
}
