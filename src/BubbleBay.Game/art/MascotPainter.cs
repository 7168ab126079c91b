/*
 * Paints a cartoon seal as loose pieces, one picture per call, so that they can be placed, swapped
 * and turned apart from one another. Coordinates are pixels from the top left of a piece's own
 * picture with y running down, while MascotRig keeps the rest offsets in world units with y up.
 * The methods share only the palette and do not call one another; what matters inside each is
 * paint order, since a later shape covers an earlier one. Shapes built with SKPathBuilder reach
 * the canvas through the DrawPath and ClipPath extensions, which take a fresh snapshot of the
 * builder on each call.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The launcher's mascot, a friendly seal in a sailor cap, painted as separate parts for the rig.</summary>
internal static class MascotPainter
{
    /// <summary>
    /// Middle of a three-step ramp: the fur gradients run FurLight, Fur, FurDark outward from a
    /// highlight, and FurDark also draws the outlines. Body, head and arms read the same three
    /// values, so a change here keeps the pieces matching.
    /// </summary>
    private static readonly SKColor Fur = new(0x86, 0xAA, 0xCE);
    private static readonly SKColor FurLight = new(0xD0, 0xE6, 0xF8);
    private static readonly SKColor FurDark = new(0x3A, 0x5A, 0x80);
    private static readonly SKColor Cream = new(0xFF, 0xF6, 0xE2);
    private static readonly SKColor CreamDark = new(0xE0, 0xC8, 0xA4);
    private static readonly SKColor Ink = new(0x1E, 0x24, 0x3A);

    public static void Body(SKCanvas c)
    {
        // 160 x 176, feet at the bottom edge.
        using var tail = new SKPathBuilder();
        // The tail goes first because the body must hide its upper part. Its two lobes meet at
        // (80, 164), just above the body's lowest point at y 166, so the join is covered and the
        // outer parts show.
        tail.MoveTo(80, 150);
        tail.CubicTo(50, 150, 14, 160, 8, 174);
        tail.CubicTo(30, 176, 60, 172, 80, 164);
        tail.CubicTo(100, 172, 130, 176, 152, 174);
        tail.CubicTo(146, 160, 110, 150, 80, 150);
        tail.Close();
        using (var tf = Shading.Linear(new SKPoint(0, 150), new SKPoint(0, 176), [Fur, FurDark]))
            c.DrawPath(tail, tf);
        using (var te = Shading.Stroke(FurDark, 3))
            c.DrawPath(tail, te);

        using var body = new SKPathBuilder();
        body.MoveTo(80, 18);
        body.CubicTo(120, 18, 146, 70, 148, 118);
        body.CubicTo(150, 150, 120, 166, 80, 166);
        body.CubicTo(40, 166, 10, 150, 12, 118);
        body.CubicTo(14, 70, 40, 18, 80, 18);
        body.Close();
        // The highlight centre (56, 70) lies up and left of the body's middle. The head's gradient
        // is off centre in the same direction, so the two pieces look lit from one side when put
        // together.
        using (var bf = Shading.Radial(new SKPoint(56, 70), 130, [FurLight, Fur, FurDark], [0f, 0.45f, 1f]))
            c.DrawPath(body, bf);
        using (var belly = Shading.Radial(new SKPoint(74, 100), 70, [SKColors.White, Cream, CreamDark], [0f, 0.6f, 1f]))
            c.DrawOval(new SKRect(40, 62, 120, 160), belly);
        // A little sailor's neckerchief.
        using var scarf = new SKPathBuilder();
        scarf.MoveTo(46, 40);
        scarf.QuadTo(80, 58, 114, 40);
        scarf.LineTo(104, 60);
        scarf.LineTo(80, 86);
        scarf.LineTo(56, 60);
        scarf.Close();
        using (var sf = Shading.Linear(new SKPoint(0, 40), new SKPoint(0, 86), [new SKColor(0xFF, 0x5A, 0x5A), new SKColor(0xC8, 0x1E, 0x32)]))
            c.DrawPath(scarf, sf);
        using (var se = Shading.Stroke(new SKColor(0x80, 0x10, 0x20), 2.5f))
            c.DrawPath(scarf, se);
        // The outline is stroked after the belly and scarf, so a change that makes either reach
        // the rim still leaves the line whole.
        using (var edge = Shading.Stroke(FurDark, 4))
            c.DrawPath(body, edge);
    }

    public static void Head(SKCanvas c)
    {
        // 160 x 144, neck at the bottom centre.
        var head = new SKRect(16, 14, 144, 138);
        using (var hf = Shading.Radial(new SKPoint(58, 50), 120, [FurLight, Fur, FurDark], [0f, 0.5f, 1f]))
            c.DrawOval(head, hf);
        using (var he = Shading.Stroke(FurDark, 4))
            c.DrawOval(head, he);
        using (var blush = Shading.Fill(Shading.Fade(new SKColor(0xFF, 0x8C, 0xA8), 0.55f)))
        {
            c.DrawOval(new SKRect(24, 88, 46, 104), blush);
            c.DrawOval(new SKRect(114, 88, 136, 104), blush);
        }
        // Puffy muzzle with whiskers and a shiny nose.
        using (var muzzle = Shading.Radial(new SKPoint(76, 96), 40, [SKColors.White, Cream, CreamDark], [0f, 0.6f, 1f]))
        {
            // One paint serves both puffs, and its gradient is fixed to the canvas around (76,
            // 96), not to each oval. The right puff therefore darkens more toward its outer end: x
            // 114 is 38 of the gradient's 40 pixels away, x 46 only 30.
            c.DrawOval(new SKRect(46, 86, 82, 120), muzzle);
            c.DrawOval(new SKRect(78, 86, 114, 120), muzzle);
        }
        using var whisker = Shading.Stroke(Shading.Fade(FurDark, 0.8f), 2f);
        for (int i = -1; i <= 1; i++)
        {
            // Inner ends step by 6 pixels and outer ends by 10, so the whiskers fan out: i = -1
            // runs from (50, 94) to (26, 86), i = 1 lies level at y 106. The next line mirrors
            // this about x 80.
            c.DrawLine(50, 100 + i * 6, 26, 96 + i * 10, whisker);
            c.DrawLine(110, 100 + i * 6, 134, 96 + i * 10, whisker);
        }
        using (var nose = Shading.Radial(new SKPoint(76, 86), 16, [new SKColor(0x6A, 0x60, 0x80), Ink]))
            c.DrawOval(new SKRect(68, 82, 92, 98), nose);
        using (var noseShine = Shading.Fill(Shading.Fade(SKColors.White, 0.85f)))
            c.DrawOval(new SKRect(73, 84, 80, 88), noseShine);
        // Sailor cap, tipped to one side.
        c.Save();
        // A negative angle turns counter-clockwise on screen, so the cap's right end rises and its
        // left end drops. The turn is about (80, 24), inside the cap, which keeps it seated on the
        // head.
        c.RotateDegrees(-12, 80, 24);
        using (var crown = Shading.Radial(new SKPoint(70, 10), 40, [SKColors.White, new SKColor(0xEC, 0xF2, 0xF8), new SKColor(0xB4, 0xC4, 0xD4)]))
            c.DrawOval(new SKRect(48, 2, 112, 30), crown);
        using (var band = Shading.Fill(new SKColor(0x24, 0x5C, 0xC8)))
            c.DrawRoundRect(new SKRect(50, 18, 110, 30), 5, 5, band);
        using (var capEdge = Shading.Stroke(new SKColor(0x50, 0x64, 0x80), 2.5f))
        {
            c.DrawOval(new SKRect(48, 2, 112, 30), capEdge);
            c.DrawRoundRect(new SKRect(50, 18, 110, 30), 5, 5, capEdge);
        }
        c.Restore();
    }

    public static void EyeOpen(SKCanvas c)
    {
        // 40 x 48
        var white = new SKRect(5, 4, 35, 44);
        using (var wf = Shading.Fill(SKColors.White))
            c.DrawOval(white, wf);
        using (var pupil = Shading.Radial(new SKPoint(20, 28), 14, [new SKColor(0x3C, 0x34, 0x5C), Ink]))
            c.DrawOval(new SKRect(9, 13, 31, 41), pupil);
        using (var spark = Shading.Fill(SKColors.White))
        {
            c.DrawCircle(15, 20, 4.5f, spark);
            c.DrawCircle(25, 33, 2f, spark);
        }
        using (var edge = Shading.Stroke(Ink, 2.5f))
            c.DrawOval(white, edge);
    }

    public static void EyeClosed(SKCanvas c)
    {
        using var lid = new SKPathBuilder();
        // The curve passes halfway between its ends and the control point, so the lid's top is at
        // y 22, not 14.
        lid.MoveTo(6, 30);
        lid.QuadTo(20, 14, 34, 30);
        using var p = Shading.Stroke(Ink, 4.5f);
        c.DrawPath(lid, p);
    }

    public static void Arm(SKCanvas c, bool left)
    {
        // 56 x 96, shoulder near the top; the flipper swings about it.
        c.Save();
        if (left)
        {
            // Mirrors the picture by mapping x to 56 - x, so the shoulder point at 22 lands at 34.
            // The move has to come before the flip; the other way round the flipper would fall off
            // the left edge.
            c.Translate(56, 0);
            c.Scale(-1, 1);
        }
        using var flipper = new SKPathBuilder();
        flipper.MoveTo(22, 8);
        flipper.CubicTo(40, 4, 50, 30, 48, 56);
        flipper.CubicTo(46, 78, 40, 92, 32, 92);
        flipper.CubicTo(22, 92, 14, 70, 10, 46);
        flipper.CubicTo(8, 26, 10, 10, 22, 8);
        flipper.Close();
        using (var ff = Shading.Radial(new SKPoint(22, 30), 70, [FurLight, Fur, FurDark], [0f, 0.45f, 1f]))
            c.DrawPath(flipper, ff);
        using var crease = Shading.Stroke(Shading.Fade(FurDark, 0.6f), 2f);
        c.DrawLine(30, 74, 34, 88, crease);
        c.DrawLine(38, 72, 41, 84, crease);
        using (var fe = Shading.Stroke(FurDark, 3.5f))
            c.DrawPath(flipper, fe);
        c.Restore();
    }

    public static void Mouth(SKCanvas c, bool happy)
    {
        // 64 x 40
        if (happy)
        {
            using var open = new SKPathBuilder();
            open.MoveTo(14, 10);
            open.QuadTo(32, 16, 50, 10);
            open.CubicTo(50, 30, 40, 36, 32, 36);
            open.CubicTo(24, 36, 14, 30, 14, 10);
            open.Close();
            using (var inside = Shading.Fill(new SKColor(0x8A, 0x1E, 0x3A)))
                c.DrawPath(open, inside);
            c.Save();
            // The tongue's oval reaches y 44, well below the lower lip at 36, so the clip trims it
            // to the mouth. The lip line is drawn after Restore, because under the clip the outer
            // half of its stroke would be lost.
            c.ClipPath(open, SKClipOperation.Intersect, true);
            using (var tongue = Shading.Fill(new SKColor(0xFF, 0x7C, 0x94)))
                c.DrawOval(new SKRect(20, 24, 44, 44), tongue);
            c.Restore();
            using var edge = Shading.Stroke(Ink, 3f);
            c.DrawPath(open, edge);
        }
        else
        {
            using var frown = new SKPathBuilder();
            frown.MoveTo(16, 30);
            frown.QuadTo(32, 10, 48, 30);
            using var edge = Shading.Stroke(Ink, 4f);
            c.DrawPath(frown, edge);
        }
    }
}
