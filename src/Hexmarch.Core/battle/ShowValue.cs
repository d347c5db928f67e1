using Game.Services;

namespace Game.Battle;

/// <summary>
/// A number to show at a tile: score gains and power costs. It travels on the notification
/// center as a two-integer payload (value, tile index), so posting one allocates nothing.
/// </summary>
public readonly record struct ShowValue(int Value, int Source)
{
    public static implicit operator IntPair(ShowValue show) => new(show.Value, show.Source);
}
