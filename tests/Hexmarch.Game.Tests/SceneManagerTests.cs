/*
 * Checks the scene life cycle: loading, the order of calls within a frame, teardown, failing
 * objects and draw order, plus the resize event of Engine. TestScene and Probe write a line to the
 * shared _trace list whenever they are called, and the tests compare that list with the expected
 * order. LoadNow switches scenes at once, whereas Load leaves the switch to the next Tick.
 * Notification subscriptions, the active tween manager and Engine are static, so the tests run in
 * the process-state collection and clean up after themselves.
 */
using System.Collections;
using Game.Platform;
using Game.Services;
using Xunit;

namespace Hexmarch.Game.Tests;

[Collection(ProcessStateCollection.NAME)]
public sealed class SceneManagerTests : IDisposable
{
    private const string PING = "NotifyTestScenePing";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the trace and the manager start
    /// fresh each time.
    /// </summary>
    private readonly List<string> _trace = new();
    private readonly SceneManager _scenes;

    public SceneManagerTests()
    {
        _scenes = new SceneManager(new FrameClock());
        // Registers factories, not scenes, so a scene can be built anew with its own Probe when it
        // is loaded again.
        _scenes.Register("A", () => new TestScene(this, "A"));
        _scenes.Register("B", () => new TestScene(this, "B"));
    }

    /// <summary>Runs after every test, passed or failed: destroying the scenes takes their probes off the bus.</summary>
    public void Dispose() => _scenes.Shutdown();

    private sealed class TestScene : Scene
    {
        private readonly SceneManagerTests _t;
        private readonly string _tag;

        public TestScene(SceneManagerTests t, string tag)
        {
            _t = t;
            _tag = tag;
        }

        /// <summary>
        /// Null until OnLoad has run, so read it only after the scene is loaded.
        /// </summary>
        public Probe? Probe { get; private set; }

        protected internal override void OnLoad()
        {
            _t._trace.Add("load " + _tag);
            Probe = Add(new Probe(_t._trace, _tag));
        }

        protected internal override void OnUnload() => _t._trace.Add("unload " + _tag);
    }

    private sealed class Probe : SceneObject, INotificationSubscriber
    {
        private readonly List<string> _trace;
        private readonly string _tag;

        public Probe(List<string> trace, string tag)
        {
            _trace = trace;
            _tag = tag;
            // Subscribes itself but has no code to unsubscribe; the tests rely on its destruction
            // to take it off the bus.
            NotificationCenter.AddSubscriber(this);
        }

        public int Updates { get; private set; }

        public bool Fail { get; set; }

        protected override void Start() => _trace.Add("start " + _tag);

        public override void FixedUpdate(FrameClock clock) => _trace.Add("fixed " + _tag);

        public override void Update(FrameClock clock)
        {
            // Throws before counting or tracing, so a failed update leaves neither a count nor an
            // entry.
            if (Fail)
            {
                throw new InvalidOperationException("probe failed");
            }
            Updates++;
            _trace.Add("update " + _tag);
        }

        public override void LateUpdate(FrameClock clock) => _trace.Add("late " + _tag);

        protected override void OnDestroy() => _trace.Add("destroy " + _tag);

        public List<string> AttentionList() => [PING];

        public void Notify(Notification notification) => _trace.Add("ping " + _tag);
    }

    [Fact]
    public void A_frame_runs_start_fixed_update_and_late_in_that_order()
    {
        _scenes.LoadNow("A");
        _trace.Clear();
        // 0.02 s is enough for one fixed step, and the 0.01 s frame below is not. Start shows up
        // in the first frame only.
        _scenes.Tick(0.02f);
        Assert.Equal(new[] { "start A", "fixed A", "update A", "late A" }, _trace);
        _trace.Clear();
        _scenes.Tick(0.01f); // no fixed step in 0.01 s
        Assert.Equal(new[] { "update A", "late A" }, _trace);
    }

    [Fact]
    public void Loading_another_scene_waits_for_the_next_frame_and_destroys_the_old_objects()
    {
        _scenes.LoadNow("A");
        _scenes.Tick(0.01f);
        // Handed to the manager instead of a scene, so this probe must go on updating after A is
        // gone.
        var kept = _scenes.KeepAlive(new Probe(_trace, "kept"));
        // Only marks B as pending; A stays current until the next Tick.
        _scenes.Load("B");
        Assert.Equal("A", _scenes.CurrentName);
        Assert.Equal("B", _scenes.PendingName);
        _trace.Clear();
        _scenes.Tick(0.01f);
        Assert.Equal("B", _scenes.CurrentName);
        // The first three entries fix the order of the switch: the old scene unloads, its objects
        // are destroyed, then the new one loads. Later entries are checked without regard to
        // order.
        Assert.Equal(new[] { "unload A", "destroy A", "load B" }, _trace.Take(3));
        Assert.Contains("update kept", _trace);
        Assert.Contains("update B", _trace);
        Assert.DoesNotContain("update A", _trace);
        Assert.False(kept.Destroyed);
    }

    [Fact]
    public void A_destroyed_scene_object_is_taken_off_the_notification_bus()
    {
        _scenes.LoadNow("A");
        // Counted with A's probe subscribed, so an equal count after the switch means one left as
        // one came.
        int before = NotificationCenter.SubscriberCount(PING);
        _scenes.LoadNow("B");
        Assert.Equal(before, NotificationCenter.SubscriberCount(PING)); // A's probe left, B's came
        _trace.Clear();
        NotificationCenter.Post(PING);
        Assert.Equal(new[] { "ping B" }, _trace);
        _scenes.LoadNow("A");
        NotificationCenter.Post(PING);
        // The trace was not cleared, so "ping B" is still there from the first post and the second
        // post may add only "ping A". The filter drops the load, unload and destroy entries in
        // between.
        Assert.Equal(new[] { "ping B", "ping A" }, _trace.Where(t => t.StartsWith("ping", StringComparison.Ordinal)));
    }

    [Fact]
    public void Tasks_and_tweens_of_a_scene_stop_with_it()
    {
        _scenes.LoadNow("A");
        Scene a = _scenes.Current!;
        // Never ends by itself, so IsDone can turn true only because the task was stopped.
        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
        TaskHandle task = a.StartTask(Forever());
        float v = 0f;
        // Lasts 10 s and no Tick runs in this test, so the tween cannot end by running its course.
        // It is created without naming a scene and must land in A's manager, the active one.
        Tween tween = Tweens.To(() => v, x => v = x, 1f, 10f);
        Assert.Same(a.Tweens, TweenManager.Active);
        Assert.Equal(1, a.Tweens.Count);
        TaskHandle global = _scenes.GlobalTasks.Start(Forever());
        _scenes.LoadNow("B");
        Assert.True(task.IsDone);
        Assert.False(tween.IsActive);
        Assert.False(global.IsDone);
        Assert.Same(_scenes.Current!.Tweens, TweenManager.Active);
        // The global task outlives scene changes, so the test stops it by hand.
        global.Stop();
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_a_warning()
    {
        using var log = new LogCapture();
        _scenes.LoadNow("A");
        _scenes.Load("Nowhere");
        // The refusal is checked only after a Tick, when a pending scene would have been loaded: A
        // must still be current.
        _scenes.Tick(0.01f);
        Assert.Equal("A", _scenes.CurrentName);
        Assert.Contains(log.Warnings, w => w.Contains("Nowhere"));
    }

    [Fact]
    public void A_failing_object_is_switched_off_and_the_frame_goes_on()
    {
        using var log = new LogCapture();
        _scenes.LoadNow("A");
        var scene = (TestScene)_scenes.Current!;
        // Added after the scene's own probe, which fails, so its updates show that the loop goes
        // on past the exception.
        var other = scene.Add(new Probe(_trace, "other"));
        scene.Probe!.Fail = true;
        _scenes.Tick(0.01f);
        _scenes.Tick(0.01f);
        Assert.False(scene.Probe.Active);
        Assert.Equal(2, other.Updates);
        // Two frames but one error: once switched off, the failing probe is not updated again.
        Assert.Single(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Draw_goes_by_draw_order_and_keeps_the_adding_order_on_ties()
    {
        _scenes.LoadNow("A");
        Scene scene = _scenes.Current!;
        var order = new List<string>();
        scene.Add(new Drawer(order, "late", 5));
        scene.Add(new Drawer(order, "first", -1));
        scene.Add(new Drawer(order, "tie1", 0));
        scene.Add(new Drawer(order, "tie2", 0));
        _scenes.Tick(0.01f);
        _scenes.Draw(new DrawContext());
        // Added with orders 5, -1, 0, 0 and drawn as -1, 0, 0, 5, with the two zeros in the order
        // they were added.
        Assert.Equal(new[] { "first", "tie1", "tie2", "late" }, order);
    }

    private sealed class Drawer : SceneObject
    {
        private readonly List<string> _order;
        private readonly string _name;

        public Drawer(List<string> order, string name, int drawOrder)
        {
            _order = order;
            _name = name;
            DrawOrder = drawOrder;
        }

        public override void Draw(DrawContext context) => _order.Add(_name);
    }

    [Fact]
    public void Screen_size_changes_are_announced_once()
    {
        var seen = new List<(int, int)>();
        Action<int, int> listener = (w, h) => seen.Add((w, h));
        Engine.ScreenResized += listener;
        try
        {
            // Three calls must give two events, since repeating a size is silent. The first is
            // announced only if the size was not already 1000x600.
            Engine.SetScreenSize(1000, 600);
            Engine.SetScreenSize(1000, 600);
            Engine.SetScreenSize(600, 1000);
            Assert.Equal(new[] { (1000, 600), (600, 1000) }, seen);
            Assert.Equal((600, 1000), (Engine.ScreenWidth, Engine.ScreenHeight));
        }
        finally
        {
            // Engine is static, so the listener would outlive the test. It is removed before the
            // size is set back, which keeps that change out of the list.
            Engine.ScreenResized -= listener;
            Engine.SetScreenSize(1280, 720);
        }
    }
}
