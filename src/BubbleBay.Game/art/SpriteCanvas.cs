using System.Runtime.InteropServices;
using BubbleBay.Engine;
using SkiaSharp;

namespace BubbleBay.Game;

/// <summary>A premultiplied Skia surface that hands its picture back as straight alpha, the way raylib blends.</summary>
internal sealed class SpriteCanvas : IDisposable
{
    private readonly SKSurface surface;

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

    public void Dispose() => surface.Dispose();
}
