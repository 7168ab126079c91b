namespace BubbleBay.Engine;

/// <summary>
/// A safe reference to a pooled tween: once the tween ends, the handle does nothing. A sequence can yield it to wait
/// for the tween: it goes on where the tween's completion callback runs (or, when the tween is killed, at the next step).
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int version;

    internal TweenHandle(Tween t)
    {
        tween = t;
        version = t.Version;
    }

    private Tween? Live => tween != null && tween.Version == version && !tween.Done ? tween : null;

    public bool IsActive => Live != null;

    internal Tween? LiveTween => Live;

    public TweenHandle SetEase(Ease ease, float overshoot = Easing.DefaultOvershoot)
    {
        if (Live is { } t) { t.Ease = ease; t.Overshoot = overshoot; }
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t && !t.Started) t.Delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } t && !t.Started)
        {
            t.IgnoreTimeScale = ignoreTimeScale;
            t.CreatedAt = t.Now;
        }
        return this;
    }

    /// <summary>Repeats the tween; -1 loops until killed.</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t) { t.Loops = loops == 0 ? 1 : loops; t.LoopType = type; }
        return this;
    }

    public TweenHandle OnComplete(Action action)
    {
        if (Live is { } t) t.Complete += action;
        return this;
    }

    /// <summary>Stops the tween where it is, or jumps to its end value and fires its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } t) return;
        if (complete) Tweens.Finish(t);
        else t.Done = true;
    }
}
