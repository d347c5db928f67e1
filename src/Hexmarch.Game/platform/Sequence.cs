namespace Game.Platform;

/// <summary>
/// Tweens on one timeline: <see cref="Append"/> puts one after the end of the timeline,
/// <see cref="Join"/> starts one together with the last appended, <see cref="Insert"/> at a
/// given time. A sequence is a tween itself (delay, loops, completion, real time); tweens
/// put in it leave their manager and are driven by it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private float _lastStart;

    public Sequence()
    {
        SetEase(Ease.Linear);
    }

    public Sequence Append(Tween tween)
    {
        _lastStart = Duration;
        return Place(_lastStart, tween);
    }

    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    public Sequence Insert(float at, Tween tween) => Place(at < 0f ? 0f : at, tween);

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += seconds < 0f ? 0f : seconds;
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action));

    public Sequence InsertCallback(float at, Action action) => Insert(at, new CallbackTween(action));

    private Sequence Place(float at, Tween tween)
    {
        if (tween.Loops < 0)
        {
            throw new ArgumentException("an endless tween cannot be put in a sequence", nameof(tween));
        }
        tween.Manager?.Detach(tween);
        tween.InSequence = true;
        _items.Add((at, tween));
        float end = at + tween.TotalDuration;
        if (end > Duration)
        {
            Duration = end;
        }
        return this;
    }

    protected override void OnNewRound()
    {
        foreach ((float _, Tween tween) in _items)
        {
            tween.Rewind();
        }
    }

    protected override void Apply(float linear, float eased)
    {
        float time = eased * Duration;
        foreach ((float at, Tween tween) in _items)
        {
            if (time >= at)
            {
                tween.Goto(time - at, forceComplete: false);
            }
        }
    }
}
