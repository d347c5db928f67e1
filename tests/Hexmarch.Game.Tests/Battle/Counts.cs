namespace Hexmarch.Game.Tests.Battle;

/// <summary>Pixel counts of a box of a picture: all, near-white, light grey, near-black, player red, fog grey.</summary>
internal readonly record struct Counts(int N, int White, int Grey, int Dark, int Red, int Fog);
