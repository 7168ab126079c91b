/*
 * Paints the special balls of the board, the wheel's hub, two covers for the launcher and the aim
 * guide's dot. Apart from AimDot, which has fixed pixel sizes, and Octopus, which scales by its
 * argument, the drawings are laid out in multiples of R around a centre set by
 * BubblePainter.Centre, with y running down. The usual order is a shaded ball, then the details,
 * then the outline and last the gloss, so that the shine lies over everything. Details that run
 * past the rim are drawn under a circular clip, which is restored before the outline. Plus and
 * Minus share Sign, and Crab puts its creature inside GlassBubble.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Paints the odd pieces: walnut, metal, plus, minus, thunder, crab, wheel hub, and the two launcher covers.</summary>
internal static class PiecePainter
{
    /// <summary>
    /// Measures are written as fractions of this, so the pieces scale with the ordinary bubble's
    /// radius instead of needing new numbers.
    /// </summary>
    private const float R = BubblePainter.Radius;

    /// <summary>
    /// Paints the whole nut and, when cracked, adds the cracks on top. Both states use the same
    /// seam and the same random start, so the shell does not change shape when one picture replaces
    /// the other.
    /// </summary>
    public static void Walnut(SKCanvas c, bool cracked)
    {
        BubblePainter.Centre(c);
        var light = new SKColor(0xE8, 0xB8, 0x78);
        var mid = new SKColor(0xB0, 0x72, 0x3A);
        var dark = new SKColor(0x5A, 0x32, 0x16);
        Shading.Sphere(c, R, light, mid, dark);
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(0, 0, R);
            // The seam starts and ends 1.05 R from the centre's level, outside the ball, and the
            // clip cuts it cleanly at the rim. The clip stays on through the cracks and is lifted
            // before the outline, which would otherwise lose its outer half.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // The shell's seam and its wrinkles.
        using var seam = Shading.Stroke(Shading.Fade(dark, 0.85f), 0.07f * R);
        using var seamLight = Shading.Stroke(Shading.Fade(light, 0.6f), 0.035f * R);
        using (var path = new SKPathBuilder())
        {
            path.MoveTo(-0.05f * R, -1.05f * R);
            path.CubicTo(0.2f * R, -0.5f * R, -0.2f * R, 0.5f * R, 0.05f * R, 1.05f * R);
            c.Save();
            // The pale copy of the seam is shifted 0.05 R to the right and drawn first. The dark
            // line then covers only its near edge, leaving a thin lit strip that makes the seam
            // look like a groove.
            c.Translate(0.05f * R, 0);
            c.DrawPath(path, seamLight);
            c.Restore();
            c.DrawPath(path, seam);
        }
        using var wrinkle = Shading.Stroke(Shading.Fade(dark, 0.55f), 0.045f * R);
        var rnd = new ArtRandom(17);
        // Runs for -1 and 1 only, for the left and right halves. Both take their jitter from the
        // one generator, so the halves are not exact mirrors.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // The four rows sit at -0.6, -0.2, 0.2 and 0.6 R, each moved by up to 0.08 R. With
                // 0.4 R between rows, two neighbours still start at least 0.24 R apart.
                float y = (-0.6f + i * 0.4f + rnd.Range(-0.08f, 0.08f)) * R;
                using var w = new SKPathBuilder();
                w.MoveTo(side * 0.18f * R, y);
                w.CubicTo(side * 0.4f * R, y - 0.18f * R, side * 0.55f * R, y + 0.12f * R, side * 0.78f * R, y - 0.06f * R);
                c.DrawPath(w, wrinkle);
            }
        }
        if (cracked)
        {
            var crackDark = new SKColor(0x2A, 0x14, 0x06);
            using var gap = Shading.Stroke(crackDark, 0.07f * R);
            using var lip = Shading.Stroke(Shading.Fade(new SKColor(0xFF, 0xE0, 0xB0), 0.85f), 0.03f * R);
            // The first line crosses the nut from left to right. The other two branch from its
            // points (-0.05, -0.05) and (0.22, -0.22), so moving either of those means moving the
            // start of its branch as well.
            SKPoint[][] cracks =
            [
                [new(-0.95f * R, -0.3f * R), new(-0.55f * R, -0.12f * R), new(-0.38f * R, -0.32f * R), new(-0.05f * R, -0.05f * R), new(0.22f * R, -0.22f * R), new(0.5f * R, 0.12f * R), new(0.95f * R, 0.02f * R)],
                [new(-0.05f * R, -0.05f * R), new(-0.12f * R, 0.32f * R), new(0.1f * R, 0.52f * R), new(0.0f * R, 0.9f * R)],
                [new(0.22f * R, -0.22f * R), new(0.3f * R, -0.6f * R), new(0.14f * R, -0.95f * R)],
            ];
            foreach (var line in cracks)
            {
                using var path = new SKPathBuilder();
                path.AddPoly(line, false);
                c.Save();
                // The pale line is offset down and to the right and lies under the dark gap, so it
                // shows as a lit lower edge to the break.
                c.Translate(0.02f * R, 0.03f * R);
                c.DrawPath(path, lip);
                c.Restore();
                c.DrawPath(path, gap);
            }
        }
        c.Restore();
        Shading.Outline(c, R, dark);
        Shading.Gloss(c, R, 0.55f);
    }

    public static void Metal(SKCanvas c)
    {
        BubblePainter.Centre(c);
        var light = new SKColor(0xF4, 0xF8, 0xFC);
        var mid = new SKColor(0x9C, 0xAA, 0xB8);
        var dark = new SKColor(0x3A, 0x44, 0x52);
        Shading.Sphere(c, R, light, mid, dark);
        // An equator band of riveted plate.
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(0, 0, R);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // The band is a plain rectangle 0.4 R high and as wide as the ball; the clip set above
        // gives it round ends. The rivets come after Restore and have to fit inside the ball by
        // themselves.
        var band = new SKRect(-R, -0.2f * R, R, 0.2f * R);
        using (var bandPaint = Shading.Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom),
                   [new SKColor(0xDA, 0xE2, 0xEA), new SKColor(0x7A, 0x88, 0x98), new SKColor(0x4A, 0x56, 0x64)]))
            c.DrawRect(band, bandPaint);
        using (var seamPaint = Shading.Stroke(Shading.Fade(dark, 0.8f), 0.035f * R))
        {
            c.DrawLine(-R, band.Top, R, band.Top, seamPaint);
            c.DrawLine(-R, band.Bottom, R, band.Bottom, seamPaint);
        }
        c.Restore();
        for (int i = -3; i <= 3; i++)
        {
            float x = i * 0.27f * R;
            // Shrinks rivets toward the rim as if they turned away with the surface. In the middle
            // the factor is 1 and the radius 0.095 R; at i = 3, x is 0.81 R, the factor about 0.59
            // and the radius about 0.064 R. The cap of 0.95 keeps the root's argument positive if
            // the spacing is ever widened.
            float squeeze = MathF.Sqrt(1 - MathF.Min(0.95f, (x / R) * (x / R)));
            Rivet(c, x, 0, 0.075f * R * squeeze + 0.02f * R);
        }
        Rivet(c, 0, -0.6f * R, 0.07f * R);
        Rivet(c, 0, 0.6f * R, 0.07f * R);
        Shading.Outline(c, R, dark);
        Shading.Gloss(c, R, 1.0f);
    }

    /// <summary>
    /// Draws one round stud of radius r at (x, y): a shadow pushed down and to the right, then a
    /// head whose highlight sits up and to the left, in keeping with the light on the ball.
    /// </summary>
    private static void Rivet(SKCanvas c, float x, float y, float r)
    {
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x20, 0x28, 0x30), 0.5f)))
            c.DrawCircle(x + 0.3f * r, y + 0.4f * r, r, shadow);
        using var head = Shading.Radial(new SKPoint(x - 0.4f * r, y - 0.4f * r), 1.6f * r,
            [SKColors.White, new SKColor(0xA8, 0xB4, 0xC0), new SKColor(0x48, 0x52, 0x60)], [0f, 0.45f, 1f]);
        c.DrawCircle(x, y, r, head);
    }

    public static void Plus(SKCanvas c) => Sign(c, true);

    public static void Minus(SKCanvas c) => Sign(c, false);

    /// <summary>
    /// Draws the ball with a bar on it for minus, or a cross for plus; the flag also picks the
    /// green or orange colours. The bar is half of the cross, so both signs keep the same length
    /// and thickness.
    /// </summary>
    private static void Sign(SKCanvas c, bool plus)
    {
        BubblePainter.Centre(c);
        var light = plus ? new SKColor(0xC8, 0xFF, 0xE8) : new SKColor(0xFF, 0xD0, 0xB8);
        var mid = plus ? new SKColor(0x1C, 0xC8, 0x9C) : new SKColor(0xF8, 0x72, 0x2E);
        var dark = plus ? new SKColor(0x06, 0x70, 0x60) : new SKColor(0x9A, 0x2C, 0x0A);
        Shading.Sphere(c, R, light, mid, dark);
        using var sign = new SKPathBuilder();
        // Half the length and half the thickness of a bar, so a full bar is 1.04 R by 0.34 R.
        float a = 0.52f * R, t = 0.17f * R;
        sign.AddRoundRect(new SKRect(-a, -t, a, t), t * 0.5f, t * 0.5f);
        if (plus)
        {
            using var vertical = new SKPathBuilder();
            vertical.AddRoundRect(new SKRect(-t, -a, t, a), t * 0.5f, t * 0.5f);
            // The two bars are merged into one outline. Simply adding the second to the first
            // would make the edge stroke run across the middle of the cross. Op returns a new
            // path, so the builder can be emptied and refilled with the result; if Skia cannot
            // combine the shapes that result is empty and no cross appears.
            using var both = sign.Op(vertical, SKPathOp.Union);
            sign.Reset();
            sign.AddPath(both);
        }
        c.Save();
        // The shadow is the same shape moved slightly down and right, and Restore brings the
        // origin back so that the sign itself is centred.
        c.Translate(0.03f * R, 0.06f * R);
        using (var shadow = Shading.Fill(Shading.Fade(dark, 0.6f)))
            c.DrawPath(sign, shadow);
        c.Restore();
        using (var fill = Shading.Linear(new SKPoint(0, -a), new SKPoint(0, a), [SKColors.White, new SKColor(0xF0, 0xF4, 0xF0)]))
            c.DrawPath(sign, fill);
        using (var edge = Shading.Stroke(dark, 0.05f * R))
            c.DrawPath(sign, edge);
        Shading.Outline(c, R, dark);
        Shading.Gloss(c, R);
    }

    public static void Thunder(SKCanvas c)
    {
        BubblePainter.Centre(c);
        Shading.Sphere(c, R, new SKColor(0x8C, 0xA8, 0xFF), new SKColor(0x30, 0x3C, 0xB8), new SKColor(0x10, 0x12, 0x4E));
        // Fades to nothing at 0.75 R, the radius of the circle it is drawn in, so the glow has no
        // visible edge on the dark ball.
        using (var glow = Shading.Radial(new SKPoint(0, 0), 0.75f * R, [Shading.Fade(new SKColor(0x9C, 0xF0, 0xFF), 0.7f), SKColors.Transparent]))
            c.DrawCircle(0, 0, 0.75f * R, glow);
        using var bolt = Shading.BoltPath(1.25f * R);
        // A wide blurred stroke along the bolt's edge. The fill drawn next covers its inner half,
        // so the light seems to come from behind the bolt.
        using (var halo = Shading.Stroke(Shading.Fade(new SKColor(0xFF, 0xFF, 0xC0), 0.6f), 0.12f * R))
        {
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.05f * R);
            c.DrawPath(bolt, halo);
        }
        using (var fill = Shading.Linear(new SKPoint(0, -0.6f * R), new SKPoint(0, 0.6f * R), [new SKColor(0xFF, 0xFC, 0xC8), new SKColor(0xFF, 0xC8, 0x1E)]))
            c.DrawPath(bolt, fill);
        using (var edge = Shading.Stroke(new SKColor(0xB8, 0x5A, 0x00), 0.04f * R))
            c.DrawPath(bolt, edge);
        Shading.Outline(c, R, new SKColor(0x10, 0x12, 0x4E));
        Shading.Gloss(c, R);
    }

    /// <summary>A glass bubble with something trapped inside: a pale see-through ball, the creature, then the shine.</summary>
    private static void GlassBubble(SKCanvas c, Action<SKCanvas> inside)
    {
        // Centres the canvas before calling inside, so the callback draws around the origin. There
        // is no clip here: whatever it paints must stay within the ball by its own measures. The
        // white rim, outline and gloss follow, which puts the creature behind the shine.
        BubblePainter.Centre(c);
        var aqua = new SKColor(0xB8, 0xF0, 0xFF);
        using (var glass = Shading.Radial(new SKPoint(-0.25f * R, -0.3f * R), 1.4f * R,
                   [Shading.Fade(new SKColor(0xF0, 0xFF, 0xFF), 0.55f), Shading.Fade(aqua, 0.6f), Shading.Fade(new SKColor(0x3C, 0xA8, 0xD8), 0.9f)], [0f, 0.6f, 1f]))
            c.DrawCircle(0, 0, R, glass);
        inside(c);
        using (var rim = Shading.Stroke(Shading.Fade(SKColors.White, 0.8f), 0.06f * R))
            c.DrawCircle(0, 0, R * 0.93f, rim);
        Shading.Outline(c, R, new SKColor(0x1E, 0x78, 0xB0), 0.9f);
        Shading.Gloss(c, R);
    }

    public static void Crab(SKCanvas c) => GlassBubble(c, CrabBody);

    /// <summary>
    /// Paints from back to front: legs, arms and claws, then the shell, then eyes, mouth and
    /// cheeks. The farthest part of a claw lies about 0.91 R from the centre, which keeps it inside
    /// the unclipped glass.
    /// </summary>
    private static void CrabBody(SKCanvas c)
    {
        var shell = new SKColor(0xF2, 0x4E, 0x2E);
        var shellLight = new SKColor(0xFF, 0xA0, 0x70);
        var shellDark = new SKColor(0x9A, 0x1A, 0x10);
        using var leg = Shading.Stroke(shellDark, 0.07f * R);
        // The sign mirrors the x positions, so one set of numbers makes both halves. Highlights
        // are not multiplied by it, because the light comes from the left for both.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                float y = (0.12f + i * 0.13f) * R;
                using var p = new SKPathBuilder();
                p.MoveTo(side * 0.3f * R, y);
                p.QuadTo(side * 0.62f * R, y - 0.05f * R, side * 0.7f * R, y + 0.17f * R);
                c.DrawPath(p, leg);
            }
            // Claws on little arms.
            using var arm = Shading.Stroke(shellDark, 0.08f * R);
            // The arm starts inside the shell's oval, and the shell painted later hides that end.
            c.DrawLine(side * 0.35f * R, -0.02f * R, side * 0.55f * R, -0.28f * R, arm);
            using var claw = new SKPathBuilder();
            float cx = side * 0.58f * R, cy = -0.42f * R;
            claw.AddCircle(cx, cy, 0.19f * R);
            using var notch = new SKPathBuilder();
            notch.MoveTo(cx, cy);
            // The notch is a wedge with its tip at the claw's centre and its other corners about
            // 0.3 R out, beyond the claw's 0.19 R. Taking it away therefore opens the circle right
            // through its rim, up and outward on each side.
            notch.LineTo(cx + side * 0.05f * R, cy - 0.3f * R);
            notch.LineTo(cx + side * 0.32f * R, cy - 0.08f * R);
            notch.Close();
            using var pincer = claw.Op(notch, SKPathOp.Difference);
            using (var cf = Shading.Radial(new SKPoint(cx - 0.06f * R, cy - 0.06f * R), 0.26f * R, [shellLight, shell, shellDark]))
                c.DrawPath(pincer, cf);
            using (var ce = Shading.Stroke(shellDark, 0.03f * R))
                c.DrawPath(pincer, ce);
        }
        var body = new SKRect(-0.42f * R, -0.2f * R, 0.42f * R, 0.42f * R);
        using (var bf = Shading.Radial(new SKPoint(-0.12f * R, -0.05f * R), 0.55f * R, [shellLight, shell, shellDark], [0f, 0.5f, 1f]))
            c.DrawOval(body, bf);
        using (var be = Shading.Stroke(shellDark, 0.035f * R))
            c.DrawOval(body, be);
        // Eyes on stalks.
        using var stalk = Shading.Stroke(shellDark, 0.05f * R);
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = side * 0.16f * R, ey = -0.36f * R;
            // The stalks come after the shell and rise in front of it, and the eyeball then covers
            // each stalk's upper end.
            c.DrawLine(side * 0.12f * R, -0.15f * R, ex, ey, stalk);
            using (var white = Shading.Fill(SKColors.White))
                c.DrawCircle(ex, ey, 0.11f * R, white);
            using (var ring = Shading.Stroke(shellDark, 0.025f * R))
                c.DrawCircle(ex, ey, 0.11f * R, ring);
            using (var pupil = Shading.Fill(new SKColor(0x1A, 0x10, 0x20)))
                c.DrawCircle(ex + side * 0.02f * R, ey + 0.02f * R, 0.055f * R, pupil);
            using (var spark = Shading.Fill(SKColors.White))
                c.DrawCircle(ex - 0.01f * R, ey - 0.015f * R, 0.02f * R, spark);
        }
        using (var smile = Shading.Stroke(shellDark, 0.04f * R))
        {
            using var m = new SKPathBuilder();
            m.MoveTo(-0.12f * R, 0.12f * R);
            // The curve only goes halfway to its control point, so the smile's lowest point is at
            // 0.18 R.
            m.QuadTo(0, 0.24f * R, 0.12f * R, 0.12f * R);
            c.DrawPath(m, smile);
        }
        using (var cheek = Shading.Fill(Shading.Fade(new SKColor(0xFF, 0xC0, 0xC8), 0.7f)))
        {
            c.DrawCircle(-0.26f * R, 0.1f * R, 0.06f * R, cheek);
            c.DrawCircle(0.26f * R, 0.1f * R, 0.06f * R, cheek);
        }
    }

    /// <summary>The wheel's hub: a red and white life ring holding the octopus everyone wants to free.</summary>
    public static void WheelHub(SKCanvas c)
    {
        BubblePainter.Centre(c);
        // Life ring in four red and four white segments.
        float outer = R, inner = 0.64f * R;
        // This is the circle through the middle of the ring, at 0.82 R. Stroked with the ring's
        // full thickness of 0.36 R, it fills exactly from inner to outer, which is why the
        // segments and both shading passes use it.
        var ringRect = new SKRect(-(outer + inner) / 2, -(outer + inner) / 2, (outer + inner) / 2, (outer + inner) / 2);
        for (int i = 0; i < 8; i++)
        {
            using var seg = Shading.Stroke(i % 2 == 0 ? new SKColor(0xF0, 0x30, 0x3C) : new SKColor(0xFC, 0xF8, 0xF0), outer - inner);
            // Flat ends keep each segment to its own 45 degrees; other caps would run into the
            // neighbour.
            seg.StrokeCap = SKStrokeCap.Butt;
            using var arc = new SKPathBuilder();
            // The half-step of 22.5 degrees centres the red segments on right, bottom, left and
            // top: i = 0 spans -22.5 to 22.5. The white ones then lie on the diagonals.
            arc.AddArc(ringRect, i * 45f - 22.5f, 45f);
            c.DrawPath(arc, seg);
        }
        // Shade the ring as a torus: light from upper left, dark lower right.
        using (var tor = Shading.Stroke(SKColors.Black, outer - inner))
        {
            // The shader replaces the paint's black, but the paint's alpha still counts, so the
            // base colour has to be opaque for the fades to come out as written.
            tor.Shader = SKShader.CreateLinearGradient(new SKPoint(-R, -R), new SKPoint(R, R),
                [Shading.Fade(SKColors.White, 0.35f), SKColors.Transparent, Shading.Fade(new SKColor(0x40, 0x10, 0x20), 0.4f)], null, SKShaderTileMode.Clamp);
            c.DrawOval(ringRect, tor);
        }
        using (var tube = Shading.Stroke(SKColors.Black, outer - inner))
        {
            // The stops are 0.64, 0.82 and 1 of the outer radius: dark at both edges of the ring
            // and clear along its middle, which makes the flat band look round.
            tube.Shader = SKShader.CreateRadialGradient(new SKPoint(0, 0), outer,
                [Shading.Fade(SKColors.Black, 0.25f), SKColors.Transparent, Shading.Fade(SKColors.Black, 0.25f)], [inner / outer, (inner / outer + 1) / 2, 1f], SKShaderTileMode.Clamp);
            c.DrawOval(ringRect, tube);
        }
        using (var rope = Shading.Stroke(new SKColor(0xF4, 0xD8, 0x9C), 0.035f * R))
        {
            rope.PathEffect = SKPathEffect.CreateDash([0.07f * R, 0.05f * R], 0);
            c.DrawCircle(0, 0, (outer + inner) / 2, rope);
        }
        using (var edge = Shading.Stroke(new SKColor(0x7A, 0x12, 0x20), 0.04f * R))
        {
            // The line is 0.04 R wide, so pulling it in by 0.02 R makes its outer side end exactly
            // at R. The sea is smaller than the hole by the same amount, so it ends where the
            // inner line begins.
            c.DrawCircle(0, 0, outer - 0.02f * R, edge);
            c.DrawCircle(0, 0, inner, edge);
        }
        // Sea inside the ring, the octopus peeking out.
        using (var sea = Shading.Radial(new SKPoint(0, -0.2f * R), inner, [new SKColor(0x9C, 0xEC, 0xFF), new SKColor(0x2C, 0x9C, 0xE0)]))
            c.DrawCircle(0, 0, inner - 0.02f * R, sea);
        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(0, 0, inner - 0.02f * R);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // At this size the outermost arm ends near (0.66 R, 0.61 R), outside the opening of 0.62
        // R. The clip cuts it off, so the octopus seems to sit behind the ring.
        Octopus(c, 0.55f * R);
        c.Restore();
        Shading.Gloss(c, R, 0.7f);
    }

    /// <summary>A cute pink octopus of head radius about s, centred.</summary>
    public static void Octopus(SKCanvas c, float s)
    {
        var skin = new SKColor(0xFF, 0x7E, 0xB8);
        var skinLight = new SKColor(0xFF, 0xC8, 0xE4);
        var skinDark = new SKColor(0xB0, 0x2A, 0x78);
        using var arm = Shading.Stroke(skin, 0.22f * s);
        using var armEdge = Shading.Stroke(skinDark, 0.3f * s);
        for (int i = 0; i < 5; i++)
        {
            // Places the five arms at -0.8, -0.4, 0, 0.4 and 0.8 s. The last curve adds fixed
            // shifts that do not change sign, so the tips curl the same way and are not mirrored.
            float x = (-0.8f + i * 0.4f) * s;
            using var p = new SKPathBuilder();
            p.MoveTo(x * 0.7f, 0.3f * s);
            p.CubicTo(x, 0.7f * s, x * 1.3f - 0.15f * s, 0.9f * s, x * 1.25f + 0.2f * s, 1.1f * s);
            // The dark stroke is 0.3 s wide and the skin on top 0.22 s, which leaves a border of
            // 0.04 s on either side. Drawing the pair arm by arm gives each arm its border where
            // it crosses the one before.
            c.DrawPath(p, armEdge);
            c.DrawPath(p, arm);
        }
        // The head is painted after the arms and lies over their upper ends.
        var head = new SKRect(-0.72f * s, -0.85f * s, 0.72f * s, 0.55f * s);
        using (var hf = Shading.Radial(new SKPoint(-0.2f * s, -0.45f * s), 1.1f * s, [skinLight, skin, skinDark], [0f, 0.5f, 1f]))
            c.DrawOval(head, hf);
        using (var he = Shading.Stroke(skinDark, 0.06f * s))
            c.DrawOval(head, he);
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = side * 0.28f * s, ey = -0.12f * s;
            using (var white = Shading.Fill(SKColors.White))
                c.DrawOval(new SKRect(ex - 0.17f * s, ey - 0.21f * s, ex + 0.17f * s, ey + 0.21f * s), white);
            using (var pupil = Shading.Fill(new SKColor(0x22, 0x10, 0x30)))
                c.DrawCircle(ex + side * 0.03f * s, ey + 0.04f * s, 0.1f * s, pupil);
            using (var spark = Shading.Fill(SKColors.White))
                c.DrawCircle(ex - 0.02f * s, ey - 0.02f * s, 0.035f * s, spark);
            using (var cheek = Shading.Fill(Shading.Fade(new SKColor(0xFF, 0x40, 0x80), 0.45f)))
                c.DrawCircle(side * 0.5f * s, 0.16f * s, 0.09f * s, cheek);
        }
        using var mouth = Shading.Stroke(skinDark, 0.06f * s);
        using var m = new SKPathBuilder();
        m.MoveTo(-0.12f * s, 0.22f * s);
        m.QuadTo(0, 0.34f * s, 0.12f * s, 0.22f * s);
        c.DrawPath(m, mouth);
    }

    /// <summary>The rainbow booster's cover over the launcher bubble: a swirling rainbow ball.</summary>
    public static void RainbowCover(SKCanvas c)
    {
        BubblePainter.Centre(c);
        // The first and last colours are the same because the sweep ends where it began; a
        // different last one would leave a hard line to the right of the centre. With no stops
        // given, the eight entries are spread evenly, about 51 degrees apart.
        SKColor[] hues =
        [
            new(0xFF, 0x4A, 0x4A), new(0xFF, 0xA6, 0x2A), new(0xFF, 0xE6, 0x3A), new(0x4C, 0xD8, 0x5A),
            new(0x2E, 0xB4, 0xFF), new(0x8E, 0x5C, 0xF4), new(0xFF, 0x5C, 0xC8), new(0xFF, 0x4A, 0x4A),
        ];
        using (var sweep = new SKPaint { IsAntialias = true, Shader = SKShader.CreateSweepGradient(new SKPoint(0, 0), hues, null) })
            c.DrawCircle(0, 0, R, sweep);
        // A soft white core and shading make the swirl a ball.
        using (var core = Shading.Radial(new SKPoint(0, 0), 0.6f * R, [Shading.Fade(SKColors.White, 0.85f), Shading.Fade(SKColors.White, 0f)]))
            c.DrawCircle(0, 0, R, core);
        // Clear up to half its reach, 0.75 R from a point at the upper left, then darkening. The
        // lower right rim, about 1.53 R away, gets the full shade, and the colours near the
        // highlight are left alone.
        using (var shade = Shading.Radial(new SKPoint(-0.35f * R, -0.4f * R), 1.5f * R, [SKColors.Transparent, SKColors.Transparent, Shading.Fade(new SKColor(0x30, 0x10, 0x50), 0.5f)], [0f, 0.5f, 1f]))
            c.DrawCircle(0, 0, R, shade);
        using (var star = Shading.StarPath(0.3f * R, 0.45f))
        {
            using (var sf = Shading.Fill(SKColors.White))
                c.DrawPath(star, sf);
            using var se = Shading.Stroke(Shading.Fade(new SKColor(0xC0, 0x70, 0xE0), 0.8f), 0.04f * R);
            c.DrawPath(star, se);
        }
        Shading.Outline(c, R, new SKColor(0x6A, 0x2A, 0x9A), 0.7f);
        Shading.Gloss(c, R);
    }

    /// <summary>The fireball booster's cover: a dragon egg glowing with fire, flames licking up its shell.</summary>
    public static void DragonEggCover(SKCanvas c)
    {
        BubblePainter.Centre(c);
        Shading.Sphere(c, R, new SKColor(0xFF, 0xF0, 0x90), new SKColor(0xFF, 0x7A, 0x12), new SKColor(0xA0, 0x18, 0x06));
        c.Save();
        // Scales and flames both run past the ball, and this clip trims them to its circle.
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(0, 0, R);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Scales of the egg.
        using var scale = Shading.Stroke(Shading.Fade(new SKColor(0x8A, 0x14, 0x04), 0.45f), 0.04f * R);
        for (int row = 0; row < 5; row++)
        {
            float y = (-0.75f + row * 0.38f) * R;
            // Odd rows move by half the 0.38 R spacing, so each scale hangs between two of the row
            // above.
            float off = row % 2 == 0 ? 0 : 0.19f * R;
            for (int col = -3; col <= 3; col++)
            {
                float x = col * 0.38f * R + off;
                using var arc = new SKPathBuilder();
                // Starting just below the right side and sweeping 160 degrees clockwise draws the
                // lower part of a circle, a hanging scale that is open at the top.
                arc.AddArc(new SKRect(x - 0.19f * R, y - 0.19f * R, x + 0.19f * R, y + 0.19f * R), 10, 160);
                c.DrawPath(arc, scale);
            }
        }
        // Flames from the bottom.
        var rnd = new ArtRandom(211);
        for (int i = 0; i < 7; i++)
        {
            // The flames stand 0.3 R apart on bases 0.4 R wide, so neighbours overlap by 0.1 R and
            // leave no gap at the bottom.
            float x = (-0.9f + i * 0.3f) * R;
            float h = rnd.Range(0.5f, 0.95f) * R;
            using var flame = new SKPathBuilder();
            flame.MoveTo(x - 0.2f * R, R);
            // The first curve climbs the left side to the tip at R - h and the second comes down
            // the right. At the greatest height, 0.95 R, the tip is at 0.05 R, so the flames stay
            // in the lower half.
            flame.CubicTo(x - 0.22f * R, R - 0.4f * h, x + 0.1f * R, R - 0.6f * h, x + 0.02f * R, R - h);
            flame.CubicTo(x + 0.28f * R, R - 0.55f * h, x + 0.22f * R, R - 0.3f * h, x + 0.2f * R, R);
            flame.Close();
            // The gradient follows this flame's own height, so a short flame also runs from yellow
            // at the tip to orange at the base.
            using var ff = Shading.Linear(new SKPoint(0, R - h), new SKPoint(0, R),
                [Shading.Fade(new SKColor(0xFF, 0xF4, 0x80), 0.95f), Shading.Fade(new SKColor(0xFF, 0x60, 0x10), 0.95f)]);
            c.DrawPath(flame, ff);
        }
        c.Restore();
        Shading.Outline(c, R, new SKColor(0x8A, 0x14, 0x04));
        Shading.Gloss(c, R);
    }

    /// <summary>A dot of the aim guide, 32 px, a small glossy bead in the shot's colour.</summary>
    public static void AimDot(SKCanvas c, SKColor light, SKColor mid, SKColor dark)
    {
        // Moves the origin to the middle of the 32 pixel picture and leaves it there, so a caller
        // that keeps drawing has to save the canvas first.
        c.Translate(16, 16);
        float r = 13f;
        // The glow reaches the picture's edge at 16 and is already clear there, so it is not cut
        // off square; outside the bead of radius 13 only its faint last 3 pixels show.
        using (var glow = Shading.Radial(new SKPoint(0, 0), 16f, [Shading.Fade(light, 0.5f), Shading.Fade(light, 0f)]))
            c.DrawCircle(0, 0, 16f, glow);
        Shading.Sphere(c, r, light, mid, dark);
        using (var edge = Shading.Stroke(Shading.Fade(dark, 0.8f), 1.6f))
            c.DrawCircle(0, 0, r - 0.8f, edge);
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.9f));
        c.DrawOval(new SKRect(-7f, -9f, 1f, -4f), shine);
    }
}
