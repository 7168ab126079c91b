/*
 * Paints the 480x800 game backdrop from plain shapes, with a Mood record supplying the colours,
 * the light strength and the random seed. Game draws from back to front: sky, sun, clouds, sea,
 * glints, beams, sand, weed and bubbles, so moving a block changes what covers what. ArtCatalog
 * walks Moods and registers one sprite per entry under the name SpriteName gives it. Positions are
 * fixed or come from the mood's seed, so a mood looks the same each time it is painted.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>
/// The game scene's backdrops: a sky over the bay, beams of light in the water, soft bubbles rising, painted in
/// one of a few moods (a bright day, a warm dusk, a green lagoon, a moonlit night).
/// </summary>
internal static class BackgroundPainter
{
    /// <summary>
    /// At the catalog's 80 px per unit, the picture covers 6 by 10 world units, the whole reference
    /// screen.
    /// </summary>
    public const int Width = 480;
    public const int Height = 800;

    /// <summary>One mood of the bay: sky, sun (or moon), sea, sand and weed colours, and how bright the light and bubbles are.</summary>
    internal sealed record Mood(string Name, SKColor SkyTop, SKColor SkyLow, SKColor Sun, SKPoint SunAt, SKColor SeaTop, SKColor SeaMid, SKColor SeaLow,
        SKColor SandTop, SKColor SandLow, SKColor Weed, float Light, int Seed);

    /// <summary>
    /// The first entry is the default that Game(c) paints. Names must be unique because they end up
    /// in sprite names, and changing a seed rearranges that mood's bubbles.
    /// </summary>
    public static readonly Mood[] Moods =
    [
        new("day", new SKColor(0x5C, 0xC4, 0xF4), new SKColor(0xB4, 0xEC, 0xFF), new SKColor(0xFF, 0xF8, 0xD8), new SKPoint(380, 70),
            new SKColor(0x3A, 0xD0, 0xE0), new SKColor(0x16, 0x8C, 0xC4), new SKColor(0x0C, 0x4C, 0x90),
            new SKColor(0xF8, 0xDC, 0x9C), new SKColor(0xD8, 0xAE, 0x68), new SKColor(0x2C, 0xA8, 0x6C), 1f, 480800),
        new("dusk", new SKColor(0xE8, 0x86, 0x6A), new SKColor(0xFF, 0xD6, 0x9A), new SKColor(0xFF, 0xC4, 0x70), new SKPoint(110, 130),
            new SKColor(0x4C, 0xA4, 0xC8), new SKColor(0x24, 0x68, 0xA4), new SKColor(0x14, 0x34, 0x6C),
            new SKColor(0xF0, 0xC4, 0x8C), new SKColor(0xC4, 0x8C, 0x5C), new SKColor(0x3A, 0x8C, 0x5C), 0.8f, 131313),
        new("lagoon", new SKColor(0x6C, 0xD8, 0xD0), new SKColor(0xD4, 0xFC, 0xF0), new SKColor(0xFF, 0xFC, 0xE0), new SKPoint(240, 60),
            new SKColor(0x48, 0xE4, 0xC4), new SKColor(0x1A, 0xAC, 0xA4), new SKColor(0x0C, 0x62, 0x74),
            new SKColor(0xFC, 0xEC, 0xBC), new SKColor(0xE0, 0xC0, 0x80), new SKColor(0x24, 0x9C, 0x58), 1.1f, 777001),
        new("night", new SKColor(0x14, 0x20, 0x4C), new SKColor(0x36, 0x4C, 0x8C), new SKColor(0xF0, 0xF2, 0xFF), new SKPoint(360, 80),
            new SKColor(0x22, 0x6C, 0x9C), new SKColor(0x10, 0x40, 0x74), new SKColor(0x06, 0x1C, 0x40),
            new SKColor(0xB8, 0xAC, 0x90), new SKColor(0x8C, 0x7C, 0x60), new SKColor(0x1C, 0x6C, 0x54), 0.55f, 90210),
    ];

    /// <summary>The sprite name of a mood; the day keeps the plain name the gallery and the editor use.</summary>
    public static string SpriteName(Mood mood) => mood.Name == "day" ? "bg_game" : "bg_game_" + mood.Name;

    public static void Game(SKCanvas c) => Game(c, Moods[0]);

    /// <summary>
    /// The shapes are placed for a canvas of exactly Width by Height; nothing here scales to
    /// another size.
    /// </summary>
    public static void Game(SKCanvas c, Mood m)
    {
        const float horizon = 170;
        using (var sky = Shading.Linear(new SKPoint(0, 0), new SKPoint(0, horizon),
                   [m.SkyTop, m.SkyLow]))
            c.DrawRect(0, 0, Width, horizon, sky);
        // A glow of radius 90 that fades to nothing, drawn before the solid disc of radius 30 so
        // that the disc keeps a clean edge. At night the same two shapes make the moon.
        using (var sun = Shading.Radial(m.SunAt, 90, [Shading.Fade(m.Sun, 0.95f), Shading.Fade(m.Sun, 0f)]))
            c.DrawCircle(m.SunAt.X, m.SunAt.Y, 90, sun);
        using (var sunDisc = Shading.Fill(m.Sun))
            c.DrawCircle(m.SunAt.X, m.SunAt.Y, 30, sunDisc);
        // Light may exceed 1, as in the lagoon with 1.1, so it is capped to keep the clouds at 0.9
        // opacity or less; the night's 0.55 gives about 0.5.
        using (var cloud = Shading.Fill(Shading.Fade(SKColors.White, 0.9f * MathF.Min(1f, m.Light))))
        {
            // Each entry is a centre and a scale; a cloud is a flat oval with two circles on top.
            foreach (var (x, y, s) in new[] { (80f, 60f, 1f), (230f, 110f, 0.7f) })
            {
                c.DrawOval(new SKRect(x - 50 * s, y - 12 * s, x + 50 * s, y + 14 * s), cloud);
                c.DrawCircle(x - 16 * s, y - 10 * s, 20 * s, cloud);
                c.DrawCircle(x + 14 * s, y - 16 * s, 24 * s, cloud);
            }
        }
        // The middle colour sits at 0.45 of the depth, y = 170 + 0.45 * 630 = 453.5, so the
        // darkening takes slightly more than half the sea.
        using (var sea = Shading.Linear(new SKPoint(0, horizon), new SKPoint(0, Height),
                   [m.SeaTop, m.SeaMid, m.SeaLow], [0f, 0.45f, 1f]))
            c.DrawRect(0, horizon, Width, Height - horizon, sea);
        // Light on the water line.
        using (var glint = Shading.Stroke(Shading.Fade(SKColors.White, 0.55f * MathF.Min(1f, m.Light)), 3))
        {
            for (int i = 0; i < 6; i++)
            {
                float y = horizon + 8 + i * 14;
                // The step of 97 wrapped at 380 scatters the glints without random numbers: i = 3
                // gives 331, and i = 4 wraps to 48. They also shorten from 40 px to 25 going down.
                float x = 40 + (i * 97) % 380;
                c.DrawLine(x, y, x + 40 - i * 3, y, glint);
            }
        }
        // Sunbeams slanting down through the sea.
        c.Save();
        c.ClipRect(new SKRect(0, horizon, Width, Height));
        for (int i = 0; i < 5; i++)
        {
            // A beam is 40 px wide at the water line and 100 at the bottom, leaning left. The
            // first goes from 40..80 down to -120..-20, so it leaves the picture on the way.
            float x = 40 + i * 110;
            using var beam = new SKPathBuilder();
            beam.MoveTo(x, horizon);
            beam.LineTo(x + 40, horizon);
            beam.LineTo(x - 60, Height);
            beam.LineTo(x - 160, Height);
            beam.Close();
            // Light is not capped here, since even 1.1 gives only 0.176 opacity. The beams fade
            // out completely at the bottom.
            using var bf = Shading.Linear(new SKPoint(0, horizon), new SKPoint(0, Height),
                [Shading.Fade(SKColors.White, 0.16f * m.Light), Shading.Fade(SKColors.White, 0f)]);
            c.DrawPath(beam, bf);
        }
        c.Restore();
        // Sand and weed at the bottom.
        using var sand = new SKPathBuilder();
        // The 480 and 800 in this outline repeat Width and Height, so they must change along with
        // them.
        sand.MoveTo(0, 740);
        sand.CubicTo(120, 715, 260, 760, 480, 728);
        sand.LineTo(480, 800);
        sand.LineTo(0, 800);
        sand.Close();
        using (var sf = Shading.Linear(new SKPoint(0, 715), new SKPoint(0, 800), [m.SandTop, m.SandLow]))
            c.DrawPath(sand, sf);
        using var weed = Shading.Stroke(m.Weed, 7);
        foreach (float x in new[] { 30f, 48f, 430f, 452f })
        {
            using var w = new SKPathBuilder();
            w.MoveTo(x, 770);
            // The x % 3 term varies the tips: 30 and 48 end at y = 660, 430 at 670 and 452 at 680.
            // The roots at 770 lie inside the sand, which is already painted.
            w.CubicTo(x - 14, 730, x + 16, 700, x - 4, 660 + (x % 3) * 10);
            c.DrawPath(w, weed);
        }
        // Soft bubbles rising.
        var rnd = new ArtRandom(m.Seed);
        // Each pass draws x, y and r in that order from one generator, so adding, removing or
        // swapping a draw moves the bubbles that follow. ArtRandom is a struct: a helper taking it
        // by value would advance only its own copy.
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(10, Width - 10);
            float y = rnd.Range(horizon + 40, Height - 60);
            float r = rnd.Range(4, 18);
            // The gradient's centre sits up and to the left, nearly clear, and the opacity grows
            // outward, so the lower right rim is brightest and the bubble looks round.
            using var bubble = Shading.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                [Shading.Fade(SKColors.White, 0.05f), Shading.Fade(SKColors.White, 0.12f), Shading.Fade(SKColors.White, 0.35f)], [0f, 0.7f, 1f]);
            c.DrawCircle(x, y, r, bubble);
            using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.5f));
            // The highlight reaches about 0.79 r from the centre, so it stays inside the bubble at
            // each size.
            c.DrawCircle(x - r * 0.4f, y - r * 0.4f, r * 0.22f, shine);
        }
    }
}
