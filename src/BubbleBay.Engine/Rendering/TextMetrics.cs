using System.Numerics;

namespace BubbleBay.Engine;

/// <summary>Text measuring for layout; the desktop plugs in its font, headless runs use an estimate.</summary>
public static class TextMetrics
{
    /// <summary>Width and height in virtual pixels of a text at a font size.</summary>
    public static Func<string, float, Vector2> Measure { get; set; } = Estimate;

    public static Vector2 Estimate(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);

    /// <summary>
    /// The text as it fits a width: whole when it does, else cut with "..." where it was cut (at its end, or at its
    /// start when <paramref name="keepEnd"/>, as a field being typed in shows the end of what is typed).
    /// </summary>
    public static string Fit(string text, float fontSize, float width, bool keepEnd = false)
    {
        if (Measure(text, fontSize).X <= width) return text;
        for (int keep = text.Length - 1; keep > 0; keep--)
        {
            var cut = keepEnd ? "..." + text[^keep..] : text[..keep].TrimEnd() + "...";
            if (Measure(cut, fontSize).X <= width) return cut;
        }
        return "...";
    }
}
