using BubbleBay.Engine;
using BubbleBay.Game;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>The game's icon, a blue bubble painted as the sprites are: the window's icon and, written out, the
/// picture of the application menu's entry.</summary>
public static unsafe class GameIcon
{
    public const int Size = 256;

    public static RgbaImage Paint() => ArtBook.PaintIcon(Size);

    /// <summary>--write-icon: writes the icon as a PNG (no window); 0 when written, 1 with the reason when not.</summary>
    public static int Write(string path, TextWriter output, TextWriter error)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool ok = With(Paint(), image => Raylib.ExportImage(image, path));
        if (!ok)
        {
            error.WriteLine($"Could not write the icon '{path}'.");
            return 1;
        }
        output.WriteLine($"Icon written to '{path}' ({Size}x{Size}).");
        return 0;
    }

    /// <summary>Gives the open window its icon.</summary>
    public static void SetWindowIcon() => With(Paint(), image => { Raylib.SetWindowIcon(image); return true; });

    private static bool With(RgbaImage pixels, Func<Raylib_cs.Image, bool> use)
    {
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return use(image);
        }
    }
}
