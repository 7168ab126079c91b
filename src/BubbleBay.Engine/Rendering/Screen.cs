namespace BubbleBay.Engine;

/// <summary>The virtual screen the game sees: a fixed 3:5 portrait area that hosts letterbox into their window.</summary>
public static class Screen
{
    public const int ReferenceWidth = 480;
    public const int ReferenceHeight = 800;

    /// <summary>Width of the virtual screen in pixels.</summary>
    public static int Width { get; private set; } = ReferenceWidth;
    /// <summary>Height of the virtual screen in pixels.</summary>
    public static int Height { get; private set; } = ReferenceHeight;

    /// <summary>Tools, tests and the versus scene (two wells side by side) change the virtual size; the desktop scales it.</summary>
    public static void SetVirtualSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "screen size must be positive");
        Width = width;
        Height = height;
    }

    internal static void Reset() => SetVirtualSize(ReferenceWidth, ReferenceHeight);
}
