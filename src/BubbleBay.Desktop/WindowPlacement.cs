using System.Globalization;
using BubbleBay.Engine;
using Raylib_cs;

namespace BubbleBay.Desktop;

/// <summary>
/// Where the window opens and at what size: the size the player last left it at, else the default, in either case
/// shrunk (keeping its shape; the letterbox keeps the picture) to fit the screen less room for a title bar and a
/// panel, so a laptop screen shows the whole window, title bar included. <c>--size</c> asks for an exact size.
/// </summary>
public static class WindowPlacement
{
    public const string FileName = "window-size.txt";
    /// <summary>Room kept free of the window on the screen's height: the window manager's title bar and a panel.</summary>
    public const int ReservedHeight = 110;
    /// <summary>The smallest size kept or fitted to; smaller is not worth remembering.</summary>
    public const int MinWidth = 240, MinHeight = 400;

    /// <summary>The size to fit a wanted size to a screen of that size, keeping the window's shape.</summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return (width, height);
        float roomH = Math.Max(MinHeight, screenHeight - Math.Max(ReservedHeight, screenHeight / 10));
        float roomW = Math.Max(MinWidth, screenWidth - 40);
        float scale = MathF.Min(1f, MathF.Min(roomW / width, roomH / height));
        return ((int)MathF.Round(width * scale), (int)MathF.Round(height * scale));
    }

    /// <summary>The size the player last left the window at, when one was kept and is sound.</summary>
    public static (int Width, int Height)? Remembered(string folder)
    {
        try
        {
            var path = Path.Combine(folder, FileName);
            if (!File.Exists(path)) return null;
            var parts = File.ReadAllText(path).Trim().Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= MinWidth && h >= MinHeight && w <= 10000 && h <= 10000)
                return (w, h);
            Log.Warn($"The kept window size in {path} is not a size; the game opens at its default.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The kept window size could not be read ({e.Message}); the game opens at its default.");
        }
        return null;
    }

    /// <summary>Keeps the size the player left the window at; a failure to write only costs the size.</summary>
    public static void Remember(string folder, int width, int height)
    {
        if (width < MinWidth || height < MinHeight) return;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FileName), width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The window size could not be kept ({e.Message}).");
        }
    }

    /// <summary>Shrinks the open window to its screen when it does not fit, and centres it with its title bar on screen.</summary>
    public static void FitToScreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int sw = Raylib.GetMonitorWidth(monitor), sh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (fw, fh) = Fit(w, h, sw, sh);
        if (sw <= 0 || sh <= 0 || (fw == w && fh == h)) return;
        Raylib.SetWindowSize(fw, fh);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (sw - fw) / 2, (int)origin.Y + Math.Max(ReservedHeight / 2, (sh - fh) / 2));
    }

    /// <summary>The window's own size now, when it is a size the player chose (not full screen or maximised).</summary>
    public static (int Width, int Height)? ChosenSize()
    {
        if (Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.MaximizedWindow) || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return null;
        return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }
}
