namespace Game.Platform;

/// <summary>
/// One scene: its objects, its tasks and its tweens. Loading another scene destroys all of
/// them. Derived scenes build themselves in <see cref="OnLoad"/>.
/// </summary>
public abstract class Scene
{
    private readonly List<SceneObject> _objects = new(32);
    private readonly List<SceneObject> _added = new(8);
    private TaskRunner? _tasks;

    public string Name { get; internal set; } = string.Empty;

    public SceneManager Manager { get; internal set; } = null!;

    public FrameClock Clock => Manager.Clock;

    public TaskRunner Tasks => _tasks ??= new TaskRunner(Manager.Clock);

    public TweenManager Tweens { get; } = new();

    /// <summary>The camera that looks at this scene's board, if it has one.</summary>
    public BoardCamera? Camera { get; set; }

    public bool Destroyed { get; private set; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Builds the scene; called once, after the previous scene is gone.</summary>
    protected internal virtual void OnLoad()
    {
    }

    /// <summary>Called once before the scene's objects are destroyed.</summary>
    protected internal virtual void OnUnload()
    {
    }

    public T Add<T>(T obj) where T : SceneObject
    {
        if (obj.Scene != null && obj.Scene != this)
        {
            throw new InvalidOperationException("the object already belongs to another scene");
        }
        obj.Scene = this;
        _added.Add(obj);
        return obj;
    }

    /// <summary>Destroys one object of this scene.</summary>
    public void Destroy(SceneObject obj)
    {
        obj.DestroyNow();
    }

    public TaskHandle StartTask(System.Collections.IEnumerator body) => Tasks.Start(body);

    internal void FlushAdded()
    {
        if (_added.Count == 0)
        {
            return;
        }
        foreach (SceneObject o in _added)
        {
            // An object handed to the process lifetime before its first frame stays out of the scene.
            if (o.Scene == this)
            {
                _objects.Add(o);
            }
        }
        _added.Clear();
    }

    internal void RemoveDestroyed()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (_objects[i].Destroyed || _objects[i].Scene != this)
            {
                _objects.RemoveAt(i);
            }
        }
    }

    internal void DestroyAll()
    {
        if (Destroyed)
        {
            return;
        }
        Destroyed = true;
        _tasks?.StopAll();
        Tweens.KillAll();
        FlushAdded();
        foreach (SceneObject o in _objects)
        {
            o.DestroyNow();
        }
        _objects.Clear();
    }
}
