using Game.Services;

namespace Game.Platform;

/// <summary>
/// Something that lives in a scene and takes part in the frame loop. It is started before
/// its first update, updated while active, and destroyed with its scene unless the scene
/// manager keeps it for the whole process. A destroyed object that listens to the
/// notification bus is taken off it.
/// </summary>
public abstract class SceneObject
{
    private bool _started;

    /// <summary>Inactive objects are neither updated nor drawn.</summary>
    public bool Active { get; set; } = true;

    public bool Destroyed { get; private set; }

    /// <summary>Lower draws first.</summary>
    public int DrawOrder { get; set; }

    /// <summary>The scene it lives in; null for process-lifetime objects.</summary>
    public Scene? Scene { get; internal set; }

    protected virtual void Start()
    {
    }

    public virtual void Update(FrameClock clock)
    {
    }

    public virtual void LateUpdate(FrameClock clock)
    {
    }

    public virtual void FixedUpdate(FrameClock clock)
    {
    }

    public virtual void Draw(DrawContext context)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            Start();
        }
    }

    internal void DestroyNow()
    {
        if (Destroyed)
        {
            return;
        }
        Destroyed = true;
        Active = false;
        try
        {
            OnDestroy();
        }
        catch (Exception e)
        {
            Log.Exception("destroying " + GetType().Name, e);
        }
        if (this is INotificationSubscriber subscriber)
        {
            NotificationCenter.RemoveSubscriber(subscriber);
        }
    }
}
