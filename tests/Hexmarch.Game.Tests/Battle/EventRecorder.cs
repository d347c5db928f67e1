/*
 * Subscribes on construction and unsubscribes on Dispose, filling two lists in step: entry i of
 * each belongs to the same notification.
 */
using Game.Services;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>Records the named notifications posted while it is subscribed.</summary>
public sealed class EventRecorder : INotificationSubscriber, IDisposable
{
    private readonly List<string> _names;

    public EventRecorder(params string[] names)
    {
        _names = names.ToList();
        NotificationCenter.AddSubscriber(this);
    }

    public List<string> Names { get; } = new();

    public List<Notification> Payloads { get; } = new();

    /// <summary>
    /// Hands out a new list, so a caller cannot change the names held here.
    /// </summary>
    public List<string> AttentionList() => new(_names);

    public void Notify(Notification notification)
    {
        Names.Add(notification.name);
        Payloads.Add(notification);
    }

    public void Dispose() => NotificationCenter.RemoveSubscriber(this);
}
