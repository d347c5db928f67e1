namespace Hexmarch.Game.Tests.Battle;

/// <summary>Kinds of pixel the checks count.</summary>
internal static class Px
{
    /// <summary>The red of the player's tile style.</summary>
    public static bool Red(byte r, byte g, byte b) => r > 150 && g < 90 && b < 90;

    /// <summary>The window's background around the board.</summary>
    public static bool Background(byte r, byte g, byte b) => Math.Abs(r - 24) <= 3 && Math.Abs(g - 30) <= 3 && Math.Abs(b - 44) <= 3;
}
