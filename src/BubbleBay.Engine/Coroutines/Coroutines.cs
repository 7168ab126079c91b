using System.Collections;

namespace BubbleBay.Engine;

/// <summary>The scheduler of timed sequences; the frame loop resumes them at their waits.</summary>
internal static class Coroutines
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Coroutine> Active = new(512);
        internal readonly List<Coroutine> Pending = new(64);
        internal bool stepping;
        internal int fixedStamp;
        internal bool inEndOfFrame;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    private static List<Coroutine> Active => S.Active;
    private static List<Coroutine> Pending => S.Pending;
    private static ref bool stepping => ref S.stepping;

    internal static Coroutine Start(Component owner, IEnumerator routine, Coroutine? parent = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"cannot start a sequence on inactive '{owner.GameObject.Name}'");
        var co = new Coroutine { Owner = owner, Routine = routine, ChildOf = parent };
        // run to the first wait at once, like a plain call
        Advance(co);
        if (!co.IsDone) (stepping ? Pending : Active).Add(co);
        return co;
    }

    /// <summary>Stops a sequence where it waits: its finally blocks and using scopes run now, as for any early exit.</summary>
    internal static void Stop(Coroutine? co)
    {
        if (co == null || co.IsDone) return;
        co.IsDone = true;
        if (co.Nested != null && co.Nested.ChildOf == co) Stop(co.Nested);
        // a sequence that stops itself is disposed once its step has returned
        if (!co.Running) Dispose(co);
    }

    private static void Dispose(Coroutine co)
    {
        if (co.Routine is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception e) when (!World.RethrowErrors)
        {
            RepeatedFailures.Report($"the clean-up of a stopped sequence on '{co.Owner.GameObject.Name}'", e);
        }
    }

    internal static void StopAll(Component owner)
    {
        for (int i = 0; i < Active.Count; i++) if (Active[i].Owner == owner) Stop(Active[i]);
        for (int i = 0; i < Pending.Count; i++) if (Pending[i].Owner == owner) Stop(Pending[i]);
    }

    /// <summary>The coroutine step after Update: resumes frame, time, condition and nested waits.</summary>
    internal static void Step()
    {
        Walk(null);
        Active.RemoveAll(static c => c.IsDone);
    }

    internal static void ResumeEndOfFrame() => Walk(WaitKind.EndOfFrame);
    internal static void ResumeFixedStep() => Walk(WaitKind.FixedStep);

    /// <summary>Resumes the due sequences: those of the frame step (phase null) or those waiting for a phase.</summary>
    private static void Walk(WaitKind? phase)
    {
        if (Pending.Count > 0)
        {
            Active.AddRange(Pending);
            Pending.Clear();
        }
        stepping = true;
        try
        {
            // sequences started during the walk wait in Pending for the next one
            int count = Active.Count;
            for (int i = 0; i < count; i++)
            {
                var co = Active[i];
                if (co.IsDone) continue;
                bool due = phase is { } kind ? co.Wait == kind && co.WaitFrame != StampFor(kind) : IsDue(co);
                if (due) Advance(co);
            }
        }
        finally { stepping = false; }
    }

    private static ref int fixedStamp => ref S.fixedStamp;

    internal static void NextFixedStamp() => fixedStamp++;

    // a wait set during a phase must not be released by that same phase
    private static int StampFor(WaitKind kind) => kind == WaitKind.FixedStep ? fixedStamp : Time.FrameCount;

    private static bool IsDue(Coroutine co)
    {
        switch (co.Wait)
        {
            case WaitKind.NextFrame: return Time.FrameCount > co.WaitFrame;
            case WaitKind.ScaledSeconds: return Time.FrameCount > co.WaitFrame && Time.GameTime >= co.WaitUntilTime;
            case WaitKind.RealSeconds: return Time.FrameCount > co.WaitFrame && Time.RealTime >= co.WaitUntilTime;
            case WaitKind.Nested: return co.Nested == null || co.Nested.IsDone;
            // a finished tween resumes its waiters itself; one killed, or gone with its target, lets them go here
            case WaitKind.Tween: return co.Tween == null || co.Tween.Version != co.TweenVersion || co.Tween.Done;
            case WaitKind.Condition:
                try { return co.Condition!() == co.ConditionValue; }
                catch (Exception e) when (!World.RethrowErrors)
                {
                    RepeatedFailures.Report($"a wait condition of a sequence on '{co.Owner.GameObject.Name}'", e);
                    co.IsDone = true;
                    return false;
                }
            default: return false;
        }
    }

    private static void Advance(Coroutine co)
    {
        if (co.Owner.Destroyed) { Stop(co); return; }
        bool moved;
        co.Running = true;
        try { moved = co.Routine.MoveNext(); }
        catch (Exception e) when (!World.RethrowErrors)
        {
            RepeatedFailures.Report($"a sequence on '{co.Owner.GameObject.Name}'", e);
            moved = false;
        }
        finally { co.Running = false; }
        if (co.IsDone)
        {
            // stopped from inside its own step: it is suspended at its yield now, so its clean-up can run
            if (moved) Dispose(co);
            return;
        }
        if (!moved) { co.IsDone = true; return; }
        SetWait(co, co.Routine.Current);
    }

    private static void SetWait(Coroutine co, object? current)
    {
        co.Nested = null;
        co.Condition = null;
        co.Tween = null;
        co.WaitFrame = Time.FrameCount;
        switch (current)
        {
            case null:
                co.Wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                co.Wait = WaitKind.ScaledSeconds;
                co.WaitUntilTime = Time.GameTime + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                co.Wait = WaitKind.RealSeconds;
                co.WaitUntilTime = Time.RealTime + r.Seconds;
                break;
            case WaitForEndOfFrame:
                co.Wait = WaitKind.EndOfFrame;
                // yielded during the end-of-frame phase itself: wait for the next frame's
                co.WaitFrame = inEndOfFrame ? Time.FrameCount : -1;
                break;
            case WaitForFixedUpdate:
                co.Wait = WaitKind.FixedStep;
                co.WaitFrame = Time.InFixedStep ? fixedStamp : -1;
                break;
            case Coroutine other:
                co.Wait = WaitKind.Nested;
                co.Nested = other;
                break;
            case IEnumerator nested:
                co.Wait = WaitKind.Nested;
                co.Nested = Start(co.Owner, nested, co);
                break;
            case TweenHandle h:
                if (h.LiveTween is not { } tween)
                {
                    co.Wait = WaitKind.NextFrame;
                    break;
                }
                co.Wait = WaitKind.Tween;
                co.Tween = tween;
                co.TweenVersion = tween.Version;
                (tween.Waiters ??= []).Add(co);
                break;
            case WaitUntil u:
                co.Wait = WaitKind.Condition;
                co.Condition = u.Condition;
                co.ConditionValue = true;
                break;
            case WaitWhile w:
                co.Wait = WaitKind.Condition;
                co.Condition = w.Condition;
                co.ConditionValue = false;
                break;
            default:
                // anything else waits one frame, as a plain yield does; that is almost always a slip (a tween
                // handle, a number), so each kind is named once
                co.Wait = WaitKind.NextFrame;
                var type = current.GetType();
                Log.WarnOnce("yield " + type.FullName, $"A sequence on '{co.Owner.GameObject.Name}' yielded a {type.Name}, which sequences cannot wait on; it waits one frame instead.");
                break;
        }
    }

    /// <summary>A tween has finished: the sequences waiting on it go on at once, where its completion callback runs.</summary>
    internal static void TweenFinished(Tween t)
    {
        var waiters = t.Waiters;
        if (waiters == null || waiters.Count == 0) return;
        t.Waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var co = waiters[i];
            if (co.IsDone || co.Wait != WaitKind.Tween || co.Tween != t || co.TweenVersion != t.Version) continue;
            co.Tween = null;
            Advance(co);
        }
    }

    private static ref bool inEndOfFrame => ref S.inEndOfFrame;

    internal static void EndOfFramePhase(bool entering) => inEndOfFrame = entering;
}
