using Game.Services;

namespace Game.Platform;

/// <summary>
/// Loads scenes by name from registered factories and runs the frame loop over the current
/// scene and the process-lifetime objects. A load asked for during a frame happens at the
/// start of the next one, so no object is destroyed in the middle of its own update.
/// Order inside a frame: pending load, fixed steps (fixed updates, then tasks waiting for a
/// fixed step), updates, tasks, tweens, late updates.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Func<Scene>> _factories = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _persistent = new(8);
    private readonly List<SceneObject> _drawList = new(64);
    private readonly Action<SceneObject> _fixedCall;
    private readonly Action<SceneObject> _updateCall;
    private readonly Action<SceneObject> _lateCall;
    private string? _pending;

    public SceneManager(FrameClock clock)
    {
        Clock = clock;
        // Built once: a lambda per call would allocate every frame.
        _fixedCall = o => o.FixedUpdate(Clock);
        _updateCall = o => o.Update(Clock);
        _lateCall = o => o.LateUpdate(Clock);
        GlobalTasks = new TaskRunner(clock);
        TweenManager.Active = GlobalTweens;
    }

    public FrameClock Clock { get; }

    /// <summary>Tasks of process-lifetime objects; they survive scene loads.</summary>
    public TaskRunner GlobalTasks { get; }

    /// <summary>Tweens that survive scene loads (for process-lifetime objects).</summary>
    public TweenManager GlobalTweens { get; } = new();

    public Scene? Current { get; private set; }

    /// <summary>Name of the scene on screen; empty before the first load.</summary>
    public string CurrentName => Current?.Name ?? string.Empty;

    /// <summary>The scene asked for but not loaded yet, or null.</summary>
    public string? PendingName => _pending;

    public IReadOnlyList<SceneObject> Persistent => _persistent;

    /// <summary>Raised after a scene is built (argument: the new scene).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before a scene's objects are destroyed (argument: the old scene).</summary>
    public event Action<Scene>? SceneUnloading;

    public void Register(string name, Func<Scene> factory) => _factories[name] = factory;

    public bool IsRegistered(string name) => _factories.ContainsKey(name);

    /// <summary>Asks for the scene <paramref name="name"/>; it replaces the current one at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!_factories.ContainsKey(name))
        {
            Log.Warning("no scene named " + name);
            return;
        }
        _pending = name;
    }

    /// <summary>Replaces the current scene at once. Only for the host's start and for tests.</summary>
    public void LoadNow(string name)
    {
        _pending = null;
        if (!_factories.TryGetValue(name, out Func<Scene>? factory))
        {
            Log.Warning("no scene named " + name);
            return;
        }
        Scene? old = Current;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            try
            {
                old.OnUnload();
            }
            catch (Exception e)
            {
                Log.Exception("unloading scene " + old.Name, e);
            }
            old.DestroyAll();
        }
        Scene scene = factory();
        scene.Name = name;
        scene.Manager = this;
        Current = scene;
        TweenManager.Active = scene.Tweens;
        try
        {
            scene.OnLoad();
        }
        catch (Exception e)
        {
            Log.Exception("loading scene " + name, e);
        }
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Closes the current scene and destroys the process-lifetime objects (when the game quits).</summary>
    public void Shutdown()
    {
        _pending = null;
        Scene? old = Current;
        if (old != null)
        {
            SceneUnloading?.Invoke(old);
            try
            {
                old.OnUnload();
            }
            catch (Exception e)
            {
                Log.Exception("unloading scene " + old.Name, e);
            }
            old.DestroyAll();
            Current = null;
        }
        foreach (SceneObject o in _persistent)
        {
            o.DestroyNow();
        }
        _persistent.Clear();
        GlobalTasks.StopAll();
        GlobalTweens.KillAll();
    }

    /// <summary>
    /// Keeps <paramref name="obj"/> for the whole process: it leaves its scene (if any) and is
    /// updated in every scene from now on.
    /// </summary>
    public T KeepAlive<T>(T obj) where T : SceneObject
    {
        if (_persistent.Contains(obj))
        {
            return obj;
        }
        obj.Scene = null;
        _persistent.Add(obj);
        return obj;
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        if (_pending != null)
        {
            LoadNow(_pending);
        }
        Scene? scene = Current;
        scene?.FlushAdded();
        int steps = Clock.Advance(realDelta);
        for (int i = 0; i < steps; i++)
        {
            ForEach(scene, _fixedCall);
            GlobalTasks.FixedTick();
            if (scene != null && !scene.Destroyed)
            {
                scene.Tasks.FixedTick();
            }
        }
        ForEach(scene, _updateCall);
        GlobalTasks.Tick();
        if (scene != null && !scene.Destroyed)
        {
            scene.Tasks.Tick();
            scene.Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        }
        GlobalTweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        ForEach(scene, _lateCall);
        _persistent.RemoveAll(o => o.Destroyed);
        if (scene != null && !scene.Destroyed)
        {
            scene.RemoveDestroyed();
        }
    }

    /// <summary>Draws the persistent objects and the current scene's objects by draw order.</summary>
    public void Draw(DrawContext context)
    {
        _drawList.Clear();
        foreach (SceneObject o in _persistent)
        {
            if (o.Active && !o.Destroyed)
            {
                _drawList.Add(o);
            }
        }
        if (Current != null)
        {
            foreach (SceneObject o in Current.Objects)
            {
                if (o.Active && !o.Destroyed)
                {
                    _drawList.Add(o);
                }
            }
            context.Camera = Current.Camera;
        }
        // Insertion sort: stable (equal draw orders keep the order of adding) and allocation-free.
        for (int i = 1; i < _drawList.Count; i++)
        {
            SceneObject key = _drawList[i];
            int j = i - 1;
            while (j >= 0 && _drawList[j].DrawOrder > key.DrawOrder)
            {
                _drawList[j + 1] = _drawList[j];
                j--;
            }
            _drawList[j + 1] = key;
        }
        foreach (SceneObject o in _drawList)
        {
            try
            {
                o.Draw(context);
            }
            catch (Exception e)
            {
                Log.Exception("drawing " + o.GetType().Name, e);
                o.Active = false;
            }
        }
    }

    private void ForEach(Scene? scene, Action<SceneObject> call)
    {
        for (int i = 0; i < _persistent.Count; i++)
        {
            Run(_persistent[i], call);
        }
        if (scene == null || scene.Destroyed)
        {
            return;
        }
        IReadOnlyList<SceneObject> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            Run(objects[i], call);
        }
    }

    private void Run(SceneObject o, Action<SceneObject> call)
    {
        if (!o.Active || o.Destroyed)
        {
            return;
        }
        try
        {
            o.EnsureStarted();
            call(o);
        }
        catch (Exception e)
        {
            // One faulty object must not stop the frame loop; it is switched off instead.
            Log.Exception(o.GetType().Name + " failed", e);
            o.Active = false;
        }
    }
}
