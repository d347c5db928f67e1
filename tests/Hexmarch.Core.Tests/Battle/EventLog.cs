/*
 * Collects, in order, the notifications posted between its construction and its disposal. The
 * names come from NotificationName by reflection, so a newly added constant is covered without a
 * change here.
 */
using System.Reflection;
using Game.Services;

namespace Hexmarch.Core.Tests.Battle;

/// <summary>Subscribes to every name on the bus and records what arrives, in order.</summary>
internal sealed class EventLog : INotificationSubscriber, IDisposable
{
    private static readonly List<string> _allNames = typeof(NotificationName)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (string)f.GetRawConstantValue()!)
        .Distinct()
        .ToList();

    public readonly List<Notification> Events = new();

    public EventLog()
    {
        NotificationCenter.AddSubscriber(this);
    }

    public List<string> AttentionList() => new(_allNames);

    public void Notify(Notification notification) => Events.Add(notification);

    public List<string> Names => Events.Select(e => e.name).ToList();

    public void Clear() => Events.Clear();

    public void Dispose() => NotificationCenter.RemoveSubscriber(this);
}
