using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>
/// One thing to paint, already in virtual-screen pixels (origin bottom left, y up), in paint order.
/// Backends only read these; they never walk the scene themselves.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Quad picture; null paints a flat colour.</summary>
    public Sprite? Sprite;
    /// <summary>Quad corners: bottom left, bottom right, top right, top left.</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Part of the picture to show: u0, v0 (top left) and u1, v1 (bottom right), in 0..1 with v running down.</summary>
    public Vector4 Uv;
    /// <summary>Tint times opacity; for text the text colour, for triangles unused.</summary>
    public Color32 Color;
    public string? Text;
    /// <summary>Text height in virtual pixels.</summary>
    public float FontSize;
    /// <summary>Text anchor point.</summary>
    public Vector2 Position;
    /// <summary>Text rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    public TextAnchor Anchor;
    /// <summary>Range of the draw list's vertices for triangles (three per triangle).</summary>
    public int VertexStart, VertexCount;

    // The two below list every field a backend reads, so that a new field is added to both at once: a field left
    // out is a change the backend never repaints.

    /// <summary>Whether the two paint the same (the triangles' vertices themselves are compared by the caller).</summary>
    public readonly bool PaintsLike(in DrawCommand o) =>
        Kind == o.Kind && ReferenceEquals(Sprite, o.Sprite) && P0 == o.P0 && P1 == o.P1 && P2 == o.P2 && P3 == o.P3
        && Uv == o.Uv && Color == o.Color && string.Equals(Text, o.Text, StringComparison.Ordinal)
        && FontSize == o.FontSize && Position == o.Position && Rotation == o.Rotation && Anchor == o.Anchor
        && VertexStart == o.VertexStart && VertexCount == o.VertexCount;

    /// <summary>Adds every field <see cref="PaintsLike"/> compares to a fingerprint.</summary>
    public readonly void AddTo(ref HashCode h)
    {
        h.Add(Kind);
        h.Add(Sprite);
        h.Add(P0);
        h.Add(P1);
        h.Add(P2);
        h.Add(P3);
        h.Add(Uv);
        h.Add(Color);
        h.Add(Text);
        h.Add(FontSize);
        h.Add(Position);
        h.Add(Rotation);
        h.Add(Anchor);
        h.Add(VertexStart);
        h.Add(VertexCount);
    }
}
