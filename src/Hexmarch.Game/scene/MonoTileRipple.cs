using Game.Platform;

namespace Game.Scenes;

/// <summary>
/// The ripple that marks a tile of the player that can still expand (a looping grow and fade),
/// or, played as an impact, one wave that spreads and fades over a captured tile.
/// </summary>
public sealed class MonoTileRipple : BoardEffect
{
    public const float LOOP_DURATION = 1f;
    public const float IMPACT_SCALE_DURATION = 0.75f;
    public const float IMPACT_FADE_DURATION = 0.8f;
    public const float IMPACT_SCALE = 1.5f;

    /// <summary>The tile's power when the ripples were last updated (sorts the next-expandable order).</summary>
    public int Power { get; set; }

    public bool Impact { get; private set; }

    public float Scale { get; private set; }

    public float Alpha { get; private set; } = 1f;

    public override bool AutoRelease => Impact;

    public void PlayLoop()
    {
        Impact = false;
        Time = 0f;
        Scale = 0f;
        Alpha = 1f;
    }

    public void PlayImpact()
    {
        Impact = true;
        Time = 0f;
        Scale = 0f;
        Alpha = 1f;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        if (Impact)
        {
            Scale = IMPACT_SCALE * Easing.Evaluate(Ease.OutExpo, Math.Min(1f, Time / IMPACT_SCALE_DURATION));
            Alpha = 1f - Easing.Evaluate(Ease.OutExpo, Math.Min(1f, Time / IMPACT_FADE_DURATION));
            return Time < IMPACT_FADE_DURATION;
        }
        float t = Time % LOOP_DURATION / LOOP_DURATION;
        Scale = Easing.Evaluate(Ease.OutCubic, t);
        Alpha = 1f - Easing.Evaluate(Ease.OutSine, t);
        return true;
    }
}
