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
}
