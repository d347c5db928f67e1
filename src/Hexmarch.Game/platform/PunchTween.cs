using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// Kicks a value by <c>punch</c> and lets it swing back to where it was: a sine of
/// <c>vibrato</c> × <c>elasticity</c> half-swings whose size falls off to nothing over the
/// duration; with elasticity 0 it goes out and back once. Ends exactly at the start value.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector2 _start;

    public PunchTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = vibrato < 1 ? 1 : vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = duration < 0f ? 0f : duration;
        SetEase(Ease.Linear);
    }

    protected override void Begin() => _start = _getter();

    protected override void Apply(float linear, float eased) => _setter(_start + _punch * Offset(eased, _vibrato, _elasticity));

    protected override void Finish() => _setter(_start);

    /// <summary>The share of the punch at progress <paramref name="t"/>: 0 at both ends, about 1 at the first peak.</summary>
    public static float Offset(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }
        // Without elasticity there is a single swing out and back.
        int halfSwings = elasticity <= 0f ? 1 : Math.Max(1, (int)MathF.Round(vibrato * elasticity));
        float swing = MathF.Sin(t * MathF.PI * halfSwings);
        float decay = halfSwings == 1 ? 1f : 1f - t;
        return swing * decay;
    }
}
