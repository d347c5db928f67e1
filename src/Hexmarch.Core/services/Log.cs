namespace Game.Services;

/// <summary>
/// The platform log. Lines go to standard error by default; the desktop client and tests may
/// redirect them with <see cref="Sink"/>.
/// </summary>
public static class Log
{
    /// <summary>Receives every line with its level ("info" or "warning").</summary>
    public static Action<string, string> Sink { get; set; } = (level, line) => Console.Error.WriteLine(level == "warning" ? "warning: " + line : line);

    public static void Info(string line) => Sink("info", line);

    public static void Warning(string line) => Sink("warning", line);
}
