/*
 * Drives the seat list without a window and checks its layout, order, colours, taps and
 * animations. Each test builds players, hands them to a list through List, changes them and calls
 * a refresh or effect method. Animations are started on the active tween manager, so the
 * constructor swaps in a private one, Run moves it forward by hand, and Dispose puts the former
 * one back. Between two Run calls no animation time passes, which lets a test look at the exact
 * starting state.
 */
using Game.Battle;
using Game.Platform;
using Game.Screens.Battle;
using Game.Services;
using Hexmarch.Game.Tests.Screens;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests.Battle;

/// <summary>The battle page's seat list: order by power with sliding entries, colours, taps, bounce, wave and clock.</summary>
[Collection(ProcessStateCollection.NAME)]
public sealed class SeatListTests : IDisposable
{
    private readonly TweenManager _tweens = new();
    /// <summary>
    /// The manager that was active before the test, which may be null, kept for Dispose.
    /// </summary>
    private readonly TweenManager? _before;

    public SeatListTests()
    {
        // Widgets, tables and notifications must be ready before a test builds its first list.
        HeadlessWidgets.Install();
        BoardFixture.LoadTables();
        NotificationCenter.Enabled = true;
        _before = TweenManager.Active;
        TweenManager.Active = _tweens;
    }

    /// <summary>
    /// The active manager is static, so leaving this one in place would affect tests that run
    /// later.
    /// </summary>
    public void Dispose() => TweenManager.Active = _before;

    private void Run(float seconds)
    {
        const float dt = 1f / 60f;
        // The small margin absorbs rounding in the summed steps: 0.25 s gives 15 steps, not 16. A
        // length between two steps is rounded up, so 0.26 s gives 16.
        for (float t = 0f; t < seconds - 1e-4f; t += dt)
        {
            _tweens.Update(dt, dt);
        }
    }

    /// <summary>
    /// Ally 0 stands for no alliance and gives the seat a bit of its own, such as 8 for seat 3.
    /// Seats given the same non-zero value are allies.
    /// </summary>
    private static Player Seat(byte seat, int power, uint ally = 0) => new(seat, ally == 0 ? 1u << seat : ally, "seat " + seat, 3, 1000 + seat) { Power = power };

    /// <summary>
    /// The first player passed is taken as the own seat, and its ally value decides who counts as a
    /// friend.
    /// </summary>
    private static MultiplayerListCtrl List(params Player[] players)
    {
        var list = new MultiplayerListCtrl();
        list.Init(players, players[0].Seat, players[0].Ally);
        return list;
    }

    [Theory]
    // Window heights in canvas units: 1280 × 720 at the panels' smallest scale, and 1920 × 1080.
    [InlineData(4, 900)]
    [InlineData(8, 900)]
    [InlineData(12, 900)]
    [InlineData(12, 1080)]
    public void A_list_of_up_to_twelve_seats_stays_between_the_battles_name_and_the_windows_bottom_edge(int seats, float windowHeight)
    {
        Player[] players = Enumerable.Range(1, seats).Select(s => Seat((byte)s, 0)).ToArray();
        int height = List(players).Content.Height ?? 0;
        // The drop is measured downwards from the window's middle to the list's middle. A list 600
        // high in a 900 window with a drop of 0 would start at 450 - 300 = 150.
        int drop = SeatListPanel.DropFor(windowHeight, height);
        float top = windowHeight / 2f + drop - height / 2f;
        Assert.True(top >= SeatListPanel.TOP_CLEARANCE, $"{seats} seats start at {top}, over the battle's name");
        Assert.True(top + height <= windowHeight, $"{seats} seats end at {top + height}, below the window's {windowHeight}");
        // A short list keeps its usual place, a little above the middle.
        if (windowHeight / 2f - SeatListPanel.Y - height / 2f >= SeatListPanel.TOP_CLEARANCE)
        {
            // The panel's Y counts upwards and the drop downwards, hence the sign. The drop may
            // differ from this only when the usual place would break the top clearance.
            Assert.Equal(-SeatListPanel.Y, drop);
        }
    }

    [Fact]
    public void A_portrait_window_narrows_the_entries_and_a_long_name_ends_in_an_ellipsis_until_the_room_comes_back()
    {
        FontManager? before = FontManager.Current;
        // Cutting a name depends on measured text widths, so real fonts are loaded here. The
        // current font manager is static and is put back in the finally block.
        FontManager.Current = FontManager.Load(new FontLocator());
        try
        {
            var player = new Player(1, 1u << 1, "Alexandra Longname", 3, 1001) { Power = 5 };
            MultiplayerListCtrl list = List(player, Seat(2, 3));
            MultiplayerClockCtrl entry = list.Items.Single(i => i.PlayerSeat == 1);
            string full = entry.Name.Text;
            Assert.DoesNotContain("\u2026", full, StringComparison.Ordinal);
            list.SetWidth(MultiplayerClockCtrl.PORTRAIT_WIDTH);
            Assert.All(list.Items, i => Assert.Equal(MultiplayerClockCtrl.PORTRAIT_WIDTH, i.Root.Width));
            Assert.Equal(MultiplayerClockCtrl.PORTRAIT_WIDTH, list.Content.Width);
            string cut = entry.Name.Text;
            Assert.EndsWith("\u2026", cut, StringComparison.Ordinal);
            // Takes off the ellipsis, which is one character, and a space the cut may have left
            // before it; what remains must be the start of the full name.
            Assert.StartsWith(cut[..^1].TrimEnd(), full, StringComparison.Ordinal);
            Assert.True(entry.Name.Font!.MeasureString(cut).X <= MultiplayerClockCtrl.PORTRAIT_WIDTH - MultiplayerClockCtrl.STYLE_WIDTH - 24, $"\"{cut}\" is wider than its room");
            list.SetWidth(MultiplayerClockCtrl.WIDTH);
            // The entry has to remember the whole name apart from its label, or widening could not
            // bring back the lost letters.
            Assert.Equal(full, entry.Name.Text);
        }
        finally
        {
            FontManager.Current = before;
        }
    }

    /// <summary>
    /// In the first row seat 3 has 12, seat 1 has 30 and seat 2 has 12: seat 1 leads, and the tie
    /// puts 2 before 3, so each entry leaves its starting place. In the last row only seats 2 and 3
    /// swap. The flags follow the final list order, not the seating order.
    /// </summary>
    public static TheoryData<int[], int[], int[], bool[]> Orders => new()
    {
        // seats in seating order, their powers -> seats in list order, and which entries had to move
        { [3, 1, 2], [12, 30, 12], [1, 2, 3], [true, true, true] },
        { [1, 2, 3], [30, 12, 12], [1, 2, 3], [false, false, false] },
        { [1, 2, 3], [5, 9, 7], [2, 3, 1], [true, true, true] },
        { [1, 2, 3, 4], [9, 5, 8, 1], [1, 3, 2, 4], [false, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Entries_are_ordered_by_power_then_seat_and_each_moved_entry_slides_there_in_half_a_second(int[] seats, int[] powers, int[] order, bool[] moved)
    {
        // With equal powers the list starts in seating order, even for seats 3, 1, 2, and the
        // powers are set only after the starting places are noted.
        Player[] players = seats.Select((s, i) => Seat((byte)s, 0)).ToArray();
        MultiplayerListCtrl list = List(players);
        // TopOf(n) is where an entry after the last one would start, so taking off one spacing
        // leaves the height of n entries.
        Assert.Equal(MultiplayerListCtrl.TopOf(seats.Length) - MultiplayerListCtrl.ITEM_SPACING, list.Content.Height);
        var startTop = list.Items.ToDictionary(i => i.PlayerSeat, i => i.Root.Top);
        for (int i = 0; i < players.Length; i++)
        {
            players[i].Power = powers[i];
        }
        // Refresh reorders the items and sets their targets at once, while the positions on screen
        // change only as the tweens run.
        list.Refresh();
        Assert.Equal(order, list.Items.Select(i => (int)i.PlayerSeat));
        for (int p = 0; p < order.Length; p++)
        {
            MultiplayerClockCtrl item = list.Items[p];
            Assert.Equal(p, item.Index);
            Assert.Equal(MultiplayerListCtrl.TopOf(p), item.TargetTop);
            // Nothing jumps: every entry starts from where it was.
            Assert.Equal(startTop[item.PlayerSeat], item.Root.Top);
            Assert.Equal(NumberTextOf(item.PlayerPower), item.Power.Text);
        }
        Run(0.25f);
        for (int p = 0; p < order.Length; p++)
        {
            MultiplayerClockCtrl item = list.Items[p];
            int from = startTop[item.PlayerSeat];
            if (moved[p])
            {
                // Halfway through, a moved entry must be strictly between its two places, neither
                // still waiting nor already there.
                Assert.InRange(item.Root.Top, Math.Min(from, item.TargetTop) + 1, Math.Max(from, item.TargetTop) - 1);
            }
            else
            {
                Assert.Equal(from, item.Root.Top);
            }
        }
        // Together with the 15 steps above these 16 make about 0.517 s, just past the half second.
        Run(0.26f);
        Assert.All(list.Items, i => Assert.Equal(i.TargetTop, i.Root.Top));
        // Finished slides must leave the manager, and entries that stayed put must not keep one
        // running.
        Assert.Equal(0, _tweens.Count);
    }

    private static string NumberTextOf(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_seat_without_power_turns_grey_until_its_colours_are_refreshed()
    {
        Player me = Seat(1, 10);
        Player other = Seat(2, 10);
        MultiplayerListCtrl list = List(me, other);
        MultiplayerClockCtrl entry = list.ItemOf(2)!;
        Assert.Equal(MultiplayerClockCtrl.OTHER, entry.NameColor);
        other.Power = 0;
        list.Refresh();
        Assert.Equal(MultiplayerClockCtrl.GREY, entry.Name.TextColor);
        Assert.Equal(MultiplayerClockCtrl.GREY, entry.Power.TextColor);
        other.Power = 4;
        list.Refresh();
        // Regaining power is not enough: Refresh turns an entry grey but does not restore its
        // colour, which is left to RefreshColor.
        Assert.Equal(MultiplayerClockCtrl.GREY, entry.NameColor);
        list.RefreshColor();
        Assert.Equal(MultiplayerClockCtrl.OTHER, entry.NameColor);
        Assert.Equal(MultiplayerClockCtrl.OTHER, entry.Power.TextColor);
    }

    [Fact]
    public void The_own_entry_is_green_allies_cyan_others_white_and_only_the_own_entry_answers_a_tap()
    {
        // Seats 1 and 2 share ally value 1, while seat 3 has 4; the colours follow from comparing
        // these with the own seat's.
        Player me = Seat(1, 5, ally: 1);
        Player friend = Seat(2, 5, ally: 1);
        Player foe = Seat(3, 5, ally: 4);
        MultiplayerListCtrl list = List(me, friend, foe);
        Assert.Equal(MultiplayerClockCtrl.OWN, list.ItemOf(1)!.NameColor);
        Assert.Equal(MultiplayerClockCtrl.ALLY, list.ItemOf(2)!.NameColor);
        Assert.Equal(MultiplayerClockCtrl.OTHER, list.ItemOf(3)!.NameColor);
        using var posted = new EventRecorder(NotificationName.NotifyNextExpandable);
        list.ItemOf(2)!.Tap();
        list.ItemOf(3)!.Tap();
        Assert.Empty(posted.Names);
        list.ItemOf(1)!.Tap();
        Assert.Single(posted.Events);
        Assert.True(posted.Events[0].AsBool);
        // Recolouring again leaves exactly one handler on the own entry.
        list.RefreshColor();
        // The recorder keeps the first tap's event, so 2 means one new event. A second handler
        // added by the recolouring would make it 3.
        list.ItemOf(1)!.Tap();
        Assert.Equal(2, posted.Events.Count);
    }

    [Fact]
    public void A_bounce_scales_the_seat_s_style_picture_from_1_8_back_to_1_and_a_wave_grows_and_fades()
    {
        MultiplayerListCtrl list = List(Seat(1, 5), Seat(2, 5));
        MultiplayerClockCtrl mine = list.ItemOf(1)!;
        MultiplayerClockCtrl other = list.ItemOf(2)!;
        // The argument is a seat number, not a place in the list.
        list.Bounce(2);
        // The jump to 1.8 happens in the call itself, before a tween step; only the way back to 1
        // is animated.
        Assert.Equal(new Vector2(1.8f, 1.8f), other.Style.Scale);
        Assert.Equal(Vector2.One, mine.Style.Scale);
        Run(0.25f);
        Assert.InRange(other.Style.Scale.X, 1.01f, 1.2f);
        Run(0.26f);
        Assert.Equal(1f, other.Style.Scale.X, 3);

        // A resting ripple is fully transparent. Starting a wave makes it opaque but sets its
        // scale to zero, so it grows out of nothing.
        Assert.Equal(0, mine.Ripple.Color.A);
        list.BurstWave(1);
        Assert.Equal(Vector2.Zero, mine.Ripple.Scale);
        Assert.Equal(255, mine.Ripple.Color.A);
        Run(0.1f);
        // OutExpo: most of the growth and the fade happen at once.
        Assert.InRange(mine.Ripple.Scale.X, 0.6f, 1.5f);
        Assert.InRange(mine.Ripple.Color.A, 1, 200);
        // Brings the wave past 0.8 s in all. It ends large but transparent, so nothing of it
        // remains to be seen.
        Run(0.71f);
        Assert.Equal(1.5f, mine.Ripple.Scale.X, 3);
        Assert.Equal(0, mine.Ripple.Color.A);
        Assert.Equal(Vector2.Zero, other.Ripple.Scale);
    }

    /// <summary>
    /// The fill is the remaining time divided by the round's 60 s, held between 0 and 1: 30 gives
    /// 0.5, -2 gives 0 and 75 gives 1 instead of 1.25. Offline it stays 0 whatever time is left.
    /// </summary>
    [Theory]
    [InlineData(false, 30f, 0f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, -2f, 0f)]
    [InlineData(true, 75f, 1f)]
    public void Only_the_seat_to_move_is_highlighted_and_only_online_its_clock_shows_the_round_time_left(bool online, float remain, float fill)
    {
        Player a = Seat(1, 5);
        Player b = Seat(2, 5);
        b.RoundRemainTime = remain;
        // The waiting seat has time left too, which shows that its empty clock comes from not
        // being the one to move.
        a.RoundRemainTime = 40f;
        MultiplayerListCtrl list = List(a, b);
        list.FixedStep(b, online, 60);
        Assert.True(list.ItemOf(2)!.BackShown);
        Assert.False(list.ItemOf(1)!.BackShown);
        Assert.Equal(fill, list.ItemOf(2)!.ClockFill, 3);
        Assert.Equal(0f, list.ItemOf(1)!.ClockFill);
        Assert.Equal(fill > 0f, list.ItemOf(2)!.Clock.Visible);
        // Passing the turn must also clear the seat that had it, both highlight and clock.
        list.FixedStep(a, online, 60);
        Assert.False(list.ItemOf(2)!.BackShown);
        Assert.Equal(0f, list.ItemOf(2)!.ClockFill);
    }
}
