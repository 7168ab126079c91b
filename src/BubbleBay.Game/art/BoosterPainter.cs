using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The booster bar's small parts: the count bubble, the green "add" marker and the ring of a booster in use.</summary>
internal static class BoosterPainter
{
    public const int CountSize = 64;
    public const int RingSize = 144;

    private static readonly SKColor TealDark = new(0x0C, 0x5C, 0x78);
    private static readonly SKColor[] RedDisc = [new(0xFF, 0x8A, 0x7A), new(0xF0, 0x3A, 0x34), new(0xA8, 0x16, 0x1E)];
    private static readonly SKColor[] GreenDisc = [new(0xB8, 0xFF, 0x8A), new(0x3C, 0xC4, 0x3A), new(0x1A, 0x78, 0x22)];

    /// <summary>A red glossy disc the count is written on.</summary>
    public static void Count(SKCanvas c)
    {
        c.Translate(CountSize / 2f, CountSize / 2f);
        Disc(c, RedDisc);
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.6f));
        c.DrawOval(new SKRect(-14, -20, 4, -12), shine);
    }

    /// <summary>A green glossy disc with a white plus: none left, press to buy.</summary>
    public static void Add(SKCanvas c)
    {
        c.Translate(CountSize / 2f, CountSize / 2f);
        Disc(c, GreenDisc);
        using (var plus = Shading.Stroke(SKColors.White, 7))
        {
            plus.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(-11, 0, 11, 0, plus);
            c.DrawLine(0, -11, 0, 11, plus);
        }
        using var edge = Shading.Stroke(Shading.Fade(TealDark, 0.4f), 1.5f);
        c.DrawCircle(0, 0, 28, edge);
    }

    /// <summary>A glowing gold ring around a booster that is on the coming shot or on the aim guide.</summary>
    public static void Ring(SKCanvas c)
    {
        c.Translate(RingSize / 2f, RingSize / 2f);
        using (var glow = Shading.Stroke(Shading.Fade(new SKColor(0xFF, 0xE6, 0x5A), 0.55f), 12))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawCircle(0, 0, 62, glow);
        }
        using (var gold = Shading.Stroke(new SKColor(0xFF, 0xC8, 0x2A), 5))
            c.DrawCircle(0, 0, 62, gold);
        using var light = Shading.Stroke(new SKColor(0xFF, 0xF4, 0xA8), 2);
        c.DrawCircle(0, 0, 60, light);
    }

    /// <summary>A white tick on a green disc: the booster is chosen for the coming level.</summary>
    public static void Tick(SKCanvas c)
    {
        c.Translate(CountSize / 2f, CountSize / 2f);
        Disc(c, GreenDisc);
        using var tick = Shading.Stroke(SKColors.White, 7);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPathBuilder();
        path.MoveTo(-12, 1);
        path.LineTo(-3, 10);
        path.LineTo(13, -9);
        c.DrawPath(path, tick);
    }

    /// <summary>The glossy disc with a white ring that the count, add and tick marks share, centred on the origin.</summary>
    private static void Disc(SKCanvas c, SKColor[] colours)
    {
        using (var face = Shading.Radial(new SKPoint(-8, -10), 40, colours, [0f, 0.55f, 1f]))
            c.DrawCircle(0, 0, 26, face);
        using var ring = Shading.Stroke(SKColors.White, 4);
        c.DrawCircle(0, 0, 26, ring);
    }
}
