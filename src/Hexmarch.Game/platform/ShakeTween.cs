using Microsoft.Xna.Framework;

namespace Game.Platform;

/// <summary>
/// Shakes a value around where it was: <c>vibrato</c> random jumps per second within
/// <c>strength</c> on each axis, shrinking to nothing over the duration when fading out. Ends
/// exactly at the start value. The randomness is cosmetic and never touches the battle dice.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly bool _fadeOut;
    private readonly Random _random;
    private Vector2 _start;
    private Vector2 _offset;
    private int _jump = -1;

    public ShakeTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato = 10, bool fadeOut = true, Random? random = null)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = vibrato < 1 ? 1 : vibrato;
        _fadeOut = fadeOut;
        _random = random ?? Random.Shared;
        Duration = duration < 0f ? 0f : duration;
        SetEase(Ease.Linear);
    }

    protected override void Begin() => _start = _getter();

    protected override void Apply(float linear, float eased)
    {
        int jump = (int)(eased * Duration * _vibrato);
        if (jump != _jump)
        {
            _jump = jump;
            _offset = new Vector2(
                ((float)_random.NextDouble() * 2f - 1f) * _strength.X,
                ((float)_random.NextDouble() * 2f - 1f) * _strength.Y);
        }
        float size = _fadeOut ? 1f - eased : 1f;
        _setter(eased >= 1f ? _start : _start + _offset * size);
    }

    protected override void Finish() => _setter(_start);
}
