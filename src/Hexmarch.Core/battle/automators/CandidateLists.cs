namespace Game.Battle.Automators;

/// <summary>
/// The candidate lists of the computer levels. They are shared by every level like the buffers
/// of the expansion chooser and the growth planner: one seat moves at a time, and a new battle's
/// levels find them grown already.
/// </summary>
internal static class CandidateLists
{
    /// <summary>The targets of one tile, read from the core.</summary>
    public static readonly List<Tile> Targets = new(6);

    /// <summary>The growable tiles that ask for power to hold.</summary>
    public static readonly List<Tile> Defend = new(32);

    /// <summary>The growable tiles that ask for power to attack, once per target they could take.</summary>
    public static readonly List<Tile> Attack = new(32);

    /// <summary>The growable tiles next to water, when the draws are made as they come.</summary>
    public static readonly List<Tile> Coasts = new(32);
}
