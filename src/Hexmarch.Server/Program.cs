namespace Hexmarch.Server;

/// <summary>The leaderboard and replay server: ./serve [--port N] [--data DIR] [--database CONNECTION].</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length == 1 && args[0] is "--help" or "-h")
        {
            Console.WriteLine(ServerOptions.USAGE);
            return 0;
        }
        ServerOptions options;
        try
        {
            options = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("serve: " + e.Message);
            Console.Error.WriteLine(ServerOptions.USAGE);
            return 2;
        }
        try
        {
            await using RunningServer server = await ServerHost.StartAsync(options).ConfigureAwait(false);
            await server.WaitForShutdownAsync().ConfigureAwait(false);
            return 0;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or IOException or ArgumentException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Start-up faults (an unreachable database, a port in use) in one line, for the operator.
            Console.Error.WriteLine("serve: cannot start: " + e.Message);
            return 1;
        }
    }
}
