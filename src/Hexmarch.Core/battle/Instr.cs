namespace Game.Battle;

/// <summary>One battle instruction: a human move, a step end, a surrender or a round marker.</summary>
public struct Instr : IEquatable<Instr>
{
    /// <summary>Round marker in a recorded instruction list; executing it does nothing.</summary>
    public const byte CODE_SECTION = 0;

    /// <summary>Made by the core at the opening of a round to run the end-of-action checks.</summary>
    public const byte CODE_ACTION = 1;

    public const byte CODE_SURRENDER = 10;
    public const byte CODE_EXPAND = 11;
    public const byte CODE_EXPAND_END = 12;
    public const byte CODE_GROWUP = 13;
    public const byte CODE_GROWUP_END = 14;

    public readonly byte Code;
    public readonly byte Seat;
    public readonly ushort Param0;

    public Instr(byte code, byte seat, ushort param0, ushort param1)
    {
        Code = code;
        Seat = seat;
        Param0 = param0;
        Param1 = param1;
    }

    public ushort Param1 { get; set; }

    public readonly bool Equals(Instr other) => Code == other.Code && Seat == other.Seat && Param0 == other.Param0 && Param1 == other.Param1;

    public override readonly bool Equals(object? obj) => obj is Instr other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Code, Seat, Param0, Param1);

    public static bool operator ==(Instr left, Instr right) => left.Equals(right);

    public static bool operator !=(Instr left, Instr right) => !left.Equals(right);

    public override readonly string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "Code:{0}, Seat:{1}, Param0:{2}, Param1:{3}", Code, Seat, Param0, Param1);
}
