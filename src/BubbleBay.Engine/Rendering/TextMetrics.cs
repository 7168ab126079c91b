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

    /// <summary>A few symbols the interface uses beyond Latin, loaded with the font.</summary>
    public static readonly int[] Symbols = ['•', '×', '–', '—', '’', '“', '”', '…', '€', '♥', '★', '☆', '✓'];

    /// <summary>The characters the interface font is loaded with: Latin (with its accents and extensions) and the symbols.</summary>
    public static int[] FontCodepoints() => [.. Enumerable.Range(0x20, 0x17F - 0x20 + 1), .. Symbols];

    /// <summary>
    /// Whether the interface font can draw a character (a Unicode code point); one it cannot would show as '?'.
    /// The desktop narrows it to ASCII when only the built-in font is there.
    /// </summary>
    public static Func<int, bool> HasGlyph { get; set; } = LoadedFontHas;

    public static bool LoadedFontHas(int c) => c is >= 0x20 and <= 0x17F || Array.IndexOf(Symbols, c) >= 0;
}
