namespace Game.Archives;

/// <summary>The answer to <see cref="Archive.ClaimDataFolder"/>.</summary>
public enum ArchiveClaim
{
    /// <summary>This run holds the data folder; nobody else writes it while it runs.</summary>
    Claimed,

    /// <summary>Another run of the game holds the data folder.</summary>
    InUse,

    /// <summary>The data folder cannot be made or locked; <see cref="Archive.Problem"/> says why.</summary>
    Unavailable,
}
