using BubbleBay.Engine;

namespace BubbleBay.Desktop;

/// <summary>The pixels of one atlas page in memory, with pictures copied in and their edges extruded into the padding.</summary>
public sealed class AtlasPageImage
{
    public int Size { get; }
    /// <summary>Size * Size * 4 bytes, straight-alpha RGBA rows top to bottom.</summary>
    public byte[] Pixels { get; }

    public AtlasPageImage(int size)
    {
        Size = size;
        Pixels = new byte[size * size * 4];
    }

    /// <summary>Copies the picture to its place and repeats its border pixels outward by the padding.</summary>
    public void Blit(RgbaImage image, AtlasPacker.Placement at, int padding)
    {
        int w = image.Width, h = image.Height;
        for (int y = -padding; y < h + padding; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int dy = at.Y + y;
            if (dy < 0 || dy >= Size) continue;
            var src = image.Pixels.AsSpan(sy * w * 4, w * 4);
            var row = Pixels.AsSpan(dy * Size * 4, Size * 4);
            src.CopyTo(row[(at.X * 4)..]);
            for (int p = 1; p <= padding; p++)
            {
                if (at.X - p >= 0) src[..4].CopyTo(row[((at.X - p) * 4)..]);
                if (at.X + w - 1 + p < Size) src[^4..].CopyTo(row[((at.X + w - 1 + p) * 4)..]);
            }
        }
    }
}
