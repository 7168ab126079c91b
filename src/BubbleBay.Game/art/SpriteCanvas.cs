using System.Runtime.InteropServices;
using BubbleBay.Engine;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>A premultiplied Skia surface that hands its picture back as straight alpha, the way raylib blends.</summary>
internal sealed class SpriteCanvas : IDisposable
{
    private readonly SKSurface surface;
    // the caller's memory a surface paints into, pinned while the canvas lives
    private readonly byte[]? memory;
    private readonly int offset, stride;
    private GCHandle pin;

    public int Width { get; }
    public int Height { get; }
    public SKCanvas Canvas => surface.Canvas;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"could not make a {width}x{height} paint surface");
        surface.Canvas.Clear(SKColors.Transparent);
    }

    /// <summary>
    /// A surface over caller memory: rows <paramref name="strideBytes"/> apart from <paramref name="offset"/> in
    /// <paramref name="buffer"/>; <see cref="Unpremultiply"/> turns what was painted into straight alpha where it lies.
    /// </summary>
    public SpriteCanvas(int width, int height, byte[] buffer, int offset, int strideBytes)
    {
        if (strideBytes < width * 4 || offset < 0 || buffer.Length - offset < (long)(height - 1) * strideBytes + width * 4)
            throw new ArgumentException($"the buffer cannot take a {width}x{height} picture at a stride of {strideBytes}", nameof(buffer));
        Width = width;
        Height = height;
        memory = buffer;
        this.offset = offset;
        stride = strideBytes;
        pin = GCHandle.Alloc(buffer, GCHandleType.Pinned);
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        surface = SKSurface.Create(info, pin.AddrOfPinnedObject() + offset, strideBytes) ?? throw new InvalidOperationException($"could not make a {width}x{height} paint surface");
        surface.Canvas.Clear(SKColors.Transparent);
    }

    public RgbaImage ToImage()
    {
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[Width * Height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
                throw new InvalidOperationException("could not read the painted pixels back");
        }
        finally
        {
            handle.Free();
        }
        return new RgbaImage(Width, Height, pixels);
    }

    /// <summary>Turns the caller memory's premultiplied picture into straight alpha in place, exactly as <see cref="ToImage"/> would.</summary>
    public void Unpremultiply()
    {
        if (memory == null) throw new InvalidOperationException("only a canvas over caller memory is turned in place");
        surface.Flush();
        var table = Unpremul.Value;
        for (int y = 0; y < Height; y++)
        {
            var row = memory.AsSpan(offset + y * stride, Width * 4);
            for (int i = 0; i < row.Length; i += 4)
            {
                int a = row[i + 3];
                if (a == 255) continue;
                int at = a << 8;
                row[i] = table[at + row[i]];
                row[i + 1] = table[at + row[i + 1]];
                row[i + 2] = table[at + row[i + 2]];
            }
        }
    }

    // Skia's own premultiplied-to-straight conversion of every (alpha, colour) pair, read back from it once, so the
    // conversion in place gives the very bytes its read-back gives
    private static readonly Lazy<byte[]> Unpremul = new(() =>
    {
        var premul = new byte[256 * 256 * 4];
        for (int a = 0; a < 256; a++)
            for (int c = 0; c < 256; c++)
            {
                int i = (a * 256 + c) * 4;
                byte v = (byte)Math.Min(c, a);
                premul[i] = premul[i + 1] = premul[i + 2] = v;
                premul[i + 3] = (byte)a;
            }
        var straight = new byte[premul.Length];
        var from = GCHandle.Alloc(premul, GCHandleType.Pinned);
        var to = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            using var source = new SKPixmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Premul), from.AddrOfPinnedObject(), 256 * 4);
            if (!source.ReadPixels(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Unpremul), to.AddrOfPinnedObject(), 256 * 4, 0, 0))
                throw new InvalidOperationException("could not convert the premultiplied table");
        }
        finally
        {
            from.Free();
            to.Free();
        }
        var table = new byte[256 * 256];
        for (int i = 0; i < table.Length; i++) table[i] = straight[i * 4];
        return table;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public void Dispose()
    {
        surface.Dispose();
        if (pin.IsAllocated) pin.Free();
    }
}
