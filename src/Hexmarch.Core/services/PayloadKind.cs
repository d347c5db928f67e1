namespace Game.Services;

/// <summary>Which field of a notification holds its payload.</summary>
public enum PayloadKind : byte
{
    None = 0,
    Reference = 1,
    Boolean = 2,
    Integer = 3,
    Pair = 4,
}
