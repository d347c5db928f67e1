
namespace Game.Services;

/// <summary>
/// The process-wide synchronous event bus. Delivery happens inside the poster's call, in
/// subscription order; a post made during a delivery is delivered completely first.
/// </summary>
public static class NotificationCenter
{
    private static readonly Dictionary<string, List<INotificationSubscriber>> _subscribers = new(StringComparer.Ordinal);

    /// <summary>While false, posts are dropped (not queued).</summary>
    public static bool Enabled { get; set; } = true;

    public static void AddSubscriber(INotificationSubscriber subscriber)
    {
        List<string> names = subscriber.AttentionList();
        foreach (string name in names)
        {
            if (!_subscribers.TryGetValue(name, out List<INotificationSubscriber>? list))
            {
                list = new List<INotificationSubscriber>(4);
                _subscribers.Add(name, list);
            }
            if (!ContainsReference(list, subscriber))
            {
                list.Add(subscriber);
            }
        }
    }

    public static void RemoveSubscriber(INotificationSubscriber subscriber)
    {
        List<string> names = subscriber.AttentionList();
        foreach (string name in names)
        {
            if (_subscribers.TryGetValue(name, out List<INotificationSubscriber>? list))
            {
                int at = IndexOfReference(list, subscriber);
                if (at >= 0)
                {
                    list.RemoveAt(at);
                }
            }
        }
    }

    /// <summary>Number of subscribers listed under a name; -1 when the name never had one.</summary>
    public static int SubscriberCount(string name) =>
        _subscribers.TryGetValue(name, out List<INotificationSubscriber>? list) ? list.Count : -1;

    public static void Post(string name) => Post(new Notification(name));

    public static void Post(string name, object? data) => Post(new Notification(name, data));

    public static void Post(string name, bool data) => Post(new Notification(name, data));

    public static void Post(string name, int data) => Post(new Notification(name, data));

    public static void Post(string name, IntPair data) => Post(new Notification(name, data));

    public static void Post(Notification notification)
    {
        if (!Enabled)
        {
            return;
        }
        if (!_subscribers.TryGetValue(notification.name, out List<INotificationSubscriber>? list))
        {
            return;
        }
        // The length is read again before every step: subscribers added during the delivery
        // are reached, removed ones are not, and removing an earlier one skips the next.
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Notify(notification);
        }
    }

    private static bool ContainsReference(List<INotificationSubscriber> list, INotificationSubscriber subscriber) =>
        IndexOfReference(list, subscriber) >= 0;

    private static int IndexOfReference(List<INotificationSubscriber> list, INotificationSubscriber subscriber)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], subscriber))
            {
                return i;
            }
        }
        return -1;
    }
}
