namespace Game.Battle;

/// <summary>The local seat's standing at a round change: converted score, power and growable tiles.</summary>
public readonly record struct Section(int Score, int Power, int Tiles);
