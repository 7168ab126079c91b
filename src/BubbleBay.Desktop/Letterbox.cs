using System.Numerics;

namespace BubbleBay.Desktop;

/// <summary>
/// Where the virtual screen sits in the window: the largest centred rectangle of the virtual aspect,
/// with bars on the other sides. Window pixels have y down; virtual pixels have y up.
/// </summary>
public readonly record struct Letterbox(int WindowWidth, int WindowHeight, int X, int Y, int Width, int Height, float Scale)
{
    /// <summary>Largest render texture side, so a huge monitor cannot ask for a giant texture.</summary>
    private const float MaxScale = 4f;

    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = Math.Min(windowWidth / (float)virtualWidth, windowHeight / (float)virtualHeight);
        scale = Math.Min(scale, MaxScale);
        int w = Math.Max(1, Math.Min(windowWidth, (int)MathF.Round(virtualWidth * scale)));
        int h = Math.Max(1, Math.Min(windowHeight, (int)MathF.Round(virtualHeight * scale)));
        return new Letterbox(windowWidth, windowHeight, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
    }

    /// <summary>Whether the window point lies on the picture rather than on a bar.</summary>
    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>A window point (y down) as a virtual-screen point (origin bottom left, y up).</summary>
    public Vector2 WindowToVirtual(Vector2 window, int virtualWidth, int virtualHeight) => new(
        (window.X - X) * virtualWidth / Width,
        (Y + Height - window.Y) * virtualHeight / Height);
}
