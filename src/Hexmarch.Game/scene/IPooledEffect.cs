namespace Game.Scenes;

/// <summary>A board effect that an <see cref="EffectPool{T}"/> recycles.</summary>
public interface IPooledEffect
{
    bool Active { get; set; }

    bool InPool { get; set; }

    /// <summary>The effect ends by itself (flashes, waves, floating texts) rather than being released by its user.</summary>
    bool AutoRelease { get; }

    /// <summary>The effect runs on real time rather than on the scaled game time.</summary>
    bool RealTime { get; }

    /// <summary>Advances the effect; false once it has finished.</summary>
    bool Step(float delta);
}
