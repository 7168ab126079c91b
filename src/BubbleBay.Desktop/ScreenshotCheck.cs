using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>The smoke run's check: the PNG exists and shows more than one colour. Needs no window.</summary>
public static unsafe class ScreenshotCheck
{
    /// <summary>Largest file checked; a screenshot of the largest window is a few tens of megabytes.</summary>
    private const int MaxBytes = 256 * 1024 * 1024;

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        byte[] bytes;
        try
        {
            // read as the game reads its files: a folder, a FIFO or a device is refused at once, never waited on
            bytes = BubbleBay.Engine.TextFile.ReadBytes(path, MaxBytes);
        }
        catch (BubbleBay.Engine.TextFileException e)
        {
            error.WriteLine(e.Message == BubbleBay.Engine.TextFile.NoSuchFile ? $"Screenshot '{path}' does not exist." : $"Screenshot '{path}' cannot be checked: {e.Message}.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (image.Data == null)
        {
            error.WriteLine($"Screenshot '{path}' is not a readable picture.");
            return 1;
        }
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            var distinct = new HashSet<int>();
            for (int i = 0; i < count && distinct.Count < 64; i++)
            {
                var c = colours[i];
                distinct.Add(c.R | c.G << 8 | c.B << 16 | c.A << 24);
            }
            Raylib.UnloadImageColors(colours);
            if (distinct.Count < 2)
            {
                error.WriteLine($"Screenshot '{path}' ({image.Width}x{image.Height}) is a single colour.");
                return 1;
            }
            output.WriteLine($"Screenshot '{path}' ({image.Width}x{image.Height}) has {(distinct.Count >= 64 ? "64 or more" : distinct.Count.ToString())} colours.");
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
