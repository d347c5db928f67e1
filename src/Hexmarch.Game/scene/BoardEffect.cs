using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>Common state of the pooled board effects: where they stand and how long they have run. Positions are board units.</summary>
public abstract class BoardEffect : IPooledEffect
{
    public bool Active { get; set; }

    public bool InPool { get; set; }

    public virtual bool AutoRelease => true;

    public virtual bool RealTime => false;

    /// <summary>The cell the effect belongs to, or −1.</summary>
    public int Index { get; set; } = -1;

    /// <summary>Where it is drawn now (moved by the cylinder wrap).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Seconds since it was played.</summary>
    public float Time { get; protected set; }

    public abstract bool Step(float delta);
}
