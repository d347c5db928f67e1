using Game.Battle;
using Game.Tables;
using Microsoft.Xna.Framework;

namespace Game.Screens.Battle;

/// <summary>How the battle's screens order and colour the seats.</summary>
public static class BattleSeats
{
    /// <summary>The participants by power, strongest first; defeated seats last (equal powers keep seat order).</summary>
    public static void Sort(IReadOnlyList<Player> participants, List<Player> result)
    {
        result.Clear();
        result.AddRange(participants);
        result.Sort(static (a, b) =>
        {
            if (a.Defeated != b.Defeated)
            {
                return a.Defeated ? 1 : -1;
            }
            int c = b.Power.CompareTo(a.Power);
            return c != 0 ? c : a.Seat.CompareTo(b.Seat);
        });
    }

    /// <summary>The colour of a seat's tile style.</summary>
    public static Color ColorOf(Player p)
    {
        if (TableDataManager.GetRawData(TableDataSheet.TileStyle, p.Style, out TileStyleTableData? row))
        {
            TableColor c = row.ColoringValue;
            return new Color(c.R, c.G, c.B);
        }
        return Color.LightGray;
    }
}
