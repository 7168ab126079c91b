using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Fluent tween starters: <c>transform.MoveTo(p, 0.3f).SetEase(Ease.OutBack).OnComplete(...)</c>.</summary>
public static class TweenExtensions
{
    public static TweenHandle MoveTo(this Transform t, Vector3 to, float duration) => Tweens.Transform(TweenKind.Move, t, to, 0, duration);
    public static TweenHandle MoveXTo(this Transform t, float x, float duration) => Tweens.Transform(TweenKind.MoveX, t, default, x, duration);
    public static TweenHandle LocalMoveXTo(this Transform t, float x, float duration) => Tweens.Transform(TweenKind.LocalMoveX, t, default, x, duration);
    public static TweenHandle LocalMoveYTo(this Transform t, float y, float duration) => Tweens.Transform(TweenKind.LocalMoveY, t, default, y, duration);
    public static TweenHandle ScaleTo(this Transform t, Vector3 to, float duration) => Tweens.Transform(TweenKind.Scale, t, to, 0, duration);
    public static TweenHandle ScaleTo(this Transform t, float to, float duration) => Tweens.Transform(TweenKind.Scale, t, new Vector3(to), 0, duration);
    /// <summary>Turns the local z angle to the given degrees (no wrapping: 350 to 10 turns back 340).</summary>
    public static TweenHandle RotateZTo(this Transform t, float degrees, float duration) => Tweens.Transform(TweenKind.RotateZ, t, default, degrees, duration);
    /// <summary>Moves through the points along a Catmull-Rom curve that starts where the object is.</summary>
    public static TweenHandle PathTo(this Transform t, IReadOnlyList<Vector3> points, float duration) => Tweens.Path(t, points, duration);
    public static TweenHandle FadeTo(this IAlphaTarget target, float alpha, float duration) => Tweens.Alpha(target, alpha, duration);
}
