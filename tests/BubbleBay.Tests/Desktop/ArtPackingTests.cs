/*
 * Checks that ArtPacking paints sprites on worker threads and hands the padded pixels to an upload
 * callback on the thread that calls Pack. Fixture makes sprites filled with their own number and
 * keeps counters that the painters and the callback both update. PackAll plays the frame loop,
 * calling Pack until it reports that nothing is left.
 */
using BubbleBay.Desktop;
using BubbleBay.Engine;

namespace BubbleBay.Tests.Desktop;

public class ArtPackingTests
{
    private const int Workers = 3;

    // a sprite whose every pixel is its number, counting how many are painted but not yet handed over
    private sealed class Fixture
    {
        public int Painting, MostAtOnce, Handed;

        /// <summary>
        /// The ordinary painter throws, so a sprite arrives only if packing uses paintInto. The
        /// number must fit in a byte, and staying above 0 tells it from a cleared buffer.
        /// </summary>
        public Sprite Make(int n, int w, int h) => new($"s{n}", w, h, () => throw new InvalidOperationException("painted the slow way"),
            paintInto: (buffer, offset, stride) =>
            {
                // Handed is read after the increment, so a hand-over in between can only make the
                // count too low, never push it falsely over the limit.
                int now = Interlocked.Increment(ref Painting) - Volatile.Read(ref Handed);
                InterlockedMax(ref MostAtOnce, now);
                for (int y = 0; y < h; y++) buffer.AsSpan(offset + y * stride, w * 4).Fill((byte)n);
            });

        /// <summary>
        /// Retries when another worker changed the target between the read and the exchange, and
        /// stops once the stored maximum is at least the value.
        /// </summary>
        private static void InterlockedMax(ref int target, int value)
        {
            for (int seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
                if (Interlocked.CompareExchange(ref target, value, seen) == seen) return;
        }
    }

    private static void PackAll(ArtPacking packing, Action<Sprite, byte[]> upload)
    {
        // The deadline is checked between calls to Pack, so it catches packing that makes no
        // progress, not a call that never returns.
        var until = DateTime.UtcNow.AddSeconds(20);
        // a frame hands over at most two pictures, so the workers run ahead of it
        int budget = 0;
        while (!packing.Pack(upload, () => budget++ % 3 != 2))
        {
            Assert.True(DateTime.UtcNow < until, "packing never finished");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Every_picture_is_handed_over_once_padded_and_painting_never_runs_further_ahead_than_the_buffers()
    {
        var fixture = new Fixture();
        // small pictures, and big ones past the small buffers' size
        var sprites = Enumerable.Range(1, 120).Select(n => n % 10 == 0 ? fixture.Make(n, 200, 190) : fixture.Make(n, 20 + n % 7, 12)).ToList();
        var handed = new List<string>();
        using var packing = new ArtPacking(sprites, Workers, padding: 2);

        PackAll(packing, (sprite, padded) =>
        {
            int n = int.Parse(sprite.Name[1..]);
            int bytes = PaddedPicture.Bytes(sprite.Width, sprite.Height, 2);
            // The padding repeats border pixels, so it holds n as well; any other byte is left
            // over from another picture or was never painted.
            Assert.True(padded.AsSpan(0, bytes).IndexOfAnyExcept((byte)n) < 0, $"{sprite.Name} arrived with other bytes");
            handed.Add(sprite.Name);
            Interlocked.Increment(ref fixture.Handed);
        });

        // Both lists are sorted because the hand-over order is not part of the check; a missing or
        // repeated sprite still makes them differ.
        Assert.Equal(sprites.Select(s => s.Name).Order(), handed.Order());
        Assert.InRange(fixture.MostAtOnce, 1, ArtPacking.SmallBuffers + ArtPacking.LargeBuffers);
    }

    [Fact]
    public void A_sprite_packed_already_is_not_painted_and_a_painters_fault_reaches_the_packing_thread()
    {
        var fixture = new Fixture();
        var done = fixture.Make(1, 4, 4);
        // A sprite that already has a handle counts as packed, so only s2 may raise the Painting
        // counter.
        done.BackendHandle = "slot";
        using (var packing = new ArtPacking([done, fixture.Make(2, 4, 4)], Workers, padding: 1))
        {
            var handed = new List<string>();
            PackAll(packing, (s, _) => handed.Add(s.Name));
            Assert.Equal(["s2"], handed);
            Assert.Equal(1, fixture.Painting);
        }

        var broken = new Sprite("broken", 4, 4, () => new RgbaImage(4, 4), paintInto: (_, _, _) => throw new InvalidDataException("no ink"));
        using var failing = new ArtPacking([broken], Workers, padding: 1);
        // Any exception type will do, and ToString includes inner exceptions, so the painter's
        // message is found even when wrapped.
        var e = Assert.ThrowsAny<Exception>(() => PackAll(failing, (_, _) => { }));
        Assert.Contains("no ink", e.ToString());
    }
}
