/*
 * Checks how `PictureCoverage.Measure` finds the visible part of an RGBA picture and when a
 * `Sprite` has that result. `Picture` and `Filled` build the pixel bytes, four to a pixel and row
 * by row, and `Shown` flattens a coverage into a tuple that can be compared. Rectangles are left,
 * top, right, bottom, with right and bottom one past the last visible pixel.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class PictureCoverageTests
{
    /// <summary>A w x h picture, transparent but for the given pixels at the given alpha.</summary>
    private static byte[] Picture(int w, int h, params (int X, int Y, byte A)[] shown)
    {
        var pixels = new byte[w * h * 4];
        foreach (var (x, y, a) in shown)
        {
            // The fourth byte of a pixel is its alpha. Pixel (2, 1) in a picture 4 wide is number
            // 6, so its bytes start at 24 and its alpha is byte 27.
            pixels[(y * w + x) * 4] = 200;
            pixels[(y * w + x) * 4 + 3] = a;
        }
        return pixels;
    }

    private static byte[] Filled(int w, int h, byte alpha)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = alpha;
        return pixels;
    }

    /// <summary>
    /// One pixel at (2, 1) with alpha 1 already counts and gives (2, 1, 3, 2). The last value is
    /// true only if every pixel has alpha 255, so 254 throughout still fills the rectangle but is
    /// not opaque.
    /// </summary>
    public static TheoryData<string, byte[], (int, int, int, int, bool)> Pictures => new()
    {
        { "transparent", Picture(4, 3), (0, 0, 0, 0, false) },
        { "opaque", Filled(4, 3, 255), (0, 0, 4, 3, true) },
        { "nearly opaque", Filled(4, 3, 254), (0, 0, 4, 3, false) },
        { "one faint pixel", Picture(4, 3, (2, 1, 1)), (2, 1, 3, 2, false) },
        { "two corners", Picture(4, 3, (1, 0, 255), (3, 2, 90)), (1, 0, 4, 3, false) },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_shown_part_is_every_pixel_not_fully_transparent(string what, byte[] pixels, (int, int, int, int, bool) expected)
    {
        // The arguments after the pixels are the offset of the first row, the stride in bytes (4
        // pixels * 4), the width and the height.
        var coverage = PictureCoverage.Measure(pixels, 0, 16, 4, 3);
        Assert.Equal(expected, Shown(coverage));
        Assert.True(coverage.IsEmpty == (what == "transparent"), what);
    }

    /// <summary>
    /// A null coverage turns into the same zeros as a fully transparent picture, so tests that must
    /// tell them apart check for null themselves.
    /// </summary>
    private static (int, int, int, int, bool) Shown(PictureCoverage? c) =>
        c == null ? default : (c.Left, c.Top, c.Right, c.Bottom, c.Opaque);

    [Fact]
    public void Each_band_of_rows_has_its_own_shown_part()
    {
        // 8 x 8: a long line in rows 1-2, a short one in rows 5-6
        var shown = new List<(int, int, byte)>();
        for (int x = 0; x < 8; x++) shown.AddRange([(x, 1, 255), (x, 2, 255)]);
        for (int x = 3; x < 5; x++) shown.AddRange([(x, 5, 255), (x, 6, 255)]);
        var coverage = PictureCoverage.Measure(Picture(8, 8, [.. shown]), 0, 32, 8, 8);
        Assert.Equal((0, 1, 8, 7, false), Shown(coverage));
        // Eight rows fall into four bands of two. Rows 1 and 2 lie in different bands, so the long
        // line is split into (0, 1, 8, 2) and (0, 2, 8, 3); rows 5 and 6 are split likewise.
        Assert.Equal(
            [new(0, 1, 8, 2), new(0, 2, 8, 3), new(3, 5, 5, 6), new(3, 6, 5, 7)],
            coverage.Bands.ToArray());
        // a band with nothing in it is empty
        Assert.True(PictureCoverage.Measure(Picture(8, 8, (0, 0, 9)), 0, 32, 8, 8).Bands.Skip(1).All(b => b.IsEmpty));
    }

    [Fact]
    public void Rows_are_read_at_their_stride_and_the_bytes_between_them_ignored()
    {
        // 2 x 2 at offset 3 with a stride of 12: the padding bytes are opaque white and must not count
        var buffer = new byte[3 + 12 + 8];
        Array.Fill(buffer, (byte)255);
        // Only the alpha bytes of the four pixels are cleared. Their colour bytes stay 255, which
        // must not make them visible either.
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++) buffer[3 + y * 12 + x * 4 + 3] = 0;
        buffer[3 + 12 + 4 + 3] = 40;
        Assert.Equal((1, 1, 2, 2, false), Shown(PictureCoverage.Measure(buffer, 3, 12, 2, 2)));
    }

    [Fact]
    public void A_sprite_knows_its_coverage_once_painted_whichever_way_and_a_given_picture_on_asking()
    {
        var pixels = Picture(4, 3, (1, 1, 255));
        var painted = new Sprite("painted", 4, 3, () => new RgbaImage(4, 3, pixels));
        // The picture is painted on demand, so there is nothing to measure until `Image` is read.
        Assert.Null(painted.Coverage);
        _ = painted.Image;
        Assert.Equal((1, 1, 2, 2, false), Shown(painted.Coverage));
        // the coverage outlives the pixels a backend lets go
        painted.ReleasePixels();
        Assert.Equal((1, 1, 2, 2, false), Shown(painted.Coverage));

        // The ordinary painter throws, which proves that `PaintInto` uses the direct one. Bytes 3
        // and 7 from the offset are the alphas of the two pixels.
        var straight = new Sprite("straight", 2, 1, () => throw new InvalidOperationException("not this way"),
            paintInto: (b, o, s) => { b[o + 3] = 255; b[o + 7] = 255; });
        straight.PaintInto(new byte[8], 0, 8);
        Assert.Equal((0, 0, 2, 1, true), Shown(straight.Coverage));

        Assert.Equal((0, 0, 4, 3, true), Shown(new Sprite("given", new RgbaImage(4, 3, Filled(4, 3, 255))).Coverage));
    }
}
