using Game.Battle;

namespace Hexmarch.Game.Tests;

/// <summary>A tile on screen as the probe reports it: window position, owner, kind, power and the fog cover's opacity in per cent.</summary>
public readonly record struct ProbeTile(int Index, int X, int Y, int Seat, TileType Type, int Power, int Fog);
