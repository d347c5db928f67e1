using Game.Services;

namespace Hexmarch.TestSupport;

/// <summary>
/// Collects what the code under test writes to the platform log while it is alive, and keeps it
/// off the console; the listener and console setting in force before are put back on dispose.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? _previousListener;
    private readonly bool _previousConsole;
    private readonly List<(LogLevel level, string text)> _lines = new();

    public LogCapture()
    {
        _previousListener = Log.Listener;
        _previousConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.Listener = (level, text) =>
        {
            lock (_lines)
            {
                _lines.Add((level, text));
            }
        };
    }

    /// <summary>Every line so far, in order.</summary>
    public List<(LogLevel level, string text)> Lines
    {
        get
        {
            lock (_lines)
            {
                return new List<(LogLevel level, string text)>(_lines);
            }
        }
    }

    public List<string> Warnings => Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    /// <summary>Warnings and errors, the lines that say something went wrong.</summary>
    public List<string> Problems => Lines.Where(l => l.level != LogLevel.Info).Select(l => l.text).ToList();

    /// <summary>Every line as "Level: text", one a line.</summary>
    public string Text => string.Concat(Lines.Select(l => l.level + ": " + l.text + Environment.NewLine));

    public void Dispose()
    {
        Log.Listener = _previousListener;
        Log.WriteToConsole = _previousConsole;
    }
}
