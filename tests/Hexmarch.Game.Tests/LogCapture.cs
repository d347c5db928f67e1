/*
 * Takes over the static Log listener and console flag when built and puts back the values it found
 * on Dispose, so nested captures must be disposed in reverse order.
 */
using Game.Services;

namespace Hexmarch.Game.Tests;

/// <summary>Collects the platform log while alive (and keeps it off the console).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? _previousListener;
    private readonly bool _previousConsole;

    public LogCapture()
    {
        _previousListener = Log.Listener;
        _previousConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        Log.Listener = (level, text) => Lines.Add((level, text));
    }

    public List<(LogLevel level, string text)> Lines { get; } = new();

    /// <summary>
    /// Filters Lines afresh on each read, so a list fetched earlier does not grow.
    /// </summary>
    public List<string> Warnings => Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();

    public void Dispose()
    {
        Log.Listener = _previousListener;
        Log.WriteToConsole = _previousConsole;
    }
}
