namespace Game.Battle;

/// <summary>
/// A map code or stored map text that cannot be read: not Base64, not an intact zlib stream, a
/// truncated or inconsistent layout, or a map the game cannot hold. The message says which.
/// </summary>
public sealed class MapCodeException : Exception
{
    public MapCodeException(string message)
        : base(message)
    {
    }

    public MapCodeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
