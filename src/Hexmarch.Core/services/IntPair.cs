namespace Game.Services;

/// <summary>Payload of two 32-bit integers.</summary>
public readonly record struct IntPair(int x, int y);
