/*
 * Checks how AtlasPacker places pictures one at a time on square pages, and how PaddedPicture
 * surrounds a picture with copies of its border pixels. The placement tests compare the returned
 * positions with the page edge and with each other. The padding tests read the raw RGBA bytes, and
 * the last one holds the two ways of padding, Pad and Paint, to the same result.
 */
using BubbleBay.Desktop;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Desktop;

public class AtlasPackerTests
{
    [Fact]
    public void Pictures_never_overlap_and_keep_their_padding_inside_the_page()
    {
        var packer = new AtlasPacker(pageSize: 256, padding: 2);
        // The fixed seed repeats the same sizes on each run with the same generator; sides run
        // from 8 to 89, as the upper bound is exclusive.
        var rng = new Random(7);
        var placed = new List<AtlasPacker.Placement>();
        for (int i = 0; i < 60; i++) placed.Add(packer.Add(rng.Next(8, 90), rng.Next(8, 90)));

        foreach (var p in placed)
        {
            Assert.True(p.X >= 2 && p.Y >= 2 && p.X + p.Width + 2 <= 256 && p.Y + p.Height + 2 <= 256, $"{p} leaves the page");
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                if (a.Page != b.Page) continue;
                // padded boxes may touch but not overlap, so two pictures are at least 2 * padding apart
                bool apart = a.X + a.Width + 4 <= b.X || b.X + b.Width + 4 <= a.X || a.Y + a.Height + 4 <= b.Y || b.Y + b.Height + 4 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        // Sides average about 48.5, or 52.5 padded, so 60 pictures need roughly 165,000 pixels
        // where a page has 65,536.
        Assert.True(packer.PageCount > 1, "60 pictures this size need more than one 256 px page");
        Assert.Equal(packer.PageCount - 1, placed.Max(p => p.Page));
    }

    [Fact]
    public void A_full_page_moves_on_to_a_second_page_and_too_big_pictures_are_refused()
    {
        var packer = new AtlasPacker(pageSize: 100, padding: 1);
        // 98 plus 1 of padding on each side is exactly 100, so this picture fills page 0; a side
        // of 99 would need 101 and is refused below.
        var first = packer.Add(98, 98);
        var second = packer.Add(10, 10);
        Assert.Equal((0, 1, 1), (first.Page, first.X, first.Y));
        Assert.Equal((1, 1, 1), (second.Page, second.X, second.Y));
        Assert.Throws<ArgumentException>(() => packer.Add(99, 10));
    }

    [Fact]
    public void Padding_repeats_the_border_pixels_outward()
    {
        var image = new RgbaImage(2, 2, [10, 0, 0, 255, 20, 0, 0, 255, 30, 0, 0, 255, 40, 0, 0, 255]);
        // Too small on purpose: Pad takes the buffer by reference and has to replace it with one
        // that holds 144 bytes.
        var buffer = new byte[4];
        int bytes = PaddedPicture.Pad(image, padding: 2, ref buffer);
        // Reads the red byte at a padded position: rows are 2 + 2 + 2 = 6 pixels wide, 4 bytes
        // each. Row 0 is padding, row 2 the picture's first row, row 5 the last padding row.
        int R(int x, int y) => buffer[(y * 6 + x) * 4];

        Assert.Equal(6 * 6 * 4, bytes);
        Assert.Equal([10, 10, 10, 20, 20, 20], Enumerable.Range(0, 6).Select(x => R(x, 0)));
        Assert.Equal([10, 10, 10, 20, 20, 20], Enumerable.Range(0, 6).Select(x => R(x, 2)));
        Assert.Equal([30, 30, 30, 40, 40, 40], Enumerable.Range(0, 6).Select(x => R(x, 5)));
    }

    [Fact]
    public void A_sprite_painted_with_its_padding_matches_its_picture_padded_into_a_used_buffer()
    {
        var image = new RgbaImage(3, 2, Enumerable.Range(1, 24).Select(i => (byte)i).ToArray());
        var sprite = new Sprite("s", 3, 2, () => image, paintInto: (b, o, s) =>
        {
            for (int y = 0; y < 2; y++) image.Pixels.AsSpan(y * 12, 12).CopyTo(b.AsSpan(o + y * s));
        });
        var padded = new byte[4];
        // 0xEE is not among the picture's bytes, 1 to 24, so a spot that Paint skips shows up. The
        // buffer is longer than the 168 bytes needed, hence the comparison of the first part only.
        var painted = Enumerable.Repeat((byte)0xEE, 200).ToArray();
        int bytes = PaddedPicture.Pad(image, padding: 2, ref padded);

        Assert.Equal(bytes, PaddedPicture.Paint(sprite, padding: 2, ref painted));
        Assert.Equal(padded[..bytes], painted[..bytes]);
        Assert.Equal(7 * 6 * 4, bytes);
    }
}
