namespace Game.Platform;

/// <summary>A tween from the value found at its start (or a given one) to an end value, through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;
    private bool _hasFrom;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = duration < 0f ? 0f : duration;
    }

    public T End { get; }

    /// <summary>The value at progress 0, once the tween has started (or been given one).</summary>
    public T Start => _start;

    /// <summary>Starts from <paramref name="value"/> instead of the value found when the delay ends; shown at once.</summary>
    public ValueTween<T> From(T value)
    {
        _start = value;
        _hasFrom = true;
        _setter(value);
        return this;
    }

    protected override void Begin()
    {
        if (!_hasFrom)
        {
            _start = _getter();
        }
    }

    protected override void Apply(float linear, float eased) => _setter(_lerp(_start, End, eased));
}
