using Game.Services;

namespace Hexmarch.Core.Tests.Records;

/// <summary>
/// Captures the warnings logged on the creating thread while it lives; lines from other threads
/// (tests running in parallel) go on to the previous sink untouched.
/// </summary>
internal sealed class WarningCapture : IDisposable
{
    private readonly Action<string, string> _previous;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public readonly List<string> Lines = new();

    public WarningCapture(bool silenceOthers = false)
    {
        _previous = Log.Sink;
        Log.Sink = (level, line) =>
        {
            if (Environment.CurrentManagedThreadId == _thread)
            {
                if (level == "warning")
                {
                    Lines.Add(line);
                }
            }
            else if (!silenceOthers)
            {
                _previous(level, line);
            }
        };
    }

    public void Dispose() => Log.Sink = _previous;
}
