namespace Hexmarch.Cli;

/// <summary>One battle of a campaign check: the seed, whether the player's seat won, and the round it ended in (or was stopped at).</summary>
public sealed record LevelRun(int Seed, bool Won, int Round, bool Finished);
