/*
 * Tests when a Sprite runs its painter, how long it holds the resulting pixels and how it writes
 * them into a caller's buffer. Painters here count their calls, so the assertions compare the
 * number of paintings after each step instead of looking at pictures. The order of calls matters:
 * Prepare, Image, ReleasePixels and PaintInto act on the state left by the call before.
 */
using BubbleBay.Engine;

namespace BubbleBay.Tests.Engine;

public class SpritePixelsTests
{
    /// <summary>
    /// The returned function reads the same captured counter that the painter increments, so it
    /// gives the count at the moment it is called.
    /// </summary>
    private static (Sprite, Func<int>) Counted(int w = 4, int h = 2)
    {
        int paints = 0;
        var sprite = new Sprite("s", w, h, () => { paints++; return new RgbaImage(w, h); });
        return (sprite, () => paints);
    }

    [Fact]
    public void Pixels_are_painted_on_first_use_released_after_upload_and_repainted_only_when_asked_again()
    {
        var (sprite, paints) = Counted();
        Assert.Equal((4, 2), (sprite.Width, sprite.Height));
        Assert.Equal(0, paints());
        Assert.False(sprite.HoldsPixels);

        sprite.Prepare();
        Assert.Same(sprite.Image, sprite.Image);
        Assert.Equal(1, paints());

        sprite.ReleasePixels();
        Assert.False(sprite.HoldsPixels);
        // a worker painting ahead must not bring back pixels a backend already took
        sprite.Prepare();
        Assert.Equal(1, paints());
        // a backend that lost its copy (a new GL context) paints them again
        Assert.Equal(4, sprite.Image.Width);
        Assert.Equal(2, paints());
    }

    [Fact]
    public void A_sprite_made_from_pixels_keeps_them_and_a_painter_of_the_wrong_size_is_reported()
    {
        // This sprite has no painter to run again, so a release must leave its only pixels in
        // place.
        var image = new RgbaImage(3, 3);
        var held = new Sprite("held", image);
        held.ReleasePixels();
        Assert.Same(image, held.Image);

        var wrong = new Sprite("wrong", 5, 5, () => new RgbaImage(4, 4));
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Image);
        Assert.Contains("wrong", e.Message);
    }

    [Fact]
    public void Threads_asking_at_once_get_one_painting()
    {
        var (sprite, paints) = Counted(64, 64);
        Parallel.For(0, 16, _ => sprite.Prepare());
        Assert.Equal(1, paints());
    }

    [Fact]
    public void Painting_into_a_buffer_copies_held_pixels_or_uses_the_sprites_own_painter_and_refuses_a_short_buffer()
    {
        var image = new RgbaImage(2, 2, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]);
        var buffer = new byte[20];
        // Offset 1 and stride 10 put the two 8-byte rows at bytes 1 to 8 and 11 to 18. Bytes 0, 9,
        // 10 and 19 must stay zero.
        new Sprite("held", image).PaintInto(buffer, 1, 10);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 0, 0, 9, 10, 11, 12, 13, 14, 15, 16, 0], buffer);

        int painted = 0, paintedInto = 0;
        var both = new Sprite("both", 2, 2, () => { painted++; return image; }, paintInto: (b, o, s) => { paintedInto++; b[o] = 99; });
        both.PaintInto(buffer, 0, 8);
        Assert.Equal((0, 1, 99), (painted, paintedInto, buffer[0]));
        Assert.False(both.HoldsPixels);
        // pixels already held are the picture: copied, not painted again
        _ = both.Image;
        both.PaintInto(buffer, 0, 8);
        Assert.Equal((1, 1, 1), (painted, paintedInto, buffer[0]));

        // Two rows at stride 8 need 16 bytes, so 15 is refused. A stride of 7 is below the 8 bytes
        // of one row.
        Assert.Throws<ArgumentException>(() => both.PaintInto(new byte[15], 0, 8));
        Assert.Throws<ArgumentOutOfRangeException>(() => both.PaintInto(buffer, 0, 7));
    }
}
