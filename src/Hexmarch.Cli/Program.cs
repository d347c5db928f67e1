namespace Hexmarch.Cli;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    // The commands by name, in the order help lists them. A command is created only when it is
    // run (or listed), so a run pays for nothing but its own command.
    private static readonly (string Name, Func<ICommand> Create)[] _commands =
    [
        ("bench", static () => new BenchCommand()),
        ("campaign", static () => new CampaignCommand()),
        ("generate", static () => new GenerateCommand()),
        ("ladder", static () => new LadderCommand()),
        ("mapcode", static () => new MapCodeCommand()),
        ("record", static () => new RecordCommand()),
        ("simulate", static () => new SimulateCommand()),
    ];

    /// <summary>Dispatches to the command named by the first argument.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            stdout.WriteLine("usage: hexmarch <command> [options]");
            foreach ((_, Func<ICommand> create) in _commands)
            {
                ICommand c = create();
                stdout.WriteLine($"  {c.Name,-12} {c.Summary}");
            }
            return args.Length == 0 ? 2 : 0;
        }
        ICommand? command = null;
        foreach ((string name, Func<ICommand> create) in _commands)
        {
            if (name == args[0])
            {
                command = create();
                break;
            }
        }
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
