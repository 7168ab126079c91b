/*
 * Builds the outline of a bubble's mark and paints it with an embossed look. Paint gets the
 * outline from Path, then uses that one path for the shadow, the fill and the rim, adding a vein
 * when the mark is a leaf. Both work around the origin in proportion to the bubble radius r, so
 * the canvas has to be moved to the bubble's centre before Paint is called.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The inner marks of the colour bubbles: star, heart, leaf, moon, drop.</summary>
internal static class MarkPainter
{
    /// <summary>The mark's outline, sized to sit inside a bubble of radius r at the origin.</summary>
    public static SKPath Path(BubbleMark mark, float r)
    {
        float s = 0.44f * r;
        switch (mark)
        {
            case BubbleMark.Star:
            {
                var star = Shading.StarPath(s * 1.05f, 0.5f);
                star.Transform(SKMatrix.CreateTranslation(0, 0.06f * s));
                return star;
            }
            case BubbleMark.Heart:
            {
                var p = new SKPathBuilder();
                p.MoveTo(0, 0.95f * s);
                // Goes from the bottom tip up the left side to the notch at -0.5 s; the next two
                // curves are the mirror image, so a change on one side has to be repeated on the
                // other.
                p.CubicTo(-0.35f * s, 0.62f * s, -1.02f * s, 0.22f * s, -0.98f * s, -0.3f * s);
                p.CubicTo(-0.94f * s, -0.85f * s, -0.22f * s, -1.0f * s, 0, -0.5f * s);
                p.CubicTo(0.22f * s, -1.0f * s, 0.94f * s, -0.85f * s, 0.98f * s, -0.3f * s);
                p.CubicTo(1.02f * s, 0.22f * s, 0.35f * s, 0.62f * s, 0, 0.95f * s);
                p.Close();
                return p.Detach();
            }
            case BubbleMark.Leaf:
            {
                var p = new SKPathBuilder();
                p.MoveTo(-0.8f * s, 0.8f * s);
                p.CubicTo(-1.05f * s, -0.2f * s, -0.3f * s, -0.95f * s, 0.9f * s, -0.9f * s);
                p.CubicTo(0.95f * s, 0.3f * s, 0.2f * s, 1.05f * s, -0.8f * s, 0.8f * s);
                p.Close();
                return p.Detach();
            }
            case BubbleMark.Moon:
            {
                using var full = new SKPathBuilder();
                full.AddCircle(0, 0, 0.92f * s);
                using var bite = new SKPathBuilder();
                bite.AddCircle(0.45f * s, -0.32f * s, 0.74f * s);
                // The bite's centre is about 0.55 s up and to the right, and with its radius of
                // 0.74 s it reaches 1.29 s, past the disc's 0.92 s. It therefore opens the edge
                // and leaves a crescent rather than a hole.
                return full.Op(bite, SKPathOp.Difference);
            }
            // The drop, point upwards, is also what a mark without a case of its own gets.
            default:
            {
                var p = new SKPathBuilder();
                p.MoveTo(0, -1.0f * s);
                p.CubicTo(0.25f * s, -0.55f * s, 0.78f * s, -0.05f * s, 0.74f * s, 0.38f * s);
                p.CubicTo(0.7f * s, 0.82f * s, 0.38f * s, 1.0f * s, 0, 1.0f * s);
                p.CubicTo(-0.38f * s, 1.0f * s, -0.7f * s, 0.82f * s, -0.74f * s, 0.38f * s);
                p.CubicTo(-0.78f * s, -0.05f * s, -0.25f * s, -0.55f * s, 0, -1.0f * s);
                p.Close();
                return p.Detach();
            }
        }
    }

    /// <summary>Paints the mark embossed: a pale fill with a dark rim and a tiny shine, readable in grey too.</summary>
    public static void Paint(SKCanvas c, BubbleColor color, float r)
    {
        using var path = Path(color.Mark, r);
        using (var shadow = Fill(Shading.Fade(color.Dark, 0.45f)))
        {
            c.Save();
            // The offset grows with the bubble: for r = 40 the shadow falls 1.2 right and 2 down.
            c.Translate(0.03f * r, 0.05f * r);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        var top = Shading.Mix(color.Light, SKColors.White, 0.55f);
        using (var fill = Shading.Linear(new SKPoint(0, -0.45f * r), new SKPoint(0, 0.45f * r), [top, Shading.Mix(color.Light, color.Mid, 0.25f)]))
            c.DrawPath(path, fill);
        using (var edge = Shading.Stroke(Shading.Fade(color.Dark, 0.9f), 0.055f * r))
            c.DrawPath(path, edge);
        if (color.Mark == BubbleMark.Leaf)
        {
            using var vein = Shading.Stroke(Shading.Fade(color.Dark, 0.75f), 0.04f * r);
            // Repeats the scale used in Path, so the vein stays on the leaf's diagonal and ends
            // short of both tips; change the two together.
            float s = 0.44f * r;
            c.DrawLine(-0.62f * s, 0.62f * s, 0.55f * s, -0.55f * s, vein);
        }
    }

    private static SKPaint Fill(SKColor c) => Shading.Fill(c);
}
