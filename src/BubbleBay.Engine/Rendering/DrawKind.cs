namespace BubbleBay.Engine;

/// <summary>What a draw command paints.</summary>
public enum DrawKind
{
    /// <summary>A textured quad (or a flat-coloured one when the sprite is null).</summary>
    Quad,
    /// <summary>A line of text.</summary>
    Text,
    /// <summary>Flat-coloured triangles from the draw list's vertex buffer (trails).</summary>
    Triangles,
}
