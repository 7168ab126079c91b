using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The tutorial's pointer (a glossy gold arrow, tip up) and the speech bubble its hint is written on.</summary>
internal static class TutorialPainter
{
    public const int ArrowWidth = 96;
    public const int ArrowHeight = 128;
    public const int PanelWidth = 880;
    public const int PanelHeight = 224;

    private static readonly SKColor Gold = new(0xFF, 0xC8, 0x2A);
    private static readonly SKColor GoldLight = new(0xFF, 0xF4, 0xA8);
    private static readonly SKColor GoldDark = new(0xC4, 0x6A, 0x06);
    private static readonly SKColor Teal = new(0x22, 0xA6, 0xBC);
    private static readonly SKColor TealLight = new(0x8C, 0xEC, 0xF4);
    private static readonly SKColor TealDark = new(0x0C, 0x5C, 0x78);
    private static readonly SKColor Navy = new(0x0A, 0x2E, 0x5C);

    /// <summary>A fat arrow pointing up: a shaded gold body, a white rim so it reads over any bubble, a shine down its left.</summary>
    public static void Arrow(SKCanvas c)
    {
        const float w = ArrowWidth, h = ArrowHeight;
        using var builder = new SKPathBuilder();
        builder.MoveTo(w / 2, 8);
        builder.LineTo(w - 8, h * 0.48f);
        builder.LineTo(w * 0.68f, h * 0.48f);
        builder.LineTo(w * 0.68f, h - 12);
        builder.QuadTo(w / 2, h - 4, w * 0.32f, h - 12);
        builder.LineTo(w * 0.32f, h * 0.48f);
        builder.LineTo(8, h * 0.48f);
        builder.Close();
        using var path = builder.Detach();

        using (var shadow = Shading.Fill(Shading.Fade(Navy, 0.4f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.Save();
            c.Translate(2, 4);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var body = Shading.Linear(new SKPoint(0, 0), new SKPoint(w, 0), [GoldLight, Gold, GoldDark], [0f, 0.45f, 1f]))
            c.DrawPath(path, body);
        using (var rim = Shading.Stroke(SKColors.White, 6f))
            c.DrawPath(path, rim);
        using (var edge = Shading.Stroke(GoldDark, 2f))
            c.DrawPath(path, edge);
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.7f));
        c.DrawRoundRect(new SKRect(w * 0.36f, h * 0.5f, w * 0.44f, h - 22), 4, 4, shine);
        c.DrawCircle(w * 0.4f, h * 0.3f, 5, shine);
    }

    /// <summary>A cream speech bubble with a teal rim, a gloss along its top and a small tail at the bottom centre.</summary>
    public static void Panel(SKCanvas c)
    {
        const float w = PanelWidth, h = PanelHeight, r = 48f;
        var box = new SKRect(8, 8, w - 8, h - 36);
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(box, r, r);
        builder.MoveTo(w / 2 - 30, box.Bottom - 4);
        builder.LineTo(w / 2, h - 8);
        builder.LineTo(w / 2 + 30, box.Bottom - 4);
        builder.Close();
        using var path = builder.Detach();

        using (var shadow = Shading.Fill(Shading.Fade(Navy, 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.Save();
            c.Translate(0, 5);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var fill = Shading.Linear(new SKPoint(0, box.Top), new SKPoint(0, h),
                   [new SKColor(0xFF, 0xFE, 0xF6), new SKColor(0xFF, 0xF4, 0xDC), new SKColor(0xF4, 0xE2, 0xBC)], [0f, 0.6f, 1f]))
            c.DrawPath(path, fill);
        using (var rim = Shading.Stroke(Teal, 7f))
            c.DrawPath(path, rim);
        using (var inner = Shading.Stroke(Shading.Fade(TealLight, 0.8f), 2.5f))
            c.DrawRoundRect(new SKRect(box.Left + 7, box.Top + 7, box.Right - 7, box.Bottom - 7), r - 7, r - 7, inner);
        using (var edge = Shading.Stroke(TealDark, 2f))
            c.DrawPath(path, edge);
        using var gloss = Shading.Linear(new SKPoint(0, box.Top + 10), new SKPoint(0, box.Top + 50),
            [Shading.Fade(SKColors.White, 0.9f), Shading.Fade(SKColors.White, 0f)]);
        c.DrawRoundRect(new SKRect(box.Left + 26, box.Top + 12, box.Right - 26, box.Top + 52), 20, 20, gloss);
    }
}
