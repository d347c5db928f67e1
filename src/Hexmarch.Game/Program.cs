/*
 * Runs the game from the command line and turns each outcome into an exit code: 0 after a help
 * request or a normal end, 1 when an exception stops the game, 2 when parsing rejects the
 * arguments.
 */
using Game.Platform;
using Game.Services;

namespace Game;

/// <summary>Entry point of the desktop game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] is "--help" or "--usage" or "-h")
        {
            Console.WriteLine(HostOptions.USAGE);
            return 0;
        }
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("Hexmarch: " + e.Message);
            Console.Error.WriteLine(HostOptions.USAGE);
            return 2;
        }
        try
        {
            // The using declaration disposes the host before the catch below logs.
            using var host = new HexmarchHost(options, scenes => AppScenes.Register(scenes, options));
            host.Run();
            return 0;
        }
        catch (Exception e)
        {
            Log.Exception("the game stopped", e);
            return 1;
        }
    }
}
