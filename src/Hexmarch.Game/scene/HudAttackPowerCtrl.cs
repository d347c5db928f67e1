using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// The badge over the focused tile that shows its attack power: it grows in over 0.2 s and,
/// unless hidden at once, shrinks away over 0.2 s. Each show or hide starts from where the
/// previous animation left the badge, so a quick show after a hide always ends fully shown.
/// </summary>
public sealed class HudAttackPowerCtrl
{
    public const float FinalScale = 0.01f;
    public const float MIN_SCALE = 0.001f;
    public const float DURATION = 0.2f;

    private float _from = MIN_SCALE;
    private float _to = MIN_SCALE;
    private float _time = DURATION;

    /// <summary>Drawn at all (also while it shrinks).</summary>
    public bool Shown { get; private set; }

    public int Power { get; private set; }

    /// <summary>Board point of the badge's centre.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Scale now, from 0.001 to <see cref="FinalScale"/>.</summary>
    public float Scale { get; private set; } = MIN_SCALE;

    /// <summary>Scale relative to fully shown (0 … 1), for drawing.</summary>
    public float Grow => Scale / FinalScale;

    public void Show(Vector2 position, int power)
    {
        Position = position - new Vector2(0f, 0.2f);
        Power = power;
        Shown = true;
        Scale = MIN_SCALE;
        Start(FinalScale);
    }

    public void Hide(bool instant)
    {
        if (instant || !Shown)
        {
            Shown = false;
            Scale = MIN_SCALE;
            _time = DURATION;
            _to = MIN_SCALE;
            return;
        }
        Start(MIN_SCALE);
    }

    /// <summary>Advances the grow or shrink; a finished shrink hides the badge.</summary>
    public void Step(float delta)
    {
        if (_time >= DURATION)
        {
            return;
        }
        _time = Math.Min(DURATION, _time + delta);
        Scale = _from + (_to - _from) * (_time / DURATION);
        if (_time >= DURATION && _to <= MIN_SCALE)
        {
            Shown = false;
        }
    }

    private void Start(float to)
    {
        _from = Scale;
        _to = to;
        _time = 0f;
    }
}
