namespace Game.ScreenModels;

/// <summary>What one leaderboard row shows, and what its replay button asks for.</summary>
public sealed record LeaderboardRow(string Ladder, string Id, int Rank, string Number, string Name, bool NameBold, string Score, LeaderboardPlace Place, bool Replay);
