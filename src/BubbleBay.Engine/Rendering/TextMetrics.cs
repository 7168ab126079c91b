using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Text measuring for layout; the desktop plugs in its font, headless runs use an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width and height in virtual pixels of a text at a font size.</summary>
    public static Func<string, float, Vector2> Measure { get; set; } = Estimate;

    public static Vector2 Estimate(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
