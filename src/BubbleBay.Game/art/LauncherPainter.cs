/*
 * Draws the launcher's barrel onto a canvas the caller supplies, at fixed pixel positions around a
 * vertical centre line. Barrel lays the parts from back to front: the tube, three brass bands
 * through the Band helper, the mouth over the top band, and last the pale stripes. Nothing is kept
 * between calls; the paints and paths are disposed as each step ends.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The launcher barrel: a teal tube with brass bands, pointing up, turning about its base.</summary>
internal static class LauncherPainter
{
    /// <summary>
    /// Only the centre line follows this width; the half widths and heights in Barrel are literal
    /// numbers, so a new size means changing them too.
    /// </summary>
    public const int BarrelWidth = 96;
    public const int BarrelHeight = 192;

    public static void Barrel(SKCanvas c)
    {
        float cx = BarrelWidth / 2f;
        var teal = new SKColor(0x1E, 0xA8, 0xB4);
        var tealLight = new SKColor(0x9C, 0xF0, 0xF0);
        var tealDark = new SKColor(0x0A, 0x52, 0x62);
        var brass = new SKColor(0xFF, 0xC8, 0x40);
        var brassLight = new SKColor(0xFF, 0xF2, 0xB0);
        var brassDark = new SKColor(0xA8, 0x66, 0x0A);

        // Tube, a little wider at the mouth.
        using var tube = new SKPathBuilder();
        tube.MoveTo(cx - 26, 176);
        tube.LineTo(cx - 32, 26);
        tube.LineTo(cx + 32, 26);
        tube.LineTo(cx + 26, 176);
        tube.Close();
        using (var tf = Shading.Linear(new SKPoint(cx - 32, 0), new SKPoint(cx + 32, 0), [tealDark, teal, tealLight, teal, tealDark], [0f, 0.3f, 0.45f, 0.7f, 1f]))
            c.DrawPath(tube, tf);
        using (var te = Shading.Stroke(tealDark, 3))
            c.DrawPath(tube, te);
        Band(c, cx, 12, 30, 40, brass, brassLight, brassDark);
        Band(c, cx, 92, 104, 31, brass, brassLight, brassDark);
        Band(c, cx, 168, 184, 34, brass, brassLight, brassDark);
        // The dark mouth, seen a little from above.
        using (var mouth = Shading.Radial(new SKPoint(cx, 14), 30, [new SKColor(0x04, 0x20, 0x2A), new SKColor(0x0C, 0x40, 0x4E)]))
            c.DrawOval(new SKRect(cx - 30, 6, cx + 30, 22), mouth);
        using (var mouthEdge = Shading.Stroke(brassDark, 2.5f))
            c.DrawOval(new SKRect(cx - 30, 6, cx + 30, 22), mouthEdge);
        // Stripes like a beach hut, for cheer.
        using var stripe = Shading.Fill(Shading.Fade(SKColors.White, 0.28f));
        for (int i = 0; i < 3; i++)
        {
            float y = 42 + i * 18;
            // The steps give 42, 60 and 78; the last is moved to 118, under the middle band at 92
            // to 104, so no stripe touches a band.
            if (i == 2) y = 118;
            using var s = new SKPathBuilder();
            s.AddRect(new SKRect(cx - 30, y, cx + 30, y + 9));
            c.Save();
            // The tube narrows towards its base: at y 118 it reaches about 28 to each side while
            // the stripe reaches 30, so without the clip that stripe would stick out.
            c.ClipPath(tube, SKClipOperation.Intersect, true);
            c.DrawPath(s, stripe);
            c.Restore();
        }
    }

    private static void Band(SKCanvas c, float cx, float top, float bottom, float halfWidth, SKColor mid, SKColor light, SKColor dark)
    {
        var rect = new SKRect(cx - halfWidth, top, cx + halfWidth, bottom);
        using (var f = Shading.Linear(new SKPoint(rect.Left, 0), new SKPoint(rect.Right, 0), [dark, mid, light, mid, dark], [0f, 0.3f, 0.42f, 0.7f, 1f]))
            c.DrawRoundRect(rect, 5, 5, f);
        using (var e = Shading.Stroke(dark, 2.5f))
            c.DrawRoundRect(rect, 5, 5, e);
    }
}
