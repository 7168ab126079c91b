using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Turns the scene into the frame's draw list: world renderers sorted by layer, order and creation, through the
/// main camera; then the UI canvases in sort order on top. Reuses its buffers, so steady frames allocate nothing.
/// </summary>
public static class RenderCollector
{
    // this class's state lives in the running world (EngineState), so each world has its own
    private sealed class State
    {
        internal readonly List<Renderer> Sorted = new(512);
    }

    private static readonly int StateSlot = EngineState.NewSlot();
    private static State S => EngineState.Current.Get<State>(StateSlot);

    // a cached delegate: sorting with an IComparer would wrap it in a new delegate every frame
    private static readonly Comparison<Renderer> Order = static (a, b) =>
    {
        int c = a.LayerOrder.CompareTo(b.LayerOrder);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    };
    private static List<Renderer> Sorted => S.Sorted;

    /// <summary>Clears the list and fills it with this frame's paint commands.</summary>
    public static void Collect(DrawList list)
    {
        list.Clear();
        var camera = Camera.Main;
        list.Background = camera != null && !camera.IsDestroyed ? camera.BackgroundColor : Color32.Black;
        if (camera != null && !camera.IsDestroyed)
        {
            Sorted.Clear();
            var live = Renderer.Live;
            for (int i = 0; i < live.Count; i++)
                if (live[i].IsActiveAndEnabled) Sorted.Add(live[i]);
            Sorted.Sort(Order);
            for (int i = 0; i < Sorted.Count; i++) Sorted[i].Draw(list, camera);
            Sorted.Clear();
            // drawn with the world, so a shaking world carries it along
            DebugDraw.Overlay?.Invoke(list, camera);
            if (camera.DrawShift != System.Numerics.Vector2.Zero) Shift(list, camera.DrawShift);
        }
        Canvas.SortLive();
        var canvases = Canvas.Live;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) DrawNode(list, canvases[i].Transform, 1f, Matrix3x2.Identity);
        if (FocusNavigator.RingRect is { } ring) DrawFocusRing(list, ring);
    }

    // moves everything drawn so far (the world, not yet the UI) by a few pixels
    private static void Shift(DrawList list, System.Numerics.Vector2 by)
    {
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Commands);
        for (int i = 0; i < commands.Length; i++)
        {
            ref var c = ref commands[i];
            c.P0 += by;
            c.P1 += by;
            c.P2 += by;
            c.P3 += by;
            c.Position += by;
        }
        var vertices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list.Vertices);
        for (int i = 0; i < vertices.Length; i++) vertices[i] = vertices[i] with { Position = vertices[i].Position + by };
    }

    /// <summary>Colours of the keyboard focus ring: a dark rim round a bright band, seen on light and dark art alike.</summary>
    public static readonly Color32 FocusRingOuter = new(20, 30, 60, 230);
    public static readonly Color32 FocusRingInner = new(255, 226, 80);

    // a frame just outside the focused button, over every canvas
    private static void DrawFocusRing(DrawList list, ScreenRect r)
    {
        Frame(list, r, 9f, 8f, FocusRingOuter);
        Frame(list, r, 6f, 4f, FocusRingInner);
    }

    private static void Frame(DrawList list, ScreenRect r, float outset, float width, Color32 colour)
    {
        float x0 = r.X - outset, y0 = r.Y - outset, x1 = r.XMax + outset, y1 = r.YMax + outset;
        Bar(list, x0, y1 - width, x1, y1, colour);
        Bar(list, x0, y0, x1, y0 + width, colour);
        Bar(list, x0, y0 + width, x0 + width, y1 - width, colour);
        Bar(list, x1 - width, y0 + width, x1, y1 - width, colour);
    }

    private static void Bar(DrawList list, float x0, float y0, float x1, float y1, Color32 colour) =>
        list.Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            P0 = new Vector2(x0, y0), P1 = new Vector2(x1, y0), P2 = new Vector2(x1, y1), P3 = new Vector2(x0, y1),
            Uv = new Vector4(0, 0, 1, 1),
            Color = colour,
        });

    // parents first, then children in sibling order: later siblings paint over earlier ones
    private static void DrawNode(DrawList list, Transform node, float alpha, Matrix3x2 extra)
    {
        var obj = node.GameObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.IsActiveAndEnabled) alpha *= g.Alpha;
            else if (c is Button b && b.IsPressed && b.IsInteractable && b.PressedScale != 1f)
            {
                var centre = Vector2.Transform(new Vector2(node.Position.X, node.Position.Y), extra);
                extra *= Matrix3x2.CreateScale(b.PressedScale, centre);
            }
        }
        if (alpha <= 0f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled) gr.Draw(list, alpha, extra);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(list, children[i], alpha, extra);
    }

}
