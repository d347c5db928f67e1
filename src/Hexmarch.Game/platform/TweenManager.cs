namespace Game.Platform;

/// <summary>
/// Drives a set of tweens once per frame, each on scaled or real time. A scene owns one;
/// <see cref="Active"/> is where new tweens go (the current scene's manager, set by the scene manager).
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = new(32);

    /// <summary>The manager that <see cref="Tweens"/> adds new tweens to; null adds them nowhere.</summary>
    public static TweenManager? Active { get; set; }

    /// <summary>Number of live tweens.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
            {
                n += t.IsActive && !t.IsComplete ? 1 : 0;
            }
            return n;
        }
    }

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.InSequence || tween.Manager == this)
        {
            return tween;
        }
        tween.Manager?.Detach(tween);
        tween.Manager = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween: <paramref name="scaledDelta"/> for ordinary ones, <paramref name="realDelta"/> for real-time ones.</summary>
    public void Update(float scaledDelta, float realDelta)
    {
        // Tweens made during this update start moving on the next one.
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (t.Manager == this)
            {
                t.Advance(t.UseRealTime ? realDelta : scaledDelta);
            }
        }
        // A plain loop: a predicate that captures this manager would allocate every frame.
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            Tween t = _tweens[i];
            if (t.Manager != this || !t.IsActive || t.IsComplete)
            {
                _tweens.RemoveAt(i);
                if (t.Manager == this)
                {
                    t.Manager = null;
                }
            }
        }
    }

    /// <summary>Whether a live tween (waiting out its delay or running) drives <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (Tween t in _tweens)
        {
            if (ReferenceEquals(t.Target, target) && t.IsActive && !t.IsComplete)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (Tween t in _tweens.ToArray())
        {
            if (ReferenceEquals(t.Target, target) && t.IsActive && !t.IsComplete)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (Tween t in _tweens.ToArray())
        {
            t.Kill(complete);
        }
        _tweens.Clear();
    }

    internal void Detach(Tween tween)
    {
        if (tween.Manager == this)
        {
            tween.Manager = null;
        }
    }
}
