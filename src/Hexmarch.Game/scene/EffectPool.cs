using Game.Services;

namespace Game.Scenes;

/// <summary>
/// Recycles short-lived board effects. Taking activates an object, releasing deactivates it;
/// releasing an object that is already idle is refused and logged. At most
/// <see cref="MAX_IDLE"/> idle objects are kept.
/// </summary>
public sealed class EffectPool<T> where T : class, IPooledEffect, new()
{
    public const int MAX_IDLE = 10000;

    private readonly Stack<T> _idle;
    private readonly List<T> _taken;

    public EffectPool(int capacity = 16)
    {
        _idle = new Stack<T>(capacity);
        _taken = new List<T>(capacity);
    }

    /// <summary>The objects taken and not yet released, in the order taken.</summary>
    public List<T> Taken => _taken;

    public int IdleCount => _idle.Count;

    public T Get()
    {
        T obj = _idle.Count > 0 ? _idle.Pop() : new T();
        obj.InPool = false;
        obj.Active = true;
        _taken.Add(obj);
        return obj;
    }

    /// <summary>Gives the object back; false (and a logged error) when it is already idle.</summary>
    public bool Release(T obj)
    {
        if (obj.InPool)
        {
            Log.Error("pool: " + typeof(T).Name + " released twice");
            return false;
        }
        obj.Active = false;
        obj.InPool = true;
        int at = _taken.IndexOf(obj);
        if (at >= 0)
        {
            // Order among taken effects does not matter: swap the last one in.
            _taken[at] = _taken[^1];
            _taken.RemoveAt(_taken.Count - 1);
        }
        if (_idle.Count < MAX_IDLE)
        {
            _idle.Push(obj);
        }
        return true;
    }

    /// <summary>Advances every taken effect; those that end go back to the pool.</summary>
    public void Update(float scaledDelta, float realDelta)
    {
        for (int i = _taken.Count - 1; i >= 0; i--)
        {
            T obj = _taken[i];
            if (!obj.Step(obj.RealTime ? realDelta : scaledDelta) && obj.AutoRelease)
            {
                Release(obj);
            }
        }
    }

    /// <summary>Releases every taken object and forgets the idle ones.</summary>
    public void Clear()
    {
        for (int i = _taken.Count - 1; i >= 0; i--)
        {
            Release(_taken[i]);
        }
        _idle.Clear();
    }
}
