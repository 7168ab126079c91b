/*
 * Paints the pieces of the level map onto canvases the caller supplies: sea pages, level nodes,
 * star rows, the glow, the pin and a goal icon. The public painting methods do not call each other
 * and share only the sizes and colours declared at the top. Page does the most: it lays down sea,
 * ripples and scenery, then PathOverPage adds the causeway, taking its curve from MapLayout and
 * turning it into pixels with ToPage. Pages stack vertically, so whatever crosses a page's top or
 * bottom edge has to match its neighbour.
 */
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The level map: sea pages with islands and a sandy path, the level nodes, their stars, the glow and the marker pin.</summary>
internal static class MapPainter
{
    /// <summary>
    /// The scenery in Page is placed with literal coordinates for a page of 480 by 800, so changing
    /// these two sizes moves the sea and the path but not the islands, rocks and boats.
    /// </summary>
    public const int PageWidth = 480;
    public const int PageHeight = 800;
    public const int NodeSize = 96;
    public const int StarsWidth = 160, StarsHeight = 68;
    public const int ShineSize = 160;
    public const int MarkerWidth = 96, MarkerHeight = 104;
    public const int GoalSize = 64;

    private static readonly SKColor Sand = new(0xFA, 0xE2, 0xA6);
    private static readonly SKColor SandDark = new(0xD8, 0xAE, 0x68);
    private static readonly SKColor Foam = new(0xEC, 0xFC, 0xFF);
    private static readonly SKColor Grass = new(0x5C, 0xC8, 0x5A);
    private static readonly SKColor GrassDark = new(0x2E, 0x8E, 0x44);

    /// <summary>A page of sea; the two variants alternate so neighbouring pages never repeat.</summary>
    public static void Page(SKCanvas c, int variant)
    {
        // the water shades across the page only, never up it, so the top edge of a page meets the bottom of the next
        using (var sea = Shading.Linear(new SKPoint(0, 0), new SKPoint(PageWidth, 0),
                   [new SKColor(0x38, 0xC6, 0xE4), new SKColor(0x22, 0xA8, 0xD8), new SKColor(0x2C, 0xBC, 0xE0)], [0f, 0.5f, 1f]))
            c.DrawRect(0, 0, PageWidth, PageHeight, sea);
        // The generator is built from the variant number, so the two variants start from different
        // values. The order of the Range calls matters too: an extra call before or inside the
        // loop would shift the ripples that follow.
        var rnd = new ArtRandom(7100 + variant);
        // Ripples scattered over the water.
        using (var ripple = Shading.Stroke(Shading.Fade(SKColors.White, 0.28f), 2.5f))
        {
            for (int i = 0; i < 34; i++)
            {
                float x = rnd.Range(10, PageWidth - 40), y = rnd.Range(10, PageHeight - 10), w = rnd.Range(12, 30);
                using var p = new SKPathBuilder();
                p.MoveTo(x, y);
                // Two half waves, up then down, that meet on the line at x + w / 2. A curve
                // reaches only half way to its control point, so each one rises or falls 2 pixels,
                // not 4.
                p.QuadTo(x + w / 4, y - 4, x + w / 2, y);
                p.QuadTo(x + 3 * w / 4, y + 4, x + w, y);
                c.DrawPath(p, ripple);
            }
        }
        // everything stays clear of the top and bottom edges (the neighbouring page is the other variant) and of the path
        if (variant == 0)
        {
            // Islands may run off the sides: this one's shallows reach 1.35 × 70 = 94.5 to the
            // right, ending at 494.5 on a page 480 wide. Only the top and bottom edges have to
            // stay clear, because pages join there.
            Island(c, 400, 140, 70, true);
            Island(c, 70, 250, 52, false);
            Island(c, 420, 470, 46, false);
            Island(c, 60, 690, 66, true);
            Rock(c, 150, 40);
            Rock(c, 300, 420);
            Boat(c, 240, 610);
        }
        else
        {
            Island(c, 80, 130, 62, true);
            Island(c, 420, 330, 60, true);
            Island(c, 70, 560, 44, false);
            Island(c, 410, 735, 50, false);
            Rock(c, 120, 770);
            Rock(c, 330, 190);
            Boat(c, 420, 470);
        }
        // Drawn last so that the causeway covers any ripple that happens to lie under it.
        PathOverPage(c);
    }

    /// <summary>The sandy causeway through the nodes, entering at the bottom and leaving at the top.</summary>
    private static void PathOverPage(SKCanvas c)
    {
        // The path of the page below and the page above are drawn too (as one stroke, so the see-through
        // shallows never double up): a wide stroke near an edge then carries on exactly as the neighbour paints it.
        var b = new SKPathBuilder();
        // Only the first piece's Start is used; each later curve begins where the previous one
        // ended. The pieces therefore have to form a chain, and the last End has to lie one page
        // height above the first Start, or the path would bend wrongly at the seam. An empty list
        // fails here on the index.
        b.MoveTo(ToPage(MapLayout.PathPieces[0].Start, -1));
        for (int page = -1; page <= 1; page++)
            foreach (var (_, c1, c2, end) in MapLayout.PathPieces)
                b.CubicTo(ToPage(c1, page), ToPage(c2, page), ToPage(end, page));
        using var path = b.Detach();
        // Three strokes on the same path, widest first, so that each leaves a border of the one
        // before: (38 - 32) / 2 = 3 pixels of dark edge, then (54 - 38) / 2 = 8 pixels of shallows
        // on each side.
        using (var shallows = Shading.Stroke(Shading.Fade(Foam, 0.45f), 54)) c.DrawPath(path, shallows);
        using (var edge = Shading.Stroke(SandDark, 38)) c.DrawPath(path, edge);
        using (var sand = Shading.Stroke(Sand, 32)) c.DrawPath(path, sand);
        // the dot spacing divides one page's length, so the dots fall in the same places on every page
        float pageLength;
        // The path holds the same page curve three times, only shifted, so a third of its length
        // is the length of one page.
        using (var measure = new SKPathMeasure(path)) pageLength = measure.Length / 3f;
        // Rounds to a whole number of dots per page, about 18 pixels apart. A page length of 910
        // gives 50.6, rounded to 51 dots, and a gap of about 17.84.
        float gap = pageLength / MathF.Round(pageLength / 18f);
        using var dots = Shading.Stroke(Shading.Fade(SandDark, 0.7f), 5);
        // Dash and space add up to exactly one gap, and the pattern starts at the beginning of the
        // page below with no offset, so it is back at its start on each page boundary.
        dots.PathEffect = SKPathEffect.CreateDash([2f, gap - 2f], 0);
        dots.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(path, dots);
    }

    /// <summary>A map point in the page's pixels; <paramref name="page"/> counts pages up from this one.</summary>
    private static SKPoint ToPage(System.Numerics.Vector2 v, int page = 0) => new(PageWidth / 2f + v.X, PageHeight * (1 - page) - v.Y);

    /// <summary>
    /// Sizes follow r, with x, y near the middle of the beach. A palm needs room above: its crown
    /// is 1.05 r up and a frond is 0.75 r long, so y should be more than about 1.8 r from the page
    /// top, or 126 for r = 70.
    /// </summary>
    private static void Island(SKCanvas c, float x, float y, float r, bool palm)
    {
        using (var shallow = Shading.Fill(Shading.Fade(new SKColor(0x9C, 0xF0, 0xE8), 0.7f)))
            c.DrawOval(new SKRect(x - r * 1.35f, y - r * 0.85f, x + r * 1.35f, y + r * 0.95f), shallow);
        using (var beach = Shading.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.4f, [new SKColor(0xFF, 0xF0, 0xC4), Sand, SandDark], [0f, 0.6f, 1f]))
            c.DrawOval(new SKRect(x - r * 1.1f, y - r * 0.62f, x + r * 1.1f, y + r * 0.7f), beach);
        using (var grass = Shading.Radial(new SKPoint(x - r * 0.25f, y - r * 0.35f), r, [new SKColor(0x8C, 0xE4, 0x6C), Grass, GrassDark], [0f, 0.6f, 1f]))
            c.DrawOval(new SKRect(x - r * 0.75f, y - r * 0.45f, x + r * 0.7f, y + r * 0.35f), grass);
        if (!palm)
        {
            using var bush = Shading.Fill(GrassDark);
            c.DrawCircle(x + r * 0.2f, y - r * 0.1f, r * 0.18f, bush);
            c.DrawCircle(x - r * 0.15f, y - r * 0.05f, r * 0.14f, bush);
            return;
        }
        // A palm: a curved trunk and four fronds.
        using (var trunk = Shading.Stroke(new SKColor(0x9A, 0x62, 0x2C), r * 0.13f))
        {
            trunk.StrokeCap = SKStrokeCap.Round;
            using var t = new SKPathBuilder();
            t.MoveTo(x, y);
            t.QuadTo(x + r * 0.1f, y - r * 0.6f, x + r * 0.35f, y - r * 1.05f);
            c.DrawPath(t, trunk);
        }
        // The same point as the end of the trunk's curve; the two have to change together or the
        // fronds come away from the trunk.
        var top = new SKPoint(x + r * 0.35f, y - r * 1.05f);
        using var frond = Shading.Fill(new SKColor(0x3C, 0xB0, 0x4C));
        using var frondEdge = Shading.Stroke(GrassDark, 2f);
        // Angles turn clockwise from pointing right, because y grows downwards: -110 leans up and
        // slightly left, 10 droops a little to the right.
        foreach (float a in new[] { -160f, -110f, -40f, 10f })
        {
            c.Save();
            c.Translate(top);
            c.RotateDegrees(a);
            // The leaf starts at the origin and lies along the x axis, so the rotation swings it
            // about the crown. Save and Restore around each frond keep the angles from adding up.
            var leaf = new SKRect(0, -r * 0.13f, r * 0.75f, r * 0.13f);
            c.DrawOval(leaf, frond);
            c.DrawOval(leaf, frondEdge);
            c.Restore();
        }
        using var nut = Shading.Fill(new SKColor(0x7A, 0x4A, 0x1E));
        c.DrawCircle(top.X - 3, top.Y + 4, r * 0.07f, nut);
        c.DrawCircle(top.X + 4, top.Y + 5, r * 0.07f, nut);
    }

    /// <summary>
    /// A fixed size, reaching from 18 above y to 14 below it with the foam, which is painted first
    /// so the stone stands in it.
    /// </summary>
    private static void Rock(SKCanvas c, float x, float y)
    {
        using (var foam = Shading.Fill(Shading.Fade(Foam, 0.6f))) c.DrawOval(new SKRect(x - 26, y - 6, x + 26, y + 14), foam);
        using var rock = Shading.Radial(new SKPoint(x - 6, y - 10), 26, [new SKColor(0xC8, 0xC8, 0xD0), new SKColor(0x88, 0x8C, 0x9C), new SKColor(0x5A, 0x5E, 0x70)], [0f, 0.5f, 1f]);
        using var p = new SKPathBuilder();
        p.MoveTo(x - 20, y + 6);
        p.LineTo(x - 12, y - 12);
        p.LineTo(x + 2, y - 18);
        p.LineTo(x + 16, y - 6);
        p.LineTo(x + 20, y + 6);
        p.Close();
        c.DrawPath(p, rock);
    }

    private static void Boat(SKCanvas c, float x, float y)
    {
        // The wake trails to the left of the hull, so the boat appears to sail right.
        using (var wake = Shading.Stroke(Shading.Fade(Foam, 0.7f), 3)) c.DrawLine(x - 50, y + 10, x - 24, y + 8, wake);
        using var hull = new SKPathBuilder();
        hull.MoveTo(x - 26, y);
        hull.LineTo(x + 26, y);
        hull.LineTo(x + 16, y + 14);
        hull.LineTo(x - 18, y + 14);
        hull.Close();
        using (var hf = Shading.Fill(new SKColor(0xE8, 0x4A, 0x3A))) c.DrawPath(hull, hf);
        using (var mast = Shading.Stroke(new SKColor(0x6A, 0x40, 0x1C), 3)) c.DrawLine(x, y, x, y - 40, mast);
        using var sail = new SKPathBuilder();
        sail.MoveTo(x + 2, y - 38);
        sail.LineTo(x + 24, y - 6);
        sail.LineTo(x + 2, y - 6);
        sail.Close();
        using (var sf = Shading.Fill(SKColors.White)) c.DrawPath(sail, sf);
    }

    /// <summary>
    /// Open has no arm of its own in Node's switch: it takes the default colours, and so would a
    /// new value added here.
    /// </summary>
    public enum NodeLook { Open, Current, Locked }

    /// <summary>A round level node: a glossy shell button, gold for the current level, grey stone with a padlock when locked.</summary>
    public static void Node(SKCanvas c, NodeLook look)
    {
        const float r = NodeSize / 2f - 6;
        // The origin moves to the middle of the node and stays there after the method returns, so
        // a caller that goes on drawing on the same canvas has to save and restore it around the
        // call.
        c.Translate(NodeSize / 2f, NodeSize / 2f);
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x06, 0x30, 0x48), 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(0, 4, r, shadow);
        }
        var (light, mid, dark) = look switch
        {
            NodeLook.Current => (new SKColor(0xFF, 0xF4, 0xA8), new SKColor(0xFF, 0xC2, 0x2A), new SKColor(0xC4, 0x62, 0x06)),
            NodeLook.Locked => (new SKColor(0xD8, 0xDC, 0xE4), new SKColor(0x9C, 0xA4, 0xB4), new SKColor(0x5C, 0x64, 0x78)),
            _ => (new SKColor(0xA8, 0xF4, 0xFF), new SKColor(0x2C, 0xB4, 0xE8), new SKColor(0x0C, 0x5C, 0x9C)),
        };
        using (var rim = Shading.Fill(look == NodeLook.Locked ? new SKColor(0x48, 0x50, 0x60) : new SKColor(0xFF, 0xFF, 0xFF)))
            c.DrawCircle(0, 0, r, rim);
        c.Save();
        // The ball is 37 in radius on a rim of 42, which leaves a ring 5 pixels wide showing
        // around it.
        Shading.Sphere(c, r - 5, light, mid, dark);
        Shading.Outline(c, r - 5, dark);
        Shading.Gloss(c, r - 5, look == NodeLook.Locked ? 0.5f : 0.8f);
        c.Restore();
        if (look != NodeLook.Locked) return;
        // Padlock: a shackle over a gold body with a keyhole.
        using (var shackle = Shading.Stroke(new SKColor(0x5A, 0x5E, 0x6C), 6))
        {
            using var s = new SKPathBuilder();
            // A half circle over the top, from the left side to the right, around a centre at y =
            // -10. That is also the top of the body, which is painted afterwards and covers the
            // lower ends of the shackle.
            s.AddArc(new SKRect(-11, -22, 11, 2), 180, 180);
            c.DrawPath(s, shackle);
        }
        var body = new SKRect(-17, -10, 17, 18);
        using (var bf = Shading.Linear(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom), [new SKColor(0xFF, 0xE0, 0x6A), new SKColor(0xD8, 0x90, 0x10)]))
            c.DrawRoundRect(body, 5, 5, bf);
        using (var be = Shading.Stroke(new SKColor(0x8A, 0x54, 0x06), 2.5f)) c.DrawRoundRect(body, 5, 5, be);
        using var hole = Shading.Fill(new SKColor(0x6A, 0x3E, 0x04));
        c.DrawCircle(0, 1, 4, hole);
        // This overload takes a width and a height, unlike SKRect, so the slot runs from y = 2 to
        // 11 and overlaps the round part of the keyhole.
        c.DrawRect(-1.5f, 2, 3, 9, hole);
    }

    /// <summary>Three small stars in an arc, the first <paramref name="lit"/> of them gold.</summary>
    public static void Stars(SKCanvas c, int lit)
    {
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at x = 32, 80 and 128. The middle star is larger and 8 pixels higher,
            // and the outer two tilt 14 degrees outwards, which makes the arc.
            float x = StarsWidth / 2f + (i - 1) * 48, y = i == 1 ? 30 : 38;
            float r = i == 1 ? 26 : 22;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees((i - 1) * 14);
            using var star = Shading.StarPath(r, 0.5f);
            // With lit = 2 the left and middle stars are gold. Zero or less lights none and 3 or
            // more lights them all, so no range check is needed.
            bool on = i < lit;
            using (var fill = on
                       ? Shading.Radial(new SKPoint(-r * 0.3f, -r * 0.4f), r * 1.4f, [new SKColor(0xFF, 0xF8, 0xB0), new SKColor(0xFF, 0xC8, 0x20), new SKColor(0xD0, 0x78, 0x00)], [0f, 0.5f, 1f])
                       : Shading.Fill(new SKColor(0x3A, 0x5A, 0x78, 0xC0)))
                c.DrawPath(star, fill);
            using (var edge = Shading.Stroke(on ? new SKColor(0x9A, 0x4C, 0x00) : new SKColor(0x1C, 0x34, 0x4C), 3f))
            {
                edge.StrokeJoin = SKStrokeJoin.Round;
                c.DrawPath(star, edge);
            }
            c.Restore();
        }
    }

    /// <summary>The soft glow under the current node.</summary>
    public static void Shine(SKCanvas c)
    {
        float h = ShineSize / 2f;
        // The last stop keeps the yellow and drops only the opacity to zero, so the glow melts
        // away at the canvas edge without a visible rim.
        using var glow = Shading.Radial(new SKPoint(h, h), h, [Shading.Fade(new SKColor(0xFF, 0xFA, 0xC8), 0.95f), Shading.Fade(new SKColor(0xFF, 0xE0, 0x60), 0.55f), Shading.Fade(new SKColor(0xFF, 0xE0, 0x60), 0f)], [0f, 0.5f, 1f]);
        c.DrawCircle(h, h, h, glow);
        using var rays = Shading.Stroke(Shading.Fade(SKColors.White, 0.45f), 4);
        rays.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            // Twelve rays, 30 degrees apart, from 0.62 to 0.9 of the half size: about 50 to 72
            // pixels from the centre of a canvas 80 to each side.
            c.DrawLine(h + MathF.Cos(a) * h * 0.62f, h + MathF.Sin(a) * h * 0.62f, h + MathF.Cos(a) * h * 0.9f, h + MathF.Sin(a) * h * 0.9f, rays);
        }
    }

    /// <summary>The "you are here" pin: a red drop with a white life ring, its point at the bottom centre.</summary>
    public static void Marker(SKCanvas c)
    {
        float cx = MarkerWidth / 2f;
        using var pin = new SKPathBuilder();
        // The tip sits 4 pixels above the canvas bottom, at y = 100, so the tip of the shadow,
        // moved 3 down, is still on the canvas at 103.
        pin.MoveTo(cx, MarkerHeight - 4);
        pin.CubicTo(cx - 18, MarkerHeight - 34, cx - 40, 64, cx - 40, 42);
        // The arc's oval is centred on (48, 42), so it starts at (8, 42), exactly where the left
        // curve ended, and finishes at (88, 42), where the mirrored curve takes over. Passing
        // false continues the same outline instead of starting a new one.
        pin.ArcTo(new SKRect(cx - 40, 2, cx + 40, 82), 180, 180, false);
        pin.CubicTo(cx + 40, 64, cx + 18, MarkerHeight - 34, cx, MarkerHeight - 4);
        pin.Close();
        using var path = pin.Detach();
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x30, 0x08, 0x08), 0.35f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            c.Save();
            c.Translate(2, 3);
            c.DrawPath(path, shadow);
            c.Restore();
        }
        using (var fill = Shading.Radial(new SKPoint(cx - 14, 26), 70, [new SKColor(0xFF, 0x9C, 0x8C), new SKColor(0xEE, 0x3C, 0x3A), new SKColor(0x9C, 0x12, 0x1C)], [0f, 0.5f, 1f]))
            c.DrawPath(path, fill);
        using (var edge = Shading.Stroke(new SKColor(0x7A, 0x0C, 0x14), 3)) c.DrawPath(path, edge);
        // Life ring in the head of the pin.
        using (var ring = Shading.Stroke(SKColors.White, 11)) c.DrawCircle(cx, 42, 20, ring);
        using (var bands = Shading.Stroke(new SKColor(0xEE, 0x3C, 0x3A), 11))
        {
            for (int i = 0; i < 4; i++)
            {
                using var arc = new SKPathBuilder();
                // Each red band is 24 degrees long and centred on a diagonal: the first runs from
                // 33 to 57 around 45. Oval and stroke width match the white ring, so the bands
                // cover its full thickness.
                arc.AddArc(new SKRect(cx - 20, 22, cx + 20, 62), 45 + i * 90 - 12, 24);
                c.DrawPath(arc, bands);
            }
        }
        using var shine = Shading.Fill(Shading.Fade(SKColors.White, 0.6f));
        c.DrawOval(new SKRect(cx - 30, 14, cx - 16, 30), shine);
    }

    /// <summary>Goal icon of a clear-all level: three bubbles in a little heap.</summary>
    public static void GoalAll(SKCanvas c)
    {
        void Ball(float x, float y, float r, BubbleColor col)
        {
            c.Save();
            c.Translate(x, y);
            Shading.Sphere(c, r, col.Light, col.Mid, col.Dark);
            Shading.Gloss(c, r, 0.8f);
            c.Restore();
        }
        // The list needs at least three colours, since the first three are read by index.
        var all = BubbleColor.All;
        Ball(20, 42, 15, all[0]);
        Ball(44, 42, 15, all[1]);
        // Drawn last so it rests on the other two; the centres are about 24 apart with radii of
        // 15, so the balls overlap.
        Ball(32, 21, 15, all[2]);
    }
}
