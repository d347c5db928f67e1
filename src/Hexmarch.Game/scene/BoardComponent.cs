using Game.Battle;
using Game.Services;

namespace Game.Scenes;

/// <summary>
/// A piece of the battle board that reacts to battle notifications by itself. It names what it
/// listens to once; its owner attaches it when the board is created (the order of attaching is
/// the order in which the pieces hear each notification) and destroys it with the scene, which
/// takes it off the bus again.
/// </summary>
public abstract class BoardComponent : INotificationSubscriber
{
    private readonly string[] _attention;
    private bool _attached;

    protected BoardComponent(string[] attention) => _attention = attention;

    public List<string> AttentionList() => new(_attention);

    public abstract void Notify(Notification notification);

    /// <summary>Starts hearing the notifications it names.</summary>
    public void Attach()
    {
        if (!_attached)
        {
            _attached = true;
            NotificationCenter.AddSubscriber(this);
        }
    }

    /// <summary>Stops hearing notifications and lets go of what it holds.</summary>
    public void Destroy()
    {
        if (_attached)
        {
            _attached = false;
            NotificationCenter.RemoveSubscriber(this);
        }
        OnDestroy();
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>An expansion notification that names both ends (the only kind the board shows).</summary>
    protected static bool IsMove(Notification notification)
    {
        TileExpand e = notification.Data<TileExpand>();
        return e.Source != null && e.Target != null;
    }
}
