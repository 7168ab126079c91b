using System.Collections.Concurrent;
using BubbleBay.Engine;

namespace BubbleBay.Desktop;

/// <summary>
/// Paints the art on a few workers straight into padded upload buffers and hands them to the main thread, which
/// uploads them into the atlas (<see cref="Pack"/>). There are only a few buffers, passed round and round: a worker
/// waits for one the main thread has emptied, so painting ahead holds a bounded amount of memory and leaves no
/// garbage behind, whatever the number of pictures. Most pictures are small, so small buffers are many (a frame
/// packs many of them) and big ones (full-screen backdrops, 1.5 MB each) only two.
/// </summary>
public sealed class ArtPacking : IDisposable
{
    /// <summary>A picture with its padding up to this size goes in a small buffer (a 160 px burst frame does).</summary>
    public const int SmallBytes = 128 * 1024;
    /// <summary>Small buffers passed round.</summary>
    public const int SmallBuffers = 16;
    /// <summary>Big buffers passed round: the few big pictures wait for one rather than hold more memory.</summary>
    public const int LargeBuffers = 2;

    private readonly BlockingCollection<byte[]> small = new(), large = new();
    private readonly ConcurrentQueue<(Sprite Sprite, byte[] Buffer, BlockingCollection<byte[]> Pool)> ready = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task painting;
    private readonly int padding;

    /// <summary>
    /// Starts painting these sprites (one with a slot already is skipped) on at most <paramref name="workers"/> threads,
    /// with <see cref="SmallBuffers"/> small buffers and <see cref="LargeBuffers"/> big ones.
    /// </summary>
    public ArtPacking(IReadOnlyList<Sprite> sprites, int workers, int padding)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        this.padding = padding;
        for (int i = 0; i < SmallBuffers; i++) small.Add(new byte[SmallBytes]);
        // a big buffer grows to the biggest picture it meets
        for (int i = 0; i < LargeBuffers; i++) large.Add([]);
        var options = new ParallelOptions { MaxDegreeOfParallelism = workers, CancellationToken = stop.Token };
        painting = Task.Run(() => Parallel.ForEach(sprites, options, Paint));
    }

    private void Paint(Sprite sprite)
    {
        if (sprite.BackendHandle != null) return;
        var pool = PaddedPicture.Bytes(sprite.Width, sprite.Height, padding) <= SmallBytes ? small : large;
        var buffer = pool.Take(stop.Token);
        try
        {
            PaddedPicture.Paint(sprite, padding, ref buffer);
            ready.Enqueue((sprite, buffer, pool));
        }
        catch
        {
            pool.Add(buffer);
            throw;
        }
    }

    /// <summary>
    /// Hands what the workers have painted to <paramref name="upload"/> (the atlas's, which skips a sprite a scene drew
    /// meanwhile) while <paramref name="inBudget"/> says there is time; true once every picture is handed over. The
    /// buffer is used again once upload returns. A painter's fault is thrown here, on the calling (main) thread.
    /// </summary>
    public bool Pack(Action<Sprite, byte[]> upload, Func<bool> inBudget)
    {
        ArgumentNullException.ThrowIfNull(upload);
        ArgumentNullException.ThrowIfNull(inBudget);
        if (painting.IsFaulted) painting.GetAwaiter().GetResult();
        while (inBudget() && ready.TryDequeue(out var item))
        {
            upload(item.Sprite, item.Buffer);
            item.Pool.Add(item.Buffer);
        }
        // finished first, then nothing left: a picture queued before the end is never missed
        bool finished = painting.IsCompleted;
        return finished && ready.IsEmpty;
    }

    /// <summary>Stops the workers and lets the buffers go.</summary>
    public void Dispose()
    {
        stop.Cancel();
        while (small.TryTake(out _)) { }
        while (large.TryTake(out _)) { }
        ready.Clear();
    }
}
