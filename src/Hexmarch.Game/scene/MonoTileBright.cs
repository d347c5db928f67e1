using Microsoft.Xna.Framework;

namespace Game.Scenes;

/// <summary>A short flash over a tile: starts half bright and fades out over 0.7 s.</summary>
public sealed class MonoTileBright : BoardEffect
{
    public const float DURATION = 0.7f;
    public const float START_ALPHA = 0.5f;

    public float Scale { get; private set; } = 1f;

    public float Alpha { get; private set; } = START_ALPHA;

    public void Play(Vector2 position, float scale)
    {
        Position = position;
        Scale = scale;
        Alpha = START_ALPHA;
        Time = 0f;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        Alpha = START_ALPHA * Math.Max(0f, 1f - Time / DURATION);
        return Time < DURATION;
    }
}
