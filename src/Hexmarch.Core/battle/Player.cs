namespace Game.Battle;

/// <summary>One seat of a battle.</summary>
public sealed class Player
{
    /// <summary>Seat value of an unowned tile.</summary>
    public const byte NONE = 128;

    /// <summary>The neutral garrisons: they defend but never move.</summary>
    public const byte CREEPS = 0;

    /// <summary>The neutral blocks: they neither move nor defend.</summary>
    public const byte BLOCKS = 255;

    /// <summary>The computer level that never moves.</summary>
    public const int AUTOMATOR_IDLE = 255;

    public byte Seat;
    public uint Ally;
    public string Name = "UNKNOWN";
    public int Automator;
    public int Style;
    public int Point;
    public int Power;
    public int Score;
    public bool Defeated;
    public ulong NetworkID;
    public float RoundRemainTime;
    public float TotalRemainTime;
    public int TileScore;
    public int Kill;

    public Player()
    {
    }

    public Player(byte seat, uint ally, string name, int automator, int style)
    {
        Seat = seat;
        Ally = ally;
        Name = name;
        Automator = automator;
        Style = style;
    }

    /// <summary>A copy of the fields that a map description or a record keeps of a seat.</summary>
    public Player CopyConfig() => new(Seat, Ally, Name, Automator, Style);

    public override string ToString() => $"Player(seat {Seat}, ally {Ally}, {Name}, automator {Automator})";
}
