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

    /// <summary>
    /// The one list of what a command paints: every field a backend reads, handed to <paramref name="visitor"/>
    /// beside the same field of <paramref name="other"/>. The damage search (<see cref="PaintsLike"/>) and the
    /// still-frame fingerprint (<see cref="AddTo"/>) both walk it, so a field added here counts for both, and a field
    /// left out is one the tests catch (the backend would never repaint its changes).
    /// </summary>
    public readonly void EachPainted<TVisitor>(in DrawCommand other, ref TVisitor visitor) where TVisitor : struct, IPaintedFields
    {
        visitor.Field(Kind, other.Kind);
        visitor.Field(Sprite, other.Sprite);
        visitor.Field(P0, other.P0);
        visitor.Field(P1, other.P1);
        visitor.Field(P2, other.P2);
        visitor.Field(P3, other.P3);
        visitor.Field(Uv, other.Uv);
        visitor.Field(Color, other.Color);
        visitor.Field(Text, other.Text);
        visitor.Field(FontSize, other.FontSize);
        visitor.Field(Position, other.Position);
        visitor.Field(Rotation, other.Rotation);
        visitor.Field(Anchor, other.Anchor);
        visitor.Field(VertexStart, other.VertexStart);
        visitor.Field(VertexCount, other.VertexCount);
    }

    /// <summary>Whether the two paint the same (the triangles' vertices themselves are compared by the caller).</summary>
    public readonly bool PaintsLike(in DrawCommand o)
    {
        var same = new SameFields { Same = true };
        EachPainted(in o, ref same);
        return same.Same;
    }

    /// <summary>Adds every field <see cref="PaintsLike"/> compares to a fingerprint.</summary>
    public readonly void AddTo(ref HashCode h)
    {
        var hash = new HashFields { Hash = h };
        EachPainted(in this, ref hash);
        h = hash.Hash;
    }

    // sprites compare by reference (Sprite keeps object equality), texts ordinally
    private struct SameFields : IPaintedFields
    {
        public bool Same;
        public void Field<T>(T mine, T other) => Same &= EqualityComparer<T>.Default.Equals(mine, other);
    }

    private struct HashFields : IPaintedFields
    {
        public HashCode Hash;
        public void Field<T>(T mine, T other) => Hash.Add(mine);
    }
}

/// <summary>Receives a draw command's painted fields, one by one, each beside another command's same field.</summary>
public interface IPaintedFields
{
    void Field<T>(T mine, T other);
}
