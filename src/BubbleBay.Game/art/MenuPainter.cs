/*
 * Draws the fixed-size pictures behind the title screen and the menus, using the public constants
 * as canvas sizes in pixels. Each painter works from back to front on the canvas it is given,
 * taking its paints from Shading and disposing them as it goes. Ribbon builds its ends with the
 * private Tail, Logo falls back to BlockLetters when the font lacks its letters, and Round picks
 * colours and symbol from a Glyph. Scattered details come from generators started with constant
 * numbers, so the order of the random calls is part of the picture.
 */
using BubbleBay.Engine;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>The title screen and menu art: the bay backdrop, the game's name, the dialog board and the round icon buttons.</summary>
internal static class MenuPainter
{
    public const int Width = 480, Height = 800;
    // tall enough for the descender of "Bay" with its outline, under the second word's baseline at 184
    public const int LogoWidth = 440, LogoHeight = 232;
    public const int DialogWidth = 360, DialogHeight = 480;
    public const int RoundSize = 96;
    public const int RibbonWidth = 300, RibbonHeight = 84;
    /// <summary>How far the cream card lies inside the dialog board's frame, in the board picture's pixels.</summary>
    public const int DialogCardInset = 22;
    public const int RopeWidth = 260, RopeHeight = 8;

    /// <summary>
    /// Round sorts these into red or teal and draws the symbol in a switch without a default, so a
    /// new value gives a plain teal button until both places know it.
    /// </summary>
    public enum Glyph { Close, Home, Settings, Quit }

    /// <summary>The bay at noon: sky, sun, a lighthouse island and a sandy shore at the bottom.</summary>
    public static void Home(SKCanvas c)
    {
        // Sky ends and sea begins at this y. The island, lighthouse, glints and bubbles are
        // measured from it, but the shore has its own fixed heights and would not follow a change.
        const float horizon = 360;
        using (var sky = Shading.Linear(new SKPoint(0, 0), new SKPoint(0, horizon), [new SKColor(0x4C, 0xB8, 0xF0), new SKColor(0xBC, 0xEE, 0xFF)]))
            c.DrawRect(0, 0, Width, horizon, sky);
        // The glow fades to zero alpha exactly at its radius of 110, so the circle that carries it
        // shows no edge. The solid disc on the next line sits in its middle.
        using (var sun = Shading.Radial(new SKPoint(90, 110), 110, [Shading.Fade(new SKColor(0xFF, 0xFA, 0xD0), 0.95f), Shading.Fade(new SKColor(0xFF, 0xF0, 0xA0), 0f)]))
            c.DrawCircle(90, 110, 110, sun);
        using (var disc = Shading.Fill(new SKColor(0xFF, 0xF8, 0xD8))) c.DrawCircle(90, 110, 36, disc);
        using (var cloud = Shading.Fill(Shading.Fade(SKColors.White, 0.92f)))
        {
            // Each entry is a centre and a scale: at 1.1 the flat base spans 330 plus or minus
            // 61.6. The three shapes of a cloud overlap at 0.92 alpha, where two layers already
            // cover about 0.99, so the overlaps barely show.
            foreach (var (x, y, s) in new[] { (330f, 80f, 1.1f), (200f, 250f, 0.8f), (420f, 230f, 0.6f) })
            {
                c.DrawOval(new SKRect(x - 56 * s, y - 12 * s, x + 56 * s, y + 16 * s), cloud);
                c.DrawCircle(x - 18 * s, y - 10 * s, 22 * s, cloud);
                c.DrawCircle(x + 16 * s, y - 18 * s, 27 * s, cloud);
            }
        }
        using (var sea = Shading.Linear(new SKPoint(0, horizon), new SKPoint(0, Height), [new SKColor(0x3A, 0xD0, 0xE4), new SKColor(0x18, 0x92, 0xC8), new SKColor(0x0E, 0x58, 0x9A)], [0f, 0.5f, 1f]))
            c.DrawRect(0, horizon, Width, Height - horizon, sea);
        // The lighthouse island on the horizon at the right.
        using (var isle = Shading.Fill(new SKColor(0x4A, 0xB4, 0x58)))
            c.DrawOval(new SKRect(300, horizon - 22, 470, horizon + 18), isle);
        // The tower's foot is at y 342, a few pixels below the island's top edge near 338, so no
        // gap opens between them. The red cap below likewise overlaps the tower's top by 2 pixels.
        using (var tower = Shading.Fill(SKColors.White)) c.DrawRect(378, horizon - 110, 22, 92, tower);
        using (var band = Shading.Fill(new SKColor(0xE8, 0x3C, 0x3A)))
        {
            c.DrawRect(378, horizon - 84, 22, 14, band);
            c.DrawRect(378, horizon - 50, 22, 14, band);
            c.DrawRect(372, horizon - 124, 34, 16, band);
        }
        using (var lamp = Shading.Fill(new SKColor(0xFF, 0xE8, 0x7A))) c.DrawRect(380, horizon - 134, 18, 10, lamp);
        using (var glint = Shading.Stroke(Shading.Fade(SKColors.White, 0.5f), 3))
        {
            var rnd = new ArtRandom(4242);
            for (int i = 0; i < 16; i++)
            {
                // The y value is drawn before x, and the length after both; swapping the calls
                // would scatter the glints differently. A start of at most 440 plus a length of at
                // most 40 ends at the right edge. Glints can fall as low as y 700, where the sand
                // painted later hides them.
                float y = horizon + 10 + rnd.Range(0, 330), x = rnd.Range(0, Width - 40);
                c.DrawLine(x, y, x + rnd.Range(14, 40), y, glint);
            }
        }
        using var shore = new SKPathBuilder();
        shore.MoveTo(0, 690);
        shore.CubicTo(140, 660, 300, 720, 480, 676);
        shore.LineTo(480, 800);
        shore.LineTo(0, 800);
        shore.Close();
        // The foam is a 10 pixel line centred on the shore's outline. The sand is filled over it
        // and hides the inner half, leaving a strip of about 5 pixels on the water side; in the
        // opposite order the strip would lie on the sand too.
        using (var foam = Shading.Stroke(Shading.Fade(SKColors.White, 0.8f), 10)) c.DrawPath(shore, foam);
        using (var sand = Shading.Linear(new SKPoint(0, 670), new SKPoint(0, 800), [new SKColor(0xFF, 0xE6, 0xA8), new SKColor(0xE0, 0xB2, 0x6A)]))
            c.DrawPath(shore, sand);
        // Soft bubbles drifting up over the water.
        var r2 = new ArtRandom(8080);
        for (int i = 0; i < 18; i++)
        {
            float x = r2.Range(10, Width - 10), y = r2.Range(horizon + 30, 660), r = r2.Range(5, 20);
            // The gradient's centre is shifted up and left by 0.3 r, so the far rim at the lower
            // right gets the strongest white and the middle stays almost clear. Since it is placed
            // by each bubble's position and size, the paint has to be made anew inside the loop.
            using var b = Shading.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, [Shading.Fade(SKColors.White, 0.05f), Shading.Fade(SKColors.White, 0.14f), Shading.Fade(SKColors.White, 0.4f)], [0f, 0.7f, 1f]);
            c.DrawCircle(x, y, r, b);
        }
    }

    /// <summary>"Bubble Bay" in fat glossy letters with a bubble dotting the scene.</summary>
    /// <summary>The typeface of the logo's words; a test puts an empty one here to play a machine without fonts.</summary>
    internal static Func<SKTypeface?> LogoTypeface = () => SKTypeface.FromFamilyName(null, SKFontStyle.Bold);

    /// <summary>
    /// Used only to test the font. The words drawn are separate literals in Logo, so a changed name
    /// has to be changed there as well.
    /// </summary>
    public const string LogoText = "Bubble Bay";

    public static void Logo(SKCanvas c)
    {
        // The typeface is disposed when this method ends, so LogoTypeface must hand over one that
        // may be disposed. A null result falls back to Skia's default.
        using var typeface = LogoTypeface() ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 92f) { Embolden = true };
        // without any font the words would simply not be there: the game's own letters stand in
        bool ownLetters = !font.ContainsGlyphs(LogoText.Replace(" ", ""));
        if (ownLetters) Log.WarnOnce("logo-font", "No font with the logo's letters was found; the title logo uses the game's built-in letters.");
        // Puts one word on the canvas centred on the picture's width with its baseline at y,
        // whichever letter source was chosen. Word calls it once per layer with a different paint,
        // which is what keeps the layers aligned.
        void Draw(string word, float y, SKPaint paint)
        {
            if (!ownLetters)
            {
                c.DrawText(word, LogoWidth / 2f, y, SKTextAlign.Center, font, paint);
                return;
            }
            using var path = BlockLetters.Path(word, LogoWidth / 2f, y, 66f);
            c.DrawPath(path, paint);
        }
        void Word(string word, float y, SKColor top, SKColor bottom)
        {
            // Layers go from widest to narrowest. The dark stroke reaches 9 pixels beyond the
            // letters and is moved down 5, so above a flat top it reaches only 4 and hides under
            // the white's 4.5, while below it reaches 14 and reads as a thick lower edge.
            using (var outer = Shading.Stroke(new SKColor(0x0C, 0x3C, 0x70), 18))
            {
                // Round joins stop sharp letter corners from growing long spikes at these stroke
                // widths.
                outer.StrokeJoin = SKStrokeJoin.Round;
                Draw(word, y + 5, outer);
            }
            using (var white = Shading.Stroke(SKColors.White, 9))
            {
                white.StrokeJoin = SKStrokeJoin.Round;
                Draw(word, y, white);
            }
            using var fill = Shading.Linear(new SKPoint(0, y - 70), new SKPoint(0, y), [top, bottom]);
            Draw(word, y, fill);
            // The shine is the same word again, white at the top and fading to nothing 36 pixels
            // above the baseline, so it cannot spill outside the letters.
            using var gloss = Shading.Linear(new SKPoint(0, y - 72), new SKPoint(0, y - 36), [Shading.Fade(SKColors.White, 0.7f), Shading.Fade(SKColors.White, 0f)]);
            Draw(word, y, gloss);
        }
        Word("Bubble", 90, new SKColor(0xFF, 0xE4, 0x5A), new SKColor(0xFF, 0x8C, 0x1E));
        Word("Bay", 184, new SKColor(0x9C, 0xF0, 0xFF), new SKColor(0x1C, 0x9C, 0xE8));
        foreach (var (x, y, r, kind) in new[] { (60f, 140f, 22f, 2), (380f, 150f, 26f, 5), (405f, 40f, 14f, 3) })
        {
            var col = BubbleColor.OfKind(kind);
            c.Save();
            // Sphere, Outline and Gloss draw around the origin, so the origin is moved to each
            // bubble and put back by Restore before the next one.
            c.Translate(x, y);
            Shading.Sphere(c, r, col.Light, col.Mid, col.Dark);
            Shading.Outline(c, r, col.Dark);
            Shading.Gloss(c, r);
            c.Restore();
        }
    }

    /// <summary>
    /// The dialog board: a cream card in a teal frame. It is stretched to each panel's size, so it carries nothing
    /// at a fixed height: a panel that wants a rope line across its card asks for one (<see cref="Rope"/>) where it fits.
    /// </summary>
    public static void Dialog(SKCanvas c)
    {
        // The 6 pixel margin leaves room for the outline and the blurred shadow, whose own box
        // ends at y 477 in a picture 480 high.
        var outer = new SKRect(6, 6, DialogWidth - 6, DialogHeight - 6);
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x06, 0x30, 0x48), 0.45f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.DrawRoundRect(new SKRect(outer.Left, outer.Top + 5, outer.Right, outer.Bottom + 3), 34, 34, shadow);
        }
        using (var rim = Shading.Linear(new SKPoint(0, outer.Top), new SKPoint(0, outer.Bottom), [new SKColor(0x6C, 0xDC, 0xEC), new SKColor(0x22, 0xA6, 0xBC), new SKColor(0x0C, 0x5C, 0x78)]))
            c.DrawRoundRect(outer, 34, 34, rim);
        // With the frame starting at 6 and the card at DialogCardInset, 22, the teal border is 16
        // pixels wide on each side.
        var inner = new SKRect(DialogCardInset, DialogCardInset, DialogWidth - DialogCardInset, DialogHeight - DialogCardInset);
        using (var face = Shading.Linear(new SKPoint(0, inner.Top), new SKPoint(0, inner.Bottom), [new SKColor(0xFF, 0xFC, 0xF2), new SKColor(0xFF, 0xEC, 0xC8)]))
            c.DrawRoundRect(inner, 22, 22, face);
        using (var edge = Shading.Stroke(new SKColor(0x0C, 0x5C, 0x78), 3.5f)) c.DrawRoundRect(outer, 34, 34, edge);
        using (var innerEdge = Shading.Stroke(Shading.Fade(new SKColor(0x0C, 0x5C, 0x78), 0.5f), 3)) c.DrawRoundRect(inner, 22, 22, innerEdge);
        // The shine runs along the top border, between y 6 and 22. It starts at x 46, past the
        // rounded corner that ends at 40, so it never leaves the frame.
        using (var shine = Shading.Stroke(Shading.Fade(SKColors.White, 0.6f), 3)) c.DrawLine(46, 12, DialogWidth - 46, 12, shine);
    }

    /// <summary>The dashed rope line that divides a dialog's card.</summary>
    public static void Rope(SKCanvas c)
    {
        using var rope = Shading.Stroke(new SKColor(0xC8, 0x96, 0x50), 4);
        // A dash and its gap take 15 pixels, so the 260 pixel line holds 17 full pairs, 255
        // pixels, and closes with a 5 pixel piece of dash.
        rope.PathEffect = SKPathEffect.CreateDash([10f, 5f], 0);
        c.DrawLine(0, RopeHeight / 2f, RopeWidth, RopeHeight / 2f, rope);
    }

    /// <summary>The ribbon the dialog's title sits on.</summary>
    public static void Ribbon(SKCanvas c)
    {
        // the ends pass behind the band: each a shaded swallow-tail with a dark fold where it tucks under
        Tail(c, false);
        Tail(c, true);
        // The band starts at x 26 and ends at y 64, while the tails span x 6 to 58 and y 26 to 72.
        // What stays visible of each is the notched end and a strip below the band.
        var band = new SKRect(26, 10, RibbonWidth - 26, 64);
        using (var fill = Shading.Linear(new SKPoint(0, band.Top), new SKPoint(0, band.Bottom), [new SKColor(0xFF, 0x7A, 0x6A), new SKColor(0xE0, 0x3A, 0x36)]))
            c.DrawRoundRect(band, 12, 12, fill);
        using (var edge = Shading.Stroke(new SKColor(0x8A, 0x14, 0x18), 3)) c.DrawRoundRect(band, 12, 12, edge);
        using var gloss = Shading.Fill(Shading.Fade(SKColors.White, 0.3f));
        c.DrawRoundRect(new SKRect(band.Left + 10, band.Top + 4, band.Right - 10, band.MidY - 4), 8, 8, gloss);
    }

    /// <summary>
    /// Draws the left end of the ribbon; the right one is the same shape with x mapped to 300 - x,
    /// so x 6 lands at 294. Must run before the band, which covers the inner part.
    /// </summary>
    private static void Tail(SKCanvas c, bool right)
    {
        c.Save();
        if (right)
        {
            c.Translate(RibbonWidth, 0);
            c.Scale(-1, 1);
        }
        var edgeColour = new SKColor(0x8A, 0x14, 0x18);
        using (var end = new SKPathBuilder())
        {
            end.MoveTo(6, 26);
            end.LineTo(58, 26);
            end.LineTo(58, 72);
            end.LineTo(6, 72);
            end.LineTo(20, 49);
            end.Close();
            using (var fill = Shading.Linear(new SKPoint(0, 26), new SKPoint(0, 72), [new SKColor(0xE8, 0x4A, 0x44), new SKColor(0xA8, 0x22, 0x26)]))
                c.DrawPath(end, fill);
            using var edge = Shading.Stroke(edgeColour, 3);
            edge.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(end, edge);
        }
        using (var fold = new SKPathBuilder())
        {
            // The triangle's top lies on the band's lower edge at y 64, so it looks like cloth
            // bending back behind the band. Moving the band means moving this too.
            fold.MoveTo(34, 64);
            fold.LineTo(58, 64);
            fold.LineTo(58, 74);
            fold.Close();
            using var shade = Shading.Fill(new SKColor(0x6A, 0x0E, 0x12));
            c.DrawPath(fold, shade);
        }
        c.Restore();
    }

    /// <summary>A round glossy button with a white glyph: red for close and quit, teal for home and settings.</summary>
    public static void Round(SKCanvas c, Glyph glyph)
    {
        const float r = RoundSize / 2f - 8;
        // The origin moves to the centre and is not moved back on return, so a caller that goes on
        // using the canvas has to save it first. The radius r is 40, which leaves 8 pixels for the
        // white rim and the shadow.
        c.Translate(RoundSize / 2f, RoundSize / 2f);
        using (var shadow = Shading.Fill(Shading.Fade(new SKColor(0x06, 0x30, 0x48), 0.4f)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            c.DrawCircle(0, 4, r + 3, shadow);
        }
        using (var rim = Shading.Fill(SKColors.White)) c.DrawCircle(0, 0, r + 3, rim);
        bool red = glyph is Glyph.Close or Glyph.Quit;
        var (light, mid, dark) = red
            ? (new SKColor(0xFF, 0xA8, 0x98), new SKColor(0xEE, 0x3C, 0x3A), new SKColor(0x9A, 0x10, 0x22))
            : (new SKColor(0xA8, 0xF4, 0xFF), new SKColor(0x22, 0xB0, 0xD0), new SKColor(0x0C, 0x5C, 0x88));
        c.Save();
        Shading.Sphere(c, r, light, mid, dark);
        Shading.Outline(c, r, dark);
        c.Restore();
        using var ink = Shading.Stroke(SKColors.White, 8);
        ink.StrokeCap = SKStrokeCap.Round;
        ink.StrokeJoin = SKStrokeJoin.Round;
        using var fill = Shading.Fill(SKColors.White);
        switch (glyph)
        {
            case Glyph.Close:
                c.DrawLine(-13, -13, 13, 13, ink);
                c.DrawLine(13, -13, -13, 13, ink);
                break;
            case Glyph.Quit:
                using (var arc = new SKPathBuilder())
                {
                    // Angles run clockwise from the right, so the arc goes from -50 to 230 degrees
                    // and leaves an 80 degree gap centred on the top. The upright line drawn next
                    // passes through that gap.
                    arc.AddArc(new SKRect(-16, -14, 16, 18), -50, 280);
                    c.DrawPath(arc, ink);
                }
                c.DrawLine(0, -20, 0, 0, ink);
                break;
            case Glyph.Home:
                using (var roof = new SKPathBuilder())
                {
                    roof.MoveTo(-20, -2);
                    roof.LineTo(0, -20);
                    roof.LineTo(20, -2);
                    c.DrawPath(roof, ink);
                }
                c.DrawRect(-12, -4, 24, 22, fill);
                // The door is painted in the button's dark colour, not cut out, so it must follow
                // the white wall.
                using (var door = Shading.Fill(dark)) c.DrawRect(-4, 6, 8, 12, door);
                break;
            case Glyph.Settings:
                for (int i = 0; i < 8; i++)
                {
                    c.Save();
                    c.RotateDegrees(i * 45);
                    // Each tooth reaches from 10 to 22 pixels out and is turned by a further 45
                    // degrees. The disc of radius 15 then covers the inner ends, joining the eight
                    // into one wheel.
                    c.DrawRoundRect(new SKRect(-5, -22, 5, -10), 2, 2, fill);
                    c.Restore();
                }
                c.DrawCircle(0, 0, 15, fill);
                using (var hole = Shading.Fill(mid)) c.DrawCircle(0, 0, 6, hole);
                break;
        }
        // The gloss comes after the symbol so that the shine lies across both, at reduced strength
        // to keep the symbol clear.
        Shading.Gloss(c, r, 0.55f);
    }
}
