using System.Collections;

namespace BubbleBay.Engine;

/// <summary>A running timed sequence; yield it from another sequence to wait for it to finish.</summary>
public sealed class Coroutine
{
    internal Component Owner = null!;
    internal IEnumerator Routine = null!;
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Nested;
    internal Coroutine? ChildOf;
    internal Tween? Tween;
    internal int TweenVersion;
    /// <summary>The routine is inside its MoveNext; a stop from within is finished once it returns.</summary>
    internal bool Running;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Nested,
    Condition,
    Tween,
}
