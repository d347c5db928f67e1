using Game.Battle;
using Game.Platform;

namespace Game.Scenes;

/// <summary>A tile that the shrinking map takes away: its picture sinks and fades over 0.6 s.</summary>
public sealed class MonoTileCollapse : BoardEffect
{
    public const float DURATION = 0.6f;

    /// <summary>The terrain the tile had.</summary>
    public TileType Terrain { get; private set; }

    /// <summary>The owner's style, or −1 for a free tile.</summary>
    public int Style { get; private set; } = -1;

    public float Scale { get; private set; } = 1f;

    public float Alpha { get; private set; } = 1f;

    public void Play(TileType terrain, int style)
    {
        Terrain = terrain;
        Style = style;
        Time = 0f;
        Scale = 1f;
        Alpha = 1f;
    }

    public override bool Step(float delta)
    {
        Time += delta;
        float t = Math.Min(1f, Time / DURATION);
        Scale = 1f - Easing.Evaluate(Ease.InBack, t) * 0.9f;
        Alpha = 1f - Easing.Evaluate(Ease.InQuad, t);
        return Time < DURATION;
    }
}
