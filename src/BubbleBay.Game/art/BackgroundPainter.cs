using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The game scene's backdrop: a bright sky over the bay, sunbeams in the water, soft bubbles rising.</summary>
internal static class BackgroundPainter
{
    public const int Width = 480;
    public const int Height = 800;

    public static void Game(SKCanvas c)
    {
        const float horizon = 170;
        using (var sky = Shading.Linear(new SKPoint(0, 0), new SKPoint(0, horizon),
                   [new SKColor(0x5C, 0xC4, 0xF4), new SKColor(0xB4, 0xEC, 0xFF)]))
            c.DrawRect(0, 0, Width, horizon, sky);
        using (var sun = Shading.Radial(new SKPoint(380, 70), 90, [Shading.Fade(new SKColor(0xFF, 0xFA, 0xD0), 0.95f), Shading.Fade(new SKColor(0xFF, 0xF0, 0xA0), 0f)]))
            c.DrawCircle(380, 70, 90, sun);
        using (var sunDisc = Shading.Fill(new SKColor(0xFF, 0xF8, 0xD8)))
            c.DrawCircle(380, 70, 30, sunDisc);
        using (var cloud = Shading.Fill(Shading.Fade(SKColors.White, 0.9f)))
        {
            foreach (var (x, y, s) in new[] { (80f, 60f, 1f), (230f, 110f, 0.7f) })
            {
                c.DrawOval(new SKRect(x - 50 * s, y - 12 * s, x + 50 * s, y + 14 * s), cloud);
                c.DrawCircle(x - 16 * s, y - 10 * s, 20 * s, cloud);
                c.DrawCircle(x + 14 * s, y - 16 * s, 24 * s, cloud);
            }
        }
        using (var sea = Shading.Linear(new SKPoint(0, horizon), new SKPoint(0, Height),
                   [new SKColor(0x3A, 0xD0, 0xE0), new SKColor(0x16, 0x8C, 0xC4), new SKColor(0x0C, 0x4C, 0x90)], [0f, 0.45f, 1f]))
            c.DrawRect(0, horizon, Width, Height - horizon, sea);
        // Light on the water line.
        using (var glint = Shading.Stroke(Shading.Fade(SKColors.White, 0.55f), 3))
        {
            for (int i = 0; i < 6; i++)
            {
                float y = horizon + 8 + i * 14;
                float x = 40 + (i * 97) % 380;
                c.DrawLine(x, y, x + 40 - i * 3, y, glint);
            }
        }
        // Sunbeams slanting down through the sea.
        c.Save();
        c.ClipRect(new SKRect(0, horizon, Width, Height));
        for (int i = 0; i < 5; i++)
        {
            float x = 40 + i * 110;
            using var beam = new SKPathBuilder();
            beam.MoveTo(x, horizon);
            beam.LineTo(x + 40, horizon);
            beam.LineTo(x - 60, Height);
            beam.LineTo(x - 160, Height);
            beam.Close();
            using var bf = Shading.Linear(new SKPoint(0, horizon), new SKPoint(0, Height),
                [Shading.Fade(SKColors.White, 0.16f), Shading.Fade(SKColors.White, 0f)]);
            c.DrawPath(beam, bf);
        }
        c.Restore();
        // Sand and weed at the bottom.
        using var sand = new SKPathBuilder();
        sand.MoveTo(0, 740);
        sand.CubicTo(120, 715, 260, 760, 480, 728);
        sand.LineTo(480, 800);
        sand.LineTo(0, 800);
        sand.Close();
        using (var sf = Shading.Linear(new SKPoint(0, 715), new SKPoint(0, 800), [new SKColor(0xF8, 0xDC, 0x9C), new SKColor(0xD8, 0xAE, 0x68)]))
            c.DrawPath(sand, sf);
        using var weed = Shading.Stroke(new SKColor(0x2C, 0xA8, 0x6C), 7);
        foreach (float x in new[] { 30f, 48f, 430f, 452f })
        {
            using var w = new SKPathBuilder();
            w.MoveTo(x, 770);
            w.CubicTo(x - 14, 730, x + 16, 700, x - 4, 660 + (x % 3) * 10);
            c.DrawPath(w, weed);
        }
        // Soft bubbles rising.
        var rnd = new ArtRandom(480800);
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(10, Width - 10);
            float y = rnd.Range(horizon + 40, Height - 60);
            float r = rnd.Range(4, 18);
            using var bubble = Shading.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                [Shading.Fade(SKColors.White, 0.05f), Shading.Fade(SKColors.White, 0.12f), Shading.Fade(SKColors.White, 0.35f)], [0f, 0.7f, 1f]);
            c.DrawCircle(x, y, r, bubble);
            using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.5f));
            c.DrawCircle(x - r * 0.4f, y - r * 0.4f, r * 0.22f, shine);
        }
    }
}
