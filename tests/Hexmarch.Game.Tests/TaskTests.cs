/*
 * Checks how TaskRunner resumes iterator tasks for each kind of wait: null, scaled and real
 * seconds, the fixed step, a condition, a nested iterator and another task's handle. The tests
 * start tasks, push time forward with Frame and read the order of events from _trace. The runner
 * and Frame share one FrameClock, so its TimeScale and the seconds passed to Frame decide when a
 * wait ends.
 */
using System.Collections;
using Game.Platform;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests;

[Collection(ProcessStateCollection.NAME)]
public class TaskTests
{
    private readonly FrameClock _clock = new();
    private readonly TaskRunner _tasks;
    private readonly List<string> _trace = new();

    public TaskTests()
    {
        _tasks = new TaskRunner(_clock);
    }

    /// <summary>
    /// Plays one game frame: the clock advances first and says how many fixed steps came due, those
    /// are ticked, and the ordinary tick comes last. Waits are judged against the clock, so it has
    /// to move before the runner does.
    /// </summary>
    private void Frame(float dt)
    {
        int steps = _clock.Advance(dt);
        for (int i = 0; i < steps; i++)
        {
            _tasks.FixedTick();
        }
        _tasks.Tick();
    }

    /// <summary>
    /// Traces "before" inside Start and the given name once the wait is over, so a missing name
    /// means the task is still waiting.
    /// </summary>
    private IEnumerator Body(object? wait, string name = "after")
    {
        _trace.Add("before");
        yield return wait;
        _trace.Add(name);
    }

    [Fact]
    public void A_task_runs_up_to_its_first_wait_when_started()
    {
        TaskHandle t = _tasks.Start(Body(null));
        Assert.Equal(new[] { "before" }, _trace);
        Assert.False(t.IsDone);
        Frame(0.01f);
        Assert.Equal(new[] { "before", "after" }, _trace);
        Assert.True(t.IsDone);
    }

    [Fact]
    public void Scaled_wait_follows_the_time_scale()
    {
        _clock.TimeScale = 0.5f;
        _tasks.Start(Body(Wait.Seconds(1f)));
        // Seven frames give 0.875 scaled seconds, just short of 1; the eighth reaches exactly 1.
        // These fractions are exact in binary, so no rounding blurs the limit.
        for (int i = 0; i < 7; i++)
        {
            Frame(0.25f); // 0.125 scaled seconds each
        }
        Assert.DoesNotContain("after", _trace);
        Frame(0.25f);
        Assert.Contains("after", _trace);
    }

    [Fact]
    public void Scaled_wait_never_ends_while_paused_but_a_real_one_does()
    {
        _clock.TimeScale = 0f;
        _tasks.Start(Body(Wait.Seconds(0.1f), "scaled"));
        _tasks.Start(Body(Wait.RealSeconds(1f), "real"));
        // Three frames are 0.75 real seconds, still under the 1 s wait.
        for (int i = 0; i < 3; i++)
        {
            Frame(0.25f);
        }
        Assert.DoesNotContain("real", _trace);
        for (int i = 0; i < 40; i++)
        {
            Frame(0.25f);
        }
        Assert.Contains("real", _trace);
        Assert.DoesNotContain("scaled", _trace);
        // The scaled task is still held by the runner, as its clock time stands still.
        Assert.Equal(1, _tasks.Count);
    }

    [Fact]
    public void Fixed_step_wait_resumes_at_the_next_fixed_step()
    {
        _tasks.Start(Body(Wait.FixedStep));
        Frame(0.01f); // no fixed step falls into 0.01 s
        Assert.DoesNotContain("after", _trace);
        // Brings the total to 0.02 s, by which a fixed step has come due.
        Frame(0.01f);
        Assert.Contains("after", _trace);
    }

    [Fact]
    public void Condition_wait_resumes_on_the_first_frame_it_holds()
    {
        bool open = false;
        _tasks.Start(Body(Wait.Until(() => open)));
        Frame(0.1f);
        Frame(0.1f);
        Assert.DoesNotContain("after", _trace);
        // The condition is checked again in each frame, so the change takes effect in the next one
        // without any signal to the runner.
        open = true;
        Frame(0.1f);
        Assert.Contains("after", _trace);
    }

    [Fact]
    public void Nested_iterators_run_to_their_end_before_the_outer_goes_on()
    {
        IEnumerator Inner()
        {
            _trace.Add("inner1");
            yield return null;
            _trace.Add("inner2");
            yield return null;
        }
        IEnumerator Outer()
        {
            _trace.Add("outer1");
            yield return Inner();
            _trace.Add("outer2");
        }
        _tasks.Start(Outer());
        // Start goes down into the inner iterator at once, without spending a frame on the outer
        // yield.
        Assert.Equal(new[] { "outer1", "inner1" }, _trace);
        Frame(0.01f);
        Assert.Equal(new[] { "outer1", "inner1", "inner2" }, _trace);
        Frame(0.01f);
        // The inner iterator ends and the outer one goes on within the same frame, so nesting
        // costs no extra frame.
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, _trace);
    }

    [Fact]
    public void A_task_can_wait_for_another()
    {
        TaskHandle first = _tasks.Start(Body(Wait.Seconds(0.5f), "first"));
        _tasks.Start(Body(first, "second"));
        Frame(0.25f);
        Assert.DoesNotContain("second", _trace);
        Frame(0.25f);
        // Allows one more frame after the first task's 0.5 s, so the test holds whether the second
        // resumes in the frame the first ends or in the one after.
        Frame(0.01f);
        Assert.Equal(new[] { "before", "before", "first", "second" }, _trace);
    }

    [Fact]
    public void A_stopped_task_never_resumes()
    {
        TaskHandle t = _tasks.Start(Body(null));
        t.Stop();
        Frame(0.1f);
        Assert.True(t.IsDone);
        Assert.DoesNotContain("after", _trace);
        Assert.Equal(0, _tasks.Count);
    }

    [Fact]
    public void A_failing_task_is_logged_and_ended_while_others_go_on()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        // Has to be capturing before the frame in which the task throws.
        using var log = new LogCapture();
        TaskHandle bad = _tasks.Start(Failing());
        TaskHandle good = _tasks.Start(Body(Wait.Seconds(0.05f)));
        // The exception comes out of the iterator here, on its first resume, and must not escape
        // the runner. The good task was started after the bad one and its 0.05 s wait is over in
        // this same frame, so it shows that the rest still run.
        Frame(0.1f);
        Assert.True(bad.IsDone && bad.Faulted);
        Assert.True(good.IsDone && !good.Faulted);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("boom"));
    }

    [Fact]
    public void A_task_started_by_a_task_does_not_run_twice_in_that_frame()
    {
        int steps = 0;
        IEnumerator Child()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        IEnumerator Parent()
        {
            yield return null;
            _tasks.Start(Child());
        }
        _tasks.Start(Parent());
        Frame(0.01f);
        // Start already ran the child up to its first yield. If the same tick also resumed the
        // newly added task, steps would be 2 here.
        Assert.Equal(1, steps);
        Frame(0.01f);
        Assert.Equal(2, steps);
    }
}
