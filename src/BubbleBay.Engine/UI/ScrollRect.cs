using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// A vertical scroll view: dragging moves the content, which then glides on and slows down, and springs back
/// when pulled past an edge. Runs on real time so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component
{
    private bool dragging;
    private float dragStartContentY, dragStartPointerY, prevContentY;
    private float lastValue = float.NaN;

    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle by default.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Pulled past an edge the content stretches and springs back; otherwise it stops at the edge.</summary>
    public bool Elastic { get; set; } = true;
    /// <summary>Seconds the spring takes (roughly) to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;
    /// <summary>Content speed in pixels per second, up positive.</summary>
    public float Velocity { get; set; }
    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public event Action<float>? OnValueChanged;

    internal override void Attached() => Viewport ??= GetComponent<RectTransform>() ?? AddComponent<RectTransform>();

    protected override void OnDisable()
    {
        dragging = false;
        Velocity = 0;
    }

    /// <summary>Halts any glide (the content stays where it is).</summary>
    public void StopMovement() => Velocity = 0;

    /// <summary>Vertical position: 1 shows the top of the content, 0 its bottom.</summary>
    public float NormalizedPosition
    {
        get
        {
            if (!Bounds(out var view, out var content)) return 0;
            float hidden = content.Height - view.Height;
            if (hidden <= 0) return content.YMax > view.YMax ? 0 : 1;
            // past an edge (while stretched) it reads below 0 or above 1, as the spring pulls it back
            return (view.Y + content.Height - content.YMax) / hidden;
        }
        set
        {
            if (!Bounds(out var view, out var content) || Content == null) return;
            float hidden = MathF.Max(0, content.Height - view.Height);
            float top = view.Y + content.Height - Math.Clamp(value, 0f, 1f) * hidden;
            if (hidden == 0) top = view.YMax;
            MoveContent(top - content.YMax);
            Velocity = 0;
            Notify();
        }
    }

    /// <summary>Pixels the content moves per notch of the mouse wheel.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>Scrolls by wheel notches: positive shows more of the top of the content. Stops at the edges.</summary>
    public void Scroll(float notches) => ScrollBy(-notches * WheelStep);

    /// <summary>Moves the content by pixels (positive moves it up, showing more of its bottom), kept within its edges.</summary>
    public void ScrollBy(float pixels)
    {
        if (Content == null || !float.IsFinite(pixels) || dragging) return;
        Velocity = 0;
        MoveContent(pixels + Offset(pixels));
        Notify();
    }

    internal void BeginDrag(Vector2 pointer)
    {
        if (Content == null) return;
        dragging = true;
        Velocity = 0;
        dragStartPointerY = pointer.Y;
        dragStartContentY = Content.Transform.Position.Y;
    }

    internal void Drag(Vector2 pointer)
    {
        if (!dragging || Content == null) return;
        float wanted = dragStartContentY + (pointer.Y - dragStartPointerY);
        float delta = wanted - Content.Transform.Position.Y;
        float offset = Offset(delta);
        wanted += offset;
        if (Elastic && offset != 0 && Bounds(out var view, out _)) wanted -= Rubber(offset, view.Height);
        MoveContent(wanted - Content.Transform.Position.Y);
        Notify();
    }

    internal void EndDrag() => dragging = false;

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        float y = Content.Transform.Position.Y;
        float offset = Offset(0);
        if (!dragging && (offset != 0 || Velocity != 0))
        {
            if (Elastic && offset != 0)
            {
                float v = Velocity;
                float ny = SmoothDamp(y, y + offset, ref v, Elasticity, dt);
                // the spring only approaches its goal, so land exactly once within half a pixel
                if (MathF.Abs(y + offset - ny) < 0.5f) { ny = y + offset; v = 0; }
                Velocity = MathF.Abs(v) < 1f ? 0 : v;
                MoveContent(ny - y);
            }
            else if (Inertia)
            {
                Velocity *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(Velocity) < 1f) Velocity = 0;
                float move = Velocity * dt;
                if (!Elastic)
                {
                    float edge = Offset(move);
                    if (edge != 0) { move += edge; Velocity = 0; }
                }
                MoveContent(move);
            }
            else
            {
                Velocity = 0;
                if (!Elastic) MoveContent(offset);
            }
        }
        if (dragging && Inertia)
        {
            float now = (Content.Transform.Position.Y - prevContentY) / dt;
            Velocity += (now - Velocity) * MathF.Min(1f, dt * 10f);
        }
        prevContentY = Content.Transform.Position.Y;
        Notify();
    }

    private void Notify()
    {
        float v = NormalizedPosition;
        if (v == lastValue) return;
        lastValue = v;
        OnValueChanged?.Invoke(v);
    }

    private void MoveContent(float dy)
    {
        if (dy == 0 || Content == null) return;
        var p = Content.Transform.Position;
        Content.Transform.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }

    private bool Bounds(out ScreenRect view, out ScreenRect content)
    {
        view = default;
        content = default;
        if (Content == null || Viewport == null) return false;
        view = Viewport.ScreenRect;
        content = Content.ScreenRect;
        return true;
    }

    /// <summary>How far the content, moved by dy, must move back to be within its edges (0 when it is).</summary>
    private float Offset(float dy)
    {
        if (!Bounds(out var view, out var content)) return 0;
        float top = content.YMax + dy;
        // content shorter than the window sits at its top
        if (content.Height <= view.Height) return view.YMax - top;
        float minTop = view.YMax, maxTop = view.Y + content.Height;
        if (top < minTop) return minTop - top;
        if (top > maxTop) return maxTop - top;
        return 0;
    }

    private static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
