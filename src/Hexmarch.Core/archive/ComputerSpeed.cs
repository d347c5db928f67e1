namespace Game.Archives;

/// <summary>
/// How the computer seats' moves are shown. Only the pacing and the animation differ: every
/// speed plays the same moves on the same dice.
/// </summary>
public enum ComputerSpeed
{
    /// <summary>A pause after every move the player can see.</summary>
    Normal = 0,

    /// <summary>A short pause after every move the player can see.</summary>
    Fast = 1,

    /// <summary>No pauses and no move effects: the board shows where the moves left it.</summary>
    Instant = 2,
}
