using System.Reflection;
using Game.Services;

namespace Hexmarch.TestSupport;

/// <summary>
/// Records the notifications posted while it is subscribed, in order: the names given, or every
/// name on the bus. Subscribes when made; dispose it (a using or a finally) to unsubscribe.
/// </summary>
public sealed class EventRecorder : INotificationSubscriber, IDisposable
{
    private static readonly List<string> _allNames = typeof(NotificationName)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Distinct()
        .ToList();

    private readonly List<string> _names;

    /// <summary>Listens to <paramref name="names"/>, or to every name when none is given.</summary>
    public EventRecorder(params string[] names)
    {
        _names = names.Length > 0 ? names.ToList() : _allNames;
        NotificationCenter.AddSubscriber(this);
    }

    /// <summary>What arrived, in order.</summary>
    public List<Notification> Events { get; } = new();

    public List<string> Names => Events.Select(e => e.name).ToList();

    public List<string> AttentionList() => new(_names);

    public void Notify(Notification notification) => Events.Add(notification);

    public void Clear() => Events.Clear();

    public void Dispose() => NotificationCenter.RemoveSubscriber(this);
}
