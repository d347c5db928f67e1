namespace Game.Battle;

/// <summary>A number to show at a tile: score gains and power costs.</summary>
public readonly record struct ShowValue(int Value, int Source);
