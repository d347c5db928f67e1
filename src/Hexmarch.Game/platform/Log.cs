using System.Globalization;

namespace Game.Platform;

/// <summary>
/// The platform log: one line per message on standard error, prefixed with the level. Tests
/// and the host can listen in through <see cref="Listener"/>.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();

    /// <summary>Also receives every line (level and text); null when nobody listens.</summary>
    public static Action<LogLevel, string>? Listener { get; set; }

    /// <summary>When false, lines go only to the listener (quiet test runs).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string text) => Write(LogLevel.Info, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs a caught exception with its stack trace.</summary>
    public static void Exception(string context, Exception e) => Write(LogLevel.Error, context + ": " + e);

    public static void Write(LogLevel level, string text)
    {
        Listener?.Invoke(level, text);
        if (!WriteToConsole)
        {
            return;
        }
        string prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        };
        lock (_gate)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"[hexmarch] {prefix}{text}"));
        }
    }
}
