/*
 * Checks that a sprite painted straight into a caller's buffer matches its own picture byte for
 * byte and respects the offset and stride. The buffer is filled with a marker byte first, so a
 * stray write shows up as a changed marker.
 */
using BubbleBay.Engine;
using BubbleBay.Game;

namespace BubbleBay.Tests;

public class PaintIntoTests
{
    private const byte Untouched = 0xA5;

    [Fact]
    public void Every_sprite_painted_into_a_strided_buffer_gives_the_bytes_of_its_picture_and_writes_nothing_else()
    {
        var book = new ArtBook();
        // Sprites are checked in parallel, so the fault list must accept adds from several
        // threads.
        var faults = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(book.SpriteNames, name =>
        {
            var sprite = book.Get(name);
            // The stride leaves 12 spare bytes after each row: a width of 128 gives row 512,
            // stride 524 and offset 1056.
            int row = sprite.Width * 4, stride = row + 12, offset = 2 * stride + 8;
            var buffer = new byte[offset + sprite.Height * stride + 16];
            Array.Fill(buffer, Untouched);
            // painted straight into the buffer first, so nothing is held to copy from
            sprite.PaintInto(buffer, offset, stride);
            if (sprite.HoldsPixels) faults.Add($"{name}: painting into a buffer kept pixels");
            var expected = sprite.Image.Pixels;
            for (int y = 0; y < sprite.Height; y++)
            {
                if (!buffer.AsSpan(offset + y * stride, row).SequenceEqual(expected.AsSpan(y * row, row)))
                {
                    faults.Add($"{name}: row {y} differs from the picture");
                    break;
                }
            }
            for (int y = -2; y <= sprite.Height; y++)
            {
                // Above and below the picture the whole stride must be untouched; beside a picture
                // row, only the gap after it.
                int from = Math.Max(0, offset + y * stride + (y < 0 || y == sprite.Height ? 0 : row));
                int to = Math.Min(buffer.Length, offset + (y + 1) * stride);
                if (buffer.AsSpan(from, to - from).ContainsAnyExcept(Untouched)) faults.Add($"{name}: wrote outside its rows near row {y}");
            }
        });
        Assert.Empty(faults);
    }
}
