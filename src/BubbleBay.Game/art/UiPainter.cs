/*
 * Draws the interface pictures straight onto the canvas the caller passes in, stacking shapes from
 * back to front, so the order of draw calls decides what shows. Panel and the pill buttons measure
 * from the top left corner and leave the canvas transform alone. Star, Coin and the booster icons
 * first move the origin to their centre and do not move it back, so a caller needs a fresh canvas,
 * or its own save and restore, for each one. Nothing is kept between calls: the shared fields are
 * read-only colours, and paints come from Shading and are disposed within the method that made
 * them.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Interface art: panel, buttons, stars, coin and booster icons.</summary>
internal static class UiPainter
{
    /// <summary>
    /// These sizes drive the outlines of the panel and the pill, but corner radii and insets are
    /// fixed pixels, and the star, coin and badges use literal centres that do not follow them.
    /// </summary>
    public const int PanelSize = 128;
    public const int ButtonWidth = 192;
    public const int ButtonHeight = 88;

    /// <summary>
    /// These five colours repeat values held in TutorialPainter, so a change here must be made
    /// there too if the two are to keep matching.
    /// </summary>
    private static readonly SKColor Teal = new(0x22, 0xA6, 0xBC);
    private static readonly SKColor TealDark = new(0x0C, 0x5C, 0x78);
    private static readonly SKColor Gold = new(0xFF, 0xC8, 0x2A);
    private static readonly SKColor GoldLight = new(0xFF, 0xF4, 0xA8);
    private static readonly SKColor GoldDark = new(0xC4, 0x6A, 0x06);

    public static void Panel(SKCanvas c)
    {
        var outer = new SKRect(4, 4, PanelSize - 4, PanelSize - 4);
        // The shadow goes down first and sits 2 to 3 pixels lower than the frame, so just its
        // blurred lower edge shows once the frame covers it.
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x06, 0x30, 0x48), 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 3, outer.Right, outer.Bottom + 2), 26, 26, shadow);
        }
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [new SKColor(0x6C, 0xDC, 0xEC), Teal, TealDark]))
            c.DrawRoundRect(outer, 26, 26, rim);
        // The face is inset 10 pixels from the frame, and its corner radius is 10 less (26 - 10 =
        // 16), which keeps the teal band equally wide round the corners. Change one of these
        // numbers and the others must follow.
        var inner = new SKRect(14, 14, PanelSize - 14, PanelSize - 14);
        using (var face = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [new SKColor(0xFF, 0xFC, 0xF2), new SKColor(0xFF, 0xF0, 0xD4)]))
            c.DrawRoundRect(inner, 16, 16, face);
        using (var innerEdge = Shading.Stroke(Shading.Fade(TealDark, 0.5f), 2.5f))
            c.DrawRoundRect(inner, 16, 16, innerEdge);
        using (var outerEdge = Shading.Stroke(TealDark, 3f))
            c.DrawRoundRect(outer, 26, 26, outerEdge);
        // The line starts and ends 30 pixels in, which is the frame's left edge at 4 plus its
        // radius of 26, so it stays on the straight part of the band.
        using (var shine = Shading.Stroke(Shading.Fade(SKColors.White, 0.55f), 2.5f))
            c.DrawLine(30, 8.5f, PanelSize - 30, 8.5f, shine);
    }

    /// <summary>The orange pill of every menu button, raised or pressed down.</summary>
    public static void Button(SKCanvas c, bool pressed) => Pill(c, pressed, Orange);

    /// <summary>A switch turned off: the same pill in a pale slate, so off never looks like on and dark letters read on it.</summary>
    public static void ButtonOff(SKCanvas c) => Pill(c, false, Slate);

    /// <summary>
    /// Lip is the side seen below the face and Edge the outline; the face gradient uses either the
    /// raised or the pressed pair of Top and Bottom.
    /// </summary>
    private readonly record struct PillColours(SKColor Lip, SKColor Top, SKColor Bottom, SKColor PressedTop, SKColor PressedBottom, SKColor Edge);

    private static readonly PillColours Orange = new(new SKColor(0xB8, 0x4C, 0x06), new SKColor(0xFF, 0xD8, 0x48), new SKColor(0xFF, 0x8C, 0x1E),
        new SKColor(0xFF, 0xB8, 0x30), new SKColor(0xE8, 0x6C, 0x10), new SKColor(0x8A, 0x34, 0x04));
    private static readonly PillColours Slate = new(new SKColor(0x6A, 0x76, 0x88), new SKColor(0xE8, 0xEE, 0xF4), new SKColor(0xB4, 0xC0, 0xCE),
        new SKColor(0xD0, 0xD8, 0xE2), new SKColor(0xA0, 0xAC, 0xBA), new SKColor(0x4C, 0x58, 0x6A));

    /// <summary>
    /// Both states keep the bottom of the lip in place while the face sinks onto it. Raised, the
    /// face spans 4 to 76 and the lip, 8 lower, ends at 84; pressed, the face drops 6 to span 10 to
    /// 82 and the lip, now 2 lower, still ends at 84.
    /// </summary>
    private static void Pill(SKCanvas c, bool pressed, PillColours colours)
    {
        const float lip = 8;
        float drop = pressed ? lip - 2 : 0;
        var face = new SKRect(4, 4 + drop, ButtonWidth - 4, ButtonHeight - 4 - lip + drop);
        // Half the face height, 36 at the present size, makes the two ends full half circles.
        float rr = face.Height / 2;
        using (var under = Shading.Fill(colours.Lip))
            c.DrawRoundRect(new SKRect(face.Left, face.Top + (pressed ? 2 : lip), face.Right, face.Bottom + (pressed ? 2 : lip)), rr, rr, under);
        var top = pressed ? colours.PressedTop : colours.Top;
        var bottom = pressed ? colours.PressedBottom : colours.Bottom;
        using (var fill = Shading.Linear(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [top, bottom]))
            c.DrawRoundRect(face, rr, rr, fill);
        // A pressed face gets no gloss, which together with its darker gradient makes it look
        // pushed in.
        if (!pressed)
        {
            using var gloss = Shading.Linear(new SKPoint(0, face.Top + 4), new SKPoint(0, face.MidY),
                [Shading.Fade(SKColors.White, 0.75f), Shading.Fade(SKColors.White, 0.1f)]);
            c.DrawRoundRect(new SKRect(face.Left + 14, face.Top + 5, face.Right - 14, face.MidY - 2), rr / 2, rr / 2, gloss);
        }
        using var edge = Shading.Stroke(colours.Edge, 3f);
        c.DrawRoundRect(face, rr, rr, edge);
    }

    public static void Star(SKCanvas c, bool lit)
    {
        c.Translate(64, 66);
        using var star = Shading.StarPath(56, 0.5f);
        var light = lit ? GoldLight : new SKColor(0xD8, 0xE0, 0xEA);
        var mid = lit ? Gold : new SKColor(0x98, 0xA6, 0xB8);
        var dark = lit ? GoldDark : new SKColor(0x56, 0x64, 0x78);
        if (lit)
        {
            using var glow = Shading.Radial(new SKPoint(0, 0), 64, [Shading.Fade(GoldLight, 0.6f), Shading.Fade(GoldLight, 0f)]);
            c.DrawCircle(0, 0, 64, glow);
        }
        // A fat stroke in the fill colour rounds the points.
        using (var round = Shading.Stroke(dark, 12))
            c.DrawPath(star, round);
        // Painted after the stroke, the fill hides the inner half of it, leaving a 6 pixel dark
        // border with rounded tips.
        using (var fill = Shading.Radial(new SKPoint(-14, -18), 70, [light, mid, dark], [0f, 0.5f, 1f]))
            c.DrawPath(star, fill);
        using (var ridge = Shading.Stroke(Shading.Fade(light, 0.5f), 3))
        {
            using var inner = Shading.StarPath(34, 0.5f);
            c.DrawPath(inner, ridge);
        }
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, lit ? 0.8f : 0.45f));
        c.DrawOval(new SKRect(-22, -30, -6, -16), shine);
    }

    /// <summary>
    /// The width scale squeezes the coin sideways, so changing it from picture to picture gives a
    /// spin. The sign is dropped, so -0.5 draws the same as 0.5, and the floor of 0.08 keeps an
    /// edge-on coin about 7 pixels wide instead of vanishing at 0.
    /// </summary>
    public static void Coin(SKCanvas c, float widthScale = 1f)
    {
        c.Translate(48, 48);
        c.Scale(MathF.Max(0.08f, MathF.Abs(widthScale)), 1f);
        using (var edge = Shading.Fill(GoldDark))
            c.DrawCircle(0, 3, 42, edge);
        using (var rim = Shading.Radial(new SKPoint(-14, -16), 70, [GoldLight, Gold, GoldDark], [0f, 0.45f, 1f]))
            c.DrawCircle(0, 0, 42, rim);
        // The light centre lies at the lower right here but at the upper left on the rim, which
        // makes the face look sunken.
        using (var face = Shading.Radial(new SKPoint(12, 12), 50, [GoldLight, Gold, new SKColor(0xE8, 0x98, 0x10)], [0f, 0.5f, 1f]))
            c.DrawCircle(0, 0, 32, face);
        using (var ring = Shading.Stroke(Shading.Fade(GoldDark, 0.8f), 2.5f))
            c.DrawCircle(0, 0, 32, ring);
        // The shell is left out at widths of 0.35 or less either way, where its ribs would crowd
        // together.
        if (widthScale > 0.35f || widthScale < -0.35f)
        {
            // A scallop shell embossed on the face.
            using var shell = new SKPathBuilder();
            shell.MoveTo(0, 18);
            shell.LineTo(-20, -2);
            shell.QuadTo(-20, -20, 0, -20);
            shell.QuadTo(20, -20, 20, -2);
            shell.Close();
            using (var sf = Shading.Fill(new SKColor(0xFF, 0xE2, 0x70)))
                c.DrawPath(shell, sf);
            using var rib = Shading.Stroke(GoldDark, 2.5f);
            c.DrawPath(shell, rib);
            // Five ribs fan out from one point at the foot; the outer ones end lower, at -12
            // against -17 in the middle, to follow the curved top.
            for (int i = -2; i <= 2; i++)
                c.DrawLine(0, 16, i * 8, -17 + MathF.Abs(i) * 2.5f, rib);
        }
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.75f));
        c.DrawOval(new SKRect(-28, -30, -10, -20), shine);
    }

    /// <summary>The round badge all booster icons sit on.</summary>
    private static void Badge(SKCanvas c, SKColor light, SKColor dark)
    {
        // Icons call this before drawing anything, because their coordinates count from the badge
        // centre set here.
        c.Translate(64, 64);
        using (var back = Shading.Radial(new SKPoint(-16, -20), 80, [light, dark]))
            c.DrawCircle(0, 0, 56, back);
        using (var ring = Shading.Stroke(SKColors.White, 6))
            c.DrawCircle(0, 0, 56, ring);
        using (var outer = Shading.Stroke(TealDark, 3))
            c.DrawCircle(0, 0, 60, outer);
    }

    public static void BoosterRainbow(SKCanvas c)
    {
        Badge(c, new SKColor(0xC8, 0xF0, 0xFF), new SKColor(0x5C, 0xB8, 0xF0));
        SKColor[] bands = [new(0xFF, 0x4A, 0x4A), new(0xFF, 0xA6, 0x2A), new(0xFF, 0xE6, 0x3A), new(0x4C, 0xD8, 0x5A), new(0x2E, 0x8C, 0xFF), new(0x8E, 0x5C, 0xF4)];
        for (int i = 0; i < bands.Length; i++)
        {
            // Radii run from 40 down to 12.5. The step of 5.5 is less than the stroke width of 6,
            // so neighbouring bands overlap by half a pixel and no badge colour shows between
            // them.
            float r = 40 - i * 5.5f;
            using var band = Shading.Stroke(bands[i], 6);
            // Shading.Stroke gives round caps, which would bulge below the flat feet of the arcs.
            band.StrokeCap = SKStrokeCap.Butt;
            using var arc = new SKPathBuilder();
            arc.AddArc(new SKRect(-r, -r + 12, r, r + 12), 180, 180);
            c.DrawPath(arc, band);
        }
        using var cloud = Shading.Fill(SKColors.White);
        // The puffs are mirrored left and right and come after the bands, to hide the feet of the
        // four widest.
        foreach (float side in new[] { -1f, 1f })
        {
            c.DrawCircle(side * 36, 14, 11, cloud);
            c.DrawCircle(side * 26, 18, 9, cloud);
            c.DrawCircle(side * 44, 20, 8, cloud);
        }
    }

    public static void BoosterSuperAim(SKCanvas c)
    {
        Badge(c, new SKColor(0xD8, 0xFF, 0xE0), new SKColor(0x3C, 0xB4, 0x78));
        using var dot = Shading.Fill(SKColors.White);
        // The dots climb towards the target and shrink from 3.5 to 2.7. They come before the
        // rings, which cover the last two wholly or partly.
        for (int i = 0; i < 5; i++)
            c.DrawCircle(-30 + i * 9, 34 - i * 9, 3.5f - i * 0.2f, dot);
        using var red = Shading.Stroke(new SKColor(0xE8, 0x28, 0x3C), 6);
        c.DrawCircle(12, -12, 24, red);
        using var white = Shading.Stroke(SKColors.White, 5);
        c.DrawCircle(12, -12, 15, white);
        using var centre = Shading.Fill(new SKColor(0xE8, 0x28, 0x3C));
        c.DrawCircle(12, -12, 7, centre);
        using var cross = Shading.Stroke(new SKColor(0x20, 0x30, 0x48), 3);
        // Each tick runs from 20 to 30 pixels from the target centre at (12, -12), crossing the
        // red ring, so the ticks must be drawn after it.
        c.DrawLine(12, -42, 12, -32, cross);
        c.DrawLine(12, 8, 12, 18, cross);
        c.DrawLine(-18, -12, -8, -12, cross);
        c.DrawLine(32, -12, 42, -12, cross);
    }

    public static void BoosterDragonEgg(SKCanvas c)
    {
        Badge(c, new SKColor(0xFF, 0xE8, 0xC0), new SKColor(0xF0, 0x72, 0x2A));
        // Flames behind, then the egg.
        using var flame = new SKPathBuilder();
        flame.MoveTo(-30, 34);
        flame.CubicTo(-44, 4, -22, -14, -18, -36);
        flame.CubicTo(-8, -20, -4, -26, 2, -44);
        flame.CubicTo(12, -24, 22, -30, 26, -38);
        flame.CubicTo(40, -10, 44, 14, 30, 34);
        flame.Close();
        using (var ff = Shading.Linear(new SKPoint(0, -44), new SKPoint(0, 34), [new SKColor(0xFF, 0xF2, 0x7A), new SKColor(0xFF, 0x4A, 0x10)]))
            c.DrawPath(flame, ff);
        // The egg's bottom shares y = 34 with the base of the flames, so moving one means moving
        // the other.
        var egg = new SKRect(-22, -26, 22, 34);
        using (var ef = Shading.Radial(new SKPoint(-8, -8), 44, [new SKColor(0xFF, 0xFC, 0xE8), new SKColor(0x9C, 0xE0, 0x78), new SKColor(0x2C, 0x8A, 0x44)], [0f, 0.5f, 1f]))
            c.DrawOval(egg, ef);
        using (var spot = Shading.Fill(Shading.Fade(new SKColor(0x1E, 0x6A, 0x34), 0.75f)))
        {
            c.DrawOval(new SKRect(-12, -6, -2, 4), spot);
            c.DrawOval(new SKRect(6, 6, 16, 14), spot);
            c.DrawOval(new SKRect(-6, 16, 4, 24), spot);
        }
        using (var ee = Shading.Stroke(new SKColor(0x1E, 0x5A, 0x2E), 3))
            c.DrawOval(egg, ee);
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.8f));
        c.DrawOval(new SKRect(-14, -18, -6, -6), shine);
    }
}
