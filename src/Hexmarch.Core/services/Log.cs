using System.Globalization;

namespace Game.Services;

/// <summary>
/// The platform log: one line per message on standard error, prefixed with the level. There is
/// no log file of the game's own. The host, the tool and tests listen in or redirect.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();

    /// <summary>Also receives every line (level and text); null when nobody listens.</summary>
    public static Action<LogLevel, string>? Listener { get; set; }

    /// <summary>When false, the default sink writes nothing (quiet test runs).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Where lines end up, by level name ("info", "warning", "error"); standard error by default.</summary>
    public static Action<string, string> Sink { get; set; } = WriteLine;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a caught exception with its stack trace.</summary>
    public static void Exception(string context, Exception e) => Write(LogLevel.Error, context + ": " + e);

    public static void Write(LogLevel level, string text)
    {
        Listener?.Invoke(level, text);
        Sink(level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" }, text);
    }

    private static void WriteLine(string level, string text)
    {
        if (!WriteToConsole)
        {
            return;
        }
        string prefix = level == "info" ? string.Empty : level + ": ";
        lock (_gate)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[hexmarch] {prefix}{text}"));
        }
    }
}
