/*
 * Steps a private TweenManager by hand and checks the values, callbacks and lifetime of value,
 * punch, shake and callback tweens and of sequences. Update takes scaled time first and real time
 * second; most cases pass the same number for both, and the pause cases pass 0 as scaled time.
 * Tweens write through the setters they are given, usually into _v, so a test reads its result
 * there. One case goes through the static TweenManager.Active and has to restore it.
 */
using Game.Platform;
using Microsoft.Xna.Framework;
using Xunit;

namespace Hexmarch.Game.Tests;

[Collection(ProcessStateCollection.NAME)] // one case uses the shared TweenManager.Active
public class TweenTests
{
    private float _v;
    private readonly TweenManager _m = new();

    /// <summary>
    /// Adds a tween of _v to the manager. Easing is linear so that expected values follow directly
    /// from time: a quarter of the duration gives a quarter of the way.
    /// </summary>
    private ValueTween<float> Float(float end, float duration)
    {
        var t = new ValueTween<float>(() => _v, x => _v = x, end, duration, Tweens.Lerp);
        t.SetEase(Ease.Linear);
        return _m.Add(t);
    }

    [Fact]
    public void Runs_from_the_value_found_when_its_delay_ends()
    {
        ValueTween<float> t = Float(10f, 1f);
        t.SetDelay(0.5f);
        _m.Update(0.25f, 0.25f);
        Assert.Equal(0f, _v);
        _v = 2f; // changed during the delay: this is where the tween starts
        _m.Update(0.25f, 0.25f);
        // The delay is used up exactly here, so the start value 2 is read and no progress is made
        // yet.
        Assert.Equal(2f, _v, 4);
        _m.Update(0.5f, 0.5f);
        // Halfway from 2 to 10 is 6; had the start been read at creation, it would be 5.
        Assert.Equal(6f, _v, 4);
        _m.Update(0.5f, 0.5f);
        Assert.Equal(10f, _v, 4);
        Assert.True(t.IsComplete);
        // A finished tween leaves the manager by itself.
        Assert.Equal(0, _m.Count);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 2.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    public void Loops_restart_or_come_back(LoopType type, float at, float expected)
    {
        // Two rounds of 1 s. At 1.5 s Restart is halfway through its second round, 5. At 1.25 s
        // Yoyo is a quarter of the way back, 10 - 2.5 = 7.5, and at 2 s it is back at 0.
        Float(10f, 1f).SetLoops(2, type);
        for (float t = 0f; t < at - 1e-4f; t += 0.25f)
        {
            _m.Update(0.25f, 0.25f);
        }
        Assert.Equal(expected, _v, 3);
    }

    [Fact]
    public void Completion_action_runs_once_at_the_end_of_the_last_loop()
    {
        int done = 0;
        Float(10f, 0.5f).SetLoops(3).OnComplete(() => done++);
        // Three rounds of 0.5 s last 1.5 s, and five updates reach only 1.25 s. The sixth ends the
        // last round; the seventh shows that the action isn't repeated.
        for (int i = 0; i < 5; i++)
        {
            _m.Update(0.25f, 0.25f);
        }
        Assert.Equal(0, done);
        _m.Update(0.25f, 0.25f);
        _m.Update(0.25f, 0.25f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Endless_loop_runs_until_completed_by_hand_which_ends_the_current_round()
    {
        int done = 0;
        ValueTween<float> t = Float(10f, 1f);
        t.SetLoops(-1).OnComplete(() => done++);
        // 401 steps of 0.25 s are 100 full rounds and a quarter, hence 2.5.
        for (int i = 0; i < 401; i++)
        {
            _m.Update(0.25f, 0.25f);
        }
        Assert.True(t.IsActive && !t.IsComplete);
        Assert.Equal(2.5f, _v, 3);
        // An endless tween has no last round, so completing it goes to the end value of the round
        // in progress and runs the action once.
        t.Complete();
        Assert.Equal(10f, _v, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        float scaled = 0f;
        ValueTween<float> real = Float(10f, 1f);
        real.SetRealTime();
        _m.Add(new ValueTween<float>(() => scaled, x => scaled = x, 10f, 1f, Tweens.Lerp)).SetEase(Ease.Linear);
        _m.Update(0f, 0.5f); // time scale 0: scaled time stands still
        // Half of the 1 s duration has passed in real time; the tween left on scaled time hasn't
        // moved.
        Assert.Equal(5f, _v, 4);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        object a = new();
        object b = new();
        float va = 0f;
        float vb = 0f;
        _m.Add(new ValueTween<float>(() => va, x => va = x, 10f, 1f, Tweens.Lerp)).SetTarget(a);
        _m.Add(new ValueTween<float>(() => va, x => va = x, 10f, 1f, Tweens.Lerp)).SetTarget(a);
        _m.Add(new ValueTween<float>(() => vb, x => vb = x, 10f, 1f, Tweens.Lerp)).SetTarget(b);
        // Kill returns how many tweens it ended. Without completion they leave their value as it
        // is, here still 0 because no update has run.
        Assert.Equal(2, _m.Kill(a));
        _m.Update(0.5f, 0.5f);
        Assert.Equal(0f, va);
        // No ease is set on these tweens, so the test asks only for some movement, not a certain
        // value.
        Assert.True(vb > 0f);
        Assert.Equal(1, _m.Count);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        bool done = false;
        ValueTween<float> t = Float(10f, 1f);
        t.OnComplete(() => done = true);
        _m.Update(0.1f, 0.1f);
        t.Kill(complete: true);
        // The value jumps from about 1 to 10, and the later update shows that the killed tween no
        // longer writes.
        Assert.Equal(10f, _v, 4);
        Assert.True(done);
        _m.Update(1f, 1f);
        Assert.Equal(10f, _v, 4);
    }

    [Fact]
    public void Sequence_places_appended_joined_and_inserted_tweens_and_calls_back_once()
    {
        float a = 0f;
        float b = 0f;
        float c = 0f;
        float d = 0f;
        var calls = new List<string>();
        ValueTween<float> Make(Func<float> get, Action<float> set, float dur)
        {
            // Made in the manager first: the sequence must take it out, or it would run twice as fast.
            ValueTween<float> t = _m.Add(new ValueTween<float>(get, set, 10f, dur, Tweens.Lerp));
            t.SetEase(Ease.Linear);
            return t;
        }
        var s = new Sequence();
        // Timeline: a runs from 0 to 1 s, b is joined to it from 0 to 0.5, the interval fills 1 to
        // 1.5, the callback sits at 1.5 and c runs from 1.5 to 2.5. The insert at 0.25 puts d at
        // 0.25 to 0.75 without moving the others, so the total is 2.5 s.
        s.Append(Make(() => a, x => a = x, 1f))
            .Join(Make(() => b, x => b = x, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("cb"))
            .Append(Make(() => c, x => c = x, 1f))
            .Insert(0.25f, Make(() => d, x => d = x, 0.5f));
        s.OnComplete(() => calls.Add("done"));
        _m.Add(s);
        Assert.Equal(2.5f, s.Duration, 4);

        _m.Update(0.5f, 0.5f);
        Assert.Equal(5f, a, 3);
        Assert.Equal(10f, b, 3);
        // d has had 0.25 s of its 0.5 s, so it is halfway.
        Assert.Equal(5f, d, 3);
        Assert.Equal(0f, c);
        Assert.Empty(calls);

        _m.Update(1.1f, 1.1f); // 1.6 s
        Assert.Equal(10f, a, 3);
        // c began at 1.5 s and has run for 0.1 s.
        Assert.Equal(1f, c, 3);
        Assert.Equal(new[] { "cb" }, calls);

        // Goes to 2.6 s, past the end: c stops at 10, "cb" isn't called again, and the sequence
        // completes and leaves the manager.
        _m.Update(1f, 1f);
        Assert.Equal(10f, c, 3);
        Assert.Equal(new[] { "cb", "done" }, calls);
        Assert.Equal(0, _m.Count);
    }

    [Fact]
    public void Endless_tween_cannot_go_in_a_sequence()
    {
        var t = new ValueTween<float>(() => 0f, _ => { }, 1f, 1f, Tweens.Lerp);
        t.SetLoops(-1);
        // A sequence places its parts by their lengths, and an endless one has no length to place
        // the next after.
        Assert.Throws<ArgumentException>(() => new Sequence().Append(t));
    }

    [Theory]
    [InlineData(0, 3, 0.5f, 2)] // 1.5 rounds to the even 2
    [InlineData(0, 5, 0.5f, 2)] // 2.5 rounds to the even 2
    [InlineData(0, 100, 0.333f, 33)]
    [InlineData(10, -10, 0.75f, -5)]
    [InlineData(7, 7, 0.4f, 7)]
    public void Integer_counting_rounds_halves_to_even(int from, int to, float t, int expected)
    {
        Assert.Equal(expected, Tweens.LerpInt(from, to, t));
    }

    [Fact]
    public void Colour_overshoot_is_clamped_instead_of_wrapping()
    {
        // 255 * 1.2 is 306, which would wrap to 50 in a byte and turn white into dark grey.
        Color c = Tweens.LerpColor(Color.Black, Color.White, 1.2f);
        Assert.Equal(new Color(255, 255, 255, 255), c);
        Color mid = Tweens.LerpColor(new Color(0, 0, 0, 0), new Color(200, 100, 50, 255), 0.5f);
        // Alpha is 127.5 before rounding and ends up as 128.
        Assert.Equal(new Color(100, 50, 25, 128), mid);
    }

    [Fact]
    public void Punch_swings_out_about_its_size_and_ends_where_it_started()
    {
        Vector2 p = new(3f, 4f);
        var t = _m.Add(new PunchTween(() => p, x => p = x, new Vector2(10f, 0f), 1f, vibrato: 10, elasticity: 1f));
        float maxX = 0f;
        // 49 steps of 0.02 s stop at 0.98 s, just before the end, so the peak is taken from the
        // swing alone. The punch has no Y part, so Y has to stay at 4 throughout.
        for (int i = 0; i < 49; i++)
        {
            _m.Update(0.02f, 0.02f);
            maxX = MathF.Max(maxX, p.X - 3f);
            Assert.Equal(4f, p.Y, 4);
        }
        Assert.InRange(maxX, 7f, 10f);
        _m.Update(0.1f, 0.1f);
        Assert.True(t.IsComplete);
        // Compared without tolerance: the end must put back the exact start value, or repeated
        // punches would let the target drift.
        Assert.Equal(new Vector2(3f, 4f), p);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_where_it_started()
    {
        Vector2 p = new(100f, 50f);
        // The seeded Random makes the run repeatable. The strength is a limit per axis around the
        // start: 100 ± 3 and 50 ± 5.
        var t = _m.Add(new ShakeTween(() => p, x => p = x, new Vector2(3f, 5f), 0.5f, vibrato: 20, fadeOut: false, random: new Random(7)));
        bool moved = false;
        for (int i = 0; i < 24; i++)
        {
            _m.Update(0.02f, 0.02f);
            Assert.InRange(p.X, 97f, 103f);
            Assert.InRange(p.Y, 45f, 55f);
            moved |= p != new Vector2(100f, 50f);
        }
        // The range checks alone would also pass for a shake that did nothing.
        Assert.True(moved);
        _m.Update(0.1f, 0.1f);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector2(100f, 50f), p);
    }

    [Fact]
    public void A_number_can_be_punched_and_shaken_too()
    {
        var old = TweenManager.Active;
        // Tweens.Punch and Tweens.Shake take no manager and use the static one. The finally block
        // puts the old one back even when an assertion throws, so later tests aren't left with
        // this manager.
        TweenManager.Active = _m;
        try
        {
            float angle = 30f;
            float size = 1f;
            Tweens.Punch(() => angle, a => angle = a, 15f, 0.5f);
            Tweens.Shake(() => size, s => size = s, 0.2f, 0.5f, random: new Random(3));
            float maxAngle = 0f;
            for (int i = 0; i < 24; i++)
            {
                _m.Update(0.02f, 0.02f);
                maxAngle = MathF.Max(maxAngle, angle);
                Assert.InRange(size, 0.8f, 1.2f);
            }
            // The swing may reach at most 30 + 15 = 45 and has to come near it.
            Assert.InRange(maxAngle, 40f, 45f);
            _m.Update(0.1f, 0.1f);
            Assert.Equal((30f, 1f), (angle, size));
        }
        finally
        {
            TweenManager.Active = old;
        }
    }

    [Fact]
    public void Delayed_call_waits_scaled_time()
    {
        int calls = 0;
        Tween t = _m.Add(new CallbackTween(() => calls++));
        t.SetDelay(1f);
        // Five real seconds pass with no scaled time, so the delay doesn't shorten. The next two
        // updates add up to 1.2 scaled seconds and pass it.
        _m.Update(0f, 5f);
        Assert.Equal(0, calls);
        _m.Update(0.6f, 0.6f);
        _m.Update(0.6f, 0.6f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_made_during_an_update_start_on_the_next()
    {
        float late = 0f;
        Float(1f, 0.1f).OnComplete(() =>
            _m.Add(new ValueTween<float>(() => late, x => late = x, 10f, 1f, Tweens.Lerp)).SetEase(Ease.Linear));
        // The short tween ends within this update and its action adds the second one while the
        // manager is still updating. The new tween gets none of these 0.5 s; the next update takes
        // it halfway, to 5.
        _m.Update(0.5f, 0.5f);
        Assert.Equal(0f, late);
        _m.Update(0.5f, 0.5f);
        Assert.Equal(5f, late, 4);
    }

    [Fact]
    public void Looping_sequence_replays_its_parts_and_callbacks_every_round()
    {
        int calls = 0;
        var s = new Sequence();
        s.Append(new ValueTween<float>(() => _v, x => _v = x, 10f, 1f, Tweens.Lerp).SetEase(Ease.Linear))
            .AppendCallback(() => calls++);
        s.SetLoops(3);
        _m.Add(s);
        _m.Update(1.5f, 1.5f);
        // 1.5 s covers one full round, with its callback at 1 s, and half of the second.
        Assert.Equal(1, calls);
        Assert.Equal(5f, _v, 3); // the part starts again from its first start value
        _m.Update(1.5f, 1.5f);
        // This single update crosses the round ends at 2 s and 3 s, and the callback runs for
        // both.
        Assert.Equal(3, calls);
        Assert.True(s.IsComplete);
        Assert.Equal(10f, _v, 3);
    }
}
