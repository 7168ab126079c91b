namespace BubbleBay.Engine;

/// <summary>
/// The pixels of a picture that are not fully transparent, as the rectangle from (<see cref="Left"/>, <see cref="Top"/>)
/// up to but not including (<see cref="Right"/>, <see cref="Bottom"/>), rows top to bottom; and whether every pixel is
/// fully opaque. A picture that shows nothing has an empty rectangle. <see cref="Bands"/> holds the same rectangle for
/// each of a few horizontal bands of rows, tighter where a picture is narrower in some rows than others (a title with
/// a long line over a short one).
/// </summary>
public sealed class PictureCoverage
{
    /// <summary>Bands of rows measured apart, each a share of the picture's height.</summary>
    public const int BandCount = 4;

    public int Left { get; }
    public int Top { get; }
    public int Right { get; }
    public int Bottom { get; }
    public bool Opaque { get; }
    /// <summary>The shown rectangle of each band of rows, top band first; a band that shows nothing is empty.</summary>
    public IReadOnlyList<PixelRect> Bands { get; }

    private PictureCoverage(PixelRect all, bool opaque, PixelRect[] bands)
    {
        (Left, Top, Right, Bottom) = (all.Left, all.Top, all.Right, all.Bottom);
        Opaque = opaque;
        Bands = bands;
    }

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>A rectangle of pixels, rows top to bottom, the right and bottom edges excluded.</summary>
    public readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
    {
        public bool IsEmpty => Right <= Left || Bottom <= Top;
    }

    /// <summary>Measures <paramref name="width"/> x <paramref name="height"/> RGBA pixels, the first row at
    /// <paramref name="offset"/> and each row <paramref name="strideBytes"/> after the one before.</summary>
    public static PictureCoverage Measure(ReadOnlySpan<byte> pixels, int offset, int strideBytes, int width, int height)
    {
        var bands = new PixelRect[BandCount];
        bool opaque = true;
        for (int band = 0; band < BandCount; band++)
        {
            int left = width, right = 0, top = height, bottom = 0;
            for (int y = band * height / BandCount; y < (band + 1) * height / BandCount; y++)
            {
                var row = pixels.Slice(offset + y * strideBytes, width * 4);
                int first = -1, last = -1;
                for (int x = 0; x < width; x++)
                {
                    byte a = row[x * 4 + 3];
                    if (a != 255) opaque = false;
                    if (a == 0) continue;
                    if (first < 0) first = x;
                    last = x;
                }
                if (first < 0) continue;
                left = Math.Min(left, first);
                right = Math.Max(right, last + 1);
                top = Math.Min(top, y);
                bottom = y + 1;
            }
            bands[band] = right > left ? new PixelRect(left, top, right, bottom) : default;
        }
        var all = default(PixelRect);
        foreach (var b in bands)
        {
            if (b.IsEmpty) continue;
            all = all.IsEmpty ? b : new PixelRect(Math.Min(all.Left, b.Left), Math.Min(all.Top, b.Top), Math.Max(all.Right, b.Right), Math.Max(all.Bottom, b.Bottom));
        }
        return new PictureCoverage(all, opaque && !all.IsEmpty, bands);
    }

    public override string ToString() => $"shown {Left},{Top} to {Right},{Bottom}{(Opaque ? ", opaque" : "")}";
}
