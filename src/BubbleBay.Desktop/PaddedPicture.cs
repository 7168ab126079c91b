using BubbleBay.Engine;

namespace BubbleBay.Desktop;

/// <summary>A picture with its edge pixels repeated outward by the atlas padding, ready to upload into its slot.</summary>
public static class PaddedPicture
{
    /// <summary>Bytes of a w x h picture with its padding.</summary>
    public static int Bytes(int width, int height, int padding) => (width + 2 * padding) * (height + 2 * padding) * 4;

    /// <summary>
    /// Writes the picture, (w + 2p) x (h + 2p) straight-alpha RGBA rows top to bottom, into <paramref name="buffer"/>
    /// (grown when too small) and returns the bytes used.
    /// </summary>
    public static int Pad(RgbaImage image, int padding, ref byte[] buffer)
    {
        int w = image.Width, h = image.Height, pw = w + 2 * padding;
        int bytes = Grow(w, h, padding, ref buffer);
        for (int y = 0; y < h; y++)
            image.Pixels.AsSpan(y * w * 4, w * 4).CopyTo(buffer.AsSpan(((y + padding) * pw + padding) * 4));
        Extrude(buffer, w, h, padding);
        return bytes;
    }

    /// <summary>The same for a sprite, painted straight into the buffer when the sprite can (nothing else holds its pixels).</summary>
    public static int Paint(Sprite sprite, int padding, ref byte[] buffer)
    {
        int w = sprite.Width, h = sprite.Height, pw = w + 2 * padding;
        int bytes = Grow(w, h, padding, ref buffer);
        sprite.PaintInto(buffer, (padding * pw + padding) * 4, pw * 4);
        Extrude(buffer, w, h, padding);
        return bytes;
    }

    private static int Grow(int w, int h, int padding, ref byte[] buffer)
    {
        int bytes = Bytes(w, h, padding);
        if (buffer.Length < bytes) buffer = new byte[Math.Max(bytes, buffer.Length * 2)];
        return bytes;
    }

    // repeats the edge pixels of the picture lying inside its padding outward, first along its rows, then the rows
    private static void Extrude(byte[] buffer, int w, int h, int padding)
    {
        int pw = w + 2 * padding, stride = pw * 4;
        for (int y = padding; y < h + padding; y++)
        {
            var row = buffer.AsSpan(y * stride, stride);
            for (int p = 0; p < padding; p++)
            {
                row.Slice(padding * 4, 4).CopyTo(row[(p * 4)..]);
                row.Slice((padding + w - 1) * 4, 4).CopyTo(row[((padding + w + p) * 4)..]);
            }
        }
        for (int p = 0; p < padding; p++)
        {
            buffer.AsSpan(padding * stride, stride).CopyTo(buffer.AsSpan(p * stride));
            buffer.AsSpan((padding + h - 1) * stride, stride).CopyTo(buffer.AsSpan((padding + h + p) * stride));
        }
    }
}
