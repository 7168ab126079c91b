/*
 * Tests the easing curves and the tweens that move, scale and delay things over time. A
 * HeadlessHost advances the clock by whole frames, so a test starts a tween, runs some frames or
 * seconds, and then reads the transform, the handle or the recorded callbacks. Tweens land exactly
 * on their end value, so final positions are often compared without tolerance, while values read
 * midway get a range or a rounding. Handles and coroutines are also checked for what happens when
 * a tween is killed, finished or waited for.
 */
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class TweenTests
{
    /// <summary>
    /// The values follow from the usual formulas at t = 0.5: OutQuad is 1 - 0.5² = 0.75, OutSine is
    /// sin(45°), and InBack is below zero because it first pulls back. They are compared to four
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Easing_values_at_known_points(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    /// <summary>
    /// Goes through the enum itself, so an ease added later is covered too. The comparison is
    /// exact, because an end value slightly off 1 would leave objects just beside their target.
    /// </summary>
    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_exactly_one()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
    }

    [Fact]
    public void OutBack_overshoots_above_one_near_seven_tenths()
    {
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1.05f);
        // The third argument sets the overshoot. At 0 the curve must not rise above 1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 0f) <= 1f);
    }

    [Fact]
    public void Move_is_evaluated_from_its_start_time_and_lands_exactly()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        bool done = false;
        go.Transform.MoveTo(new Vector3(6, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.RunFrames(15); // timed from its creation, not from the first frame it was seen

        // Fifteen of the thirty frames in 0.5 s are half the time, so the linear move is at 3 of
        // 6.
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.False(done);
        host.RunFrames(15);
        Assert.True(done);
        Assert.Equal(new Vector3(6, 0, 0), go.Transform.Position);
    }

    /// <summary>
    /// The tween waits until 0.3 s and runs until 0.5 s. The checks fall at 0.4 s, partway between
    /// the new start 1 and the end 2, and at 0.6 s, after it has landed.
    /// </summary>
    [Fact]
    public void Delay_holds_the_tween_and_reads_its_start_when_the_delay_ends()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.LocalMoveYTo(2f, 0.2f).SetDelay(0.3f);
        host.RunSeconds(0.2f);
        go.Transform.LocalPosition = new Vector3(0, 1, 0); // moved by someone else before the tween starts
        host.RunSeconds(0.2f);
        float y = go.Transform.LocalPosition.Y;
        Assert.InRange(y, 1.01f, 1.99f);
        host.RunSeconds(0.2f);
        Assert.Equal(2f, go.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Path_tween_passes_through_its_middle_point()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var mid = new Vector3(1, 2, 0);
        var end = new Vector3(2, 0, 0);
        go.Transform.PathTo(new[] { mid, end }, 1f).SetEase(Ease.Linear);
        float closest = float.MaxValue;
        // Frames sample the path at separate moments and can step over the middle point, so the
        // smallest distance is kept and a small tolerance allowed.
        host.Render = () => closest = MathF.Min(closest, Vector3.Distance(go.Transform.Position, mid));
        host.RunSeconds(1.1f);
        Assert.True(closest < 0.03f, $"closest approach {closest}");
        Assert.Equal(end, go.Transform.Position);
    }

    /// <summary>
    /// Runs well past the 0.5 s duration, so a tween that had outlived its target would have
    /// completed by then.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_target_is_killed_without_error_or_callback()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        bool completed = false;
        var handle = go.Transform.ScaleTo(3f, 0.5f).OnComplete(() => completed = true);
        host.RunFrames(3);
        GameObject.Destroy(go);
        host.RunSeconds(1f);
        Assert.False(completed);
        Assert.False(handle.IsActive);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    /// <summary>
    /// Killing by target returns the number of tweens killed, leaves the object where it is and
    /// runs no callback. Killing with complete set jumps to the end value and runs the callback
    /// once. The last 1.5 s show that neither tween goes on afterwards.
    /// </summary>
    [Fact]
    public void Kill_by_target_and_complete_on_kill()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = new GameObject("b");
        int completions = 0;
        a.Transform.MoveXTo(5f, 1f).OnComplete(() => completions++);
        var hb = b.Transform.MoveXTo(5f, 1f).OnComplete(() => completions++);
        host.RunFrames(2);
        Assert.Equal(1, Tweens.Kill(a.Transform));
        hb.Kill(complete: true);
        Assert.Equal(1, completions);
        Assert.Equal(5f, b.Transform.Position.X);
        host.RunSeconds(1.5f);
        Assert.Equal(1, completions);
        Assert.True(a.Transform.Position.X < 5f);
    }

    /// <summary>
    /// The first tween ends after 0.05 s, which frees its slot for the next one. The old handle
    /// must notice that the slot now belongs to another tween, or its Kill would stop the wrong
    /// one.
    /// </summary>
    [Fact]
    public void A_handle_of_a_finished_tween_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var old = go.Transform.MoveXTo(1f, 0.05f);
        host.RunSeconds(0.2f);
        var fresh = go.Transform.MoveXTo(3f, 0.5f);
        old.Kill();
        Assert.True(fresh.IsActive);
    }

    [Fact]
    public void Delayed_calls_follow_the_time_scale_unless_told_otherwise()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        Tweens.DelayedCall(0.2f, () => calls.Add("scaled"));
        Tweens.DelayedCall(0.2f, () => calls.Add("real"), ignoreTimeScale: true);
        // At scale 0 the scaled clock stands still, so 0.5 s of frames bring only the real-time
        // call to its end.
        Time.TimeScale = 0;
        host.RunSeconds(0.5f);
        Assert.Equal(new[] { "real" }, calls);
        Time.TimeScale = 1;
        host.RunSeconds(0.25f);
        Assert.Equal(new[] { "real", "scaled" }, calls);
    }

    [Fact]
    public void Yoyo_loops_return_to_the_start()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        go.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.RunSeconds(0.1f);
        // After 0.1 s the tween is near its turning point, but the frame need not fall exactly on
        // it, hence a bound and not 1.
        Assert.True(go.Transform.LocalPosition.X > 0.8f);
        host.RunSeconds(0.2f);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
    }

    [Theory]
    // a 0.1 s loop seen by 0.27 s frames: each frame covers 2.7 loops; at 0.54 s a yoyo runs its sixth loop back
    [InlineData(LoopType.Restart, -1, 0.4f)]
    [InlineData(LoopType.Yoyo, -1, 0.6f)]
    // five loops end at 0.5 s, within the second frame, on the end value (a yoyo with an odd count ends at its far end)
    [InlineData(LoopType.Restart, 5, 1f)]
    [InlineData(LoopType.Yoyo, 5, 1f)]
    public void Looping_tweens_keep_to_their_clock_when_a_frame_spans_several_loops(LoopType type, int loops, float atHalfSecond)
    {
        var host = new HeadlessHost(step: 0.27f);
        var go = new GameObject("a");
        var tween = go.Transform.LocalMoveXTo(1f, 0.1f).SetEase(Ease.Linear).SetLoops(loops, type);
        host.RunFrame();
        // 0.27 s: two loops done, 70 % through the third (a yoyo's third loop runs forward again)
        Assert.Equal(0.7f, go.Transform.LocalPosition.X, 3);
        host.RunFrame();
        // 0.54 s is 5.4 loops. Restart is therefore at 0.4, and a yoyo on its way back is at 1 -
        // 0.4 = 0.6.
        Assert.Equal(atHalfSecond, go.Transform.LocalPosition.X, 3);
        Assert.Equal(loops < 0, tween.IsActive);
    }

    /// <summary>
    /// Logs the frame number on both sides of the yield, so a test can tell in which frame the wait
    /// ended.
    /// </summary>
    private static System.Collections.IEnumerator AwaitTween(TweenHandle tween, List<string> journal)
    {
        journal.Add($"wait@{Time.FrameCount}");
        yield return tween;
        journal.Add($"went on@{Time.FrameCount}");
    }

    [Fact]
    public void A_sequence_that_yields_a_tween_goes_on_where_its_completion_runs_or_when_it_is_killed()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var owner = go.AddComponent<Probe>();
        var journal = new List<string>();
        var grow = go.Transform.ScaleTo(new System.Numerics.Vector3(2, 2, 1), 0.25f).OnComplete(() => journal.Add($"complete@{Time.FrameCount}"));
        owner.StartCoroutine(AwaitTween(grow, journal));
        host.RunSeconds(0.5f);
        // Takes the frame number out of the completion entry, since rounding of the clock may put
        // the end of 0.25 s in frame 15 or 16. The waiting coroutine must go on in that same
        // frame, after the callback.
        int done = int.Parse(journal[1].Split('@')[1]);
        Assert.Equal(["wait@0", $"complete@{done}", $"went on@{done}"], journal);
        Assert.InRange(done, 15, 16);
        Assert.Equal(2f, go.Transform.LocalScale.X);

        journal.Clear();
        // Ten seconds are far longer than the frames run here, so only the Kill can end this wait.
        var slide = go.Transform.MoveXTo(3f, 10f);
        owner.StartCoroutine(AwaitTween(slide, journal));
        host.RunFrames(2);
        slide.Kill();
        host.RunFrames(2);
        Assert.Equal(2, journal.Count);
        Assert.StartsWith("went on@", journal[1]);
    }
}
