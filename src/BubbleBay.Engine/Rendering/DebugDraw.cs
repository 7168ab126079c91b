using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Debug shapes over the world, in world units, painted as plain quads into the frame's draw list after the world
/// and before the interface. A debug tool sets <see cref="Overlay"/>; nothing is drawn while it is null.
/// </summary>
public static class DebugDraw
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal Action<DrawList, Camera>? Overlay;
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    /// <summary>Called by the render collector each frame with the draw list and the main camera.</summary>
    public static Action<DrawList, Camera>? Overlay { get => S.Overlay; set => S.Overlay = value; }

    /// <summary>A line between two world points, <paramref name="width"/> virtual pixels wide.</summary>
    public static void Line(DrawList list, Camera camera, Vector3 from, Vector3 to, Color32 colour, float width = 2f)
    {
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-d.Y, d.X) * (width / 2f / len);
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            P0 = a - n, P1 = b - n, P2 = b + n, P3 = a + n,
            Uv = new Vector4(0, 0, 1, 1),
            Color = colour,
        });
    }

    /// <summary>The outline of an axis-aligned box round a world point.</summary>
    public static void Box(DrawList list, Camera camera, Vector3 centre, float halfWidth, float halfHeight, Color32 colour, float width = 2f) =>
        Polygon(list, camera, colour, width,
            centre + new Vector3(-halfWidth, -halfHeight, 0), centre + new Vector3(halfWidth, -halfHeight, 0),
            centre + new Vector3(halfWidth, halfHeight, 0), centre + new Vector3(-halfWidth, halfHeight, 0));

    /// <summary>A closed outline through the world points.</summary>
    public static void Polygon(DrawList list, Camera camera, Color32 colour, float width, params ReadOnlySpan<Vector3> corners)
    {
        for (int i = 0; i < corners.Length; i++) Line(list, camera, corners[i], corners[(i + 1) % corners.Length], colour, width);
    }

    /// <summary>The outline of a circle of a world radius.</summary>
    public static void Circle(DrawList list, Camera camera, Vector3 centre, float radius, Color32 colour, float width = 2f, int segments = 20)
    {
        var prev = centre + new Vector3(radius, 0, 0);
        for (int i = 1; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var next = centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0);
            Line(list, camera, prev, next, colour, width);
            prev = next;
        }
    }

    /// <summary>A filled square <paramref name="size"/> virtual pixels across, centred on a world point.</summary>
    public static void Dot(DrawList list, Camera camera, Vector3 at, Color32 colour, float size = 5f)
    {
        var c = camera.WorldToScreenPoint(at);
        float h = size / 2f;
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            P0 = c + new Vector2(-h, -h), P1 = c + new Vector2(h, -h), P2 = c + new Vector2(h, h), P3 = c + new Vector2(-h, h),
            Uv = new Vector4(0, 0, 1, 1),
            Color = colour,
        });
    }

    /// <summary>The outline of a collider as the point query sees it.</summary>
    public static void Collider(DrawList list, Camera camera, Collider2D collider, Color32 colour)
    {
        var t = collider.Transform;
        switch (collider)
        {
            case BoxCollider2D box:
            {
                var h = box.Size / 2f;
                var o = box.Offset;
                Polygon(list, camera, colour, 2f,
                    t.TransformPoint(new Vector3(o.X - h.X, o.Y - h.Y, 0)), t.TransformPoint(new Vector3(o.X + h.X, o.Y - h.Y, 0)),
                    t.TransformPoint(new Vector3(o.X + h.X, o.Y + h.Y, 0)), t.TransformPoint(new Vector3(o.X - h.X, o.Y + h.Y, 0)));
                break;
            }
            case CircleCollider2D circle:
            {
                var s = t.LossyScale;
                Circle(list, camera, t.TransformPoint(new Vector3(circle.Offset, 0)), circle.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), colour);
                break;
            }
        }
    }
}
