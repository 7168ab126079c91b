using System.Numerics;
using BubbleBay.Engine;

namespace BubbleBay.Desktop;

/// <summary>
/// Keeps a copy of the last painted draw list and finds the part of the screen a new list paints differently: the
/// union of the old and the new bounds of every command that was added, removed or changed (kind, picture, corners,
/// picture part, colour, text, size, place, turn, anchor, and for triangles their vertices). Commands are matched by
/// their place in the list. Copies into reused lists, so steady frames allocate nothing.
/// </summary>
public sealed class FrameDamage
{
    private readonly List<DrawCommand> commands = new(1024);
    private readonly List<ColorVertex> vertices = new(1024);
    private Color32 background;
    private bool remembered;

    /// <summary>
    /// False when the whole screen must be painted (nothing remembered, or another background); otherwise the box,
    /// in virtual pixels (y up), that holds every difference, <see cref="Box.Empty"/> when the list repeats the last.
    /// </summary>
    public bool Find(DrawList list, out Box damage)
    {
        damage = Box.Empty;
        if (!remembered || list.Background != background) return false;
        var now = list.Commands;
        int n = Math.Min(now.Count, commands.Count);
        for (int i = 0; i < n; i++)
        {
            var a = now[i];
            var b = commands[i];
            if (Same(in a, in b) && (a.Kind != DrawKind.Triangles || SameVertices(list.Vertices, in a))) continue;
            damage = damage.Union(Bounds(in a, list.Vertices)).Union(Bounds(in b, vertices));
        }
        for (int i = n; i < now.Count; i++) damage = damage.Union(Bounds(now[i], list.Vertices));
        for (int i = n; i < commands.Count; i++) damage = damage.Union(Bounds(commands[i], vertices));
        return true;
    }

    /// <summary>Copies the list, to compare the next one with.</summary>
    public void Remember(DrawList list)
    {
        commands.Clear();
        commands.AddRange(list.Commands);
        vertices.Clear();
        vertices.AddRange(list.Vertices);
        background = list.Background;
        remembered = true;
    }

    /// <summary>Forgets the remembered list: the next one is painted whole.</summary>
    public void Forget() => remembered = false;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Sprite, b.Sprite) && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2
        && a.P3 == b.P3 && a.Uv == b.Uv && a.Color == b.Color && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.Position == b.Position && a.Rotation == b.Rotation && a.Anchor == b.Anchor
        && a.VertexStart == b.VertexStart && a.VertexCount == b.VertexCount;

    private bool SameVertices(List<ColorVertex> now, in DrawCommand c)
    {
        // the painter clamps a range to the list, so compare what it would paint
        int end = Math.Min(now.Count, c.VertexStart + c.VertexCount);
        if (end != Math.Min(vertices.Count, c.VertexStart + c.VertexCount)) return false;
        for (int v = c.VertexStart; v < end; v++)
            if (now[v] != vertices[v]) return false;
        return true;
    }

    /// <summary>Where a command can paint, generously: a text is taken as turned any way about its anchor.</summary>
    internal static Box Bounds(in DrawCommand c, List<ColorVertex> vertices)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                return new Box(Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3)),
                    Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3)));
            case DrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return Box.Empty;
                var size = TextMetrics.Measure(c.Text, c.FontSize);
                // glyphs may reach a little past the measured line
                float r = size.X + size.Y + c.FontSize;
                return new Box(c.Position - new Vector2(r), c.Position + new Vector2(r));
            case DrawKind.Triangles:
                var box = Box.Empty;
                int end = Math.Min(vertices.Count, c.VertexStart + c.VertexCount);
                for (int v = c.VertexStart; v < end; v++) box = box.Union(new Box(vertices[v].Position, vertices[v].Position));
                return box;
            default:
                return Box.Empty;
        }
    }

    /// <summary>An axis-aligned box in virtual pixels; <see cref="Empty"/> holds nothing.</summary>
    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static readonly Box Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y);
        public Box Union(Box o) => o.IsEmpty ? this : IsEmpty ? o : new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    }
}
