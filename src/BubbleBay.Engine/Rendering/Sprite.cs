namespace BubbleBay.Engine;

/// <summary>A named picture with its pivot and scale in world units, drawn by sprite renderers and UI images.</summary>
/// <remarks>
/// A painted sprite knows its size before its pixels exist: they are painted when first asked for, and a backend
/// that has copied them into a texture lets them go (<see cref="ReleasePixels"/>); asking again paints them anew.
/// </remarks>
public sealed class Sprite
{
    private readonly Func<RgbaImage>? paint;
    private readonly PixelPainter? paintInto;
    private readonly Lock gate = new();
    private RgbaImage? image;
    private bool released;
    private PictureCoverage? coverage;

    public string Name { get; }
    /// <summary>Picture size in pixels, known without painting.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pivot in 0..1 of the picture, (0.5, 0.5) is the centre; y runs up.</summary>
    public System.Numerics.Vector2 Pivot { get; }
    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Set by the renderer backend once the picture lives in a texture atlas.</summary>
    public object? BackendHandle { get; set; }

    public Sprite(string name, RgbaImage image, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null)
    {
        Name = name;
        this.image = image;
        Width = image.Width;
        Height = image.Height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// A sprite whose pixels <paramref name="paint"/> makes (on any thread) when they are first needed;
    /// <paramref name="paintInto"/>, when given, paints the same picture straight into caller memory (<see cref="PaintInto"/>).
    /// </summary>
    public Sprite(string name, int width, int height, Func<RgbaImage> paint, float pixelsPerUnit = 100f, System.Numerics.Vector2? pivot = null,
        PixelPainter? paintInto = null)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        this.paint = paint;
        this.paintInto = paintInto;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new System.Numerics.Vector2(0.5f, 0.5f);
    }

    /// <summary>The pixels, painted now if they are not held.</summary>
    public RgbaImage Image
    {
        get
        {
            var held = Volatile.Read(ref image);
            if (held != null) return held;
            lock (gate)
            {
                if (image != null) return image;
                var made = paint!();
                if (made.Width != Width || made.Height != Height)
                    throw new InvalidOperationException($"sprite '{Name}' was painted {made.Width}x{made.Height}, not {Width}x{Height}");
                Volatile.Write(ref image, made);
                Volatile.Write(ref coverage, PictureCoverage.Measure(made.Pixels, 0, Width * 4, Width, Height));
                return made;
            }
        }
    }

    /// <summary>Paints the pixels ahead of need, unless they are held or a backend already took them.</summary>
    public void Prepare()
    {
        if (paint == null || Volatile.Read(ref image) != null) return;
        lock (gate)
            if (!released) _ = Image;
    }

    /// <summary>
    /// Writes the picture into <paramref name="buffer"/>, its first row at <paramref name="offset"/> and each row
    /// <paramref name="strideBytes"/> after the one before, leaving the bytes between rows alone. Pixels held are
    /// copied; otherwise a sprite that can paints straight into the buffer and keeps nothing, and any other paints
    /// and keeps them as <see cref="Image"/> does.
    /// </summary>
    public void PaintInto(byte[] buffer, int offset, int strideBytes)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int row = Width * 4;
        if (strideBytes < row) throw new ArgumentOutOfRangeException(nameof(strideBytes), $"rows of sprite '{Name}' are {row} bytes, more than the stride {strideBytes}");
        if (offset < 0 || buffer.Length - offset < (long)(Height - 1) * strideBytes + row)
            throw new ArgumentException($"{buffer.Length} bytes from {offset} cannot take sprite '{Name}' ({Width}x{Height}) at a stride of {strideBytes}", nameof(buffer));
        var held = Volatile.Read(ref image);
        if (held == null && paintInto != null)
        {
            paintInto(buffer, offset, strideBytes);
            if (Volatile.Read(ref coverage) == null) Volatile.Write(ref coverage, PictureCoverage.Measure(buffer, offset, strideBytes, Width, Height));
            return;
        }
        var pixels = (held ?? Image).Pixels;
        for (int y = 0; y < Height; y++) pixels.AsSpan(y * row, row).CopyTo(buffer.AsSpan(offset + y * strideBytes));
    }

    /// <summary>
    /// Where the picture shows anything and whether it is opaque throughout, known once its pixels have been painted
    /// (null before); a renderer uses it to repaint no more than a moving picture can reach.
    /// </summary>
    public PictureCoverage? Coverage
    {
        get
        {
            var known = Volatile.Read(ref coverage);
            if (known != null) return known;
            // a picture given whole is measured the first time someone asks
            if (paint != null || Volatile.Read(ref image) is not { } held) return null;
            known = PictureCoverage.Measure(held.Pixels, 0, Width * 4, Width, Height);
            Volatile.Write(ref coverage, known);
            return known;
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels => Volatile.Read(ref image) != null;

    /// <summary>Lets the pixels go once a backend has its own copy; a sprite that cannot repaint keeps them.</summary>
    public void ReleasePixels()
    {
        if (paint == null) return;
        lock (gate)
        {
            image = null;
            released = true;
        }
    }

    /// <summary>Size in world units.</summary>
    public System.Numerics.Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
