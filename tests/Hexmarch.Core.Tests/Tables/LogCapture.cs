using Game.Services;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>Collects what the code under test writes to the platform log while it is alive, and keeps it off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string>? _previousListener;
    private readonly bool _previousConsole;
    private readonly System.Text.StringBuilder _text = new();

    public LogCapture()
    {
        _previousListener = Log.Listener;
        _previousConsole = Log.WriteToConsole;
        Log.Listener = (level, line) =>
        {
            lock (_text)
            {
                _text.Append(level).Append(": ").AppendLine(line);
            }
        };
        Log.WriteToConsole = false;
    }

    public string Text
    {
        get
        {
            lock (_text)
            {
                return _text.ToString();
            }
        }
    }

    public void Dispose()
    {
        Log.Listener = _previousListener;
        Log.WriteToConsole = _previousConsole;
    }
}
