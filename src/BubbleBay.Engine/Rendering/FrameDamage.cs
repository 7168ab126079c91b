using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// Keeps a copy of the last painted draw list and finds the parts of the screen a new list paints differently: the
/// old and the new bounds of every command that was added, removed or changed (kind, picture, corners, picture part,
/// colour, text, size, place, turn, anchor, and for triangles their vertices). Commands are matched by their place in
/// the list. Changes far apart stay in separate boxes, so two small moving things do not repaint all that lies between
/// them. Copies into reused lists, so steady frames allocate nothing.
/// </summary>
public sealed class FrameDamage
{
    /// <summary>Most boxes kept; beyond this the two that grow least when joined become one.</summary>
    public const int MaxBoxes = 6;
    /// <summary>Two boxes are joined when their union is at most this much (square virtual pixels) larger than the
    /// two apart: a second pass over the list costs about as much as painting such an area.</summary>
    private const float JoinSlack = 48 * 48;

    private readonly List<DrawCommand> commands = new(1024);
    private readonly List<ColorVertex> vertices = new(1024);
    private Color32 background;
    private bool remembered;

    /// <summary>
    /// False when the whole screen must be painted (nothing remembered, or another background); otherwise
    /// <paramref name="boxes"/> gets, in virtual pixels (y up), boxes that hold every difference between them, none
    /// when the list repeats the last.
    /// </summary>
    public bool Find(DrawList list, List<Box> boxes)
    {
        boxes.Clear();
        if (!remembered || list.Background != background) return false;
        var now = list.Commands;
        int n = Math.Min(now.Count, commands.Count);
        for (int i = 0; i < n; i++)
        {
            var a = now[i];
            var b = commands[i];
            if (a.PaintsLike(in b) && (a.Kind != DrawKind.Triangles || SameVertices(list.Vertices, in a))) continue;
            AddDamage(boxes, in a, list.Vertices);
            AddDamage(boxes, in b, vertices);
        }
        for (int i = n; i < now.Count; i++) AddDamage(boxes, now[i], list.Vertices);
        for (int i = n; i < commands.Count; i++) AddDamage(boxes, commands[i], vertices);
        return true;
    }

    /// <summary>The damage of one command: a measured picture band by band, so a long line over a short one does not
    /// repaint the empty corners beside the short one; anything else its bounds.</summary>
    private static void AddDamage(List<Box> boxes, in DrawCommand c, List<ColorVertex> vertices)
    {
        if (c.Kind == DrawKind.Quad && c.Sprite?.Coverage is { IsEmpty: false } shown)
        {
            var bands = shown.Bands;
            for (int i = 0; i < bands.Count; i++)
                if (!bands[i].IsEmpty) Add(boxes, Shown(in c, c.Sprite, bands[i]));
            return;
        }
        Add(boxes, Bounds(in c, vertices));
    }

    /// <summary>Adds a damaged box, joining it with those it would hardly grow, and keeps at most <see cref="MaxBoxes"/>.</summary>
    internal static void Add(List<Box> boxes, Box box)
    {
        if (box.IsEmpty) return;
        // a join can make the box cheap to join with another one, so look again after each
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < boxes.Count; i++)
            {
                var union = boxes[i].Union(box);
                if (union.Area > boxes[i].Area + box.Area + JoinSlack) continue;
                box = union;
                boxes.RemoveAt(i);
                joined = true;
                break;
            }
        }
        boxes.Add(box);
        while (boxes.Count > MaxBoxes)
        {
            int bi = 0, bj = 1;
            float least = float.PositiveInfinity;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    float growth = boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (growth < least) (least, bi, bj) = (growth, i, j);
                }
            boxes[bi] = boxes[bi].Union(boxes[bj]);
            boxes.RemoveAt(bj);
        }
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

    private bool SameVertices(List<ColorVertex> now, in DrawCommand c)
    {
        // the painter clamps a range to the list, so compare what it would paint
        int end = Math.Min(now.Count, c.VertexStart + c.VertexCount);
        if (end != Math.Min(vertices.Count, c.VertexStart + c.VertexCount)) return false;
        for (int v = c.VertexStart; v < end; v++)
            if (now[v] != vertices[v]) return false;
        return true;
    }

    /// <summary>
    /// The last command that paints every pixel of a target rectangle (pixels with y down, from (x0, y0) up to but not
    /// including (x1, y1)) opaquely, hiding all before it: an untilted quad at full opacity, flat or with a picture
    /// measured opaque throughout that <paramref name="drawable"/> says is drawn, that spans the rectangle once placed
    /// at <paramref name="offset"/> and scaled by <paramref name="zoom"/>. -1 when there is none.
    /// </summary>
    public static int LastCover(List<DrawCommand> commands, Vector2 offset, float zoom, int x0, int y0, int x1, int y1, Func<Sprite, bool> drawable)
    {
        float h = Screen.Height;
        for (int i = commands.Count - 1; i >= 0; i--)
        {
            var c = commands[i];
            if (c.Kind != DrawKind.Quad || c.Color.A != 255) continue;
            if (c.P0.Y != c.P1.Y || c.P2.Y != c.P3.Y || c.P0.X != c.P3.X || c.P1.X != c.P2.X) continue;
            float left = offset.X + MathF.Min(c.P0.X, c.P1.X) * zoom, right = offset.X + MathF.Max(c.P0.X, c.P1.X) * zoom;
            float top = offset.Y + (h - MathF.Max(c.P0.Y, c.P3.Y)) * zoom, bottom = offset.Y + (h - MathF.Min(c.P0.Y, c.P3.Y)) * zoom;
            if (left > x0 || right < x1 || top > y0 || bottom < y1) continue;
            if (c.Sprite != null && (c.Sprite.Coverage is not { Opaque: true } || !drawable(c.Sprite))) continue;
            return i;
        }
        return -1;
    }

    /// <summary>
    /// Where a command can paint, generously: a text is taken as turned any way about its anchor, and a picture
    /// whose pixels have been measured reaches only as far as the part that shows (one texel more, for filtering).
    /// </summary>
    public static Box Bounds(in DrawCommand c, List<ColorVertex> vertices)
    {
        switch (c.Kind)
        {
            case DrawKind.Quad:
                if (c.Sprite?.Coverage is { } shown)
                    return shown.IsEmpty ? Box.Empty : Shown(in c, c.Sprite, new PictureCoverage.PixelRect(shown.Left, shown.Top, shown.Right, shown.Bottom));
                return Corners(c.P0, c.P1, c.P2, c.P3);
            case DrawKind.Text:
                if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0) return Box.Empty;
                var size = TextMetrics.Measure(c.Text, c.FontSize);
                if (c.Rotation == 0)
                {
                    // the measured lines about the anchor; glyphs may reach a little past them (their padding, an overhang)
                    float m = c.FontSize / 2;
                    float left = c.Position.X - AnchorX(c.Anchor) * size.X, top = c.Position.Y + AnchorY(c.Anchor) * size.Y;
                    return new Box(new Vector2(left - m, top - size.Y - m), new Vector2(left + size.X + m, top + m));
                }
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

    /// <summary>How far along the measured text its anchor lies, from the left and from the top.</summary>
    public static float AnchorX(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => 0.5f,
        _ => 1f,
    };

    public static float AnchorY(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => 0.5f,
        _ => 1f,
    };

    private static Box Corners(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        new(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));

    /// <summary>The bounds of the part of a quad's picture that shows. A quad that is not a parallelogram is drawn as two
    /// triangles with different mappings, so it keeps its whole bounds.</summary>
    private static Box Shown(in DrawCommand c, Sprite sprite, PictureCoverage.PixelRect shown)
    {
        var whole = Corners(c.P0, c.P1, c.P2, c.P3);
        float du = c.Uv.Z - c.Uv.X, dv = c.Uv.W - c.Uv.Y;
        if (Vector2.Distance(c.P0 + c.P2, c.P1 + c.P3) > 0.01f || MathF.Abs(du) < 1e-6f || MathF.Abs(dv) < 1e-6f) return whole;
        // the shown texels and the one around them that filtering mixes in, in picture parts, within the part drawn
        float u0 = Math.Max(Math.Min(c.Uv.X, c.Uv.Z), (shown.Left - 1f) / sprite.Width);
        float u1 = Math.Min(Math.Max(c.Uv.X, c.Uv.Z), (shown.Right + 1f) / sprite.Width);
        float v0 = Math.Max(Math.Min(c.Uv.Y, c.Uv.W), (shown.Top - 1f) / sprite.Height);
        float v1 = Math.Min(Math.Max(c.Uv.Y, c.Uv.W), (shown.Bottom + 1f) / sprite.Height);
        if (u1 <= u0 || v1 <= v0) return Box.Empty;
        // the top left corner has the part's (u0, v0), the top right (u1, v0), the bottom left (u0, v1)
        Vector2 across = (c.P2 - c.P3) / du, down = (c.P0 - c.P3) / dv;
        Vector2 left = c.P3 + (u0 - c.Uv.X) * across, right = c.P3 + (u1 - c.Uv.X) * across;
        Vector2 top = (v0 - c.Uv.Y) * down, bottom = (v1 - c.Uv.Y) * down;
        return Corners(left + top, right + top, right + bottom, left + bottom);
    }

    /// <summary>An axis-aligned box in virtual pixels; <see cref="Empty"/> holds nothing.</summary>
    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static readonly Box Empty = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
        public bool IsEmpty => !(Min.X <= Max.X && Min.Y <= Max.Y);
        public Box Union(Box o) => o.IsEmpty ? this : IsEmpty ? o : new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
        public float Area => IsEmpty ? 0 : (Max.X - Min.X) * (Max.Y - Min.Y);
        public bool Overlaps(Box o) => !IsEmpty && !o.IsEmpty && Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
    }
}
