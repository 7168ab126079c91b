/*
 * Checks the pictures an ArtBook paints: coverage, alpha, hue, grey pattern, repeatability, and
 * the names that lead to them. The tests read one shared book, except where a fresh one is needed
 * to force a new painting. Pictures are judged by measured pixels with tolerances rather than
 * against stored images, and the helpers at the end turn a picture into a mean hue or a normalised
 * grey patch. The sprite tests gather faults or put the sprite's name in the message, so a failure
 * says which picture is wrong.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class ArtBookTests
{
    /// <summary>
    /// Static because xUnit builds a new class instance for each test; this way sprites already
    /// painted are reused between tests.
    /// </summary>
    private static readonly ArtBook Book = new();
    private static readonly int[] ColourKinds = [1, 2, 3, 4, 5];

    /// <summary>
    /// The kinds have gaps, and BubbleSpriteName returns null inside them, so only kinds with a
    /// name may be listed here. The three covers have no kind number and are added by name.
    /// </summary>
    private static IEnumerable<string> BubbleNames =>
        new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 15, 16, 17, 20, 21, 50, 99 }
            .Select(k => ArtBook.BubbleSpriteName(k)!)
            .Concat([ArtBook.WalnutCrackedName, ArtBook.RainbowCoverName, ArtBook.DragonEggCoverName]);

    [Fact]
    public void Every_sprite_paints_a_visible_straight_alpha_picture_with_clear_corners()
    {
        // Faults are collected instead of asserted one by one, so a single run reports all the bad
        // sprites.
        var faults = new List<string>();
        foreach (var name in Book.SpriteNames)
        {
            var sprite = Book.Get(name);
            var img = sprite.Image;
            if (sprite.Name != name) faults.Add($"{name}: sprite is named {sprite.Name}");
            int visible = 0;
            // Pixels are four bytes each with alpha last, so the walk starts at 3 and steps by 4.
            // Alpha of 16 or less counts as invisible.
            for (int i = 3; i < img.Pixels.Length; i += 4)
                if (img.Pixels[i] > 16) visible++;
            // At least a fiftieth of the area must show: a 128 by 128 picture has 16384 pixels and
            // needs 327.
            if (visible < img.Width * img.Height / 50) faults.Add($"{name}: almost nothing painted ({visible} pixels)");
            // The backdrop fills the screen; everything else floats over it.
            // backdrops and map pages fill the screen edge to edge
            if (name.StartsWith("bg_", StringComparison.Ordinal) || name.StartsWith("map_page_", StringComparison.Ordinal)) continue;
            // The top strip runs into the screen's top edge; only its lower corners are rounded off.
            var corners = name == "ui_top_bar"
                ? new[] { (0, img.Height - 1), (img.Width - 1, img.Height - 1) }
                : new[] { (0, 0), (img.Width - 1, 0), (0, img.Height - 1), (img.Width - 1, img.Height - 1) };
            foreach (var (x, y) in corners)
                if (img.GetPixel(x, y).A != 0) faults.Add($"{name}: corner ({x},{y}) is not transparent");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Bubbles_are_opaque_in_the_middle_and_their_soft_edges_are_not_premultiplied()
    {
        foreach (var name in BubbleNames)
        {
            var sprite = Book.Get(name);
            var img = sprite.Image;
            Assert.Equal(128, img.Width);
            Assert.Equal(1.07f, sprite.WorldSize.X, 3);
            Assert.Equal(255, img.GetPixel(64, 64).A);
            // Premultiplied pixels never have a channel above alpha; straight alpha on a bright edge does.
            bool straight = false;
            // One proving pixel is enough, so both loops stop at the first. With alpha 100, a
            // channel of 121 or more proves straight alpha, since premultiplying would cap it at
            // 100.
            for (int y = 0; y < img.Height && !straight; y++)
                for (int x = 0; x < img.Width && !straight; x++)
                {
                    var p = img.GetPixel(x, y);
                    straight = p.A is > 0 and < 200 && Math.Max(p.R, Math.Max(p.G, p.B)) > p.A + 20;
                }
            Assert.True(straight, $"{name}: no edge pixel shows straight alpha");
        }
    }

    [Fact]
    public void Colour_bubbles_have_distinct_hues_and_iced_ones_keep_them()
    {
        var hues = ColourKinds.Select(k => MeanHue(Book.Get(ArtBook.BubbleSpriteName(k)!).Image)).ToArray();
        // Compares each pair once. Kinds start at 1 and the array at 0, hence the + 1 in the
        // message.
        for (int a = 0; a < hues.Length; a++)
            for (int b = a + 1; b < hues.Length; b++)
                Assert.True(HueDistance(hues[a], hues[b]) > 30, $"kinds {a + 1} and {b + 1} have hues {hues[a]:F0} and {hues[b]:F0}");
        foreach (int kind in ColourKinds)
        {
            // The iced form of a colour is its kind plus 5, so kind 2 is compared with kind 7. The
            // limit of 20 degrees is tighter than the 30 that separates two colours.
            double iced = MeanHue(Book.Get(ArtBook.BubbleSpriteName(kind + 5)!).Image);
            Assert.True(HueDistance(iced, hues[kind - 1]) < 20, $"iced kind {kind + 5} drifted to hue {iced:F0} from {hues[kind - 1]:F0}");
        }
    }

    [Fact]
    public void Colour_bubbles_differ_in_grey_so_their_marks_tell_them_apart_without_colour()
    {
        // Each bubble's middle in grey, evened out for brightness and contrast: what is left is the mark's shape.
        var greys = ColourKinds.Select(k => NormalisedGreyCentre(Book.Get(ArtBook.BubbleSpriteName(k)!).Image)).ToArray();
        for (int a = 0; a < greys.Length; a++)
            for (int b = a + 1; b < greys.Length; b++)
            {
                // Mean gap per pixel in standard deviations: 0 means identical patterns. Zip pairs
                // the same positions, as both arrays are filled in the same order.
                double diff = greys[a].Zip(greys[b], (x, y) => Math.Abs(x - y)).Average();
                Assert.True(diff > 0.35, $"kinds {a + 1} and {b + 1} look alike in grey ({diff:F2})");
            }
    }

    [Fact]
    public void Painting_is_deterministic()
    {
        // A second book has to paint for itself; asking the same book twice would only compare a
        // sprite with itself.
        var other = new ArtBook();
        foreach (var name in Book.SpriteNames)
            Assert.True(Book.Get(name).Image.Pixels.AsSpan().SequenceEqual(other.Get(name).Image.Pixels), $"{name} painted differently twice");
    }

    [Fact]
    public void Sprites_are_painted_once_and_shared_between_threads()
    {
        // A new book, so that the sixteen calls compete for the first painting rather than find it
        // done.
        var book = new ArtBook();
        var seen = new Sprite[16];
        Parallel.For(0, seen.Length, i => seen[i] = book.Get("bubble_crab"));
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void Bubble_names_follow_the_kinds()
    {
        Assert.Equal("bubble_yellow", ArtBook.BubbleSpriteName(1));
        Assert.Equal("bubble_blue", ArtBook.BubbleSpriteName(5));
        Assert.Equal("bubble_ice_red", ArtBook.BubbleSpriteName(7));
        Assert.Equal("bubble_walnut", ArtBook.BubbleSpriteName(17));
        Assert.Equal("bubble_wheel_hub", ArtBook.BubbleSpriteName(50));
        // These values sit just outside the named ranges and single kinds, to catch a range that
        // is one too wide.
        foreach (int kind in new[] { 0, -1, 11, 14, 18, 19, 22, 49, 51, 98, 100 })
            Assert.Null(ArtBook.BubbleSpriteName(kind));
        Assert.Equal("aim_dot_green", ArtBook.AimDotName(3));
        Assert.Equal("aim_dot_white", ArtBook.AimDotName(0));
        foreach (var name in BubbleNames.Concat(ColourKinds.Select(ArtBook.AimDotName)).Append(ArtBook.AimDotName(0)))
            Assert.Contains(name, Book.SpriteNames);
    }

    [Fact]
    public void Effect_ids_name_animations_of_several_frames()
    {
        Assert.Equal("fx_burst_blue", ArtBook.EffectAnimationName(0));
        Assert.Equal("fx_burst_yellow", ArtBook.EffectAnimationName(1));
        Assert.Equal("fx_burst_walnut", ArtBook.EffectAnimationName(14));
        Assert.Null(ArtBook.EffectAnimationName(16));
        Assert.Null(ArtBook.EffectAnimationName(-1));
        for (int id = 0; id <= 15; id++)
        {
            var name = ArtBook.EffectAnimationName(id)!;
            var frames = Book.GetFrames(name);
            // Six frames at least also keeps the index 3 below valid. Frame numbers start at 0 and
            // have two digits, so frames[3] ends in _03.
            Assert.InRange(frames.Count, 6, 10);
            Assert.Equal($"{name}_03", frames[3].Name);
            Assert.NotEqual(frames[0].Image.Pixels, frames[1].Image.Pixels);
        }
    }

    [Fact]
    public void Unknown_names_are_refused_with_the_name()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => Book.Get("bubble_tartan"));
        Assert.Contains("bubble_tartan", e.Message);
        Assert.Throws<KeyNotFoundException>(() => Book.GetFrames("fx_confetti"));
    }

    /// <summary>
    /// Averages hue as directions on a circle, in degrees from 0 up to 360. A plain mean would put
    /// 350 and 10 at 180; summing their unit vectors gives 0. If no pixel qualifies, both sums stay
    /// 0 and so does the result.
    /// </summary>
    private static double MeanHue(RgbaImage img)
    {
        double sx = 0, sy = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var p = img.GetPixel(x, y);
                if (p.A < 250) continue;
                double r = p.R / 255.0, g = p.G / 255.0, b = p.B / 255.0;
                double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
                // Greys and pale highlights have no dependable hue. Skipping them also keeps the
                // division below away from zero.
                if (max - min < 0.3) continue;
                // Hue in sixths of a turn: red lies at 0, green at 2, blue at 4, and the other two
                // channels shift it by up to 1 either way.
                double h = max == r ? (g - b) / (max - min) : max == g ? 2 + (b - r) / (max - min) : 4 + (r - g) / (max - min);
                double rad = h * Math.PI / 3;
                sx += Math.Cos(rad);
                sy += Math.Sin(rad);
            }
        double deg = Math.Atan2(sy, sx) * 180 / Math.PI;
        // Atan2 answers from -180 to 180, so -60 becomes 300.
        return deg < 0 ? deg + 360 : deg;
    }

    /// <summary>
    /// The shorter way round the circle, at most 180: hues 350 and 10 differ by 340 one way, so the
    /// result is 20.
    /// </summary>
    private static double HueDistance(double a, double b)
    {
        double d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }

    private static double[] NormalisedGreyCentre(RgbaImage img)
    {
        var values = new List<double>();
        // A 60 by 60 square centred in the 128 pixel bubble, which leaves out the rim that the
        // bubbles have in common.
        for (int y = 34; y < 94; y++)
            for (int x = 34; x < 94; x++)
            {
                var p = img.GetPixel(x, y);
                values.Add(0.299 * p.R + 0.587 * p.G + 0.114 * p.B);
            }
        double mean = values.Average();
        double sd = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        // Shifted to mean 0 and scaled to deviation 1, so a bubble that is merely lighter or
        // stronger in contrast doesn't count as different.
        return values.Select(v => (v - mean) / sd).ToArray();
    }
}
