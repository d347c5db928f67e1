namespace Game.Platform;

/// <summary>Something a task can wait for: yielding it suspends the task until <see cref="IsDone"/>.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
