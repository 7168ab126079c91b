using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Layout of a UI object inside its parent's rectangle: anchors, pivot, size and anchored position, as in common
/// UI systems. The object's transform holds the pivot's position (virtual-screen pixels under a canvas), so
/// transform tweens move panels as they move anything else.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>Size added to the anchors' span; with both anchors equal it is the size.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    internal bool IsCanvasRoot;

    // a new element sits on its anchors, as in other UI systems. This happens as it is attached, not in Awake:
    // under an inactive parent Awake comes only when the element is first shown, and would throw away the
    // placement made meanwhile
    internal override void Attached() => AnchoredPosition = Vector2.Zero;

    /// <summary>Anchors as fractions of the parent's rectangle; changing them keeps the anchored position.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var ap = AnchoredPosition; anchorMin = value; AnchoredPosition = ap; }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var ap = AnchoredPosition; anchorMax = value; AnchoredPosition = ap; }
    }

    /// <summary>The point (fractions of the own rectangle) that sits at the transform's position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { var ap = AnchoredPosition; pivot = value; AnchoredPosition = ap; }
    }

    /// <summary>Rectangle size in local units (before scale).</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return new Vector2(Screen.Width, Screen.Height);
            return ParentSize() * (anchorMax - anchorMin) + SizeDelta;
        }
        set => SizeDelta = value - ParentSize() * (anchorMax - anchorMin);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var lp = Transform.LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference();
        }
        set
        {
            if (IsCanvasRoot) return;
            var r = AnchorReference() + value;
            Transform.LocalPosition = new Vector3(r, Transform.LocalPosition.Z);
        }
    }

    /// <summary>Own rectangle relative to the pivot, in local units.</summary>
    public ScreenRect LocalRect
    {
        get
        {
            var size = Size;
            return new ScreenRect(-size.X * pivot.X, -size.Y * pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on the virtual screen (bounding box when rotated).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            GetScreenCorners(out var a, out var b, out var c, out var d);
            return ScreenRect.Bounding(a, b, c, d);
        }
    }

    /// <summary>Corners on the virtual screen: bottom left, bottom right, top right, top left.</summary>
    public void GetScreenCorners(out Vector2 c0, out Vector2 c1, out Vector2 c2, out Vector2 c3)
    {
        var r = LocalRect;
        var m = Transform.LocalToWorld;
        c0 = Flat(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        c1 = Flat(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
        c2 = Flat(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        c3 = Flat(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m));
    }

    /// <summary>Whether a virtual-screen point lies inside the rectangle (exact for rotated ones).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screen, 0), inv);
        var r = LocalRect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>The pivot's position on the virtual screen.</summary>
    public Vector2 ScreenPosition
    {
        get => Flat(Transform.Position);
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>The pivot's position in world units through the main camera, for meeting world objects.</summary>
    public Vector3 WorldPosition
    {
        get => RequireCamera().ScreenToWorldPoint(ScreenPosition);
        set => ScreenPosition = RequireCamera().WorldToScreenPoint(value);
    }

    /// <summary>Slides the pivot to the screen point over a world point (converted once, at the start).</summary>
    public TweenHandle MoveToWorld(Vector3 world, float duration)
    {
        var s = RequireCamera().WorldToScreenPoint(world);
        return Transform.MoveTo(new Vector3(s, Transform.Position.Z), duration);
    }

    private static Camera RequireCamera() =>
        Camera.Main ?? throw new InvalidOperationException("no main camera to convert between the UI and the world");

    private RectTransform? ParentRect() => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect()?.Size ?? new Vector2(Screen.Width, Screen.Height);

    /// <summary>The anchor point matching the pivot, in the parent's local units.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect();
        Vector2 pMin, pSize;
        if (parent != null)
        {
            var r = parent.LocalRect;
            pMin = r.Min;
            pSize = r.Size;
        }
        else
        {
            // a UI object under a plain object (or at the root) lays out against the whole screen
            pMin = Vector2.Zero;
            pSize = new Vector2(Screen.Width, Screen.Height);
        }
        var anchorPoint = anchorMin + (anchorMax - anchorMin) * pivot;
        return pMin + pSize * anchorPoint;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
