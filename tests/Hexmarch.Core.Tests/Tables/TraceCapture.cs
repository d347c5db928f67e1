/*
 * Registers itself as a trace listener on construction and gathers trace output in one buffer
 * until disposed, with a lock on each access because traces may come from several threads.
 */
using System.Diagnostics;
using System.Text;

namespace Hexmarch.Core.Tests.Tables;

/// <summary>Collects what the code under test writes to the trace log while it is alive.</summary>
internal sealed class TraceCapture : TraceListener
{
    private readonly StringBuilder _text = new();

    public TraceCapture() => Trace.Listeners.Add(this);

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

    public override void Write(string? message)
    {
        lock (_text)
        {
            _text.Append(message);
        }
    }

    public override void WriteLine(string? message)
    {
        lock (_text)
        {
            _text.AppendLine(message);
        }
    }

    protected override void Dispose(bool disposing)
    {
        // Until this runs, the static listener list keeps the object reachable and collecting.
        Trace.Listeners.Remove(this);
        base.Dispose(disposing);
    }
}
