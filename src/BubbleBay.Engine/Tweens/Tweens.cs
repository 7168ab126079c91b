/*
 * Keeps every running tween in one Active list and moves it on once per Step. The creation methods
 * Rent a tween, which joins Active at once, fill in its fields and wrap it in a TweenHandle. Step
 * works out progress from the clock and hands it to Evaluate, or to Finish when the last loop is
 * over. Ending a tween only sets Done; the sweep at the end of Step alone removes it from Active
 * and returns it to Pool, so indexes hold while callbacks start or kill tweens.
 */
using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>The tween engine: a pool of tweens evaluated from their start time after the coroutine step.</summary>
public static class Tweens
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Tween> Active = new(512);
        internal readonly Stack<Tween> Pool = new(512);
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static List<Tween> Active => S.Active;
    private static Stack<Tween> Pool => S.Pool;

    /// <summary>
    /// A negative duration becomes 0, which completes a loop on the first step after the delay.
    /// </summary>
    internal static Tween Rent(TweenKind kind, float duration, object? target, GameObject? owner)
    {
        var t = Pool.Count > 0 ? Pool.Pop() : new Tween();
        t.Reset();
        t.Kind = kind;
        t.Duration = MathF.Max(0, duration);
        t.Target = target;
        t.Owner = owner;
        t.CreatedAt = t.Now;
        Active.Add(t);
        return t;
    }

    /// <summary>Calls the action after a delay in scaled seconds (or real seconds).</summary>
    public static TweenHandle DelayedCall(float delay, Action action, bool ignoreTimeScale = false, object? target = null)
    {
        var t = Rent(TweenKind.Call, 0, target, (target as Component)?.GameObject ?? (target as Transform)?.GameObject);
        t.Delay = MathF.Max(0, delay);
        t.IgnoreTimeScale = ignoreTimeScale;
        // Rent stamped the time before IgnoreTimeScale was set, so it is read again on the chosen
        // clock.
        t.CreatedAt = t.Now;
        t.Complete = action;
        return new TweenHandle(t);
    }

    /// <summary>Drives any float through a getter and setter.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        var t = Rent(TweenKind.Float, duration, target, (target as Component)?.GameObject);
        t.Getter = getter;
        t.Setter = setter;
        t.ToF = to;
        return new TweenHandle(t);
    }

    /// <summary>Kills every tween on the target (a transform, an alpha target, a component or an object); optionally jumps to the end.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        // Count is read on each pass, so a tween that a completion callback starts on the same
        // target is reached, killed and counted too.
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Done || !Matches(t, target)) continue;
            n++;
            if (complete) Finish(t);
            else t.Done = true;
        }
        return n;
    }

    /// <summary>Whether any live tween runs on the target.</summary>
    public static bool IsTweening(object target)
    {
        for (int i = 0; i < Active.Count; i++)
            if (!Active[i].Done && Matches(Active[i], target)) return true;
        return false;
    }

    /// <summary>
    /// A game object matches through Owner, so it also reaches tweens made on its transform.
    /// </summary>
    private static bool Matches(Tween t, object target) =>
        ReferenceEquals(t.Target, target) || ReferenceEquals(t.Transform, target) || ReferenceEquals(t.AlphaTarget, target) ||
        (target is GameObject g && t.Owner == g);

    /// <summary>The tween step of the frame loop.</summary>
    internal static void Step()
    {
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Done) continue;
            // A tween whose target is gone ends without its completion callback.
            if (t.TargetGone) { t.Done = true; continue; }
            double now = t.Now;
            if (!t.Started)
            {
                // The starting value is captured when the delay is over, not at creation.
                if (now < t.CreatedAt + t.Delay) continue;
                t.Started = true;
                t.CaptureFrom();
            }
            // Start of the current loop: created at 10 with delay 0.5, duration 2 and one loop
            // done gives 12.5, so at 13.5 k is 0.5.
            double start = t.CreatedAt + t.Delay + (double)t.LoopsDone * t.Duration;
            float k = t.Duration <= 0 ? 1f : (float)((now - start) / t.Duration);
            if (k < 1f)
            {
                Evaluate(t, k);
                continue;
            }
            // a frame longer than a loop finishes every loop it covered, so the tween keeps to its clock
            int passed = t.Duration <= 0 ? 1 : (int)MathF.Min(MathF.Floor(k), int.MaxValue / 2);
            // With 3 loops, 1 done and k at 5.2, passed drops from 5 to 2 and the tween finishes.
            // A negative Loops has no cap.
            if (t.Loops >= 0) passed = Math.Min(passed, t.Loops - t.LoopsDone);
            t.LoopsDone += passed;
            if (t.Loops < 0 || t.LoopsDone < t.Loops)
            {
                // Only the remainder counts: 2.3 seconds into a 1-second loop, passed is 2 and the
                // new loop stands at 0.3.
                Evaluate(t, t.Duration <= 0 ? 1f : (float)((now - start - (double)passed * t.Duration) / t.Duration));
                continue;
            }
            Finish(t);
        }
        // Compacts the list in place, keeping the order of the live tweens.
        int write = 0;
        for (int i = 0; i < Active.Count; i++)
        {
            var t = Active[i];
            if (t.Done) { t.Reset(); Pool.Push(t); }
            else Active[write++] = t;
        }
        Active.RemoveRange(write, Active.Count - write);
    }

    private static void Evaluate(Tween t, float k)
    {
        // Odd loops of a yoyo run from end to start, so LoopsDone must be updated before this
        // call.
        bool backwards = t.LoopType == LoopType.Yoyo && (t.LoopsDone & 1) == 1;
        float e = Easing.Evaluate(t.Ease, backwards ? 1f - k : k, t.Overshoot);
        t.Apply(e);
    }

    internal static void Finish(Tween t)
    {
        if (!t.Started) { t.Started = true; t.CaptureFrom(); }
        // A yoyo with an even loop count ends back at its start value; an endless one finished
        // early goes to its end value.
        bool backwards = t.LoopType == LoopType.Yoyo && t.Loops > 1 && (t.Loops & 1) == 0;
        t.Apply(backwards ? 0f : 1f);
        // Done is set before the callback, so a Kill on the same target from inside it cannot
        // finish this tween twice.
        t.Done = true;
        Invoke(t.Complete);
        Coroutines.TweenFinished(t);
    }

    /// <summary>
    /// A caught exception is reported and the step goes on, unless World.RethrowErrors lets it
    /// through.
    /// </summary>
    private static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) when (!World.RethrowErrors) { RepeatedFailures.Report("a tween callback", e); }
    }

    // ---- creation helpers used by the extension methods ----

    internal static TweenHandle Transform(TweenKind kind, Transform tr, Vector3 to, float toF, float duration)
    {
        var t = Rent(kind, duration, tr, tr.GameObject);
        t.Transform = tr;
        t.To = to;
        t.ToF = toF;
        return new TweenHandle(t);
    }

    internal static TweenHandle Path(Transform tr, IReadOnlyList<Vector3> points, float duration)
    {
        var t = Rent(TweenKind.Path, duration, tr, tr.GameObject);
        t.Transform = tr;
        // The curve begins at the position held when the path is created; an empty list leaves
        // that as the only point and the end value.
        t.Points.Add(tr.Position);
        for (int i = 0; i < points.Count; i++) t.Points.Add(points[i]);
        t.To = points.Count > 0 ? points[^1] : tr.Position;
        return new TweenHandle(t);
    }

    internal static TweenHandle Alpha(IAlphaTarget target, float to, float duration)
    {
        var t = Rent(TweenKind.Alpha, duration, target, target.GameObject);
        t.AlphaTarget = target;
        t.ToF = to;
        return new TweenHandle(t);
    }
}
