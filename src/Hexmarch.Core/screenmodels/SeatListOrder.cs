using Game.Battle;

namespace Game.ScreenModels;

/// <summary>
/// The order and colours of the battle page's seat list: strongest seat on top, equal powers by
/// seat number; the player's seat green, allies cyan, the others white, a seat without power
/// grey. The list view slides the entries that <see cref="Refresh"/> reports as moved.
/// </summary>
public sealed class SeatListOrder
{
    private static readonly Comparison<SeatListEntry> _byPower = (a, b) =>
    {
        int byPower = b.Player.Power.CompareTo(a.Player.Power);
        return byPower != 0 ? byPower : a.Player.Seat.CompareTo(b.Player.Seat);
    };

    private readonly List<SeatListEntry> _entries = new();
    private readonly List<SeatListEntry> _moved = new();

    /// <summary>The entries from top to bottom.</summary>
    public IReadOnlyList<SeatListEntry> Entries => _entries;

    /// <summary>The entries whose position the last refresh changed, each to its <see cref="SeatListEntry.Index"/>.</summary>
    public IReadOnlyList<SeatListEntry> Moved => _moved;

    /// <summary>One entry per participant, in the battle's order (not sorted yet).</summary>
    public void Init(IReadOnlyList<Player> participants)
    {
        _entries.Clear();
        _moved.Clear();
        for (int i = 0; i < participants.Count; i++)
        {
            var entry = new SeatListEntry(participants[i], i) { Power = participants[i].Power };
            _entries.Add(entry);
        }
    }

    /// <summary>Vertical place of the entry at a position: entries stack downwards.</summary>
    public static float EntryY(int index, float itemHeight, float itemSpacing) => -(itemHeight + itemSpacing) * index;

    /// <summary>Height of a list of <paramref name="count"/> entries.</summary>
    public static float ListHeight(int count, float itemHeight, float itemSpacing) => (itemHeight + itemSpacing) * count - itemSpacing;

    /// <summary>Sorts by power, refreshes every entry's power and reports the entries that changed place.</summary>
    public void Refresh()
    {
        _moved.Clear();
        _entries.Sort(_byPower);
        for (int p = 0; p < _entries.Count; p++)
        {
            SeatListEntry entry = _entries[p];
            entry.Power = entry.Player.Power;
            if (entry.Power == 0)
            {
                entry.Color = SeatColor.Out;
            }
            if (entry.Index != p)
            {
                entry.Index = p;
                _moved.Add(entry);
            }
        }
    }

    /// <summary>The colours at a change of the seat to move, seen from the player's seat.</summary>
    public void RefreshColor(Player my)
    {
        foreach (SeatListEntry entry in _entries)
        {
            Player p = entry.Player;
            entry.Color = p.Seat == my.Seat ? SeatColor.Own : p.Ally == my.Ally ? SeatColor.Ally : SeatColor.Other;
        }
    }
}
