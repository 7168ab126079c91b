using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Lets painters draw straight from a path builder, so each shape reads as one short block.</summary>
internal static class PathBuilding
{
    public static void DrawPath(this SKCanvas c, SKPathBuilder b, SKPaint paint)
    {
        using var path = b.Snapshot();
        c.DrawPath(path, paint);
    }

    public static void ClipPath(this SKCanvas c, SKPathBuilder b, SKClipOperation op, bool antialias)
    {
        using var path = b.Snapshot();
        c.ClipPath(path, op, antialias);
    }

    /// <summary>The boolean combination of two shapes; empty when Skia cannot combine them.</summary>
    public static SKPath Op(this SKPathBuilder a, SKPathBuilder b, SKPathOp op)
    {
        using var pa = a.Snapshot();
        using var pb = b.Snapshot();
        return pa.Op(pb, op) ?? new SKPath();
    }
}
