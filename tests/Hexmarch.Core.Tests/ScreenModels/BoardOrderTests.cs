/*
 * Checks two orderings that need no running battle: RippleOrder, which decides the cell a next or
 * previous request lands on, and SeatListOrder, which ranks seats by power. Both hold state
 * between calls: an Update or Refresh recomputes the order and reports what changed since the call
 * before. Requests then walk the ripple order from its current position. Seat colours follow a
 * separate RefreshColor call, so the tests vary the sequence of calls as well as the data.
 */
using Game.Battle;
using Game.ScreenModels;
using Xunit;

namespace Hexmarch.Core.Tests.ScreenModels;

/// <summary>
/// The two orders the battle screens keep without the core's singletons: the next-expandable
/// visits over the ripples, and the seat list by power.
/// </summary>
public sealed class BoardOrderTests
{
    private static Tile[] Tiles(params (int index, int power)[] cells) =>
        cells.Select(c => new Tile(c.index) { Power = c.power }).ToArray();

    /// <summary>
    /// ToList makes the requests run here and once; a lazy sequence would advance the order again
    /// whenever it was enumerated.
    /// </summary>
    private static List<int> Visit(RippleOrder order, bool forward, int times) =>
        Enumerable.Range(0, times).Select(_ => order.Next(forward)).ToList();

    [Fact]
    public void Forward_requests_visit_the_strongest_first_then_each_weaker_wrapping_round()
    {
        var order = new RippleOrder();
        order.Update(Tiles((3, 5), (8, 9), (12, 2)));
        Assert.Equal([8, 3, 12, 8, 3], Visit(order, true, 5));
    }

    [Fact]
    public void Backward_requests_start_at_the_strongest_and_go_round_the_other_way()
    {
        var order = new RippleOrder();
        order.Update(Tiles((3, 5), (8, 9), (12, 2)));
        // The first request lands on the strongest in either direction. From there a backward step
        // wraps to the weakest, 12, then climbs to 3 and back to 8.
        Assert.Equal([8, 12, 3, 8], Visit(order, false, 4));
    }

    [Fact]
    public void Without_expandable_tiles_a_request_shows_nothing()
    {
        var order = new RippleOrder();
        // An order that was never updated and one that was cleared both answer -1, whichever
        // direction is asked.
        Assert.Equal(-1, order.Next(true));
        order.Update(Tiles((1, 4)));
        order.Clear();
        Assert.Equal(-1, order.Next(false));
    }

    [Fact]
    public void Equal_powers_are_visited_by_cell()
    {
        var order = new RippleOrder();
        order.Update(Tiles((9, 3), (2, 3), (5, 7)));
        // Cells 9 and 2 tie at power 3, so the lower cell goes first although it was given second.
        Assert.Equal([5, 2, 9], order.Order);
    }

    [Fact]
    public void An_update_returns_and_takes_only_the_markers_that_changed_and_starts_over()
    {
        var order = new RippleOrder();
        order.Update(Tiles((1, 4), (2, 6), (3, 1)));
        Assert.Equal([1, 2, 3], order.Added.Order());
        // These two requests move the visit off its start, so the final request proves that the
        // update reset the position.
        order.Next(true);
        order.Next(true);

        order.Update(Tiles((2, 6), (3, 8), (4, 2)));

        Assert.Equal([1], order.Removed);
        Assert.Equal([4], order.Added);
        // Powers are read again at every update: cell 3 grew past cell 2.
        Assert.Equal([3, 2, 4], order.Order);
        Assert.Equal(3, order.Next(true));
    }

    [Fact]
    public void Removing_a_destroyed_cell_keeps_the_visit_going_where_it_was()
    {
        var order = new RippleOrder();
        order.Update(Tiles((1, 9), (2, 7), (3, 5), (4, 3)));
        Assert.Equal([1, 2], Visit(order, true, 2));
        Assert.True(order.Remove(1));
        Assert.False(order.Remove(1));
        // The visit stood on cell 2 when cell 1 went, so it continues with 3 and 4 and then wraps
        // to 2, now the strongest left.
        Assert.Equal([3, 4, 2, 3], Visit(order, true, 4));
        order.Clear();
        Assert.Empty(order.Order);
    }

    private static Player Seat(int seat, int power, uint ally) => new((byte)seat, ally, "S" + seat, 0, 0) { Power = power };

    [Fact]
    public void Seat_list_sorts_by_power_then_seat_and_reports_the_entries_that_moved()
    {
        Player s3 = Seat(3, 12, 4), s1 = Seat(1, 30, 1), s2 = Seat(2, 12, 2);
        var list = new SeatListOrder();
        // Seats 3 and 2 tie at 12 and are given in the wrong order, so the seat number has to
        // break the tie.
        list.Init([s3, s1, s2]);

        list.Refresh();

        Assert.Equal([1, 2, 3], list.Entries.Select(e => (int)e.Player.Seat));
        Assert.Equal([0, 1, 2], list.Entries.Select(e => e.Index));
        // Every entry changed place (seat 3 from the top to the bottom), so every one slides.
        Assert.Equal([1, 2, 3], list.Moved.Select(e => (int)e.Player.Seat).Order());
        list.Refresh();
        Assert.Empty(list.Moved);
        // Seat 2 overtakes seat 1: only those two swap.
        s2.Power = 31;
        list.Refresh();
        Assert.Equal([2, 1, 3], list.Entries.Select(e => (int)e.Player.Seat));
        Assert.Equal([1, 2], list.Moved.Select(e => (int)e.Player.Seat).Order());
        // Rows run downwards at a pitch of size plus gap, so index 2 sits at -108. Three rows take
        // 158, because no gap follows the last one.
        Assert.Equal(-2 * (50f + 4f), SeatListOrder.EntryY(2, 50f, 4f));
        Assert.Equal(3 * 54f - 4f, SeatListOrder.ListHeight(3, 50f, 4f));
    }

    [Fact]
    public void Seat_colours_mark_the_player_its_allies_and_seats_without_power()
    {
        Player me = Seat(1, 10, 1), ally = Seat(2, 8, 1), foe = Seat(3, 6, 2);
        var list = new SeatListOrder();
        list.Init([me, ally, foe]);
        // Allies are seats sharing an ally number: the first two both have 1, the third has 2.
        list.RefreshColor(me);
        Assert.Equal([SeatColor.Own, SeatColor.Ally, SeatColor.Other], list.Entries.Select(e => e.Color));

        foe.Power = 0;
        list.Refresh();
        Assert.Equal((SeatColor.Out, 0), (list.Entries[2].Color, list.Entries[2].Power));
        // The grey stays until the colours are refreshed at the next change of the seat to move.
        foe.Power = 3;
        list.Refresh();
        Assert.Equal(SeatColor.Out, list.Entries[2].Color);
        list.RefreshColor(me);
        Assert.Equal(SeatColor.Other, list.Entries[2].Color);
    }
}
