namespace Hexmarch.Cli;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Dispatches to the command named by the first argument.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var commands = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(ICommand).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract)
            .Select(t => (ICommand)Activator.CreateInstance(t)!)
            .OrderBy(c => c.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            stdout.WriteLine("usage: hexmarch <command> [options]");
            foreach (ICommand c in commands)
            {
                stdout.WriteLine($"  {c.Name,-12} {c.Summary}");
            }
            return args.Length == 0 ? 2 : 0;
        }
        ICommand? command = commands.FirstOrDefault(c => c.Name == args[0]);
        if (command == null)
        {
            stderr.WriteLine($"hexmarch: unknown command '{args[0]}' (try 'hexmarch help')");
            return 2;
        }
        try
        {
            return command.Run(args[1..], stdout, stderr);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"hexmarch {command.Name}: {e.Message}");
            return 2;
        }
    }
}
