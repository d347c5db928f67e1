using System.Collections;
using Game.Services;

namespace Game.Platform;

/// <summary>
/// Runs cooperative tasks written as iterators. A task runs up to its first yield when it
/// is started, then resumes once per frame (or per fixed step) when what it waits for has
/// come. A scene owns one scheduler, so its tasks stop with it.
/// </summary>
public sealed class TaskRunner
{
    private readonly FrameClock _clock;
    private readonly List<TaskHandle> _tasks = new(16);
    private readonly List<TaskHandle> _started = new(4);
    private bool _ticking;

    public TaskRunner(FrameClock clock)
    {
        _clock = clock;
    }

    /// <summary>Number of tasks that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (TaskHandle t in _tasks)
            {
                n += t.IsDone ? 0 : 1;
            }
            foreach (TaskHandle t in _started)
            {
                n += t.IsDone ? 0 : 1;
            }
            return n;
        }
    }

    public TaskHandle Start(IEnumerator body)
    {
        var task = new TaskHandle(this, body);
        Step(task);
        if (!task.IsDone)
        {
            // A task started during a tick joins the list after that tick, so it does not
            // resume twice in the frame that started it.
            (_ticking ? _started : _tasks).Add(task);
        }
        return task;
    }

    public TaskHandle Start(IEnumerable body) => Start(body.GetEnumerator());

    /// <summary>Stops every task.</summary>
    public void StopAll()
    {
        foreach (TaskHandle t in _tasks)
        {
            t.Stop();
        }
        foreach (TaskHandle t in _started)
        {
            t.Stop();
        }
        _tasks.Clear();
        _started.Clear();
    }

    /// <summary>Resumes the tasks that wait for a frame, a time or a condition. Call once per frame.</summary>
    public void Tick() => Run(false);

    /// <summary>Resumes the tasks that wait for a fixed step. Call once per fixed step.</summary>
    public void FixedTick() => Run(true);

    private void Run(bool fixedStep)
    {
        _ticking = true;
        try
        {
            for (int i = 0; i < _tasks.Count; i++)
            {
                TaskHandle task = _tasks[i];
                if (!task.IsDone && Ready(task, fixedStep))
                {
                    Step(task);
                }
            }
        }
        finally
        {
            _ticking = false;
        }
        _tasks.RemoveAll(t => t.IsDone);
        if (_started.Count > 0)
        {
            foreach (TaskHandle t in _started)
            {
                if (!t.IsDone)
                {
                    _tasks.Add(t);
                }
            }
            _started.Clear();
        }
    }

    private bool Ready(TaskHandle task, bool fixedStep)
    {
        if (fixedStep)
        {
            return task.waitKind == TaskWaitKind.FixedStep;
        }
        return task.waitKind switch
        {
            TaskWaitKind.NextFrame => true,
            TaskWaitKind.ScaledTime => _clock.Time >= task.deadline,
            TaskWaitKind.RealTime => _clock.UnscaledTime >= task.deadline,
            TaskWaitKind.Condition => task.condition!(),
            TaskWaitKind.Waitable => task.waitable!.IsDone,
            _ => false,
        };
    }

    private void Step(TaskHandle task)
    {
        try
        {
            while (task.frames.Count > 0)
            {
                IEnumerator frame = task.frames.Peek();
                if (!frame.MoveNext())
                {
                    task.frames.Pop();
                    (frame as IDisposable)?.Dispose();
                    continue;
                }
                if (task.IsDone)
                {
                    return; // stopped itself
                }
                if (Suspend(task, frame.Current))
                {
                    return;
                }
            }
            task.Finish(false);
        }
        catch (Exception e)
        {
            Log.Exception("task failed", e);
            task.Finish(true);
        }
    }

    /// <summary>Records what the task waits for; false when it may go on at once (a nested iterator was pushed, or the wait is already over).</summary>
    private bool Suspend(TaskHandle task, object? yielded)
    {
        task.condition = null;
        task.waitable = null;
        switch (yielded)
        {
            case null:
                task.waitKind = TaskWaitKind.NextFrame;
                return true;
            case WaitSeconds w:
                task.waitKind = w.Real ? TaskWaitKind.RealTime : TaskWaitKind.ScaledTime;
                task.deadline = (w.Real ? _clock.UnscaledTime : _clock.Time) + w.Seconds;
                return true;
            case WaitFixedStep:
                task.waitKind = TaskWaitKind.FixedStep;
                return true;
            case WaitUntil u:
                if (u.Condition())
                {
                    return false;
                }
                task.waitKind = TaskWaitKind.Condition;
                task.condition = u.Condition;
                return true;
            case IWaitable waitable:
                if (waitable.IsDone)
                {
                    return false;
                }
                task.waitKind = TaskWaitKind.Waitable;
                task.waitable = waitable;
                return true;
            case string:
                task.waitKind = TaskWaitKind.NextFrame;
                return true;
            case IEnumerator nested:
                task.frames.Push(nested);
                return false;
            case IEnumerable nestedSequence:
                task.frames.Push(nestedSequence.GetEnumerator());
                return false;
            default:
                // Anything else (a number, say) counts as "next frame".
                task.waitKind = TaskWaitKind.NextFrame;
                return true;
        }
    }
}
