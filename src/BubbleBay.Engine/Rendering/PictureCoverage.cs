namespace BubbleBay.Engine;

/// <summary>
/// The pixels of a picture that are not fully transparent, as the rectangle from (<see cref="Left"/>, <see cref="Top"/>)
/// up to but not including (<see cref="Right"/>, <see cref="Bottom"/>), rows top to bottom; and whether every pixel is
/// fully opaque. A picture that shows nothing has an empty rectangle.
/// </summary>
public sealed record PictureCoverage(int Left, int Top, int Right, int Bottom, bool Opaque)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>Measures <paramref name="width"/> x <paramref name="height"/> RGBA pixels, the first row at
    /// <paramref name="offset"/> and each row <paramref name="strideBytes"/> after the one before.</summary>
    public static PictureCoverage Measure(ReadOnlySpan<byte> pixels, int offset, int strideBytes, int width, int height)
    {
        int left = width, right = 0, top = height, bottom = 0;
        bool opaque = true;
        for (int y = 0; y < height; y++)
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
        if (right <= left) return new PictureCoverage(0, 0, 0, 0, false);
        return new PictureCoverage(left, top, right, bottom, opaque);
    }
}
