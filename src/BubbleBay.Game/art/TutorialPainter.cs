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

    /// <summary>Corner radius of the speech bubble's box, in the panel's pixels.</summary>
    public const float PanelRadius = 48f;
    /// <summary>The bubble's box inside the panel picture; the room under it is where a tail may hang.</summary>
    public static readonly SKRect PanelBox = new(8, 8, PanelWidth - 8, PanelHeight - 36);
    /// <summary>A tail's picture: the tail itself and the strip of the box it opens into.</summary>
    public const int TailWidth = 72, TailHeight = 40;
    /// <summary>How far a tail reaches into the box (covering its rim there) and how far it sticks out.</summary>
    public const float TailOverlap = 10f, TailReach = 26f, TailHalfBase = 30f;

    /// <summary>The fill of the bubble, in the panel's pixel coordinates, so a tail matches it where they meet.</summary>
    private static SKPaint BubbleFill() => Shading.Linear(new SKPoint(0, PanelBox.Top), new SKPoint(0, PanelHeight),
        [new SKColor(0xFF, 0xFE, 0xF6), new SKColor(0xFF, 0xF4, 0xDC), new SKColor(0xF4, 0xE2, 0xBC)], [0f, 0.6f, 1f]);

    /// <summary>
    /// A cream speech bubble with a teal rim and a gloss along its top. Its tail is a picture of its own
    /// (<see cref="Tail"/>), set along the bottom or the top edge towards what the hint is about.
    /// </summary>
    public static void Panel(SKCanvas c)
    {
        var box = PanelBox;
        const float r = PanelRadius;
        using (var shadow = Shading.Fill(Shading.Fade(Navy, 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(new SKRect(box.Left, box.Top + 5, box.Right, box.Bottom + 5), r, r, shadow);
        }
        using (var fill = BubbleFill()) c.DrawRoundRect(box, r, r, fill);
        using (var rim = Shading.Stroke(Teal, 7f)) c.DrawRoundRect(box, r, r, rim);
        using (var inner = Shading.Stroke(Shading.Fade(TealLight, 0.8f), 2.5f))
            c.DrawRoundRect(new SKRect(box.Left + 7, box.Top + 7, box.Right - 7, box.Bottom - 7), r - 7, r - 7, inner);
        using (var edge = Shading.Stroke(TealDark, 2f)) c.DrawRoundRect(box, r, r, edge);
        using var gloss = Shading.Linear(new SKPoint(0, box.Top + 10), new SKPoint(0, box.Top + 50),
            [Shading.Fade(SKColors.White, 0.9f), Shading.Fade(SKColors.White, 0f)]);
        c.DrawRoundRect(new SKRect(box.Left + 26, box.Top + 12, box.Right - 26, box.Top + 52), 20, 20, gloss);
    }

    /// <summary>
    /// The bubble's tail, hanging from its bottom edge or (up) standing on its top edge: it covers the box's rim
    /// where it opens into the box and carries the rim along its two sides.
    /// </summary>
    public static void Tail(SKCanvas c, bool up)
    {
        // drawn in the panel's own coordinates, with the edge it meets at the picture's joint line
        float cx = TailWidth / 2f;
        float edge = up ? PanelBox.Top : PanelBox.Bottom;
        float dir = up ? -1 : 1;
        c.Translate(0, up ? TailReach + 4 - edge : TailOverlap - edge);
        using var builder = new SKPathBuilder();
        builder.MoveTo(cx - TailHalfBase, edge - dir * TailOverlap);
        builder.LineTo(cx + TailHalfBase, edge - dir * TailOverlap);
        builder.LineTo(cx + TailHalfBase, edge);
        builder.LineTo(cx, edge + dir * TailReach);
        builder.LineTo(cx - TailHalfBase, edge);
        builder.Close();
        using var body = builder.Detach();
        using (var fill = BubbleFill()) c.DrawPath(body, fill);
        using var sides = new SKPathBuilder();
        sides.MoveTo(cx - TailHalfBase, edge);
        sides.LineTo(cx, edge + dir * TailReach);
        sides.LineTo(cx + TailHalfBase, edge);
        using var outline = sides.Detach();
        using (var rim = Shading.Stroke(Teal, 7f))
        {
            rim.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(outline, rim);
        }
        using (var line = Shading.Stroke(TealDark, 2f)) c.DrawPath(outline, line);
    }
}
