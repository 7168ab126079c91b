/*
 * Draws the shop's pictures in code, back to front, onto a canvas the caller supplies, with the
 * origin taken as the picture's top left corner. Both panels run through one routine that lays
 * down the board, then the shells, then the ribbon, and they differ only in size; card, button and
 * badge have painters of their own. Shading supplies the paints and the ball shading, so a change
 * there shows up here too. The painters share nothing but constants, but the button and the badge
 * leave the origin moved to their centre, so each needs a fresh canvas or a save around it.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The shop's art: the large store panel, the smaller offer and notice panel, the item card, the round
/// close button and the "+10" shots badge. Panels are painted at the size they are shown at, so nothing stretches.</summary>
internal static class ShopPainter
{
    /// <summary>
    /// The painters place their shapes from these sizes and never ask the canvas for its own, so a
    /// smaller canvas cuts the picture off.
    /// </summary>
    public const int StoreWidth = 420;
    public const int StoreHeight = 560;
    public const int NoticeWidth = 400;
    public const int NoticeHeight = 420;
    public const int CardWidth = 760;
    public const int CardHeight = 220;
    /// <summary>
    /// The two square sizes only set where the centre falls. Radii and strokes are fixed numbers,
    /// so a larger value adds empty margin and does not enlarge the art.
    /// </summary>
    public const int CloseSize = 112;
    public const int ExtraBadgeSize = 192;

    private static readonly SKColor Teal = new(0x22, 0xA6, 0xBC);
    private static readonly SKColor TealLight = new(0x6C, 0xDC, 0xEC);
    private static readonly SKColor TealDark = new(0x0C, 0x5C, 0x78);
    private static readonly SKColor Cream = new(0xFF, 0xFC, 0xF2);
    private static readonly SKColor Sand = new(0xFF, 0xEC, 0xC8);
    private static readonly SKColor Coral = new(0xFF, 0x6A, 0x4E);
    private static readonly SKColor CoralDark = new(0xB0, 0x2A, 0x1C);

    public static void StorePanel(SKCanvas c) => Panel(c, StoreWidth, StoreHeight);
    public static void NoticePanel(SKCanvas c) => Panel(c, NoticeWidth, NoticeHeight);

    /// <summary>A teal-rimmed cream board with a title ribbon across its top edge.</summary>
    private static void Panel(SKCanvas c, float w, float h)
    {
        // The board starts 34 down so the ribbon, which spans 8 to 64, can stand above its top
        // edge and still overlap it. The shadow falls into the strip left free at the bottom.
        var outer = new SKRect(6, 34, w - 6, h - 8);
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x06, 0x30, 0x48), 0.4f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 5, outer.Right, outer.Bottom + 5), 30, 30, shadow);
        }
        // The rim is not a stroke: the whole board is filled teal, and the cream face laid over it
        // 14 pixels in leaves the rim showing. On the store panel the board spans 6 to 414 across
        // and 34 to 552 down, the face 20 to 400 and 48 to 538.
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [TealLight, Teal, TealDark]))
            c.DrawRoundRect(outer, 30, 30, rim);
        var inner = SKRect.Inflate(outer, -14, -14);
        using (var face = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [Cream, Sand]))
            c.DrawRoundRect(inner, 20, 20, face);
        using (var innerEdge = Shading.Stroke(Shading.Fade(TealDark, 0.5f), 2.5f))
            c.DrawRoundRect(inner, 20, 20, innerEdge);
        using (var outerEdge = Shading.Stroke(TealDark, 3.5f))
            c.DrawRoundRect(outer, 30, 30, outerEdge);
        // little shells in the lower corners of the face
        Shell(c, inner.Left + 22, inner.Bottom - 18, 10);
        Shell(c, inner.Right - 22, inner.Bottom - 18, 10);
        // Comes last because it has to cover the board's top edge and the first 16 pixels of the
        // face.
        Ribbon(c, w);
    }

    /// <summary>The coral ribbon the title is written on, with folded tails.</summary>
    private static void Ribbon(SKCanvas c, float w)
    {
        // Only the width follows the panel; the height is fixed. At a width of 420 the band runs
        // from 58.8 to 361.2.
        var band = new SKRect(w * 0.14f, 8, w * 0.86f, 64);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side < 0 ? band.Left : band.Right;
            using var tail = new SKPathBuilder();
            tail.MoveTo(x, band.Top + 14);
            // Subtracting the side sends both tails inward, behind the band. The band is painted
            // over them afterwards and ends at 64, so mainly the strip from there down to 72
            // shows, which reads as a fold.
            tail.LineTo(x - side * 34, band.Top + 14);
            tail.LineTo(x - side * 22, band.MidY + 7);
            tail.LineTo(x - side * 34, band.Bottom + 8);
            tail.LineTo(x, band.Bottom + 8);
            tail.Close();
            using var fill = Shading.Fill(CoralDark);
            c.DrawPath(tail, fill);
        }
        using (var body = Shading.Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), [new SKColor(0xFF, 0x9C, 0x7C), Coral, new SKColor(0xE0, 0x44, 0x30)]))
            c.DrawRoundRect(band, 12, 12, body);
        using (var gloss = Shading.Fill(Shading.Fade(SKColors.White, 0.35f)))
            c.DrawRoundRect(new SKRect(band.Left + 12, band.Top + 5, band.Right - 12, band.MidY - 4), 8, 8, gloss);
        using var edge = Shading.Stroke(CoralDark, 3f);
        c.DrawRoundRect(band, 12, 12, edge);
    }

    /// <summary>
    /// A fan standing on its point at y + r, with two curves meeting at the top. The point (x, y)
    /// is its middle, not its base.
    /// </summary>
    private static void Shell(SKCanvas c, float x, float y, float r)
    {
        using var shell = new SKPathBuilder();
        shell.MoveTo(x, y + r);
        shell.LineTo(x - r, y);
        shell.QuadTo(x - r, y - r, x, y - r);
        shell.QuadTo(x + r, y - r, x + r, y);
        shell.Close();
        using (var fill = Shading.Fill(new SKColor(0xFF, 0xC8, 0xB0)))
            c.DrawPath(shell, fill);
        using var rib = Shading.Stroke(new SKColor(0xD8, 0x78, 0x60), 1.5f);
        c.DrawPath(shell, rib);
        // Three ribs spread from the point, leaning left, upright and right. With r = 10 they end
        // at x - 5, x and x + 5, 8.5 above the middle, just inside the outline.
        for (int i = -1; i <= 1; i++)
            c.DrawLine(x, y + r - 1, x + i * r * 0.5f, y - r + 1.5f, rib);
    }

    /// <summary>The card an item row sits on: a pale sea-glass tile with a soft inner shadow.</summary>
    public static void Card(SKCanvas c)
    {
        // The larger gap at the bottom makes room for the unblurred shadow, which is the same
        // shape 6 lower: the tile ends at 210 and its shadow at 216 of 220.
        var rect = new SKRect(6, 6, CardWidth - 6, CardHeight - 10);
        using (var shadow = Shading.Fill(Shading.Fade(TealDark, 0.25f)))
            c.DrawRoundRect(new SKRect(rect.Left, rect.Top + 6, rect.Right, rect.Bottom + 6), 36, 36, shadow);
        using (var fill = Shading.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom), [new SKColor(0xE8, 0xFA, 0xFC), new SKColor(0xC4, 0xEC, 0xF2)]))
            c.DrawRoundRect(rect, 36, 36, fill);
        // Fades to nothing exactly at the rectangle's lower edge, so the shine shows no line
        // across the middle of the card.
        using (var gloss = Shading.Linear(new SKPoint(0, rect.Top), new SKPoint(0, rect.MidY), [Shading.Fade(SKColors.White, 0.7f), Shading.Fade(SKColors.White, 0f)]))
            c.DrawRoundRect(new SKRect(rect.Left + 20, rect.Top + 8, rect.Right - 20, rect.MidY), 24, 24, gloss);
        using var edge = Shading.Stroke(Shading.Fade(TealDark, 0.7f), 4f);
        c.DrawRoundRect(rect, 36, 36, edge);
    }

    /// <summary>A round coral button with a white cross.</summary>
    public static void Close(SKCanvas c)
    {
        c.Translate(CloseSize / 2f, CloseSize / 2f);
        Shading.Sphere(c, 48, new SKColor(0xFF, 0xB0, 0x98), Coral, CoralDark);
        using (var ring = Shading.Stroke(SKColors.White, 6))
            c.DrawCircle(0, 0, 48, ring);
        // Overlaps the white ring by half a pixel, 50.5 against 51, so no gap opens between them.
        // Its outside reaches 53.5 of the 56 available.
        using (var outer = Shading.Stroke(new SKColor(0x7A, 0x18, 0x10), 3))
            c.DrawCircle(0, 0, 52, outer);
        using var cross = Shading.Stroke(SKColors.White, 12);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(-17, -17, 17, 17, cross);
        c.DrawLine(17, -17, -17, 17, cross);
        // Laid over the cross as well, so the cross seems to lie under the same glaze as the ball.
        Shading.Gloss(c, 48, 0.7f);
    }

    /// <summary>A bundle of three bubbles under a gold "+10" tag: the ten extra shots.</summary>
    public static void ExtraBadge(SKCanvas c)
    {
        c.Translate(ExtraBadgeSize / 2f, ExtraBadgeSize / 2f);
        using (var glow = Shading.Radial(new SKPoint(0, 0), 92, [Shading.Fade(new SKColor(0xFF, 0xF4, 0xA8), 0.75f), Shading.Fade(new SKColor(0xFF, 0xF4, 0xA8), 0f)]))
            c.DrawCircle(0, 0, 92, glow);
        (float x, float y, SKColor light, SKColor mid, SKColor dark)[] balls =
        [
            (-36, 14, new(0xB8, 0xE4, 0xFF), new(0x3A, 0x9C, 0xF0), new(0x12, 0x4C, 0xA0)),
            (36, 14, new(0xFF, 0xB8, 0xB8), new(0xF0, 0x3A, 0x4A), new(0x98, 0x10, 0x20)),
            (0, -22, new(0xD8, 0xFF, 0xB8), new(0x4C, 0xCC, 0x48), new(0x18, 0x78, 0x18)),
        ];
        // Array order is stacking order: the green ball comes last and overlaps both lower ones.
        // Save and restore keep each offset measured from the badge's centre; without them the
        // offsets would add up.
        foreach (var (x, y, light, mid, dark) in balls)
        {
            c.Save();
            c.Translate(x, y);
            Shading.Sphere(c, 38, light, mid, dark);
            Shading.Outline(c, 38, dark);
            Shading.Gloss(c, 38);
            c.Restore();
        }
        // Covers the feet of the lower balls, which reach down to 52.
        var tag = new SKRect(-50, 40, 50, 84);
        using (var fill = Shading.Linear(new SKPoint(0, tag.Top), new SKPoint(0, tag.Bottom), [new SKColor(0xFF, 0xF4, 0xA8), new SKColor(0xFF, 0xC8, 0x2A), new SKColor(0xE8, 0x8C, 0x10)]))
            c.DrawRoundRect(tag, 20, 20, fill);
        using (var edge = Shading.Stroke(new SKColor(0x8A, 0x44, 0x04), 3.5f))
            c.DrawRoundRect(tag, 20, 20, edge);
        // "+10" drawn as strokes, so the badge needs no font
        using var ink = Shading.Stroke(new SKColor(0x8A, 0x34, 0x04), 7);
        ink.StrokeCap = SKStrokeCap.Round;
        // The strokes are centred on the tag: with half the pen's width added they span -37.5 to
        // 37.5 across, around the tag's middle height of 62.
        c.DrawLine(-34, 62, -14, 62, ink);
        c.DrawLine(-24, 52, -24, 72, ink);
        c.DrawLine(0, 51, 0, 73, ink);
        c.DrawLine(0, 51, -5, 56, ink);
        c.DrawOval(new SKRect(12, 50, 34, 74), ink);
    }
}
