using BubbleBay.Engine;

namespace BubbleBay.Desktop;

/// <summary>A picture with its edge pixels repeated outward by the atlas padding, ready to upload into its slot.</summary>
public static class PaddedPicture
{
    /// <summary>
    /// Writes the picture, (w + 2p) x (h + 2p) straight-alpha RGBA rows top to bottom, into <paramref name="buffer"/>
    /// (grown when too small) and returns the bytes used.
    /// </summary>
    public static int Pad(RgbaImage image, int padding, ref byte[] buffer)
    {
        int w = image.Width, h = image.Height, pw = w + 2 * padding;
        int bytes = pw * (h + 2 * padding) * 4;
        if (buffer.Length < bytes) buffer = new byte[Math.Max(bytes, buffer.Length * 2)];
        for (int y = -padding; y < h + padding; y++)
        {
            var src = image.Pixels.AsSpan(Math.Clamp(y, 0, h - 1) * w * 4, w * 4);
            var row = buffer.AsSpan((y + padding) * pw * 4, pw * 4);
            src.CopyTo(row[(padding * 4)..]);
            for (int p = 0; p < padding; p++)
            {
                src[..4].CopyTo(row[(p * 4)..]);
                src[^4..].CopyTo(row[((padding + w + p) * 4)..]);
            }
        }
        return bytes;
    }
}
