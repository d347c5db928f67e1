using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>Map codes (the shareable text form of a map description) for the battle commands.</summary>
public static class MapCodes
{
    /// <summary>Decodes a map code; a code that does not decode is a usage error.</summary>
    public static MapInfo Decode(string code)
    {
        try
        {
            return MapInfo.FromString(code.Trim(), true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new UsageException($"the map code does not decode: {e.Message}");
        }
    }

    public static string Encode(MapInfo info) => MapInfo.ToString(info);
}
