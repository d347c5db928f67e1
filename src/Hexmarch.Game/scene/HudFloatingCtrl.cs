using Game.Battle;
using Game.Platform;
using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>
/// A number or text that rises from a tile and fades (0.9 s), or rises and flies to a point
/// (the score and points counters, 1.0 s), optionally after a random start delay so that many
/// texts started together leave their tiles at scattered moments.
/// </summary>
public sealed class HudFloatingCtrl : BoardEffect
{
    public static readonly Vector2 END_OFFSET = new(0f, 2f);
    public const float MOVE_DURATION = 0.6f;
    public const float FADE_DURATION = 0.5f;
    public const float FADE_DELAY = 0.4f;
    public const float FLY_RISE = 0.5f;
    public const float FLY_MOVE = 0.5f;

    /// <summary>Cosmetic dice for the jump delays, seeded from the clock.</summary>
    private static readonly RandomX _rand = new(RandomX.DefaultSeed);

    private Vector2 _start;
    private Vector2 _end;
    private bool _fly;
    private float _delay;
    private Func<Vector2>? _endOf;

    public string Text { get; private set; } = string.Empty;

    public Color Color { get; private set; } = Color.White;

    public float Size { get; private set; } = 80f;

    public float Alpha { get; private set; } = 1f;

    /// <summary>False while a jumping text waits for its start.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Rise and fade.</summary>
    public void Play(Vector2 start, string text, Color color, float size)
    {
        Set(start, text, color, size);
        _fly = false;
        _delay = 0f;
    }

    /// <summary>Rise 3 units, then fly to <paramref name="end"/>, half faded on arrival.</summary>
    public void Play(Vector2 start, Vector2 end, string text, Color color, float size)
    {
        Set(start, text, color, size);
        _end = end;
        _fly = true;
        _delay = 0f;
    }

    /// <summary>
    /// Flies to what <paramref name="end"/> answers at each step (a counter's place on the board
    /// under the camera as it stands then), so a camera that moves during the flight still
    /// brings the text onto the counter instead of leaving it where the counter was.
    /// </summary>
    public void Play(Vector2 start, Func<Vector2> end, string text, Color color, float size)
    {
        Play(start, end(), text, color, size);
        _endOf = end;
    }

    /// <inheritdoc cref="Play(Vector2, Func{Vector2}, string, Color, float)"/>
    public void PlayJump(Vector2 start, Func<Vector2> end, string text, Color color, float size)
    {
        PlayJump(start, end(), text, color, size);
        _endOf = end;
    }

    /// <summary>As the flying form, after a pause of 0 … 0.999 s.</summary>
    public void PlayJump(Vector2 start, Vector2 end, string text, Color color, float size)
    {
        Play(start, end, text, color, size);
        _delay = _rand.Range(0, 1000) / 1000f;
        Shown = false;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        if (!_fly)
        {
            Position = _start + END_OFFSET * Easing.Evaluate(Ease.OutExpo, Math.Min(1f, Time / MOVE_DURATION));
            Alpha = 1f - Math.Clamp((Time - FADE_DELAY) / FADE_DURATION, 0f, 1f);
            return Time < FADE_DELAY + FADE_DURATION;
        }
        float t = Time - _delay;
        if (t < 0f)
        {
            Shown = false;
            Position = _start;
            return true;
        }
        Shown = true;
        if (_endOf != null)
        {
            _end = _endOf();
        }
        Vector2 top = _start + END_OFFSET * 1.5f;
        if (t < FLY_RISE)
        {
            Position = Vector2.Lerp(_start, top, Easing.Evaluate(Ease.OutExpo, t / FLY_RISE));
            Alpha = 1f;
            return true;
        }
        float m = Math.Min(1f, (t - FLY_RISE) / FLY_MOVE);
        Position = Vector2.Lerp(top, _end, InCirc(m));
        // The half fade runs over the last 0.2 s of the flight.
        Alpha = 1f - 0.5f * Math.Clamp((t - FLY_RISE - 0.3f) / 0.2f, 0f, 1f);
        return t < FLY_RISE + FLY_MOVE;
    }

    /// <summary>The flight's ease: slow away from the top, fast into the counter.</summary>
    public static float InCirc(float t) => 1f - MathF.Sqrt(1f - Math.Clamp(t, 0f, 1f) * Math.Clamp(t, 0f, 1f));

    private void Set(Vector2 start, string text, Color color, float size)
    {
        _endOf = null;
        _start = start;
        Position = start;
        Text = text;
        Color = color;
        Size = size;
        Alpha = 1f;
        Time = 0f;
        Shown = true;
    }
}
