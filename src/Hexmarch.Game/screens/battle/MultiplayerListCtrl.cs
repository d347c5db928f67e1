using Game.Battle;
using Myra.Graphics2D.UI;

namespace Game.Screens.Battle;

/// <summary>
/// The seat list on the left of the battle page: one entry per participant, strongest first
/// (equal powers by seat), each entry sliding to its new place when the order changes. The
/// entries sit at absolute places in a panel of fixed height, so a reorder moves widgets
/// instead of laying the list out again.
/// </summary>
public sealed class MultiplayerListCtrl
{
    public const int ITEM_HEIGHT = MultiplayerClockCtrl.HEIGHT;
    public const int ITEM_SPACING = 3;

    private readonly List<MultiplayerClockCtrl> _items = new(12);

    /// <summary>Strongest first; equal powers by seat, lowest first.</summary>
    private static readonly Comparison<MultiplayerClockCtrl> _order = static (a, b) =>
    {
        int c = b.PlayerPower.CompareTo(a.PlayerPower);
        return c != 0 ? c : a.PlayerSeat.CompareTo(b.PlayerSeat);
    };

    public MultiplayerListCtrl()
    {
        Content = new Panel { Id = "SeatList", Width = MultiplayerClockCtrl.WIDTH, HorizontalAlignment = HorizontalAlignment.Left, VerticalAlignment = VerticalAlignment.Center };
    }

    /// <summary>The entries' width, canvas units.</summary>
    public int Width { get; private set; } = MultiplayerClockCtrl.WIDTH;

    /// <summary>Makes the list and every entry <paramref name="width"/> wide.</summary>
    public void SetWidth(int width)
    {
        Width = width;
        Content.Width = width;
        foreach (MultiplayerClockCtrl item in _items)
        {
            item.SetWidth(width);
        }
    }

    /// <summary>The panel that holds the entries.</summary>
    public Panel Content { get; }

    /// <summary>The entries, in list order after the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<MultiplayerClockCtrl> Items => _items;

    /// <summary>The top of place <paramref name="index"/> in the list.</summary>
    public static int TopOf(int index) => (ITEM_HEIGHT + ITEM_SPACING) * index;

    /// <summary>One entry per participant in seating order; the list is as high as its entries.</summary>
    public void Init(IReadOnlyList<Player> participants, byte mySeat, uint myAlly)
    {
        Content.Widgets.Clear();
        _items.Clear();
        for (int i = 0; i < participants.Count; i++)
        {
            var item = new MultiplayerClockCtrl();
            item.SetWidth(Width);
            item.Init(participants[i], mySeat, myAlly);
            item.Index = i;
            item.Place(TopOf(i));
            _items.Add(item);
            Content.Widgets.Add(item.Root);
        }
        Content.Height = Math.Max(0, TopOf(participants.Count) - ITEM_SPACING);
    }

    /// <summary>Reorders by power; every entry whose place changed slides there over half a second.</summary>
    public void Refresh()
    {
        _items.Sort(_order);
        for (int p = 0; p < _items.Count; p++)
        {
            MultiplayerClockCtrl item = _items[p];
            item.Refresh();
            if (item.Index != p)
            {
                item.Index = p;
                item.SlideTo(TopOf(p));
            }
        }
    }

    /// <summary>The seat whose entry is the player's own from now on, for every entry.</summary>
    public void SetLocalSeat(byte mySeat, uint myAlly)
    {
        foreach (MultiplayerClockCtrl item in _items)
        {
            item.SetLocalSeat(mySeat, myAlly);
        }
    }

    public void RefreshColor()
    {
        foreach (MultiplayerClockCtrl item in _items)
        {
            item.RefreshColor();
        }
    }

    /// <summary>The style picture of <paramref name="seat"/>'s entry jumps.</summary>
    public void Bounce(int seat)
    {
        foreach (MultiplayerClockCtrl item in _items)
        {
            if (item.PlayerSeat == seat)
            {
                item.Bounce();
            }
        }
    }

    /// <summary>A wave runs out of <paramref name="seat"/>'s entry.</summary>
    public void BurstWave(int seat)
    {
        foreach (MultiplayerClockCtrl item in _items)
        {
            if (item.PlayerSeat == seat)
            {
                item.BurstWave();
            }
        }
    }

    /// <summary>Every fixed step: the seat to move is highlighted, and online its clock runs.</summary>
    public void FixedStep(Player op, bool online, int roundTime)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            _items[i].FixedStep(op, online, roundTime);
        }
    }

    /// <summary>
    /// On a hot seat, every human seat still in the battle shows its time left for the battle:
    /// the whole battle time until its first turn has begun, what its clock holds from then on.
    /// Computer seats and defeated humans show none.
    /// </summary>
    public void ShowHumanClocks(BattleCore core)
    {
        IReadOnlyList<Player> order = core.Participants;
        int moving = IndexOf(order, core.Operator);
        for (int i = 0; i < _items.Count; i++)
        {
            MultiplayerClockCtrl item = _items[i];
            Player? p = item.Player;
            if (p == null || p.Automator != 0 || p.Defeated)
            {
                item.ShowTime(-1f);
                continue;
            }
            bool started = core.Round > 1 || IndexOf(order, p) <= moving;
            item.ShowTime(started ? Math.Max(0f, p.TotalRemainTime) : core.TheMapInfo.TotalTime);
        }
    }

    private static int IndexOf(IReadOnlyList<Player> players, Player p)
    {
        for (int i = 0; i < players.Count; i++)
        {
            if (ReferenceEquals(players[i], p))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The entry of <paramref name="seat"/>, or null.</summary>
    public MultiplayerClockCtrl? ItemOf(int seat)
    {
        foreach (MultiplayerClockCtrl item in _items)
        {
            if (item.PlayerSeat == seat)
            {
                return item;
            }
        }
        return null;
    }
}
