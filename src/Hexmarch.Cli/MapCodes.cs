using System.Reflection;
using Game.Battle;

namespace Hexmarch.Cli;

/// <summary>
/// Map codes (the shareable text form of a map description). The codec belongs to the map
/// description; it is looked up at run time so that this tool builds and runs, with a clear
/// message, in a build that does not carry it yet.
/// </summary>
public static class MapCodes
{
    private static MethodInfo? FindFromString() =>
        typeof(MapInfo).GetMethod("FromString", BindingFlags.Public | BindingFlags.Static, [typeof(string), typeof(bool)]);

    private static MethodInfo? FindToString() =>
        typeof(MapInfo).GetMethod("ToString", BindingFlags.Public | BindingFlags.Static, [typeof(MapInfo)]);

    public static bool Available => FindFromString() != null && FindToString() != null;

    /// <summary>Decodes a map code; a code that does not decode is a usage error.</summary>
    public static MapInfo Decode(string code)
    {
        MethodInfo method = FindFromString() ?? throw new UsageException("this build cannot read map codes yet");
        try
        {
            return (MapInfo)method.Invoke(null, [code.Trim(), true])!;
        }
        catch (TargetInvocationException e)
        {
            throw new UsageException($"the map code does not decode: {e.InnerException?.Message ?? e.Message}");
        }
    }

    public static string Encode(MapInfo info)
    {
        MethodInfo method = FindToString() ?? throw new UsageException("this build cannot write map codes yet");
        return (string)method.Invoke(null, [info])!;
    }
}
