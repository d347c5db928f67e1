using Game.Battle;

namespace Game.ScreenModels;

/// <summary>One seat of the battle page's seat list.</summary>
public sealed class SeatListEntry
{
    public SeatListEntry(Player player, int index)
    {
        Player = player;
        Index = index;
    }

    /// <summary>The seat, shared with the battle core.</summary>
    public Player Player { get; }

    /// <summary>The entry's position in the list.</summary>
    public int Index { get; internal set; }

    public SeatColor Color { get; internal set; }

    /// <summary>The power shown by the entry since its last refresh.</summary>
    public int Power { get; internal set; }
}
