/*
 * Decodes a saved picture in main memory and turns the finding into a return code, 0 for a pass
 * and 1 for a failure, with one line of explanation on the matching writer.
 */
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>The smoke run's check: the PNG exists and shows more than one colour. Needs no window.</summary>
public static unsafe class ScreenshotCheck
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (!File.Exists(path))
        {
            error.WriteLine($"Screenshot '{path}' does not exist.");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        // A failed load is reported through a null pixel pointer, not an exception.
        if (image.Data == null)
        {
            error.WriteLine($"Screenshot '{path}' is not a readable picture.");
            return 1;
        }
        // The pixels are native memory the garbage collector does not track, so both returns below
        // must pass through the finally.
        try
        {
            var colours = Raylib.LoadImageColors(image);
            int count = image.Width * image.Height;
            var distinct = new HashSet<int>();
            // Stops at the 64th distinct colour, which keeps the set small; the report then says
            // "64 or more".
            for (int i = 0; i < count && distinct.Count < 64; i++)
            {
                var c = colours[i];
                // One byte per channel, so two pixels that differ only in alpha count as two
                // colours.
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
