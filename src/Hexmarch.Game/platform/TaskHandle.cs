using System.Collections;

namespace Game.Platform;

/// <summary>A running cooperative task; yield it from another task to wait for its end.</summary>
public sealed class TaskHandle : IWaitable
{
    internal readonly Stack<IEnumerator> frames = new(4);
    internal TaskWaitKind waitKind;
    internal double deadline;
    internal Func<bool>? condition;
    internal IWaitable? waitable;

    internal TaskHandle(TaskRunner owner, IEnumerator body)
    {
        Owner = owner;
        frames.Push(body);
    }

    public TaskRunner Owner { get; }

    /// <summary>True once the task ran to its end, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the task ended by an exception.</summary>
    public bool Faulted { get; private set; }

    /// <summary>Stops the task; it never resumes. Stopping a finished task does nothing.</summary>
    public void Stop() => Finish(false);

    internal void Finish(bool faulted)
    {
        if (IsDone)
        {
            return;
        }
        IsDone = true;
        Faulted = faulted;
        foreach (IEnumerator frame in frames)
        {
            (frame as IDisposable)?.Dispose();
        }
        frames.Clear();
        condition = null;
        waitable = null;
    }
}
