using System.Collections;
using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Game;

/// <summary>
/// Frame-stepped motion routines for objects that glide under script control. Each advances once per frame
/// by the frame time and ends by placing the object exactly on its target.
/// </summary>
public class MovingQueue : Component
{
    /// <summary>Seconds this object has spent in motion.</summary>
    public float TimeMoved;
    /// <summary>True while the world-position tween or the vertical slide runs.</summary>
    public bool isMoving;

    private Transform _transform = null!;

    protected override void Awake() => _transform = Transform;

    /// <summary>Starts the world-position tween; other routines keep running.</summary>
    public Coroutine moveTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null, float delayTime = 0f) =>
        StartCoroutine(tweenTo(destination, duration, manipulate, nextAction, delayTime));

    /// <summary>World-position tween with a hop; nextAction is accepted and not used.</summary>
    public IEnumerator tweenTo(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null, float delayTime = 0f)
    {
        isMoving = true;
        if (delayTime > 0) yield return new WaitForSeconds(delayTime);
        float t = 0;
        var p0 = _transform.Position;
        while (Vector3.Distance(_transform.Position, destination) >= 0.05f && t < duration)
        {
            t += Time.DeltaTime;
            TimeMoved += Time.DeltaTime;
            float s = Clamp01(t / duration);
            float h = Clamp01(Tri(t, duration / 2f));
            _transform.Position = p0 + (destination - p0) * s + manipulate * h;
            yield return null;
        }
        _transform.Position = destination;
        isMoving = false;
    }

    /// <summary>Stops every routine on this object, then starts the local-position tween.</summary>
    public Coroutine moveToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        StopAllCoroutines();
        return StartCoroutine(tweenToLocal(destination, duration, manipulate, nextAction));
    }

    /// <summary>Local-position tween with a hop; at its end it starts nextAction on this component.</summary>
    public IEnumerator tweenToLocal(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        float t = 0;
        var p0 = _transform.LocalPosition;
        while (Vector3.Distance(_transform.LocalPosition, destination) >= 0.05f && t < duration)
        {
            t += Time.DeltaTime;
            TimeMoved += Time.DeltaTime;
            float s = Clamp01(t / duration);
            float h = Clamp01(Tri(t, duration / 2f));
            _transform.LocalPosition = p0 + (destination - p0) * s + manipulate * h;
            yield return null;
        }
        _transform.LocalPosition = destination;
        if (nextAction != null) StartCoroutine(nextAction);
    }

    /// <summary>Stops every routine on this object, then starts the vertical slide.</summary>
    public Coroutine moveBubbleBoard(Vector3 destination, float jump)
    {
        StopAllCoroutines();
        return StartCoroutine(tweenBubbleBoard(destination, jump));
    }

    /// <summary>
    /// Vertical slide by a fixed step per frame. The destination must lie straight above or below and the step
    /// be under 0.1, or the slide never arrives and runs until stopped.
    /// </summary>
    public IEnumerator tweenBubbleBoard(Vector3 destination, float jump)
    {
        isMoving = true;
        while (Vector3.Distance(_transform.Position, destination) >= 0.05f)
        {
            TimeMoved += Time.DeltaTime;
            _transform.Position += new Vector3(0, jump, 0);
            yield return null;
        }
        _transform.Position = destination;
        isMoving = false;
    }

    /// <summary>Moves another object a growing fraction of its remaining way each frame; z is not tested.</summary>
    public IEnumerator MoveObject(GameObject obj, Vector3 dest, float t, float epsilon)
    {
        float rate = t > 0 ? 1f / t : 1f;
        float i = 0;
        while (true)
        {
            if (obj.IsDestroyed) yield break;
            var tr = obj.Transform;
            var pos = tr.Position;
            if (MathF.Abs(pos.X - dest.X) < epsilon && MathF.Abs(pos.Y - dest.Y) < epsilon) break;
            i += Time.DeltaTime * rate;
            TimeMoved += Time.DeltaTime;
            tr.Position = pos + (dest - pos) * Clamp01(i);
            yield return null;
        }
        obj.Transform.Position = dest;
        yield return null;
    }

    /// <summary>Stops every routine, then flies to the destination with a hop while shrinking to nothing.</summary>
    public void SuckInto(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        StopAllCoroutines();
        StartCoroutine(SuckInto1(destination, duration, manipulate, nextAction));
        StartCoroutine(ScaleTo(Vector3.Zero, duration - 0.5f));
    }

    /// <summary>Flies to the destination, the hop re-applied every frame from the current position, then destroys the object.</summary>
    public IEnumerator SuckInto1(Vector3 destination, float duration, Vector3 manipulate, IEnumerator? nextAction = null)
    {
        float t = 0;
        _transform.Position += new Vector3(0, 0, -1);
        while (Vector3.Distance(_transform.Position, destination) >= 0.01f)
        {
            t += Time.DeltaTime;
            TimeMoved += Time.DeltaTime;
            float s = Clamp01(t / duration);
            float h = Clamp01(Tri(t, duration));
            var cur = _transform.Position;
            _transform.Position = cur + (destination - cur) * s + manipulate * h;
            yield return null;
        }
        _transform.Position = destination;
        Destroy(GameObject, 0.5f);
    }

    /// <summary>
    /// Linear change of the local scale; a shrink ends on the first frame its x falls below 0.1, any change
    /// when it reaches its target (a growth would otherwise never end).
    /// </summary>
    public IEnumerator ScaleTo(Vector3 scale, float duration)
    {
        float t = 0;
        var s0 = _transform.LocalScale;
        while (_transform.LocalScale.X >= 0.1f)
        {
            t += Time.DeltaTime;
            float k = duration > 0 ? Clamp01(t / duration) : 1f;
            _transform.LocalScale = s0 + (scale - s0) * k;
            if (k >= 1f) yield break;
            yield return null;
        }
    }

    private static float Clamp01(float x) => x < 0 ? 0 : x > 1 ? 1 : x;

    /// <summary>Triangle wave rising from 0 at t = 0 to length at t = length, back to 0 at 2 length, repeating.</summary>
    internal static float Tri(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2f * length);
        return m <= length ? m : 2f * length - m;
    }
}
