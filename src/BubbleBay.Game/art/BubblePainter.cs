using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>Paints the colour bubbles and their frozen versions; all bubble pictures share this frame.</summary>
internal static class BubblePainter
{
    /// <summary>Bubble pictures are square, this many pixels a side.</summary>
    public const int Size = 128;
    /// <summary>Ball radius in pixels: the ball nearly fills the picture so neighbours touch on the board.</summary>
    public const float Radius = 61f;

    /// <summary>Moves the origin to the picture centre.</summary>
    public static void Centre(SKCanvas c) => c.Translate(Size / 2f, Size / 2f);

    public static void PaintColour(SKCanvas c, BubbleColor color)
    {
        Centre(c);
        float r = Radius;
        Shading.Sphere(c, r, color.Light, color.Mid, color.Dark);
        MarkPainter.Paint(c, color, r);
        Shading.Outline(c, r, color.Dark);
        Shading.Gloss(c, r);
    }

    public static void PaintIced(SKCanvas c, BubbleColor color)
    {
        Centre(c);
        float r = Radius;
        // The colour ball sits a little smaller inside its shell.
        float inner = r * 0.9f;
        Shading.Sphere(c, inner, color.Light, color.Mid, color.Dark);
        MarkPainter.Paint(c, color, inner);

        var ice = new SKColor(0xE6, 0xF8, 0xFF);
        var iceDeep = new SKColor(0x7C, 0xC4, 0xE8);
        using (var frost = Shading.Radial(new SKPoint(-0.2f * r, -0.25f * r), 1.2f * r,
                   [Shading.Fade(ice, 0.12f), Shading.Fade(ice, 0.3f), Shading.Fade(iceDeep, 0.75f)], [0f, 0.55f, 1f]))
            c.DrawCircle(0, 0, r, frost);

        c.Save();
        using (var clip = new SKPathBuilder())
        {
            clip.AddCircle(0, 0, r);
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        // Facets: flat planes of the ice catching light at different strengths.
        var rnd = new ArtRandom(color.Kind * 31 + 7);
        int n = 7;
        var hub = new SKPoint(0.12f * r, 0.08f * r);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n + rnd.Range(-0.2f, 0.2f);
            float a1 = (i + 1) * MathF.Tau / n + rnd.Range(-0.2f, 0.2f);
            using var facet = new SKPathBuilder();
            facet.MoveTo(hub);
            facet.LineTo(1.3f * r * MathF.Cos(a0), 1.3f * r * MathF.Sin(a0));
            facet.LineTo(1.3f * r * MathF.Cos(a1), 1.3f * r * MathF.Sin(a1));
            facet.Close();
            using var p = Shading.Fill(Shading.Fade(SKColors.White, i % 2 == 0 ? 0.16f : 0.04f));
            c.DrawPath(facet, p);
        }
        // Cracks run from the edge toward the middle.
        using var crack = Shading.Stroke(Shading.Fade(SKColors.White, 0.9f), 0.028f * r);
        using var crackShade = Shading.Stroke(Shading.Fade(new SKColor(0x3A, 0x88, 0xB8), 0.55f), 0.028f * r);
        for (int i = 0; i < 4; i++)
        {
            float a = 0.6f + i * 1.55f + rnd.Range(-0.3f, 0.3f);
            using var path = new SKPathBuilder();
            var p = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a));
            path.MoveTo(p);
            float len = rnd.Range(0.35f, 0.55f) * r;
            for (int k = 0; k < 3; k++)
            {
                a += rnd.Range(-0.5f, 0.5f);
                p = new SKPoint(p.X - len / 3f * MathF.Cos(a), p.Y - len / 3f * MathF.Sin(a));
                path.LineTo(p);
            }
            c.Save();
            c.Translate(0.018f * r, 0.018f * r);
            c.DrawPath(path, crackShade);
            c.Restore();
            c.DrawPath(path, crack);
        }
        c.Restore();

        using (var rim = Shading.Stroke(Shading.Fade(ice, 0.95f), 0.1f * r))
            c.DrawCircle(0, 0, r - 0.05f * r, rim);
        using (var rimEdge = Shading.Stroke(Shading.Fade(new SKColor(0x3A, 0x88, 0xB8), 0.9f), 0.04f * r))
            c.DrawCircle(0, 0, r - 0.02f * r, rimEdge);
        Shading.Gloss(c, r, 1.1f);
    }
}
