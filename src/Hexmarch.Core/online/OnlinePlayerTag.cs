using Game.Battle;

namespace Game.Online;

/// <summary>
/// What a seat of a room holds: a human on this device, nobody, a computer of one of four
/// levels, or a human taken by a remote player. The value is kept as a plain number in rooms
/// so that an unknown one survives a round trip and reads as the idle computer.
/// </summary>
public static class OnlinePlayerTag
{
    /// <summary>A human seat (on a hot seat: a human on this device).</summary>
    public const int Open = 0;

    /// <summary>No player: the seat is left out of the battle.</summary>
    public const int Close = 1;

    /// <summary>The idle computer.</summary>
    public const int Easy = 2;

    public const int Normal = 3;

    public const int Hard = 4;

    public const int Crazy = 5;

    /// <summary>A human seat taken by a remote player.</summary>
    public const int Human = 6;

    /// <summary>The computer level of a seat's tag: 0 for the human and closed seats, the idle computer for an unknown tag.</summary>
    public static int GetAutomatorByTag(int tag) => tag switch
    {
        Open or Close or Human => 0,
        Easy => Player.AUTOMATOR_IDLE,
        Normal => 1,
        Hard => 2,
        Crazy => 3,
        _ => Player.AUTOMATOR_IDLE,
    };

    /// <summary>The tag of a computer level; every level that is not a computer's (0, 5, …) reads as an open seat.</summary>
    public static int GetTagByAutomator(int automator) => automator switch
    {
        1 => Normal,
        2 => Hard,
        3 => Crazy,
        Player.AUTOMATOR_IDLE => Easy,
        _ => Open,
    };
}
