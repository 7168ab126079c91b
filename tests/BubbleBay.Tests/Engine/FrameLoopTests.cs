/*
 * Pins down the order and timing of the frame loop: component hooks, coroutines, fixed steps and
 * destruction. Most tests attach a Probe, which writes its hook calls to a journal as label.Hook,
 * while its Record sequence writes name@frame when a wait ends. The headless host advances 1/60 s
 * a frame and the fixed step is 0.02 s, so the expected frame numbers can be worked out by hand.
 * Setup matters: attaching a component or starting a sequence runs code at once, before the next
 * frame.
 */
using System.Collections;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class FrameLoopTests
{
    [Fact]
    public void Lifecycle_runs_in_documented_order_and_start_precedes_first_update()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var journal = new List<string>();
        // The probe is built first and attached afterwards because Awake runs inside
        // AttachComponent and already writes to the journal.
        var p = new Probe { Journal = journal };
        go.AttachComponent(p);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        host.RunFrame();
        // first frame at 1/60 s has no fixed step yet
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal);
        journal.Clear();
        // Destroy only marks the object. It still gets a whole frame of updates, and OnDisable and
        // OnDestroy follow after LateUpdate.
        GameObject.Destroy(go);
        Assert.Empty(journal);
        host.RunFrame();
        Assert.Equal(new[] { "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy" }, journal);
        Assert.True(go.IsDestroyed);
    }

    /// <summary>
    /// Adds a component to its own object from inside Update, that is, while the loop is walking
    /// the components.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Func<Component>? Next;
        public List<string> Journal = new();

        protected override void Update()
        {
            Journal.Add("s.Update");
            if (Next is not { } make) return;
            // Cleared before the factory is used, so each one set by the test makes a single
            // component.
            Next = null;
            GameObject.AttachComponent(make());
        }
    }

    [Fact]
    public void Updates_run_by_update_order_then_in_the_order_added_and_a_component_added_mid_walk_never_runs_twice()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        foreach (var (label, rank) in new[] { ("a", 0), ("b", -1), ("c", 0), ("d", 5), ("e", -1) })
            new GameObject(label).AttachComponent(new Probe { Journal = journal, Label = label, Rank = rank });
        var spawner = new Spawner { Journal = journal };
        new GameObject("spawner").AttachComponent(spawner);
        host.RunFrame();
        // Rank -1 comes first (b, e), then rank 0 in the order added (a, c and the spawner, which
        // was attached last), then d with rank 5.
        Assert.Equal(["b", "e", "a", "c", "s", "d"], Updates());

        // a component that belongs before the one adding it waits for the walk to end, then takes its place
        spawner.Next = () => new Probe { Journal = journal, Label = "f", Rank = -10 };
        journal.Clear();
        host.RunFrame();
        Assert.Equal(["b", "e", "a", "c", "s", "d"], Updates());
        journal.Clear();
        host.RunFrame();
        Assert.Equal(["f", "b", "e", "a", "c", "s", "d"], Updates());
        // The s is absent because Spawner overrides Update only; f takes its place in the late
        // walk too.
        Assert.Equal(["f", "b", "e", "a", "c", "d"], journal.Where(s => s.EndsWith(".LateUpdate")).Select(s => s[..^".LateUpdate".Length]));

        // The dot in the suffix matters: without it FixedUpdate and LateUpdate entries would match
        // as well.
        List<string> Updates() => journal.Where(s => s.EndsWith(".Update")).Select(s => s[..^".Update".Length]).ToList();
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_every_update_of_that_frame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var a = new Probe { Journal = journal, Label = "a" };
        var b = new Probe { Journal = journal, Label = "b" };
        new GameObject("a").AttachComponent(a);
        new GameObject("b").AttachComponent(b);
        host.Render = () => journal.Add("render");
        host.RunFrame();
        // Drops the first frame, whose Start calls would get in the way of the order under test.
        journal.Clear();
        a.StartCoroutine(a.Record("eof", WaitForEndOfFrame.Instance));
        host.RunFrame();
        // The second frame contains a fixed step, which has no bearing on this order, so its
        // entries are filtered out.
        var order = journal.Where(s => !s.Contains("Fixed")).ToList();
        // The sequence belongs to a, yet it must wait for b's updates and even for the render
        // callback before it goes on.
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "render", "eof@2" }, order);
    }

    [Fact]
    public void Fixed_step_wait_resumes_at_the_next_physics_step()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var p = new Probe { Journal = journal };
        new GameObject("a").AttachComponent(p);
        host.RunFrame(); // frame 1: 0.0167 s accumulated, no step
        // The last argument asks for two waits in a row, which is why the journal shows fixed@2
        // and then fixed@3.
        p.StartCoroutine(p.Record("fixed", WaitForFixedUpdate.Instance, 2));
        journal.Clear();
        host.RunFrame(); // frame 2: one step
        // By now 0.033 s have built up, enough for one step of 0.02 s. The sequence goes on right
        // after FixedUpdate and before Update of the same frame.
        Assert.Equal(new[] { "p.FixedUpdate", "fixed@2", "p.Update", "p.LateUpdate" }, journal);
        journal.Clear();
        host.RunFrame(); // frame 3: 0.05 s in all, second step
        Assert.Equal(new[] { "p.FixedUpdate", "fixed@3", "p.Update", "p.LateUpdate" }, journal);
    }

    [Fact]
    public void Five_fixed_steps_every_six_frames_at_sixty_frames_a_second()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        new GameObject("a").AttachComponent(new Probe { Journal = journal });
        host.RunFrames(60);
        // Sixty frames make one second, and one second holds 50 steps of 0.02 s; six frames make
        // 0.1 s and so five steps.
        Assert.Equal(50, journal.Count(s => s == "p.FixedUpdate"));
    }

    [Fact]
    public void Scaled_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var p = new Probe { Journal = journal };
        new GameObject("a").AttachComponent(p);
        p.StartCoroutine(p.Record("scaled", new WaitForSeconds(0.5f)));
        p.StartCoroutine(p.Record("real", new WaitForSecondsRealtime(0.5f)));
        // Set after both waits have begun, so the scaled one has to react to the current scale and
        // not to the one at its start.
        Time.TimeScale = 0;
        host.RunSeconds(1f);
        Assert.Contains(journal, s => s.StartsWith("real@"));
        Assert.DoesNotContain(journal, s => s.StartsWith("scaled@"));
        // Fixed steps are fed by scaled time as well, so none may run while the scale is zero.
        Assert.DoesNotContain("p.FixedUpdate", journal);
        Time.TimeScale = 1;
        // A little more than the 0.5 s still to wait, as none of it passed while time stood still.
        host.RunSeconds(0.55f);
        Assert.Contains(journal, s => s.StartsWith("scaled@"));
    }

    [Fact]
    public void Wait_for_seconds_resumes_on_the_first_frame_past_its_time()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var p = new Probe { Journal = journal };
        new GameObject("a").AttachComponent(p);
        p.StartCoroutine(p.Record("w", new WaitForSeconds(0.1f)));
        // Five frames reach 0.083 s, short of 0.1 s. The sixth gets there, and the seventh is run
        // only to show that the recorded frame is still 6.
        host.RunFrames(5);
        Assert.DoesNotContain(journal, s => s.StartsWith("w@"));
        host.RunFrames(2);
        Assert.Contains("w@6", journal);
    }

    /// <summary>
    /// The loop has no way out of its own, so the finally block is reached only when the scheduler
    /// disposes the iterator. That makes the cleanups list a proof of disposal, not just of no
    /// longer being stepped.
    /// </summary>
    private static IEnumerator Forever(List<int> ticks, List<string>? cleanups = null)
    {
        try
        {
            while (true)
            {
                ticks.Add(Time.FrameCount);
                yield return null;
            }
        }
        finally
        {
            cleanups?.Add("stopped");
        }
    }

    // waits inside a nested sequence, which has its own clean-up
    private static IEnumerator Outer(List<int> ticks, List<string> cleanups)
    {
        try { yield return Forever(ticks, cleanups); }
        finally { cleanups.Add("outer"); }
    }

    /// <summary>
    /// Each name must have a case in the switch of the test below; one without a case would stop
    /// nothing, and the tick count would go on growing.
    /// </summary>
    public static TheoryData<string> StopWays => new() { "deactivate", "destroy", "stop", "stopAll", "parentDeactivate" };

    [Theory]
    [MemberData(nameof(StopWays))]
    public void Sequences_stop_with_their_object_or_when_stopped(string way)
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("a", parent.Transform);
        var p = go.AddComponent<Probe>();
        var ticks = new List<int>();
        var cleanups = new List<string>();
        var co = p.StartCoroutine(Outer(ticks, cleanups));
        host.RunFrames(2);
        Assert.Empty(cleanups);
        switch (way)
        {
            case "deactivate": go.SetActive(false); break;
            case "destroy": GameObject.Destroy(go); break;
            case "stop": p.StopCoroutine(co); break;
            case "stopAll": p.StopAllCoroutines(); break;
            case "parentDeactivate": parent.SetActive(false); break;
        }
        // Destroy takes effect at the end of a frame, so one more tick may come in. The count is
        // taken only after this frame.
        host.RunFrame();
        int seen = ticks.Count;
        host.RunFrames(3);
        Assert.Equal(seen, ticks.Count);
        Assert.True(co.IsDone);
        // a stopped sequence is disposed: its finally blocks run once, the nested one's first
        Assert.Equal(["stopped", "outer"], cleanups);
        if (way == "deactivate" || way == "parentDeactivate")
        {
            // coming back does not revive a stopped sequence
            go.SetActive(true);
            // Both objects are switched on again because either may have been the one switched
            // off.
            parent.SetActive(true);
            host.RunFrames(2);
            Assert.Equal(seen, ticks.Count);
        }
    }

    [Fact]
    public void A_sequence_that_stops_itself_still_runs_its_clean_up()
    {
        var host = new HeadlessHost();
        var p = new GameObject("self").AddComponent<Probe>();
        var cleanups = new List<string>();
        p.StartCoroutine(StopsItself(p, cleanups));
        host.RunFrames(3);
        Assert.Equal(["before", "stopped"], cleanups);
    }

    private static IEnumerator StopsItself(Component owner, List<string> cleanups)
    {
        try
        {
            yield return null;
            cleanups.Add("before");
            // The sequence is stopped while its own code is running, so it carries on to the next
            // yield. Only then can its finally block run, and "after" is not reached.
            owner.StopAllCoroutines();
            yield return null;
            cleanups.Add("after");
        }
        finally { cleanups.Add("stopped"); }
    }

    private sealed class NotAWait;

    [Fact]
    public void A_yield_the_scheduler_does_not_know_waits_a_frame_and_is_named_once()
    {
        var host = new HeadlessHost();
        var p = new GameObject("slip").AddComponent<Probe>();
        var warnings = new List<string>();
        // The sink hears whatever is logged while it is attached, so it keeps only warnings that
        // name this type. The lock covers calls from other threads, and using detaches the sink
        // when the test ends.
        using var sink = Log.AddSink((level, m) => { if (level == LogLevel.Warning && m.Contains(nameof(NotAWait))) lock (warnings) warnings.Add(m); });
        var frames = new List<int>();
        p.StartCoroutine(Slips(frames));
        host.RunFrames(5);
        // started before the first frame: then one step a frame
        Assert.Equal([0, 1, 2], frames);
        Assert.Single(warnings);
        Assert.Contains("'slip'", warnings[0]);
    }

    private static IEnumerator Slips(List<int> frames)
    {
        for (int i = 0; i < 3; i++)
        {
            frames.Add(Time.FrameCount);
            // A new object on each turn, so the single warning cannot come from recognising the
            // same instance.
            yield return new NotAWait();
        }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_nested_sequences_are_awaited()
    {
        var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return new WaitForSeconds(0.05f);
            log.Add("inner end");
        }
        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return Inner();
            log.Add("outer after inner");
            // Awaits the handle of a sequence that has already been started, where the first wait
            // above was given the bare iterator. Both must hold Outer back until Inner has ended.
            yield return p.StartCoroutine(Inner());
            log.Add("outer done");
        }
        var co = p.StartCoroutine(Outer());
        // No frame has run yet: starting the sequence alone carries it through Outer and into
        // Inner, up to the wait there.
        Assert.Equal(new[] { "outer start", "inner start" }, log);
        host.RunUntilOrThrow(() => co.IsDone, "outer sequence", 60);
        Assert.Equal(new[] { "outer start", "inner start", "inner end", "outer after inner", "inner start", "inner end", "outer done" }, log);
    }

    [Fact]
    public void A_sequence_started_inside_another_joins_at_the_next_step()
    {
        var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        var frames = new List<string>();
        IEnumerator Child()
        {
            frames.Add($"child {Time.FrameCount}");
            yield return null;
            frames.Add($"child {Time.FrameCount}");
        }
        IEnumerator Parent()
        {
            yield return null;
            // Child runs to its first yield inside this call, so its entry comes before the
            // parent's. It must not be stepped a second time in frame 1, and its next entry is in
            // frame 2.
            p.StartCoroutine(Child());
            frames.Add($"parent {Time.FrameCount}");
        }
        p.StartCoroutine(Parent());
        host.RunFrames(3);
        Assert.Equal(new[] { "child 1", "parent 1", "child 2" }, frames);
    }

    [Fact]
    public void Wait_until_and_while_check_their_condition_each_frame()
    {
        var host = new HeadlessHost();
        var p = new GameObject("a").AddComponent<Probe>();
        bool open = false;
        var log = new List<int>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add(Time.FrameCount);
            yield return new WaitWhile(() => open);
            log.Add(Time.FrameCount);
        }
        p.StartCoroutine(Gate());
        host.RunFrames(3);
        open = true;
        host.RunFrames(2);
        open = false;
        host.RunFrame();
        // The gate opens after frame 3, so frame 4 passes WaitUntil. Frame 5 still finds it open,
        // and frame 6 is the first to see it closed.
        Assert.Equal(new[] { 4, 6 }, log);
    }

    [Fact]
    public void Delayed_destroy_happens_at_the_end_of_the_frame_its_time_comes()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        GameObject.Destroy(go, 0.1f);
        // After five frames 0.083 s have passed, so the object must still be there. The delay of
        // 0.1 s runs out in the sixth.
        host.RunFrames(5);
        Assert.False(go.IsDestroyed);
        host.RunFrames(2);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }
}
