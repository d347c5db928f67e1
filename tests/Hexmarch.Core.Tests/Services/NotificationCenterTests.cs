/*
 * Exercises the static notification bus: who receives a post, in what order, and what happens when
 * a handler changes the subscriber list, posts again or throws. The bus tests build recording
 * subscribers through Make, add them to the bus themselves, post, and compare the shared journal
 * of "tag:name" entries with the expected order. Because the bus outlives a test, names carry a
 * random suffix and Dispose takes the made subscribers off again. The last test leaves the bus
 * alone and checks how a notification stores its payload.
 */
using Game.Battle;
using Game.Services;
using Hexmarch.Core.Tests.Battle;
using Xunit;

namespace Hexmarch.Core.Tests.Services;

[Collection(BattleCollection.NAME)]
public sealed class NotificationCenterTests : IDisposable
{
    /// <summary>
    /// Filled by Make whether or not the test adds the subscriber to the bus. A Sub constructed
    /// directly would escape the cleanup and stay registered after a failed assertion.
    /// </summary>
    private readonly List<Sub> _made = new();

    /// <summary>Runs after every test, passed or failed: no subscriber of a test stays on the bus.</summary>
    public void Dispose()
    {
        foreach (Sub s in _made)
        {
            // Many tests have already removed their subscribers by now, so this depends on a
            // repeated removal having no effect.
            NotificationCenter.RemoveSubscriber(s);
        }
    }

    /// <summary>A subscriber that the test's end takes off the bus.</summary>
    private Sub Make(string tag, List<string> journal, params string[] names)
    {
        var s = new Sub(tag, journal, names);
        _made.Add(s);
        return s;
    }

    private sealed class Sub(string tag, List<string> journal, params string[] names) : INotificationSubscriber
    {
        public Action<Notification>? OnNotify;
        public readonly List<Notification> Got = new();

        public List<string> AttentionList() => new(names);

        public void Notify(Notification n)
        {
            // The entry is written before OnNotify runs, so a delivery is on record even when its
            // handler posts again or throws.
            journal.Add(tag + ":" + n.name);
            Got.Add(n);
            OnNotify?.Invoke(n);
        }
    }

    private static string Unique(string stem) => stem + Guid.NewGuid().ToString("N");

    [Fact]
    public void Subscribers_get_only_their_names_in_subscription_order()
    {
        var journal = new List<string>();
        string a = Unique("A"), b = Unique("B"), c = Unique("C");
        var first = Make("1", journal, a, b);
        var second = Make("2", journal, a);
        NotificationCenter.AddSubscriber(first);
        NotificationCenter.AddSubscriber(second);
        // A repeated add must neither duplicate the subscriber nor move it back: the journal below
        // has "1:" once for the first post, still ahead of "2:".
        NotificationCenter.AddSubscriber(first);
        NotificationCenter.Post(a);
        NotificationCenter.Post(b, 42);
        // Nobody attends to this name, so the post must pass without an entry or an error.
        NotificationCenter.Post(c);
        Assert.Equal(["1:" + a, "2:" + a, "1:" + b], journal);
        Assert.False(first.Got[0].HasData);
        Assert.Null(first.Got[0].data);
        Assert.Equal(42, first.Got[1].Data<int>());
        NotificationCenter.RemoveSubscriber(first);
        NotificationCenter.RemoveSubscriber(second);
        // One removal each brings the count to zero, which also shows that the repeated add left
        // no second registration.
        Assert.Equal(0, NotificationCenter.SubscriberCount(a));
        NotificationCenter.Post(a);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void The_battle_start_constant_travels_as_its_text()
    {
        Assert.Equal("NotifyGameStart", NotificationName.NotifyBattleStart);
        Assert.Equal("NotifyClearTiles", NotificationName.NotifyTileClear);
        Assert.Equal("NotifyDestroyTiles", NotificationName.NotifyTileDestroy);
    }

    [Fact]
    public void Delivery_rereads_the_list_so_additions_arrive_and_self_removal_skips_the_next()
    {
        var journal = new List<string>();
        string n = Unique("N");
        var remover = Make("r", journal, n);
        var behind = Make("b", journal, n);
        var late = Make("l", journal, n);
        // Trace: the list is [r, b] and delivery stands at position 0. Removing r gives [b],
        // adding l gives [b, l], and delivery goes on at position 1, which is now l.
        remover.OnNotify = _ =>
        {
            NotificationCenter.RemoveSubscriber(remover);
            NotificationCenter.AddSubscriber(late);
        };
        NotificationCenter.AddSubscriber(remover);
        NotificationCenter.AddSubscriber(behind);
        NotificationCenter.Post(n);
        // "behind" moved up into the finished position and is passed over; "late" is reached.
        Assert.Equal(["r:" + n, "l:" + n], journal);
        journal.Clear();
        // With r gone the list stays [b, l] during this post, so both are reached in order.
        NotificationCenter.Post(n);
        Assert.Equal(["b:" + n, "l:" + n], journal);
        NotificationCenter.RemoveSubscriber(behind);
        NotificationCenter.RemoveSubscriber(late);
    }

    [Fact]
    public void A_post_inside_a_delivery_completes_first()
    {
        var journal = new List<string>();
        string outer = Unique("O"), inner = Unique("I");
        var a = Make("a", journal, outer);
        var b = Make("b", journal, outer, inner);
        a.OnNotify = n =>
        {
            if (n.name == outer)
            {
                NotificationCenter.Post(inner, "x");
            }
        };
        NotificationCenter.AddSubscriber(a);
        NotificationCenter.AddSubscriber(b);
        NotificationCenter.Post(outer);
        // Post delivers synchronously: the inner post runs to its end inside a's handler, before
        // the outer delivery moves on to b. So b sees the inner name first although the outer one
        // was posted earlier.
        Assert.Equal(["a:" + outer, "b:" + inner, "b:" + outer], journal);
        Assert.Equal("x", b.Got[0].data);
        NotificationCenter.RemoveSubscriber(a);
        NotificationCenter.RemoveSubscriber(b);
    }

    [Fact]
    public void Disabled_posts_are_lost_not_queued()
    {
        var journal = new List<string>();
        string n = Unique("D");
        var s = Make("s", journal, n);
        NotificationCenter.AddSubscriber(s);
        NotificationCenter.Enabled = false;
        try
        {
            NotificationCenter.Post(n);
        }
        finally
        {
            // The switch is static; left off after a failure, it would silence the posts of later
            // tests too.
            NotificationCenter.Enabled = true;
        }
        Assert.Empty(journal);
        NotificationCenter.Post(n, true);
        // A queued first post would make two entries here; a single one shows it was dropped.
        Assert.Single(journal);
        Assert.True(s.Got[0].AsBool);
        NotificationCenter.RemoveSubscriber(s);
    }

    [Fact]
    public void A_failing_subscriber_stops_the_delivery_and_reaches_the_poster()
    {
        var journal = new List<string>();
        string n = Unique("F");
        var thrower = Make("t", journal, n);
        thrower.OnNotify = _ => throw new InvalidOperationException("boom");
        var after = Make("a", journal, n);
        NotificationCenter.AddSubscriber(thrower);
        NotificationCenter.AddSubscriber(after);
        // Assert.Throws demands the exact exception type, so Post must let the handler's exception
        // through without wrapping it.
        Assert.Throws<InvalidOperationException>(() => NotificationCenter.Post(n));
        Assert.Equal(["t:" + n], journal);
        NotificationCenter.RemoveSubscriber(thrower);
        NotificationCenter.RemoveSubscriber(after);
    }

    [Fact]
    public void Value_payloads_round_trip_without_losing_their_kind()
    {
        // A tile's shown value is posted as its (value, tile) pair and read back as the same value.
        var show = new Notification("x", new ShowValue(-1, 17));
        Assert.Equal(PayloadKind.Pair, show.kind);
        Assert.Equal(new ShowValue(-1, 17), show.AsShowValue);
        Assert.Equal(new IntPair(-1, 17), show.data);
        // The cast makes the static type object, so the kind has to be found from the boxed value
        // at run time.
        var pair = new Notification("y", (object)new IntPair(3, 4));
        Assert.Equal(PayloadKind.Pair, pair.kind);
        Assert.Equal(new IntPair(3, 4), pair.AsPair);
    }
}
