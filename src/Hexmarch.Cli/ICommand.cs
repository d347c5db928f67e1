namespace Hexmarch.Cli;

/// <summary>One sub-command of the hexmarch tool. Implementations are found by reflection.</summary>
public interface ICommand
{
    /// <summary>The word that selects the command, e.g. "simulate".</summary>
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Summary { get; }

    /// <summary>Runs the command; returns the process exit code (2 for bad arguments).</summary>
    int Run(string[] args, TextWriter stdout, TextWriter stderr);
}
