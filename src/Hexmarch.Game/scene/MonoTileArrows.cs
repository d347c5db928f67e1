using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>A trend arrow from an attacking tile towards a target; it stretches to full length when played.</summary>
public sealed class MonoTileArrows : BoardEffect
{
    public const int STYLE_WHITE = 0;
    public const int STYLE_RED = 1;
    public const float HEIGHT_MAX = 1.72f;
    public const float SMALL_SCALE = 0.8f;
    public const float SHADOW_OFFSET = 0.1f;
    public const float STRETCH_SPEED = 5.0f;

    private float _heightMax = HEIGHT_MAX;
    private bool _running;

    /// <summary>The cell of the attacking tile (the cylinder wrap moves the arrow with it).</summary>
    public int From { get; set; } = -1;

    public int Style { get; private set; }

    /// <summary>Direction from attacker to target, degrees.</summary>
    public float Angle { get; private set; }

    public float Scale { get; private set; } = 1f;

    public float Height { get; private set; } = 1f;

    public override bool AutoRelease => false;

    public void Play(Vector2 start, float angle, int style, bool small)
    {
        Position = start;
        Angle = angle;
        Scale = small ? SMALL_SCALE : 1f;
        Style = style;
        Height = 1f;
        _heightMax = small ? HEIGHT_MAX * SMALL_SCALE : HEIGHT_MAX;
        _running = true;
        Time = 0f;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        if (_running)
        {
            Height = Math.Min(Height + delta * STRETCH_SPEED, _heightMax);
            _running = Height < _heightMax;
        }
        return true;
    }
}
