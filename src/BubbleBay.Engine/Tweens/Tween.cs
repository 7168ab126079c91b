/*
 * Holds one animation's state and turns a progress fraction into a value on its target. Kind
 * selects the branch in both CaptureFrom and Apply, and so which of the target, vector, float or
 * path fields must be filled. CaptureFrom has to run before Apply, since it supplies the start
 * value and, for a path, the measured lengths. Reset clears the object for its next use.
 */
using System.Numerics;

namespace BubbleBay.Engine;

internal enum TweenKind { Move, MoveX, LocalMoveX, LocalMoveY, Scale, RotateZ, Alpha, Path, Float, Call }

/// <summary>One pooled tween; game code holds it through a <see cref="TweenHandle"/>.</summary>
internal sealed class Tween
{
    /// <summary>
    /// Goes up on every Reset, so a number noted before the reset no longer matches.
    /// </summary>
    internal int Version;
    internal TweenKind Kind;
    internal Transform? Transform;
    internal IAlphaTarget? AlphaTarget;
    internal object? Target;
    internal GameObject? Owner;
    internal Vector3 From, To;
    internal float FromF, ToF;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal readonly List<Vector3> Points = new();
    internal readonly List<float> Lengths = new();
    internal float Duration, Delay, Overshoot;
    internal double CreatedAt;
    internal Ease Ease;
    internal bool IgnoreTimeScale, Started, Done;
    internal int Loops, LoopsDone;
    internal LoopType LoopType;
    internal Action? Complete;
    /// <summary>Sequences that yielded this tween and go on when it finishes.</summary>
    internal List<Coroutine>? Waiters;

    /// <summary>
    /// Kind keeps its old value here, so it must be set again on reuse. The two lists are emptied,
    /// not replaced, which keeps their capacity.
    /// </summary>
    internal void Reset()
    {
        Version++;
        Transform = null; AlphaTarget = null; Target = null; Owner = null; Getter = null; Setter = null;
        Complete = null; Waiters = null;
        Points.Clear(); Lengths.Clear();
        Duration = Delay = 0; CreatedAt = 0; Overshoot = Easing.DefaultOvershoot;
        Ease = Ease.OutQuad;
        IgnoreTimeScale = Started = Done = false;
        Loops = 1; LoopsDone = 0; LoopType = LoopType.Restart;
        From = To = default; FromF = ToF = 0;
    }

    /// <summary>
    /// GameTime stands still while time is held or the scale is 0; RealTime goes on. Times taken
    /// from different clocks cannot be compared.
    /// </summary>
    internal double Now => IgnoreTimeScale ? Time.RealTime : Time.GameTime;

    /// <summary>
    /// False when Owner is null and Target is not a Component, as nothing can then report being
    /// destroyed.
    /// </summary>
    internal bool TargetGone =>
        (Owner != null && Owner.Destroyed) || (Target is Component c && c.Destroyed);

    /// <summary>Reads the current value as the start, when the delay ends.</summary>
    internal void CaptureFrom()
    {
        switch (Kind)
        {
            case TweenKind.Move: From = Transform!.Position; break;
            case TweenKind.MoveX: FromF = Transform!.Position.X; break;
            case TweenKind.LocalMoveX: FromF = Transform!.LocalPosition.X; break;
            case TweenKind.LocalMoveY: FromF = Transform!.LocalPosition.Y; break;
            case TweenKind.Scale: From = Transform!.LocalScale; break;
            case TweenKind.RotateZ: FromF = Transform!.LocalAngleZ; break;
            case TweenKind.Alpha: FromF = AlphaTarget!.Alpha; break;
            case TweenKind.Float: FromF = Getter!(); break;
            case TweenKind.Path:
                // Slot 0 must already exist. It is overwritten before measuring because the first
                // lengths depend on it.
                Points[0] = Transform!.Position;
                PathMath.MeasureCatmullRom(Points, Lengths);
                break;
        }
    }

    /// <summary>
    /// k is not clamped: from 10 to 20, 1.1 gives 21. Only a path stops at its end points.
    /// </summary>
    internal void Apply(float k)
    {
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Vector3.Lerp(From, To, k); break;
            // Reads the whole position back first, so changes made elsewhere to Y and Z survive.
            case TweenKind.MoveX: { var p = Transform!.Position; p.X = Lerp(FromF, ToF, k); Transform.Position = p; break; }
            case TweenKind.LocalMoveX: { var p = Transform!.LocalPosition; p.X = Lerp(FromF, ToF, k); Transform.LocalPosition = p; break; }
            case TweenKind.LocalMoveY: { var p = Transform!.LocalPosition; p.Y = Lerp(FromF, ToF, k); Transform.LocalPosition = p; break; }
            case TweenKind.Scale: Transform!.LocalScale = Vector3.Lerp(From, To, k); break;
            // Plain interpolation, not the shortest turn: 350 to 10 passes through 180.
            case TweenKind.RotateZ: Transform!.LocalAngleZ = Lerp(FromF, ToF, k); break;
            case TweenKind.Alpha: AlphaTarget!.Alpha = Lerp(FromF, ToF, k); break;
            case TweenKind.Float: Setter!(Lerp(FromF, ToF, k)); break;
            case TweenKind.Path: Transform!.Position = PathMath.EvaluateCatmullRom(Points, Lengths, k); break;
        }
    }

    private static float Lerp(float a, float b, float k) => a + (b - a) * k;
}

/// <summary>How a looping tween repeats.</summary>
public enum LoopType { Restart, Yoyo }
