using Game.Services;

namespace Game.Screens.Battle;

/// <summary>
/// A part of the battle page that follows the battle: it names the notifications it needs once,
/// in its constructor; the page subscribes its parts when it is created, in the order that they
/// must hear a notification, and unsubscribes them when it is destroyed.
/// </summary>
public abstract class BattlePagePart : INotificationSubscriber
{
    private readonly string[] _attention;

    protected BattlePagePart(params string[] attention)
    {
        _attention = attention;
    }

    public List<string> AttentionList() => new(_attention);

    public abstract void Notify(Notification notification);

    public void Subscribe() => NotificationCenter.AddSubscriber(this);

    public void Unsubscribe() => NotificationCenter.RemoveSubscriber(this);
}
