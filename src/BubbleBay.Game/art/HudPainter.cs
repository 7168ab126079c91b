/*
 * Paints the still pictures of the level's display with SkiaSharp, one method per picture, working
 * from the back layer forward: shadow or rim, face, gloss, then the dark edge. The methods do not
 * depend on one another's calls and keep no state; they share the palette colours, and Track and
 * Fill also share the rectangle from Inner so that the gold fits its well. Most coordinates are
 * measured from the canvas corner and derived from the size constants, so the canvas should match
 * them. Pause moves the origin and does not restore it, and Banner takes its size from the caller.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The level's heads-up art: the strip along the top, the star bar's track and fill, the goal plaque,
/// the pause button and the shot counter's badge. Each is painted at the aspect it is shown at, so nothing stretches.</summary>
internal static class HudPainter
{
    public const int TopBarWidth = 960;
    public const int TopBarHeight = 144;
    public const int CeilingWidth = 512;
    public const int CeilingHeight = 24;
    /// <summary>
    /// Track and Fill are both drawn for this size, which lets the two pictures be laid exactly
    /// over each other.
    /// </summary>
    public const int TrackWidth = 400;
    public const int TrackHeight = 48;
    public const int PlaqueWidth = 224;
    public const int PlaqueHeight = 104;
    public const int PauseSize = 112;
    public const int BadgeWidth = 144;
    public const int BadgeHeight = 80;
    /// <summary>
    /// Banner does not read these sizes; it paints whatever width and height it is given.
    /// </summary>
    public const int BannerWidth = 832;
    public const int BannerHeight = 224;
    public const int RibbonHeight = 160;

    private static readonly SKColor Navy = new(0x0A, 0x2E, 0x5C);
    private static readonly SKColor Teal = new(0x22, 0xA6, 0xBC);
    private static readonly SKColor TealLight = new(0x8C, 0xEC, 0xF4);
    private static readonly SKColor TealDark = new(0x0C, 0x5C, 0x78);
    private static readonly SKColor Gold = new(0xFF, 0xC8, 0x2A);
    private static readonly SKColor GoldLight = new(0xFF, 0xF4, 0xA8);
    private static readonly SKColor GoldDark = new(0xC4, 0x6A, 0x06);

    /// <summary>A see-through band of deep water across the top with a bright rim along its rounded lower edge.</summary>
    public static void TopBar(SKCanvas c)
    {
        const float w = TopBarWidth, h = TopBarHeight, r = 36f;
        // The top lies r above the canvas, so the upper rounded corners fall outside and the band
        // seems to run off the top edge. The bottom stops 10 pixels short to leave room for the
        // shadow.
        var band = new SKRect(1.5f, -r, w - 1.5f, h - 10);
        using (var shadow = Shading.Fill(Shading.Fade(Navy, 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(new SKRect(band.Left, band.Top, band.Right, band.Bottom + 6), r, r, shadow);
        }
        // The band is see-through and grows lighter downward, so the shadow painted before it also
        // tints it.
        using (var fill = Shading.Linear(new SKPoint(0, 0), new SKPoint(0, band.Bottom),
                   [Shading.Fade(Navy, 0.82f), Shading.Fade(new SKColor(0x12, 0x52, 0x8A), 0.66f), Shading.Fade(new SKColor(0x1C, 0x7C, 0xA8), 0.55f)], [0f, 0.6f, 1f]))
            c.DrawRoundRect(band, r, r, fill);
        // Fades to nothing at 45 percent of the height, so the plain rectangle shows no lower
        // border.
        using (var gloss = Shading.Linear(new SKPoint(0, 0), new SKPoint(0, h * 0.45f), [Shading.Fade(SKColors.White, 0.22f), Shading.Fade(SKColors.White, 0f)]))
            c.DrawRect(new SKRect(0, 0, w, h * 0.45f), gloss);
        // The rim is inset and its radius reduced to match, so it runs alongside the band's edge.
        // Its top is off the canvas too, leaving the sides and the bottom.
        using (var rim = Shading.Stroke(Shading.Fade(TealLight, 0.9f), 5f))
            c.DrawRoundRect(new SKRect(band.Left + 2, band.Top, band.Right - 2, band.Bottom - 3), r - 2, r - 2, rim);
        using (var edge = Shading.Stroke(TealDark, 3f))
            c.DrawRoundRect(band, r, r, edge);
        // a row of tiny bubbles along the rim, so the strip reads as part of the sea
        using var dot = Shading.Fill(Shading.Fade(SKColors.White, 0.35f));
        // Gives eight dots, from x = 60 to 900, which leaves the same 60 pixels at either end.
        for (float x = 60; x < w - 40; x += 120)
            c.DrawCircle(x, band.Bottom - 14, 3.5f, dot);
    }

    /// <summary>The recessed pill the star bar fills.</summary>
    public static void Track(SKCanvas c)
    {
        var outer = new SKRect(2, 2, TrackWidth - 2, TrackHeight - 2);
        float rr = outer.Height / 2;
        // The whole pill is filled with the rim colours; the well painted over it leaves a border
        // 7 pixels wide.
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [TealLight, Teal, TealDark]))
            c.DrawRoundRect(outer, rr, rr, rim);
        var inner = Inner();
        float ir = inner.Height / 2;
        // Dark at the top and lighter below, the reverse of the rim, which makes the well look
        // sunk.
        using (var well = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [new SKColor(0x06, 0x1C, 0x3A), new SKColor(0x16, 0x3E, 0x6C)]))
            c.DrawRoundRect(inner, ir, ir, well);
        using (var edge = Shading.Stroke(new SKColor(0x06, 0x30, 0x48), 3f))
            c.DrawRoundRect(outer, rr, rr, edge);
    }

    /// <summary>
    /// The ceiling marker along the field's top line: a teal rail with a light upper edge and a dark lip below,
    /// where a rising shot stops. It is stretched to the play area's width.
    /// </summary>
    public static void Ceiling(SKCanvas c)
    {
        var rail = new SKRect(2, 2, CeilingWidth - 2, CeilingHeight - 1);
        const float round = 8f;
        using (var body = Shading.Linear(new SKPoint(0, rail.Top), new SKPoint(0, rail.Bottom), [Shading.Fade(TealLight, 0.9f), Teal, TealDark]))
            c.DrawRoundRect(rail, round, round, body);
        // A square-cornered strip, so it starts and ends one corner radius in and does not stick
        // out past the rail's rounded ends.
        using (var lip = Shading.Fill(Shading.Fade(Navy, 0.85f)))
            c.DrawRect(new SKRect(rail.Left + round, rail.Bottom - 5, rail.Right - round, rail.Bottom), lip);
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.6f));
        c.DrawRect(new SKRect(rail.Left + round, 5, rail.Right - round, 8), shine);
    }

    /// <summary>The gold that fills the track, cut from the left by the bar's fill amount.</summary>
    public static void Fill(SKCanvas c)
    {
        // Takes the rectangle the well is drawn with, so the gold covers it exactly.
        var inner = Inner();
        float ir = inner.Height / 2;
        using (var gold = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [GoldLight, Gold, new SKColor(0xF0, 0x8A, 0x10)], [0f, 0.45f, 1f]))
            c.DrawRoundRect(inner, ir, ir, gold);
        // The shine keeps to the upper half and starts one end radius in, clear of the round caps.
        using (var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.55f)))
            c.DrawRoundRect(new SKRect(inner.Left + ir, inner.Top + 3, inner.Right - ir, inner.MidY - 2), 4, 4, shine);
        using var edge = Shading.Stroke(Shading.Fade(GoldDark, 0.8f), 2f);
        c.DrawRoundRect(inner, ir, ir, edge);
    }

    /// <summary>
    /// 9 pixels in from the canvas on all sides: 382 by 30, so the end caps have a radius of 15. A
    /// change here moves the well and the gold together.
    /// </summary>
    private static SKRect Inner() => new(9, 9, TrackWidth - 9, TrackHeight - 9);

    /// <summary>The goal's plaque: a dark glossy pill with a round socket on the left for the goal's icon.</summary>
    public static void Plaque(SKCanvas c)
    {
        var outer = new SKRect(3, 3, PlaqueWidth - 3, PlaqueHeight - 3);
        float rr = outer.Height / 2;
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [TealLight, Teal, TealDark]))
            c.DrawRoundRect(outer, rr, rr, rim);
        // 7 pixels inside the outer pill, which is the width of rim left showing. At 84 high its
        // end radius is 42.
        var inner = new SKRect(10, 10, PlaqueWidth - 10, PlaqueHeight - 10);
        float ir = inner.Height / 2;
        using (var face = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [new SKColor(0x1E, 0x4C, 0x86), new SKColor(0x0C, 0x24, 0x4C)]))
            c.DrawRoundRect(inner, ir, ir, face);
        // The socket shares its centre, (52, 52), with the pill's left end cap and is 4 pixels
        // smaller in radius, so an even dark border remains. The gradient's centre is shifted up
        // and left for a lit look.
        using (var socket = Shading.Radial(new SKPoint(inner.Left + ir - 8, inner.MidY - 10), ir * 1.3f, [new SKColor(0xE8, 0xFA, 0xFF), new SKColor(0x9C, 0xD8, 0xEC)]))
            c.DrawCircle(inner.Left + ir, inner.MidY, ir - 4, socket);
        using (var socketEdge = Shading.Stroke(TealDark, 2.5f))
            c.DrawCircle(inner.Left + ir, inner.MidY, ir - 4, socketEdge);
        // Starts where the left cap's full circle ends, at x = 94, so the shine does not run
        // across the socket.
        using (var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.18f)))
            c.DrawRoundRect(new SKRect(inner.Left + ir * 2, inner.Top + 4, inner.Right - 16, inner.MidY - 4), 8, 8, shine);
        using var edge = Shading.Stroke(new SKColor(0x06, 0x30, 0x48), 3f);
        c.DrawRoundRect(outer, rr, rr, edge);
    }

    /// <summary>A round orange button with the two white pause bars.</summary>
    public static void Pause(SKCanvas c)
    {
        const float r = PauseSize / 2f - 6;
        // Raised 2 pixels above the middle because the lip hangs 4 pixels below the face; with r =
        // 50 the lip ends at y = 108 of 112.
        c.Translate(PauseSize / 2f, PauseSize / 2f - 2);
        // As large as the face but lower, and drawn first, so what remains visible is a crescent
        // along the bottom that gives the button thickness.
        using (var lip = Shading.Fill(new SKColor(0xB8, 0x4C, 0x06)))
            c.DrawCircle(0, 4, r, lip);
        using (var face = Shading.Radial(new SKPoint(-r * 0.35f, -r * 0.45f), r * 1.6f, [new SKColor(0xFF, 0xE4, 0x68), new SKColor(0xFF, 0xA8, 0x26), new SKColor(0xF0, 0x6C, 0x0E)], [0f, 0.5f, 1f]))
            c.DrawCircle(0, 0, r, face);
        using (var gloss = Shading.Linear(new SKPoint(0, -r), new SKPoint(0, 0), [Shading.Fade(SKColors.White, 0.7f), Shading.Fade(SKColors.White, 0.05f)]))
            c.DrawOval(new SKRect(-r * 0.7f, -r * 0.9f, r * 0.7f, -r * 0.1f), gloss);
        using (var edge = Shading.Stroke(new SKColor(0x8A, 0x34, 0x04), 3.5f))
            c.DrawCircle(0, 0, r, edge);
        // gap is measured from the centre line, so the bars stand twice that apart: they span -23
        // to -10 and 10 to 23.
        float bw = r * 0.26f, bh = r * 0.95f, gap = r * 0.2f;
        // The same two bars 3 pixels lower, painted before the white ones so that a thin shadow
        // shows beneath them.
        using (var barShadow = Shading.Fill(Shading.Fade(new SKColor(0x8A, 0x34, 0x04), 0.6f)))
        {
            c.DrawRoundRect(new SKRect(-gap - bw, -bh / 2 + 3, -gap, bh / 2 + 3), 5, 5, barShadow);
            c.DrawRoundRect(new SKRect(gap, -bh / 2 + 3, gap + bw, bh / 2 + 3), 5, 5, barShadow);
        }
        using var bar = Shading.Fill(SKColors.White);
        c.DrawRoundRect(new SKRect(-gap - bw, -bh / 2, -gap, bh / 2), 5, 5, bar);
        c.DrawRoundRect(new SKRect(gap, -bh / 2, gap + bw, bh / 2), 5, 5, bar);
    }

    /// <summary>The dark rounded badge the shot counter sits on, at the launcher's foot.</summary>
    public static void CounterBadge(SKCanvas c)
    {
        var outer = new SKRect(3, 3, BadgeWidth - 3, BadgeHeight - 3);
        float rr = outer.Height / 2;
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [GoldLight, Gold, GoldDark]))
            c.DrawRoundRect(outer, rr, rr, rim);
        // Leaves 6 pixels of the gold pill visible as the rim.
        var inner = new SKRect(9, 9, BadgeWidth - 9, BadgeHeight - 9);
        float ir = inner.Height / 2;
        using (var face = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [new SKColor(0x24, 0x56, 0x90), new SKColor(0x0C, 0x26, 0x50)]))
            c.DrawRoundRect(inner, ir, ir, face);
        using (var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.2f)))
            c.DrawRoundRect(new SKRect(inner.Left + 10, inner.Top + 3, inner.Right - 10, inner.MidY - 3), 6, 6, shine);
        using var edge = Shading.Stroke(new SKColor(0x7A, 0x3C, 0x04), 3f);
        c.DrawRoundRect(outer, rr, rr, edge);
    }

    /// <summary>The banner behind the level's announcements: a see-through navy pill with a bright rim, so white
    /// words read over any bubbles.</summary>
    public static void Banner(SKCanvas c, int width, int height)
    {
        // The bottom margin is 2 pixels larger than the others to make room for the shadow below.
        var outer = new SKRect(4, 4, width - 4, height - 6);
        // A low banner gets fully round ends, a tall one corners of 56: height 100 gives 45, while
        // 224 would give 107 and is capped. The rim below uses rr - 5, so the height must be above
        // 20 for that to stay positive.
        float rr = MathF.Min(outer.Height / 2, 56);
        using (var shadow = Shading.Fill(Shading.Fade(Navy, 0.4f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.DrawRoundRect(new SKRect(outer.Left + 4, outer.Top + 4, outer.Right - 4, outer.Bottom + 3), rr, rr, shadow);
        }
        using (var face = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom),
                   [Shading.Fade(new SKColor(0x1E, 0x5A, 0x9C), 0.92f), Shading.Fade(Navy, 0.92f)]))
            c.DrawRoundRect(outer, rr, rr, face);
        // Covers the upper half and fades out at the middle line; it is inset by half the corner
        // radius to stay within the rounded corners.
        using (var gloss = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.MidY), [Shading.Fade(SKColors.White, 0.28f), Shading.Fade(SKColors.White, 0f)]))
            c.DrawRoundRect(new SKRect(outer.Left + rr / 2, outer.Top + 6, outer.Right - rr / 2, outer.MidY), rr / 2, rr / 2, gloss);
        // Inset and radius both change by 5, so the rim stays parallel to the outer edge round the
        // corners.
        using (var rim = Shading.Stroke(Shading.Fade(TealLight, 0.95f), 5f))
            c.DrawRoundRect(new SKRect(outer.Left + 5, outer.Top + 5, outer.Right - 5, outer.Bottom - 5), rr - 5, rr - 5, rim);
        using var edge = Shading.Stroke(new SKColor(0x06, 0x30, 0x48), 3.5f);
        c.DrawRoundRect(outer, rr, rr, edge);
    }
}
