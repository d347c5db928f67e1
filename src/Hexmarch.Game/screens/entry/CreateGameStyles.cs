using Game.Platform;
using Game.Services;

namespace Game.Screens.Entry;

/// <summary>
/// Keeps the game creation page in step with the collection while the home scene lives: a
/// chosen style shows at once, and a bought one may open a larger map size.
/// </summary>
public sealed class CreateGameStyles : SceneObject, INotificationSubscriber
{
    private readonly CreateGamePage _page;

    public CreateGameStyles(CreateGamePage page) => _page = page;

    public List<string> AttentionList() => [NotificationName.NotifyStyleSelected, NotificationName.NotifyStyleUnlocked];

    public void Notify(Notification notification) =>
        _page.OnStyleChanged(unlocked: notification.name == NotificationName.NotifyStyleUnlocked);

    protected override void Start() => NotificationCenter.AddSubscriber(this);

    protected override void OnDestroy() => NotificationCenter.RemoveSubscriber(this);
}
